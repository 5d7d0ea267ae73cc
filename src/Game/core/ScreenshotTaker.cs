using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The capture camera that renders the square share picture, reached as <see cref="VX2Game.screenShotTaker"/>.
/// Start-up switches its object off and calls <see cref="Init"/>; the object is on only while it captures,
/// from <see cref="TakeScreen"/> until the picture is handed over a few frames later.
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
    /// Captures one picture into <paramref name="source"/>: <paramref name="actionBeforeShot"/> stages the scene now,
    /// the camera takes it as it stands at the end of this frame and <paramref name="actionAfterShot"/> puts the scene
    /// back at once; the drawing is then spread over the next frames (a step each: the shadow map's bands, the
    /// picture), the picture is read back in the frame after, <paramref name="textureHandler"/> receives the filled
    /// texture and the object switches off. The picture is a square as wide as the texture's shorter side (at most
    /// <see cref="MaxSide"/>), so a texture from <see cref="CreateSnapShot"/> is filled whole even when the window was
    /// resized in between. A shot still under way when another is asked for is finished first, so none is lost; a
    /// share that needs the picture early calls <see cref="FinishShot"/>.
    /// </summary>
    public void TakeScreen(Texture source, Action<Texture> textureHandler, Action actionBeforeShot, Action actionAfterShot)
    {
        FinishShot();
        Owner.SetActive(true);
        var shot = new Shot(source, textureHandler, actionAfterShot);
        _shot = shot;
        actionBeforeShot();
        StartRoutine(Capture(shot));
    }

    /// <summary>A shot is being taken: its picture is not in its texture yet.</summary>
    public bool IsTakingShot => _shot != null;

    /// <summary>
    /// Finishes the shot under way now, whatever step it is at: the scene is taken if it was not yet, what is left
    /// of the drawing is drawn, the picture is read back and handed over, and the object switches off. Nothing
    /// happens when no shot is under way.
    /// </summary>
    public void FinishShot()
    {
        if (_shot is not { } shot)
        {
            return;
        }
        _shot = null;
        TakeScene(shot);
        shot.Drawing!.Finish();
        if (shot.Target != null)
        {
            shot.Target.ReadPixels(shot.Source, 0, 0, shot.Side, shot.Side);
            shot.Source.Apply();
        }
        shot.Handler(shot.Source);
        Owner.SetActive(false);
    }

    private Shot? _shot;

    private sealed class Shot(Texture source, Action<Texture> handler, Action after)
    {
        public Texture Source { get; } = source;

        public Action<Texture> Handler { get; } = handler;

        public Action? After { get; set; } = after;

        public CameraDrawing? Drawing { get; set; }

        public RenderTexture? Target { get; set; }

        public int Side { get; set; }
    }

    private IEnumerator Capture(Shot shot)
    {
        yield return Wait.EndOfFrame;
        if (_shot != shot)
        {
            yield break;
        }
        TakeScene(shot);
        while (_shot == shot && !shot.Drawing!.IsDone)
        {
            yield return Wait.EndOfFrame;
            if (_shot == shot)
            {
                shot.Drawing.Step();
            }
        }
        // The last step's drawing is done by the time the next frame is shown: read back then, when it costs a copy.
        if (_shot == shot && shot.Drawing!.Steps > 0)
        {
            yield return Wait.EndOfFrame;
        }
        if (_shot == shot)
        {
            FinishShot();
        }
    }

    /// <summary>Takes the staged scene for the shot's drawing, once, and puts the scene back.</summary>
    private void TakeScene(Shot shot)
    {
        if (shot.Drawing != null)
        {
            return;
        }
        if (cam != null)
        {
            // The picture fills the requester's texture. The window may have been resized since the target or
            // the texture was made, so the target follows the texture rather than the screen: a read of a side
            // larger than the target would leave part of the picture unpainted, a smaller one would crop it.
            shot.Side = Math.Min(MaxSide, Math.Min(shot.Source.Width, shot.Source.Height));
            shot.Target = UseTarget(shot.Side);
            shot.Drawing = cam.BeginRender();
        }
        else
        {
            shot.Drawing = CameraDrawing.Done;
        }
        var after = shot.After;
        shot.After = null;
        after?.Invoke();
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
