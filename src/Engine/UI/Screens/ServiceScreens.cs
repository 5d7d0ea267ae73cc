namespace Veltrix2.Engine;

/// <summary>
/// Puts the platform services' own screens on the game window: the dialogs of
/// <see cref="PlatformServices.Dialogs"/> and the leaderboard and achievement lists of
/// <see cref="PlatformServices.GameService"/>. Every world has one (<see cref="World.ServiceScreens"/>); it follows
/// the services each frame, so a service replaced by a host is drawn as well.
/// <para>While one of them is open it is modal. Its backdrop takes every press meant for what lies beneath (and
/// <see cref="CanvasSystem.IsPointerOverUI"/> tells game input so), and the keyboard belongs to it: as an input filter the world asks
/// (after the rewarded break's) it hides keys and typing from the game and hands it Return (the
/// dialog's first button) and Escape (its last button, or the list's close). A key that was down when a screen
/// opened stays hidden until it is let go, so the press that closes a dialog never also reaches the game.</para>
/// Order in the frame: right after input the screens catch up with the services and take the keys, before the
/// canvas delivers the pointer; after the frame steps, routines and delayed calls they catch up again and move
/// their animations on by the real frame time (they play while the game is paused), before the canvas is laid
/// out for drawing. Dialogs are drawn above the lists, both above every game canvas and under a rewarded break.
/// </summary>
public sealed class ServiceScreens : WorldSystem
{
    /// <summary>The canvas order of the leaderboard and achievement lists; keep the game's canvases below it.</summary>
    public const int GameServiceSortOrder = 10_000;

    /// <summary>The canvas order of dialogs, above the lists (a network error can come up over them).</summary>
    public const int DialogSortOrder = 10_100;

    private DialogScreen _dialog = null!;
    private GameServiceListScreen _lists = null!;
    private bool _submitPressed;
    private bool _backPressed;

    /// <summary>The words of the list screens; the game puts its translations here.</summary>
    public ServiceScreenTexts Texts { get; } = new();

    /// <summary>Whether a dialog or a list screen is open: the services ask for one, shown yet or not.</summary>
    public bool IsOpen => _dialog.Wanted || _lists.Wanted;

    /// <summary>The dialog on screen (also while it goes out), or null.</summary>
    public Dialog? ShownDialog => _dialog.Shown;

    /// <summary>The list on screen (also while it goes out), or <see cref="GameServiceScreen.None"/>.</summary>
    public GameServiceScreen ShownList => _lists.Shown;

    private ServiceScreenInput? _input;

    /// <summary>Takes the keyboard while a screen is open (see the class notes).</summary>
    protected internal override void FilterInput(RawInput input) => (_input ??= new ServiceScreenInput(this)).Filter(input);

    /// <summary>A key a screen acts on went down while a screen was open (told by the input filter).</summary>
    internal void KeyPressed(Key key)
    {
        _submitPressed |= key == Key.Return;
        _backPressed |= key == Key.Escape;
    }

    protected internal override void Attached()
    {
        _dialog = new DialogScreen(World);
        _lists = new GameServiceListScreen(World, Texts);
        // The screens make their canvases during a frame, when no system may join any more; and the canvas
        // system must come after this one, so it lays out what the screens changed.
        CanvasSystem.Of(World);
    }

    protected internal override void BeforeFrame()
    {
        _lists.Update(0f);
        _dialog.Update(0f);
        var submit = _submitPressed;
        var back = _backPressed;
        _submitPressed = _backPressed = false;
        // A dialog over a list takes the keys; one waiting for the last to go out takes them and does nothing.
        if (_dialog.Wanted)
        {
            if (submit)
            {
                _dialog.PressSubmit();
            }
            else if (back)
            {
                _dialog.PressCancel();
            }
        }
        else if (back)
        {
            _lists.Close();
        }
    }

    protected internal override void AfterFrame()
    {
        var seconds = World.Clock.UnscaledDelta;
        _lists.Update(seconds);
        _dialog.Update(seconds);
    }
}
