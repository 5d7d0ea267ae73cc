using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The classic variant's pointer to the next world's teleport: a red arrow head the environment hangs under the camera.</summary>
public static class TeleportContent
{
    private static readonly Material IconMaterial = new("Teleport warning") { Color = Color.FromHex("#FF3B30"), Unlit = true, DoubleSided = true };

    /// <summary>The icon's template under <paramref name="root"/>, pointing down its local −y so that its turn aims it.</summary>
    public static WarningIcon WarningIcon(World world, Transform root)
    {
        var template = new SceneObject(world, "warning icon", root);
        template.Transform.LocalScale = new Vector3(0.15f);
        var b = new MeshBuilder();
        b.AddFlatTriangle(new Vector3(0f, -1f, 0f), new Vector3(0.8f, 0.6f, 0f), new Vector3(-0.8f, 0.6f, 0f), -Vector3.UnitZ, Color.White);
        template.Add(new MeshRenderer { Mesh = b.Build("Warning arrow"), SharedMaterial = IconMaterial, CastShadows = false });
        return new WarningIcon { template = template.Transform };
    }
}
