using System.Numerics;

namespace Veltrix2.Engine.Tests.UI;

/// <summary>A headless world with one canvas at one pixel per unit, and helpers to hang elements on it.</summary>
internal sealed class CanvasScene
{
    public CanvasScene(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(1f / 60f, width, height);
        Host.WithScene("ui", w =>
        {
            Root = new SceneObject(w, "Canvas");
            Root.Add(new UIRect());
            Canvas = Root.Add(new UICanvas { Scaling = CanvasScaling.ConstantPixelSize, ScaleFactor = 1f });
        });
        Host.LoadScene("ui");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject Root { get; private set; } = null!;

    public UICanvas Canvas { get; private set; } = null!;

    public CanvasSystem System => CanvasSystem.Of(World);

    public UIRect Add(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(World, name, (parent ?? Root).Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? new Vector2(0.5f), AnchoredPosition = position, SizeDelta = size });
    }

    /// <summary>Screen bounds of an element as of now: x, y of the bottom-left corner, width, height.</summary>
    public static Rect2D ScreenBounds(UIRect rect) => rect.ScreenBounds();

    public void Resize(int width, int height)
    {
        World.Screen.Width = width;
        World.Screen.Height = height;
        Host.Step();
    }
}

/// <summary>Writes every pointer notice it hears into a shared list as "name:Notice".</summary>
internal sealed class PointerLog(List<string> log) : Component, IPressReceiver, IClickReceiver, IDragReceiver
{
    public void OnPressed(in PointerEvent e) => log.Add($"{Name}:Pressed");

    public void OnReleased(in PointerEvent e) => log.Add($"{Name}:Released");

    public void OnClicked(in PointerEvent e) => log.Add($"{Name}:Clicked");

    public void OnDragStarted(in PointerEvent e) => log.Add($"{Name}:DragStarted");

    public void OnDragged(in PointerEvent e)
    {
    }

    public void OnDragEnded(in PointerEvent e) => log.Add($"{Name}:DragEnded");
}
