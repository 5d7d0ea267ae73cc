/*
 * Checks that building all worlds during loading leaves only the played one active, and that
 * switching worlds reuses the existing copies. The constructor sets a static build flag, starts
 * the game and waits for the loading cover to go. The test then selects another world, prepares
 * the ground and compares obstacle copies, active states and allocated bytes.
 */
namespace Veltrix2.Tests.Worlds;

/// <summary>Every world built while the scene loads, as the desktop program has it: a run in another world makes nothing.</summary>
public sealed class WorldsAtLoadTests : IDisposable
{
    private readonly GameHost _game = new();

    public WorldsAtLoadTests()
    {
        // The flag must be set before the game starts, as the worlds are built during loading.
        ProceduralGround.buildEveryWorldAtLoad = true;
        _game.Start();
        _game.Host.RunUntil(() => VX2Game.UI.backroundImage is not { Owner.ActiveInHierarchy: true }, 240, "The loading cover lifting");
    }

    public void Dispose()
    {
        // The flag is static and would otherwise carry over into later tests.
        ProceduralGround.buildEveryWorldAtLoad = false;
        _game.Dispose();
    }

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    private static Obstacle[] Copies(ThemeContainer theme) => [.. theme.groups.SelectMany(g => g.pool)];

    [Fact]
    public void EveryWorldIsMadeAtLoadOnlyThePlayedOneIsOnAndAChangeOfWorldMakesNoCopies()
    {
        var played = Ground.currentTheme;
        Assert.All(Ground.themes, t => Assert.True(t.instantiated, t.name));
        Assert.All(Ground.themes, t => Assert.Equal(ProceduralGround.GroupsPerWorld, t.groups.Count));
        for (var w = 0; w < Ground.themes.Count; w++)
        {
            var on = w == played;
            Assert.All(Copies(Ground.themes[w]), o => Assert.Equal(on, o.Owner.ActiveInHierarchy));
        }

        // The remainder wraps the last story world round to 0.
        var other = (played + 1) % ProceduralGround.StoryThemeCount;
        // Taken before the switch, so the later set comparison exposes any replaced copy and this
        // array stays out of the byte count.
        var copies = Copies(Ground.themes[other]);
        Ground.currentTheme = other;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Ground.OnPrepare();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(copies.ToHashSet().SetEquals(Copies(Ground.themes[other])));
        Assert.All(copies, o => Assert.True(o.Owner.ActiveInHierarchy));
        Assert.All(Copies(Ground.themes[played]), o => Assert.False(o.Owner.ActiveInHierarchy));
        Assert.Equal(copies.Length, VX2Game.Environment.allObstacles.Count);
        // Switching copies on and off and laying the tiles: well under a world's making (about a megabyte).
        Assert.InRange(allocated, 0, 4096);
    }
}
