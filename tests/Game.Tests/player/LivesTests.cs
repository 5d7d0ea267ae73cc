/*
 * Drives Player.OnPlayerTakeDamage and the death calls directly on a GunScene and reads back
 * lives, flicker, camera shake and body states. The cases follow a hit from its guards, through
 * the flicker that protects the player afterwards, to the explosion or the crash and the reset
 * that undoes them. Static state such as IntroLogic and EventManager outlives a scene, so tests
 * that touch it put it back.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Players;

/// <summary>Hits behind their guards, the flicker in real time, and both deaths handed to the run flow once.</summary>
public sealed class LivesTests : IDisposable
{
    private readonly GunScene _scene = new();

    public LivesTests()
    {
        // Two lives let one hit of 1 land and leave the player alive with 1.
        Player.lifes = 2f;
    }

    public void Dispose()
    {
        IntroLogic.isScene1Active = false;
        _scene.Dispose();
    }

    private Veltrix2.Player Player => _scene.Player;

    private HeadlessHost Host => _scene.Game.Host;

    /// <summary>
    /// The first handover ends play and counts as 1; each further one adds a "called again" log
    /// line. A result of 1 therefore means exactly one, and 0 means the run is still going.
    /// </summary>
    private int DeathsHandedOver => _scene.Game.Riding.Game.LogLines.Count(l => l.Message.StartsWith("PreEndRun was called again", StringComparison.Ordinal)) + (VX2Game.isPlaying ? 0 : 1);

    /// <summary>
    /// Each entry sets up one reason to refuse a hit. The scene comes in as an argument because
    /// this static list is not tied to a test instance. The hitch entry restores the frame length
    /// only after its long step, so the hit arrives while that step is still the latest.
    /// </summary>
    public static TheoryData<string, Action<GunScene>> Guards => new()
    {
        { "this frame is a hitch", s => { s.Game.Host.FrameSeconds = 0.25f; s.Step(1); s.Game.Host.FrameSeconds = 1f / 60f; } },
        { "the last frame was a hitch", s => s.Player.prevDelta = 0.25f },
        { "the flicker runs", s => s.Player.isFlickering = true },
        { "the player is dead", s => s.Player.dead = true },
        { "the boss drops in", s => s.Player.bossIsDropping = true },
        { "the player is immortal", s => s.Player.immortal = true },
        { "the player teleports", s => s.Player.isTeleporting = true },
        { "the left helper is out", s => s.Director.leftHostage = new SceneObject(s.World, "left helper").Add(new HostageHelper()) },
        { "the duel has one second left", s => s.Duel(s.Ahead(300f)).secondsLeft = 1 },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void AHitIsRefusedWhole(string guard, Action<GunScene> arrange)
    {
        arrange(_scene);
        // Taken after the arrangement, since one guard sets the flicker itself; the hit must leave
        // both values as it found them.
        var lives = Player.lifes;
        var flickering = Player.isFlickering;

        Player.OnPlayerTakeDamage(1f, true);

        Assert.True(lives == Player.lifes, guard);
        Assert.Equal(flickering, Player.isFlickering);
        Assert.False(Player.camIsShaking, guard);
    }

    [Fact]
    public void WithTwoSecondsLeftInADuelAHitCounts()
    {
        // This is the near side of the limit: one second left refuses the hit, two let it through,
        // taking 2 lives to 1.
        _scene.Duel(_scene.Ahead(300f)).secondsLeft = 2;
        Player.OnPlayerTakeDamage(1f, false);
        Assert.Equal(1f, Player.lifes);
    }

    [Fact]
    public void TheSecondHitOfAFrameIsIgnoredAndTheFlickerLastsItsRealTimeThroughAPause()
    {
        // The flicker started by the first hit guards against the second, so 2 lives drop to 1 and
        // not to 0.
        Player.OnPlayerTakeDamage(1f, false);
        Player.OnPlayerTakeDamage(1f, false);
        Assert.Equal(1f, Player.lifes);
        Assert.True(Player.isFlickering);
        Assert.True(Player.camIsShaking);
        Assert.False(Player.dead);

        // With game time stopped, only a flicker counted in real time can still change phase and
        // end.
        VX2Game.SetTimeScale(0f);
        var root = Player.currentSkin!.root!.Owner;
        var phases = new List<bool>();
        Host.RunFor(0.05f);
        // Samples fall at 0.05 s, 0.45 s and so on to 2.45 s, and must alternate. The loop ends at
        // 2.85 s with the flicker still on; 0.45 s later, at 3.3 s, it must be over.
        for (var i = 0; i < 7; i++)
        {
            phases.Add(root.ActiveSelf);
            Host.RunFor(0.4f);
        }
        Assert.Equal([true, false, true, false, true, false, true], phases);
        Assert.True(Player.isFlickering);
        Host.RunFor(0.45f);
        Assert.False(Player.isFlickering);
        Assert.True(root.ActiveSelf);
        Assert.Same(Player.trailMat, Player.trail!.SharedMaterial);
    }

    [Theory]
    [InlineData(true, false, 3f, 3f, 1f)]
    [InlineData(false, true, 1f, 1f, 0f)]
    public void InfiniteLivesAndTheIntrosFirstSceneOnlyFlicker(bool infinite, bool introScene, float lives, float damage, float left)
    {
        Player.infiniteLives = infinite;
        IntroLogic.isScene1Active = introScene;
        Player.lifes = lives;
        Player.OnPlayerTakeDamage(damage, true);
        // With infinite lives a hit of 3 on 3 lives leaves 1. In the intro's first scene 1 life
        // does drop to 0, yet the player does not die.
        Assert.Equal(left, Player.lifes);
        Assert.True(Player.isFlickering);
        Assert.False(Player.dead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLastLifeEndsInTheExplosionOrTheCrashHandedOverOnce(bool explosion)
    {
        Player.lifes = 1f;
        var failed = 0;
        void OnFailed(EventManager.GamePlayScreen e) => failed += e == EventManager.GamePlayScreen.GE_STAGE_FAILED ? 1 : 0;
        EventManager.gamePlayScreen.AddListener(OnFailed);
        try
        {
            Player.OnPlayerTakeDamage(1f, explosion);
            // The hit, the forced kill and the pancake after the first death must not hand it over
            // again.
            Player.OnPlayerTakeDamage(1f, explosion);
            Player.ForceKill();
            Player.Pancake();
            Host.RunFor(0.3f);
        }
        finally
        {
            // The event is static, so a listener left behind by a failed call would go on counting
            // in other tests.
            EventManager.gamePlayScreen.RemoveListener(OnFailed);
        }

        Assert.True(Player.dead);
        Assert.False(Player.isRiding);
        Assert.Equal(1, failed);
        Assert.Equal(1, DeathsHandedOver);
        Assert.Same(VX2Game.Sound.loseMusic, VX2Game.Sound.musicSource.Clip);
        // An explosion frees the gore parts and hides the armed mesh; a crash keeps the mesh
        // visible and frees the body of the meshes' root instead.
        Assert.Equal(explosion, Player.goreParts.All(g => g.body.Motion == BodyMotion.Dynamic));
        Assert.Equal(!explosion, Player.meshesRoot!.Motion == BodyMotion.Dynamic);
        Assert.Equal(!explosion, Player.currentSkin!.armedMesh!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheExplosionIsRefusedWhileTheGroundTeleports()
    {
        VX2Game.Environment.proceduralGround.teleporting = true;
        Player.lifes = 1f;
        Player.OnPlayerTakeDamage(1f, true);
        // The life is still taken; only the death is held back, leaving a living player with 0
        // lives.
        Assert.Equal(0f, Player.lifes);
        Assert.False(Player.dead);
        VX2Game.Environment.proceduralGround.teleporting = false;
    }

    [Fact]
    public void TheResetMakesTheExplodedPlayerWhole()
    {
        Player.lifes = 1f;
        Player.OnPlayerTakeDamage(1f, true);
        Host.RunFor(0.3f);

        Player.reset();

        Assert.False(Player.dead);
        Assert.All(Player.goreParts, g => Assert.Equal(BodyMotion.Kinematic, g.body.Motion));
        Assert.True(Player.currentSkin!.armedMesh!.Owner.ActiveSelf);
        Assert.True(Player.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AContinueRestoresTheRunWithTheFlickerAndTheTutorialsReturnWithout(bool flicker)
    {
        // The scene's own info is fed straight back, so the second argument alone decides whether
        // the player flickers.
        _scene.Director.SetInfo(_scene.Director.GetInfo(), flicker);
        Assert.Equal(flicker, Player.isFlickering);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(2f, 2f / 3f)]
    [InlineData(1f, 1f / 3f)]
    [InlineData(5f, 1f)]
    public void TheHeartFillsWithTheShareOfLivesLeft(float lives, float fill)
    {
        Player.lifes = lives;
        // The fill is lives divided by 3 and capped at 1: 2 lives give 0.667, and 5 give 1 rather
        // than 1.667.
        Assert.Equal(fill, VX2Game.UI.lifebar.heart!.FillAmount, 3);
    }
}
