namespace Veltrix2.Tests.Core;

/// <summary>The parts of the run loop that start-up relies on.</summary>
public sealed class VX2GameRunLoopTests : IDisposable
{
    private readonly GameHost _game = new();

    public VX2GameRunLoopTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.3f, 0.006f)]
    [InlineData(0f, 0.02f)]
    public void TheTimeScaleComesWithItsPhysicsStepAndAPauseKeepsARunnableStep(float scale, float step)
    {
        VX2Game.SetTimeScale(scale);

        Assert.Equal(scale, _game.World.Clock.Scale);
        Assert.Equal(step, _game.World.Clock.PhysicsStep, 5);
    }

    [Fact]
    public void TheLoadStepMarksTheRunLoadingAndPreparesItAfterItsDelay()
    {
        var raised = new List<string>();
        EventManager.onEnvironmentLoadDidStart.AddListener(() => raised.Add("load started"));
        EventManager.onPrepareToRun.AddListener(() => raised.Add("prepared"));
        VX2Game.isLoading = false;
        _game.Step(10);
        raised.Clear();

        VX2Game.StartLoadingRun();
        _game.Step();
        Assert.Equal(["load started"], raised);
        Assert.True(VX2Game.isLoading);

        _game.Step(10);
        Assert.Equal(["load started", "prepared"], raised);
    }

    [Fact]
    public void PauseAndResumeStopAndRestartGameTime()
    {
        VX2Game.isPlaying = true;
        var screens = new List<EventManager.ScreenEvents>();
        EventManager.screenEvents.AddListener(screens.Add);

        VX2Game.Pause();
        Assert.Equal((false, true, 0f), (VX2Game.isPlaying, VX2Game.isPaused, _game.World.Clock.Scale));
        Assert.Equal([EventManager.ScreenEvents.PAUSE_SCREEN], screens);

        VX2Game.Resume();
        Assert.Equal((true, false, 1f), (VX2Game.isPlaying, VX2Game.isPaused, _game.World.Clock.Scale));
    }
}
