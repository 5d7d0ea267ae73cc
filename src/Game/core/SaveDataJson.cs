using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veltrix2;

/// <summary>
/// The stored form of <see cref="SaveData"/>: one compact JSON object whose keys are the record's fields in
/// declaration order, floats written so they read back exactly. Reading starts from a new record, so keys
/// the text lacks keep their defaults, and keys the record does not know are skipped (and gone after the
/// next save).
/// </summary>
public static class SaveDataJson
{
    private static readonly SaveDataJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        // Dates carry a '+' offset; keep the text as written instead of escaping it for browsers.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN that crept into a float must not stop the game from saving.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // A null where the record holds a value (a list, a text, a nested record) makes the text unreadable
        // rather than leaving a hole that fails later, far from the cause.
        RespectNullableAnnotations = true,
    });

    /// <summary>The record's JSON text.</summary>
    public static string Write(SaveData data) => JsonSerializer.Serialize(data, Context.SaveData);

    /// <summary>
    /// Reads a stored text. False, with the reason in <paramref name="problem"/>, when the text is not a
    /// JSON object of the record's shape (not JSON, another kind of value, a field of the wrong type, a text no string can hold):
    /// every exception the reader throws is an unreadable text.
    /// </summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out SaveData? data, out string problem)
    {
        try
        {
            var read = JsonSerializer.Deserialize(text, Context.SaveData);
            if (read != null)
            {
                data = read;
                problem = "";
                return true;
            }
            problem = "the text is null, not a record";
        }
        catch (Exception e)
        {
            // Whatever a text makes the reader throw (an escape no string can hold, a number no field takes) is damage.
            problem = e.Message;
        }
        data = null;
        return false;
    }
}
