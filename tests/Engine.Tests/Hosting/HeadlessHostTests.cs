/*
 * Checks the HeadlessHost that other tests lean on: equal steps give equal results, RunUntil
 * counts frames and gives up at its limit, and scripted keys and pointer reach the world's input
 * as touches and presses. Input set with Hold or SetPointer takes effect at the next Step and
 * stays until changed, so each test sets it first, steps, then reads.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>A small simulation that mixes frame steps, physics steps, routines, randomness and time scale changes.</summary>
    private sealed class Wanderer : Component
    {
        public readonly List<Vector3> Trace = [];

        protected internal override void OnStarted() => StartRoutine(SlowDown());

        private System.Collections.IEnumerator SlowDown()
        {
            yield return new WaitSeconds(0.5f);
            // 0.006 is 0.02 × 0.3, so both values shrink by the same factor. The next wait counts
            // real seconds, as 0.5 s of slowed time would last about 1.7 s.
            World.Clock.SetScale(0.3f, 0.006f);
            yield return new WaitRealSeconds(0.5f);
            World.Clock.SetScale(1f, 0.02f);
        }

        protected internal override void OnPhysicsStep() =>
            Transform.Position += new Vector3(SharedRandom.Range(-1f, 1f), 0f, 1f) * Clock.Delta;

        protected internal override void OnFrame()
        {
            Transform.Rotate(new Vector3(0f, 90f * Clock.Delta, 0f));
            Trace.Add(Transform.Position);
        }
    }

    private static List<Vector3> Run()
    {
        // The generator is shared, so without reseeding the second run would carry on from the
        // first one's numbers.
        SharedRandom.Seed(1234);
        var host = new HeadlessHost(1f / 60f);
        Wanderer? w = null;
        host.WithScene("s", world => w = new SceneObject(world, "w").Add(new Wanderer()));
        host.LoadScene("s");
        // Three seconds of frames, enough to pass through normal, slowed and restored time.
        host.Step(180);
        return w!.Trace;
    }

    [Fact]
    public void TwoRunsOfTheSameStepsGiveTheSameResult()
    {
        var a = Run();
        var b = Run();
        // One entry per frame; checking the count keeps two empty traces from passing as equal.
        Assert.Equal(180, a.Count);
        Assert.Equal(a, b);
    }

    [Fact]
    public void RunUntilReportsFramesAndFailsAtTheLimit()
    {
        var host = new HeadlessHost();
        Assert.Equal(5, host.RunUntil(() => host.World.Clock.FrameCount == 5, 10));
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 3, "the door opening"));
        Assert.Contains("the door opening", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void KeysAndPointerBecomeTouches()
    {
        var host = new HeadlessHost(screenWidth: 400, screenHeight: 800);
        host.Hold(Key.A, true);
        host.Hold(Key.Right, true);
        host.Step();
        var input = host.World.Input;
        Assert.Equal(2, input.TouchCount);
        // A key stands for a touch at half the height, a quarter of the width in from its side: x
        // = 100 or 300 on a 400-wide screen.
        Assert.Equal(new Vector2(100f, 400f), input.GetTouch(0).Position);
        Assert.Equal(new Vector2(300f, 400f), input.GetTouch(1).Position);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        host.Hold(Key.A, false);
        host.Hold(Key.Right, false);
        host.SetPointer(new Vector2(10f, 20f), true);
        host.Step();
        // The new pointer touch comes first, and the two released keys are still listed for one
        // frame as ended.
        Assert.Equal(3, input.TouchCount);
        Assert.Equal((0, TouchPhase.Began), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);

        host.SetPointer(new Vector2(15f, 20f), true);
        host.Step();
        Assert.Equal(1, input.TouchCount);
        // The ended touches are gone, and the delta is the move since the last frame: 15 - 10 = 5.
        Assert.Equal((TouchPhase.Moved, new Vector2(5f, 0f)), (input.GetTouch(0).Phase, input.GetTouch(0).DeltaPosition));
    }

    [Fact]
    public void KeyPressesLastOneFrame()
    {
        var host = new HeadlessHost();
        host.Hold(Key.Escape, true);
        host.Step();
        Assert.True(host.World.Input.BackPressed);
        // The key is still down, so only the press expires, not the hold.
        host.Step();
        Assert.False(host.World.Input.BackPressed);
        Assert.True(host.World.Input.IsHeld(Key.Escape));
    }
}
