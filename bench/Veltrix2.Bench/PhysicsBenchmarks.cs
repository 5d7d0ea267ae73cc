using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One 0.02 s physics step of a busy track: 300 kinematic trigger bodies (coins) that game code moves by their
/// transforms every step, and 50 dynamic boxes pushed around on the ground through them, so trigger overlaps
/// begin and end all the time. <see cref="BareJitter2"/> is the baseline: the same bodies in a Jitter2 world of
/// their own, moved and pushed the same way, with the coins kept out of contacts by a broad-phase filter, and no
/// trigger notices, layers or transforms. Run:
/// <c>dotnet run -c Release --project bench/Veltrix2.Bench -- --filter '*PhysicsBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class PhysicsBenchmarks
{
    private const int Coins = 300;
    private const int Crates = 50;

    private HeadlessHost _host = null!;
    private Jitter2.World _bare = null!;
    private readonly RigidBody[] _bareCoins = new RigidBody[Coins];
    private readonly Vector3[] _coinHomes = new Vector3[Coins];
    private readonly RigidBody[] _bareCrates = new RigidBody[Crates];
    private readonly Vector3[] _crateHomes = new Vector3[Crates];
    private double _bareTime;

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
            for (var i = 0; i < Coins; i++)
            {
                var coin = new SceneObject(w, "coin") { Layer = 25 };
                coin.Transform.Position = CoinHome(i);
                coin.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
                coin.Add(new BoxCollider { IsTrigger = true });
                coin.Add(new Circler());
                coin.Add(new Counter());
            }
            for (var i = 0; i < Crates; i++)
            {
                var crate = new SceneObject(w, "crate");
                crate.Transform.Position = CrateHome(i);
                crate.Add(new PhysicsBody());
                crate.Add(new BoxCollider());
                crate.Add(new Pusher());
            }
        });
        _host.LoadScene("physics");
        _host.Step(300);
        SetupBare();
    }

    private static Vector3 CoinHome(int i) => new(((i % 20) * 3f) - 30f, 0.6f, ((i / 20) * 3f) - 22f);

    private static Vector3 CrateHome(int i) => new(((i % 10) * 5f) - 25f, 0.5f, ((i / 10) * 7f) - 17f);

    /// <summary>Keeps the coins out of every contact, as triggers are kept out in the engine.</summary>
    private sealed class NoCoinContacts : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
            && a.RigidBody.Tag is not "coin" && b.RigidBody.Tag is not "coin";
    }

    private void SetupBare()
    {
        _bare = new Jitter2.World { BroadPhaseFilter = new NoCoinContacts(), Gravity = new JVector(0f, -9.81f, 0f) };
        _bare.SubstepCount = 2;
        var ground = _bare.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Coins; i++)
        {
            var coin = _bare.CreateRigidBody();
            coin.AddShape(new BoxShape(1f));
            coin.Tag = "coin";
            coin.MotionType = MotionType.Kinematic;
            _coinHomes[i] = CoinHome(i);
            coin.Position = _coinHomes[i];
            _bareCoins[i] = coin;
        }
        for (var i = 0; i < Crates; i++)
        {
            var crate = _bare.CreateRigidBody();
            crate.AddShape(new BoxShape(1f));
            crate.Damping = (0f, 0f);
            _crateHomes[i] = CrateHome(i);
            crate.Position = _crateHomes[i];
            _bareCrates[i] = crate;
        }
        for (var i = 0; i < 300; i++)
        {
            BareJitter2();
        }
    }

    [Benchmark]
    public void Step() => _host.Step();

    /// <summary>One 0.02 s step of the same bodies in bare Jitter2: the coins teleported (one refit each), the crates pushed by the same spring.</summary>
    [Benchmark(Baseline = true)]
    public void BareJitter2()
    {
        _bareTime += 0.02;
        var time = (float)_bareTime;
        for (var i = 0; i < Coins; i++)
        {
            var a = (time * 2f) + _coinHomes[i].X;
            var coin = _bareCoins[i];
            // The turn goes in without a refit; the position's setter refits the body once with both (as the engine does).
            coin.Data.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            coin.Position = _coinHomes[i] + new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f);
        }
        for (var i = 0; i < Crates; i++)
        {
            var crate = _bareCrates[i];
            var a = (time * 0.7f) + _crateHomes[i].Z;
            var target = _crateHomes[i] + new Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f);
            Vector3 position = crate.Position;
            Vector3 velocity = crate.Velocity;
            var pull = (target - position) * 8f;
            var brake = velocity * 3f;
            crate.AddForce(new Vector3(pull.X - brake.X, 0f, pull.Z - brake.Z));
        }
        _bare.Step(0.02f, multiThread: false);
    }
}
