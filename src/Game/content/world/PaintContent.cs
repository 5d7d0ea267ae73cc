using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Paintable looks: materials that draw their readable 128 × 128 "_Decal" texture (white until painted) tinted by
/// their colour, the box mesh of the paint layout, and a scene's <see cref="DecalManager"/> with a pool per look.
/// </summary>
public static class PaintContent
{
    /// <summary>The side of every paint texture: one blank canvas of <see cref="Decal.blank"/>.</summary>
    public const int TextureSize = 128;

    /// <summary>A paintable material of <paramref name="color"/>, drawing its own white "_Decal" texture.</summary>
    public static Material Paintable(string name, Color color)
    {
        var material = new Material(name) { Color = color, ShownTextureName = Decal.DecalProperty };
        var texture = new Texture(TextureSize, TextureSize, name + " paint") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        texture.Fill(Color.White);
        texture.Apply();
        material.SetTexture(Decal.DecalProperty, texture);
        return material;
    }

    /// <summary>A box mesh in the paint layout, each face on its own part of the texture.</summary>
    public static Mesh Box(Vector3 size) => UVUnwrapper.UVUnwrapData.BuildBox(size);

    /// <summary>The scene's paint store: one pool per material, in the order the decals' <see cref="Decal.decalIndex"/> names them.</summary>
    public static DecalManager Manager(World world, params Material[] looks)
    {
        var pools = new DecalPool[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            pools[i] = new DecalPool { material = looks[i] };
        }
        return new SceneObject(world, "DecalManager").Add(new DecalManager { pools = pools });
    }

    /// <summary>A paintable box standing at <paramref name="at"/>: solid, with a decal from pool <paramref name="decalIndex"/> or its own copy.</summary>
    public static Decal PaintableBox(World world, string name, Vector3 at, Vector3 size, Material look, int decalIndex = 0, bool selfDecal = false)
    {
        var box = new SceneObject(world, name);
        box.Transform.Position = at;
        box.Add(new MeshRenderer { Mesh = Box(size), SharedMaterial = look });
        box.Add(new BoxCollider { Size = size });
        return box.Add(new Decal { decalIndex = decalIndex, selfDecal = selfDecal });
    }
}
