/*
 * Spawns enemies through the director into a running headless game and checks how they take
 * damage, die, are credited, leave the view, drop and steer. The constructor starts the run,
 * raises the enemy limit to 20 and makes the player immortal. Cases then act on the spawned enemy
 * directly through Damage, Kill, Drop or StepWalker, or move it and let the host step. Results are
 * read from the enemy itself, the director's counters and the static score.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Damage and death of walkers and bots, who is credited for a removal, the visibility rule and the drop.</summary>
public sealed class EnemyActorTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public EnemyActorTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        Director.maxEnemyCount = 20;
        // These cases are about the enemies: a stray bolt that ends the player's run (the continue offer stops
        // the clock) must not decide them.
        _game.Player.SetImmortal(true);
    }

    public void Dispose() => _game.Dispose();

    private EnemyManager Director => _game.Director;

    private Enemy Spawn(int pool) => Director.Spawn(pool, 0f, true)!;

    /// <summary>
    /// At 0.4 per hit the life goes 1, 0.6, 0.2 and then below zero, so the third hit kills. The
    /// amount does not scale the loss: a hit of 10 still takes 0.4, while 11 kills at once.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1, 1, false, 0.6f)]
    [InlineData(0.4f, 1, 2, false, 0.2f)]
    [InlineData(0.4f, 1, 3, true, 0f)]
    [InlineData(0.4f, 10, 1, false, 0.6f)]
    [InlineData(0.4f, 11, 1, true, 0f)]
    [InlineData(1f, 1, 1, true, 0f)]
    public void ABotLosesItsDamagePerHitAndAnythingAbove10KillsItAtOnce(float perHit, int amount, int hits, bool dead, float lifeLeft)
    {
        var bot = Spawn(EnemyManager.BikePool);
        bot.damagePerHit = perHit;
        for (var i = 0; i < hits; i++)
        {
            bot.Damage(amount);
        }
        Assert.Equal(dead, bot.dead);
        // The life may end below zero (0.2 less 0.4), so it is clamped here. The health bar below
        // is not clamped by the test and has to show zero by itself.
        Assert.Equal(lifeLeft, Math.Max(0f, bot.botLife), 3);
        Assert.Equal(lifeLeft, bot.healthBar!.lives, 3);
    }

    [Fact]
    public void MoreKillsAtOnceThanThePoolHasLabelsEachShowALabelOfTheirOwn()
    {
        // Four more kills than there are labels, so the pool must grow rather than take back a
        // label still showing.
        const int Kills = Content.WorldLabels.ScoreLabelCount + 4;
        var labels = Spawn(EnemyManager.WhitePool).scoreTextPool!;
        var handedOut = new List<string>();
        void Note(ZudavIrovizoro.PoolSystem.Pool pool, Component obj) => handedOut.Add(obj.Owner.Name);
        // The event is static. The handler must come off again in the finally block, or it would
        // go on collecting from later cases.
        ZudavIrovizoro.PoolSystem.Pool.handedOutInUse += Note;
        try
        {
            // A bomb's blast: every kill in the same frame.
            for (var i = 0; i < Kills; i++)
            {
                Spawn(EnemyManager.WhitePool).Damage(100);
            }
        }
        finally
        {
            ZudavIrovizoro.PoolSystem.Pool.handedOutInUse -= Note;
        }

        Assert.Empty(handedOut);
        // The pool holds exactly one label per kill, so it grew by what was needed and no more.
        Assert.Equal(Kills, labels.pool!.GetObjects(readyOnly: false).Count);
    }

    [Fact]
    public void TheSpawnerGivesABikeFourTenthsPerHitWhateverTheTheme()
    {
        // The bike's value is a fixed 0.4, while the wheel's is read from the current theme.
        Assert.Equal(0.4f, Spawn(EnemyManager.BikePool).damagePerHit);
        Assert.Equal(Director.theme!.botDamagePerHit30, Spawn(EnemyManager.WheelPool).damagePerHit);
    }

    public enum Removal
    {
        Hits,
        Contact,
    }

    [Theory]
    [InlineData(EnemyManager.WhitePool, Removal.Hits, true)]
    [InlineData(EnemyManager.WhitePool, Removal.Contact, false)]
    [InlineData(EnemyManager.TankPool, Removal.Contact, false)]
    [InlineData(EnemyManager.WheelPool, Removal.Hits, true)]
    [InlineData(EnemyManager.WheelPool, Removal.Contact, true)]
    public void AWalkerIsCreditedOnlyWhenAHitKillsItAndABotHoweverItGoes(int pool, Removal removal, bool credited)
    {
        var enemy = Spawn(pool);
        // The score is static and may hold points from an earlier case, so it starts from zero
        // here.
        VX2Game.score = 0;
        var before = Director.enemiesKilledTotal;
        if (removal == Removal.Hits)
        {
            enemy.Damage(100);
        }
        else
        {
            // Stands for removal by contact: Kill is called without any damage, so a walker earns
            // nothing and a wheel still counts.
            enemy.Kill(true);
        }

        Assert.True(enemy.dead);
        Assert.DoesNotContain(enemy, Director.activeEnemies);
        Assert.Equal(credited ? 1 : 0, Director.enemiesKilledTotal - before);
        Assert.Equal(credited ? enemy.score : 0, VX2Game.score);
        // Anything that is neither wheel nor tank is looked up among the whites. The count is
        // compared without an earlier value, so it relies on the new run starting at zero; a
        // further kind in the rows needs its own branch.
        var kindCount = enemy.type == Enemy.Type.Wheel ? Director.wheelsKilled : enemy.type == Enemy.Type.Tank ? Director.tanksKilled : Director.whitesKilled;
        Assert.Equal(credited ? 1 : 0, kindCount);
    }

    [Fact]
    public void AWalkerSurvivesHitsWhileItHasLivesLeft()
    {
        var tank = Spawn(EnemyManager.TankPool);
        Assert.IsType<Tank>(tank);
        // A walker loses as many lives as the amount says: 4 leaves the tank with 1, and 1 more
        // kills it. A bot would lose the same for both hits.
        tank.Damage(4);
        Assert.False(tank.dead);
        Assert.Equal(1, tank.lifes);
        tank.Damage(1);
        Assert.True(tank.dead);
        Assert.Equal(0, tank.lifes);
    }

    [Theory]
    [InlineData(EnemyManager.WhitePool, true)]
    [InlineData(EnemyManager.BikePool, true)]
    [InlineData(EnemyManager.WheelPool, false)]
    public void LeavingTheViewBehindThePlayerRemovesEveryKindButTheWheel(int pool, bool removed)
    {
        var enemy = Spawn(pool);
        // Both flags are cleared so that neither the drop nor the chase carries the enemy off the
        // spot it is put on.
        enemy.isDropping = false;
        enemy.isChasingPlayer = false;
        // It has to be seen in front first, because the rule is about leaving the view, not about
        // being out of it from the start.
        enemy.Transform.Position = new Vector3(0f, 0f, 15f);
        _game.Step(2);
        Assert.True(enemy.isVisible);

        enemy.Transform.Position = new Vector3(0f, 0f, -60f);
        _game.Step(3);

        Assert.False(enemy.isVisible);
        Assert.Equal(removed, enemy.dead);
    }

    [Fact]
    public void ABotDropsFromTheSkyAheadAndThenChases()
    {
        var bot = Spawn(EnemyManager.WheelPool);
        Assert.True(bot.isDropping);
        Assert.True(bot.Transform.Position.Y > 50f);

        _game.Host.RunUntil(() => !bot.isDropping, 120, "the bot landing");

        Assert.True(bot.isChasingPlayer);
        Assert.Equal(0f, bot.Transform.Position.Y, 3);
        Assert.True(bot.healthBar!.Owner.ActiveSelf);
        // Measured relative to the board, since the board may move during the 30 steps too.
        var ahead = bot.Transform.Position.Z - _game.Player.cachedTransform.Position.Z;
        _game.Step(30);
        Assert.True(bot.Transform.Position.Z - _game.Player.cachedTransform.Position.Z < ahead, "the bot closes in on the board");
    }

    [Fact]
    public void InADuelADropNeitherMovesNorLetsTheBotFall()
    {
        var bot = Spawn(EnemyManager.MiniDronePool);
        bot.isDropping = false;
        bot.Transform.Position = new Vector3(3f, 0f, 3f);
        // Set after the spawn, so only the Drop call below meets the duel; it must leave both
        // position and flag alone.
        _game.Player.isFightingBoss = true;

        bot.Drop(false);

        Assert.Equal(new Vector3(3f, 0f, 3f), bot.Transform.Position);
        Assert.False(bot.isDropping);
    }

    [Fact]
    public void ATankKeepsItsHeadingWhileOtherWalkersSweepTheirs()
    {
        var white = Spawn(EnemyManager.WhitePool);
        var tank = Spawn(EnemyManager.TankPool);
        var whiteYaw = white.Transform.EulerAngles.Y;
        var tankYaw = tank.Transform.EulerAngles.Y;
        var p = new Vector3(0f, 0f, -500f);

        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 0.02 s make 0.2 s for each walker, taken directly without running the
            // host, so both get the same point and the same time.
            white.StepWalker(p, 0.02f);
            tank.StepWalker(p, 0.02f);
        }

        Assert.Equal(tankYaw, tank.Transform.EulerAngles.Y, 3);
        Assert.NotEqual(whiteYaw, white.Transform.EulerAngles.Y, 1);
    }
}
