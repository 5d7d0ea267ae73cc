using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The chest's Christmas look: a red present with a white ribbon and a bow, the size of the chest.</summary>
public static class ChestLooks
{
    public static readonly Lazy<Mesh> Christmas = new(() =>
    {
        var red = Color.FromHex("#C8102E");
        var ribbon = Color.FromHex("#F4F4F4");
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 1.6f), red);
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 1.65f, 1.65f), ribbon);
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(2.45f, 1.65f, 0.35f), ribbon);
        b.AddBox(new Vector3(-0.35f, 1.85f, 0f), new Vector3(0.5f, 0.4f, 0.3f), ribbon);
        b.AddBox(new Vector3(0.35f, 1.85f, 0f), new Vector3(0.5f, 0.4f, 0.3f), ribbon);
        return b.Build("Christmas chest");
    });
}
