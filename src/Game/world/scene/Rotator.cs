using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Spins its object about its own <see cref="axis"/> for as long as it is on, at <see cref="speed"/> degrees per second of game time.</summary>
public class Rotator : Component
{
    public Vector3 axis = Vector3.UnitZ;

    public float speed = 50f;

    protected override void OnFrame() => Transform.Rotate(axis * (speed * Clock.Delta));
}
