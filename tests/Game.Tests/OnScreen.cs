using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests;

/// <summary>Where 3D things land on the screen through a camera.</summary>
internal static class OnScreen
{
    /// <summary>The lowest and highest screen y (pixels from the bottom) of the corners of the meshes' world bounds.</summary>
    public static (float Low, float High) Heights(SceneCamera camera, IEnumerable<MeshRenderer> meshes)
    {
        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var mesh in meshes)
        {
            var b = mesh.WorldBounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var y = camera.WorldToScreenPoint(b.Center + (sign * b.Extents)).Y;
                (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
            }
        }
        return (low, high);
    }
}
