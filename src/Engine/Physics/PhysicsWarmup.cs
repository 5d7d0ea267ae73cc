using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

/// <summary>
/// Runs a small simulation of its own, away from every world, so the code of solid contacts is compiled before a
/// game needs it. A run touches no solid contact until the board crashes: then the first dynamic body hits the
/// ground, and that one physics step compiled the contact search, the solver and the contacts' coming and going
/// in front of the player (tens of milliseconds).
/// </summary>
public static class PhysicsWarmup
{
    /// <summary>Runs <see cref="Run"/> on a background thread of low priority; the task ends when it is done (a failure is logged, never thrown).</summary>
    public static Task Start()
    {
        var done = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            try
            {
                Run();
            }
            catch (Exception e)
            {
                Log.Warning($"The physics warm-up failed: {e.Message}");
            }
            done.SetResult();
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Physics warm-up" };
        worker.Start();
        return done.Task;
    }

    /// <summary>
    /// Drops each of our shapes (box, ball, capsule, placed box) onto a static box and onto one another, steps
    /// until they rest and come apart again, then lets the simulation go. Safe on any thread: it shares nothing
    /// with the worlds.
    /// </summary>
    public static void Run()
    {
        var owner = new BoxCollider();
        using var sim = new Jitter2.World { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = PhysicsSystem.Solver };
        var ground = sim.CreateRigidBody();
        ground.AddShape(new ColliderBox(new Vector3(40f, 1f, 40f), owner));
        ground.MotionType = MotionType.Static;
        var turned = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        // Two of each, so every kind meets the ground and one another.
        Jitter2.Collision.Shapes.RigidBodyShape[] shapes =
        [
            new ColliderBox(Vector3.One, owner),
            new ColliderBox(new Vector3(0.8f, 0.5f, 1.2f), owner),
            new ColliderSphere(0.5f, owner),
            new ColliderSphere(0.3f, owner),
            new ColliderShape(new CapsuleShape(0.3f, 1f), Vector3.Zero, turned, owner),
            new ColliderShape(new CapsuleShape(0.2f, 0.6f), Vector3.Zero, Quaternion.Identity, owner),
            new ColliderShape(new BoxShape(new JVector(0.5f, 1f, 0.5f)), new Vector3(0f, 0.2f, 0f), turned, owner),
            new ColliderShape(new SphereShape(0.4f), new Vector3(0.1f, 0f, 0f), Quaternion.Identity, owner),
        ];
        var falling = new List<RigidBody>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var body = sim.CreateRigidBody();
            body.AddShape(shapes[i]);
            body.Position = new JVector((i % 4) * 0.6f, 1.5f + i, (i / 4) * 0.6f);
            body.AngularVelocity = new JVector(3f, i, 1f);
            falling.Add(body);
        }
        sim.SubstepCount = 2;
        for (var step = 0; step < 90; step++)
        {
            sim.Step(0.02f, multiThread: false);
        }
        // Thrown apart and taken out: contacts end and bodies leave.
        foreach (var body in falling)
        {
            body.Velocity = new JVector(0f, 30f, 0f);
        }
        for (var step = 0; step < 10; step++)
        {
            sim.Step(0.02f, multiThread: false);
        }
        foreach (var body in falling)
        {
            sim.Remove(body);
        }
        sim.Step(0.02f, multiThread: false);
    }
}
