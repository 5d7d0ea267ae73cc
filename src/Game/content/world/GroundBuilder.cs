using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The ground of the main scene: the tile template, the worlds, the piece under the grid that carries the
/// ground's texture out to five tiles, and the horizon that carries it on beyond, all following the player.
/// </summary>
public static class GroundBuilder
{
    /// <summary>The tile mesh's edge before the world's tile scale (7.6 makes it 76 units).</summary>
    public const float TileMeshSize = 10f;

    /// <summary>The piece under the grid spans this many tiles, matching the centre material's five-fold tiling.</summary>
    public const int SubTileSpan = 5;

    /// <summary>The horizon spans this many tiles a side: odd like <see cref="SubTileSpan"/>, so their tile edges line up.</summary>
    public const int HorizonTiles = 53;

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

        // The horizon carries the same ground on out to where the haze hides it, so no plain edge shows beyond
        // the textured tiles (the first ride's orthographic view reaches past them).
        var horizon = new SceneObject(world, "horizon", sub.Transform);
        horizon.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        horizon.Add(new MeshRenderer { Mesh = HorizonMesh(span), SharedMaterial = centerMat, CastShadows = false, ReceiveShadows = false });

        var procedural = ground.Add(new ProceduralGround
        {
            tilePrefab = TileTemplate,
            themes = themes,
            target = player,
            subTile = sub.Transform,
            centerTileMat = centerMat,
        });
        ground.Add(new WorldAtmosphere { ground = procedural, camera = camera, sun = sun });
        return procedural;
    }

    /// <summary>
    /// A plane of <see cref="HorizonTiles"/> tiles a side around the piece under the grid (<paramref name="span"/>
    /// wide, <see cref="SubTileSpan"/> tiles), its texture coordinates running on at the same rate from a corner
    /// that lies a whole number of tiles from the piece's own, so the centre material's pattern continues across
    /// the seam.
    /// </summary>
    private static Mesh HorizonMesh(float span)
    {
        var side = span * HorizonTiles / SubTileSpan;
        var uv = (float)HorizonTiles / SubTileSpan;
        var h = side / 2f;
        var b = new MeshBuilder();
        b.AddQuad(new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h), Vector3.UnitY, Color.White,
            Vector2.Zero, new(uv, 0f), new(uv, uv), new(0f, uv));
        return b.Build("Horizon");
    }
}
