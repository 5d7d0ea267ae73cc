using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

public partial class InterfaceUtilily
{
    /// <summary>The pointer point: <see cref="GetMouse"/>(0) reduced to x and y.</summary>
    private static Vector2 PointerPoint()
    {
        var p = GetMouse(0f);
        return new Vector2(p.X, p.Y);
    }

    private static T? On<T>(PlanarCollider? collider) where T : class => collider?.Owner.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> of the collider under the pointer; null when there is none or it has none.</summary>
    public static T? OverlapPoint<T>() where T : class => On<T>(PlanarQueries.OverlapPoint(PointerPoint()));

    /// <summary>As <see cref="OverlapPoint{T}()"/>, and only when <paramref name="condition"/> passes it.</summary>
    public static T? OverlapPoint<T>(CoroutineCondition<T> condition) where T : class =>
        On<T>(PlanarQueries.OverlapPoint(PointerPoint())) is { } found && condition(found) ? found : null;

    /// <summary>As <see cref="OverlapPoint{T}()"/>, and only when the collider's object is on exactly <paramref name="layer"/>.</summary>
    public static T? OverlapPoint<T>(int layer) where T : class =>
        PlanarQueries.OverlapPoint(PointerPoint()) is { } collider && collider.Owner.Layer == layer ? On<T>(collider) : null;

    /// <summary>As <see cref="OverlapPoint{T}()"/>, and only when the collider's object carries <paramref name="tag"/>.</summary>
    public static T? OverlapPoint<T>(string tag) where T : class =>
        PlanarQueries.OverlapPoint(PointerPoint()) is { } collider && collider.CompareTag(tag) ? On<T>(collider) : null;

    /// <summary>The first <typeparamref name="T"/> among the colliders at (pos.x, pos.y), in the order the query lists them.</summary>
    public static T? OverlapPoint<T>(Vector3 pos) where T : class => OverlapPoint<T>(pos, static _ => true);

    /// <summary>The first <typeparamref name="T"/> among the colliders at (pos.x, pos.y) that <paramref name="condition"/> passes.</summary>
    public static T? OverlapPoint<T>(Vector3 pos, CoroutineCondition<T> condition) where T : class
    {
        foreach (var found in OverlapPointAll(new Vector2(pos.X, pos.Y), condition))
        {
            return found;
        }
        return null;
    }

    /// <summary>The <typeparamref name="T"/> of the one collider under the pointer; null when there is none.</summary>
    public static T? OverlapFirstPoint<T>() where T : class => On<T>(PlanarQueries.OverlapPoint(PointerPoint()));

    /// <summary>The <typeparamref name="T"/> of the one collider at (pos.x, pos.y); null when there is none.</summary>
    public static T? OverlapFirstPoint<T>(Vector3 pos) where T : class => On<T>(PlanarQueries.OverlapPoint(new Vector2(pos.X, pos.Y)));

    /// <summary>The first <typeparamref name="T"/> among the colliders within <paramref name="radius"/> of the pointer point.</summary>
    public static T? OverlapCircle<T>(float radius) where T : class => First(OverlapCircleAll<T>(radius));

    /// <summary>The first <typeparamref name="T"/> among the colliders within <paramref name="radius"/> of (pos.x, pos.y).</summary>
    public static T? OverlapCircle<T>(float radius, Vector3 pos) where T : class =>
        First(OverlapCircleAll<T>(radius, new Vector2(pos.X, pos.Y)));

    private static T? First<T>(IEnumerable<T> sequence) where T : class
    {
        foreach (var item in sequence)
        {
            return item;
        }
        return null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> of every collider under the pointer, produced lazily: nothing is asked until the
    /// sequence is first stepped, and each enumeration asks again (at the pointer of that moment).
    /// </summary>
    public static IEnumerable<T> OverlapPointAll<T>() where T : class => Overlaps<T>(null, 0f, null);

    /// <summary>As <see cref="OverlapPointAll{T}()"/>, those that <paramref name="condition"/> passes.</summary>
    public static IEnumerable<T> OverlapPointAll<T>(CoroutineCondition<T> condition) where T : class => Overlaps(null, 0f, condition);

    /// <summary>As <see cref="OverlapPointAll{T}()"/> at <paramref name="pos"/>.</summary>
    public static IEnumerable<T> OverlapPointAll<T>(Vector2 pos) where T : class => Overlaps<T>(pos, 0f, null);

    /// <summary>As <see cref="OverlapPointAll{T}()"/> at <paramref name="pos"/>, those that <paramref name="condition"/> passes.</summary>
    public static IEnumerable<T> OverlapPointAll<T>(Vector2 pos, CoroutineCondition<T> condition) where T : class =>
        Overlaps(pos, 0f, condition);

    /// <summary>The <typeparamref name="T"/> of every collider within <paramref name="radius"/> of the pointer point, lazily.</summary>
    public static IEnumerable<T> OverlapCircleAll<T>(float radius) where T : class => Overlaps<T>(null, radius, null, true);

    /// <summary>The <typeparamref name="T"/> of every collider within <paramref name="radius"/> of <paramref name="pos"/>, lazily.</summary>
    public static IEnumerable<T> OverlapCircleAll<T>(float radius, Vector2 pos) where T : class => Overlaps<T>(pos, radius, null, true);

    /// <summary>
    /// The lazy query. As an iterator it queries on its first step only; a second enumeration of the returned object
    /// runs on a fresh copy that queries again, and resetting an enumeration in place is refused.
    /// </summary>
    private static IEnumerable<T> Overlaps<T>(Vector2? pos, float radius, CoroutineCondition<T>? condition, bool circle = false) where T : class
    {
        var centre = pos ?? PointerPoint();
        var colliders = new List<PlanarCollider>();
        if (circle)
        {
            PlanarQueries.OverlapCircleAll(centre, radius, PlanarQueries.AllLayers, colliders);
        }
        else
        {
            PlanarQueries.OverlapPointAll(centre, PlanarQueries.AllLayers, colliders);
        }
        foreach (var collider in colliders)
        {
            if (collider.Owner.GetComponent<T>() is { } found && (condition == null || condition(found)))
            {
                yield return found;
            }
        }
    }
}
