using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What destruction costs: 1,000 objects destroyed in one frame of a 10,000-object scene (the frame with
/// nothing else to do), and unloading scenes of 5,000 and 20,000 components, which should grow linearly.
/// Each iteration needs a fresh set to destroy, so the set is built before it and the iteration is one call;
/// the baseline is the same frame with the same objects and nothing destroyed.
/// Run: <c>dotnet run -c Release --project bench/Veltrix2.Bench -- --filter '*Destruction*' '*SceneUnload*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 10, iterationCount: 30, invocationCount: 1)]
[MedianColumn]
public class DestructionBenchmarks
{
    private const int Doomed = 1_000;

    private HeadlessHost _host = null!;
    private readonly List<SceneObject> _doomed = new(Doomed);

    /// <summary>A component of the kind scenes are full of: it steps every frame.</summary>
    private sealed class Mover : Component
    {
        protected override void OnFrame() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * Clock.Delta;
    }

    private sealed class Marker : Component;

    /// <summary>Objects with a stepping component and a child with another, all at the scene root.</summary>
    internal static void Fill(World w, int objects)
    {
        for (var i = 0; i < objects; i++)
        {
            var o = new SceneObject(w, "filler");
            o.Add(new Mover());
            new SceneObject(w, "part", o.Transform).Add(new Marker());
        }
    }

    [GlobalSetup(Target = nameof(DestroyThousandInOneFrame))]
    public void SetupDestroy() => Setup(5_000);

    [GlobalSetup(Target = nameof(SameFrameWithoutDestruction))]
    public void SetupPlain() => Setup(5_000 + Doomed);

    private void Setup(int objects)
    {
        _host = new HeadlessHost(1f / 60f);
        _host.WithScene("busy", w => Fill(w, objects));
        _host.LoadScene("busy");
        _host.Step(3);
    }

    [IterationSetup(Target = nameof(DestroyThousandInOneFrame))]
    public void MakeDoomed()
    {
        _doomed.Clear();
        for (var i = 0; i < Doomed; i++)
        {
            var o = new SceneObject(_host.World, "doomed");
            o.Add(new Mover());
            new SceneObject(_host.World, "part", o.Transform).Add(new Marker());
            _doomed.Add(o);
        }
        _host.Step();
        Settle();
    }

    /// <summary>The garbage of the set-up is collected before the measured call, not during it.</summary>
    internal static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationSetup(Target = nameof(SameFrameWithoutDestruction))]
    public void SettlePlain() => Settle();

    /// <summary>The same frame of the same scene in which nothing is destroyed.</summary>
    [Benchmark(Baseline = true)]
    public void SameFrameWithoutDestruction() => _host.Step();

    /// <summary>One frame in which 1,000 objects (two components each, one a child) are destroyed.</summary>
    [Benchmark]
    public void DestroyThousandInOneFrame()
    {
        foreach (var o in _doomed)
        {
            SceneObject.Destroy(o);
        }
        _host.Step();
    }
}

/// <summary>Loading an empty scene over one of 5,000 or 20,000 components: the cost should grow linearly.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 10, iterationCount: 30, invocationCount: 1)]
[MedianColumn]
public class SceneUnloadBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(5_000, 20_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.WithScene("big", w => DestructionBenchmarks.Fill(w, Components / 2));
        _host.WithScene("empty", _ => { });
    }

    [IterationSetup]
    public void LoadBig()
    {
        _host.LoadScene("big");
        _host.Step();
        DestructionBenchmarks.Settle();
    }

    [Benchmark]
    public void UnloadScene() => _host.LoadScene("empty");
}
