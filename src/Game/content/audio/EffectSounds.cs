/*
 * Builds the layered synth settings of the sound effects as recipes, each a name and a set of
 * layers that play over one another, placed in time by their delays. Singles chains six themed
 * iterators into one sequence, while Lists yields whole arrays of numbered variants made by
 * Variants. The groups run lazily, so each enumeration builds the recipes anew, from fixed numbers
 * and seeds that give the same values each time. Names come from nameof on the sound manager's
 * fields, so renaming a field there renames its recipe too. Layers are written out in full or come
 * from the shared shapes and the local Stab, Wah and Chord.
 */
using Veltrix2.Engine;
using static Veltrix2.Content.SoundShapes;

namespace Veltrix2.Content;

/// <summary>
/// The settings of every sound effect, named after the sound manager's field it fills. Loudness follows how
/// often a sound is heard: shots, coins and clicks are quiet (their callers often lower them further), pick-ups
/// sit in the middle, and explosions, deaths, the boss and the end of a stage stand out.
/// </summary>
internal static class EffectSounds
{
    /// <summary>
    /// These constants let the recipes below pass a bare Square or Noise, both as an argument to a
    /// shape and as a layer's Wave.
    /// </summary>
    private const Waveform Sine = Waveform.Sine;
    private const Waveform Square = Waveform.Square;
    private const Waveform Triangle = Waveform.Triangle;
    private const Waveform Saw = Waveform.Saw;
    private const Waveform Noise = Waveform.Noise;

    /// <summary>The single effects.</summary>
    public static IEnumerable<EffectRecipe> Singles() =>
        Interface().Concat(Collectables()).Concat(Weapons()).Concat(Player()).Concat(PowerUps()).Concat(HostagesBossAndStage());

    /// <summary>The effects held as lists of variants, each variant named after its list and its position from 1.</summary>
    public static IEnumerable<(string Name, EffectRecipe[] Variants)> Lists()
    {
        // With i running from 0 to 9, the tick's first figure climbs from 2600 to 4220 and the
        // bell's from 420 to 915. The bell starts 4 ms after the tick, so the two read as one
        // click with a pitch. Seeds 40 to 49 give each step a number of its own.
        yield return (nameof(SoundManager.missileReloading), Variants(nameof(SoundManager.missileReloading), 10, i =>
        [
            // A ratchet that climbs as the launcher fills.
            Tick(2600f + (i * 180f), 0.012f, 0.3f, seed: 40 + i),
            Bell(Square, 420f + (i * 55f), 0.04f, 0.12f, delay: 0.004f, duty: 0.2f),
        ]));
        // The base note is scaled by 1, 1.12 and 1.24, so the variants rise by equal amounts in
        // hertz, not by equal musical steps. The jump of 5 semitones is relative to the base, so
        // it stays a fourth in all three.
        yield return (nameof(SoundManager.characterSelection), Variants(nameof(SoundManager.characterSelection), 3, i =>
        [
            Whoosh(1200f + (i * 300f), 3200f + (i * 400f), 0.14f, 0.12f, seed: 50 + i),
            new SynthSound
            {
                Wave = Triangle, Frequency = Hz("E5") * (1f + (0.12f * i)), ArpeggioSemitones = 5, ArpeggioTime = 0.05f,
                Decay = 0.12f, Sustain = 0f, Duration = 0.12f, Release = 0.02f, Volume = 0.25f,
            },
        ]));
        // Each variant sits lower than the one before: the first tick goes 900, 780, 660 and the
        // zap starts at 180, 160, 140. The second tick, 0.11 s later, closes the movement. Its
        // seeds start at 63 because the first tick uses 60 to 62; a fourth variant would make the
        // two ranges meet.
        yield return (nameof(SoundManager.launcherReloading), Variants(nameof(SoundManager.launcherReloading), 3, i =>
        [
            Tick(900f - (i * 120f), 0.03f, 0.4f, seed: 60 + i),
            Zap(Square, 180f - (i * 20f), 90f, 0.12f, 0.3f, duty: 0.3f, lowPass: 1500f),
            Tick(2400f, 0.015f, 0.25f, delay: 0.11f, seed: 63 + i),
        ]));
        // The three variants move up from 500 to 800 at the start and from 1400 to 1900 at the
        // end, and the third figure grows from 0.26 to 0.32, so repeated moves don't sound
        // identical.
        yield return (nameof(SoundManager.hoverboardMove), Variants(nameof(SoundManager.hoverboardMove), 3, i =>
        [
            Whoosh(500f + (i * 150f), 1400f + (i * 250f), 0.26f + (i * 0.03f), 0.28f, seed: 70 + i, lowPass: 2500f),
        ]));
        // Later variants are heavier: from the first to the fourth the opening figure falls from
        // 1700 to 1100, the low-pass from 3200 to 2300 and the thump from 140 to 104, while the
        // third figure grows from 0.5 to 0.68. Blast already gives the whole set of layers, so no
        // brackets are needed here.
        yield return (nameof(SoundManager.enemyExplode), Variants(nameof(SoundManager.enemyExplode), 4, i =>
            Blast(1700f - (i * 200f), 120f + (i * 20f), 0.5f + (i * 0.06f), 0.95f, seed: 80 + i, lowPass: 3200f - (i * 300f), thump: 140f - (i * 12f))));
    }

    /// <summary>
    /// Calls the layers function once per variant, in order, and wraps each result in a recipe. The
    /// count is not checked against the formulas in the callers, so check them before raising it:
    /// in launcherReloading, 900 - 120 * i drops to -60 at i = 8.
    /// </summary>
    private static EffectRecipe[] Variants(string name, int count, Func<int, SynthSound[]> layers)
    {
        var variants = new EffectRecipe[count];
        for (var i = 0; i < count; i++)
        {
            // The index is zero-based in the formulas but one-based in the name: i = 0 of
            // enemyExplode becomes "enemyExplode 1" and i = 3 becomes "enemyExplode 4".
            variants[i] = new EffectRecipe($"{name} {i + 1}", layers(i));
        }
        return variants;
    }

    /// <summary>
    /// Sounds of the screens and menus. A recipe takes its layers either one after another or as a
    /// single array, which is why some entries below are bracketed and others are not.
    /// </summary>
    private static IEnumerable<EffectRecipe> Interface()
    {
        // A dry, bright click: a tick of noise over a very short blip.
        yield return new(nameof(SoundManager.guiButton),
            Tick(5000f, 0.006f, 0.3f),
            Bell(Sine, 1750f, 0.025f, 0.22f));
        // A single layer that moves upward; the low-pass of 6000 sits above its top figure of
        // 4200, so it trims hiss without closing off the sweep.
        yield return new(nameof(SoundManager.guiSlide),
            Whoosh(1500f, 4200f, 0.18f, 0.22f, seed: 3, lowPass: 6000f));
        // A wooden tick, lower and rounder than the click, so the countdown reads as a clock.
        yield return new(nameof(SoundManager.clock),
            Tick(3000f, 0.004f, 0.25f, seed: 5),
            new SynthSound { Wave = Sine, Frequency = 1250f, EndFrequency = 980f, SlideTime = 0.05f, Attack = 0.0008f, Decay = 0.06f, Sustain = 0f, Duration = 0.06f, Release = 0.01f, Volume = 0.45f },
            Bell(Triangle, 2500f, 0.02f, 0.12f));
        // PrizeSpin is an iterator, so ToArray runs it to the end here to get the array of layers
        // that the recipe needs.
        yield return new(nameof(SoundManager.prizeMachine), PrizeSpin().ToArray());
        // The spread puts the notes of the run in the same array as the opening tick; the tick has
        // no delay, so it marks the moment the lid gives way.
        yield return new(nameof(SoundManager.giftOpen),
            [Tick(2200f, 0.03f, 0.45f, seed: 7), .. Run(Sine, 0.05f, 0.18f, 0.3f, "C6", "E6", "G6", "C7")]);
        // A falling whistle and then a landing. The whistle lasts 0.42 s plus a release of 0.06 s,
        // so the tick and the low thud at 0.45 s strike in its tail, with no gap between. If the
        // fall's length changes, both delays have to move with it.
        yield return new(nameof(SoundManager.giftFall),
            new SynthSound { Wave = Triangle, Frequency = 1300f, EndFrequency = 280f, SlideTime = 0.45f, Duration = 0.42f, Release = 0.06f, Volume = 0.3f },
            Tick(500f, 0.08f, 0.4f, delay: 0.45f, seed: 8),
            new SynthSound { Wave = Sine, Frequency = 160f, EndFrequency = 70f, Duration = 0.08f, Release = 0.12f, Volume = 0.45f, Delay = 0.45f });
    }

    /// <summary>The prize wheel: clicks that slow down and climb, then a bright stop.</summary>
    private static IEnumerable<SynthSound> PrizeSpin()
    {
        // The start time of the next click, in seconds from the start of the effect; after the
        // loop it is where the closing notes begin.
        var at = 0f;
        for (var i = 0; i < 14; i++)
        {
            // The tick and the bell below share the same delay, so they sound as one click; across
            // the 14 steps the tick rises from 2000 to 3170 and the bell from 600 to 925.
            yield return Tick(2000f + (i * 90f), 0.01f, 0.3f, delay: at, seed: 20 + i);
            yield return Bell(Square, 600f + (i * 25f), 0.03f, 0.1f, delay: at, duty: 0.25f);
            // The gap widens by 9 ms a step, from 0.045 s after the first click to 0.162 s after
            // the last, which is what makes the wheel seem to slow. The gaps add up to 14 * 0.045
            // + 0.009 * 91 = 1.449 s.
            at += 0.045f + (i * 0.009f);
        }
        // The notes come out of Run timed from zero, so they have to be shifted to follow the
        // wheel.
        foreach (var note in Run(Square, 0.07f, 0.25f, 0.25f, "G5", "C6", "E6"))
        {
            // The offset is added to the note's own delay, not put in its place, which keeps the
            // spacing between the notes. The first of them starts no earlier than 1.449 s, one
            // full gap after the last click.
            yield return note with { Delay = note.Delay + at };
        }
    }

    /// <summary>
    /// Pick-up sounds, mostly short rising figures. Where a run of notes is reshaped with Select,
    /// the copies keep whatever the expression does not name.
    /// </summary>
    private static IEnumerable<EffectRecipe> Collectables()
    {
        // The classic two-note ping: a fourth up after a sixteenth of a second.
        yield return new(nameof(SoundManager.coin),
            new SynthSound { Wave = Square, Duty = 0.5f, Frequency = Hz("B5"), ArpeggioSemitones = 5, ArpeggioTime = 0.055f, Attack = 0.001f, Decay = 0.24f, Sustain = 0f, Duration = 0.24f, Release = 0.02f, LowPass = 6000f, Volume = 0.22f });
        // Both layers jump up 7 semitones, a fifth, after 0.09 s: C5 to G5, with the same figure
        // an octave higher and quieter on top. The equal arpeggio times keep the octave intact
        // through the jump.
        yield return new(nameof(SoundManager.heartSound),
            new SynthSound { Wave = Triangle, Frequency = Hz("C5"), ArpeggioSemitones = 7, ArpeggioTime = 0.09f, Decay = 0.3f, Sustain = 0.3f, Duration = 0.3f, Release = 0.1f, VibratoDepth = 0.15f, VibratoRate = 7f, Volume = 0.45f },
            new SynthSound { Wave = Sine, Frequency = Hz("C6"), ArpeggioSemitones = 7, ArpeggioTime = 0.09f, Decay = 0.3f, Sustain = 0.2f, Duration = 0.3f, Release = 0.1f, Volume = 0.2f });
        // The slide takes the full 0.35 s of the note, so the pitch is still climbing until the
        // release begins.
        yield return new(nameof(SoundManager.magnetPickUp),
            new SynthSound { Wave = Square, Duty = 0.25f, Frequency = 300f, EndFrequency = 1300f, SlideTime = 0.35f, Duration = 0.35f, Release = 0.08f, VibratoDepth = 1.5f, VibratoRate = 18f, LowPass = 4000f, Volume = 0.28f });
        // The second layer runs at twice the frequencies of the first with the same slide time, so
        // it stays an octave above throughout. The vibrato rates differ, 11 against 13, so the two
        // wobbles drift apart and shimmer.
        yield return new(nameof(SoundManager.shieldPickedUp),
            new SynthSound { Wave = Sine, Frequency = 600f, EndFrequency = 1800f, SlideTime = 0.45f, Attack = 0.02f, Duration = 0.45f, Release = 0.2f, VibratoDepth = 0.4f, VibratoRate = 11f, Volume = 0.35f },
            new SynthSound { Wave = Triangle, Frequency = 1200f, EndFrequency = 3600f, SlideTime = 0.45f, Attack = 0.02f, Duration = 0.45f, Release = 0.2f, VibratoDepth = 0.4f, VibratoRate = 13f, Volume = 0.15f });
        // A dull thud made of the tick and the falling sine, then two beeps at 0.08 s and 0.16 s
        // that step up a fourth, from A5 to D6.
        yield return new(nameof(SoundManager.bombPickedUp),
            Tick(600f, 0.05f, 0.45f, seed: 9),
            new SynthSound { Wave = Sine, Frequency = 180f, EndFrequency = 90f, Duration = 0.05f, Release = 0.06f, Volume = 0.4f },
            Bell(Square, Hz("A5"), 0.06f, 0.2f, delay: 0.08f),
            Bell(Square, Hz("D6"), 0.1f, 0.2f, delay: 0.16f));
        // The notes climb a C major chord and end on E6, above the octave, which leaves the figure
        // sounding open.
        yield return new(nameof(SoundManager.powerUpPickUpSound),
            [.. Run(Square, 0.05f, 0.1f, 0.28f, "C5", "E5", "G5", "C6", "E6")]);
        // Two ticks, a rising whine and a closing run. The whine starts at 0.1 s and holds until
        // 0.35 s, so the run, shifted by 0.3 s, comes in while it is still climbing. The shift is
        // added to each note's delay to keep the run's rhythm.
        yield return new(nameof(SoundManager.gunPowerUpPickedUp),
            [
                Tick(3000f, 0.02f, 0.4f, seed: 10),
                Tick(1800f, 0.03f, 0.45f, delay: 0.08f, seed: 11),
                new SynthSound { Wave = Saw, Frequency = 180f, EndFrequency = 720f, SlideTime = 0.25f, Duration = 0.25f, Release = 0.05f, LowPass = 2500f, Volume = 0.3f, Delay = 0.1f },
                .. Run(Square, 0.06f, 0.2f, 0.22f, "G5", "D6", "G6").Select(n => n with { Delay = n.Delay + 0.3f }),
            ]);
        // A shower of pings at different heights.
        yield return new(nameof(SoundManager.treasure),
            [.. Run(Square, 0.06f, 0.18f, 0.2f, "E6", "G6", "C7", "G6", "E7", "C7").Select(n => n with { LowPass = 7000f })]);
        // The one-up: a quick climb that jumps back and climbs again.
        yield return new(nameof(SoundManager.lifePickUp),
            [.. Run(Square, 0.07f, 0.1f, 0.28f, "E5", "G5", "E6", "C6", "D6", "G6")]);
        // Built like giftFall: the whistle falls for 0.4 s, and the tick and the thud both start
        // at 0.4 s. A new fall length needs the same change in both delays.
        yield return new(nameof(SoundManager.lootBoxDrop),
            new SynthSound { Wave = Sine, Frequency = 1900f, EndFrequency = 420f, SlideTime = 0.4f, Duration = 0.4f, Release = 0.02f, Volume = 0.25f },
            Tick(700f, 0.1f, 0.4f, delay: 0.4f, seed: 12),
            new SynthSound { Wave = Sine, Frequency = 150f, EndFrequency = 50f, Duration = 0.1f, Release = 0.2f, Volume = 0.45f, Delay = 0.4f });
        // The noise burst and the run start together; the burst drops quickly to 0.3 of its level,
        // which leaves room for the notes.
        yield return new(nameof(SoundManager.lootBoxExplode),
            [
                new SynthSound { Wave = Noise, Frequency = 3200f, EndFrequency = 500f, Attack = 0.001f, Decay = 0.08f, Sustain = 0.3f, Duration = 0.1f, Release = 0.2f, Volume = 0.5f, Seed = 13 },
                .. Run(Square, 0.04f, 0.15f, 0.18f, "C6", "G6", "C7"),
            ]);
    }

    /// <summary>
    /// Shots, bombs and explosions. Volumes here are only the starting level, since callers may
    /// scale them again.
    /// </summary>
    private static IEnumerable<EffectRecipe> Weapons()
    {
        // The player's pew: warm and short; the gun fires many times a second, so it is quiet.
        yield return new(nameof(SoundManager.bulletSound),
            Zap(Square, 1500f, 320f, 0.09f, 0.22f, duty: 0.25f, lowPass: 5000f));
        // The square layer starts and ends at exactly half the saw's figures, 950 to 110 under
        // 1900 to 220, so it doubles the shot an octave below for weight.
        yield return new(nameof(SoundManager.superPowerBulletSound),
            Zap(Saw, 1900f, 220f, 0.14f, 0.22f, lowPass: 6000f),
            Zap(Square, 950f, 110f, 0.14f, 0.12f, duty: 0.5f));
        // Enemy shots are colder and lower; their callers play them at 0.3.
        yield return new(nameof(SoundManager.whiteBullet),
            Zap(Triangle, 1100f, 260f, 0.13f, 0.55f),
            Tick(6000f, 0.01f, 0.15f, seed: 14));
        yield return new(nameof(SoundManager.orangeBullet),
            Zap(Square, 620f, 140f, 0.16f, 0.45f, duty: 0.5f, lowPass: 2800f));
        // The decay is as long as the note and falls to a sustain of 0, so the shot has faded out
        // by the time the release begins.
        yield return new(nameof(SoundManager.droneShoot),
            new SynthSound { Wave = Sine, Frequency = 2400f, EndFrequency = 600f, SlideTime = 0.12f, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Duration = 0.12f, Release = 0.01f, VibratoDepth = 1f, VibratoRate = 45f, Volume = 0.3f });
        yield return new(nameof(SoundManager.turretShot),
            [.. Blast(1300f, 220f, 0.18f, 0.85f, seed: 15, lowPass: 4000f, thump: 190f)]);
        // The pitch drops from 230 to 60 for a hollow thump, while the tick over it supplies the
        // edge that small speakers can still carry.
        yield return new(nameof(SoundManager.bombLauncherShoot),
            new SynthSound { Wave = Sine, Frequency = 230f, EndFrequency = 60f, SlideTime = 0.12f, Attack = 0.001f, Duration = 0.1f, Release = 0.1f, Volume = 0.6f },
            Tick(1500f, 0.06f, 0.3f, seed: 16));
        // The noise sweep rises over a saw that triples its pitch, from 140 to 420; the saw's
        // low-pass of 1200 keeps it a rumble beneath the sweep.
        yield return new(nameof(SoundManager.missileLaunch),
            Whoosh(600f, 4200f, 0.55f, 0.4f, seed: 17, lowPass: 5000f),
            new SynthSound { Wave = Saw, Frequency = 140f, EndFrequency = 420f, SlideTime = 0.5f, Duration = 0.4f, Release = 0.15f, LowPass = 1200f, Volume = 0.2f });
        yield return new(nameof(SoundManager.missileMove),
            new SynthSound { Wave = Noise, Frequency = 3000f, Attack = 0.08f, Duration = 0.9f, Release = 0.1f, LowPass = 3500f, VibratoDepth = 0.5f, VibratoRate = 9f, Volume = 0.25f, Seed = 18 });
        yield return new(nameof(SoundManager.bombThrow),
            Whoosh(700f, 2600f, 0.3f, 0.4f, seed: 19, lowPass: 3500f));
        // Slide and duration are both 0.95 s, so the whistle reaches its lowest pitch just as the
        // note ends; change them together.
        yield return new(nameof(SoundManager.bombDrop),
            new SynthSound { Wave = Sine, Frequency = 2100f, EndFrequency = 320f, SlideTime = 0.95f, Attack = 0.05f, Duration = 0.95f, Release = 0.05f, VibratoDepth = 0.2f, VibratoRate = 8f, Volume = 0.35f });
        yield return new(nameof(SoundManager.droneBomb),
            Zap(Square, 720f, 150f, 0.25f, 0.4f, duty: 0.5f, lowPass: 2000f));
        // The upper layer starts and ends about 1.24 times above the lower one (4100 to 3300, 2600
        // to 2100), so the two ring at nearly the same interval as they fall. That ratio is no
        // simple harmony, which gives the metallic edge.
        yield return new(nameof(SoundManager.ricochet),
            new SynthSound { Wave = Sine, Frequency = 3300f, EndFrequency = 2100f, SlideTime = 0.25f, Attack = 0.001f, Decay = 0.28f, Sustain = 0f, Duration = 0.28f, Release = 0.02f, Volume = 0.55f },
            new SynthSound { Wave = Square, Duty = 0.1f, Frequency = 4100f, EndFrequency = 2600f, SlideTime = 0.2f, Attack = 0.001f, Decay = 0.2f, Sustain = 0f, Duration = 0.2f, Release = 0.02f, LowPass = 8000f, Volume = 0.12f },
            Tick(7000f, 0.01f, 0.3f, seed: 21));
        // Explosions: noise over a thump, bigger ones longer and lower.
        yield return new(nameof(SoundManager.bombExp), Blast(900f, 60f, 0.9f, 1.1f, seed: 22, lowPass: 2500f, thump: 110f));
        yield return new(nameof(SoundManager.missileHitObs), Blast(1400f, 100f, 0.6f, 1.05f, seed: 23, lowPass: 3000f, thump: 140f));
        yield return new(nameof(SoundManager.botExplosion), Blast(2200f, 200f, 0.45f, 1f, seed: 24, lowPass: 4000f, thump: 160f));
        // The saw's slide of 1.2 s is longer than its note of 0.9 s, so the pitch goes on falling
        // into the release, which ends at 1.4 s.
        yield return new(nameof(SoundManager.novaExplosion),
            [
                .. Blast(3000f, 40f, 1.5f, 1.15f, seed: 25, lowPass: 3500f, thump: 90f),
                new SynthSound { Wave = Saw, Frequency = 1300f, EndFrequency = 180f, SlideTime = 1.2f, Attack = 0.01f, Duration = 0.9f, Release = 0.5f, VibratoDepth = 0.8f, VibratoRate = 14f, LowPass = 3000f, Volume = 0.2f },
            ]);
        // Four whistles start at 0.3, 0.65, 1.0 and 1.35 s, each from a lower pitch, and overlap
        // because each lasts 0.55 s. The last one ends at 1.9 s, together with the siren (1.6 +
        // 0.3). The blast's delay is replaced, not added to, so its layers all strike at 0.85 s,
        // just as the first whistle ends.
        yield return new(nameof(SoundManager.endlessBombs),
            [
                new SynthSound { Wave = Square, Duty = 0.4f, Frequency = 700f, Attack = 0.05f, Duration = 1.6f, Release = 0.3f, VibratoDepth = 4f, VibratoRate = 2.5f, LowPass = 2500f, Volume = 0.17f },
                .. Enumerable.Range(0, 4).Select(i => new SynthSound { Wave = Sine, Frequency = 2000f - (i * 150f), EndFrequency = 400f, SlideTime = 0.5f, Duration = 0.5f, Release = 0.05f, Volume = 0.2f, Delay = 0.3f + (i * 0.35f) }),
                .. Blast(700f, 60f, 0.8f, 0.7f, seed: 26, lowPass: 2200f, thump: 100f).Select(l => l with { Delay = 0.85f }),
            ]);
    }

    /// <summary>
    /// Crashes, deaths, hits and steering. The deaths lay a long falling tone over a blast, so they
    /// read as a loss and not as one more explosion.
    /// </summary>
    private static IEnumerable<EffectRecipe> Player()
    {
        yield return new(nameof(SoundManager.hoverboardCrash),
            new SynthSound { Wave = Noise, Frequency = 1800f, EndFrequency = 150f, Attack = 0.001f, Decay = 0.1f, Sustain = 0.4f, Duration = 0.15f, Release = 0.3f, LowPass = 3500f, Volume = 0.6f, Seed = 27 },
            new SynthSound { Wave = Square, Duty = 0.3f, Frequency = 95f, EndFrequency = 50f, Duration = 0.2f, Release = 0.15f, LowPass = 900f, Volume = 0.35f });
        yield return new(nameof(SoundManager.deathByObstacle),
            [
                .. Blast(1600f, 80f, 0.7f, 0.9f, seed: 28, lowPass: 3000f, thump: 130f),
                new SynthSound { Wave = Saw, Frequency = 420f, EndFrequency = 55f, SlideTime = 0.9f, Attack = 0.01f, Decay = 0.8f, Sustain = 0.2f, Duration = 0.8f, Release = 0.2f, LowPass = 1800f, Volume = 0.3f },
            ]);
        // The falling square waits 0.05 s so that the blast's first hit is heard alone. Its slide
        // of 1 s outlasts the 0.9 s note and ends within the release.
        yield return new(nameof(SoundManager.deathByMissile),
            [
                .. Blast(2500f, 50f, 1.1f, 1.1f, seed: 29, lowPass: 3500f, thump: 100f),
                new SynthSound { Wave = Square, Duty = 0.5f, Frequency = 600f, EndFrequency = 70f, SlideTime = 1f, Decay = 0.9f, Sustain = 0.2f, Duration = 0.9f, Release = 0.2f, LowPass = 1500f, Volume = 0.2f, Delay = 0.05f },
            ]);
        yield return new(nameof(SoundManager.missileHitTarget),
            [
                .. Blast(2500f, 300f, 0.45f, 0.65f, seed: 30, lowPass: 4000f, thump: 200f),
                new SynthSound { Wave = Square, Duty = 0.3f, Frequency = 120f, Duration = 0.18f, Release = 0.05f, VibratoDepth = 3f, VibratoRate = 30f, LowPass = 1500f, Volume = 0.3f },
            ]);
        yield return new(nameof(SoundManager.minibotHitPlayer),
            Zap(Square, 850f, 100f, 0.16f, 0.3f, duty: 0.25f, lowPass: 3000f),
            new SynthSound { Wave = Noise, Frequency = 2000f, EndFrequency = 300f, Attack = 0.001f, Duration = 0.05f, Release = 0.15f, Volume = 0.4f, Seed = 31 });
        // The fire beam: a mains-hum buzz with crackle.
        yield return new(nameof(SoundManager.electrycity),
            new SynthSound { Wave = Saw, Frequency = 110f, Attack = 0.005f, Duration = 0.45f, Release = 0.12f, VibratoDepth = 2f, VibratoRate = 40f, LowPass = 3000f, Volume = 0.35f },
            new SynthSound { Wave = Square, Duty = 0.1f, Frequency = 220f, Attack = 0.005f, Duration = 0.45f, Release = 0.12f, VibratoDepth = 1f, VibratoRate = 60f, Volume = 0.15f },
            new SynthSound { Wave = Noise, Frequency = 5000f, Attack = 0.005f, Duration = 0.45f, Release = 0.12f, VibratoDepth = 12f, VibratoRate = 23f, Volume = 0.25f, Seed = 32 });
        // The two steering sounds start from the same figure, 900, and part from there: this one
        // sinks to 350, the other rises to 2000, so the sides can be told apart by ear at equal
        // volume.
        yield return new(nameof(SoundManager.steerSoundL),
            Whoosh(900f, 350f, 0.2f, 0.22f, seed: 33, lowPass: 2000f));
        yield return new(nameof(SoundManager.steerSoundR),
            Whoosh(900f, 2000f, 0.2f, 0.22f, seed: 34, lowPass: 3500f));
    }

    private static IEnumerable<EffectRecipe> PowerUps()
    {
        // The square stays at 1.5 times the saw, 300 to 2400 over 200 to 1600, which is a fifth
        // above it for the whole climb.
        yield return new(nameof(SoundManager.powerUpStart),
            new SynthSound { Wave = Saw, Frequency = 200f, EndFrequency = 1600f, SlideTime = 0.5f, Attack = 0.01f, Duration = 0.5f, Release = 0.1f, LowPass = 4000f, Volume = 0.3f },
            new SynthSound { Wave = Square, Duty = 0.25f, Frequency = 300f, EndFrequency = 2400f, SlideTime = 0.5f, Attack = 0.01f, Duration = 0.5f, Release = 0.1f, LowPass = 5000f, Volume = 0.15f });
        // Both layers share attack, length, release and vibrato, so the octave between 220 and 440
        // moves as one tone. Changing one layer's timing alone would split them.
        yield return new(nameof(SoundManager.powerUpLoop),
            new SynthSound { Wave = Square, Duty = 0.3f, Frequency = 220f, Attack = 0.05f, Duration = 0.9f, Release = 0.1f, VibratoDepth = 0.3f, VibratoRate = 8f, LowPass = 2000f, Volume = 0.22f },
            new SynthSound { Wave = Sine, Frequency = 440f, Attack = 0.05f, Duration = 0.9f, Release = 0.1f, VibratoDepth = 0.3f, VibratoRate = 8f, Volume = 0.15f });
        // The power fading: a slide down over about a second.
        yield return new(nameof(SoundManager.powerUpEnd),
            new SynthSound { Wave = Saw, Frequency = 1200f, EndFrequency = 150f, SlideTime = 1f, Attack = 0.01f, Duration = 1f, Release = 0.2f, LowPass = 3000f, Volume = 0.3f },
            new SynthSound { Wave = Square, Duty = 0.5f, Frequency = 600f, EndFrequency = 75f, SlideTime = 1f, Attack = 0.01f, Duration = 1f, Release = 0.2f, LowPass = 2000f, Volume = 0.15f });
        yield return new(nameof(SoundManager.powerUpAvailable),
            [.. Run(Sine, 0.08f, 0.4f, 0.35f, "G5", "C6", "E6")]);
        yield return new(nameof(SoundManager.treasureAvailable),
            [.. Run(Sine, 0.11f, 0.25f, 0.2f, "C7", "E7", "G7", "D7", "E7")]);
        // A low roar and a high crackle, both of noise; separate seeds keep them from being built
        // on the same number, and the deep vibrato of the upper layer breaks it into flickers.
        yield return new(nameof(SoundManager.burning),
            new SynthSound { Wave = Noise, Frequency = 400f, Attack = 0.1f, Duration = 1f, Release = 0.2f, LowPass = 1500f, Volume = 0.35f, Seed = 35 },
            new SynthSound { Wave = Noise, Frequency = 6000f, Attack = 0.1f, Duration = 1f, Release = 0.2f, VibratoDepth = 12f, VibratoRate = 17f, Volume = 0.1f, Seed = 36 });
        // The saw follows the sine an octave below, 100 to 1200 under 200 to 2400, with the same
        // slide time so that they rise together.
        yield return new(nameof(SoundManager.teleportEnter),
            new SynthSound { Wave = Sine, Frequency = 200f, EndFrequency = 2400f, SlideTime = 0.8f, Attack = 0.02f, Duration = 0.8f, Release = 0.2f, VibratoDepth = 1f, VibratoRate = 12f, Volume = 0.4f },
            new SynthSound { Wave = Saw, Frequency = 100f, EndFrequency = 1200f, SlideTime = 0.8f, Attack = 0.02f, Duration = 0.8f, Release = 0.2f, LowPass = 2500f, Volume = 0.18f },
            Whoosh(800f, 5000f, 0.9f, 0.18f, seed: 37, lowPass: 6000f));
        // Here the vibrato rates differ slightly, 5 against 5.5, so the octave pair slowly slides
        // out of step and seems to waver, unlike the locked pair in powerUpLoop.
        yield return new(nameof(SoundManager.teleportLoop),
            new SynthSound { Wave = Triangle, Frequency = 300f, Attack = 0.1f, Duration = 1.3f, Release = 0.2f, VibratoDepth = 2f, VibratoRate = 5f, Volume = 0.3f },
            new SynthSound { Wave = Sine, Frequency = 600f, Attack = 0.1f, Duration = 1.3f, Release = 0.2f, VibratoDepth = 2f, VibratoRate = 5.5f, Volume = 0.15f });
    }

    /// <summary>
    /// Rescue, boss and end-of-stage sounds. In the winning fanfare both chords start at 0.3 s, and
    /// Chord splits its volume by the number of notes: 0.55 over three gives about 0.18 each, 0.38
    /// over two gives 0.19. Adding a note therefore makes the others quieter.
    /// </summary>
    private static IEnumerable<EffectRecipe> HostagesBossAndStage()
    {
        // A metal cage bursting: inharmonic partials that ring, over a crash.
        yield return new(nameof(SoundManager.hostagePrison),
            Bell(Square, 1400f, 0.5f, 0.15f, duty: 0.1f),
            Bell(Sine, 2150f, 0.45f, 0.25f),
            Bell(Sine, 3350f, 0.35f, 0.15f),
            new SynthSound { Wave = Noise, Frequency = 4000f, EndFrequency = 800f, Attack = 0.001f, Duration = 0.08f, Release = 0.3f, Volume = 0.45f, Seed = 38 });
        // Two chirps, each rising an octave. The first is over at 0.15 s and the second starts at
        // 0.17 s; that short silence keeps them apart as two cries.
        yield return new(nameof(SoundManager.hostageHappy),
            new SynthSound { Wave = Sine, Frequency = 800f, EndFrequency = 1600f, SlideTime = 0.1f, Duration = 0.12f, Release = 0.03f, Volume = 0.35f },
            new SynthSound { Wave = Sine, Frequency = 1000f, EndFrequency = 2000f, SlideTime = 0.1f, Duration = 0.12f, Release = 0.05f, Volume = 0.35f, Delay = 0.17f });
        // The first layer rises to 1100 and ends its release at 0.3 s, exactly when the second
        // starts from 1100 and falls. The matching pitch and time make them one bent call.
        yield return new(nameof(SoundManager.hostageHelp),
            new SynthSound { Wave = Triangle, Frequency = 700f, EndFrequency = 1100f, SlideTime = 0.2f, Attack = 0.02f, Duration = 0.25f, Release = 0.05f, VibratoDepth = 0.6f, VibratoRate = 9f, Volume = 0.4f },
            new SynthSound { Wave = Triangle, Frequency = 1100f, EndFrequency = 600f, SlideTime = 0.3f, Attack = 0.02f, Duration = 0.3f, Release = 0.08f, VibratoDepth = 0.6f, VibratoRate = 9f, Volume = 0.4f, Delay = 0.3f });
        // All three layers double their pitch over the same 1.5 s, so they stay octaves apart. The
        // top one takes 0.6 s to swell against 0.3 s for the others, so the shine arrives after
        // the hum.
        yield return new(nameof(SoundManager.motherShipLight),
            new SynthSound { Wave = Saw, Frequency = 55f, EndFrequency = 110f, SlideTime = 1.5f, Attack = 0.3f, Duration = 1.5f, Release = 0.3f, VibratoDepth = 0.3f, VibratoRate = 4f, LowPass = 1200f, Volume = 0.5f },
            new SynthSound { Wave = Sine, Frequency = 110f, EndFrequency = 220f, SlideTime = 1.5f, Attack = 0.3f, Duration = 1.5f, Release = 0.3f, Volume = 0.4f },
            new SynthSound { Wave = Triangle, Frequency = 880f, EndFrequency = 1760f, SlideTime = 1.5f, Attack = 0.6f, Duration = 1.5f, Release = 0.3f, VibratoDepth = 0.5f, VibratoRate = 6f, Volume = 0.12f });
        // The slide of 2 s runs 0.3 s past the 1.7 s note, so the engine is still sinking while it
        // fades.
        yield return new(nameof(SoundManager.motherShipLeave),
            new SynthSound { Wave = Saw, Frequency = 420f, EndFrequency = 40f, SlideTime = 2f, Attack = 0.02f, Duration = 1.7f, Release = 0.5f, LowPass = 2000f, Volume = 0.45f },
            new SynthSound { Wave = Noise, Frequency = 300f, EndFrequency = 60f, Attack = 0.05f, Duration = 1.2f, Release = 1f, LowPass = 800f, Volume = 0.5f, Seed = 39 });
        // The boss landing: a long low rumble under a crash, the loudest effect of the game.
        yield return new(nameof(SoundManager.motherShipLand),
            new SynthSound { Wave = Noise, Frequency = 220f, EndFrequency = 30f, Attack = 0.005f, Decay = 0.6f, Sustain = 0.55f, Duration = 0.8f, Release = 1.2f, LowPass = 600f, Volume = 0.58f, Seed = 41 },
            new SynthSound { Wave = Sine, Frequency = 70f, EndFrequency = 28f, SlideTime = 1.5f, Attack = 0.005f, Duration = 0.9f, Release = 0.9f, Volume = 0.45f },
            new SynthSound { Wave = Noise, Frequency = 2500f, EndFrequency = 200f, Attack = 0.001f, Duration = 0.1f, Release = 0.4f, LowPass = 5000f, Volume = 0.24f, Seed = 42 });
        // Setting the delay on the blast's layers makes them all land at 0.33 s, after the falling
        // sweep has begun.
        yield return new(nameof(SoundManager.surviveDrop),
            [
                Whoosh(3000f, 500f, 0.35f, 0.5f, seed: 43, lowPass: 5000f),
                .. Blast(900f, 80f, 0.45f, 1.05f, seed: 44, lowPass: 2000f, thump: 120f).Select(l => l with { Delay = 0.33f }),
            ]);
        // Each short stab takes 0.12 + 0.1 = 0.22 s, which leaves 0.03 s of silence before the
        // next. The third is a copy held for 0.3 s with a longer release, so the warning ends on
        // weight.
        yield return new(nameof(SoundManager.survive),
            Stab(0f), Stab(0.25f), Stab(0.5f) with { Duration = 0.3f, Release = 0.25f });
        // Both layers climb two octaves in 0.6 s, the square an octave above the sine.
        yield return new(nameof(SoundManager.bluePillar),
            new SynthSound { Wave = Sine, Frequency = 150f, EndFrequency = 600f, SlideTime = 0.6f, Attack = 0.02f, Duration = 0.6f, Release = 0.2f, Volume = 0.3f },
            new SynthSound { Wave = Square, Duty = 0.2f, Frequency = 300f, EndFrequency = 1200f, SlideTime = 0.6f, Attack = 0.02f, Duration = 0.6f, Release = 0.2f, VibratoDepth = 0.5f, VibratoRate = 16f, LowPass = 3000f, Volume = 0.12f });
        // The stage won: a rising fanfare that lands on a held major chord.
        yield return new(nameof(SoundManager.stageCompleted),
            [
                .. Run(Square, 0.1f, 0.12f, 0.55f, "C5", "E5", "G5"),
                .. Chord(Square, 0.3f, 0.8f, 0.55f, "C6", "E6", "G6"),
                .. Chord(Triangle, 0.3f, 0.8f, 0.38f, "C4", "G4"),
            ]);
        // The stage lost: a slow, sagging "wah wah wah".
        yield return new(nameof(SoundManager.stageFailed),
            [.. new[] { "G4", "F#4", "F4" }.Select((n, i) => Wah(Hz(n), i * 0.35f, 0.25f)), Wah(Hz("E4"), 1.05f, 0.55f) with { VibratoDepth = 0.5f }]);
    }

    /// <summary>A short brass hit of a minor chord: the duel's warning.</summary>
    private static SynthSound Stab(float delay) => new()
    {
        Wave = Saw, Frequency = Hz("C4"), Attack = 0.005f, Decay = 0.1f, Sustain = 0.6f, Duration = 0.12f, Release = 0.1f,
        LowPass = 2200f, VibratoDepth = 0.15f, VibratoRate = 6f, Volume = 0.55f, Delay = delay,
    };

    /// <summary>
    /// One sagging note of the losing tune: the pitch slides to 0.97 of its start, about half a
    /// semitone down. The short ones last 0.25 + 0.1 = 0.35 s, which matches the 0.35 s between
    /// their starts, so each ends as the next begins; the fourth enters at 1.05 s and is held for
    /// 0.55 s.
    /// </summary>
    private static SynthSound Wah(float hz, float delay, float duration) => new()
    {
        Wave = Saw, Frequency = hz, EndFrequency = hz * 0.97f, Attack = 0.04f, Decay = 0.1f, Sustain = 0.8f, Duration = duration,
        Release = 0.1f, VibratoDepth = 0.25f, VibratoRate = 5f, LowPass = 1300f, Volume = 0.8f, Delay = delay,
    };

    /// <summary>Notes sounding together, a layer each, starting after <paramref name="delay"/>; <paramref name="volume"/> is shared among them.</summary>
    private static IEnumerable<SynthSound> Chord(Waveform wave, float delay, float duration, float volume, params string[] notes) =>
        notes.Select(n => new SynthSound
        {
            Wave = wave, Duty = 0.25f, Frequency = Hz(n), Attack = 0.005f, Decay = 0.2f, Sustain = 0.6f, Duration = duration,
            Release = 0.3f, VibratoDepth = 0.12f, VibratoRate = 6f, Volume = volume / notes.Length, Delay = delay,
        });
}
