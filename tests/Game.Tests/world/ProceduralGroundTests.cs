/*
 * Checks which theme the ground begins with, and how objects join the environment's root. The
 * inputs are static game state, the endless flag and the save data, so a test must set them before
 * calling BeginFromStartTheme and then read currentTheme. The constructor starts a new game for
 * each test, which has to happen before VX2Game is used.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The start theme the ground picks for a run, and the floating-origin list of the environment services.</summary>
public sealed class ProceduralGroundTests : IDisposable
{
    private readonly GameHost _game = new();

    public ProceduralGroundTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    /// <summary>
    /// Stages wrap around five themes: stage 5 returns to theme 0, and stage 12 gives 12 % 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(12, 2)]
    public void AStoryRunStartsInTheCurrentStagesWorld(int stage, int theme)
    {
        VX2Game.endless = false;
        VX2Game.SaveData.currentStage = stage;

        Ground.BeginFromStartTheme();

        Assert.Equal(theme, Ground.currentTheme);
    }

    [Fact]
    public void AnEndlessRunStartsInWorldOneTheFirstTimeAndInARandomWorldOneToFourAfter()
    {
        VX2Game.endless = true;
        VX2Game.SaveData.totalSessionsPlayed = 0;
        Ground.BeginFromStartTheme();
        Assert.Equal(1, Ground.currentTheme);

        VX2Game.SaveData.totalSessionsPlayed = 3;
        // A fixed seed makes the 200 draws repeatable, so the check that all four themes turn up,
        // and theme 0 doesn't, cannot fail by chance.
        SharedRandom.Seed(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            Ground.BeginFromStartTheme();
            seen.Add(Ground.currentTheme);
        }
        Assert.Equal([1, 2, 3, 4], seen.Order());
    }

    [Fact]
    public void AnObjectAddedToTheRootIsParentedThereAndListedOnce()
    {
        var environment = VX2Game.Environment;
        var thing = new SceneObject(_game.World, "Loot").Transform;

        environment.AddObjectToRoot(thing);
        environment.AddObjectToRoot(thing);

        Assert.Same(VX2Game.Instance.root, thing.Parent);
        Assert.Single(environment.allRootChildren, thing);
    }
}
