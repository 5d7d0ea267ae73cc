using BenchmarkDotNet.Attributes;
using Veltrix2.Content;

namespace Veltrix2.Bench;

/// <summary>
/// Start-up makes every clip of the game once (effects, world loops, menu, duel, jingles), before the first
/// frame, which the design budgets at 2 s in all; the clips render on all cores.
/// </summary>
[MemoryDiagnoser]
public class SoundLibraryBenchmarks
{
    [Benchmark]
    public SoundLibrary SynthesiseEveryClip() => SoundLibrary.Synthesise();
}
