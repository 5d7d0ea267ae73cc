using System.Globalization;
using System.Text;
using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>What the autoplay has seen so far, read from the game after each frame, in all and per stage and world.</summary>
public sealed class AutoplayStats
{
    private readonly HurtWatch _hurts = new();
    private readonly Dictionary<(bool Endless, int Stage, int World), Place> _places = [];
    private bool _wasPlaying;
    private bool _wasPaused;
    private bool _wasDead;
    private bool _bossWasDead;
    private bool _fromStartScreen;
    private int _lastRevived;
    private bool _wasFighting;
    private Place? _place;

    /// <summary>What happened in one story stage (in its world), or in endless runs in one world.</summary>
    public sealed class Place(bool endless, int stage, int world)
    {
        public bool Endless { get; } = endless;

        /// <summary>The story stage, 1 the first; 0 in endless mode.</summary>
        public int Stage { get; } = stage;

        public int World { get; } = world;

        /// <summary>Runs (begun, continued or carried on from the last stage) played here.</summary>
        public int Reached { get; internal set; }

        public float FurthestProgress { get; internal set; }

        public int DuelsMet { get; internal set; }

        public int DuelsWon { get; internal set; }

        /// <summary>Continue offers made here.</summary>
        public int Continues { get; internal set; }

        /// <summary>Lives lost here, by what took them (deaths included).</summary>
        public SortedDictionary<string, int> Hurts { get; } = new(StringComparer.Ordinal);

        /// <summary>Deaths here, by what took the last life.</summary>
        public SortedDictionary<string, int> Deaths { get; } = new(StringComparer.Ordinal);

        public string Name => Endless ? $"endless, world {World}" : $"stage {Stage} (world {World})";

        public override string ToString()
        {
            static string ByCause(SortedDictionary<string, int> counts) => counts.Count == 0 ? "" : " (" + string.Join(", ", counts.Select(d => $"{d.Key} {d.Value}")) + ")";
            return string.Create(CultureInfo.InvariantCulture,
                $"{Name,-20} reached {Reached,3}, furthest {FurthestProgress,4:P0}, duels met {DuelsMet,2} won {DuelsWon,2}, continue offers {Continues,2}, deaths {Deaths.Values.Sum(),2}{ByCause(Deaths)}, lives lost {Hurts.Values.Sum(),3}{ByCause(Hurts)}");
        }
    }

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

    /// <summary>The story's final duel has been won at least once.</summary>
    public bool FinalDuelWon => FinalDuelWonAtFrame > 0;

    /// <summary>The frame the story's final duel was first won in; 0 until then.</summary>
    public int FinalDuelWonAtFrame { get; private set; }

    public int HighestScore { get; private set; }

    /// <summary>Frames played inside a run.</summary>
    public int PlayingFrames { get; private set; }

    /// <summary>Every stage and world played, story stages first.</summary>
    public IEnumerable<Place> Places => _places.Values.OrderBy(p => p.Endless).ThenBy(p => p.Stage).ThenBy(p => p.World);

    /// <summary>The stage or world being played, if any.</summary>
    public Place? Current => _place;

    /// <summary>Reads the game once per frame.</summary>
    public void Observe(World world)
    {
        Frames++;
        if (VX2Game.Instance is not { IsLive: true } || VX2Game.Player == null)
        {
            return;
        }
        var player = VX2Game.Player;
        var playing = VX2Game.isPlaying;
        var director = VX2Game.enemyManager;
        if (playing)
        {
            PlayingFrames++;
            var place = PlaceOf(VX2Game.endless, LevelManager.StageIndex + 1, VX2Game.Environment.proceduralGround.currentTheme);
            // A run begun, continued or carried on to the next stage; not the same one after a pause.
            if ((!_wasPlaying && !_wasPaused) || place != _place)
            {
                place.Reached++;
            }
            _place = place;
            if (!VX2Game.endless)
            {
                place.FurthestProgress = Math.Max(place.FurthestProgress, director.completedPercenage);
            }
        }
        var revived = RetryScreen.revivedCount;
        if (revived > _lastRevived)
        {
            Continues += revived - _lastRevived;
            if (_place != null)
            {
                _place.Continues += revived - _lastRevived;
            }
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
        _wasPaused = VX2Game.isPaused;

        var cause = _hurts.Observe(world, player, out var died);
        if (cause != null && _place != null)
        {
            _place.Hurts[cause] = _place.Hurts.GetValueOrDefault(cause) + 1;
        }
        var dead = player.dead;
        if (dead && !_wasDead)
        {
            Deaths++;
            if (_place != null)
            {
                var why = died ? cause ?? _hurts.LastCause ?? "unseen" : "unseen";
                _place.Deaths[why] = _place.Deaths.GetValueOrDefault(why) + 1;
            }
        }
        _wasDead = dead;

        var boss = director.currentBoss;
        // The boss object is reused from duel to duel: a meeting is the board entering a duel.
        var fighting = player.isFightingBoss;
        if (fighting && !_wasFighting)
        {
            BossesMet++;
            if (_place != null)
            {
                _place.DuelsMet++;
            }
            _bossWasDead = boss?.dead ?? false;
        }
        _wasFighting = fighting;
        if (boss != null && boss.dead && !_bossWasDead && fighting && !player.dead && !player.bossIsDropping)
        {
            BossesBeaten++;
            if (_place != null)
            {
                _place.DuelsWon++;
            }
            if (boss.final && FinalDuelWonAtFrame == 0)
            {
                FinalDuelWonAtFrame = Frames;
            }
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

    /// <summary>The developer kill key ended the life being played: its death is put down to it.</summary>
    public void KillKeyPressed() => _hurts.Blame("kill key");

    private Place PlaceOf(bool endless, int stage, int world)
    {
        var key = (endless, endless ? 0 : stage, world);
        if (!_places.TryGetValue(key, out var place))
        {
            place = new Place(endless, key.Item2, world);
            _places[key] = place;
        }
        return place;
    }

    /// <summary>One line a stage and world played.</summary>
    public string PlacesTable()
    {
        var text = new StringBuilder();
        foreach (var place in Places)
        {
            text.AppendLine(place.ToString());
        }
        return text.ToString();
    }

    public override string ToString() =>
        $"runs {Runs} (story {StoryRuns}, endless {EndlessRuns}), furthest stage {FurthestStage} at {FurthestProgress:P0}, deaths {Deaths}, " +
        $"continues {Continues}, bosses met {BossesMet}, beaten {BossesBeaten}{(FinalDuelWon ? " (the final one too)" : "")}, best score {HighestScore}, frames {Frames} ({PlayingFrames} in runs)";
}
