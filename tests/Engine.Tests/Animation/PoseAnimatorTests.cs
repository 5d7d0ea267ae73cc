/*
 * Checks how a PoseAnimator picks states from flags and triggers, blends or interpolates part
 * poses, fires timed calls and reports a bad part path. Each test builds an AnimationScript, hands
 * it to Make, which puts the animator on a small figure in a fresh TestWorld, then steps the host
 * and reads the state name and the children's local poses. Time moves only through those steps, so
 * the expected values follow from the frame length and the key times.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Animation;

public class PoseAnimatorTests
{
    /// <summary>
    /// Seconds per host step. The expected values rest on it: a 0.15 s blend takes three steps, so
    /// one step gives a third.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// Sits on the same object as the animator, so a script's timed call can reach Pop by its name.
    /// </summary>
    public sealed class PopCounter : Component
    {
        public int Pops { get; private set; }

        public void Pop() => Pops++;
    }

    /// <summary>A figure with an "body/arm" child, its animator and a component that counts "Pop" calls.</summary>
    private static (TestWorld T, PoseAnimator Animator, Transform Arm, PopCounter Counter) Make(AnimationScript script)
    {
        var t = new TestWorld(Frame);
        // These locals are filled inside the Load callback, so the return below relies on Load
        // having run it by then.
        PoseAnimator animator = null!;
        Transform arm = null!;
        PopCounter counter = null!;
        t.Load(w =>
        {
            var figure = new SceneObject(w, "Figure");
            // Part paths leave out the figure itself: "body/arm" starts at its child.
            var body = new SceneObject(w, "body", figure.Transform);
            arm = new SceneObject(w, "arm", body.Transform).Transform;
            animator = figure.Add(new PoseAnimator(script));
            counter = figure.Add(new PopCounter());
        });
        return (t, animator, arm, counter);
    }

    /// <summary>
    /// Only riding gives a scale, which lets a test see what happens to a property the next state
    /// doesn't mention.
    /// </summary>
    private static AnimationScript Riding()
    {
        var script = new AnimationScript("idle");
        script.Entry.At(0f, new PosePart("body/arm", Position: Vector3.Zero));
        script.AddState("riding").At(0f, new PosePart("body/arm", Position: new Vector3(0, 1, 0), Scale: new Vector3(2)));
        script.AddState("jumping").At(0f, new PosePart("body/arm", Position: new Vector3(0, 3, 0)));
        // Order matters: the jump transition is added first and has no source state, so it beats
        // the riding ones. Jumping leaves only for riding, so getting back to idle passes through
        // riding.
        script.WhenFlag(null, "jumping", "isJumping")
              .WhenFlag("jumping", "riding", "isJumping", false)
              .WhenFlag("idle", "riding", "isRiding")
              .WhenFlag("riding", "idle", "isRiding", false);
        return script;
    }

    [Fact]
    public void FlagsChooseTheStateAndThePartsBlendIntoItsPose()
    {
        var (t, animator, arm, _) = Make(Riding());
        t.Host.Step(5);
        Assert.Equal("idle", animator.StateName);

        animator.SetFlag("isRiding", true);
        t.Host.Step();
        Assert.Equal("riding", animator.StateName);
        // One frame of a 0.15 s blend: a third of the way.
        Assert.Equal(1f / 3f, arm.LocalPosition.Y, 3);
        t.Host.Step(3);
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
        Assert.Equal(new Vector3(2), arm.LocalScale);

        // An earlier transition wins: jumping overrides riding from any state.
        animator.SetFlag(PoseAnimator.ParameterId("isJumping"), true);
        // Four steps are 0.2 s, past the 0.15 s blend, so the height can be compared exactly.
        t.Host.Step(4);
        Assert.Equal(("jumping", 3f), (animator.StateName, arm.LocalPosition.Y));

        animator.SetFlag("isJumping", false);
        animator.SetFlag("isRiding", false);
        t.Host.Step(6);
        Assert.Equal(("idle", 0f), (animator.StateName, arm.LocalPosition.Y));
        // Neither jumping nor idle poses the scale, so the arm keeps the 2 that riding gave it.
        Assert.Equal(new Vector3(2), arm.LocalScale);
    }

    [Fact]
    public void KeyedPosesInterpolateAndLoop()
    {
        var script = new AnimationScript("bob");
        script.Entry.Loop = true;
        // Without a blend the first frames show the keyed pose itself, so the angles below are
        // exact.
        script.Entry.BlendIn = 0f;
        script.Entry.At(0f, new PosePart("body", Rotation: Quaternion.Identity))
                    .At(0.5f, new PosePart("body", Rotation: GameMath.Euler(0, 90, 0)))
                    .At(1f, new PosePart("body", Rotation: Quaternion.Identity));
        var (t, animator, arm, _) = Make(script);
        var body = arm.Parent!;

        // Halfway between the keys at 0 s and 0.5 s, so half of 90 degrees. One more second makes
        // 1.25 s, which wraps round the 1 s loop to 0.25 s and the same angle.
        t.Host.RunFor(0.25f);
        Assert.Equal(45f, GameMath.ToEuler(body.LocalRotation).Y, 1);
        t.Host.RunFor(1f);
        Assert.Equal(0.25f, animator.StateTime, 3);
        Assert.Equal(45f, GameMath.ToEuler(body.LocalRotation).Y, 1);
    }

    [Fact]
    public void ATriggerPlaysAStateWhoseTimedEventCallsAMethodOnce()
    {
        var script = new AnimationScript("idle");
        script.AddState("start").At(0f, new PosePart("body", Position: Vector3.Zero))
              .At(1f, new PosePart("body", Position: new Vector3(0, 5, 0)))
              .CallAt(0.5f, nameof(PopCounter.Pop));
        script.OnTrigger(null, "start", "start").OnTrigger(null, "idle", "reset").WhenFinished("start", "idle");
        var (t, animator, _, counter) = Make(script);

        animator.FireTrigger("reset");
        animator.FireTrigger("start");
        t.Host.Step();
        // "start" was added first, so it wins and is used up; "reset" waits for its turn.
        Assert.Equal("start", animator.StateName);
        Assert.False(animator.IsTriggerSet("start"));
        t.Host.Step();
        Assert.Equal("idle", animator.StateName);

        animator.FireTrigger("start");
        // 0.45 s stops short of the call at 0.5 s and 0.55 s is past it. The last run reaches 1.15
        // s, beyond the final key at 1 s, so the state finishes into idle without a second call.
        t.Host.RunFor(0.45f);
        Assert.Equal(0, counter.Pops);
        t.Host.RunFor(0.1f);
        Assert.Equal(1, counter.Pops);
        t.Host.RunFor(0.6f);
        Assert.Equal(("idle", 1), (animator.StateName, counter.Pops));
    }

    [Fact]
    public void ASpeedParameterOrADisabledAnimatorHoldsThePose()
    {
        var script = new AnimationScript("rise");
        script.Entry.SpeedParameter = "speed";
        script.Entry.BlendIn = 0f;
        script.Entry.At(0f, new PosePart("body", Position: Vector3.Zero)).At(1f, new PosePart("body", Position: new Vector3(0, 10, 0)));
        var (t, animator, arm, _) = Make(script);
        var body = arm.Parent!;

        t.Host.RunFor(0.5f);
        var y = body.LocalPosition.Y;
        // Half of the 1 s rise to 10 is about 5; one frame is worth 0.5, hence the loose range.
        Assert.InRange(y, 4f, 5.5f);
        animator.SetValue("speed", 0f);
        t.Host.RunFor(0.5f);
        Assert.Equal(y, body.LocalPosition.Y);

        // The speed goes back to 1 first, so only the disabled animator can be holding the pose.
        animator.SetValue("speed", 1f);
        animator.Enabled = false;
        t.Host.RunFor(0.5f);
        Assert.Equal(y, body.LocalPosition.Y);
    }

    [Fact]
    public void AScriptThatMovesAMissingChildNamesIt()
    {
        // The figure has no "leg". Building the world passes; the error comes with the first step
        // and must quote the whole path.
        var script = new AnimationScript("idle");
        script.Entry.At(0f, new PosePart("body/leg", Position: Vector3.Zero));
        var (t, _, _, _) = Make(script);
        var e = Assert.Throws<GameCodeException>(() => t.Host.Step());
        Assert.Contains("\"body/leg\"", e.Message);
    }
}
