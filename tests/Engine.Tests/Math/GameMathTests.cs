/*
 * Fixes the conventions of the engine's rotation helpers: degrees, +y up, and yaw that turns +z
 * toward +x. Most checks rotate a vector or measure the angle between two rotations, because a
 * quaternion and its negative stand for the same rotation and their components may differ. The
 * last test checks that a scene object's LookAt, Forward and Right agree with the helpers.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Math;

public class GameMathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        // Euler angles, vector, rotated vector.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },   // yaw turns +z toward +x
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },  // pitch tips +z downward
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },   // roll turns +x toward +y
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY }, // z, then x, then y
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
    };

    /// <summary>
    /// Rows with two angles pin the order. Under (90, 90, 0) the pitch leaves +x alone and the yaw
    /// turns it to -z; with the yaw first it would end at +y.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rotations))]
    public void EulerRotatesInTheLeftHandedConvention(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Vector3.Transform(v, GameMath.Euler(euler)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 180f)]
    [InlineData(89f, 10f, 5f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = GameMath.Euler(x, y, z);
        // The rotations are compared and not the angles, since different Euler triples can
        // describe one rotation.
        var back = GameMath.Euler(GameMath.ToEuler(q));
        Assert.True(GameMath.Angle(q, back) < 0.01f);
        var e = GameMath.ToEuler(q);
        Assert.All([e.X, e.Y, e.Z], a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>
    /// The row (1, 5, 1) shows that height plays no part. The result is signed, -90 for -x, whereas
    /// ToEuler gives angles from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(1f, 5f, 1f, 45f)]
    public void YawIsMeasuredFromPlusZTowardPlusX(float x, float y, float z, float expected) =>
        Assert.Equal(expected, GameMath.Yaw(new Vector3(x, y, z)), 3);

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpUp()
    {
        // The direction has length √2, so the helper has to cope with input that isn't normalised.
        var q = GameMath.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(45f, GameMath.ToEuler(q).Y, 2);

        // Straight up still gives a valid rotation.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, GameMath.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void RotateTowardsStepsByAtMostTheLimit()
    {
        var from = Quaternion.Identity;
        var to = GameMath.Euler(0f, 90f, 0f);
        var step = GameMath.RotateTowards(from, to, 30f);
        Assert.Equal(30f, GameMath.Angle(from, step), 2);
        // About 60 degrees are left and the limit is 180, so the step must end exactly on the
        // target, without the rounding error an interpolation could leave.
        Assert.Equal(to, GameMath.RotateTowards(step, to, 180f));
    }

    /// <summary>
    /// From 10 to 350 the plain difference is 340, which wraps to -20. A half turn could go either
    /// way and is given as +180 in both rows that have one.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngleTakesTheShortWay(float a, float b, float expected) =>
        Assert.Equal(expected, GameMath.DeltaAngle(a, b), 3);

    [Fact]
    public void TransformLookAtUsesTheSameConvention()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(10f, 0f, 0f));
        Near(Vector3.UnitX, o.Transform.Forward);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
        // Facing +x, the right-hand side is -z: the same 90 degree yaw that takes +z to +x takes
        // +x to -z.
        Near(-Vector3.UnitZ, o.Transform.Right);
    }
}
