using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The capture camera that renders the square share picture, reached as <see cref="VX2Game.screenShotTaker"/>.
/// Start-up switches its object off and calls <see cref="Init"/>; captures come with the screenshot's own issue.
/// </summary>
public class ScreenshotTaker : Component
{
    /// <summary>The largest side of the picture in pixels.</summary>
    public const int MaxSide = 512;

    /// <summary>Side of the square picture in pixels: the screen width, at most <see cref="MaxSide"/>.</summary>
    public int resWidth = 2550;

    /// <summary>The capture camera on this object.</summary>
    public SceneCamera? cam;

    /// <summary>The square target the camera draws into.</summary>
    public RenderTexture? rt;

    /// <summary>Takes the camera and points it at its own square target, so it never draws on screen; called once at start-up.</summary>
    public virtual void Init()
    {
        cam = GetComponent<SceneCamera>()
            ?? throw new InvalidOperationException($"{Owner.Name} has a ScreenshotTaker but no SceneCamera.");
        resWidth = Math.Clamp(World.Screen.Width, 0, MaxSide);
        rt = new RenderTexture(resWidth, resWidth, "Share picture");
        cam.TargetTexture = rt;
    }
}
