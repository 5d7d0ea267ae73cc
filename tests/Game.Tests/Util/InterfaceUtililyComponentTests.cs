/*
 * Checks the interface utility while it lives on an object in a headless world with frames of 0.25
 * s. The constructor adds the component and steps once, and the tests then start routines or
 * queries and step the host to move them on. Callbacks write to a shared list that shows their
 * order.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Tests.Util;

/// <summary>The interface utility as a component: its registration, timed routines and lazy overlap queries.</summary>
public sealed class InterfaceUtililyComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _calls = [];
    private readonly InterfaceUtilily _utility;

    public InterfaceUtililyComponentTests()
    {
        _utility = new SceneObject(_host.World, "Canvas").Add(new InterfaceUtilily());
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheNewestComponentIsMain() => Assert.Same(_utility, InterfaceUtilily.main);

    [Theory]
    [InlineData(3, new[] { "click 3", "click 2", "click 1", "finish 0" })]
    [InlineData(0, new[] { "finish 0" })]
    [InlineData(-2, new[] { "finish -2" })]
    public void ACountdownTicksWholeRealSecondsAndThenFinishes(int time, string[] expected)
    {
        _utility.StartTimer(t => _calls.Add($"click {t}"), time, t => _calls.Add($"finish {t}"));

        // Scale 0 stops game time, so the countdown can advance only by real time; 30 frames give
        // it 7.5 s. A time of 0 or below skips the clicks and finishes with the value it was
        // given.
        _host.World.Clock.SetScale(0f);
        _host.Step(30);

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void AConditionLoopRunsUntilItsConditionFailsThenFinishesOnce()
    {
        var left = 3;
        // The condition is tested before each step: after "step 1" left is 0, so the loop ends
        // there. The spare frames would reveal a second "done".
        _utility.RunCoroutine(() => _calls.Add($"step {left--}"), () => left > 0, () => _calls.Add("done"));

        _host.Step(6);

        Assert.Equal(["step 3", "step 2", "step 1", "done"], _calls);
    }

    [Fact]
    public void AnOverlapSequenceQueriesOnlyWhenSteppedAndAgainForEachEnumeration()
    {
        // No box exists yet, so the one found below proves that the query waits for enumeration.
        var sequence = InterfaceUtilily.OverlapPointAll<PlanarBoxCollider>(new Vector2(0f, 0f));
        new SceneObject(_host.World, "late").Add(new PlanarBoxCollider());
        _host.Step();

        Assert.Single(sequence);
        new SceneObject(_host.World, "later").Add(new PlanarBoxCollider());
        _host.Step();
        Assert.Equal(2, sequence.Count());
        using var enumerator = sequence.GetEnumerator();
        // Iterators written with yield don't support Reset; a new pass needs a new enumerator.
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }
}
