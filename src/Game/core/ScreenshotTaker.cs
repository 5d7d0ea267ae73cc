using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The capture camera that renders the square share picture, reached as <see cref="VX2Game.screenShotTaker"/>.
/// Start-up switches its object off and calls <see cref="Init"/>; the object is on only while it captures,
/// from <see cref="TakeScreen"/> to the end of that frame.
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

    /// <summary>A texture a capture can fill: square, as wide as the picture is for the current screen width.</summary>
    public Texture CreateSnapShot()
    {
        resWidth = Math.Clamp(World.Screen.Width, 1, MaxSide);
        return new Texture(resWidth, resWidth, "Snapshot");
    }

    /// <summary>
    /// Captures one picture into <paramref name="source"/> at the end of this frame: <paramref name="actionBeforeShot"/>
    /// stages the scene now, the camera draws once the frame is done, <paramref name="textureHandler"/> receives
    /// the filled texture and <paramref name="actionAfterShot"/> puts the scene back; then the object switches off.
    /// </summary>
    public void TakeScreen(Texture source, Action<Texture> textureHandler, Action actionBeforeShot, Action actionAfterShot)
    {
        Owner.SetActive(true);
        StartRoutine(Capture(source, textureHandler, actionBeforeShot, actionAfterShot));
    }

    private IEnumerator Capture(Texture source, Action<Texture> textureHandler, Action actionBeforeShot, Action actionAfterShot)
    {
        actionBeforeShot();
        yield return Wait.EndOfFrame;
        if (cam != null && rt != null)
        {
            cam.Render();
            rt.ReadPixels(source, 0, 0, resWidth, resWidth);
            source.Apply();
        }
        textureHandler(source);
        actionAfterShot();
        Owner.SetActive(false);
    }
}
