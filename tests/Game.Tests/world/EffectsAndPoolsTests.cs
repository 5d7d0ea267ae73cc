/*
 * Checks the particle effects that the main scene holds by name, and the fixed-size pools that
 * reuse copies of a template. The effect tests go through the scene's ParticleManager, reached by
 * way of VX2Game. The pool tests build their own small rings from Puff: ParticlePool hands copies
 * out strictly in turn, while TransformPool looks at visibility first. InView is what makes copies
 * count as seen, and it needs a frame to do so.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The named effects of the main scene, and the rings of copies that hand out smoke and digits.</summary>
public sealed class EffectsAndPoolsTests : IDisposable
{
    private readonly GameHost _game = new();

    public EffectsAndPoolsTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The mesh on the root gives the copy something whose visibility can be tested, and the child
    /// holds the particle effect that a ParticlePool hands out.
    /// </summary>
    private static readonly Template Puff = new("Puff", () =>
    {
        var puff = new SceneObject(World.Current, "Puff");
        puff.Add(new MeshRenderer { Mesh = Meshes.Box() });
        var fx = new SceneObject(World.Current, "fx", puff.Transform);
        fx.Add(new ParticleEffect { PlayOnActivate = false });
        return puff;
    });

    [Fact]
    public void EveryNamedEffectIsInTheSceneAndTheManagerIsTheSingleInstance()
    {
        var manager = VX2Game.ParticleManager;

        // The count is exact, so adding or removing a named effect means changing it here too.
        Assert.Equal(22, manager.NamedEffects().Count());
        Assert.All(manager.NamedEffects(), e => Assert.NotNull(e.Effect.transform));
        Assert.Equal(Content.ShopLevels.SmallBomb.Length, manager.novaEffect.Length);
        Assert.All(manager.megaBombExplosion, e => Assert.True(e.partCount >= 1));
        Assert.Same(manager, ParticleManager.Instance);
    }

    [Fact]
    public void PlayingOneEffectTwiceInAFrameShowsItOnlyAtTheSecondPlace()
    {
        var effect = VX2Game.ParticleManager.explosion;

        effect.Play(new Vector3(10f, 1f, 0f));
        effect.Play(new Vector3(-20f, 1f, 5f));
        _game.Step();

        Assert.All(effect.particleSystems, p => Assert.True(p.ParticleCount > 0));
        foreach (var p in effect.particleSystems)
        {
            foreach (var particle in p.Particles)
            {
                // The two places lie about 30 units apart, so a particle left over from the first
                // play would fall outside the 5 units allowed.
                Assert.True(Vector3.Distance(particle.Position, new Vector3(-20f, 1f, 5f)) < 5f);
            }
        }
    }

    [Fact]
    public void EveryRunLoadStopsTheEffectsButTheHostagePickUps()
    {
        var manager = VX2Game.ParticleManager;
        manager.gore.Play(Vector3.Zero);
        manager.hostagePickEffect.Play(Vector3.Zero);

        EventManager.onEnvironmentLoadDidStart.RaiseEvent();

        // Both effects were started just before the event, so the difference comes from how the
        // manager treats them when a run loads.
        Assert.False(manager.gore.particleSystem!.IsPlaying);
        Assert.True(manager.hostagePickEffect.particleSystem!.IsPlaying);
    }

    [Fact]
    public void ABombMarkLiesFlatOnTheGroundUnderTheBlastAtItsSize()
    {
        VX2Game.ParticleManager.LeaveBombMark(new Vector3(4f, 7f, -3f), 3f);

        var mark = VX2Game.ParticleManager.bombMarkPool!.pool!.objects[0];
        // The blast's height of 7 is dropped to 0, and the size of 3 widens x and z while y keeps
        // a scale of 1.
        Assert.Equal(new Vector3(4f, 0f, -3f), mark.Transform.Position);
        Assert.Equal(new Vector3(3f, 1f, 3f), mark.Transform.LocalScale);
        Assert.True(mark.Owner.ActiveSelf);
    }

    [Fact]
    public void TheSmokeRingHandsOutItsCopiesInTurnAndTheHundredAndFirstIsTheFirstAgain()
    {
        var smoke = new ParticlePool(Puff, 100);
        var first = smoke.Pick(null);
        // The first pick and these 99 use up the ring of 100, so the next pick has to wrap round
        // to the first copy.
        for (var i = 1; i < 100; i++)
        {
            smoke.Pick(null);
        }

        Assert.Same(first, smoke.Pick(null));
        Assert.All(smoke.Particles, Assert.NotNull);
        // The copies hang under a holder named after the template, and that holder sits under the
        // game's root.
        Assert.Same(VX2Game.Instance.root, first!.Parent!.Parent);
        Assert.Equal("Puff_pool", first.Parent!.Owner.Name);
    }

    [Fact]
    public void TheDigitRingPrefersCopiesOutOfViewAndHandsOutTheCursorsWhenAllAreInView()
    {
        var digits = new TransformPool(Puff, 3);
        var a = digits.Pick()!;
        var b = digits.Pick()!;
        var c = digits.Pick()!;
        // Three picks bring the ring of three back round to a. With a in view and the other two
        // parked, the next pick must skip a and take b.
        b.Position = c.Position = EnvironmentManager.hiddenPos;
        InView(a);

        Assert.Same(b, digits.Pick());

        InView(b, c);
        // Order is read before the pick, since handing out a copy may move the cursor on.
        var order = digits.Order;
        var again = digits.Pick()!;

        Assert.Same(digits.Objects[order], again);
        Assert.True(again.Owner.ActiveSelf);
    }

    /// <summary>Puts the copies in front of the game camera and lets a frame find them seen.</summary>
    private void InView(params Transform[] copies)
    {
        var camera = SceneCamera.Main!.Transform;
        foreach (var copy in copies)
        {
            copy.Position = camera.Position + (camera.Forward * 15f);
        }
        _game.Step();
        Assert.All(copies, copy => Assert.True(copy.Owner.GetComponent<MeshRenderer>()!.IsVisible));
    }

    [Fact]
    public void AnEmptyRingHandsOutNothing()
    {
        var none = new TransformPool(Puff, 0);
        var smoke = new ParticlePool(Puff, 0);

        Assert.Null(none.Pick());
        Assert.Null(none.PickSafe());
        Assert.Null(none.NextReadyItemToPick());
        Assert.Null(smoke.Pick(null));
        Assert.Null(smoke.NextItemToPick());
    }
}
