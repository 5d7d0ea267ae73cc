using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// Marks the root canvas of the screens. Its size is the distance a panel travels to get off screen, and
/// the UI root's background and logo animations measure themselves against it.
/// </summary>
public class DUIRoot : Component
{
    private static DUIRoot? s_instance;

    /// <summary>The root canvas's own rectangle.</summary>
    public UIRect rectTransform = null!;

    /// <summary>
    /// The root of the current scene: found (and set up) on first use and again after the scene it came from is
    /// gone. Without one in the scene a warning is logged and there is none.
    /// </summary>
    public static DUIRoot? Instance
    {
        get
        {
            if (s_instance == null || s_instance.IsDestroyed || s_instance.World != World.Current)
            {
                s_instance = null;
                var found = World.Current.FindFirst<DUIRoot>();
                if (found == null)
                {
                    Log.Warning("DUIRoot not found. Please attach this script to your root canvas object.");
                    return null;
                }
                found.Init();
            }
            return s_instance;
        }
    }

    /// <summary>The size of the root canvas.</summary>
    public Vector2 canvasSize => rectTransform.Size;

    /// <summary>Becomes the instance and takes its own rectangle.</summary>
    public void Init()
    {
        s_instance = this;
        rectTransform = GetComponent<UIRect>() ?? Owner.Add(new UIRect());
    }

    protected override void OnCreated() => Init();
}
