using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Events;
using ZudavIrovizoro.Planar;

namespace Veltrix2;

/// <summary>
/// A sprite in the world, seen by an orthographic camera, that pins itself to an edge or corner of the
/// view and raises pointer events when a touch or the mouse hits its 2D collider.
/// </summary>
public class WUIElement : Component
{
    /// <summary>The sprite the element shows; its size decides how far in from the edges it pins.</summary>
    public Sprite? sprite;

    /// <summary>One of the nine text-anchor places.</summary>
    public TextAlign anchor = TextAlign.MiddleCenter;

    /// <summary>Inset from the pinned edges, in world units.</summary>
    public Vector2 offset;

    public GameEvent? onPointerDown { get; private set; }

    public GameEvent? onPointerUp { get; private set; }

    public GameEvent? onPointerStay { get; private set; }

    /// <summary>Between a began and an ended touch on the element.</summary>
    public bool _isTouching;

    /// <summary>Creates the events, pins the element and wires the arrow buttons to turn their sibling "shit".</summary>
    public void Init()
    {
        onPointerDown = new GameEvent();
        onPointerUp = new GameEvent();
        onPointerStay = new GameEvent();
        DoLayout();
        var turn = Owner.Name switch
        {
            "arrowRight" => 100f,
            "arrowLeft" => -100f,
            _ => 0f,
        };
        if (turn != 0f)
        {
            onPointerStay.AddListener(() =>
            {
                var sibling = Transform.Parent?.Find("shit");
                sibling?.Rotate(new Vector3(0f, 0f, turn * Clock.Delta));
            });
        }
    }

    /// <summary>Pins the element to its anchor in the main camera's view; the depth stays.</summary>
    public void DoLayout()
    {
        var cam = SceneCamera.Main;
        if (cam == null)
        {
            return;
        }
        var scale = MathF.Abs(Transform.LocalScale.X);
        var ppu = sprite?.PixelsPerUnit ?? 1f;
        var w = (sprite?.Rect.Size.X ?? 0f) / ppu * 0.5f * scale;
        var h = (sprite?.Rect.Size.Y ?? 0f) / ppu * 0.5f * scale;
        var halfY = cam.OrthographicSize;
        var halfX = halfY * cam.Aspect;
        var left = w - halfX + offset.X;
        var right = halfX - w - offset.X;
        var top = halfY - h - offset.Y;
        var bottom = h - halfY + offset.Y;
        var p = Transform.Position;
        (float X, float Y) pinned = anchor switch
        {
            TextAlign.UpperLeft => (left, top),
            TextAlign.UpperRight => (right, top),
            TextAlign.MiddleLeft => (left, p.Y),
            TextAlign.MiddleRight => (right, p.Y),
            TextAlign.LowerLeft => (left, bottom),
            TextAlign.LowerCenter => (p.X, bottom),
            TextAlign.LowerRight => (right, bottom),
            _ => (p.X, p.Y),
        };
        Transform.Position = new Vector3(pinned.X, pinned.Y, p.Z);
    }

    /// <summary>Raises the stay event while touched, then re-pins (so a change of view moves it at once).</summary>
    public void UpdateElement()
    {
        if (_isTouching)
        {
            onPointerStay?.RaiseEvent();
        }
        DoLayout();
    }

    /// <summary>A touch of <paramref name="phase"/> hit the element.</summary>
    public void RaiseTouchEvent(TouchPhase phase)
    {
        if (Platform.IsDeveloperBuild)
        {
            Log.Info(phase.ToString());
        }
        switch (phase)
        {
            case TouchPhase.Began:
                onPointerDown?.RaiseEvent();
                _isTouching = true;
                break;
            case TouchPhase.Ended:
                onPointerUp?.RaiseEvent();
                _isTouching = false;
                break;
        }
    }
}

/// <summary>The touch layer of sprite elements: each frame it turns the pointer and touches into hits on their 2D colliders.</summary>
public class WUILayout : Component
{
    /// <summary>The elements, set with the scene.</summary>
    public List<WUIElement> elements = [];

    /// <summary>At most ten colliders are looked at per hit test.</summary>
    public readonly PlanarCollider?[] cachedColliders = new PlanarCollider?[10];

    public SceneCamera? cam;

    /// <summary>Hit test at world <paramref name="point"/>: every element on a hit collider's object gets the touch.</summary>
    public void CheckOverlap(Vector2 point, TouchPhase phase)
    {
        var hits = PlanarQueries.OverlapPoint(point, PlanarQueries.AllLayers, cachedColliders);
        for (var i = 0; i < hits; i++)
        {
            var owner = cachedColliders[i]!.Owner;
            foreach (var element in elements)
            {
                if (element.Owner == owner)
                {
                    element.RaiseTouchEvent(phase);
                }
            }
        }
    }

    protected override void OnCreated()
    {
        cam = SceneCamera.Main;
        foreach (var element in elements)
        {
            element.Init();
        }
    }

    protected override void OnFrame()
    {
        ListenEvents();
        foreach (var element in elements)
        {
            element.UpdateElement();
        }
    }

    private void ListenEvents()
    {
        if (cam == null)
        {
            return;
        }
        if (Input.WasPointerPressed)
        {
            CheckOverlap(WorldPoint(Input.PointerPosition), TouchPhase.Began);
        }
        if (Input.WasPointerReleased)
        {
            CheckOverlap(WorldPoint(Input.PointerPosition), TouchPhase.Ended);
        }
        foreach (var touch in Input.Touches)
        {
            // Touch 0 is the pointer itself, already checked above: hitting it twice would press twice.
            if (touch.FingerId != 0 && touch.Phase != TouchPhase.Stationary)
            {
                CheckOverlap(WorldPoint(touch.Position), touch.Phase);
            }
        }
    }

    private Vector2 WorldPoint(Vector2 screen)
    {
        var p = cam!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }
}
