using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The game's music as chiptune patterns: a loop per world, the menu theme, the duel, the story intro's tunes,
/// the helpers' march, the game-over loop, the win jingle and the chest's sparkle. Every pattern step is an
/// eighth note unless a song says otherwise; bar lines are for the reader. Lead voices sit around 0.2, bass
/// and drums carry the groove underneath, and the mix stays below the effects that matter.
/// </summary>
internal static class MusicSounds
{
    /// <summary>The world loops in theme order: meadow, dunes, glacier, lava, the alien final world, the intro's world.</summary>
    public static readonly string[] ThemeNames = ["theme 0 meadow", "theme 1 dunes", "theme 2 glacier", "theme 3 lava", "theme 4 alien", "theme 5 intro world"];

    /// <summary>The clip name of the chest loop, which belongs to the chest source rather than to a clip field.</summary>
    public const string ChestLoop = "chest loop";

    /// <summary>The clip name of the shield's hum, which belongs to the player's shield source rather than to a clip field.</summary>
    public const string ShieldLoop = "shield hum";

    /// <summary>How loud the music is against the instruments' own volumes below.</summary>
    private const float MusicLevel = 0.42f;

    // ---- Instruments -------------------------------------------------------------------------------

    private static readonly SynthSound Lead = new()
    {
        Wave = Waveform.Square, Duty = 0.25f, Attack = 0.005f, Decay = 0.12f, Sustain = 0.6f, Release = 0.08f,
        VibratoDepth = 0.12f, VibratoRate = 5.5f, LowPass = 5000f, Volume = 0.2f,
    };

    private static readonly SynthSound NasalLead = Lead with { Duty = 0.125f, VibratoDepth = 0.35f, VibratoRate = 6.5f, Volume = 0.18f };

    private static readonly SynthSound SoftLead = new()
    {
        Wave = Waveform.Triangle, Attack = 0.02f, Decay = 0.2f, Sustain = 0.7f, Release = 0.15f, VibratoDepth = 0.2f,
        VibratoRate = 5f, Volume = 0.3f,
    };

    private static readonly SynthSound Pluck = new()
    {
        Wave = Waveform.Square, Duty = 0.5f, Attack = 0.002f, Decay = 0.12f, Sustain = 0f, Release = 0.03f,
        LowPass = 3000f, Volume = 0.1f,
    };

    private static readonly SynthSound BellVoice = new()
    {
        Wave = Waveform.Sine, Attack = 0.002f, Decay = 0.35f, Sustain = 0f, Release = 0.05f, Volume = 0.14f,
    };

    private static readonly SynthSound Pad = new()
    {
        Wave = Waveform.Triangle, Attack = 0.25f, Decay = 0.3f, Sustain = 0.8f, Release = 0.3f, VibratoDepth = 0.08f,
        VibratoRate = 4f, Volume = 0.12f,
    };

    private static readonly SynthSound Bass = new()
    {
        Wave = Waveform.Triangle, Attack = 0.004f, Decay = 0.1f, Sustain = 0.8f, Release = 0.04f, Volume = 0.4f,
    };

    private static readonly SynthSound GrowlBass = new()
    {
        Wave = Waveform.Saw, Attack = 0.003f, Decay = 0.08f, Sustain = 0.7f, Release = 0.03f, LowPass = 700f, Volume = 0.35f,
    };

    private static readonly SynthSound Brass = new()
    {
        Wave = Waveform.Saw, Attack = 0.01f, Decay = 0.1f, Sustain = 0.7f, Release = 0.08f, LowPass = 2200f,
        VibratoDepth = 0.1f, VibratoRate = 5f, Volume = 0.12f,
    };

    /// <summary>A sine that drops two octaves in a blink: played on any note, it thumps.</summary>
    private static readonly SynthSound Kick = new()
    {
        Wave = Waveform.Sine, Frequency = 160f, EndFrequency = 45f, SlideTime = 0.07f, Attack = 0.001f, Decay = 0.16f,
        Sustain = 0f, Release = 0.02f, Volume = 0.5f,
    };

    private static readonly SynthSound Snare = new()
    {
        Wave = Waveform.Noise, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Release = 0.02f, LowPass = 6000f, Volume = 0.2f, Seed = 3,
    };

    private static readonly SynthSound Hat = new()
    {
        Wave = Waveform.Noise, Attack = 0.001f, Decay = 0.02f, Sustain = 0f, Release = 0.02f, Volume = 0.07f, Seed = 5,
    };

    private static readonly SynthSound Tom = new()
    {
        Wave = Waveform.Sine, Frequency = 220f, EndFrequency = 130f, SlideTime = 0.12f, Attack = 0.002f, Decay = 0.18f,
        Sustain = 0f, Release = 0.02f, Volume = 0.3f,
    };

    // Drum notes: the kick starts near 150 Hz and slides down from there, the snare's grain sits around C6,
    // the hats' at the top, where the noise is white.
    private const string K = "D3";
    private const string S = "C6";
    private const string H = "C8";

    /// <summary>Every song, named after the sound manager's field it fills (the world loops and the chest loop by their own names).</summary>
    public static IEnumerable<SongRecipe> All()
    {
        yield return Meadow();
        yield return Dunes();
        yield return Glacier();
        yield return Lava();
        yield return Alien();
        yield return IntroWorld();
        yield return Menu();
        yield return Duel();
        yield return MainTheme();
        yield return IntroTheme();
        yield return Vx1Intro();
        yield return Vx1Music();
        yield return Helpers();
        yield return Lose();
        yield return Win();
        yield return ShieldHum();
        yield return Chest();
    }

    /// <summary>A song in eighth notes.</summary>
    private static SongRecipe Song(string name, float tempo, int bars, params SongTrack[] tracks) => Mix(name, tempo, bars, 2, tracks);

    /// <summary>A song in sixteenth notes.</summary>
    private static SongRecipe Sixteenths(string name, float tempo, int bars, params SongTrack[] tracks) => Mix(name, tempo, bars, 4, tracks);

    /// <summary>
    /// A song of <paramref name="stepsPerBeat"/> steps a beat. The instruments' volumes are relative: the whole
    /// mix is brought down to <see cref="MusicLevel"/> so that music sits under the effects.
    /// </summary>
    private static SongRecipe Mix(string name, float tempo, int bars, int stepsPerBeat, SongTrack[] tracks) =>
        new(name, new Song
        {
            Tempo = tempo, Bars = bars, StepsPerBeat = stepsPerBeat,
            Tracks = Array.ConvertAll(tracks, t => t with { Instrument = t.Instrument with { Volume = t.Instrument.Volume * MusicLevel } }),
        });

    private static SongTrack Drums(string name, SynthSound drum, string pattern) => new(name, drum, pattern);

    // ---- The worlds ----------------------------------------------------------------------------------

    /// <summary>The meadow: C major, bright and bouncy.</summary>
    private static SongRecipe Meadow() => Song(ThemeNames[0], 132f, 8,
        new("lead", Lead,
            "C5 - E5 G5 C6 - G5 E5 | A4 - C5 E5 A5 - G5 E5 | F5 - A5 F5 C5 - F5 A5 | G5 - B5 - D6 - B5 G5 | " +
            "E5 - G5 E5 C5 - E5 G5 | A5 - G5 E5 C5 - A4 C5 | F5 - E5 D5 C5 - D5 E5 | D5 - - . G4 . B4 ."),
        new("bass", Bass, "C3 . C3 G2 C3 . G2 . | A2 . A2 E2 A2 . E2 . | F2 . F2 C3 F2 . C3 . | G2 . G2 D3 G2 . D3 ."),
        new("arp", Pluck, "E4 G4 C5 G4 E4 G4 C5 G4 | E4 A4 C5 A4 E4 A4 C5 A4 | F4 A4 C5 A4 F4 A4 C5 A4 | D4 G4 B4 G4 D4 G4 B4 G4"),
        Drums("kick", Kick, $"{K} . . . {K} . . ."),
        Drums("snare", Snare, $". . {S} . . . {S} ."),
        Drums("hats", Hat, $". {H} . {H} . {H} . {H}"));

    /// <summary>The dunes: a snake-charmer's scale over a drone, with hand drums.</summary>
    private static SongRecipe Dunes() => Song(ThemeNames[1], 116f, 8,
        new("lead", NasalLead,
            "D5 - Eb5 F#5 G5 - F#5 Eb5 | D5 - - - A4 - - . | G5 - A5 Bb5 A5 G5 F#5 Eb5 | F#5 - - - D5 - - . | " +
            "A5 - Bb5 A5 G5 - F#5 G5 | A5 - G5 F#5 Eb5 - D5 . | C5 - D5 Eb5 F#5 - Eb5 C5 | D5 - - - - - . ."),
        new("drone", Pad, "D3 - - - - - - - | A2 - - - - - - -"),
        new("bass", Bass, "D2 . A2 . D2 D2 A2 . | D2 . A2 . C3 . A2 ."),
        Drums("toms", Tom, "D3 . . D3 . . D3 . | D3 . . D3 . A3 D3 ."),
        Drums("shaker", Hat, $". {H} . {H} . {H} {H} {H}"));

    /// <summary>The glacier: slow bells over a cold pad.</summary>
    private static SongRecipe Glacier() => Song(ThemeNames[2], 104f, 8,
        new("lead", SoftLead,
            "E5 - - - D5 - C5 - | C5 - - - A4 - - - | G5 - - - E5 - D5 - | D5 - - - - - . . | " +
            "E5 - - - G5 - A5 - | A5 - - - F5 - E5 - | E5 - D5 - C5 - D5 - | B4 - - - - - . ."),
        new("bells", BellVoice, "A5 E6 C6 E6 A6 E6 C6 E6 | F5 C6 A5 C6 F6 C6 A5 C6 | E5 G5 C6 G5 E6 C6 G5 C6 | D5 G5 B5 G5 D6 B5 G5 B5"),
        new("pad low", Pad, "A3 - - - - - - - | F3 - - - - - - - | C4 - - - - - - - | G3 - - - - - - -"),
        new("pad high", Pad, "C4 - - - - - - - | A3 - - - - - - - | E4 - - - - - - - | B3 - - - - - - -"),
        new("bass", Bass with { Wave = Waveform.Sine, Volume = 0.35f }, "A2 - - - - - . . | F2 - - - - - . . | C3 - - - - - . . | G2 - - - - - . ."),
        Drums("hats", Hat, $". . {H} . . . {H} {H}"));

    /// <summary>The lava world: a driving E minor riff on a growling bass, four on the floor.</summary>
    private static SongRecipe Lava() => Song(ThemeNames[3], 144f, 8,
        new("lead", Lead with { Duty = 0.5f, Volume = 0.17f },
            "E5 - G5 - A5 - B5 - | D6 - B5 - A5 G5 A5 - | C6 - B5 - A5 - G5 - | F#5 - G5 - A5 - - . | " +
            "E5 - E5 G5 B5 - E6 - | D6 - B5 - G5 - A5 - | C6 B5 A5 G5 F#5 G5 A5 - | B5 - - - - . . ."),
        new("bass", GrowlBass, "E2 E2 E3 E2 E2 E2 D3 E2 | C2 C2 C3 C2 D2 D2 D3 D2"),
        new("power", Brass, "E4 - - - - - - - | C4 - - - D4 - - -"),
        Drums("kick", Kick, $"{K} . {K} . {K} . {K} ."),
        Drums("snare", Snare, $". . {S} . . . {S} {S}"),
        Drums("hats", Hat, $"{H} {H} {H} {H} {H} {H} {H} {H}"));

    /// <summary>The alien world: a whole-tone scale, wobbling lead, nothing resolves.</summary>
    private static SongRecipe Alien() => Song(ThemeNames[4], 120f, 8,
        new("lead", SoftLead with { Wave = Waveform.Sine, VibratoDepth = 0.6f, VibratoRate = 3.5f, Volume = 0.28f },
            "G#5 - - - F#5 - E5 - | D5 - - - - - . . | E5 - F#5 - G#5 - A#5 - | C6 - - - - - . . | " +
            "A#5 - G#5 - F#5 - E5 - | F#5 - - - D5 - - - | E5 - - - C5 - - - | D5 - - - - - . ."),
        new("arp", Pluck with { Duty = 0.125f }, "C5 E5 G#5 E5 C5 E5 G#5 C6 | A#4 D5 F#5 D5 A#4 D5 F#5 A#5"),
        new("bass", GrowlBass with { LowPass = 500f }, "C2 . C3 . A#1 . A#2 . | G#1 . G#2 . F#1 . F#2 ."),
        Drums("kick", Kick, $"{K} . . {K} . . {K} ."),
        Drums("snare", Snare, $". . . . {S} . . ."),
        Drums("hats", Hat, $". {H} . {H} . {H} . {H}"));

    /// <summary>The intro's world: calm D dorian under a violet sky.</summary>
    private static SongRecipe IntroWorld() => Song(ThemeNames[5], 96f, 8,
        new("lead", SoftLead,
            "A5 - - - G5 - F5 - | E5 - - - - - . . | F5 - G5 - A5 - C6 - | B5 - - - A5 - - . | " +
            "D6 - - - C6 - A5 - | G5 - - - - - . . | F5 - E5 - D5 - E5 - | D5 - - - - - . ."),
        new("pluck", Pluck with { Wave = Waveform.Triangle, Volume = 0.14f }, "D4 A4 D5 A4 F5 A4 D5 A4 | C4 G4 C5 G4 E5 G4 C5 G4"),
        new("bass", Bass with { Volume = 0.3f }, "D2 - - - - - - - | C2 - - - - - - -"),
        Drums("hats", Hat, $". . {H} . . . {H} ."));

    // ---- Menus and the duel ------------------------------------------------------------------------

    /// <summary>The menu: G major, relaxed and catchy.</summary>
    private static SongRecipe Menu() => Song(nameof(SoundManager.intro), 120f, 8,
        new("lead", Lead,
            "B4 - D5 G5 - F#5 G5 A5 | B5 - A5 G5 - E5 D5 . | C5 - E5 G5 - A5 G5 E5 | D5 - F#5 A5 - - . . | " +
            "B5 - A5 G5 - D5 G5 B5 | E6 - D6 B5 - G5 E5 . | C6 - B5 A5 - G5 E5 C5 | D5 - E5 F#5 G5 - . ."),
        new("bass", Bass, "G2 . D3 . G2 G2 D3 . | E2 . B2 . E2 E2 B2 . | C3 . G2 . C3 C3 G2 . | D3 . A2 . D3 D3 A2 ."),
        new("chords", Pad, "G3 - - - - - - - | E3 - - - - - - - | C4 - - - - - - - | D4 - - - - - - -"),
        Drums("kick", Kick, $"{K} . . . {K} . . ."),
        Drums("snare", Snare, $". . {S} . . . {S} ."),
        Drums("hats", Hat, $". {H} . {H} . {H} . {H}"));

    /// <summary>The duel: fast C minor in sixteenths, a pounding ostinato and alarm-like stabs.</summary>
    private static SongRecipe Duel() => Sixteenths(nameof(SoundManager.bossBGM), 160f, 8,
        new("bass", GrowlBass with { LowPass = 900f, Volume = 0.38f }, "C2 C2 C3 C2 C2 C2 Eb2 C2 C2 C2 C3 C2 Db2 C2 B1 C2"),
        new("ostinato", Lead with { Duty = 0.25f, Decay = 0.06f, Sustain = 0.3f, Volume = 0.16f },
            "C5 . G5 . C6 . G5 . Ab5 . G5 . Eb5 . D5 . | C5 . G5 . C6 . G5 . B5 . G5 . F5 . D5 ."),
        new("stabs", Brass with { Volume = 0.16f },
            "C4 - - . . . . . . . . . Db4 - - . | . . . . . . . . B3 - - - - - . . | " +
            "Eb4 - - . . . . . . . . . F4 - - . | G4 - - - - - - - F#4 - - - - - - ."),
        new("alarm", NasalLead with { Volume = 0.14f, VibratoDepth = 0.5f, VibratoRate = 8f },
            ". . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | " +
            "G5 - - - - - - - Ab5 - - - - - - - | G5 - - - - - - - F5 - - - Eb5 - D5 - | C6 - - - - - - - B5 - - - - - - - | C6 - - - G5 - - - B5 - - - - - . ."),
        Drums("kick", Kick with { Volume = 0.55f }, $"{K} . . . {K} . . . {K} . . . {K} . {K} ."),
        Drums("snare", Snare with { Volume = 0.22f }, $". . . . {S} . . . . . . . {S} . . {S}"),
        Drums("hats", Hat, $"{H} . {H} {H} {H} . {H} {H} {H} . {H} {H} {H} . {H} {H}"));

    /// <summary>The anthem: D major, broad and marching.</summary>
    private static SongRecipe MainTheme() => Song(nameof(SoundManager.mainTheme), 124f, 8,
        new("lead", Lead with { Duty = 0.5f, Volume = 0.17f },
            "D5 - - A4 D5 - F#5 - | A5 - - - G5 F#5 E5 - | B4 - - G4 B4 - D5 - | E5 - - - - - . . | " +
            "F#5 - - D5 F#5 - A5 - | B5 - - - A5 - G5 - | F#5 - E5 - D5 - E5 - | D5 - - - - - . ."),
        new("brass", Brass, "D4 - - - - - - - | A3 - - - - - - - | G3 - - - - - - - | A3 - - - - - - -"),
        new("bass", Bass, "D2 . D3 . D2 . A2 . | A1 . A2 . A1 . E2 . | G1 . G2 . G1 . D2 . | A1 . A2 . A1 . C#2 ."),
        Drums("kick", Kick, $"{K} . . . {K} . {K} ."),
        Drums("snare", Snare, $". . {S} . . . {S} ."),
        Drums("hats", Hat, $"{H} {H} {H} {H} {H} {H} {H} {H}"));

    /// <summary>The story's music: F major, building from a hush to a lift.</summary>
    private static SongRecipe IntroTheme() => Song(nameof(SoundManager.introTheme), 112f, 8,
        new("lead", SoftLead with { Volume = 0.27f },
            "C5 - F5 - A5 - - - | G5 - F5 - E5 - C5 - | D5 - F5 - Bb5 - - - | A5 - - - - - . . | " +
            "C6 - A5 - F5 - A5 - | Bb5 - G5 - E5 - G5 - | A5 - F5 - G5 - E5 - | F5 - - - - - . ."),
        new("arp", BellVoice, "F4 A4 C5 A4 F4 A4 C5 A4 | C4 E4 G4 E4 C4 E4 G4 E4 | Bb3 D4 F4 D4 Bb3 D4 F4 D4 | C4 F4 A4 F4 C4 F4 A4 F4"),
        new("bass", Bass with { Volume = 0.33f }, "F2 - - - F2 - - - | C2 - - - C2 - - - | Bb1 - - - Bb1 - - - | F2 - - - C2 - - -"),
        Drums("kick", Kick with { Volume = 0.4f }, $"{K} . . . . . . . | {K} . . . {K} . . ."));

    /// <summary>The first game's intro, as its old hardware would play it: narrow pulses arpeggiating E minor.</summary>
    private static SongRecipe Vx1Intro() => Sixteenths(nameof(SoundManager.vx1Intro), 100f, 4,
        new("arp", Pluck with { Duty = 0.125f, Volume = 0.12f },
            "E4 G4 B4 E5 B4 G4 E4 G4 B4 E5 B4 G4 E4 G4 B4 E5 | C4 E4 G4 C5 G4 E4 C4 E4 G4 C5 G4 E4 C4 E4 G4 C5 | " +
            "A3 C4 E4 A4 E4 C4 A3 C4 E4 A4 E4 C4 A3 C4 E4 A4 | B3 D#4 F#4 B4 F#4 D#4 B3 D#4 F#4 B4 F#4 D#4 B3 D#4 F#4 B4"),
        new("lead", NasalLead with { Volume = 0.16f },
            "B5 - - - - - - - G5 - - - A5 - - - | E5 - - - - - - - - - - - . . . . | " +
            "C6 - - - - - - - B5 - - - A5 - - - | F#5 - - - - - - - - - - - . . . ."),
        new("bass", Bass with { Wave = Waveform.Square, Duty = 0.5f, LowPass = 800f, Volume = 0.22f },
            "E2 - - - - - - - E2 - - - - - - - | C2 - - - - - - - C2 - - - - - - - | A1 - - - - - - - A1 - - - - - - - | B1 - - - - - - - B1 - - - - - - -"));

    /// <summary>The first game's run music: the same narrow pulses, fast, in A minor.</summary>
    private static SongRecipe Vx1Music() => Song(nameof(SoundManager.vx1Music), 150f, 8,
        new("lead", NasalLead with { Volume = 0.17f, VibratoDepth = 0.15f },
            "A4 C5 E5 A5 G5 E5 C5 E5 | F5 - E5 - D5 - C5 - | B4 D5 G5 B5 A5 G5 F5 D5 | E5 - - - G#5 - - - | " +
            "A5 - G5 - E5 - C5 - | D5 - F5 - A5 - - - | G5 F5 E5 D5 C5 B4 C5 D5 | E5 - - - - - . ."),
        new("bass", Bass with { Wave = Waveform.Square, Duty = 0.5f, LowPass = 900f, Volume = 0.24f },
            "A2 A3 A2 A3 A2 A3 A2 A3 | F2 F3 F2 F3 F2 F3 F2 F3 | G2 G3 G2 G3 G2 G3 G2 G3 | E2 E3 E2 E3 E2 E3 E2 E3"),
        Drums("noise", Hat with { Volume = 0.09f }, $"{H} . {H} {H} {H} . {H} {H}"),
        Drums("thump", Snare with { Volume = 0.16f }, $"C4 . {S} . C4 C4 {S} ."));

    /// <summary>The hostage helpers' march: B flat major, heroic, meant to sound over the run music.</summary>
    private static SongRecipe Helpers() => Song(nameof(SoundManager.helpersMusic), 140f, 4,
        new("fanfare", Brass with { Volume = 0.2f },
            "Bb4 - Bb4 D5 F5 - D5 F5 | Bb5 - - - A5 - F5 - | G5 - G5 F5 Eb5 - D5 Eb5 | F5 - - - - - . ."),
        new("bass", Bass, "Bb2 . F2 . Bb2 . F2 . | Eb2 . Bb2 . F2 . C3 . | Eb2 . Bb2 . Eb2 . G2 . | F2 . C3 . F2 . A2 ."),
        Drums("snare", Snare, $"{S} . {S} {S} {S} . {S} {S}"),
        Drums("kick", Kick, $"{K} . . . {K} . . ."));

    /// <summary>Game over: a slow A minor lament.</summary>
    private static SongRecipe Lose() => Song(nameof(SoundManager.loseMusic), 84f, 4,
        new("lead", SoftLead with { Volume = 0.28f, VibratoDepth = 0.3f },
            "E5 - D5 - C5 - B4 - | A4 - - - - - . . | C5 - B4 - A4 - G#4 - | A4 - - - - - . ."),
        new("pad", Pad with { Volume = 0.14f }, "A3 - - - - - - - | F3 - - - - - - - | D3 - - - E3 - - - | A3 - - - - - - -"),
        new("bass", Bass with { Wave = Waveform.Sine, Volume = 0.3f }, "A2 - - - - - - - | F2 - - - - - - - | D2 - - - E2 - - - | A1 - - - - - - -"));

    /// <summary>The win jingle: a fanfare to a held C major chord, louder than the run music, then a breath of silence before it comes round again.</summary>
    private static SongRecipe Win() => Song(nameof(SoundManager.winMusic), 132f, 4,
        new("lead", Lead with { Duty = 0.5f, Volume = 0.42f, Release = 0.3f }, "G4 C5 E5 G5 - - E5 G5 | C6 - - - - - - - | . . . . . . . . | . . . . . . . ."),
        new("harmony", Lead with { Volume = 0.25f, Release = 0.3f }, "E4 G4 C5 E5 - - C5 E5 | G5 - - - - - - - | . . . . . . . . | . . . . . . . ."),
        new("bass", Bass with { Volume = 0.5f, Release = 0.3f }, "C3 . . . G2 . . . | C2 - - - - - - - | . . . . . . . . | . . . . . . . ."),
        Drums("roll", Snare with { Volume = 0.3f }, $"{S} {S} {S} {S} {S} . . . | {S} . . . . . . . | . . . . . . . . | . . . . . . . ."));

    /// <summary>The shield's hum while it holds: a soft, wavering low chord under a slow shimmer.</summary>
    private static SongRecipe ShieldHum() => Song(ShieldLoop, 90f, 2,
        new("hum", Pad with { Wave = Waveform.Sine, Volume = 0.28f, VibratoDepth = 0.25f, VibratoRate = 3f }, "A3 - - - - - - - | A3 - - - - - - -"),
        new("shimmer", Pad with { Volume = 0.1f, VibratoDepth = 0.4f, VibratoRate = 9f }, "E5 - - - A5 - - - | E5 - - - B5 - - -"));

    /// <summary>The chest's sparkle: high bells that twinkle round and round.</summary>
    private static SongRecipe Chest() => Song(ChestLoop, 120f, 2,
        new("twinkle", BellVoice with { Volume = 0.25f }, "E6 . B6 . G6 E7 . B6 | D7 . G6 . B6 . E7 ."),
        new("shimmer", Pad with { Wave = Waveform.Sine, Volume = 0.1f, VibratoDepth = 0.3f, VibratoRate = 7f }, "E5 - - - - - - - | B5 - - - - - - -"));
}
