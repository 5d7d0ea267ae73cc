/*
 * Checks a net that drops on a rider, and a ragdoll rig with its body parts, by building each from
 * bare scene objects. NetOverRider and Rig put the objects together and step one frame before
 * returning them, and the tests then call Drop, Burst, Kill or Restore and let the host run for
 * simulated seconds. The effects do not play on activation, and the nets, fires and blood children
 * start switched off, so what a test finds playing or active was started by the code under test.
 */
using System.Numerics;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Periphery;

/// <summary>The net trap over a rider and the ragdoll rig among boxes, each in a small scene of its own.</summary>
public sealed class NetAndRigTests : EmptySceneTest
{
    /// <summary>
    /// Opens the controller's board and body to the test, so a rider can be put together without
    /// the main scene.
    /// </summary>
    private sealed class Rider : Controller
    {
        public PhysicsBody Board => _board!;

        public void Bind(PhysicsBody board, PhysicsBody body)
        {
            _board = board;
            meshesRoot = body;
        }
    }

    /// <summary>
    /// The rider's component is disabled and both its bodies are kinematic, so it stays where a
    /// test puts it. The nets, the effect and the target are all set before the first frame.
    /// </summary>
    private (Net Net, Rider Rider) NetOverRider(float radius = 2f)
    {
        var riderObject = new SceneObject(World, "rider");
        var board = new SceneObject(World, "board", riderObject.Transform).Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        var body = new SceneObject(World, "body", riderObject.Transform).Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        var rider = riderObject.Add(new Rider { Enabled = false, isRiding = true });
        rider.Bind(board, body);
        var open = new SceneObject(World, "open");
        open.SetActive(false);
        var closed = new SceneObject(World, "closed");
        closed.SetActive(false);
        var effect = new SceneObject(World, "puff", closed.Transform).Add(new ParticleEffect { PlayOnActivate = false, Looping = false, EmissionRate = 0f, Bursts = { new ParticleBurst(0f, 5) } });
        var net = new SceneObject(World, "net").Add(new Net { openNet = open.Transform, closedNet = closed.Transform, closeEffect = effect, radius = radius, target = riderObject.Transform });
        _game.Step();
        return (net, rider);
    }

    [Fact]
    public void ANetOnAStandingRiderFallsForNineteenPointEightSecondsThenFlattensAndPinsIt()
    {
        var (net, rider) = NetOverRider();
        net.Drop(rider.Transform);
        // Drop places the open net 100 units above the target at once. It still falls after 19.7
        // seconds and has closed by 19.9, which makes about 5 units a second.
        Assert.Equal(new Vector3(0f, 100f, 0f), net.openNet!.Position);

        _game.Host.RunFor(19.7f);
        Assert.True(net.isOpened);
        Assert.False(rider.dead);

        _game.Host.RunFor(0.2f);

        Assert.False(net.isOpened);
        Assert.True(rider.dead);
        Assert.False(rider.isRiding);
        Assert.Equal(BodyMotion.Kinematic, rider.meshesRoot!.Motion);
        Assert.Equal(BodyMotion.Kinematic, rider.Board.Motion);
        Assert.True(net.closedNet!.Owner.ActiveSelf);
        Assert.Equal(rider.Transform.Position, net.closedNet.Position);
        Assert.True(net.closeEffect!.IsPlaying);
        Assert.Same(rider, net.caught);
    }

    /// <summary>
    /// In the first row the rider stays in place but the radius is 0; in the second it stands 5
    /// away from a net that catches within 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 5f)]
    public void ANetWithNoCatchRadiusOrOverARiderThatRodeAwayCatchesNothing(float radius, float moved)
    {
        var (net, rider) = NetOverRider(radius);
        // At 50 units a second the 100 units take about two seconds, so the 2.5 seconds below
        // cover the whole fall.
        net.dropSpeed = 50f;
        net.Drop(rider.Transform);
        // Moved after Drop on purpose: the net comes down at the point noted when it was dropped
        // and does not follow the rider.
        rider.Transform.Position = new Vector3(moved, 0f, 0f);

        _game.Host.RunFor(2.5f);

        // A miss also ends the fall, but the open net stays visible on the ground and the closed
        // one is not shown.
        Assert.False(net.isOpened);
        Assert.False(rider.dead);
        Assert.False(net.closedNet!.Owner.ActiveSelf);
        Assert.True(net.openNet!.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.Zero, net.openNet.Position) <= net.closingDistance);
    }

    [Fact]
    public void DroppingAgainMidFallStartsTheFallAfreshOverTheTargetsNewPlaceAndPrepareHidesBothNets()
    {
        var (net, rider) = NetOverRider();
        net.Drop(rider.Transform);
        _game.Host.RunFor(3f);
        rider.Transform.Position = new Vector3(10f, 0f, 4f);

        net.Drop(rider.Transform);

        Assert.Equal(new Vector3(10f, 100f, 4f), net.openNet!.Position);
        Assert.Equal(new Vector3(10f, 0f, 4f), net.targetPoint);
        _game.Host.RunFor(10f);
        Assert.True(net.isOpened);
        // Ten seconds at about 5 units a second bring the net from 100 to about 50. Had the first
        // three seconds been kept, it would be near 35, below the accepted range.
        Assert.True(net.openNet.Position.Y is > 40f and < 52f, $"{net.openNet.Position}");

        net.Prepare();
        Assert.False(net.isOpened);
        Assert.False(net.openNet.Owner.ActiveSelf);
        Assert.False(net.closedNet!.Owner.ActiveSelf);
    }

    /// <summary>A rig of a torso and a head jointed to it, with a blood splash and fire on each part.</summary>
    private (Humanoid Rig, BodyPart[] Parts, ParticleEffect Splash) Rig()
    {
        // One splash is shared by both parts, so its state tells whether any part has bled, not
        // which one.
        var splash = new SceneObject(World, "splash").Add(new ParticleEffect { PlayOnActivate = false, Looping = false, EmissionRate = 0f, Bursts = { new ParticleBurst(0f, 5) } });
        var root = new SceneObject(World, "rig");
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        root.Add(new CapsuleCollider { Radius = 0.5f, Height = 3f, Center = new Vector3(0f, 1.5f, 0f) });
        // Holds the torso's body once it is made. It is null for the torso, which therefore gets
        // no joint, and the head is then tied to it.
        PhysicsBody? above = null;
        foreach (var (name, y) in (ReadOnlySpan<(string, float)>)[("torso", 1.5f), ("head", 2.6f)])
        {
            var limb = new SceneObject(World, name, root.Transform);
            limb.Transform.LocalPosition = new Vector3(0f, y, 0f);
            var body = limb.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
            limb.Add(new BoxCollider { Size = new Vector3(0.5f) });
            limb.Add(new PositionSaver3());
            if (above != null)
            {
                limb.Add(new BallSocket { ConnectedBody = above });
            }
            var fire = new SceneObject(World, "fire", limb.Transform);
            fire.Add(new ParticleEffect());
            fire.SetActive(false);
            var blood = new SceneObject(World, BodyPart.BloodChild, limb.Transform);
            blood.SetActive(false);
            // Added after the fire and blood children, so they are already there for the part to
            // find.
            limb.Add(new BodyPart { bloodSplash = splash });
            above ??= body;
        }
        var rig = root.Add(new Humanoid());
        // One frame runs before the rig's list of parts is read for the result.
        _game.Step();
        return (rig, rig._bodyParts, splash);
    }

    [Fact]
    public void ABurstRipsTheJointsOnceWithBloodAndSetsTheRigOnFireAgainEachTime()
    {
        var (rig, parts, splash) = Rig();
        Assert.Equal(2, parts.Length);
        // Part 1 is the head, the only one made with a joint.
        Assert.True(parts[1].hasJoint);

        rig.Burst(Vector3.UnitZ, 100f);

        Assert.True(rig.dead);
        Assert.False(rig.Enabled);
        Assert.False(rig._collider!.Enabled);
        Assert.True(splash.IsPlaying);
        Assert.All(parts, p => Assert.Equal(BodyMotion.Dynamic, p.body!.Motion));
        Assert.All(parts, p => Assert.False(p.hasJoint));
        Assert.True(parts[1].Transform.Find(BodyPart.BloodChild)!.Owner.ActiveSelf);
        Assert.All(parts, p => Assert.All(p._fire, f => Assert.True(f.Owner.ActiveSelf)));
        // hasJoint is false right after the burst, but the joint component is looked for only
        // after a frame has passed.
        _game.Step();
        Assert.Null(parts[1].Owner.GetComponent<PhysicsJoint>());

        // Clears the traces of the first burst; otherwise the checks below could not tell what the
        // second one starts.
        splash.Stop(withChildren: true, clear: true);
        foreach (var p in parts)
        {
            Array.ForEach(p._fire, f => f.Owner.SetActive(false));
        }
        rig.Burst(Vector3.UnitZ, 100f);

        // With no joint left to rip there is no new blood, while the fire is lit again on every
        // part.
        Assert.False(splash.IsPlaying);
        Assert.All(parts, p => Assert.All(p._fire, f => Assert.True(f.Owner.ActiveSelf)));
    }

    [Fact]
    public void KillBlowsTheRigForwardAndRestoreStandsItsPartsBackStill()
    {
        var (rig, parts, _) = Rig();
        // Copied before Kill, since the parts leave these places as soon as they are blown
        // forward.
        var start = parts.Select(p => p.Transform.LocalPosition).ToArray();

        rig.Kill();
        _game.Host.RunFor(0.5f);
        Assert.True(parts[0].Transform.Position.Z > 1f, $"{parts[0].Transform.Position}");

        // The bodies are made kinematic before they are put back, so that the simulation does not
        // carry them off again.
        rig.SetKinematic(true);
        rig.Restore();
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(Vector3.Distance(start[i], parts[i].Transform.LocalPosition) < 1e-4f);
            Assert.Equal(Vector3.Zero, parts[i].body!.Velocity);
        }
    }

    /// <summary>
    /// The three rows separate the two results: blood depends on the speed of the contact, paint
    /// only on whether the box can be painted. A drop of 0.05 is too slow to splash but still
    /// paints.
    /// </summary>
    [Theory]
    [InlineData(4f, true, true, true)]
    [InlineData(4f, false, true, false)]
    [InlineData(0.05f, true, false, true)]
    public void APartSplashesBloodOnlyOnAFastContactAndPaintsEveryPaintableObjectItTouches(float drop, bool paintable, bool splashes, bool paints)
    {
        var box = new SceneObject(World, "box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.Add(new BoxCollider { Size = Vector3.One });
        box.Add(new MeshRenderer { Mesh = PaintContent.Box(Vector3.One), SharedMaterial = PaintContent.Paintable("white", Color.White) });
        var decal = paintable ? box.Add(new Decal { selfDecal = true }) : null;
        var splash = new SceneObject(World, "splash").Add(new ParticleEffect { PlayOnActivate = false, Looping = false, EmissionRate = 0f, Bursts = { new ParticleBurst(0f, 5) } });
        var limb = new SceneObject(World, "limb");
        // The box's top is at 1 and the limb reaches 0.25 below its own middle, so 1.25 + drop
        // leaves a gap of exactly drop.
        limb.Transform.Position = new Vector3(0f, 1.25f + drop, 0f);
        limb.Add(new PhysicsBody { Motion = BodyMotion.Dynamic });
        limb.Add(new BoxCollider { Size = new Vector3(0.5f) });
        var part = limb.Add(new BodyPart { bloodSplash = splash });
        _game.Step();
        part.Init();

        _game.Host.RunFor(1.5f);

        // The splash may be over by now, so three signs are accepted: it plays, it still has
        // particles, or it was moved away from the origin where it was made.
        Assert.Equal(splashes, splash.IsPlaying || splash.ParticleCount > 0 || splash.Transform.Position != Vector3.Zero);
        // Without a decal or its texture the result is false. Otherwise each index is turned into
        // a pixel and compared with pure red: in a texture 4 wide, index 6 is column 2, row 1.
        var painted = decal?.decalTex is { } texture && Enumerable.Range(0, texture.Width * texture.Height)
            .Any(i => texture.GetPixel(i % texture.Width, i / texture.Width) == new Color(1f, 0f, 0f));
        Assert.Equal(paints, painted);
    }

    [Fact]
    public void TouchingAnObstacleSchedulesOneRestartWhileTheRigStandsAndNoneOnceItIsDead()
    {
        var (rig, _, _) = Rig();
        var rock = new SceneObject(World, "rock") { Layer = Humanoid.ObstacleLayer };
        // The rig's capsule reaches up to 3 and the rock's underside starts at 4.5, so the rock
        // falls 1.5 units before it touches.
        rock.Transform.Position = new Vector3(0f, 5f, 0f);
        rock.Add(new PhysicsBody { Motion = BodyMotion.Dynamic });
        rock.Add(new BoxCollider { Size = Vector3.One });

        _game.Host.RunUntil(() => rig.IsCallPending(nameof(Humanoid.Restart)), 120, "the rig's restart after the rock's touch");

        // The restart from the first touch must be cancelled, or it would still be pending and
        // hide what the second touch does.
        rig.CancelCall(nameof(Humanoid.Restart));
        rig.dead = true;
        // Lifts the rock back to its starting height for a second fall, this time on a rig marked
        // dead.
        rock.Transform.Position = new Vector3(0f, 5f, 0f);
        _game.Host.RunFor(1.5f);
        Assert.False(rig.IsCallPending(nameof(Humanoid.Restart)));
    }
}
