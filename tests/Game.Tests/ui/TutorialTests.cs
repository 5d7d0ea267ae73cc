using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The tutorial as a player meets it on a fresh save's first endless choice, played through the keys.</summary>
public sealed class TutorialTests : IDisposable
{
    private const int LessonFrames = 3000;

    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public TutorialTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    private static TutorialScreen Tutorial => VX2Game.UI.tutorialScreen;

    private static Controller Player => VX2Game.Player;

    private static EnemyManager Enemies => VX2Game.enemyManager;

    private string Message => Tutorial.messageText!.message;

    /// <summary>A fresh save at the start screen, its endless choice pressed on an endless theme.</summary>
    /// <summary>Starts the lesson from the menu; <paramref name="bonusClaimed"/> says whether the player has ever claimed a daily bonus.</summary>
    private void BeginLesson(bool bonusClaimed = true)
    {
        _game.Start();
        _run.WaitForStartScreen();
        VX2Game.SaveData.firstBonusClaimed = bonusClaimed;
        VX2Game.Environment.proceduralGround.currentTheme = 3;
        UI.startScreen.OnEndlessPressed();
    }

    private void Until(Func<bool> condition, string what) => _game.Host.RunUntil(condition, LessonFrames, what);

    private void UntilMessage(string original) => Until(() => Message == Local.Localize(original), $"the text \"{original}\"");

    private float Yaw => Player.cachedTransform.EulerAngles.Y;

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames and says how far the board turned.</summary>
    private float TurnWhileHolding(Key key, int frames)
    {
        var before = Yaw;
        _game.Host.Hold(key, true);
        _game.Step(frames);
        _game.Host.Hold(key, false);
        _game.Step();
        return MathF.Abs(GameMath.DeltaAngle(before, Yaw));
    }

    private void Hold(Key key, Func<bool> until)
    {
        _game.Host.Hold(key, true);
        Until(until, $"{key} held through its lesson");
        _game.Host.Hold(key, false);
    }

    /// <summary>Turns through the first lessons to the gun's; the gun is then held and bolts on their way put away, or one may still land.</summary>
    private void ReachTheGunLessonWithoutShots()
    {
        BeginLesson();
        UntilMessage(TutorialScreen.TurnLeft);
        Hold(Key.A, () => TutorialScreen.canSteerRight);
        Hold(Key.D, () => TutorialScreen.canSteerLeft);
        UntilMessage(TutorialScreen.Navigate);
        Enemies.isPlayerShooting = false;
        foreach (var bolt in Player.currentSkin!.bulletPool!.pool!.GetObjects())
        {
            bolt.Disable();
        }
    }

    [Fact]
    public void TheLessonTurnsOnlyTheAskedWayWaitsForKillsGlidesTheHostageInAndEndsAtTheStartScreen()
    {
        BeginLesson();
        Assert.True(TutorialScreen.isTutorialActive);
        UntilMessage(TutorialScreen.TurnLeft);
        Until(() => Player.movePlayer, "the board riding");
        Assert.Equal(TutorialScreen.LessonSpeed, Player.speed);
        Assert.True(VX2Game.isPlaying);

        // Right is masked while the left turn is taught: the input is read but the board holds its heading.
        Assert.True(TurnWhileHolding(Key.D, 30) < 0.01f);
        Assert.Equal(Local.Localize(TutorialScreen.TurnLeft), Message);
        Assert.True(TurnWhileHolding(Key.A, 30) > 1f);
        UntilMessage(TutorialScreen.TurnRight);
        Until(() => TutorialScreen.canSteerRight, "the right turn let through");
        Assert.False(TutorialScreen.canSteerLeft);
        Assert.True(TurnWhileHolding(Key.A, 30) < 0.01f);
        Assert.True(TurnWhileHolding(Key.D, 30) > 1f);

        // The gun lesson: waves come until more than two kills are made; the gun does the shooting.
        UntilMessage(TutorialScreen.Navigate);
        Assert.True(Enemies.isActive);
        Assert.True(Enemies.isPlayerShooting);
        Until(() => Enemies.enemiesKilled > TutorialScreen.KillsToPass, "three kills");
        UntilMessage(TutorialScreen.FindHostages);

        // The hostage waits far ahead and glides to 250 ahead along the world's forward before it is placed.
        var hostage = Enemies.hostages[0];
        _game.Step();
        var playerAt = Player.cachedTransform.Position;
        Assert.True(hostage.Transform.Position.Z - playerAt.Z > 9000f);
        Until(() => hostage.Transform.Position.Z - Player.cachedTransform.Position.Z < 260f, "the hostage glided in");
        _game.Step(2);
        var rest = hostage.Transform.Position - Player.cachedTransform.Position;
        Assert.InRange(rest.Z, TutorialScreen.HostageDistance - 5f, TutorialScreen.HostageDistance + 5f);
        Assert.Equal(0f, hostage.Transform.Position.Y);
        Assert.False(hostage.dead);
        Assert.Same(hostage.Transform, Enemies.hostageLocator!.arrows[0].target);

        // Freed, the mission begins and the start screen takes the player, who slides in from behind.
        _game.Step(120);
        Assert.True(TutorialScreen.isTutorialActive);
        hostage.dead = true;
        UntilMessage(TutorialScreen.MissionBegins);
        Until(() => !TutorialScreen.isTutorialActive, "the mission start");
        Assert.True(VX2Game.SaveData.tutorialCompleted);
        Assert.False(TutorialScreen.tutorialDone);
        Assert.False(VX2Game.isPlaying);
        Assert.True(Tutorial.hidden);
        Assert.False(UI.startScreen.hidden);
        Assert.False(UI.blackScreen!.ActiveSelf);
        Assert.True(Player.cachedTransform.Position.Z < -1f);
        Until(() => UI.startScreen.playButton!.Owner.ActiveSelf, "the player slid in");
        Assert.Equal(Vector3.Zero, Player.cachedTransform.Position);
    }

    [Fact]
    public void APlayerWhoNeverClaimedABonusMeetsItAtTheMissionStartAndSlidesInAsItCloses()
    {
        BeginLesson(bonusClaimed: false);
        Tutorial.StartMission();
        Until(() => !TutorialScreen.isTutorialActive && !UI.dailyBonusMenu.hidden, "the daily bonus");
        Assert.True(UI.startScreen.hidden);
        Assert.True(UI.dailyBonusMenu.pendingPlayerMove);
        Assert.True(Player.cachedTransform.Position.Z < -1f);
        Assert.Contains("\"tutorialCompleted\":true", _game.StoredSave, StringComparison.Ordinal);

        UI.dailyBonusMenu.GoBack();

        Assert.False(UI.dailyBonusMenu.pendingPlayerMove);
        Assert.False(UI.startScreen.hidden);
        Until(() => UI.startScreen.playButton!.Owner.ActiveSelf, "the player slid in");
        Assert.Equal(Vector3.Zero, Player.cachedTransform.Position);
    }

    [Fact]
    public void WithoutKillsTheWaveComesAgainAfterSevenSecondsOfGameTime()
    {
        // No shots: the lesson cannot pass.
        ReachTheGunLessonWithoutShots();
        var whites = Enemies.pools[TutorialScreen.WavePool]!.pool!.objects.Select(o => o.Object).ToList();
        var wasDead = whites.Select(e => e.dead).ToArray();
        int SpawnsWithin(float seconds)
        {
            var spawns = 0;
            for (var f = 0; f < (int)(seconds / _game.Host.FrameSeconds); f++)
            {
                _game.Step();
                for (var i = 0; i < whites.Count; i++)
                {
                    spawns += wasDead[i] && !whites[i].dead ? 1 : 0;
                    wasDead[i] = whites[i].dead;
                }
            }
            return spawns;
        }

        // The first wave began with the text: its seven calls take 1.5 s, thinned by the director's cap.
        Assert.InRange(SpawnsWithin(2f), 1, TutorialScreen.WaveSize);
        Assert.Equal(0, SpawnsWithin(4.8f));
        Assert.InRange(SpawnsWithin(2f), 1, TutorialScreen.WaveSize);
        Assert.Equal(0, Enemies.enemiesKilled);
        Assert.Equal(Local.Localize(TutorialScreen.Navigate), Message);
    }

    [Fact]
    public void TheGunLessonEndsAtTheThirdKillNotTheSecond()
    {
        // The kills are counted here, not shot.
        ReachTheGunLessonWithoutShots();

        Enemies.enemiesKilled = 2;
        _game.Host.RunFor(1f);
        Assert.Equal((2, Local.Localize(TutorialScreen.Navigate)), (Enemies.enemiesKilled, Message));

        Enemies.enemiesKilled = 3;
        _game.Step();
        Assert.Equal(Local.Localize(TutorialScreen.Brilliant), Message);
    }

    public static TheoryData<string?, bool, bool> Skips => new()
    {
        // The shown skip control, whether the mission starts, and whether the intro counts as seen.
        { null, false, false },
        { "tutorial", true, false },
        { "intro", true, true },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void ASkipStartsTheMissionOnlyWhileASkipControlShowsAndIsAlwaysReported(string? shown, bool starts, bool introSeen)
    {
        BeginLesson();
        UntilMessage(TutorialScreen.TurnLeft);
        // A skip control shows only to a player who has not seen the whole intro.
        VX2Game.SaveData.introCompleted = false;
        (shown == "intro" ? Tutorial.skipIntro : shown == "tutorial" ? Tutorial.skipTutorial : null)?.SetActive(true);
        var skips = 0;
        EventManager.tutorialScreen.AddListener(e => skips += e == EventManager.TutorialScreen.SKIP ? 1 : 0);

        Tutorial.SkipTutorial();
        _game.Host.RunFor(1f);

        Assert.Equal(1, skips);
        Assert.Equal(!starts, TutorialScreen.isTutorialActive);
        Assert.Equal(starts, !UI.startScreen.hidden);
        Assert.Equal(introSeen, VX2Game.SaveData.introCompleted);
        Assert.False(Tutorial.skipIntro!.ActiveSelf && starts);
    }
}
