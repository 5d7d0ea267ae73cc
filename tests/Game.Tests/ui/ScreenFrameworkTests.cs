/*
 * Drives DUI panels inside a headless game host and checks where they end up. Start builds a
 * canvas with seven chained panels and a loose one, runs one frame and initialises them. The tests
 * then call Show, Hide or ShowPrevious, let time pass through the host, and compare the panels
 * with the static DUIPanel.current and DUIPanel.history. Because those statics belong to the type
 * and not to a scene, one test loads a second scene to check that nothing carries over.
 */
using System.Numerics;
using DUI;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// Panels on a root canvas of their own: the chain of the current panel and the back history, shows and hides
/// with and without animation, and animations on real time while game time stands still.
/// </summary>
public sealed class ScreenFrameworkTests : IDisposable
{
    /// <summary>
    /// Each letter is a panel's object name and its key in the dictionary, so a step such as "B" in
    /// the theory finds its panel directly.
    /// </summary>
    private const string Chained = "ABCDEFG";

    private readonly GameHost _game = new();
    private readonly Dictionary<char, DUIPanel> _panels = [];
    /// <summary>
    /// Filled by Start with the panel outside the chain, or by the test without a root canvas with
    /// its only panel.
    /// </summary>
    private DUIPanel _loose = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Steps of <paramref name="steps"/>: a letter shows that panel (animated, recorded), "&lt;" is the back
    /// step. Every panel hides at the bottom; those in <paramref name="notRecalled"/> have no putInHistory.
    /// </summary>
    [Theory]
    [InlineData("A B", "", "B", "A", "A:Top B:Bottom")]
    [InlineData("A B <", "", "A", "", "A:Top B:Bottom")]
    [InlineData("A B C <", "", "B", "A", "A:Top B:Top C:Bottom")]
    [InlineData("A B <", "A", "B", "", "A:Top B:Bottom")]
    [InlineData("A A", "", "A", "", "A:Bottom")]
    [InlineData("A B A", "", "A", "AB", "A:Top B:Bottom")]
    [InlineData("A B C D E F G <", "", "F", "ABC", "F:Top G:Bottom")]
    [InlineData("A B C D E F G <", "F", "G", "ABC", "G:Bottom")]
    [InlineData("<", "", "", "", "A:Bottom")]
    public void ShowsAndBackStepsMoveTheCurrentPanelTheHistoryAndTheEdges(string steps, string notRecalled, string current, string history, string sides)
    {
        Start(notRecalled);

        // Each step gets one frame, so animations may still be running at the asserts. That is
        // enough because hidden changes in the call itself. In "A B <", showing B puts A in the
        // history and hides it, and the back step makes A current again and leaves the history
        // empty.
        foreach (var step in steps.Split(' '))
        {
            if (step == "<")
            {
                DUIPanel.ShowPrevious();
            }
            else
            {
                _panels[step[0]].Show(true);
            }
            _game.Step();
        }

        // History is compared oldest first: "A B A" gives "AB". In the seven-panel rows D and E
        // are gone at the end, so the history does not hold every panel shown. When F is not
        // recalled, one back step leaves G current instead of moving on to C.
        Assert.Equal(current, DUIPanel.current == null ? "" : DUIPanel.current.Name);
        Assert.Equal(history, string.Concat(DUIPanel.history.Select(p => p.Name)));
        foreach (var side in sides.Split(' '))
        {
            // "A:Top" splits into the key 'A' and, from index 2, the side name. In "A B" panel A
            // started at the bottom and must now hide at the top, while B keeps the bottom.
            Assert.Equal(Enum.Parse<Side>(side[2..]), _panels[side[0]].hiddenPosition);
        }
        // With no current panel, as in the row of a lone back step, this requires all seven to be
        // hidden.
        Assert.All(_panels.Values, p => Assert.Equal(p != DUIPanel.current, p.hidden));
    }

    [Fact]
    public void AShowOrHideWithoutAnimationReachesItsEndInTheCall()
    {
        Start();
        var panel = _panels['A'];
        var size = DUIRoot.Instance!.canvasSize;
        // Counts both callbacks: it must be 1 right after the show and 2 right after the hide,
        // with no frame run in between.
        var finished = 0;

        panel.Show(() => finished++, false, true);

        Assert.Equal((1, true, false, false), (finished, panel.Owner.ActiveSelf, panel.hidden, panel.isAnimating));
        Assert.Equal((Vector2.Zero, Vector3.One, 1f), (panel.rectTransform.AnchoredPosition, panel.Transform.LocalScale, panel.canvas!.Alpha));

        panel.Hide(() => finished++, false);

        Assert.Equal((2, false, true), (finished, panel.Owner.ActiveSelf, panel.hidden));
        // Hidden at the bottom means one canvas height below the centre. Alpha reaches 0 here
        // because Start turns animateAlpha on.
        Assert.Equal((new Vector2(0f, -size.Y), Vector3.Zero, 0f), (panel.rectTransform.AnchoredPosition, panel.Transform.LocalScale, panel.canvas.Alpha));
    }

    [Fact]
    public void AnAnimatedShowTurnsHiddenAtTheCallAndComesInFromItsEdgeOverTheCommonSpeed()
    {
        Start();
        var panel = _panels['A'];
        var size = DUIRoot.Instance!.canvasSize;

        panel.Show(true);

        Assert.Equal((false, true), (panel.hidden, panel.isAnimating));
        Assert.Equal(new Vector2(0f, -size.Y), panel.rectTransform.AnchoredPosition);
        // Half the duration must leave the panel between 10% and 90% of the way, which proves
        // movement without fixing the easing curve. The next run brings the total to 1.5
        // durations, past the end.
        _game.Host.RunFor(DUIPanel.commonSpeed / 2f);
        var halfway = panel.rectTransform.AnchoredPosition.Y;
        Assert.InRange(halfway, -size.Y * 0.9f, -size.Y * 0.1f);
        _game.Host.RunFor(DUIPanel.commonSpeed);
        Assert.Equal((false, Vector2.Zero, Vector3.One), (panel.isAnimating, panel.rectTransform.AnchoredPosition, panel.Transform.LocalScale));

        panel.Hide(true);

        // The hidden flag turns at once, but the object stays active so the animation can be seen;
        // it is switched off only when the animation ends.
        Assert.Equal((true, true), (panel.hidden, panel.Owner.ActiveSelf));
        _game.Host.RunFor(DUIPanel.commonSpeed * 1.5f);
        Assert.Equal((false, Vector3.Zero), (panel.Owner.ActiveSelf, panel.Transform.LocalScale));
    }

    [Fact]
    public void PanelsAnimateWhileGameTimeStandsStillAndTheDelayedHiddenPlaceWaitsForIt()
    {
        Start();
        // Time scale goes to zero right after Start, before any delayed work of Init has had game
        // time to run.
        _game.World.Clock.SetScale(0f);
        var waiting = _panels['G'];
        waiting.initializationOptions.hide = false;
        waiting.hiddenPosition = Side.Right;
        waiting.Init();
        var panel = _panels['A'];

        panel.Show(true);
        _game.Host.RunFor(DUIPanel.commonSpeed * 2f);

        Assert.Equal((false, Vector3.One), (panel.isAnimating, panel.Transform.LocalScale));
        // Panel A has finished its animation in the same span, so a hidden place still at zero
        // shows that its delay counts game time. Once the clock runs again, 0.15 seconds are
        // enough to put it one canvas width to the right.
        Assert.Equal(Vector2.Zero, waiting.hiddenPos);
        _game.World.Clock.SetScale(1f);
        _game.Host.RunFor(0.15f);
        Assert.Equal(new Vector2(DUIRoot.Instance!.canvasSize.X, 0f), waiting.hiddenPos);
    }

    [Fact]
    public void APanelOutsideTheChainLeavesCurrentAndHistoryAloneAndTakesItsOwnTime()
    {
        Start();
        _panels['A'].Show(false);

        _loose.Show(true);
        _game.Host.RunFor(0.5f);

        // A was the first panel shown, so the history is empty, and showing the loose panel must
        // not add A to it or hide A.
        Assert.Equal((_panels['A'], 0, false), (DUIPanel.current, DUIPanel.history.Count, _panels['A'].hidden));
        // Still moving at 0.5 seconds and finished by 1.1, so the loose panel's duration lies
        // between the two.
        Assert.True(_loose.isAnimating);
        _game.Host.RunFor(0.6f);
        Assert.Equal((false, Vector3.One), (_loose.isAnimating, _loose.Transform.LocalScale));
    }

    [Fact]
    public void AHideGrowingTowardItsMaximumEndsAtNothingAndAShowFromItShrinksToFullSize()
    {
        Start();
        var panel = _panels['A'];
        panel.growOnHide = true;
        panel.showFromMaxScale = true;
        var told = new List<string>();
        panel.onPanelWillBeShown += () => told.Add("will be shown");
        DUIPanel.onStartShowing += Heard;

        panel.Show(true);
        // The event is static and would keep the handler beyond this test, so it is removed before
        // the asserts, where a failure would skip it.
        DUIPanel.onStartShowing -= Heard;

        Assert.Equal(["start showing A", "will be shown"], told);
        Assert.Equal(panel.maxScale with { Z = 0f }, panel.Transform.LocalScale);
        _game.Host.RunFor(DUIPanel.commonSpeed * 1.5f);
        panel.Hide(true);
        _game.Host.RunFor(DUIPanel.commonSpeed * 0.75f);
        // Three quarters into the hide the panel is larger than full size, yet it must end at zero
        // scale and not at its maximum.
        Assert.True(panel.Transform.LocalScale.X > 1f);
        _game.Host.RunFor(DUIPanel.commonSpeed);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);

        void Heard(DUIPanel shown) => told.Add("start showing " + shown.Name);
    }

    [Fact]
    public void APanelThatLoadsItselfIsSetUpAndHiddenWhenItStarts()
    {
        DUIPanel panel = null!;
        _game.Start("Loading panel", w =>
        {
            var canvas = new SceneObject(w, "Canvas");
            canvas.Add(new UIRect());
            canvas.Add(new DUIRoot());
            var panelObject = new SceneObject(w, "panel", canvas.Transform);
            panelObject.Add(new UIRect()).Stretch();
            // Init is not called here: the load option alone must set the panel up during the
            // first frame.
            panel = panelObject.Add(new DUIPanel { initializationOptions = new DUIElement.InitOptions { load = true } });
        });

        _game.Step();

        Assert.Equal((true, false, DUIPanel.commonSpeed), (panel.hidden, panel.Owner.ActiveSelf, panel.animationSpeed));
    }

    [Fact]
    public void WithoutARootCanvasAWarningIsLoggedAndHiddenPlacesStay()
    {
        _game.Start("No root", w =>
        {
            var obj = new SceneObject(w, "panel");
            obj.Add(new UIRect());
            // A value other than zero, so that a place left alone can be told from one that was
            // reset.
            _loose = obj.Add(new DUIPanel { hiddenPos = new Vector2(3f, 4f) });
        });

        _loose.SetHiddenPosition();

        Assert.Null(DUIRoot.Instance);
        Assert.Equal(new Vector2(3f, 4f), _loose.hiddenPos);
        Assert.Contains(_game.LogLines, l => l.Message == "DUIRoot not found. Please attach this script to your root canvas object.");
    }

    [Fact]
    public void PanelsOfAnUnloadedSceneAreLeftOutOfTheNextScenesChain()
    {
        Start();
        _panels['A'].Show(false);
        _panels['B'].Show(false);
        _panels['C'].Show(false);
        // Kept before the second Start, which replaces every entry of the dictionary with the new
        // scene's panels.
        var old = DUIPanel.current;

        Start(scene: "Panels again");
        _panels['D'].Show(false);
        // A and B were in the history when their scene went away. Two back steps would reach them
        // if they were still there; D has to stay current instead.
        DUIPanel.ShowPrevious();
        DUIPanel.ShowPrevious();

        Assert.True(old!.IsDestroyed);
        Assert.Equal((_panels['D'], false), (DUIPanel.current, _panels['D'].hidden));
        Assert.Empty(DUIPanel.history);
    }

    /// <summary>
    /// The last row casts a number that is no Side and expects Bottom as the fallback.
    /// </summary>
    [Theory]
    [InlineData(Side.Top, Side.Bottom)]
    [InlineData(Side.Bottom, Side.Top)]
    [InlineData(Side.Left, Side.Right)]
    [InlineData(Side.Right, Side.Left)]
    [InlineData((Side)7, Side.Bottom)]
    public void FlippingASideGivesTheOppositeEdge(Side side, Side flipped) => Assert.Equal(flipped, DUIPanel.FlipSide(side));

    /// <summary>A root canvas with the chained panels A to G (each with a group, fading) and one panel outside the chain.</summary>
    private void Start(string notRecalled = "", string scene = "Panels")
    {
        _game.Start(scene, w =>
        {
            var canvas = new SceneObject(w, "Canvas");
            canvas.Add(new UIRect());
            canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f) });
            canvas.Add(new DUIRoot());
            foreach (var name in Chained)
            {
                _panels[name] = Panel(canvas, name.ToString(), new DUIPanel
                {
                    hiddenPosition = Side.Bottom,
                    putInHistory = !notRecalled.Contains(name, StringComparison.Ordinal),
                    animateAlpha = true,
                });
            }
            _loose = Panel(canvas, "loose", new DUIPanel { chainedMenu = false });
        });
        // The scene gets a frame before Init is called by hand on each panel.
        _game.Step();
        foreach (var panel in _panels.Values.Append(_loose))
        {
            panel.Init();
        }
    }

    /// <summary>
    /// The rectangle and group are added before the panel, so both are on the object when the panel
    /// joins it.
    /// </summary>
    private static DUIPanel Panel(SceneObject canvas, string name, DUIPanel panel)
    {
        var obj = new SceneObject(canvas.World, name, canvas.Transform);
        obj.Add(new UIRect()).Stretch();
        obj.Add(new UIGroup());
        return obj.Add(panel);
    }
}
