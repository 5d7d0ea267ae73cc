using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The ground of the main scene: the tile template, the worlds, the piece under the grid that carries the
/// ground's texture out to five tiles, and the horizon beyond it, all following <paramref name="player"/>.
/// </summary>
public static class GroundBuilder
{
    /// <summary>The tile mesh's edge before the world's tile scale (7.6 makes it 76 units).</summary>
    public const float TileMeshSize = 10f;

    /// <summary>The piece under the grid spans this many tiles, matching the centre material's five-fold tiling.</summary>
    public const int SubTileSpan = 5;

    /// <summary>The ground tile: a textured square with a thin floor collider, tagged "Ground".</summary>
    public static readonly Template<Tile> TileTemplate = new("Tile", () =>
    {
        var tile = new SceneObject(World.Current, "Tile") { Tag = "Ground" };
        tile.Add(new MeshRenderer { Mesh = TileMesh, SharedMaterial = MeshRenderer.DefaultMaterial, CastShadows = false });
        tile.Add(new BoxCollider { Size = new Vector3(TileMeshSize, 0.1f, TileMeshSize), Center = new Vector3(0f, -0.05f, 0f) });
        return tile.Add(new Tile()).Owner;
    });

    private static readonly Mesh TileMesh = Meshes.Plane(TileMeshSize, TileMeshSize);

    public static ProceduralGround Build(World world, Transform player, SceneCamera camera, DirectionalLight sun)
    {
        var ground = new SceneObject(world, "Ground") { Tag = "Ground" };
        var themes = Themes.Build();
        var centerMat = new Material("Centre tile") { Texture = themes[0].variations[0].groundMat!.Texture };

        var sub = new SceneObject(world, "subTile", ground.Transform);
        sub.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        var span = TileMeshSize * 7.6f * SubTileSpan;
        sub.Add(new MeshRenderer { Mesh = Meshes.Plane(span, span), SharedMaterial = centerMat, CastShadows = false });

        var horizonMat = new Material("Horizon");
        var horizon = new SceneObject(world, "horizon", sub.Transform);
        horizon.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        horizon.Add(new MeshRenderer { Mesh = Meshes.Plane(4000f, 4000f), SharedMaterial = horizonMat, CastShadows = false, ReceiveShadows = false });

        var procedural = ground.Add(new ProceduralGround
        {
            tilePrefab = TileTemplate,
            themes = themes,
            target = player,
            subTile = sub.Transform,
            centerTileMat = centerMat,
        });
        ground.Add(new WorldAtmosphere { ground = procedural, camera = camera, sun = sun, horizon = horizonMat });
        return procedural;
    }
}
