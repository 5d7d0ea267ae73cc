/*
 * Runs small physics scenes through a test world and checks motion, contacts and the order in
 * which contacts are told. Load builds a scene from the ground, balls and boxes that PhysicsScene
 * makes, with Side choosing how a body moves; Host.Step then advances it. NoticeLog components
 * write lines such as "ball hit ground" into the list t.Events, shared by the scene's objects.
 * Expected numbers come from gravity of 9.81 and a step of 0.02 s.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The length in seconds of a physics step at normal speed, used to work out expected values.
    /// It doesn't set the host's step, so the two have to agree.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void ABodyUnderGravityLandsOnAStaticBoxAndBothHearTheContactOnce()
    {
        var t = new TestWorld();
        SceneObject ball = null!;
        NoticeLog ballLog = null!;
        t.Load(w =>
        {
            PhysicsScene.Ground(w).Add(new NoticeLog(t.Events));
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0.3f, 3f, 0f), Side.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
            ballLog = ball.Add(new NoticeLog(t.Events));
        });
        // 150 steps are 3 seconds. The fall of 2.5 units takes about 0.71 seconds, or 36 steps,
        // and the rest lets the ball settle.
        t.Host.Step(150);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(0.3f, ball.Transform.Position.X, 0.01f);
        Assert.True(ball.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);
        // The ball goes on resting on the ground for many steps, yet each side is told once. The
        // ground was made first and is told first.
        Assert.Equal(["ground hit ball", "ball hit ground"], t.Events);

        var contact = Assert.Single(ballLog.Contacts);
        Assert.Equal("ground", contact.Other.Name);
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        Assert.Equal(0.3f, contact.Point.X, 0.05f);
        // In the ball's own notice the normal points up, away from the ground it hit.
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.99f, $"normal {contact.Normal}");
        // Fallen 2.5 units: about 7 units per second, downward.
        Assert.InRange(contact.RelativeVelocity.Y, -7.5f, -6f);
    }

    /// <summary>
    /// The last two rows have no dynamic body, so the rocket passes into the wall without a notice.
    /// </summary>
    [Theory]
    [InlineData(Side.Dynamic, Side.StaticCollider, true)]
    [InlineData(Side.Dynamic, Side.StaticBody, true)]
    [InlineData(Side.Dynamic, Side.Kinematic, true)]
    [InlineData(Side.Dynamic, Side.Dynamic, true)]
    [InlineData(Side.Kinematic, Side.StaticCollider, false)]
    [InlineData(Side.Kinematic, Side.Kinematic, false)]
    public void SolidsTellTheirFirstTouchOnlyWhenADynamicBodyTakesPart(Side moving, Side standing, bool told)
    {
        var t = new TestWorld();
        SceneObject rocket = null!;
        t.Load(w =>
        {
            PhysicsScene.Box(w, "wall", new Vector3(0f, 0f, 3f), standing).Add(new NoticeLog(t.Events));
            rocket = PhysicsScene.Ball(w, "rocket", Vector3.Zero, moving);
            rocket.Add(new NoticeLog(t.Events));
        });
        for (var i = 0; i < 20; i++)
        {
            var body = rocket.GetComponent<PhysicsBody>()!;
            // Both ways of moving cover 0.2 units per step, 4 units in 20 steps, which is enough
            // to reach the wall at z = 3. The velocity is set again each step because the
            // collision would otherwise use it up.
            if (moving == Side.Kinematic)
            {
                body.MovePosition(new Vector3(0f, 0f, 0.2f * (i + 1)));
            }
            else
            {
                body.Velocity = new Vector3(0f, 0f, 10f);
            }
            t.Host.Step();
        }
        Assert.Equal(told ? ["wall hit rocket", "rocket hit wall"] : [], t.Events);
    }

    [Fact]
    public void BodiesOnLayersThatDoNotCollidePassThrough()
    {
        var t = new TestWorld();
        SceneObject ball = null!;
        t.Load(w =>
        {
            // The ground is made without a layer and the ball is put on layer 3, so this pair
            // decides whether they meet.
            w.Physics.SetLayerCollision(3, 0, false);
            PhysicsScene.Ground(w);
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 1f, 0f), Side.Dynamic, layer: 3);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        t.Host.Step(60);
        // In 1.2 seconds of free fall the ball drops about 7 units from height 1, far below a
        // ground that would have held it at 0.5.
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    /// <summary>The game's time scale and step pairs: a body falls the same way in slow motion, only slower.</summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.7f, 0.014f)]
    [InlineData(0.3f, 0.006f)]
    [InlineData(0.05f, 0.001f)]
    public void FreeFallFollowsGameTimeAtEveryStepLength(float scale, float step)
    {
        var t = new TestWorld();
        SceneObject ball = null!;
        t.Load(w =>
        {
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 100f, 0f), Side.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        t.World.Clock.SetScale(scale, step);
        var gameSeconds = 0.5f;
        // Each host step is worth 0.02 · scale game seconds, so the count grows as time slows: 25,
        // 36, 83 and 500 steps for the four rows. Rounding leaves 0.504 seconds in the second row,
        // which the tolerances below have to cover.
        t.Host.Step((int)MathF.Round(gameSeconds / (0.02f * scale)));

        var fallen = 100f - ball.Transform.Position.Y;
        // Half of 9.81 · 0.5² is about 1.23 units. Moving in whole steps can add up to g · step ·
        // time / 2, about 0.05 units at the longest step, so the tolerance can't be much tighter.
        Assert.Equal(0.5f * 9.81f * gameSeconds * gameSeconds, fallen, 0.06f);
        Assert.Equal(-9.81f * gameSeconds, ball.GetComponent<PhysicsBody>()!.Velocity.Y, 0.25f);
    }

    [Fact]
    public void AForceActsOverOneStepAndAnImpulseAtOnce()
    {
        var t = new TestWorld();
        PhysicsBody body = null!;
        t.Load(w => body = PhysicsScene.Ball(w, "ball", Vector3.Zero, Side.Dynamic).GetComponent<PhysicsBody>()!);
        body.Mass = 2f;
        body.AngularDrag = 0f;
        t.Host.Step();

        body.AddForce(new Vector3(100f, 0f, 0f));
        t.Host.Step();
        // A force of 100 over 0.02 s on a mass of 2 gives a speed of 1.
        Assert.Equal(100f * Step / 2f, body.Velocity.X, 1e-4f);
        t.Host.Step();
        // The force is used up by its step; if it were kept, the speed would now be 2.
        Assert.Equal(1f, body.Velocity.X, 1e-4f);

        body.AddImpulse(new Vector3(0f, 0f, 4f));
        // No step lies between the call and this check: an impulse of 4 on a mass of 2 changes the
        // speed by 2 at once.
        Assert.Equal(2f, body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void DragTakesItsShareOfTheVelocityEachStep()
    {
        var t = new TestWorld();
        PhysicsBody body = null!;
        t.Load(w => body = PhysicsScene.Ball(w, "rocket", Vector3.Zero, Side.Dynamic).GetComponent<PhysicsBody>()!);
        t.Host.Step();
        body.Drag = 10f;
        body.Velocity = new Vector3(0f, 0f, 50f);
        t.Host.Step();
        // The share lost is 10 · 0.02 = 0.2, which leaves 40 of the 50.
        Assert.Equal(50f * (1f - (10f * Step)), body.Velocity.Z, 1e-3f);

        body.Drag = 80f;
        t.Host.Step();
        // Here the share would be 80 · 0.02 = 1.6. It has to stop at the whole velocity, or the
        // body would turn back at -24.
        Assert.Equal(0f, body.Velocity.Z);
    }

    [Fact]
    public void SwitchingToKinematicAndBackStopsTheBody()
    {
        var t = new TestWorld();
        PhysicsBody body = null!;
        t.Load(w => body = PhysicsScene.Ball(w, "bullet", Vector3.Zero, Side.Dynamic).GetComponent<PhysicsBody>()!);
        t.Host.Step();
        body.Velocity = new Vector3(0f, 0f, 30f);
        body.AngularVelocity = new Vector3(0f, 5f, 0f);
        // This force is taken up by the next step, so the body is moving on two axes and may be
        // spinning when it is switched.
        body.AddForce(Vector3.UnitX * 1000f);
        t.Host.Step();
        var stoppedAt = body.Transform.Position;

        // Becoming kinematic drops both velocities, and becoming dynamic again doesn't bring them
        // back, even with no step in between.
        body.Motion = BodyMotion.Kinematic;
        body.Motion = BodyMotion.Dynamic;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        t.Host.Step(3);
        // Compared exactly: a small velocity or a force left over from before the switch would
        // move the body in these three steps.
        Assert.Equal(stoppedAt, body.Transform.Position);
    }

    [Fact]
    public void FrozenAxesHoldAgainstGravityAndSpin()
    {
        var t = new TestWorld();
        PhysicsBody body = null!;
        t.Load(w =>
        {
            body = PhysicsScene.Box(w, "walker", new Vector3(0f, 2f, 0f), Side.Dynamic).GetComponent<PhysicsBody>()!;
            body.UseGravity = true;
            body.Freeze = FreezeAxes.PositionY | FreezeAxes.RotationX | FreezeAxes.RotationZ;
        });
        body.AddForce(new Vector3(0f, 0f, 50f));
        // The torque pulls equally on the three axes, but y is the one left free to turn.
        body.AddTorque(new Vector3(20f, 20f, 20f));
        t.Host.Step(30);

        var pose = body.Transform;
        Assert.Equal(2f, pose.Position.Y, 1e-4f);
        // Movement along z isn't frozen, so the push must still carry the body while its height
        // holds.
        Assert.True(pose.Position.Z > 0.5f);
        // Turned about y only: its up axis still points up.
        Assert.True(Vector3.Dot(pose.Up, Vector3.UnitY) > 0.9999f, $"up {pose.Up}");
        Assert.True(MathF.Abs(pose.EulerAngles.Y) > 1f);
    }

    [Fact]
    public void ABodyMovedByItsTransformIsThereAtTheNextStepAndKeepsItsVelocity()
    {
        var t = new TestWorld();
        PhysicsBody body = null!;
        t.Load(w => body = PhysicsScene.Ball(w, "bullet", Vector3.Zero, Side.Dynamic).GetComponent<PhysicsBody>()!);
        body.Velocity = new Vector3(10f, 0f, 0f);
        t.Host.Step();

        body.Transform.Position = new Vector3(0f, 0f, 100f);
        t.Host.Step();
        // The step starts from the position set on the transform and adds 10 · 0.02 = 0.2 in x, so
        // the write is neither lost nor taken as a speed.
        Assert.Equal(new Vector3(10f * Step, 0f, 100f), body.Transform.Position);
        var hits = new Collider[1];
        // The query must find the body at its new place, which shows that the collision world
        // moved along with the transform.
        Assert.Equal(1, t.World.Physics.OverlapSphere(body.Transform.Position, 0.1f, hits));
    }

    [Fact]
    public void AKinematicMoveSweepsAndLandsOnTheTarget()
    {
        var t = new TestWorld();
        PhysicsBody pusher = null!;
        SceneObject crate = null!;
        t.Load(w =>
        {
            pusher = PhysicsScene.Box(w, "pusher", Vector3.Zero, Side.Kinematic).GetComponent<PhysicsBody>()!;
            crate = PhysicsScene.Box(w, "crate", new Vector3(1.2f, 0f, 0f), Side.Dynamic);
        });
        t.Host.Step();
        pusher.MovePosition(new Vector3(0.5f, 0f, 0f));
        pusher.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
        // MovePosition and MoveRotation set a target for the next step; until then the transform
        // stays where it was.
        Assert.Equal(Vector3.Zero, pusher.Transform.Position);
        t.Host.Step();

        Assert.Equal(new Vector3(0.5f, 0f, 0f), pusher.Transform.Position);
        Assert.Equal(0.2f, GameMath.Deg2Rad * pusher.Transform.EulerAngles.Y, 1e-4f);
        // The move is over after one step, and the pusher doesn't coast on past its target.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        t.Host.Step(10);
        Assert.True(crate.Transform.Position.X > 1.4f, $"the crate was pushed out of the way to {crate.Transform.Position}");
    }

    [Fact]
    public void APooledBodyComesBackAtRest()
    {
        var t = new TestWorld();
        SceneObject bullet = null!;
        t.Load(w => bullet = PhysicsScene.Ball(w, "bullet", Vector3.Zero, Side.Dynamic));
        var body = bullet.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(0f, 0f, 40f);
        t.Host.Step();

        bullet.SetActive(false);
        t.Host.Step();
        // The position is set while the object is inactive, as a pool would do before using it
        // again. On return the body must start from here and not from where it was switched off.
        bullet.Transform.Position = Vector3.Zero;
        bullet.SetActive(true);
        t.Host.Step();
        // The speed of 40 from before must be gone, or the object would have moved by 0.8 units in
        // this step.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
    }

    [Fact]
    public void ABallLandsOnAMeshSurface()
    {
        var t = new TestWorld();
        SceneObject ball = null!;
        t.Load(w =>
        {
            var floor = new SceneObject(w, "floor");
            floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            floor.Add(new MeshCollider { Mesh = Meshes.Plane() });
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 2f, 0f), Side.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        t.Host.Step(120);
        // The ball's radius is 0.5, so it rests on the mesh at height 0 just as it does on the
        // ground box.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// How far away static boxes stand that touch nothing: each one shifts the broad phase's pair set, whose layout
    /// (and so the order the simulation meets its contacts in) also changes from one process to the next.
    /// </summary>
    public static TheoryData<int> Bystanders => [0, 1, 3];

    [Theory]
    [MemberData(nameof(Bystanders))]
    public void APileSettlesTheSameWhateverElseTheWorldHolds(int bystanders)
    {
        // Builds a fresh world for each call, so two runs share no bodies and can differ only
        // through the bystanders.
        static Vector3[] Run(int bystanders)
        {
            var t = new TestWorld();
            var boxes = new List<SceneObject>();
            t.Load(w =>
            {
                for (var i = 0; i < bystanders; i++)
                {
                    // The bystanders are made before the ground and the pile, so they also shift
                    // the place of those in the order of creation.
                    PhysicsScene.Box(w, $"far{i}", new Vector3(500f + (i * 10f), 0f, 500f), Side.StaticCollider);
                }
                PhysicsScene.Ground(w);
                for (var i = 0; i < 12; i++)
                {
                    var box = PhysicsScene.Box(w, $"box{i}", new Vector3((i % 3) * 0.7f, 1f + (i * 1.1f), (i % 2) * 0.4f), Side.Dynamic);
                    box.GetComponent<PhysicsBody>()!.UseGravity = true;
                    // Each box gets its own tilt, which makes the pile topple and its outcome
                    // sensitive to the order of contacts. The first has angle 0, and the axis
                    // can't be zero because two of its parts are 1 and 2.
                    box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, i, 2f)), i * 0.3f);
                    boxes.Add(box);
                }
            });
            t.Host.Step(200);
            return [.. boxes.Select(b => b.Transform.Position)];
        }

        // Positions are compared without a tolerance, since a change in the order of contacts may
        // show up as a tiny rounding difference. The row with 0 bystanders checks that the same
        // scene repeats itself.
        Assert.Equal(Run(0), Run(bystanders));
    }

    [Theory]
    [MemberData(nameof(Bystanders))]
    public void ContactsThatBeginInOneStepAreToldInTheOrderTheirCollidersWereMade(int bystanders)
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            for (var i = 0; i < bystanders; i++)
            {
                PhysicsScene.Box(w, $"far{i}", new Vector3(500f + (i * 10f), 0f, 500f), Side.StaticCollider);
            }
            PhysicsScene.Ground(w);
            // A row of balls at one height: they all land in the same step.
            for (var i = 0; i < 8; i++)
            {
                // The balls stand 2 apart, from x = -8 to 6, and have radius 0.5, so they meet the
                // ground and not each other.
                var ball = PhysicsScene.Ball(w, $"ball{i}", new Vector3((i - 4) * 2f, 2f, 0f), Side.Dynamic);
                ball.GetComponent<PhysicsBody>()!.UseGravity = true;
                // The ground carries no log of its own, so each landing adds one line and the list
                // shows the order among the balls.
                ball.Add(new NoticeLog(t.Events));
            }
        });
        t.Host.Step(100);

        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"ball{i} hit ground")], t.Events);
    }
}
