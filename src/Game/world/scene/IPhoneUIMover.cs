using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// How a HUD element would move on a phone with a screen notch. The UI root collects these; no desktop
/// screen has a notch, so <see cref="isIphoneX"/> stays false and they change nothing.
/// </summary>
public class IPhoneUIMover : Component
{
    /// <summary>The screen has a notch; nothing sets it.</summary>
    public static bool isIphoneX;

    public bool changeScale;
    public Vector3 scale = Vector3.One;
    public Vector2 offset = new(0f, -53f);
    public Vector2 position;
    public bool setPosition;
}
