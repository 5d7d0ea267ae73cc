using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Bench;

/// <summary>
/// The 2D collider utility's overlap queries over 40 flat colliders, a dozen of them under the point: the queries
/// write into one shared buffer and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlanarQueryBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f).WithScene("bench", world =>
        {
            for (var i = 0; i < 40; i++)
            {
                var obj = new SceneObject(world, $"box {i}") { Transform = { Position = new Vector3(i < 12 ? 0f : i, 0f, 0f) } };
                obj.Add(new PlanarBoxCollider { Size = new Vector2(2f, 2f) });
            }
        });
        _host.LoadScene("bench");
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int OverlapPoint()
    {
        ColliderUtility.OverlapPoint(new Vector2(0.5f, 0.5f), out var count);
        return count;
    }

    [Benchmark]
    public bool IsOverlappingCircleOnALayer() => ColliderUtility.IsOverlappingCircle(new Vector2(20f, 0f), 3f, 0);
}
