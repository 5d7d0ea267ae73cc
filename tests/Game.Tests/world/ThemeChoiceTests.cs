/*
 * Checks how the ground picks a world for story and endless runs, and how OnPrepare picks one of
 * that world's looks. The tests set the inputs on shared state (stage, endless flag, session
 * count, revive count) and then call the ground directly, so those inputs have to be in place
 * before the call. The result is read from currentTheme, varIndex and the materials on the tiles.
 */
namespace Veltrix2.Tests.Worlds;

/// <summary>Which world a run plays and which ground look it gets, across runs and continues.</summary>
public sealed class ThemeChoiceTests : IDisposable
{
    private readonly GameHost _game = new();

    public ThemeChoiceTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    /// <summary>
    /// The rows fit the remainder of the stage divided by 5: 7 gives 2, 9 and 14 give 4, and 10
    /// wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, false)]
    [InlineData(9, 4, true)]
    [InlineData(14, 4, true)]
    [InlineData(10, 0, false)]
    public void AStoryStagePlaysInItsWorldAndTheFifthWorldIsTheFinalOne(int stage, int world, bool final)
    {
        VX2Game.endless = false;
        VX2Game.SaveData.currentStage = stage;

        Ground.BeginFromStartTheme();

        Assert.Equal(world, Ground.currentTheme);
        Assert.Equal(final, Ground.GetCurrentTheme().final);
    }

    [Fact]
    public void RestartingAnEndlessRunAlwaysLandsInAnotherWorldFromOneToFour()
    {
        VX2Game.endless = true;
        Ground.currentTheme = 3;
        // The choice is random, so a hundred draws are made, each starting from the world just
        // played, to make a repeat or an out-of-range world likely to show.
        for (var run = 0; run < 100; run++)
        {
            var played = Ground.currentTheme;
            Ground.prevEndlessTheme = played;

            Ground.RandomizeEndlessTheme();

            Assert.NotEqual(played, Ground.currentTheme);
            Assert.InRange(Ground.currentTheme, 1, 4);
            Assert.Equal(Ground.currentTheme, Ground.prevEndlessTheme);
        }
    }

    [Fact]
    public void SuccessiveRunsCycleThroughTheLooksAndAContinueKeepsItsLookAndTheTilesMaterials()
    {
        // Past the first two sessions, in which the ground shows look 0 whatever the cycle says.
        VX2Game.SaveData.totalSessionsPlayed = 5;
        var theme = Ground.GetCurrentTheme();
        // The added look brings the theme to three, the number at which NextLooks wraps.
        theme.variations = [.. theme.variations, new ThemeContainer.MatVariation { groundMat = new Engine.Material("third look") }];
        var seen = new List<int>();
        for (var run = 0; run < 5; run++)
        {
            Ground.OnPrepare();
            seen.Add(Ground.varIndex);
            Assert.Same(theme.variations[Ground.varIndex].groundMat, Ground.tilePool[0, 0].meshRenderer!.SharedMaterial);
        }
        // The first look seen is taken as given, because the cycle's starting point is not fixed;
        // only the order after it is checked.
        Assert.Equal(NextLooks(seen[0], 5), seen);

        var tileMaterial = Ground.tilePool[2, 1].meshRenderer!.SharedMaterial;
        // A revive count above zero makes the next OnPrepare a continue, which must neither
        // advance the look nor replace the tile's material.
        RetryScreen.revivedCount = 1;
        Ground.OnPrepare();

        Assert.Equal(seen[^1], Ground.varIndex);
        Assert.Same(tileMaterial, Ground.tilePool[2, 1].meshRenderer!.SharedMaterial);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APlayersFirstTwoRunsShowTheFirstLookWhileTheCycleStillAdvances(int sessions)
    {
        VX2Game.SaveData.totalSessionsPlayed = sessions;
        var theme = Ground.GetCurrentTheme();
        var before = Ground.varIndex;

        Ground.OnPrepare();

        Assert.NotEqual(before, Ground.varIndex);
        Assert.Same(theme.variations[0].groundMat, Ground.tilePool[1, 1].meshRenderer!.SharedMaterial);
        Assert.Same(theme.variations[0].groundMat!.Texture, Ground.centerTileMat!.Texture);
        // The centre tile shares the ground's texture but repeats it CenterTileTiling times as
        // often.
        Assert.Equal(theme.variations[0].groundMat!.Tiling * ProceduralGround.CenterTileTiling, Ground.centerTileMat.Tiling);
    }

    [Fact]
    public void ARevivedRunInAWorldWithFewerLooksThanTheCycleReachedStillGetsALook()
    {
        VX2Game.SaveData.totalSessionsPlayed = 5;
        // A continue keeps the index, so one past the end of variations has to be brought into 0
        // to Length - 1 before it can pick a look.
        Ground.varIndex = 7;
        RetryScreen.revivedCount = 2;

        Ground.OnPrepare();

        Assert.InRange(Ground.varIndex, 0, Ground.GetCurrentTheme().variations.Length - 1);
    }

    private static List<int> NextLooks(int first, int count)
    {
        // From 1 with a count of 5 this gives 1, 2, 0, 1, 2.
        var looks = new List<int> { first };
        while (looks.Count < count)
        {
            looks.Add((looks[^1] + 1) % 3);
        }
        return looks;
    }
}
