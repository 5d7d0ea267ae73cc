/*
 * Builds themes and layout groups small enough for a test to know each slot by name. `Build` makes
 * the six themes and fills them through `Group`, which pairs ten obstacle templates with one
 * layout. `Solid`, `Bare` and `CoinSpot_` make the scene objects behind the templates, when a
 * template is run and not when the group is made. A group's pool therefore needs a current world
 * by the time it is filled.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>
/// Six small worlds for laying tests. Each has one layout group of one obstacle of each kind that the
/// laying treats apart, in this slot order, and a single layout that uses every slot.
/// </summary>
internal static class LayingWorld
{
    /// <summary>
    /// One number serves as the index into the templates, the pool and the layout's objects. The
    /// template array in `Group` must keep this order, or tests would pick the wrong kind.
    /// </summary>
    public const int Plain0 = 0, Plain1 = 1, Plain2 = 2, Plain3 = 3, CoinSpot = 4, Enemy = 5, Chest = 6, LauncherSlot = 7, Ramp = 8, GroundPiece = 9;

    public const int SlotCount = 10;

    /// <summary>The worlds, with <paramref name="groupsPerWorld"/> copies of the group in each.</summary>
    public static List<ThemeContainer> Build(int groupsPerWorld = 1)
    {
        var themes = new List<ThemeContainer>();
        for (var w = 0; w < 6; w++)
        {
            var material = new Material($"ground {w}");
            // Only the fifth world, at index 4, is final. The two variations have materials of
            // their own, so a test can tell which is in use.
            var theme = new ThemeContainer
            {
                name = $"World {w}",
                final = w == 4,
                variations = [new ThemeContainer.MatVariation { groundMat = material }, new ThemeContainer.MatVariation { groundMat = new Material($"ground {w} b") }],
            };
            for (var g = 0; g < groupsPerWorld; g++)
            {
                // A fresh group each time, so that groups of one world share no templates or
                // layouts.
                theme.groups.Add(Group());
            }
            themes.Add(theme);
        }
        return themes;
    }

    public static ProceduralGround.LayoutGroup Group()
    {
        // The chest and launcher point `chest` and `launcher` at themselves, so code holding a
        // plain `Obstacle` can reach the special kind without a cast.
        var templates = new Template<Obstacle>[]
        {
            Solid("plain 0", () => new Obstacle()), Solid("plain 1", () => new Obstacle()),
            Solid("plain 2", () => new Obstacle()), Solid("plain 3", () => new Obstacle()),
            new("coin spot", CoinSpot_),
            new("enemy point", () => Bare(new EnemyPoint { obstacleType = Obstacle.Type.EnemyPoint })),
            Solid("chest", () => { var c = new Destructible { obstacleType = Obstacle.Type.Chest }; c.chest = c; return c; }),
            Solid("launcher", () => { var l = new Launcher { obstacleType = Obstacle.Type.Launcher, radius = 40f }; l.launcher = l; return l; }),
            Solid("ramp", () => new Slope { obstacleType = Obstacle.Type.Slope }),
            Solid("ground piece", () => new Obstacle { obstacleType = Obstacle.Type.Ground }),
        };
        var slots = new ProceduralGround.Layout.LayoutObject[SlotCount];
        for (var k = 0; k < SlotCount; k++)
        {
            // Each slot has its own place and angle, so a mix-up shows: slot 0 stands at x = -4
            // with angle 0, slot 9 at x = 5 with angle 90. Only Plain1 and Plain3 may be hidden.
            slots[k] = new ProceduralGround.Layout.LayoutObject { index = k, position = new Vector3(-4f + k, 0f, 2f), canBeHidden = k is Plain1 or Plain3, euler = 10f * k };
        }
        return new ProceduralGround.LayoutGroup { obstacles = templates, layouts = [new ProceduralGround.Layout { objects = slots }] };
    }

    private static Template<Obstacle> Solid(string name, Func<Obstacle> make) => new(name, () =>
    {
        var root = new SceneObject(World.Current, name) { Layer = 13 };
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        root.Add(new BoxCollider { Size = Vector3.One });
        var mesh = new SceneObject(World.Current, "mesh", root.Transform);
        mesh.Add(new MeshRenderer { Mesh = Meshes.Box() });
        var burst = new SceneObject(World.Current, "burst", root.Transform);
        burst.Add(new ParticleEffect { PlayOnActivate = false, Looping = false });
        // The obstacle goes on last, when the body, collider, mesh and burst it works with are
        // already in place.
        root.Add(make());
        return root;
    });

    /// <summary>
    /// No body, collider, mesh or burst: an obstacle made this way has nothing to show or to hit.
    /// </summary>
    private static SceneObject Bare(Obstacle obstacle)
    {
        var root = new SceneObject(World.Current, obstacle.GetType().Name);
        root.Add(obstacle);
        return root;
    }

    private static SceneObject CoinSpot_()
    {
        var spot = new Obstacle { obstacleType = Obstacle.Type.Coin };
        var root = Bare(spot);
        var coin = new SceneObject(World.Current, "Coin", root.Transform) { Tag = "Coin", Layer = 25 };
        coin.Add(new SphereCollider { Radius = 1f, IsTrigger = true });
        // The coin is a child with its own trigger, and the link is set here because the obstacle
        // was added before the coin existed.
        spot._coin = coin.Add(new Coin());
        return root;
    }
}
