using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>The path a <see cref="PositionTracker"/> records: world positions and angles, one pair per snapshot.</summary>
public sealed class PositionTrackerData
{
    /// <summary>The snapshot limit: snapshots are taken while no more than this many are stored.</summary>
    public int maxCount = 1000;

    /// <summary>An object to show the path with in a developer view; not read by the game.</summary>
    public SceneObject? gizmo;

    public List<Vector3> positions = [];

    public List<Vector3> eulers = [];

    /// <summary>Where the recording started.</summary>
    public Vector3 startPoint;

    public void Clear()
    {
        positions.Clear();
        eulers.Clear();
    }

    /// <summary>Stores the target's world position and angles while no more than <see cref="maxCount"/> are stored; later snapshots are dropped.</summary>
    public void AddSnapshot(Transform target)
    {
        if (positions.Count > maxCount)
        {
            return;
        }
        positions.Add(target.Position);
        eulers.Add(target.EulerAngles);
    }

    /// <summary>Marks the target's world position as the start of the path.</summary>
    public void StartRecording(Transform target) => startPoint = target.Position;
}
