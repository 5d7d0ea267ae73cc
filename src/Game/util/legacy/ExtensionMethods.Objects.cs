using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using Library = ZudavIrovizoro.ExtensionMethods;

/// <summary>Which world coordinates <see cref="ExtensionMethods.MoveOnAxis"/> takes from its target.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    XY = 2,
    Z = 3,
}

public static partial class ExtensionMethods
{
    // ---- Components -------------------------------------------------------------------------------

    /// <summary>The object's <typeparamref name="T"/>, added when it has none.</summary>
    public static T AddComponentIfNull<T>(this SceneObject target) where T : Component, new() =>
        Library.AddComponentIfNull<T>(target);

    /// <summary>
    /// The first <typeparamref name="T"/> on the object or its active descendants (in child order, depth first) for
    /// which <paramref name="filter"/> answers true; null when none does.
    /// </summary>
    public static T? FindComponent<T>(this SceneObject target, FilterHandler<T> filter) where T : class
    {
        foreach (var component in target.GetComponentsInChildren<T>())
        {
            if (filter(component))
            {
                return component;
            }
        }
        return null;
    }

    /// <summary>The <typeparamref name="T"/> on the child found by a name or an "a/b/c" path; null when either is missing.</summary>
    public static T? FindComponentInChild<T>(this Component t, string name) where T : class => Library.FindComponentInChild<T>(t, name);

    /// <summary>Whether the object, an ancestor or a descendant carries a <typeparamref name="T"/>.</summary>
    public static bool ContainsComponent<T>(this SceneObject g) where T : class => Library.ContainsComponent<T>(g);

    public static bool ContainsComponent<T1, T2>(this SceneObject g) where T1 : class where T2 : class =>
        Library.ContainsComponent<T1, T2>(g);

    public static bool ContainsComponent<T1, T2, T3>(this SceneObject g) where T1 : class where T2 : class where T3 : class =>
        Library.ContainsComponent<T1, T2, T3>(g);

    /// <summary>Enables or disables every renderer of the array.</summary>
    public static void SetEnabled(this MeshRenderer[] renderers, bool enabled)
    {
        foreach (var renderer in renderers)
        {
            renderer.Enabled = enabled;
        }
    }

    // ---- Transforms -------------------------------------------------------------------------------

    /// <summary>A new array of the direct children in sibling order; grandchildren are not included.</summary>
    public static Transform[] GetChildren(this Transform t) => Library.GetChildren(t);

    public static void SetLocalZ(this Transform trans, float z) => Library.SetLocalZ(trans, z);

    public static void SetWorldZ(this Transform trans, float z) => Library.SetWorldZ(trans, z);

    /// <summary>Gives the world position the target's x (<see cref="Axis.X"/>), y, x and y, or z; the other coordinates stay.</summary>
    public static void MoveOnAxis(this Transform t, Vector3 target, Axis axis)
    {
        var p = t.Position;
        t.Position = axis switch
        {
            Axis.X => p with { X = target.X },
            Axis.Y => p with { Y = target.Y },
            Axis.XY => p with { X = target.X, Y = target.Y },
            Axis.Z => p with { Z = target.Z },
            _ => p,
        };
    }

    public static void LookAtEuler(this Transform t, Vector3 target, RotationSpace space, float offset) =>
        Library.LookAtEuler(t, target, space, offset);

    public static void LookAtEuler(this Transform t, Vector3 target, Vector3 origin, float offset, RotationSpace space) =>
        Library.LookAtEuler(t, target, origin, offset, space);

    public static void MoveWithOffset(this Transform target, Vector3 targetPosition, Vector3 offset) =>
        Library.MoveWithOffset(target, targetPosition, offset);

    public static void MoveWithSmoothOffset(this Transform target, Vector3 targetPosition, Vector3 offset, float speed) =>
        Library.MoveWithSmoothOffset(target, targetPosition, offset, speed);

    public static void SetScale(this Transform t, float scale) => Library.SetScale(t, scale);

    public static void ScaleTowards(this Transform t, Vector3 scale, float speed) => Library.ScaleTowards(t, scale, speed);

    public static bool IsCloseToScale(this Transform t, Vector3 scale) => Library.IsCloseToScale(t, scale);

    public static void MoveTowardsLocal(this Transform t, Vector3 pos, float speed) => Library.MoveTowardsLocal(t, pos, speed);

    public static void MoveTowards(this Transform t, Vector3 pos, float speed) => Library.MoveTowards(t, pos, speed);

    public static bool IsCloseToLocalPosition(this Transform t, Vector3 position) => Library.IsCloseToLocalPosition(t, position);

    public static bool IsCloseToPosition(this Transform t, Vector3 position) => Library.IsCloseToPosition(t, position);

    public static bool IsCloseToPosition(this Transform t, Vector2 position) => Library.IsCloseToPosition(t, position);

    public static void SmoothLocalMove(this Transform t, Vector3 pos, float speed) => Library.SmoothLocalMove(t, pos, speed);

    public static void SmoothMove(this Transform t, Vector3 pos, float speed) => Library.SmoothMove(t, pos, speed);

    public static void SmoothScale(this Transform t, Vector3 scale, float speed) => Library.SmoothScale(t, scale, speed);

    /// <summary>Mirrors the transform in x within its parent (only when it has one), then its roll; with <paramref name="rotateY"/> the yaw flips between 0 and 180.</summary>
    public static void Flip(this Transform t, bool rotateY) => Library.Flip(t, rotateY);

    /// <summary>Mirrors the local position about the normal (direction.x, direction.y, 0), parent or not, then the angles as the other form.</summary>
    public static void Flip(this Transform t, Vector2 direction, bool rotateY) => Library.Flip(t, direction, rotateY);

    public static void SetLocalEulerZ(this Transform t, float euler) => Library.SetLocalEulerZ(t, euler);

    public static void SetEulerZ(this Transform t, float euler) => Library.SetEulerZ(t, euler);

    // ---- Values and cameras -----------------------------------------------------------------------

    /// <summary>The colour with another alpha; nothing is clamped and no object is touched.</summary>
    public static Color SetAlpha(this Color c, float a) => Library.SetAlpha(c, a);

    /// <summary>The colour with red, green and blue drawn from [0, 1]; alpha kept.</summary>
    public static Color Randomize(this Color c) => Library.Randomize(c);

    /// <summary>The angle in [−180, 180).</summary>
    public static float To180(this float angle) => InterfaceUtilily.To180Angle(angle);

    /// <summary>The angle in [0, 360).</summary>
    public static float To360(this float angle) => InterfaceUtilily.To360Angle(angle);

    public static string GetInfo(this Rect2D rect) => Library.GetInfo(rect);

    public static string Print(this Vector2 v) => Library.Print(v);

    public static string Print(this Vector3 v) => Library.Print(v);

    public static string PrintAll(this Vector2 v) => Library.PrintAll(v);

    public static string PrintAll(this Vector3 v) => Library.PrintAll(v);

    /// <summary>The width and height in world units of what an orthographic camera shows.</summary>
    public static Vector2 GetSize(this SceneCamera cam) => Library.GetSize(cam);

    /// <summary>A flat box centred on the camera, as large as its orthographic view.</summary>
    public static Bounds GetBounds(this SceneCamera cam) => Library.GetBounds(cam);

    /// <summary>The pointer turned into a world point by the main camera; the object plays no part.</summary>
    public static Vector3 GetMouse(this SceneObject m) => Library.GetMouse(m);
}
