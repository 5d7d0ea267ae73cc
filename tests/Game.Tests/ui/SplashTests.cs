using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// The splash scene on the headless clock: the logo and lines come up, the sting plays, each line types out
/// in turn and the main scene follows by itself; an empty line costs a single typing step.
/// </summary>
public sealed class SplashTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private bool MainSceneLoaded => _game.World.FindFirst<VX2Game>() != null;

    /// <summary>Steps until the main scene has loaded; returns the frames it took.</summary>
    private int FramesToMainScene() => _game.Host.RunUntil(() => MainSceneLoaded, 600, "the main scene loaded");

    [Fact]
    public void TheLogoComesUpTheStingPlaysAndTheLinesTypeOneAfterTheOther()
    {
        _game.Host.LoadScene(GameSetup.SplashScene);
        var anim = _game.World.FindFirst<SplashAnim>()!;
        var logo = anim.Transform.Find("Logo")!.Owner;
        var sting = anim.Owner.GetComponent<SoundSource>()!;
        Assert.All(new[] { anim.text!, anim.text2!, anim.loadingText! }, line => Assert.Equal("", line.text!.Text));
        Assert.Equal(SplashSceneBuilder.Lines[1], anim.text2!.message);

        _game.Step(2);
        Assert.True(logo.ActiveSelf);
        Assert.True(anim.Transform.Find("Text")!.Owner.ActiveSelf);
        Assert.False(sting.IsPlaying);

        _game.Host.RunFor(0.25f);
        Assert.True(sting.IsPlaying);
        Assert.False(anim.text!.isShowing);

        _game.Host.RunFor(0.8f);
        Assert.True(anim.text.isShowing);
        Assert.Equal("", anim.text2.text!.Text);
        _game.Host.RunUntil(() => anim.text2.isShowing, 120, "the second line typing");
        Assert.Equal(SplashSceneBuilder.Lines[0], anim.text.text!.Text);
        Assert.False(MainSceneLoaded);

        FramesToMainScene();
        Assert.Null(_game.World.FindFirst<SplashAnim>());
    }

    public static TheoryData<string> SecondLines => ["2", ""];

    [Theory]
    [MemberData(nameof(SecondLines))]
    public void TheMainSceneFollowsASecondPlusTheTypingAndAnEmptyLineTakesOneStep(string second)
    {
        string[] lines = [SplashSceneBuilder.Lines[0], second, SplashSceneBuilder.Lines[2]];
        _game.Start("Splash", w => SplashSceneBuilder.Build(w, lines));

        var frames = FramesToMainScene();

        // Each line takes a step per character and one more to finish (an empty line that one only); a step
        // is 0.1 s of real time, 6 or 7 frames at 60 a second.
        var steps = lines.Sum(l => l.Length + 1);
        Assert.InRange(frames, 60 + steps * 6, 60 + steps * 7 + 4);
    }
}
