namespace Veltrix2.Autoplay;

/// <summary>What the autoplay has seen so far, read from the game after each frame.</summary>
public sealed class AutoplayStats
{
    private bool _wasPlaying;
    private bool _wasDead;
    private bool _bossWasDead;
    private bool _fromStartScreen;
    private int _lastRevived;
    private bool _wasFighting;

    public int Frames { get; private set; }

    /// <summary>Runs begun from the start screen.</summary>
    public int Runs { get; private set; }

    public int StoryRuns { get; private set; }

    public int EndlessRuns { get; private set; }

    public int Deaths { get; private set; }

    public int Continues { get; private set; }

    public int BossesMet { get; private set; }

    public int BossesBeaten { get; private set; }

    /// <summary>The furthest story stage reached (1 the first).</summary>
    public int FurthestStage { get; private set; }

    /// <summary>The furthest progress through a stage, 0 to 1, at <see cref="FurthestStage"/>.</summary>
    public float FurthestProgress { get; private set; }

    public int HighestScore { get; private set; }

    /// <summary>Frames played inside a run.</summary>
    public int PlayingFrames { get; private set; }

    /// <summary>Reads the game once per frame.</summary>
    public void Observe()
    {
        Frames++;
        if (VX2Game.Instance is not { IsLive: true } || VX2Game.Player == null)
        {
            return;
        }
        var playing = VX2Game.isPlaying;
        if (playing)
        {
            PlayingFrames++;
        }
        var revived = RetryScreen.revivedCount;
        if (revived > _lastRevived)
        {
            Continues += revived - _lastRevived;
        }
        _lastRevived = revived;
        if (!playing && !VX2Game.UI.startScreen.hidden)
        {
            _fromStartScreen = true;
        }
        if (playing && !_wasPlaying && _fromStartScreen)
        {
            _fromStartScreen = false;
            Runs++;
            if (VX2Game.endless)
            {
                EndlessRuns++;
            }
            else
            {
                StoryRuns++;
            }
        }
        _wasPlaying = playing;

        var dead = VX2Game.Player.dead;
        if (dead && !_wasDead)
        {
            Deaths++;
        }
        _wasDead = dead;

        var director = VX2Game.enemyManager;
        var boss = director.currentBoss;
        // The boss object is reused from duel to duel: a meeting is the board entering a duel.
        var fighting = VX2Game.Player.isFightingBoss;
        if (fighting && !_wasFighting)
        {
            BossesMet++;
            _bossWasDead = boss?.dead ?? false;
        }
        _wasFighting = fighting;
        if (boss != null && boss.dead && !_bossWasDead)
        {
            BossesBeaten++;
        }
        _bossWasDead = boss?.dead ?? false;

        if (!VX2Game.endless && playing)
        {
            var stage = LevelManager.StageIndex + 1;
            var progress = director.completedPercenage;
            if (stage > FurthestStage || (stage == FurthestStage && progress > FurthestProgress))
            {
                FurthestStage = stage;
                FurthestProgress = progress;
            }
        }
        HighestScore = Math.Max(HighestScore, VX2Game.score);
    }

    public override string ToString() =>
        $"runs {Runs} (story {StoryRuns}, endless {EndlessRuns}), furthest stage {FurthestStage} at {FurthestProgress:P0}, deaths {Deaths}, " +
        $"continues {Continues}, bosses met {BossesMet}, beaten {BossesBeaten}, best score {HighestScore}, frames {Frames} ({PlayingFrames} in runs)";
}
