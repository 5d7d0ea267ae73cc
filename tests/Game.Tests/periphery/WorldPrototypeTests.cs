/*
 * Checks weather settings, rows of wave blocks, a path made of linked chunks and a road that grows
 * ahead of the camera. Most tests place the component on the base class's empty scene, step a
 * frame and then call its methods by hand; the road is the exception and works through frames
 * alone. One wave test rides the real game instead, to see the rows in use. Link and Builder make
 * the path's chunks and its builder, and the tests that depend on a shuffle seed the shared random
 * source first.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Periphery;

/// <summary>Weather presets, wave rows, the path builder and the road prototype, each in a small scene of its own.</summary>
public sealed class WorldPrototypeTests : EmptySceneTest
{
    [Fact]
    public void ApplyingAWeatherTurnsAndColoursTheSunAndSetsTheAmbientLight()
    {
        var sun = new SceneObject(World, "sun").Add(new DirectionalLight { Color = Color.White, Intensity = 0.2f });
        var weather = new SceneObject(World, "weather").Add(new Weather
        {
            sun = sun,
            sunEuler = new Vector3(35f, 120f, 0f),
            sunColor = new Color(1f, 0.5f, 0.25f),
            skyColor = new Color(0.1f, 0.2f, 0.3f),
            sunIntensity = 1.7f,
        });

        weather.Apply();

        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 is accepted.
        Assert.True(Quaternion.Dot(GameMath.Euler(35f, 120f, 0f), sun.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), sun.Color);
        Assert.Equal(1.7f, sun.Intensity);
        // The weather's sky colour ends up as the ambient light of the world's render settings.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), World.RenderSettings.AmbientColor);
    }

    [Fact]
    public void NothingInARunAppliesAWeatherEvenWhenItsManagerListensToThePreparation()
    {
        var sun = new SceneObject(World, "sun").Add(new DirectionalLight { Intensity = 0.4f });
        var weather = new SceneObject(World, "weather").Add(new Weather { sun = sun, sunIntensity = 3f });
        var manager = new SceneObject(World, "weathers").Add(new WeatherManager { weatherModes = [weather] });
        // Read before any call, as the value that must survive all of them.
        var ambient = World.RenderSettings.AmbientColor;

        // The manager is initialised, told of the run and asked for a random weather, and the
        // weather is disabled. Had one of these applied it, the sun would stand at 3 and not 0.4.
        manager.Init();
        EventManager.onPrepareToRun.RaiseEvent();
        manager.ActivateRandom();
        weather.Disable();

        Assert.Equal(0.4f, sun.Intensity);
        Assert.Equal(ambient, World.RenderSettings.AmbientColor);
    }

    /// <summary>
    /// The first row has three different sides, so a mixed-up axis shows; the second is a cube
    /// under a root scaled by 2, so a forgotten scale shows.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 1f)]
    [InlineData(1f, 1f, 1f, 2f)]
    public void AWaveRowStandsAlongZBlockToBlockAndSunkByHalfTheBlocksWorldHeight(float sx, float sy, float sz, float scale)
    {
        // A template holds a function that makes the object, which is why it takes the world from
        // World.Current when it runs.
        var block = new Template("block", () =>
        {
            var b = new SceneObject(World.Current, "block");
            b.Add(new BoxCollider { Size = new Vector3(sx, sy, sz) });
            return b;
        });
        var root = new SceneObject(World, "wave");
        root.Transform.LocalScale = new Vector3(scale);
        var wave = root.Add(new WaveObstacle { count = 3, tilePrefab = block });
        _game.Step();

        wave.Init();

        // Half the block's size in the world. For the first row it is (1, 2, 1.5), which puts the
        // blocks at y -2 and z 1.5, 4.5 and 7.5; for the second it is 1 on each axis, giving y -1
        // and z 1, 3 and 5.
        var e = new Vector3(sx, sy, sz) * scale / 2f;
        Assert.Equal(3, wave.tiles.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(0f, -e.Y, e.Z + (i * 2f * e.Z)), wave.tiles[i].LocalPosition) < 1e-4f, $"block {i} at {wave.tiles[i].LocalPosition}");
            Assert.Same(root.Transform, wave.tiles[i].Parent);
        }
    }

    [Fact]
    public void WaveRowsOfThreeBlocksStandOnSomeTilesOfARun()
    {
        // A player at the third stage rides in the third world, where the wave rows stand.
        var store = new MemoryPreferences();
        // Stages count from zero, so 2 is the third one, and the check after the start confirms
        // that it leads to theme 2.
        store.SetString(VX2Game.SAVE_NAME, """{"currentStage":2}""");
        using var riding = new Players.RidingGame(preferences: store);
        riding.StartRun();
        Assert.Equal(2, VX2Game.Environment.proceduralGround.currentTheme);
        var waves = new List<WaveObstacle>();
        // Inactive objects are included because rows that are not laid on a tile yet would
        // otherwise be missed.
        riding.Game.World.FindAll(waves, includeInactive: true);
        Assert.NotEmpty(waves);
        Assert.All(waves, w => Assert.Equal(Content.ObstacleKit.WaveBlocks, w.tiles.Length));
        Assert.All(waves, w => Assert.Equal(Obstacle.Type.Obstacle, w.obstacleType));

        // The rows exist from the start of the run but need not be in view; riding on brings one
        // onto a tile.
        riding.Host.RunUntil(() => waves.Any(w => w.IsVisible), 1800, "a wave row laid on a tile");
        var laid = waves.First(w => w.IsVisible);
        Assert.All(laid.tiles, b => Assert.True(b.Owner.ActiveInHierarchy));
    }

    /// <summary>A link 10 long along z with two waypoints, named by <paramref name="name"/>.</summary>
    private static Template<RunnablePathChunk> Link(string name, bool waypoints = true) => new(name, () =>
    {
        // The end object at z 10 becomes the connector where the next link hangs. The waypoints at
        // z 2 and 8 sit under a holder with the name the chunk looks for, and without them the
        // holder is left out as well.
        var root = new SceneObject(World.Current, name);
        var end = new SceneObject(World.Current, "end", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        if (waypoints)
        {
            var holder = new SceneObject(World.Current, RunnablePathChunk.WaypointsChild, root.Transform);
            foreach (var z in (ReadOnlySpan<float>)[2f, 8f])
            {
                new SceneObject(World.Current, "p", holder.Transform).Transform.LocalPosition = new Vector3(0f, 0f, z);
            }
        }
        root.Add(new RunnablePathChunk { m_connector = end.Transform });
        return root;
    });

    /// <summary>
    /// Leaves Init to the test, so that a seed or a walker can be in place before the links are
    /// shuffled and hung.
    /// </summary>
    private RunnablePathBuilder Builder(int size, Transform? player = null)
    {
        var builder = new SceneObject(World, "path").Add(new RunnablePathBuilder
        {
            m_poolSize = size,
            m_chunkPrefabs = [Link("a"), Link("b")],
            player = player,
        });
        _game.Step();
        return builder;
    }

    [Fact]
    public void APathHangsItsShuffledLinksEndToEndAndPutsTheWalkerOnTheFirstWaypoint()
    {
        SharedRandom.Seed(7);
        var walker = new SceneObject(World, "walker").Transform;
        var path = Builder(6, walker);

        path.Init();

        Assert.Equal(6, path.areas.Count);
        // The index points at the last link hung, so six links give 5.
        Assert.Equal(5, path.m_chunkIndex);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(path.areas[i].Owner.ActiveSelf);
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f * i), path.areas[i].Transform.Position) < 1e-4f, $"link {i}");
        }
        Assert.True(path.movePlayer);
        // The first link lies at the origin and its first waypoint at z 2, so the walker is put
        // there whichever link came first.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), walker.Position) < 1e-4f);
    }

    [Fact]
    public void RebuildingShufflesTheSameLinksAndHangsThemAgainFromTheOrigin()
    {
        // A shuffle may by chance return the order it was given; the fixed seed keeps the
        // comparison of the two orders repeatable.
        SharedRandom.Seed(3);
        var path = Builder(8);
        path.Init();
        // A copy of the order, which stays as it was even if Build reorders the list itself.
        var first = path.areas.ToList();

        path.Build();

        // Sets ignore order, so this proves that the same links are used again and none is added
        // or lost.
        Assert.Equal(first.ToHashSet(), path.areas.ToHashSet());
        Assert.NotEqual(first, path.areas);
        for (var i = 0; i < 8; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f * i), path.areas[i].Transform.Position) < 1e-4f, $"link {i}");
        }
    }

    [Fact]
    public void PassingLinksMovesOnUntilTheMiddleThenHangsTheFrontLinkAfterTheLast()
    {
        var path = Builder(4);
        path.Init();
        var front = path.areas[0];

        path.OnChunkPassed();
        path.OnChunkPassed();
        // Of four links the one at index 2 is the middle. Two passes lead there from 0 without
        // moving a link.
        Assert.Equal(2, path.m_currentChunkIndex);
        Assert.Same(front, path.areas[0]);

        path.OnChunkPassed();

        // From the middle on the index stands still and the list moves instead: the front link
        // goes behind the one at z 30, so it now starts at z 40.
        Assert.Equal(2, path.m_currentChunkIndex);
        Assert.Same(front, path.areas[^1]);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), front.Transform.Position) < 1e-4f);
        Assert.Same(path.areas[path.m_currentChunkIndex], path.GetClosestChunk());
    }

    [Fact]
    public void TheWalkerFollowsTheWaypointsAndALinkWithoutThemIsNamedInTheLog()
    {
        var walker = new SceneObject(World, "walker").Transform;
        var path = Builder(4, walker);
        path.Init();
        for (var i = 0; i < 200; i++)
        {
            path.MovePlayer();
            _game.Step();
        }
        // The last waypoint of the first link is at z 8, so going beyond it shows that the walker
        // heads for the next link, whose first waypoint is at z 12.
        Assert.True(walker.Position.Z > 8f, $"walked to {walker.Position}");

        // Made straight from its template, outside a builder. Init leaves the waypoint list empty
        // and logs an error with the chunk's name and the child it missed.
        var bare = Link("bare", waypoints: false).Create();
        bare.Init();
        Assert.Empty(bare.playerWayPoints);
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("bare") && l.Message.Contains(RunnablePathChunk.WaypointsChild));
    }

    [Fact]
    public void TheRoadHangsThreeTilesAheadOfTheCameraAndAnotherWhenItsEndComesWithinAHundred()
    {
        // The tagged camera and the tile template are set up, and a frame is run, before the road
        // is made, since the road measures its length from the camera.
        var camera = new SceneObject(World, "camera") { Tag = "MainCamera" };
        camera.Add(new SceneCamera());
        var tile = new Template("road tile", () =>
        {
            var t = new SceneObject(World.Current, "road tile");
            var end = new SceneObject(World.Current, "end", t.Transform);
            end.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            t.Add(new RoadTile { connector = end.Transform });
            return t;
        });
        _game.Step();
        var road = new SceneObject(World, "road").Add(new RoadGenerator { tile = tile });
        _game.Step();

        Assert.NotNull(road.lastTile);
        // Tiles are 20 long, so the last of three starting at 50, 70 and 90 ends at 110. That is
        // more than 100 from the camera at 0, so a further frame adds nothing.
        Assert.Equal(90f, road.lastTile!.Transform.Position.Z, 3);
        _game.Step();
        Assert.Equal(90f, road.lastTile.Transform.Position.Z, 3);

        // The road's end is now only 95 ahead, so one tile is hung at 110. It ends at 130, which
        // is 115 away, and no second one follows.
        camera.Transform.Position = new Vector3(0f, 0f, 15f);
        _game.Step();

        Assert.Equal(110f, road.lastTile.Transform.Position.Z, 3);
        // The pool still holds its fixed number of objects after the road has grown.
        Assert.Equal(RoadGenerator.PoolSize, road.tilePool!.Objects.Length);
    }
}
