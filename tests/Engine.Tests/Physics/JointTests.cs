/*
 * Checks hinges and ball sockets by stepping a small world and reading where a hinged arm ends up.
 * Each test builds its scene inside the Load callback, keeps the created objects in captured
 * locals, then advances the host in fixed steps of 0.02 s. Arm supplies a falling bar whose left
 * end lies at the origin, and DeepestSwing and Droop turn its motion into one angle to compare
 * with a range. The joints are anchored at that left end, so the arm's centre should stay 1 unit
 * from the origin while a joint holds.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 2-long horizontal arm centred at (1, 0, 0) under gravity, its left end at the origin.</summary>
    private static SceneObject Arm(World w)
    {
        var arm = PhysicsScene.Box(w, "arm", new Vector3(1f, 0f, 0f), Side.Dynamic, size: new Vector3(2f, 0.2f, 0.2f));
        // PhysicsScene.Box makes bodies with gravity off, so without this line the arm would hang
        // still and the swing checks would measure nothing.
        arm.GetComponent<PhysicsBody>()!.UseGravity = true;
        return arm;
    }

    /// <summary>How far the arm has swung down from +x, in degrees (positive when it points below the horizon).</summary>
    private static float Droop(SceneObject arm) =>
        MathF.Atan2(-arm.Transform.Position.Y, arm.Transform.Position.X) / GameMath.Deg2Rad;

    /// <summary>Runs three seconds and returns the farthest the arm swung down.</summary>
    private static float DeepestSwing(TestWorld t, SceneObject arm)
    {
        // The peak is kept rather than the final angle, because an arm without limits swings back
        // up and could end the run near level.
        var deepest = float.MinValue;
        for (var i = 0; i < 150; i++)
        {
            t.Host.Step();
            deepest = MathF.Max(deepest, Droop(arm));
        }
        return deepest;
    }

    /// <summary>
    /// A downward swing is a negative hinge angle, so MinAngle is the limit that stops it: -30
    /// gives a droop near 30, and -10 gives one near 10 although MaxAngle is 45.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 80f, 181f)]
    [InlineData(true, -30f, 30f, 27f, 33f)]
    [InlineData(true, -10f, 45f, 7f, 13f)]
    public void AHingeHoldsItsAnchorAndItsLimits(bool useLimits, float min, float max, float lowestDroop, float highestDroop)
    {
        var t = new TestWorld();
        SceneObject arm = null!;
        Hinge hinge = null!;
        t.Load(w =>
        {
            arm = Arm(w);
            hinge = arm.Add(new Hinge { Anchor = new Vector3(-1f, 0f, 0f), Axis = Vector3.UnitZ, UseLimits = useLimits, MinAngle = min, MaxAngle = max });
        });
        Assert.InRange(DeepestSwing(t, arm), lowestDroop, highestDroop);
        // The anchor is 1 unit from the arm's centre, so a drift in this length means the joint
        // has let its anchor slip.
        Assert.Equal(1f, arm.Transform.Position.Length(), 0.03f);
        // Swinging down turns the arm about +z the negative way.
        Assert.Equal(-Droop(arm), hinge.Angle, 2f);
    }

    [Theory]
    [InlineData(90f, 1000f, 80f, 100f)]
    [InlineData(-90f, 1000f, -100f, -80f)]
    [InlineData(90f, 0f, -1f, 1f)]
    public void AHingeMotorTurnsTheArmAtItsSpeedWhenItHasTheTorque(float speed, float torque, float lowestAngle, float highestAngle)
    {
        var t = new TestWorld();
        Hinge hinge = null!;
        t.Load(w =>
        {
            // Built without Arm so that gravity stays off and the motor alone can turn the bar;
            // with zero torque it must then stay within 1 degree of its start.
            var arm = PhysicsScene.Box(w, "arm", new Vector3(1f, 0f, 0f), Side.Dynamic, size: new Vector3(2f, 0.2f, 0.2f));
            hinge = arm.Add(new Hinge { Anchor = new Vector3(-1f, 0f, 0f), Axis = Vector3.UnitZ, UseMotor = true, MotorSpeed = speed, MotorTorque = torque });
        });
        // Fifty steps make one second, so a motor speed of 90 should give an angle near 90
        // degrees.
        t.Host.Step(50);
        Assert.InRange(hinge.Angle, lowestAngle, highestAngle);
    }

    [Theory]
    [InlineData(false, 80f, 181f)]
    [InlineData(true, 15f, 22f)]
    public void ABallJointHoldsItsAnchorToTheConnectedBodyAndItsSwingLimit(bool useLimits, float lowestDroop, float highestDroop)
    {
        var t = new TestWorld();
        SceneObject arm = null!;
        t.Load(w =>
        {
            // The post spans x from -0.6 to -0.4 and the arm starts at 0, so they don't touch and
            // only the joint can hold the arm up.
            var post = PhysicsScene.Box(w, "post", new Vector3(-0.5f, 0f, 0f), Side.StaticBody, size: new Vector3(0.2f, 0.2f, 0.2f));
            arm = Arm(w);
            arm.Add(new BallSocket
            {
                ConnectedBody = post.GetComponent<PhysicsBody>(),
                Anchor = new Vector3(-1f, 0f, 0f),
                Axis = Vector3.UnitX,
                UseLimits = useLimits,
                SwingLimit = 20f,
            });
        });
        Assert.InRange(DeepestSwing(t, arm), lowestDroop, highestDroop);
        Assert.Equal(1f, arm.Transform.Position.Length(), 0.03f);
    }

    public enum Release
    {
        JointDestroyed,
        JointDisabled,
        ConnectedBodyDestroyed,
        ConnectedBodyDeactivated,
    }

    [Theory]
    [InlineData(Release.JointDestroyed)]
    [InlineData(Release.JointDisabled)]
    [InlineData(Release.ConnectedBodyDestroyed)]
    [InlineData(Release.ConnectedBodyDeactivated)]
    public void AJointWithoutItsComponentOrItsOtherBodyLetsTheBodyFall(Release how)
    {
        var t = new TestWorld();
        SceneObject arm = null!;
        SceneObject post = null!;
        Hinge hinge = null!;
        t.Load(w =>
        {
            post = PhysicsScene.Box(w, "post", new Vector3(-0.5f, 0f, 0f), Side.StaticBody, size: new Vector3(0.2f, 0.2f, 0.2f));
            arm = Arm(w);
            hinge = arm.Add(new Hinge
            {
                ConnectedBody = post.GetComponent<PhysicsBody>(),
                Anchor = new Vector3(-1f, 0f, 0f),
                Axis = Vector3.UnitZ,
                UseLimits = true,
            });
        });
        t.Host.Step(20);
        // Shows that the hinge was carrying the arm level before the release; otherwise a joint
        // that never worked would pass the final check too.
        Assert.Equal(0f, arm.Transform.Position.Y, 0.05f);

        switch (how)
        {
            case Release.JointDestroyed:
                SceneObject.Destroy(hinge);
                break;
            case Release.JointDisabled:
                hinge.Enabled = false;
                break;
            case Release.ConnectedBodyDestroyed:
                SceneObject.Destroy(post);
                break;
            default:
                post.SetActive(false);
                break;
        }
        t.Host.Step(30);
        // A held arm's centre stays about 1 unit from the origin and can't drop clearly below -1,
        // so this height is reached only by falling free.
        Assert.True(arm.Transform.Position.Y < -1f, $"the arm hangs at {arm.Transform.Position}");
    }
}
