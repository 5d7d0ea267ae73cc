using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A test spawner: a copy of <see cref="CubePrefab"/> at this object's position, turned at random, every <see cref="Interval"/> seconds of game time.</summary>
public class CubeSpawner : Component
{
    public Template? CubePrefab;

    public float Interval = 0.5f;

    protected override void OnStarted()
    {
        if (CubePrefab != null)
        {
            StartRoutine(Spawning(CubePrefab));
        }
    }

    private IEnumerator Spawning(Template prefab)
    {
        var last = Clock.GameTime;
        while (true)
        {
            if (Clock.GameTime - last > Interval)
            {
                last = Clock.GameTime;
                prefab.Instantiate(Transform.Position, SharedRandom.Rotation);
            }
            yield return null;
        }
    }
}
