using BenchmarkDotNet.Attributes;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The game's sound: making every clip at start-up (effects, world loops, menu, duel, jingles), which must fit
/// the design's 2 s from start to the first drawn frame, and a busy frame of the sound manager in the main
/// scene (the gun, a shower of coins, explosions behind their gate), which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private HeadlessHost _host = null!;
    private SoundManager _sound = null!;

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void Setup()
    {
        Log.SetSinks();
        _host = new HeadlessHost();
        GameSetup.Configure(_host.World);
        VX2Game.endless = true;
        _host.LoadScene(GameSetup.MainScene);
        _sound = VX2Game.Sound;
        _sound.PlayMusic(_sound.intro);
        for (var i = 0; i < 300; i++)
        {
            BusyFrame();
        }
    }

    [GlobalCleanup(Target = nameof(BusyFrame))]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public SoundLibrary SynthesiseEveryClip() => SoundLibrary.Synthesise();

    /// <summary>One frame: a shot, three coin pick-ups, two explosions asking the gate, then the frame itself.</summary>
    [Benchmark]
    public void BusyFrame()
    {
        _sound.PlayNew(_sound.bulletSound, 0.42f);
        for (var i = 0; i < 3; i++)
        {
            _sound.PlayCoin();
        }
        for (var i = 0; i < 2; i++)
        {
            if (_sound.readyToPlayExpliosion)
            {
                _sound.PlayNew(_sound.botExplosion, 1f);
                _sound.ResetExplosionTimer();
            }
        }
        _host.Step();
    }
}
