using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// What makes an object paintable. Until the decal painter writes into the object's own texture, paint shows as
/// the object's own material shifted toward the paint's colour, wherever on the object it lands.
/// </summary>
public class Decal : Component
{
    /// <summary>The renderer painted: this object's, or its first child's.</summary>
    public MeshRenderer? rend;

    /// <summary>Smudges painted so far.</summary>
    public int smudges;

    /// <summary>Paints <paramref name="color"/> at <paramref name="point"/>, blended in by <paramref name="lerp"/> (1 is pure paint).</summary>
    public void PlaceSmudge(Vector3 point, Color color, float lerp)
    {
        rend ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (rend == null)
        {
            return;
        }
        var material = rend.Material;
        material.Color = Color.Lerp(material.Color, color, lerp);
        smudges++;
    }
}
