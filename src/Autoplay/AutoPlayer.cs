using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>
/// A player that plays the real game through its input only: it stands in front of the host's input device,
/// reads the game to choose what to do, and answers with keys (A and D steer, P pauses, Escape and Return) and
/// with taps on the canvas where a person would tap. In a run it steers toward coins and away from shots and
/// blocks it can see; outside a run it finds the screen in <see cref="ScreenTable"/> and does what that entry
/// says, and on a screen it does not know it taps the visible buttons in a seeded order or presses Escape.
/// The same seed plays the same game at the headless host's fixed step.
/// </summary>
public sealed class AutoPlayer : IInputBackend
{
    /// <summary>Frames between two choices on a screen, so screens finish their entrance first.</summary>
    public const int ScreenThinkFrames = 20;

    /// <summary>Frames on one screen not in the table before the player gives up on it.</summary>
    public const int UnknownScreenGiveUpFrames = 60 * 20;

    /// <summary>Frames on a screen not in the table before the player starts tapping its buttons.</summary>
    public const int UnknownScreenPatienceFrames = 120;

    /// <summary>Frames outside a run, on any screens, before the player gives up.</summary>
    public const int OutOfRunGiveUpFrames = 60 * 90;

    /// <summary>How far ahead (m) coins draw the board and shots or blocks push it away.</summary>
    public const float CoinSight = 70f, DangerSight = 28f;

    /// <summary>Frames of play (at least, and up to twice as many) before the player starts riding into trouble.</summary>
    public const int RecklessAfterFrames = 60 * 40;

    /// <summary>Frames of riding into trouble before the player presses the developer kill key.</summary>
    public const int KillKeyAfterFrames = 60 * 15;

    /// <summary>Screens kept for <see cref="RecentScreens"/>.</summary>
    public const int RecentScreenCount = 16;

    private static readonly Key[] DrivenKeys = [Key.A, Key.D, Key.P, Key.K, Key.Escape, Key.Return];

    private readonly World _world;
    private readonly IInputBackend? _inner;
    private readonly List<Coin> _coins = new(64);
    private readonly Queue<(int Frame, string Name)> _recent = new(RecentScreenCount);
    private readonly Dictionary<string, int> _visits = [];
    private readonly List<EnemyBullet> _bullets = new(128);
    private readonly List<Obstacle> _obstacles = new(256);
    private readonly List<Component> _buttons = new(64);
    private readonly List<IPressReceiver> _pressReceivers = new(64);
    private readonly List<IClickReceiver> _clickReceivers = new(64);
    private PlayerRandom _random;
    private Key _pressKey;
    private Vector2 _clickAt;
    private int _clickPhase;
    private int _frame;
    private int _nextThink;
    private int _screenSince;
    private int _outOfRunSince;
    private string _screen = "";
    private float _wander;
    private int _wanderUntil;
    private bool _steerLeft, _steerRight;
    private int _life = -1;
    private int _rideFrames;
    private int _recklessFrom;
    private bool _playsToWin;

    /// <param name="inner">The device under the player (the window's input on the desktop); its other keys pass through.</param>
    public AutoPlayer(World world, int seed, IInputBackend? inner = null)
    {
        _world = world;
        _inner = inner;
        Seed = seed;
        _random = new PlayerRandom(seed);
        WantEndless = _random.Chance(0.5f);
    }

    public int Seed { get; }

    /// <summary>The mode the next run is to be played in; the player changes it after each run unless <see cref="FixedMode"/>.</summary>
    public bool WantEndless { get; set; }

    /// <summary>Plays every run in <see cref="WantEndless"/>'s mode.</summary>
    public bool FixedMode { get; set; }

    /// <summary>
    /// Plays on and on down the track: no looks at the pause screen, no riding into trouble, no kill key, no
    /// chasing cages (for measuring a busy run, whose spawns come ahead on the track).
    /// </summary>
    public bool Undisturbed { get; set; }

    /// <summary>
    /// Plays to win, the story first: it drives with the <see cref="Pilot"/>, dodging what comes at it and taking
    /// what helps, never rides into trouble, never presses the kill key, never leaves a run from the pause screen,
    /// and takes every continue the rules offer. Otherwise it plays as a careless player does, for the checks.
    /// </summary>
    public bool PlaysToWin
    {
        get => _playsToWin;
        set
        {
            _playsToWin = value;
            if (value)
            {
                WantEndless = false;
                FixedMode = true;
            }
        }
    }

    /// <summary>The driving of a player who plays to win.</summary>
    public Pilot Pilot { get; } = new();

    /// <summary>Told of every press, so purchases can be told from lost coins.</summary>
    public AutoplayChecks? Checks { get; set; }

    /// <summary>What the player has seen, updated each frame.</summary>
    public AutoplayStats Stats { get; } = new();

    /// <summary>Why the player stopped: the screen it could not get past and for how long; null while it plays.</summary>
    public string? GaveUp { get; private set; }

    /// <summary>The screen the player last recognised (a table entry's name, "run", or "unknown: …").</summary>
    public string Screen => _screen;

    /// <summary>Which way the player holds the board this frame.</summary>
    public (bool Left, bool Right) Steering => (_steerLeft, _steerRight);

    public World World => _world;

    /// <summary>Every screen the player met and how often, most visited first ("start 12, run 12, …").</summary>
    public string ScreensMet => string.Join(", ", _visits.OrderByDescending(v => v.Value).ThenBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key} {v.Value}"));

    /// <summary>The latest screens the player met, oldest first, each with the frame it came up in.</summary>
    public string RecentScreens => string.Join(" → ", _recent.Select(r => $"{r.Frame} {r.Name}"));

    public void Poll(RawInput into)
    {
        _inner?.Poll(into);
        _frame++;
        foreach (var key in DrivenKeys)
        {
            into.KeysDown[(int)key] = false;
        }
        _steerLeft = _steerRight = false;
        if (GaveUp == null)
        {
            Decide();
        }
        into.KeysDown[(int)Key.A] = _steerLeft;
        into.KeysDown[(int)Key.D] = _steerRight;
        if (_pressKey != Key.None)
        {
            into.KeysDown[(int)_pressKey] = true;
            _pressKey = Key.None;
        }
        if (_clickPhase > 0)
        {
            into.PointerPosition = _clickAt;
            into.PointerDown = _clickPhase == 2;
            _clickPhase--;
        }
        else
        {
            into.PointerDown = false;
        }
    }

    /// <summary>Reads the frame's outcome; the host calls it after each frame.</summary>
    public void AfterFrame() => Stats.Observe(_world);

    // ---- Acting, for the table's entries ------------------------------------------------------------

    /// <summary>A seeded chance.</summary>
    public bool Chance(float p) => _random.Chance(p);

    /// <summary>A seeded whole number below <paramref name="count"/>.</summary>
    public int Below(int count) => _random.Below(count);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        _pressKey = key;
        NotePress();
    }

    /// <summary>Taps the button (any component that takes presses or clicks) where a tap reaches it; false when nothing of it can be tapped now.</summary>
    public bool Tap(Component? button)
    {
        if (button == null || !button.IsLive || !button.Owner.ActiveInHierarchy || TapPoint(button) is not { } at)
        {
            return false;
        }
        _clickAt = at;
        _clickPhase = 2;
        NotePress();
        return true;
    }

    /// <summary>Taps the middle of the screen, where the game reads a tap that lands on no button (to start a ride).</summary>
    public void TapScreen()
    {
        _clickAt = new Vector2(_world.Screen.Width * 0.5f, _world.Screen.Height * 0.5f);
        _clickPhase = 2;
        NotePress();
    }

    /// <summary>Taps the button on <paramref name="obj"/>; false when it cannot be tapped now.</summary>
    public bool TapObject(SceneObject? obj) => obj != null && Tap(Receiver(obj));

    /// <summary>Taps the first tappable button on an object named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public bool TapNamed(SceneObject? root, string name)
    {
        if (root == null)
        {
            return false;
        }
        var found = root.Transform.FindDeep(name);
        return found != null && Tap(Receiver(found.Owner));
    }

    /// <summary>Taps a seeded choice among every button that a tap reaches now; false when there is none.</summary>
    public bool TapAnyVisibleButton(Func<Component, bool>? skip = null)
    {
        CollectTappable(_buttons);
        for (var i = _buttons.Count - 1; i >= 0 && skip != null; i--)
        {
            if (skip(_buttons[i]))
            {
                _buttons.RemoveAt(i);
            }
        }
        if (_buttons.Count == 0)
        {
            return false;
        }
        _buttons.Sort((a, b) => string.CompareOrdinal(a.Owner.Name, b.Owner.Name));
        return Tap(_buttons[Below(_buttons.Count)]);
    }

    /// <summary>The names of the buttons a tap reaches now, for reports.</summary>
    public string VisibleButtonNames()
    {
        CollectTappable(_buttons);
        return string.Join(", ", _buttons.Select(b => b.Owner.Name).Distinct().Order(StringComparer.Ordinal));
    }

    private static bool OnUntouchedCanvas(Component button)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            if (t.Parent == null && Array.IndexOf(ScreenTable.UntouchedCanvases, t.Owner.Name) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private void NotePress()
    {
        if (Checks != null)
        {
            Checks.LastPressFrame = _world.Clock.FrameCount;
        }
    }

    // ---- Choosing -----------------------------------------------------------------------------------

    private void Decide()
    {
        if (VX2Game.Instance is not { IsLive: true } || VX2Game.Player == null)
        {
            return;
        }
        if (_clickPhase > 0)
        {
            return;
        }
        if (VX2Game.isPlaying && !VX2Game.isPaused && !_world.ServiceScreens.IsOpen && _world.Services.RewardedVideo.ActiveBreak == null)
        {
            EnterScreen("run");
            _outOfRunSince = _frame;
            Ride();
            return;
        }
        if (_frame - _outOfRunSince > OutOfRunGiveUpFrames)
        {
            GiveUp($"no run was played for {OutOfRunGiveUpFrames / 60} s; last on screen \"{_screen}\"");
            return;
        }
        var rule = ScreenTable.Find(this);
        EnterScreen(rule?.Name ?? UnknownScreen(TopPanelName()));
        if (rule == null && _frame - _screenSince > UnknownScreenGiveUpFrames)
        {
            GiveUp($"stuck {UnknownScreenGiveUpFrames / 60} s on a screen it does not know ({TopPanelName()}); buttons there: {VisibleButtonNames()}");
            return;
        }
        if (_frame < _nextThink)
        {
            return;
        }
        _nextThink = _frame + ScreenThinkFrames;
        if (rule != null)
        {
            rule.Act(this);
        }
        else if (_frame - _screenSince < UnknownScreenPatienceFrames)
        {
            // Most screens the table does not name are a moment between two it does.
        }
        else if (Chance(0.25f) || !TapAnyVisibleButton(OnUntouchedCanvas))
        {
            Press(Key.Escape);
        }
    }

    /// <summary>After a run ends the next one may be played in the other mode.</summary>
    public void RunEnded()
    {
        if (!FixedMode)
        {
            WantEndless = Chance(0.5f);
        }
    }

    /// <summary>The name of a screen the table does not know, made once per panel: the player plays in the game's frame, which allocates nothing.</summary>
    private string UnknownScreen(string panel)
    {
        if (!_unknownNames.TryGetValue(panel, out var name))
        {
            _unknownNames[panel] = name = "unknown: " + panel;
        }
        return name;
    }

    private readonly Dictionary<string, string> _unknownNames = [];

    private void EnterScreen(string name)
    {
        if (name != _screen)
        {
            if (_screen == "run")
            {
                _nextThink = _frame + ScreenThinkFrames;
            }
            _screen = name;
            _screenSince = _frame;
            if (_recent.Count == RecentScreenCount)
            {
                _recent.Dequeue();
            }
            _recent.Enqueue((_world.Clock.FrameCount, name));
            _visits[name] = _visits.GetValueOrDefault(name) + 1;
        }
    }

    private void GiveUp(string why) =>
        GaveUp = $"frame {_world.Clock.FrameCount}, seed {Seed}: the autoplay gave up: {why}; buttons a tap reaches: {VisibleButtonNames()}; screens before: {RecentScreens}";

    private void Ride()
    {
        // Now and then a look at the pause screen.
        if (Chance(1f / (60f * 40f)) && !TutorialScreen.isTutorialActive && !Undisturbed)
        {
            Press(Key.P);
            return;
        }
        // The intro and the lesson keep the board alive on purpose and steer it their own way.
        if (PlaysToWin && !TutorialScreen.isTutorialActive && !IntroLogic.isActive)
        {
            (_steerLeft, _steerRight) = Pilot.Decide(_world, VX2Game.Player);
            return;
        }
        // After a seeded while in each life (a run, or a run continued) the player stops dodging and rides into trouble, so runs
        // end in deaths, continue offers and game overs as a person's do.
        var life = Stats.Runs + Stats.Continues;
        if (life != _life)
        {
            _life = life;
            _rideFrames = 0;
            _recklessFrom = RecklessAfterFrames + Below(RecklessAfterFrames);
        }
        _rideFrames++;
        // The intro and the lesson keep the board alive on purpose; nobody is meant to die there.
        var lesson = TutorialScreen.isTutorialActive || IntroLogic.isActive;
        var danger = _rideFrames > _recklessFrom && !Undisturbed && !lesson ? -1.5f : 1f;
        // The enemies' aimed shots rarely catch a board that keeps moving; when they have not for a while, the
        // developer builds' kill key ends the life, so continue offers and game overs come up all the same.
        if (_rideFrames > _recklessFrom + KillKeyAfterFrames && BuildInfo.IsDeveloperBuild && !VX2Game.Player.dead && !Undisturbed && !lesson)
        {
            _recklessFrom = _rideFrames + RecklessAfterFrames;
            Stats.KillKeyPressed();
            Press(Key.K);
            return;
        }
        var player = VX2Game.Player;
        var t = player.cachedTransform;
        var position = t.Position;
        var forward = Flat(t.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // The cage ahead is where the run goes on (its enemies, its hostages); a reckless player heads for the
        // nearest enemy instead; with neither, down the track (+z).
        var steer = 0f;
        var nearest = float.MaxValue;
        var bearing = MathF.Atan2(forward.X, forward.Z) * -1f;
        void Consider(Vector3 at)
        {
            var d = at - position;
            var distance = d.LengthSquared();
            if (distance < nearest)
            {
                nearest = distance;
                var (x, z) = Ahead(d, forward, right);
                bearing = MathF.Atan2(x, z);
            }
        }
        if (danger < 0f)
        {
            foreach (var enemy in VX2Game.enemyManager.activeEnemies)
            {
                if (!enemy.dead)
                {
                    Consider(enemy.Transform.Position);
                }
            }
        }
        else if (!Undisturbed)
        {
            foreach (var cage in VX2Game.enemyManager.hostages)
            {
                if (cage.Owner.ActiveInHierarchy)
                {
                    Consider(cage.Transform.Position);
                }
            }
        }
        // Inside the board's turning circle, turning harder only circles the cage: ride out and come round. A
        // reckless player rides straight at the enemy, into its line of fire.
        if (danger < 0f || nearest > 45f * 45f || MathF.Abs(bearing) < 1f)
        {
            steer += Math.Clamp(bearing, -1f, 1f) * 0.5f;
        }

        _coins.Clear();
        _world.FindAll(_coins);
        foreach (var coin in _coins)
        {
            var (x, z) = Ahead(coin.Transform.Position - position, forward, right);
            if (z > 2f && z < CoinSight)
            {
                steer += x / (z * z + x * x + 25f) * 6f;
            }
        }
        _bullets.Clear();
        _world.FindAll(_bullets);
        foreach (var bullet in _bullets)
        {
            steer -= danger * Push(Ahead(bullet.Transform.Position - position, forward, right), -3f, 8f, 4f);
        }
        _obstacles.Clear();
        _world.FindAll(_obstacles);
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.obstacleType is not (Obstacle.Type.Coin or Obstacle.Type.Ground or Obstacle.Type.Slope or Obstacle.Type.EnemyPoint or Obstacle.Type.Chest or Obstacle.Type.Teleport))
            {
                steer -= danger * Push(Ahead(obstacle.Transform.Position - position, forward, right), 0f, 5f, 3f);
            }
        }
        if (_frame >= _wanderUntil)
        {
            _wander = Chance(0.3f) ? (Next() * 2f - 1f) * 0.08f : 0f;
            _wanderUntil = _frame + 30 + Below(90);
        }
        steer += _wander;
        _steerLeft = steer < -0.015f;
        _steerRight = steer > 0.015f;
    }

    private float Next() => _random.Next();

    /// <summary>An offset in the board's frame: sideways (right positive) and ahead.</summary>
    private static (float X, float Z) Ahead(Vector3 d, Vector3 forward, Vector3 right) => (Vector3.Dot(d, right), Vector3.Dot(d, forward));

    /// <summary>How hard something at <paramref name="at"/> pushes the board sideways: stronger the nearer and the more in line it is.</summary>
    private static float Push((float X, float Z) at, float from, float width, float weight)
    {
        var (x, z) = at;
        if (z <= from || z >= DangerSight || MathF.Abs(x) >= width)
        {
            return 0f;
        }
        return MathF.Sign(x == 0f ? 1f : x) * (width - MathF.Abs(x)) / (width * (MathF.Max(z, 1f) + 3f)) * weight;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-4f ? v / length : Vector3.UnitZ;
    }

    // ---- The canvas ---------------------------------------------------------------------------------

    /// <summary>The component on <paramref name="obj"/> that takes presses or clicks, if any.</summary>
    private static Component? Receiver(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is IPressReceiver or IClickReceiver && c.IsLive)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>A screen point where a tap reaches <paramref name="button"/> (its middle first), or null when something else covers it all.</summary>
    private Vector2? TapPoint(Component button)
    {
        var rect = button.Owner.GetComponent<UIRect>();
        if (rect == null)
        {
            return null;
        }
        var r = rect.Rect;
        var canvas = CanvasSystem.Of(_world);
        for (var i = 0; i < 9; i++)
        {
            // The middle, then points around it.
            var fx = i == 0 ? 0.5f : 0.2f + 0.3f * ((i - 1) % 3);
            var fy = i == 0 ? 0.5f : 0.2f + 0.3f * ((i - 1) / 3 % 3);
            var at = rect.LocalToScreen(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy));
            if (at.X < 0f || at.Y < 0f || at.X >= _world.Screen.Width || at.Y >= _world.Screen.Height)
            {
                continue;
            }
            if (ReceiverAbove(canvas.HitTest(at)) == button)
            {
                return at;
            }
        }
        return null;
    }

    private static Component? ReceiverAbove(UIGraphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIRect>() == null)
            {
                return null;
            }
            if (Receiver(t.Owner) is { } receiver)
            {
                return Interactable(t) && receiver is not UIControl { Interactable: false } ? receiver : null;
            }
        }
        return null;
    }

    private static bool Interactable(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIGroup>() is { Interactable: false, IsLive: true })
            {
                return false;
            }
        }
        return true;
    }

    private void CollectTappable(List<Component> into)
    {
        into.Clear();
        _pressReceivers.Clear();
        _world.FindAll(_pressReceivers);
        _clickReceivers.Clear();
        _world.FindAll(_clickReceivers);
        foreach (var r in _pressReceivers)
        {
            Add((Component)r);
        }
        foreach (var r in _clickReceivers)
        {
            Add((Component)r);
        }

        void Add(Component c)
        {
            if (!into.Contains(c) && c.Owner.ActiveInHierarchy && TapPoint(c) != null)
            {
                into.Add(c);
            }
        }
    }

    /// <summary>The name of the shown screen drawn on top: the last shown panel of the screen framework, else the canvas's name.</summary>
    private static string TopPanelName()
    {
        if (DUI.DUIPanel.current is { IsLive: true, hidden: false } panel)
        {
            return panel.Owner.Name;
        }
        return "no panel";
    }
}
