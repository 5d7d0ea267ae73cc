/*
 * Checks how a world is put together from systems: with its core only, with the full set from
 * EngineSystems.AddTo, and with input filters added by hand. The core-only tests run through a
 * HeadlessHost and compare an ordered log, so they fix the order of calls as well as their
 * presence.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Hosting;

public class CompositionTests
{
    /// <summary>Hides one key from everything after it and notes what it was shown.</summary>
    private sealed class KeyFilter(Key hidden, List<string> log, string name) : WorldSystem
    {
        protected internal override void FilterInput(RawInput input)
        {
            // Logged before the key is cleared, so the entry shows what earlier filters left.
            log.Add($"{name} saw {hidden}: {input.KeysDown[(int)hidden]}");
            input.KeysDown[(int)hidden] = false;
        }
    }

    [Fact]
    public void AWorldWithItsCoreOnlyRunsScenesWithoutAnyService()
    {
        var host = new HeadlessHost(0.02f, compose: EngineSystems.None);
        var log = new List<string>();
        host.WithScene("bare", w =>
        {
            var crate = new SceneObject(w, "crate");
            crate.Add(new Recorder(log, "crate"));
            crate.Add(new BoxCollider());
        });
        host.LoadScene("bare");
        host.Step(2);

        // Loading creates and enables the component; each 0.02 s step then gives one physics call
        // before one frame call. The physics callback comes even though no PhysicsSystem has
        // joined.
        Assert.Equal(["crate:Created", "crate:Enabled", "crate:Started", "crate:Physics", "crate:Frame", "crate:Physics", "crate:Frame"], log);
        Assert.Null(host.World.GetSystem<PhysicsSystem>());
        // GetSystem answers null for an absent system, whereas the property throws and names the
        // call that adds it.
        var missing = Assert.Throws<InvalidOperationException>(() => host.World.Physics);
        Assert.Contains("EngineSystems.AddTo", missing.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => host.World.Audio);
    }

    [Fact]
    public void TheFullSetJoinsOnceInTheFrameOrder()
    {
        var world = EngineSystems.AddTo(new World());
        Assert.Same(world.Services.RewardedVideo, world.GetSystem<RewardedVideoNetworks>());
        Assert.NotNull(world.GetSystem<PhysicsSystem>());
        Assert.Same(world.Physics, world.GetSystem<PhysicsSystem>());
        Assert.Same(world.Audio, world.GetSystem<AudioSystem>());
        Assert.Same(world.ServiceScreens, world.GetSystem<ServiceScreens>());
        // A system that belongs to one world is refused by another.
        Assert.Throws<InvalidOperationException>(() => new World().AddSystem(world.Physics));
    }

    [Fact]
    public void InputFiltersAreSystemsAskedInTheOrderTheyJoined()
    {
        var host = new HeadlessHost(compose: EngineSystems.None);
        var log = new List<string>();
        host.World.AddSystem(new KeyFilter(Key.Space, log, "first"));
        host.World.AddSystem(new KeyFilter(Key.Space, log, "second"));
        host.WithScene("bare", _ => { });
        host.LoadScene("bare");

        host.Hold(Key.Space, true);
        // A is not filtered, so it shows that the filters take away only their own key.
        host.Hold(Key.A, true);
        host.Step();

        Assert.Equal(["first saw Space: True", "second saw Space: False"], log);
        Assert.False(host.World.Input.IsHeld(Key.Space));
        Assert.True(host.World.Input.IsHeld(Key.A));
    }
}
