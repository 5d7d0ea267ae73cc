using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

/// <summary>
/// Objects made and put away at once, as a pool makes them: their simulation bodies and shapes are made then, so
/// coming into play later finds them ready, wherever the object was moved or scaled while it waited.
/// </summary>
public class PooledBodyTests
{
    private static readonly Vector3 Parked = new(0f, -500f, 0f);

    /// <summary>A kinematic trigger box at the origin that logs what enters it, and <paramref name="count"/> balls of <paramref name="side"/> made and put away.</summary>
    private static List<SceneObject> LoadPool(TestWorld t, Side side, int count, bool child = false)
    {
        var balls = new List<SceneObject>();
        t.Load(w =>
        {
            PhysicsScene.Box(w, "gate", Vector3.Zero, Side.Kinematic, trigger: true).Add(new NoticeLog(t.Events));
            for (var i = 0; i < count; i++)
            {
                SceneObject ball;
                if (child)
                {
                    // The collider on a child of the body, as a pooled enemy's hit box sits.
                    ball = PhysicsScene.Box(w, $"ball{i}", Parked + new Vector3(i * 10f, 0f, 0f), side, size: new Vector3(0.01f));
                    var part = new SceneObject(w, $"part{i}", ball.Transform);
                    part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                    part.Add(new SphereCollider { Radius = 0.5f });
                }
                else
                {
                    ball = PhysicsScene.Ball(w, $"ball{i}", Parked + new Vector3(i * 10f, 0f, 0f), side);
                }
                balls.Add(ball);
            }
        });
        foreach (var ball in balls)
        {
            ball.SetActive(false);
        }
        t.Host.Step();
        return balls;
    }

    [Theory]
    [InlineData(Side.Dynamic, false)]
    [InlineData(Side.Kinematic, false)]
    [InlineData(Side.StaticCollider, false)]
    [InlineData(Side.Dynamic, true)]
    public void APutAwayObjectMovedAndScaledWhileAwayComesIntoPlayWhereAndAsLargeAsItIsThen(Side side, bool child)
    {
        var t = new TestWorld();
        var ball = LoadPool(t, side, 1, child)[0];
        // Three times the size, its edge 0.3 from the gate's centre: it overlaps only at its new size.
        ball.Transform.LocalScale = new Vector3(3f);
        ball.Transform.Position = child ? new Vector3(1.8f, -3f, 0f) : new Vector3(1.8f, 0f, 0f);
        ball.SetActive(true);
        t.Host.Step();

        Assert.Equal(["gate entered " + (child ? "part0" : "ball0")], t.Events);
        var hits = new Collider[4];
        var found = t.World.Physics.OverlapSphere(new Vector3(0.45f, 0f, 0f), 0.1f, hits);
        Assert.Contains(hits.Take(found), c => c.Owner.Name == (child ? "part0" : "ball0"));
    }

    [Fact]
    public void ABodyThatLeavesAndComesBackIsTheSameBodyWithItsSettingsAtRestWhereItsTransformIs()
    {
        var t = new TestWorld();
        var ball = LoadPool(t, Side.Dynamic, 1)[0];
        var body = ball.GetComponent<PhysicsBody>()!;
        body.Mass = 4f;
        body.Freeze = FreezeAxes.PositionY;
        ball.Transform.Position = new Vector3(2f, 0f, 0f);
        ball.SetActive(true);
        body.Velocity = new Vector3(-10f, 5f, 0f);
        t.Host.Step(10);
        Assert.Equal(0f, ball.Transform.Position.Y, 1e-4f);
        Assert.True(ball.Transform.Position.X < 1f, $"at {ball.Transform.Position}");
        Assert.Contains("gate entered ball0", t.Events);

        ball.SetActive(false);
        t.Host.Step();
        ball.Transform.Position = new Vector3(0f, 0f, 1.2f);
        ball.SetActive(true);
        t.Events.Clear();
        t.Host.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.AddImpulse(new Vector3(0f, 0f, -8f));
        t.Host.Step(10);

        // Back at rest where it was put, the same mass (an impulse of 8 on 4 kg: 2 units a second) and freeze.
        Assert.Equal(-2f, body.Velocity.Z, 1e-3f);
        Assert.Equal(0f, body.Velocity.Y, 1e-4f);
        Assert.Equal(0f, ball.Transform.Position.Y, 1e-4f);
        Assert.Equal(["gate entered ball0"], t.Events);
    }

    [Theory]
    [InlineData(Side.Dynamic)]
    [InlineData(Side.Kinematic)]
    [InlineData(Side.StaticCollider)]
    public void ComingIntoPlayForTheFirstTimeMakesNothing(Side side)
    {
        const int Half = 8;
        var t = new TestWorld();
        var balls = LoadPool(t, side, 2 * Half);
        // The first half in play and away again: the simulation's lists have room for as many.
        foreach (var ball in balls.Take(Half))
        {
            ball.SetActive(true);
        }
        t.Host.Step(2);
        foreach (var ball in balls.Take(Half))
        {
            ball.SetActive(false);
        }
        t.Host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = Half; i < balls.Count; i++)
        {
            balls[i].SetActive(true);
        }
        t.Host.Step(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(balls.Skip(Half), b => Assert.True(b.GetComponent<Collider>()!.InSimulation));
        Assert.Equal(0, allocated);
    }
}
