/*
 * Plays the final world's duel from a seeded save, through to the story's end in one case. The
 * constructor brings the game to a running state, Land drops the boss and waits for it, and
 * LandAndBreakTheDome also waits out the missile. Long sequences are watched by sampling state on
 * each frame inside RunUntil, since much of it is gone by the end. Cases about a single routine
 * first stop the boss's own routines and clear VX2Game.isPlaying, so that nothing else acts
 * meanwhile.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// The final world's duel on the real main scene, from a save at the story's last stage: the missile that
/// breaks the dome, the hull's red flash, the story's end, and the boss's routines the duel does not use.
/// </summary>
public sealed class FinalDuelTests : IDisposable
{
    private readonly GameHost _game;

    public FinalDuelTests()
    {
        var store = new MemoryPreferences();
        // Written before the host is built, so that the game finds this save when it starts. Stage
        // and theme 4 make the duel final, which Land confirms.
        store.SetString(VX2Game.SAVE_NAME, """{"introCompleted":true,"tutorialCompleted":true,"currentStage":4,"setStartTheme":4,"currentTheme":4}""");
        _game = new GameHost(store);
        _game.Start();
        Host.RunUntil(() => VX2Game.Player.character != null && VX2Game.Player.moveCamera, 120, "the run's preparation");
        // The negated pattern also matches null, so a cover that no longer exists counts as
        // lifted.
        Host.RunUntil(() => VX2Game.UI.backroundImage is not { Owner.ActiveInHierarchy: true }, 240, "the loading cover lifting");
        VX2Game.UI.startScreen.Hide(false);
        VX2Game.StartRun();
        Host.RunFor(0.5f);
        // Puts the level's start far in the past, so the pre-level break is already over.
        LevelManager.LastStartTime = -1000f;
        Board.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Player.infiniteLives = true;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private static EnemyManager Director => VX2Game.enemyManager;

    private static Boss Boss => Director.currentBoss!;

    private static Veltrix2.Player Player => VX2Game.Player;

    private static Transform Board => Player.cachedTransform;

    private FrameClock Clock => Host.World.Clock;

    private void Land()
    {
        Director.DropBoss();
        // The limit is 900 frames, 15 seconds at sixty frames a second; running past it means the
        // drop never finished.
        Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Assert.True(Boss.final);
    }

    /// <summary>Lands the final boss and lets its missile break the dome.</summary>
    private void LandAndBreakTheDome()
    {
        Land();
        // Both conditions are needed: the dome can be down while the missile's routine is still
        // restoring the camera, the clock and the gun.
        Host.RunUntil(() => Boss.shieldAreDown && !Boss.isShootingFinalRocket, 60 * 40, "the dome breaking");
    }

    /// <summary>
    /// The flag decides only whether the explaining message appears. The missile, the slow motion
    /// and the camera move are expected in both rows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMissileComesAfterTheDuelsFirstSecondsBreaksTheDomeAndLetsTheGunOn(bool shotBefore)
    {
        VX2Game.SaveData.finalMissileShot = shotBefore;
        VX2Game.SaveGame();
        Land();
        var shield = Boss.finalShield!;
        Assert.True(shield.ActiveSelf);

        // The drop lets the shields rise a second after the landing, and starts the missile's introduction with them.
        Host.RunFor(1f + Boss.finalIntroDelay + 0.1f);
        // The boss holds its bursts and the gun stays silent while the missile is brought in.
        Assert.False(Boss.isMoving);
        Assert.False(Director.isPlayerShooting);

        var messageAtStandstill = false;
        // Starting at normal speed, and at zero distance below, lets the first sampled frame
        // replace either value.
        var slowest = 1f;
        var farthest = 0f;
        var centre = Boss.Center.Position;
        // Read before the wait, so the duel's countdown must not have moved by the time the
        // message stands on screen, nor while it does.
        var left = Boss.secondsLeft;
        Host.RunUntil(() =>
        {
            if (!VX2Game.UI.bossMessageScreen.hidden && Clock.Scale == 0f)
            {
                messageAtStandstill = true;
                Assert.Equal(left, Boss.secondsLeft);
            }
            if (Boss.isShootingFinalRocket)
            {
                // Sampled only while the missile flag is set. The message's scale of 0 must fall
                // outside that window, or it would become the slowest value.
                slowest = MathF.Min(slowest, Clock.Scale);
                farthest = MathF.Max(farthest, Vector3.Distance(VX2Game.Camera.Transform.Position, Board.Position));
                centre = Boss.Center.Position;
            }
            return Boss.shieldAreDown && !Boss.isShootingFinalRocket;
        }, 60 * 40, "the dome breaking");

        // Once a save: the message, typed while the game stands still.
        Assert.Equal(!shotBefore, messageAtStandstill);
        Assert.True(VX2Game.SaveData.finalMissileShot);
        // Looks in the stored text as well as in memory, because the message is skipped in later
        // sessions only if the flag was written out.
        Assert.Contains("\"finalMissileShot\":true", _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal(Boss.FinalRocketTimeScale, slowest);
        // The camera drew back to watch the boss from above and far behind it, and has come back.
        Assert.InRange(farthest, 100f, 200f);
        Assert.InRange(Vector3.Distance(VX2Game.Camera.Transform.Position, Board.Position), 0f, 50f);
        Assert.False(shield.ActiveSelf);
        Assert.All(Boss.initialBlastMarks, m => Assert.True(m.ActiveSelf));
        Assert.False(VX2Game.UI.finalRocketRoot!.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
        Assert.True(Director.isPlayerShooting);
        Assert.True(Boss.isMoving);
        Assert.True(Player.movePlayer);
        Assert.True(Player.moveCamera);
        Assert.False(Player.immortal);
        Assert.True(VX2Game.UI.bossMessageScreen.hidden);
    }

    /// <summary>
    /// Both conditions must hold. The rows drop one at a time, and neither a standing dome nor an
    /// ordinary duel may turn the hull red.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void APlayerBulletOnTheHullFlashesItRedOnceTheFinalDomeIsDown(bool final, bool domeDown, bool red)
    {
        Land();
        // Set after Land, which itself requires the duel to be final.
        Boss.final = final;
        Boss.shieldAreDown = domeDown;
        var hull = Boss.Owner.Transform.Find("hull")!.Owner;
        Assert.Equal("MotherShip", hull.Tag);
        var bullet = Player.currentSkin!.bulletPool!.Pick();
        bullet.Shoot(1f, null, 10f, 0f, false);

        // The hit is delivered by a direct call, so the case needs no flight or collision step.
        bullet.Impact(hull.GetComponent<Collider>()!, hull.Transform.Position);

        Assert.Equal(red, Boss.isRed);
        Assert.Equal(red, Boss.mainRend!.SharedMaterial == Boss.redMat[0]);
    }

    [Fact]
    public void TheFinalBossBeatenEndsTheStoryThroughAPortalAndTheClosingPanel()
    {
        LandAndBreakTheDome();
        // Read before the win, which raises it by one.
        var stage = VX2Game.SaveData.currentStage;
        var messages = new List<string>();
        var shipRose = false;
        var startY = Boss.cachedTransform.Position.Y;
        Vector3? portal = null;
        var boardAtPortal = Vector3.Zero;
        var closing = false;

        // Cuts the countdown to its last second; the duel is won by time running out, not by
        // damage.
        Boss.secondsLeft = 1;
        Host.RunUntil(() =>
        {
            // Latched with or-assignment, because the ship may be hidden again by the time the run
            // ends.
            shipRose |= Boss.Owner.ActiveSelf && Boss.cachedTransform.Position.Y > startY + 20f;
            var text = VX2Game.UI.bossMessageScreen.text!.message;
            // A message stays up for many frames, so it is added only when it differs from the
            // last one recorded. The list then holds each message once, in order, ready to compare
            // with DefeatMessages.
            if (!VX2Game.UI.bossMessageScreen.hidden && text.Length > 0 && (messages.Count == 0 || messages[^1] != text))
            {
                messages.Add(text);
            }
            // Taken on the first frame the portal is active, together with the board's position,
            // because the distance between them is only meaningful at that moment.
            if (portal == null && VX2Game.Environment.teleport is { Owner.ActiveSelf: true } gate)
            {
                portal = gate.Position;
                boardAtPortal = Board.Position;
            }
            closing |= !VX2Game.UI.finalScreen.hidden;
            return GameOverScreen.stageCompleted;
        }, 60 * 60, "the story's end");

        Assert.True(VX2Game.SaveData.completed);
        Assert.Contains("\"completed\":true", _game.StoredSave, StringComparison.Ordinal);
        Assert.True(shipRose);
        Assert.Equal(Boss.DefeatMessages.Select(Local.Localize), messages);
        Assert.NotNull(portal);
        Assert.Equal(boardAtPortal.Z + Boss.FinalPortalAhead, portal.Value.Z, 1f);
        Assert.False(Player.currentSkin!.Owner.ActiveSelf);
        Assert.True(closing);
        Assert.Equal(stage + 1, VX2Game.SaveData.currentStage);
        Assert.False(VX2Game.isPlaying);
    }

    [Fact]
    public void KillingBreaksEveryPartAFrameApartAndThenHandsTheWinOver()
    {
        Land();
        VX2Game.isPlaying = false;
        Boss.StopAllRoutines();
        // An ordinary exit follows: the ship rises away.
        Boss.final = false;
        // Copied first, so the counts below don't depend on what the routine does to the boss's
        // own collection.
        var parts = Boss.parts.ToArray();

        Boss.StartRoutine(Boss.Killing());
        Host.Step(1);

        Assert.True(Boss.dead);
        Assert.Equal(0f, Boss.anim!.GetValue("speed"));
        // The first frame's count is taken as found; the rule checked is that the next frame
        // breaks exactly one more.
        var broken = parts.Count(p => p.dead);
        Host.Step(1);
        Assert.Equal(broken + 1, parts.Count(p => p.dead));
        // At one part a frame, as many frames as there are parts is enough to finish.
        Host.Step(parts.Length);
        Assert.All(parts, p => Assert.True(p.dead));
        var y = Boss.cachedTransform.Position.Y;
        Host.Step(5);
        // Either sign of leaving will do: the ship is higher than before, or it has already been
        // hidden.
        Assert.True(Boss.cachedTransform.Position.Y > y || !Boss.Owner.ActiveSelf);
    }

    [Fact]
    public void ABombSequenceFiresEachShieldItsShotsATenthApartAndFlipsTheSweep()
    {
        Land();
        // The shields have to be ready before the other routines are stopped, since stopping them
        // could cut the rise short.
        Host.RunUntil(() => Boss.shields.All(s => s.ready), 200, "the shields rising");
        // Only this sequence fires: the boss's own attacks and the missile's introduction are off.
        Boss.StopAllRoutines();
        VX2Game.isPlaying = false;
        var leftToRight = Boss.bombSequenceLeftToRight;
        var shots = Boss.shields.SelectMany(s => s.bulletPool!.pool!.GetObjects()).ToArray();
        // Seeded with shots already in the air, so that only growth beyond this count belongs to
        // the sequence.
        var fired = new HashSet<EnemyBullet>(shots.Where(b => b.Owner.ActiveSelf));
        var before = fired.Count;
        // Looks after each frame, because a shot that came and went between two checks would be
        // missed. A bullet counts once however long it stays active, so a reused one would not
        // raise the count.
        void Watch(float seconds)
        {
            for (var frame = 0; frame < (int)(seconds * 60f); frame++)
            {
                Host.Step(1);
                fired.UnionWith(shots.Where(b => b.Owner.ActiveSelf));
            }
        }

        Boss.StartRoutine(Boss.BombSequence(2, 2));
        // Three frames see the first shot at once; six more reach 0.15 seconds, past the second
        // shot at 0.1 but short of a third at 0.2.
        Watch(0.05f);
        Assert.Equal(before + 1, fired.Count);
        Watch(0.1f);
        Assert.Equal(before + 2, fired.Count);
        Watch(2f);

        // Both arguments multiply with the number of shields: with three shields, 2 x 2 x 3 gives
        // 12 new shots.
        Assert.Equal(before + (2 * 2 * Boss.shields.Length), fired.Count);
        // Two sweeps flip the direction twice, which brings it back to where it began.
        Assert.Equal(leftToRight, Boss.bombSequenceLeftToRight);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(200f, false)]
    public void ABombIsThrownOnlyWithinReachAndLandsSeventyAheadOfThePlayer(float shipAway, bool thrown)
    {
        Land();
        VX2Game.isPlaying = false;
        Boss.StopAllRoutines();
        // The ship hangs 45 ahead of the board in the first row and 245 in the second, which is
        // out of reach.
        Boss.cachedTransform.Position = Board.Position + new Vector3(0f, 10f, 45f + shipAway);
        var bombs = Boss.bombPool!.pool!.GetObjects();
        // Bombs already out are left aside, so the one found later must come from this throw.
        var idle = bombs.Where(b => !b.Owner.ActiveSelf).ToHashSet();
        var aim = Board.Position + new Vector3(0f, 0f, Boss.BombThrowAhead);

        Boss.DropBomb(Boss.bombShootPoint!);
        Host.Step(1);
        // A tenth of a second beyond the flight time, so the bomb has come down when its position
        // is read.
        Host.RunFor(Boss.BombThrowSeconds + 0.1f);

        var bomb = bombs.FirstOrDefault(b => idle.Contains(b) && b.Owner.ActiveSelf);
        Assert.Equal(thrown, bomb != null);
        if (bomb != null)
        {
            Assert.True(bomb.blowOnPlayerCollisionOnly);
            Assert.Equal(new Vector2(aim.X, aim.Z), new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Z), new Vector2Comparer(1f));
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and nearness gives no usable
        /// grouping, so one constant serves all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
