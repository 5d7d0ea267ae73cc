/*
 * Drives the boss's bots in a headless run of the game and checks what they do to themselves, the
 * player, the score and the boss. The constructor starts the run and switches the director off, so
 * a case meets just the bots it takes from the boss's pools through Bot. A case then either steps
 * the host and reads the outcome, or sets a bot's state and calls one of its methods directly.
 * Dispose puts the clock back before closing the game, because the lifetime case changes the
 * physics step.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The boss's bots: their lifetime, pace, height, hits, contacts, explosions and the end of the duel.</summary>
public sealed class BossBotTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public BossBotTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
        // Only the bots a case sends are out: no enemy or rocket gets in the way.
        _game.Director.isActive = false;
        // A bot blows up on its next frame while the boss is dead, so without this the stepped
        // cases would lose their bots at once.
        Boss.dead = false;
    }

    public void Dispose()
    {
        _game.Host.World.Clock.SetScale(1f, 0.02f);
        _game.Dispose();
    }

    private Boss Boss => _game.Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    private Vector3 PlayerAt => _game.Player.cachedTransform.Position;

    /// <summary>A bot of pool <paramref name="pool"/> at <paramref name="offset"/> from the player, chasing <paramref name="target"/> (a far marker when none).</summary>
    private BossRocket Bot(Vector3 offset, Transform? target = null, int pool = 0)
    {
        var container = Boss.pools[pool];
        container.Init();
        var bot = container.Pick();
        target ??= new SceneObject(Host.World, "far marker").Transform;
        // Only the marker made here is moved; a target handed in keeps its place. At 100000 units
        // ahead the marker stays out of reach for the whole case.
        if (target.Owner.Name == "far marker")
        {
            target.Position = PlayerAt + new Vector3(0f, 0f, 100000f);
        }
        bot.Spawn(PlayerAt + offset, Quaternion.Identity, target);
        return bot;
    }

    private Collider Shot(string tag)
    {
        var shot = new SceneObject(Host.World, "shot") { Tag = tag };
        return shot.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
    }

    /// <summary>
    /// Both rows come to 18 divided by the step: 18 / 0.02 = 900 frames, and 18 / 0.014 = 1285.7,
    /// rounded up to 1286. The bot must be alive two frames before that count and dead one frame
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 900)]
    [InlineData(0.014f, 1286)]
    public void ABotLeftAloneLivesANumberOfFramesSetByThePhysicsStepNotBySeconds(float step, int lastFrame)
    {
        Host.World.Clock.SetScale(1f, step);
        var bot = Bot(new Vector3(0f, 0f, -3000f));

        Host.Step(lastFrame - 2);
        Assert.False(bot.dead);
        Host.Step(3);
        Assert.True(bot.dead);
        Assert.False(bot.Owner.ActiveSelf);
    }

    [Fact]
    public void ABotThatReachesThePlayerBlowsUpAndCostsALife()
    {
        var center = ((Veltrix2.Player)_game.Player).center!;
        var lifes = _game.Player.lifes;
        var bot = Bot(new Vector3(0.5f, 0f, 0.5f), center);

        Host.Step(1);

        Assert.True(bot.dead);
        Assert.Equal(lifes - 1f, _game.Player.lifes);
    }

    /// <summary>
    /// At 60 units the bot hurries to 1.2, but a player heading the other way brings it down to
    /// 0.9, the same pace as at 40 units. Idling for 0.3 s or weaving for 3.5 s lifts the pace
    /// above all of these.
    /// </summary>
    public static TheoryData<float, float, float, float, float> PaceCases => new()
    {
        // distance, dot of the headings, idle seconds, weaving seconds, pace
        { 60f, 1f, 0f, 0f, 1.2f },
        { 60f, -1f, 0f, 0f, 0.9f },
        { 40f, 1f, 0f, 0f, 0.9f },
        { 40f, 1f, 0.3f, 0f, 1.25f },
        { 60f, 1f, 0f, 3.5f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(PaceCases))]
    public void TheBotCatchesUpFromFarBehindHurriesAnIdlePlayerAndEasesOffNear(float distance, float dot, float idle, float weaving, float pace)
    {
        var bot = Bot(new Vector3(0f, 0f, -3000f));
        var player = _game.Player;
        player.idleTimer = idle;
        player.sideMoveTimer = weaving;
        var targetForward = dot > 0f ? Vector3.UnitZ : -Vector3.UnitZ;

        // A frame of half a second lets both eases arrive.
        bot.Pace(distance * distance, Vector3.UnitZ, targetForward, player, 1f);

        Assert.Equal(pace, bot.speedDamp, 4);
    }

    /// <summary>
    /// The flying rows fit 8 * (distance / 100) squared, held at 8 from 100 units on: 50 units
    /// gives 8 * 0.25 = 2. A bot that does not fly gets 0 even at 100 units.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, 8f)]
    [InlineData(true, 100f, 8f)]
    [InlineData(true, 50f, 2f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 100f, 0f)]
    public void AFlyingBotSinksToTheGroundAsItClosesIn(bool flying, float distance, float y)
    {
        var bot = Bot(new Vector3(0f, 0f, -3000f));
        bot.isFlying = flying;
        bot.height = 8f;

        Assert.Equal(y, bot.FlyingHeight(distance * distance), 4);
    }

    [Theory]
    [InlineData(1f, false, "PlayerBullet", true)]
    [InlineData(0.5f, false, "PlayerBullet", false)]
    [InlineData(0.5f, true, "PlayerBullet", true)]
    [InlineData(1f, true, "Enemy", false)]
    public void OnePlayerBulletKillsABotAndAnyHitDoesWithAGunPowerUp(float damage, bool gunPowerUp, string tag, bool dies)
    {
        var bot = Bot(new Vector3(0f, 0f, 20f));
        bot.damagePerBullet = damage;
        _game.Director.currentGunSuperPower = gunPowerUp ? VX2Game.Environment.spreadSuperPower : null;
        // Without a spread power-up in the environment the field would stay null, and the power-up
        // rows would quietly test a bare gun.
        Assert.True(!gunPowerUp || _game.Director.currentGunSuperPower != null);

        bot.OnBulletHit(Shot(tag));

        Assert.Equal(dies, bot.dead);
    }

    [Fact]
    public void AnOffScreenBotBlowsUpSilentlyAndTwoOnScreenShareTheSoundGate()
    {
        var sound = VX2Game.Sound;
        // The gate has to be open beforehand, or the check after the first explosion could not
        // show that it made no sound.
        Host.RunFor(0.3f);
        Assert.True(sound.readyToPlayExpliosion);
        var away = Bot(new Vector3(0f, 0f, -3000f));
        Host.Step(1);
        Assert.False(away.IsOnScreen);
        var score = VX2Game.score;

        away.Explode();

        Assert.True(away.dead);
        Assert.True(sound.readyToPlayExpliosion);
        Assert.Equal(score + BossRocket.Score, VX2Game.score);

        var seen = Bot(new Vector3(0f, 0f, 25f));
        Host.Step(1);
        Assert.True(seen.IsOnScreen);
        seen.Explode();
        Assert.False(sound.readyToPlayExpliosion);
        Host.RunFor(0.2f);
        Assert.True(sound.readyToPlayExpliosion);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, true)]
    public void TwoBotsThatTouchBlowUpTogetherOnlyOnceTheOneTouchedIsOlderThanTwoSeconds(float age, bool explode)
    {
        var a = Bot(new Vector3(-1f, 0f, 25f));
        var b = Bot(new Vector3(1f, 0f, 25f));
        Host.Step(1);
        // Moving the spawn time back ages a without running frames, so the two bots stay side by
        // side. In both rows b is one frame old, so the age of a alone decides the fate of both.
        a.spawnTime = Host.World.Clock.GameTime - age;

        a.OnContact(b.coll!);

        Assert.Equal(explode, a.dead);
        Assert.Equal(explode, b.dead);
    }

    [Fact]
    public void TheBosssDeathMakesEveryLiveBotBlowUpAtItsNextFrame()
    {
        var bots = Enumerable.Range(0, 3).Select(i => Bot(new Vector3(i * 3f, 0f, -3000f), pool: i)).ToArray();
        Host.Step(1);
        Assert.All(bots, b => Assert.False(b.dead));

        Boss.dead = true;
        Host.Step(1);

        Assert.All(bots, b => Assert.True(b.dead));
    }

    [Theory]
    [InlineData(true, 760f)]
    [InlineData(false, 0f)]
    public void AWheelBotsWheelRollsTheWayTheBotRunsAt760DegreesASecond(bool spin, float degreesPerSecond)
    {
        var bot = Bot(new Vector3(0f, 0f, -3000f));
        bot.spin = spin;
        var wheel = bot.wheel!;
        var start = wheel.Position;
        var seconds = 0f;

        // The sine below rises with the angle only up to 90 degrees, so the run is kept short: a
        // tenth of a second at 760 degrees a second is 76 degrees, with a sine of about 0.97.
        for (var frame = 0; frame < 6; frame++)
        {
            Host.Step(1);
            seconds += Host.World.Clock.Delta;
        }

        // The wheel's top has turned toward where the bot went, by the spin's angle about its own left-right axis.
        var travelled = Vector3.Normalize(wheel.Position - start);
        var turned = degreesPerSecond * seconds;
        Assert.Equal(MathF.Sin(turned * GameMath.Deg2Rad), Vector3.Dot(wheel.Up, travelled), 2);
        Assert.Equal(0f, Vector3.Dot(wheel.Up, bot.Transform.Right), 3);
    }

    [Fact]
    public void AnExplosionOnlyCountsForTheBossOnceYetTellsItEveryTime()
    {
        Boss.rocketsSpawned = 3;
        var bot = Bot(new Vector3(0f, 0f, -3000f));

        bot.Explode();
        bot.Explode();

        // 3 - 2 = 1: the second call lowers the boss's count too, although the bot is already
        // dead.
        Assert.Equal(1, Boss.rocketsSpawned);
        Assert.False(bot.healthBar!.Owner.ActiveSelf);
    }

    [Fact]
    public void EachBotsBarShowsItsOwnHealthAndABotSentAgainShowsAFullBar()
    {
        var hurt = Bot(new Vector3(-4f, 0f, -3000f));
        var whole = Bot(new Vector3(4f, 0f, -3000f));
        hurt.lifes = 0.25f;
        Host.Step(1);

        void Shows(BossRocket bot, float health)
        {
            var bar = bot.healthBar!;
            Assert.True(bar.Owner.ActiveInHierarchy);
            Assert.Equal(Color.FromHsv(health * HealthBar3D.HueAtFull, 1f, 1f), bar.bar!.SharedMaterial.Color);
            Assert.Equal(health, bar.cube!.LocalScale.X, 4);
        }

        Shows(hurt, 0.25f);
        Shows(whole, 1f);

        hurt.Explode();
        Assert.False(hurt.healthBar!.Owner.ActiveSelf);
        hurt.Spawn(PlayerAt + new Vector3(-4f, 0f, -3000f), Quaternion.Identity, whole.target);
        Host.Step(1);
        Shows(hurt, 1f);
        // No frame runs between this and the checks, so the bar has to follow the health as it is
        // set. The other bar must stay full, which fails if the two bots share a material.
        whole.lifes = 0.5f;
        Shows(whole, 0.5f);
        Shows(hurt, 1f);
    }
}
