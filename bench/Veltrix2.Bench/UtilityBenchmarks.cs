using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Bench;

/// <summary>
/// The utility library's per-frame work once warm: hand-outs from a pool of 50 bullets, and a scheduler frame with
/// 100 repeating tasks that fire every frame and 20 running routines. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UtilityBenchmarks
{
    private HeadlessHost _host = null!;
    private EnemyBulletPool _bullets = null!;
    private int _fired;
    private float _progress;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f).WithLoadHooks(typeof(Invoker).Assembly).WithScene("bench", _ => { });
        _host.LoadScene("bench");
        _bullets = new EnemyBulletPool
        {
            m_size = 50,
            m_prefabs = [new Template<EnemyBullet>("Bullet", () => new SceneObject("Bullet").Add(new EnemyBullet()).Owner)],
        };
        _bullets.Init();
        for (var i = 0; i < 50; i++)
        {
            _bullets.Pick();
        }
        Action fire = Fire;
        for (var i = 0; i < 100; i++)
        {
            Invoker.AddLoop(fire, 0f, 0f);
        }
        for (var i = 0; i < 20; i++)
        {
            Invoker.StartRoutine(new Stepper(this).Step, -1f);
        }
        _host.Step(10);
    }

    private void Fire() => _fired++;

    private sealed class Stepper(UtilityBenchmarks owner)
    {
        public void Step(float t) => owner._progress = t;
    }

    /// <summary>A thousand plain hand-outs, as a busy run's shooters make in a few frames.</summary>
    [Benchmark]
    public void PoolHandOuts()
    {
        for (var i = 0; i < 1000; i++)
        {
            _bullets.Pick();
        }
    }

    /// <summary>A ready search over a pool whose objects are all busy (every one was handed out): the worst case, a full round.</summary>
    [Benchmark]
    public EnemyBullet ReadySearchOverABusyPool() => _bullets.pool!.NextReadyItemToPick();

    /// <summary>One frame of the world with the scheduler's tasks and routines.</summary>
    [Benchmark]
    public void SchedulerFrame() => _host.Step();
}
