using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Camera operations that nothing in the game calls.</summary>
public partial class CameraMovement
{
    /// <summary>Kept by <see cref="SetTarget"/>; the camera follows the player through the controller instead.</summary>
    public Transform? target;

    /// <summary>The camera's orthographic size.</summary>
    public float size
    {
        get => Camera.OrthographicSize;
        set => Camera.OrthographicSize = value;
    }

    /// <summary>Whether a world point lies in the camera's view.</summary>
    public bool IsInside(Vector3 point)
    {
        var v = Camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    public void SetTarget(Transform follow) => target = follow;

    /// <summary>An older shake; the player's camera shake is the one that plays.</summary>
    public void Shake()
    {
    }

    /// <summary>The zoom eases toward <paramref name="newSize"/>.</summary>
    public void SetSize(float newSize) => targetSize = newSize;
}
