/*
 * Walks two object graphs in step by reflection, depth first, and stops at the first mismatch,
 * whose text is handed back unchanged through the recursion. Each call settles nulls, runtime
 * types and simple values first, then opens dictionaries, lists or plain members, lengthening the
 * path and the depth for each child. Nothing is kept between calls, and null stands for "no
 * difference" at each level.
 */
using System.Collections;
using System.Reflection;

namespace Veltrix2.Autoplay;

/// <summary>
/// Compares two copies of a plain record member by member (public fields and settable properties, lists and
/// dictionaries element by element), without going through the serializer the copies came from: a member the
/// serializer forgets shows as a difference instead of vanishing from both sides.
/// </summary>
public static class RecordComparer
{
    /// <summary>
    /// Bounds the recursion, so records that refer back to themselves still end. Simple values at
    /// depth 13 are still compared, but an object or collection there is not opened and counts as
    /// equal.
    /// </summary>
    private const int MaxDepth = 12;

    /// <summary>The path of the first member that differs ("stats.coinMultiplier: 2 <> 0"), or null when the two are equal.</summary>
    public static string? FirstDifference(object? expected, object? actual) => Compare(expected, actual, "", 0);

    private static string? Compare(object? a, object? b, string path, int depth)
    {
        if (a == null || b == null)
        {
            return a == null && b == null ? null : $"{Name(path)}: {Show(a)} <> {Show(b)}";
        }
        var type = a.GetType();
        // Types must match exactly: an int 2 against a long 2 is a difference.
        if (type != b.GetType())
        {
            return $"{Name(path)}: a {type.Name} <> a {b.GetType().Name}";
        }
        if (type.IsPrimitive || type.IsEnum || a is string or decimal or DateTime)
        {
            return a.Equals(b) ? null : $"{Name(path)}: {Show(a)} <> {Show(b)}";
        }
        if (depth > MaxDepth)
        {
            return null;
        }
        if (a is IDictionary da && b is IDictionary db)
        {
            // With equal counts and unique keys, finding each key of one in the other proves the
            // key sets match, so one pass is enough; entry order plays no part.
            if (da.Count != db.Count)
            {
                return $"{Name(path)}: {da.Count} entries <> {db.Count}";
            }
            foreach (DictionaryEntry entry in da)
            {
                if (!db.Contains(entry.Key))
                {
                    return $"{Name(path)}[{entry.Key}]: missing after the reload";
                }
                if (Compare(entry.Value, db[entry.Key], $"{path}[{entry.Key}]", depth + 1) is { } d)
                {
                    return d;
                }
            }
            return null;
        }
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count)
            {
                return $"{Name(path)}: {la.Count} items <> {lb.Count}";
            }
            // Items are paired by position, so the same items in another order differ.
            for (var i = 0; i < la.Count; i++)
            {
                if (Compare(la[i], lb[i], $"{path}[{i}]", depth + 1) is { } d)
                {
                    return d;
                }
            }
            return null;
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (Compare(field.GetValue(a), field.GetValue(b), Join(path, field.Name), depth + 1) is { } d)
            {
                return d;
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments, and a property without a public setter is passed over, so
            // computed values are not compared.
            if (property.GetIndexParameters().Length > 0 || property.GetMethod == null || property.SetMethod is not { IsPublic: true })
            {
                continue;
            }
            if (Compare(property.GetValue(a), property.GetValue(b), Join(path, property.Name), depth + 1) is { } d)
            {
                return d;
            }
        }
        return null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Name(string path) => path.Length == 0 ? "the record" : path;

    /// <summary>
    /// Quotes keep the text "null" apart from a real null.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ => value.ToString() ?? "?",
    };
}
