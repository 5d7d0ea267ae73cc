using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One 0.02 s physics step of a busy track: 300 kinematic trigger bodies (coins) that game code moves by their
/// transforms every step, and 50 dynamic boxes pushed around on the ground through them, so trigger overlaps
/// begin and end all the time.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Circles its start point and spins, the way coins ride the floating track.</summary>
    private sealed class Circler : Component
    {
        private Vector3 _home;

        protected override void OnStarted() => _home = Transform.Position;

        protected override void OnPhysicsStep()
        {
            var a = (Clock.GameTime * 2f) + _home.X;
            Transform.SetPositionAndRotation(
                _home + new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
    }

    /// <summary>Drives its body round a circle of its own with a damped spring, through the coins' paths.</summary>
    private sealed class Pusher : Component
    {
        private PhysicsBody _body = null!;
        private Vector3 _home;

        protected override void OnStarted()
        {
            _body = GetComponent<PhysicsBody>()!;
            _home = Transform.Position;
        }

        protected override void OnPhysicsStep()
        {
            var a = (Clock.GameTime * 0.7f) + _home.Z;
            var target = _home + new Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f);
            var pull = (target - Transform.Position) * 8f;
            var brake = _body.Velocity * 3f;
            _body.AddForce(new Vector3(pull.X - brake.X, 0f, pull.Z - brake.Z));
        }
    }

    /// <summary>Counts the trigger notices it hears.</summary>
    private sealed class Counter : Component
    {
        public int Notices;

        protected override void OnTriggerEntered(Collider other) => Notices++;

        protected override void OnTriggerExited(Collider other) => Notices++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.WithScene("physics", w =>
        {
            var ground = new SceneObject(w, "ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            for (var i = 0; i < 300; i++)
            {
                var coin = new SceneObject(w, "coin") { Layer = 25 };
                coin.Transform.Position = new Vector3(((i % 20) * 3f) - 30f, 0.6f, ((i / 20) * 3f) - 22f);
                coin.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
                coin.Add(new BoxCollider { IsTrigger = true });
                coin.Add(new Circler());
                coin.Add(new Counter());
            }
            for (var i = 0; i < 50; i++)
            {
                var crate = new SceneObject(w, "crate");
                crate.Transform.Position = new Vector3(((i % 10) * 5f) - 25f, 0.5f, ((i / 10) * 7f) - 17f);
                crate.Add(new PhysicsBody());
                crate.Add(new BoxCollider());
                crate.Add(new Pusher());
            }
        });
        _host.LoadScene("physics");
        _host.Step(300);
    }

    [Benchmark]
    public void Step() => _host.Step();
}
