using System.Collections.Concurrent;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Meshes and textures that content works out in code, made once a process and shared by every scene built
/// after: making each afresh at every scene build was a good part of the build's cost.
/// </summary>
internal static class Baked
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Textures = new(StringComparer.Ordinal);

    /// <summary>The mesh baked under <paramref name="key"/> (a mesh never changes once baked); <paramref name="bake"/> runs on the first call only.</summary>
    public static Mesh Mesh(string key, Func<Mesh> bake) => Meshes.GetOrAdd(key, _ => new Lazy<Mesh>(bake)).Value;

    /// <summary>
    /// A texture of the caller's own with the pixels drawn under <paramref name="key"/>; <paramref name="draw"/>
    /// runs on the first call only, and each copy shares those pixels until it is painted on.
    /// </summary>
    public static Texture Texture(string key, Func<Texture> draw)
    {
        var texture = Textures.GetOrAdd(key, _ => new Lazy<Texture>(draw)).Value.Copy(key);
        texture.Apply();
        return texture;
    }
}
