namespace Veltrix2.Engine;

/// <summary>
/// Fades and switches a whole subtree of the canvas: <see cref="Alpha"/> multiplies into every graphic below,
/// <see cref="Interactable"/> false keeps pointer notices from every receiver below, and
/// <see cref="BlocksPointer"/> false lets presses fall through to what lies behind.
/// A subtree that is both fully transparent and not interactable blocks nothing either: an invisible panel
/// that cannot be used never swallows a press meant for what is visible behind it.
/// Nested groups combine: alphas multiply, and any group that forbids interaction or blocking wins.
/// </summary>
public sealed class UIGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every graphic of the subtree.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = GameMath.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;
}

/// <summary>
/// Clips what its subtree draws, and where it can be hit, to this element's rectangle (the viewport of a
/// scroll view). Under rotation the clip is the rectangle's screen bounds.
/// </summary>
public sealed class UIClip : Component
{
}
