/*
 * Follows one kill from the damage to the director's counters, score, achievements and the
 * power-up table. Each test writes the state the table reads (progress, stage, row and kills so
 * far), then makes one more kill and looks at the bar, the row and the loot box. A drop sets a
 * lock that holds the table until it is collected or times out. The last test covers the shield's
 * timer, which needs the director to be active and running.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Kills score and count; the kill-count table drops power-ups by progress, stage and row; the shield's last seconds.</summary>
public sealed class KillsTests : IDisposable
{
    private readonly GunScene _scene = new();

    public KillsTests()
    {
        // The mega bomb upgrade is owned and no bombs are held, so neither condition holds back a
        // drop unless a test changes it.
        VX2Game.SaveData.stats.megaBomb = 1;
        VX2Game.SaveData.bombsLeft = 0;
    }

    public void Dispose()
    {
        TutorialScreen.isTutorialActive = false;
        _scene.Dispose();
    }

    private EnemyManager Director => _scene.Director;

    private EnvironmentManager Environment => VX2Game.Environment;

    private float Bar => VX2Game.UI.reloadingBarImage.FillAmount;

    /// <summary>
    /// The enemy comes from the white pool whatever the kind, and its type is overwritten before
    /// the blow. The counters therefore go by the type and not by the pool. Damage of 1000 makes
    /// one hit enough.
    /// </summary>
    private Enemy Kill(Enemy.Type type = Enemy.Type.White)
    {
        var e = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(60f));
        e.type = type;
        e.Damage(1000);
        return e;
    }

    /// <summary>The pick-up the loot box carries once its drop has begun, or none.</summary>
    private Pickable? Dropped => Environment.lootBox is { isPending: true } box ? box.item : null;

    public enum Item
    {
        None,
        SpreadGun,
        Magnet,
        Nova,
        MegaBomb,
    }

    /// <summary>
    /// Item.None maps to null, so Assert.Same also covers the rows where nothing may drop.
    /// </summary>
    private Pickable? Expected(Item item) => item switch
    {
        Item.SpreadGun => Environment.spreadSuperPower,
        Item.Magnet => Environment.magnet,
        Item.Nova => Environment.novePowerUp,
        Item.MegaBomb => Environment.megaBomb,
        _ => null,
    };

    /// <summary>
    /// The kill made by the test is added to the count given: 4 kills become 5 and fill the first
    /// row, while 1 becomes 2 of 5 and shows 0.4. Blue rows go by the Blue count, so 3 becomes 4 of
    /// 5 and shows 0.8. Progress 0.29 against 0.3, and 0.9 against 0.91, sit on either side of a
    /// segment's edge.
    /// </summary>
    public static TheoryData<float, int, int, int, int, Enemy.Type, Item, float> Rows => new()
    {
        // Progress, stage, row, kills and Blue kills before, the kind killed; what drops and the bar after.
        { 0f, 0, 0, 4, 0, Enemy.Type.White, Item.SpreadGun, 1f },
        { 0.29f, 4, 0, 1, 0, Enemy.Type.White, Item.None, 0.4f },
        { 0.1f, 0, 1, 30, 0, Enemy.Type.White, Item.None, 0f },
        { 0.3f, 0, 0, 9, 0, Enemy.Type.White, Item.SpreadGun, 1f },
        { 0.3f, 0, 1, 19, 0, Enemy.Type.White, Item.Nova, 1f },
        { 0.59f, 3, 2, 24, 0, Enemy.Type.White, Item.Magnet, 1f },
        { 0.5f, 0, 3, 14, 0, Enemy.Type.White, Item.None, 0.5f },
        { 0.5f, 0, 4, 40, 0, Enemy.Type.White, Item.None, 0f },
        { 0.6f, 1, 1, 14, 0, Enemy.Type.White, Item.Magnet, 1f },
        { 0.6f, 1, 2, 19, 0, Enemy.Type.White, Item.Nova, 1f },
        { 0.6f, 2, 2, 19, 0, Enemy.Type.White, Item.MegaBomb, 1f },
        { 0.9f, 0, 4, 8, 4, Enemy.Type.Blue, Item.Nova, 1f },
        { 0.9f, 2, 4, 8, 3, Enemy.Type.Blue, Item.None, 0.8f },
        { 0.7f, 2, 4, 20, 0, Enemy.Type.White, Item.None, 0f },
        { 0.7f, 3, 4, 4, 0, Enemy.Type.White, Item.MegaBomb, 1f },
        { 0.8f, 4, 0, 9, 0, Enemy.Type.Orange, Item.SpreadGun, 1f },
        { 0.91f, 0, 0, 40, 0, Enemy.Type.White, Item.None, 0f },
        { 0.1f, 5, 0, 4, 0, Enemy.Type.White, Item.None, 0f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheKillCountTableDropsByProgressStageAndRow(float progress, int stage, int row, int kills, int blues, Enemy.Type kind, Item item, float bar)
    {
        Director.completedPercenage = progress;
        LevelManager.StageIndex = stage;
        Director.powerUpStageIndex = row;
        Director.enemiesKilled = kills;
        Director.blueKilled = blues;

        Kill(kind);

        Assert.Equal(bar, Bar, 3);
        Assert.Same(Expected(item), Dropped);
        Assert.Equal(item != Item.None, Director.powerUpDropped);
        // A drop moves on to the next row; without one the row stays.
        Assert.Equal(item != Item.None ? row + 1 : row, Director.powerUpStageIndex);
    }

    [Fact]
    public void APendingDropHoldsTheTableAndTheBarUntilItIsCollectedOrTenSecondsPass()
    {
        Director.enemiesKilled = 4;
        Kill();
        Assert.True(Director.powerUpDropped);
        // An arbitrary mark on the bar: if it is still 0.25 after the next kill, the table did not
        // touch the bar.
        VX2Game.UI.SetReloadingBar(0.25f);

        Director.completedPercenage = 0.3f;
        Director.enemiesKilled = 9;
        Kill();
        Assert.Equal(0.25f, Bar);
        Assert.Equal(1, Director.powerUpStageIndex);

        // The lock's ten seconds are counted by the director's own update, so it has to be active.
        Director.isActive = true;
        _scene.Game.Host.RunFor(10.2f);
        Assert.False(Director.powerUpDropped);
    }

    [Fact]
    public void ANovaRowWaitsWithAFullBarWhileTwoBombsAreHeld()
    {
        VX2Game.SaveData.bombsLeft = 2;
        Director.completedPercenage = 0.3f;
        Director.powerUpStageIndex = 1;
        Director.enemiesKilled = 19;

        // The count goes to 20, which fills the row, and then to 21. With two bombs held the bar
        // stays full and the row does not move.
        Kill();
        Kill();
        Assert.Equal(1f, Bar);
        Assert.Equal(1, Director.powerUpStageIndex);
        Assert.Null(Dropped);

        VX2Game.SaveData.bombsLeft = 1;
        // This is the 22nd kill, so a row is met by reaching its count or passing it, and a held
        // drop comes with the next kill once there is room.
        Kill();
        Assert.Same(Environment.novePowerUp, Dropped);
        Assert.Equal(2, Director.powerUpStageIndex);
    }

    [Fact]
    public void AMegaBombRowWithoutTheUpgradeBlocksTheRestOfItsSegment()
    {
        VX2Game.SaveData.stats.megaBomb = 0;
        Director.completedPercenage = 0.7f;
        LevelManager.StageIndex = 3;
        Director.powerUpStageIndex = 2;
        // Far more kills than the row asks for, to show that the count is not what holds it. The
        // row stays at 2, so those after it are not reached in this segment.
        Director.enemiesKilled = 40;

        Kill();

        Assert.Equal(1f, Bar);
        Assert.Equal(2, Director.powerUpStageIndex);
        Assert.Null(Dropped);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void EndlessRunsAndTheTutorialCountKillsButNeverDropAndOnlyEndlessScores(bool endless, bool tutorial, bool scores)
    {
        VX2Game.endless = endless;
        TutorialScreen.isTutorialActive = tutorial;
        VX2Game.UI.SetReloadingBar(0.5f);
        // The fifth kill would fill the first row in a story run, so the unchanged bar and absent
        // drop come from the mode.
        Director.enemiesKilled = 4;
        var total = Director.enemiesKilledTotal;
        var score = VX2Game.score;

        var e = Kill();

        Assert.Equal(5, Director.enemiesKilled);
        Assert.Equal(total + 1, Director.enemiesKilledTotal);
        Assert.Equal(scores ? score + e.score : score, VX2Game.score);
        Assert.Equal(0.5f, Bar);
        Assert.False(Director.powerUpDropped);
        // The count by kind is kept in story runs, so it stays 0 in both cases while the overall
        // counts rise.
        Assert.Equal(0, Director.whitesKilled);
    }

    /// <summary>
    /// The player's death stops the score but not the counters, including the one by kind.
    /// </summary>
    [Fact]
    public void AKillWhileThePlayerIsDeadCountsWithoutScore()
    {
        _scene.Player.dead = true;
        var score = VX2Game.score;

        Kill();

        Assert.Equal(1, Director.enemiesKilled);
        Assert.Equal(1, Director.whitesKilled);
        Assert.Equal(score, VX2Game.score);
    }

    public static TheoryData<Enemy.Type, AchievementsManager.AchievemntType?> Achievements => new()
    {
        { Enemy.Type.White, AchievementsManager.AchievemntType.Kill25Whites },
        { Enemy.Type.Orange, AchievementsManager.AchievemntType.Kill50Oranges },
        { Enemy.Type.Blue, AchievementsManager.AchievemntType.Kill40BlueGuys },
        { Enemy.Type.Birdman, AchievementsManager.AchievemntType.Kill50BirdFace },
        { Enemy.Type.Tank, null },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void AStoryKillCountsTowardItsKindsAchievement(Enemy.Type kind, AchievementsManager.AchievemntType? type)
    {
        var manager = VX2Game.achievementManager;
        // Copied, because the kill changes the saved counts in place.
        var before = VX2Game.SaveData.achievements.ToArray();

        Kill(kind);

        for (var i = 0; i < manager.achievements.Count; i++)
        {
            // The manager's list and the saved counts share their index. For the Tank the type is
            // null, which matches no entry, so no count may move.
            Assert.Equal(before[i] + (manager.achievements[i].type == type ? 1 : 0), VX2Game.SaveData.achievements[i]);
        }
    }

    [Fact]
    public void TheShieldBlinksInItsLastTwoSecondsAndThePlayerIsMortalTheMomentItEnds()
    {
        VX2Game.upgrades.shieldDuration = 4f;
        Director.isActive = true;
        Director.maxEnemyCount = 0;
        var shield = Director.shield!;

        Director.ActivateShield();
        Assert.True(_scene.Player.immortal);
        Assert.True(_scene.Player.shieldAudioSource!.IsPlaying);
        var seen = new List<bool>();
        for (var t = 0; t < 20; t++)
        {
            _scene.Game.Host.RunFor(0.1f);
            seen.Add(shield.ActiveSelf);
        }

        // The twentieth sample falls at two seconds, where the blinking begins, so it is left out.
        Assert.All(seen.Take(19), s => Assert.True(s));
        _scene.Game.Host.RunFor(0.1f);
        var blinking = new List<bool>();
        for (var t = 0; t < 17; t++)
        {
            _scene.Game.Host.RunFor(0.1f);
            blinking.Add(shield.ActiveSelf);
        }
        Assert.Contains(false, blinking);
        // Seventeen samples from 2.2 to 3.8 seconds should find the shield hidden about half the
        // time; the range allows for where they fall in the blink.
        Assert.InRange(blinking.Count(s => !s), 6, 10);
        Assert.True(_scene.Player.immortal);

        // Brings the time to 4.1 seconds, just past the shield's four. Its end must also take away
        // immortality and the sound.
        _scene.Game.Host.RunFor(0.3f);
        Assert.False(Director.isShieldActive);
        Assert.False(shield.ActiveSelf);
        Assert.False(_scene.Player.immortal);
        Assert.False(_scene.Player.shieldAudioSource.IsPlaying);
    }
}
