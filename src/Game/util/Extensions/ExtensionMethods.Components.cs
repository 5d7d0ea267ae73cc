using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

public static partial class ExtensionMethods
{
    /// <summary>The object's <typeparamref name="T"/>, added when it has none.</summary>
    public static T AddComponentIfNull<T>(this SceneObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();

    /// <summary>The <typeparamref name="T"/> on the child found under <paramref name="t"/> by a name or an "a/b/c" path; null when either is missing.</summary>
    public static T? FindComponentInChild<T>(this Component t, string name) where T : class =>
        t.Transform.Find(name)?.Owner.GetComponent<T>();

    /// <summary>Whether the object, an ancestor or a descendant (inactive ones included) carries a <typeparamref name="T"/>.</summary>
    public static bool ContainsComponent<T>(this SceneObject g) where T : class =>
        g.GetComponentInParent<T>() != null || g.GetComponentInChildren<T>(true) != null;

    /// <summary>Whether that holds for either type.</summary>
    public static bool ContainsComponent<T1, T2>(this SceneObject g) where T1 : class where T2 : class =>
        g.ContainsComponent<T1>() || g.ContainsComponent<T2>();

    /// <summary>Whether that holds for any of the three types.</summary>
    public static bool ContainsComponent<T1, T2, T3>(this SceneObject g) where T1 : class where T2 : class where T3 : class =>
        g.ContainsComponent<T1>() || g.ContainsComponent<T2>() || g.ContainsComponent<T3>();

    /// <summary>Whether the layer mask has the bit of <paramref name="layer"/> (taken mod 32) set.</summary>
    public static bool Contains(this int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>The pointer turned into a world point by the main camera at depth 0; <paramref name="m"/> is not read.</summary>
    public static Vector3 GetMouse(this SceneObject m) => Helper.mousePosition;

    /// <summary>The source path of the component's script; the game is compiled, so always the empty text.</summary>
    public static string GetScriptPath(this Component b) => "";

    /// <summary>The orthographic view's width and height in world units.</summary>
    public static Vector2 GetSize(this SceneCamera cam) =>
        new(2f * cam.OrthographicSize * cam.Aspect, 2f * cam.OrthographicSize);

    /// <summary>A flat box centred on the camera, as wide and high as its orthographic view.</summary>
    public static Bounds GetBounds(this SceneCamera cam)
    {
        var size = cam.GetSize();
        return new Bounds(cam.Transform.Position, new Vector3(size.X / 2f, size.Y / 2f, 0f));
    }
}
