/*
 * Drives a headless host frame by frame and checks what its world's input state makes of keys, the
 * pointer and the wheel. Each test puts raw state in through the host, calls Step so that a frame
 * picks it up, and then reads World.Input. Keys can stand in for fingers 1 and 2, while the mouse
 * is finger 0.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The rows with two keys pin the merging: A with Right gives two touches in finger order, but
    /// A with Left share one half and give a single finger 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.A }, new[] { 1 })]
    [InlineData(new[] { Key.Left }, new[] { 1 })]
    [InlineData(new[] { Key.D }, new[] { 2 })]
    [InlineData(new[] { Key.Right }, new[] { 2 })]
    [InlineData(new[] { Key.A, Key.Right }, new[] { 1, 2 })]
    [InlineData(new[] { Key.A, Key.Left }, new[] { 1 })]
    [InlineData(new[] { Key.W }, new int[0])]
    public void SteeringKeysHoldTheScreenHalves(Key[] held, int[] fingers)
    {
        using var host = new HeadlessHost(1f / 60f, 400, 800);
        foreach (var key in held)
        {
            host.Hold(key, true);
        }
        host.Step();

        var touches = host.World.Input.Touches.ToArray();
        Assert.Equal(fingers, touches.Select(t => t.FingerId));
        Assert.All(touches, t =>
        {
            Assert.Equal(TouchPhase.Began, t.Phase);
            // On the 400 by 800 screen the fingers sit at a quarter and three quarters of the
            // width and half the height: x is 100 or 300, y is 400.
            Assert.Equal(new Vector2(t.FingerId == 1 ? 100f : 300f, 400f), t.Position);
        });
    }

    [Fact]
    public void TheMouseIsTouchZeroFromBeginToEnd()
    {
        using var host = new HeadlessHost(1f / 60f, 400, 800);
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame(Vector2 at, bool down)
        {
            host.SetPointer(at, down);
            host.Step();
            foreach (var t in host.World.Input.Touches)
            {
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }

        Frame(new Vector2(10f, 20f), true);
        Frame(new Vector2(10f, 20f), true);
        Frame(new Vector2(30f, 25f), true);
        Frame(new Vector2(30f, 25f), false);
        // This second frame with the button up adds nothing to the list, so five frames give four
        // phases: Ended lasts one frame and then the touch is gone.
        Frame(new Vector2(30f, 25f), false);

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(10f, 20f)),
            (TouchPhase.Stationary, new Vector2(10f, 20f)),
            (TouchPhase.Moved, new Vector2(30f, 25f)),
            (TouchPhase.Ended, new Vector2(30f, 25f)),
        ], phases);
    }

    [Fact]
    public void BackSubmitPauseAndTheWheelAreReadOnce()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        host.Hold(Key.Escape, true);
        host.Hold(Key.Return, true);
        host.Hold(Key.P, true);
        host.Input.ScrollBy(2f);
        host.Step();
        Assert.True(input.BackPressed && input.SubmitPressed && input.PausePressed);
        Assert.Equal(2f, input.Scroll);

        // No key was released, so this step shows that the flags report the press and not the
        // hold.
        host.Step();
        Assert.False(input.BackPressed || input.SubmitPressed || input.PausePressed);
        Assert.Equal(0f, input.Scroll);
    }

    [Fact]
    public void DeveloperKeysFollowTheBuild()
    {
        using var host = new HeadlessHost();
        host.Hold(Key.T, true);
        host.Step();

        Assert.Equal(BuildInfo.IsDeveloperBuild, host.World.Input.WasDeveloperKeyPressed(Key.T));
        Assert.True(host.World.Input.WasPressed(Key.T));
    }
}
