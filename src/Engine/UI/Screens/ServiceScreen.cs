using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// One of the engine's own screens over the game: a canvas of its own, a dimmed backdrop that keeps the pointer
/// from everything beneath, and a panel that comes in and goes out on real time. The screen follows a model (the
/// dialog queue, the game service): when the model asks for something the panel is filled and comes in; when the
/// model moves on, the panel goes out, and only then is it filled again with what the model asks for next. The
/// backdrop stays up as long as the model asks for anything, so dialogs that follow each other do not flicker.
/// <para>The canvas is made on first use and kept across scene loads; while nothing is shown it is inactive.</para>
/// </summary>
internal abstract class ServiceScreen
{
    private const float BackdropSeconds = 0.2f;

    private readonly ScreenTransition _backdrop = new(BackdropSeconds, BackdropSeconds);
    private readonly ScreenTransition _panel;
    private readonly string _name;
    private readonly int _sortOrder;
    private SceneObject? _root;
    private UICanvas _canvas = null!;
    private UIGroup _rootGroup = null!;
    private UIGroup _backdropGroup = null!;
    private UIRect _panelRect = null!;
    private UIGroup _panelGroup = null!;
    private Vector2 _boundCanvasSize;
    private bool _bound;

    protected ServiceScreen(World world, string name, int sortOrder, float inSeconds, float outSeconds)
    {
        World = world;
        _name = name;
        _sortOrder = sortOrder;
        _panel = new ScreenTransition(inSeconds, outSeconds);
    }

    protected World World { get; }

    /// <summary>Whether the model asks for anything to be on screen.</summary>
    public abstract bool Wanted { get; }

    /// <summary>The panel shows what the model asks for now and has not begun to go out: its buttons and keys act.</summary>
    public bool IsLive => _bound && ShowsWanted;

    /// <summary>The size of the screen's canvas in canvas units.</summary>
    protected Vector2 CanvasSize => _canvas.Size;

    /// <summary>Whether what the panel was filled with is still what the model asks for.</summary>
    protected abstract bool ShowsWanted { get; }

    /// <summary>Builds the panel once, under the canvas root; its group fades it in and out.</summary>
    protected abstract UIRect BuildPanel(SceneObject root);

    /// <summary>Fills the panel with what the model asks for now.</summary>
    protected abstract void Bind();

    /// <summary>The panel has gone out: let go of what it showed.</summary>
    protected abstract void Unbind();

    /// <summary>Moves or scales the panel for its transition (0 out, 1 in, already eased).</summary>
    protected abstract void Place(UIRect panel, float eased);

    /// <summary>The window changed size while the panel was shown.</summary>
    protected virtual void CanvasResized()
    {
    }

    /// <summary>
    /// Follows the model and moves the transitions on by <paramref name="realSeconds"/> (0 only catches up with
    /// the model: the frame's first call does that, before the pointer is delivered).
    /// </summary>
    public void Update(float realSeconds)
    {
        if (_root is { IsDestroyed: true })
        {
            _root = null;
            _bound = false;
            Unbind();
        }
        var wanted = Wanted;
        if (_bound && !ShowsWanted)
        {
            _panel.Leave();
            if (_panel.IsOut)
            {
                _bound = false;
                Unbind();
            }
        }
        if (!_bound && wanted)
        {
            EnsureBuilt();
            _bound = true;
            Bind();
            _boundCanvasSize = _canvas.Size;
            _panel.Enter();
        }
        if (_root == null)
        {
            return;
        }
        if (wanted || _bound)
        {
            _backdrop.Enter();
        }
        else
        {
            _backdrop.Leave();
        }
        _backdrop.Advance(realSeconds);
        _panel.Advance(realSeconds);
        var visible = !_backdrop.IsOut || !_panel.IsOut;
        _root.SetActive(visible);
        if (!visible)
        {
            return;
        }
        if (_bound && _canvas.Size != _boundCanvasSize)
        {
            _boundCanvasSize = _canvas.Size;
            CanvasResized();
        }
        // Once the model has nothing more to show, presses go to the game again, even while the panel fades.
        _rootGroup.BlocksPointer = wanted;
        _backdropGroup.Alpha = _backdrop.Eased;
        _panelGroup.Alpha = _panel.Eased;
        _panelGroup.Interactable = IsLive;
        Place(_panelRect, _panel.Eased);
    }

    private void EnsureBuilt()
    {
        if (_root != null)
        {
            return;
        }
        _root = new SceneObject(World, _name);
        _root.KeepAcrossSceneLoads();
        _root.Add(new UIRect());
        _canvas = _root.Add(new UICanvas { SortOrder = _sortOrder, MatchWidthOrHeight = 0.5f });
        _rootGroup = _root.Add(new UIGroup());
        var backdrop = ScreenStyle.Stretched(_root, "Backdrop");
        ScreenStyle.Image(backdrop, null, ScreenStyle.Backdrop, takesPresses: true);
        _backdropGroup = backdrop.Owner.Add(new UIGroup { Alpha = 0f });
        _panelRect = BuildPanel(_root);
        _panelGroup = _panelRect.Owner.GetComponent<UIGroup>() ?? _panelRect.Owner.Add(new UIGroup());
        _panelGroup.Alpha = 0f;
    }
}
