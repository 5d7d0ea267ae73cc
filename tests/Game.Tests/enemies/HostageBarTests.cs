/*
 * Drives the two progress bars of the interface through a running game. The story bar is set
 * directly through its setters, while the endless bar is read after the director's counters and
 * cage position are written and a frame is stepped. The mark arithmetic is also tried on a bare
 * set with no game behind it. The endless switch is static, so Dispose clears it before the next
 * test.
 */
namespace Veltrix2.Tests.Enemies;

/// <summary>The story bar's fill, labels and icons, and the endless bar's marks.</summary>
public sealed class HostageBarTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public void Dispose()
    {
        VX2Game.endless = false;
        _game.Dispose();
    }

    private static HostagesBar Bar => VX2Game.UI.hostagesBar;

    /// <summary>
    /// The fill is 0.16 + 0.68 * progress, so 0 gives 0.16 and 1 gives 0.84, while progressValue
    /// keeps the raw progress.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.16f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.84f)]
    public void TheStoryFillRunsBetweenTheLabels(float progress, float fill)
    {
        Bar.SetProgress(progress);
        Assert.Equal(fill, Bar.progress!.FillAmount, 5);
        Assert.Equal(progress, Bar.progressValue);
    }

    [Fact]
    public void TheLabelsAndIconsShowTheStageLevelAndFreedHostages()
    {
        // Stage and level count from zero: stage 4 prints as 5, and level 1 shows 2 as current and
        // 3 as target.
        Bar.SetStageLabel(4);
        Bar.SetLevel(1);
        Bar.SetHostages(2);
        Assert.Equal("STAGE\n\n5", Bar.stageLabel!.Text);
        Assert.Equal(("2", "3"), (Bar.currentLevelLabel!.Text, Bar.targetLevelLabel!.Text));
        Assert.Equal([Bar.green, Bar.green, Bar.red], Bar.hostages.Select(i => i.Color));
    }

    /// <summary>
    /// With one cage picked the fill runs from mark 0.25 to 0.5: 1000 of 2000 left gives 0.25 +
    /// 0.25 * 0.5 = 0.375. Distances past the scale are held at the lower mark, and a count past
    /// the last mark gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f, 2000f, 0.375f)]
    [InlineData(1, 0f, 2000f, 0.5f)]
    [InlineData(1, 3000f, 2000f, 0.25f)]
    [InlineData(0, 1000f, 2000f, 0.125f)]
    [InlineData(3, 10f, 2000f, 1f)]
    [InlineData(1, 100f, 0f, 0.25f)]
    [InlineData(1, 100f, -5f, 0.25f)]
    public void TheEndlessFillClosesInFromThePreviousMarkAndAZeroScaleStaysAtTheLowMark(int hostage, float distance, float max, float fill)
    {
        var set = new EndlessHostageSet { positions = [0.25f, 0.5f, 1f] };
        Assert.Equal(fill, set.GetBarSize(hostage, distance, max), 5);
    }

    [Fact]
    public void TheEndlessBarReadsItsPercentAndReusesTheLastSetAfterTheFourthBoss()
    {
        VX2Game.endless = true;
        _game.StartRun();
        _game.FaceTrack();
        var bar = VX2Game.UI.endlessBar;
        var director = _game.Director;
        director.PlaceHostage(director.hostages[0], _game.Player.cachedTransform.Position + new System.Numerics.Vector3(0f, 0f, 2000f));
        director.endlessBossesDefeated = 1;
        director.hostagesPicked = 1;
        // Moving the transform directly keeps the 2000 span recorded by the placing, so half the
        // way is left.
        director.hostages[0].Transform.Position = _game.Player.cachedTransform.Position + new System.Numerics.Vector3(0f, 0f, 1000f);
        _game.Step(1);
        Assert.Equal(0.75f, bar.fill, 2);
        Assert.Equal("75", bar.percentageText!.Text);

        // Six bosses beaten is past the last set, so the index must be held at the end of the
        // array.
        director.endlessBossesDefeated = 6;
        _game.Step(1);
        Assert.Equal(bar.sets.Length - 1, Array.FindIndex(bar.sets, s => s.Owner.ActiveSelf));
        Assert.Single(bar.sets, s => s.Owner.ActiveSelf);

        _game.Player.isFightingBoss = true;
        _game.Step(1);
        Assert.Equal(("100", 1f), (bar.percentageText.Text, bar.fill));
        _game.Player.isFightingBoss = false;
    }
}
