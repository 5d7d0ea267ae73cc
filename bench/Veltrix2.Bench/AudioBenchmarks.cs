/*
 * Times rendering one effect, rendering a whole song, and stepping a headless world of 64 sound
 * sources. The two render benchmarks read only the static descriptions, while Frame depends on
 * Setup having rendered the clips, filled the shared source list and started the loops. A source's
 * index fixes its part: even ones loop the hum, odd ones are fed one-shots by Frame. Setup also
 * calls Frame to warm up, so measured frames continue from a world already playing.
 */
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What sound costs: making clips at start-up (a typical effect, a 16-bar four-track loop) and a frame of a
/// world with many sources playing, looping and firing one-shots (which should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private static readonly SynthSound Explosion = new()
    {
        Wave = Waveform.Noise, Frequency = 400f, EndFrequency = 40f, Attack = 0.002f, Decay = 0.2f, Sustain = 0.4f,
        Duration = 0.3f, Release = 0.5f, LowPass = 2500f, Volume = 0.8f,
    };

    private static readonly Song Theme = new()
    {
        Tempo = 128f, Bars = 16,
        Tracks =
        [
            new SongTrack("lead", new SynthSound { Duty = 0.25f, Decay = 0.1f, Sustain = 0.6f, Release = 0.1f, VibratoDepth = 0.2f, Volume = 0.25f },
                "E5 - G5 . B5 - A5 - | G5 - E5 . D5 - E5 -"),
            new SongTrack("bass", new SynthSound { Wave = Waveform.Triangle, Release = 0.05f, Volume = 0.5f },
                "E2 - E3 . E2 - E3 . | C2 - C3 . D2 - D3 ."),
            new SongTrack("kick", new SynthSound { Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 40f, SlideTime = 0.08f, Duration = 0.1f, Release = 0.05f, Volume = 0.7f },
                "C2 . . . C2 . . ."),
            new SongTrack("hats", new SynthSound { Wave = Waveform.Noise, Frequency = 6000f, Attack = 0.001f, Duration = 0.01f, Release = 0.03f, Volume = 0.15f },
                ". . C4 ."),
        ],
    };

    private HeadlessHost _host = null!;
    /// <summary>
    /// Filled by the scene's build callback, so it may be indexed only once the scene has loaded.
    /// </summary>
    private readonly List<SoundSource> _sources = [];
    private SoundClip _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _shot = Synth.Render("shot", new SynthSound { Frequency = 900f, EndFrequency = 300f, Duration = 0.05f, Release = 0.05f });
        // One second at 110 Hz is 110 whole cycles, with no release tail before the loop repeats.
        var loop = Synth.Render("hum", new SynthSound { Wave = Waveform.Sine, Frequency = 110f, Duration = 1f, Release = 0f });
        _host = new HeadlessHost(1f / 60f);
        _host.WithScene("bench", w =>
        {
            for (var i = 0; i < 64; i++)
            {
                _sources.Add(new SceneObject(w, "speaker").AddComponent<SoundSource>());
            }
        });
        _host.LoadScene("bench");
        for (var i = 0; i < _sources.Count; i += 2)
        {
            _sources[i].Clip = loop;
            _sources[i].Loop = true;
            _sources[i].Play();
        }
        // 120 frames of 1/60 s make two seconds, twice the hum's duration, so the loops have come
        // round before anything is measured.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public SoundClip RenderEffect() => Synth.Render("explosion", Explosion);

    [Benchmark]
    public SoundClip RenderSixteenBarLoop() => Sequencer.Render("theme", Theme);

    /// <summary>One frame: every odd source fires a one-shot, every source's clock moves on.</summary>
    [Benchmark]
    public void Frame()
    {
        // Starting at 1 leaves the looping sources alone: 32 of the 64 fire in each frame.
        for (var i = 1; i < _sources.Count; i += 2)
        {
            _sources[i].PlayOnce(_shot, 0.5f);
        }
        _host.Step();
    }
}
