using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The row of alien shields under the mothership and the rhythm of their fire: sweeps along the row whose
/// direction flips from sweep to sweep (and carries over to the next duel), a slower rhythm on the fourth
/// world, and rapid sweeps while the hostage helpers fight. Every wait counts game time; the routines run on
/// the boss, so <see cref="Kill"/> stops them.
/// </summary>
public partial class Boss
{
    /// <summary>The shield attacks begin once more seconds than this have passed.</summary>
    public const int ShieldAttackAfterSeconds = 3;

    /// <summary>Seconds between the shots of a sweep: normally, and for the final boss.</summary>
    public const float SweepRateMin = 0.1f, SweepRateMax = 0.2f, FinalSweepRateMin = 0.2f, FinalSweepRateMax = 0.3f;

    /// <summary>The scattered fire after a right-to-left sweep: its budget and the range of its gaps.</summary>
    public const float ScatterSeconds = 6f, ScatterGapMin = 0.15f, ScatterGapMax = 0.2f;

    /// <summary>A scattered pick re-draws at most this often; the last draw is taken whatever it is.</summary>
    public const int MaxScatterRedraws = 101;

    /// <summary>Gap after each shot of a sweep while the hostage helpers fight.</summary>
    public const float HelpersSweepGap = 0.1f;

    /// <summary>The drones' routine checks on the helpers this often.</summary>
    public const float HelpersDronesStep = 0.05f;

    /// <summary>The alien shields, left to right.</summary>
    public AlienShield[] shields = [];

    private AlienShield[] _shieldsRightToLeft = [];

    /// <summary>Brings every shield up, on duels that have them; the drop calls it a second after landing.</summary>
    public void ActivateShields()
    {
        if (!hasAlienShields)
        {
            return;
        }
        foreach (var shield in shields)
        {
            shield.Activate();
        }
    }

    /// <summary>The shields in the order the next sweep takes them: left to right while <see cref="bombSequenceLeftToRight"/>, else right to left.</summary>
    public AlienShield[] GetShields()
    {
        if (bombSequenceLeftToRight)
        {
            return shields;
        }
        if (_shieldsRightToLeft.Length != shields.Length || (shields.Length > 0 && _shieldsRightToLeft[0] != shields[^1]))
        {
            _shieldsRightToLeft = [.. shields];
            Array.Reverse(_shieldsRightToLeft);
        }
        return _shieldsRightToLeft;
    }

    /// <summary>Starts the shield attacks once per duel, from the fourth tick on: the fourth world keeps its own rhythm.</summary>
    public void StartShieldAttacks()
    {
        if (!hasAlienShields || shieldSequenceStarted || secondsPassed <= ShieldAttackAfterSeconds)
        {
            return;
        }
        shieldSequenceStarted = true;
        StartRoutine(stage4 ? AlienShieldSequence0Stage4() : AlienShieldSequence1());
    }

    /// <summary>
    /// A sweep and a 4 s rest, then the direction flips: a left-to-right turn sweeps again, a right-to-left one goes
    /// on to <see cref="AlienShieldSequence2"/>. The two hand over to each other for the rest of the duel.
    /// </summary>
    public IEnumerator AlienShieldSequence1()
    {
        while (true)
        {
            var r = SweepRate(final);
            var sweep = Sweep(r);
            while (sweep.MoveNext())
            {
                yield return sweep.Current;
            }
            for (var w = 0.5f + 3f + 0.5f; w > 0f; w -= Clock.Delta)
            {
                yield return null;
            }
            bombSequenceLeftToRight = !bombSequenceLeftToRight;
            if (bombSequenceLeftToRight)
            {
                continue;
            }
            var second = ShieldSequence2Body();
            while (second.MoveNext())
            {
                yield return second.Current;
            }
        }
    }

    /// <summary>A sweep, a 3.5 s rest and 6 s of scattered single shots; then the direction flips and <see cref="AlienShieldSequence1"/> follows.</summary>
    public IEnumerator AlienShieldSequence2()
    {
        var body = ShieldSequence2Body();
        while (body.MoveNext())
        {
            yield return body.Current;
        }
        var first = AlienShieldSequence1();
        while (first.MoveNext())
        {
            yield return first.Current;
        }
    }

    /// <summary>The fourth world's rhythm: a sweep every 9 s, always in the same direction.</summary>
    public IEnumerator AlienShieldSequence0Stage4()
    {
        while (true)
        {
            var sweep = Sweep(SweepRate(false));
            while (sweep.MoveNext())
            {
                yield return sweep.Current;
            }
            for (var w = 0.5f + (4 * 2f) + 0.5f; w > 0f; w -= Clock.Delta)
            {
                yield return null;
            }
        }
    }

    /// <summary>The same rhythm as <see cref="AlienShieldSequence0Stage4"/>, which it hands over to.</summary>
    public IEnumerator AlienShieldSequence1Stage4() => AlienShieldSequence0Stage4();

    /// <summary>
    /// While the hostage helpers fight: single shots along the row, 0.1 s apart, sweep after sweep until the
    /// helpers stop. A sweep in which nothing could fire is followed by a frame's wait, never a second sweep in
    /// the same frame.
    /// </summary>
    public IEnumerator AlienShieldHelpersBombs()
    {
        var director = VX2Game.enemyManager;
        while (director.hostagesAreShooting)
        {
            var fired = false;
            foreach (var shield in GetShields())
            {
                if (!shield.Shoot())
                {
                    continue;
                }
                fired = true;
                for (var w = HelpersSweepGap; w > 0f; w -= Clock.Delta)
                {
                    yield return null;
                }
            }
            if (!fired)
            {
                yield return null;
            }
        }
    }

    /// <summary>Keeps pace with the helpers' drones while they fight; it fires nothing.</summary>
    public IEnumerator AlienShieldHelpersDrones()
    {
        var director = VX2Game.enemyManager;
        while (director.hostagesAreShooting)
        {
            for (var w = HelpersDronesStep; w > 0f; w -= Clock.Delta)
            {
                yield return null;
            }
        }
    }

    /// <summary>One sweep along <see cref="GetShields"/>: each shield fires, and outside the final duel fires again half the time; a shot is followed by <paramref name="rate"/> seconds.</summary>
    private IEnumerator Sweep(float rate)
    {
        var row = GetShields();
        for (var i = 0; i < row.Length; i++)
        {
            var shield = row[i];
            if (shield.Shoot())
            {
                for (var w = rate; w > 0f; w -= Clock.Delta)
                {
                    yield return null;
                }
            }
            if (!final && SharedRandom.Value < 0.5f && shield.Shoot())
            {
                for (var w = rate; w > 0f; w -= Clock.Delta)
                {
                    yield return null;
                }
            }
        }
    }

    private IEnumerator ShieldSequence2Body()
    {
        var sweep = Sweep(SweepRate(final));
        while (sweep.MoveNext())
        {
            yield return sweep.Current;
        }
        for (var w = 3f + 0.5f; w > 0f; w -= Clock.Delta)
        {
            yield return null;
        }
        var previous = -1;
        for (var budget = ScatterSeconds; budget > 0f;)
        {
            previous = PickScatterShield(previous);
            if (previous >= 0)
            {
                shields[previous].Shoot();
            }
            var gap = SharedRandom.Range(ScatterGapMin, ScatterGapMax);
            budget -= gap;
            for (var w = gap; w > 0f; w -= Clock.Delta)
            {
                yield return null;
            }
        }
        bombSequenceLeftToRight = !bombSequenceLeftToRight;
    }

    /// <summary>A random shield index other than <paramref name="previous"/> and not dead; after <see cref="MaxScatterRedraws"/> re-draws the last draw stands. -1 without shields.</summary>
    public int PickScatterShield(int previous)
    {
        if (shields.Length == 0)
        {
            return -1;
        }
        var pick = SharedRandom.Range(0, shields.Length);
        for (var redraws = 0; redraws < MaxScatterRedraws && (pick == previous || shields[pick].dead); redraws++)
        {
            pick = SharedRandom.Range(0, shields.Length);
        }
        return pick;
    }

    /// <summary>The gap after each shot of a sweep, drawn afresh for every sweep.</summary>
    public static float SweepRate(bool finalBoss) => finalBoss
        ? SharedRandom.Range(FinalSweepRateMin, FinalSweepRateMax)
        : SharedRandom.Range(SweepRateMin, SweepRateMax);

    /// <summary>Start-up: every shield sets itself up.</summary>
    private void InitShields()
    {
        foreach (var shield in shields)
        {
            shield.Init();
        }
    }

    /// <summary>Each drop on a duel with shields, or the final one: every shield back to hidden.</summary>
    private void PrepareShields()
    {
        if (!hasAlienShields && !final)
        {
            return;
        }
        foreach (var shield in shields)
        {
            shield.Prepare();
        }
    }

    /// <summary>The duel's end: every shield still standing falls, with its score.</summary>
    private void KillShields()
    {
        foreach (var shield in shields)
        {
            shield.Kill();
        }
    }

    /// <summary>Each run preparation: the shots of the row are put away.</summary>
    private void HideShieldShots()
    {
        if (shields.Length > 0)
        {
            HideAll(shields[0].bulletPool);
        }
    }
}
