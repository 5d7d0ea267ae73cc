/*
 * Checks when trigger colliders report enter and exit, to which objects, and in what order. Each
 * test loads a small scene into a TestWorld, attaches NoticeLog components that write to the
 * shared t.Events list, advances the host in steps and compares the list with the exact expected
 * lines. The order of those lines is part of what is tested. Changes to a scene show up in the
 * list only after a step, so tests change something, step, and then assert, clearing the list in
 * between where earlier notices would get in the way.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Away and Inside are the two places a second box is put relative to a trigger at the origin:
    /// clear of it, or half a unit from its centre.
    /// </summary>
    private static readonly Vector3 Away = new(5f, 0f, 0f);
    private static readonly Vector3 Inside = new(0.5f, 0f, 0f);

    /// <summary>
    /// Pairs each side with each other side in both roles, leaving out those where both are static,
    /// because such pairs never notice each other and would fail the enter and exit test.
    /// </summary>
    public static TheoryData<Side, Side> MovingPairs()
    {
        var data = new TheoryData<Side, Side>();
        foreach (var trigger in Enum.GetValues<Side>())
        {
            foreach (var other in Enum.GetValues<Side>())
            {
                if (IsStatic(trigger) && IsStatic(other))
                {
                    continue;
                }
                data.Add(trigger, other);
            }
        }
        return data;
    }

    private static bool IsStatic(Side side) => side is Side.StaticCollider or Side.StaticBody;

    /// <summary>A trigger box at the origin and another box well away from it; returns the other.</summary>
    private static SceneObject LoadPair(TestWorld t, Side triggerSide, Side otherSide)
    {
        // Filled in by the load callback, so the return value is usable only because Load has run
        // the callback by the time it returns.
        SceneObject other = null!;
        t.Load(w =>
        {
            PhysicsScene.Box(w, "trigger", Vector3.Zero, triggerSide, trigger: true).Add(new NoticeLog(t.Events));
            other = PhysicsScene.Box(w, "other", Away, otherSide);
            other.Add(new NoticeLog(t.Events));
        });
        return other;
    }

    [Theory]
    [MemberData(nameof(MovingPairs))]
    public void EnterAndExitReachBothSidesForEveryPairOfMotions(Side triggerSide, Side otherSide)
    {
        var t = new TestWorld();
        var other = LoadPair(t, triggerSide, otherSide);
        // Steps with the boxes apart first, so that the notices asserted later can only come from
        // the move.
        t.Host.Step(2);
        Assert.Empty(t.Events);

        other.Transform.Position = Inside;
        t.Host.Step();
        Assert.Equal(["trigger entered other", "other entered trigger"], t.Events);

        t.Events.Clear();
        // The overlap continues through these five steps. Enter is told once when it begins and is
        // not repeated while it lasts.
        t.Host.Step(5);
        Assert.Empty(t.Events);

        other.Transform.Position = Away;
        t.Host.Step();
        Assert.Equal(["trigger exited other", "other exited trigger"], t.Events);
    }

    /// <summary>
    /// The second box is moved into the trigger just as in the moving pairs, and the list must
    /// still stay empty because neither side can move by simulation.
    /// </summary>
    [Theory]
    [InlineData(Side.StaticCollider, Side.StaticCollider)]
    [InlineData(Side.StaticCollider, Side.StaticBody)]
    [InlineData(Side.StaticBody, Side.StaticBody)]
    public void TwoStaticCollidersNeverNoticeEachOther(Side triggerSide, Side otherSide)
    {
        var t = new TestWorld();
        var other = LoadPair(t, triggerSide, otherSide);
        other.Transform.Position = Inside;
        t.Host.Step(3);
        Assert.Empty(t.Events);
    }

    [Fact]
    public void ABodyFallingThroughATriggerEntersAndLeavesIt()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            // The zone is one unit high around y = 3, so it spans 2.5 to 3.5. The ball starts at
            // 6, above it, and gravity carries it in at the top and out at the bottom.
            PhysicsScene.Box(w, "zone", new Vector3(0f, 3f, 0f), Side.StaticCollider, trigger: true, size: new Vector3(4f, 1f, 4f))
                .Add(new NoticeLog(t.Events));
            var ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 6f, 0f), Side.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        t.Host.RunUntil(() => t.Events.Count == 2, 150, "entering and leaving the zone");
        Assert.Equal(["zone entered ball", "zone exited ball"], t.Events);
    }

    [Fact]
    public void AnOverlapOfBodiesAtRestLastsWhileTheySleep()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            // The ground stops the ball within the zone, which reaches from y = -2 to 2, so the
            // ball comes to rest while still overlapping.
            PhysicsScene.Ground(w);
            PhysicsScene.Box(w, "zone", Vector3.Zero, Side.StaticCollider, trigger: true, size: new Vector3(4f, 4f, 4f))
                .Add(new NoticeLog(t.Events));
            PhysicsScene.Ball(w, "ball", new Vector3(0f, 0.6f, 0f), Side.Dynamic).GetComponent<PhysicsBody>()!.UseGravity = true;
        });
        // Long enough for the ball to settle and the simulation to put it to sleep.
        t.Host.Step(300);
        // A single line after 300 steps shows that falling asleep neither ends the overlap nor
        // starts it a second time.
        Assert.Equal(["zone entered ball"], t.Events);
    }

    public enum Leaving
    {
        ColliderDisabled,
        ObjectDeactivated,
        ObjectDestroyed,
    }

    /// <summary>
    /// A disabled collider leaves its object active, so the coin's own log still hears the exit. A
    /// deactivated or destroyed coin hears nothing, and only the player is told.
    /// </summary>
    [Theory]
    [InlineData(Leaving.ColliderDisabled, new[] { "coin exited player", "player exited coin" })]
    [InlineData(Leaving.ObjectDeactivated, new[] { "player exited coin" })]
    [InlineData(Leaving.ObjectDestroyed, new[] { "player exited coin" })]
    public void LeavingTheSimulationEndsTheOverlapForWhoeverStillListens(Leaving how, string[] expected)
    {
        var t = new TestWorld();
        SceneObject coin = null!;
        t.Load(w =>
        {
            coin = PhysicsScene.Box(w, "coin", Vector3.Zero, Side.Kinematic, trigger: true);
            coin.Add(new NoticeLog(t.Events));
            PhysicsScene.Box(w, "player", Inside, Side.Kinematic).Add(new NoticeLog(t.Events));
        });
        // Establishes the overlap and discards its enter notices, so the list afterwards holds
        // exits alone.
        t.Host.Step();
        t.Events.Clear();

        switch (how)
        {
            case Leaving.ColliderDisabled:
                coin.GetComponent<Collider>()!.Enabled = false;
                break;
            case Leaving.ObjectDeactivated:
                coin.SetActive(false);
                break;
            default:
                SceneObject.Destroy(coin);
                break;
        }
        // Leaving does not call listeners on the spot; the exit is delivered by a later step.
        Assert.Empty(t.Events);
        // Destruction waits for the end of the next frame; the exit comes in the physics step after it.
        t.Host.Step(how == Leaving.ObjectDestroyed ? 2 : 1);
        Assert.Equal(expected, t.Events);

        t.Events.Clear();
        // Further steps must not tell the same exit again.
        t.Host.Step(3);
        Assert.Empty(t.Events);
    }

    [Fact]
    public void AColliderThatComesBackEntersAgain()
    {
        var t = new TestWorld();
        SceneObject coin = null!;
        t.Load(w =>
        {
            coin = PhysicsScene.Box(w, "coin", Vector3.Zero, Side.Kinematic, trigger: true);
            PhysicsScene.Box(w, "player", Inside, Side.Kinematic).Add(new NoticeLog(t.Events));
        });
        t.Host.Step();
        // The step between switching off and on is what lets the exit be noticed, so the return
        // counts as a new overlap with its own enter.
        coin.SetActive(false);
        t.Host.Step();
        coin.SetActive(true);
        t.Host.Step();
        Assert.Equal(["player entered coin", "player exited coin", "player entered coin"], t.Events);
    }

    [Fact]
    public void AChildColliderTellsItsOwnObjectAndItsBodysObject()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            var body = new SceneObject(w, "rider");
            // The body sits at the origin with no collider on its own object. Its child carries
            // the collider three units away, exactly where the coin is, so the notice has to
            // travel from the child to the body's object.
            body.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
            body.Add(new NoticeLog(t.Events));
            var probe = new SceneObject(w, "probe", body.Transform);
            probe.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            probe.Add(new BoxCollider());
            probe.Add(new NoticeLog(t.Events));
            PhysicsScene.Box(w, "coin", new Vector3(3f, 0f, 0f), Side.StaticCollider, trigger: true);
        });
        t.Host.Step();
        // The collider's own object is told before the object that holds the body.
        Assert.Equal(["probe entered coin", "rider entered coin"], t.Events);
    }

    [Fact]
    public void LayersThatDoNotCollideDoNotTrigger()
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            w.Physics.SetLayerCollision(25, 8, false);
            PhysicsScene.Box(w, "coin", Vector3.Zero, Side.Kinematic, trigger: true, layer: 25).Add(new NoticeLog(t.Events));
            // The enemy and the player both overlap the coin, half a unit to either side. The
            // player is on a layer that was not switched off, which proves the coin does trigger
            // and that the enemy is missing because of its layer.
            PhysicsScene.Box(w, "enemy", Inside, Side.Kinematic, layer: 8);
            PhysicsScene.Box(w, "player", -Inside, Side.Kinematic, layer: 9);
        });
        t.Host.Step();
        Assert.Equal(["coin entered player"], t.Events);
        // The pair was set as (25, 8) and is asked as (8, 25): the setting holds in both
        // directions.
        Assert.False(t.World.Physics.LayersCollide(8, 25));
    }

    /// <summary>
    /// Records where the other collider was at the moment of the notice, which a text log could not
    /// show.
    /// </summary>
    private sealed class HeightAtEnter(List<float> heights) : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => heights.Add(other.Transform.Position.Y);
    }

    [Fact]
    public void ABodyTheSimulationMovesIsToldInTheStepItFirstOverlaps()
    {
        var t = new TestWorld();
        var heights = new List<float>();
        t.Load(w =>
        {
            // The zone's top is at 0.5, so the falling ball (radius 0.5) overlaps once its centre is below 1.
            PhysicsScene.Box(w, "zone", Vector3.Zero, Side.StaticCollider, trigger: true, size: new Vector3(4f, 1f, 4f))
                .Add(new HeightAtEnter(heights));
            var ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 3.1f, 0f), Side.Dynamic);
            // Gravity is not switched on here, so the speed stays at 10 and the heights are
            // predictable: 1.1 after ten steps of motion, still clear, and 0.9 after the eleventh.
            // A notice told one step late would record 0.7.
            ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, -10f, 0f);
        });
        t.Host.RunUntil(() => heights.Count > 0, 20, "the enter");
        // 0.2 units a step: the first overlapping step leaves the ball at 0.9.
        Assert.Equal(0.9f, heights[0], 1e-3f);
    }

    [Fact]
    public void AResizedTriggerKeepsItsOverlapsAndMeetsWhatItNowReaches()
    {
        var t = new TestWorld();
        SceneObject coin = null!;
        t.Load(w =>
        {
            coin = PhysicsScene.Box(w, "coin", Vector3.Zero, Side.Kinematic, trigger: true);
            PhysicsScene.Box(w, "player", new Vector3(1.5f, 0f, 0f), Side.Kinematic).Add(new NoticeLog(t.Events));
        });
        t.Host.Step();
        Assert.Empty(t.Events);

        // The first growth reaches the player and the later sizes keep touching it, including the
        // shrink from 3.5 to 2.5. One enter in total means that a resize does not end and restart
        // a running overlap.
        foreach (var size in new[] { 2.2f, 3f, 3.5f, 2.5f })
        {
            coin.Transform.LocalScale = new Vector3(size);
            t.Host.Step();
        }
        Assert.Equal(["player entered coin"], t.Events);

        // The last scale of 2.5 still applies, so the box ends up about 0.25 wide, far short of
        // the player at 1.5, and the overlap ends.
        coin.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f);
        t.Host.Step();
        Assert.Equal(["player entered coin", "player exited coin"], t.Events);
    }

    /// <summary>
    /// Runs the same fall with different numbers of unrelated colliders, because the order of
    /// notices must not depend on how the broad phase happens to list its pairs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void OverlapsThatBeginOrEndInOneStepAreToldInTheOrderTheirCollidersWereMade(int bystanders)
    {
        var t = new TestWorld();
        t.Load(w =>
        {
            // Boxes far away that touch nothing shift the broad phase's pairs around.
            for (var i = 0; i < bystanders; i++)
            {
                PhysicsScene.Box(w, $"far{i}", new Vector3(500f + (i * 10f), 0f, 500f), Side.StaticCollider);
            }
            // Twenty units wide, the zone covers x from -10 to 10 and so takes in the whole row of
            // balls, which runs from -8 to 6. It has no log, so only the balls write lines.
            PhysicsScene.Box(w, "zone", new Vector3(0f, 3f, 0f), Side.StaticCollider, trigger: true, size: new Vector3(20f, 1f, 2f));
            // A row of balls at one height falls through the zone: in and out, all in the same steps.
            foreach (var i in (int[])[3, 0, 6, 1, 7, 4, 2, 5])
            {
                // Balls are created in a shuffled order while their number fixes their place, two
                // units apart. Creation order therefore differs from both name order and
                // left-to-right order, and the result tells them apart.
                var ball = PhysicsScene.Ball(w, $"ball{i}", new Vector3((i - 4) * 2f, 6f, 0f), Side.Dynamic);
                ball.GetComponent<PhysicsBody>()!.UseGravity = true;
                ball.Add(new NoticeLog(t.Events));
            }
        });
        // Eight balls, each with one enter and one exit, make 16 lines.
        t.Host.RunUntil(() => t.Events.Count == 16, 150, "entering and leaving the zone");

        // Must repeat the creation order used in the load callback, since the expected lines are
        // built from it.
        int[] made = [3, 0, 6, 1, 7, 4, 2, 5];
        Assert.Equal([.. made.Select(i => $"ball{i} entered zone"), .. made.Select(i => $"ball{i} exited zone")], t.Events);
    }
}
