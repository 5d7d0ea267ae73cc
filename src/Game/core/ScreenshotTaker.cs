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

    /// <summary>The picture's side scaled by the aspect of <see cref="rect"/>; nothing captures at this height.</summary>
    public int resHeight;

    /// <summary>The panel whose aspect gives <see cref="resHeight"/>, set with the scene; without one the height is the width.</summary>
    public UIRect? rect;

    /// <summary>The panel's size read at <see cref="Init"/>, then (<see cref="resWidth"/>, the panel's height).</summary>
    public System.Numerics.Vector2 size;

    /// <summary>The capture camera on this object.</summary>
    public SceneCamera? cam;

    /// <summary>The square target the camera draws into: made at <see cref="Init"/>, and made again when a capture needs another size.</summary>
    public RenderTexture? rt;

    /// <summary>Takes the camera, switched off, and points it at its own square target, so it never draws on screen; called once at start-up.</summary>
    public virtual void Init()
    {
        cam = GetComponent<SceneCamera>()
            ?? throw new InvalidOperationException($"{Owner.Name} has a ScreenshotTaker but no SceneCamera.");
        // The camera draws only when a capture asks it to (Capture, at the end of the frame): left on, the frame's own
        // drawing would draw it once more, for nothing, in the frame the object comes on.
        cam.Enabled = false;
        resWidth = SideForScreen();
        size = rect?.Size ?? System.Numerics.Vector2.Zero;
        Log.Info($"Share panel size: {size}");
        resHeight = HeightForWidth(resWidth);
        size = new System.Numerics.Vector2(resWidth, size.Y);
        Log.Info($"Share picture size: {size}");
        UseTarget(resWidth);
    }

    /// <summary>A texture a capture can fill: square, as wide as the picture is for the current screen width.</summary>
    public Texture CreateSnapShot()
    {
        resWidth = SideForScreen();
        resHeight = HeightForWidth(resWidth);
        return new Texture(resWidth, resWidth, "Snapshot");
    }

    /// <summary>
    /// Captures one picture into <paramref name="source"/> at the end of this frame: <paramref name="actionBeforeShot"/>
    /// stages the scene now, the camera draws once the frame is done, <paramref name="textureHandler"/> receives
    /// the filled texture and <paramref name="actionAfterShot"/> puts the scene back; then the object switches off.
    /// The picture is a square as wide as the texture's shorter side (at most <see cref="MaxSide"/>), so a texture
    /// from <see cref="CreateSnapShot"/> is filled whole even when the window was resized in between.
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
        if (cam != null)
        {
            // The picture fills the requester's texture. The window may have been resized since the target or
            // the texture was made, so the target follows the texture rather than the screen: a read of a side
            // larger than the target would leave part of the picture unpainted, a smaller one would crop it.
            var side = Math.Min(MaxSide, Math.Min(source.Width, source.Height));
            var target = UseTarget(side);
            cam.Render();
            target.ReadPixels(source, 0, 0, side, side);
            source.Apply();
        }
        textureHandler(source);
        actionAfterShot();
        Owner.SetActive(false);
    }

    private int SideForScreen() => Math.Clamp(World.Screen.Width, 1, MaxSide);

    private int HeightForWidth(int width)
    {
        var panel = rect?.Size ?? System.Numerics.Vector2.Zero;
        return panel.X > 0f ? (int)(width * (panel.Y / panel.X)) : width;
    }

    /// <summary>Points the camera at a square target of <paramref name="side"/> pixels, replacing the current one only when its size differs.</summary>
    private RenderTexture UseTarget(int side)
    {
        if (rt != null && rt.Width == side)
        {
            return rt;
        }
        rt?.Release();
        rt = new RenderTexture(side, side, "Share picture");
        cam!.TargetTexture = rt;
        return rt;
    }
}
