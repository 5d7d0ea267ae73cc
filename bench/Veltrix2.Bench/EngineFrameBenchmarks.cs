/*
 * Measures the engine's per-frame overhead with two kinds of component: spinners that turn their
 * own transform in each frame step, and tickers that each start one endless routine. Setup loads
 * them all and steps ten frames, so starting components and routines stays out of the measured
 * Frame.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>One frame of 10,000 components that take a frame step and 1,000 routines that wait a frame at a time.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.Delta);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnStarted() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            // Made once per routine and yielded again each time, so waiting creates no new object.
            var wait = new WaitSeconds(0.01f);
            while (true)
            {
                Ticks++;
                // Odd counts yield the timed wait and even ones null, exercising both kinds in
                // turn.
                yield return (Ticks & 1) == 0 ? null : wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.WithScene("bench", w =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                new SceneObject(w, "spinner").Add(new Spinner());
            }
            for (var i = 0; i < 1_000; i++)
            {
                new SceneObject(w, "ticker").Add(new Ticker());
            }
        });
        _host.LoadScene("bench");
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
