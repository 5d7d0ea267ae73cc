using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// Raising bus events with the handler counts the game has (the score and coin events have a few hearers,
/// the screen events one); a raise should allocate nothing. Also the start-up of the main scene, whose
/// budget is part of the first drawn frame.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private readonly GameEvent<int> _score = new();
    private readonly GameEvent<EventManager.CharacterSelectionScreen, string> _screen = new();
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        // Start-up writes to the developer log; the benchmark's own output should stay readable.
        Log.SetSinks();
        for (var i = 0; i < 4; i++)
        {
            _score.AddListener(v => _sum += v);
        }
        _screen.AddListener((s, name) => _sum += (int)s + name.Length);
    }

    [Benchmark]
    public int RaiseScoreToFourHearers()
    {
        _score.RaiseEvent(10);
        return _sum;
    }

    [Benchmark]
    public int RaiseScreenEventWithTwoPayloads()
    {
        _screen.RaiseEvent(EventManager.CharacterSelectionScreen.BUY_COINS, " ");
        return _sum;
    }

    [Benchmark]
    public void StartMainScene()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host.World);
        VX2Game.endless = true;
        host.LoadScene(GameSetup.MainScene);
        host.Step();
    }
}
