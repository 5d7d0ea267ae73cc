using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// A developer tool that records the path of its object into a <see cref="PositionTrackerData"/>: one snapshot each
/// time the object has moved more than <see cref="distanceRate"/> from the last. Its keys (R starts, S stops by
/// default) work only in developer builds.
/// </summary>
public sealed class PositionTracker : Component
{
    /// <summary>How far the object must move beyond the last snapshot before the next one.</summary>
    public float distanceRate = 0.5f;

    /// <summary>Where the recording goes. Set by content.</summary>
    internal PositionTrackerData? m_data;

    /// <summary>Start recording as soon as the tracker is created. Set by content.</summary>
    internal bool m_recordOnStart;

    internal Key m_startRecordingKey = Key.R;

    internal Key m_endRecordingKey = Key.S;

    private Vector3 m_prevPosition;
    private bool m_isRecording;

    public bool isRecording => m_isRecording;

    private PositionTrackerData Data =>
        m_data ?? throw new InvalidOperationException($"The position tracker on \"{Owner.Name}\" has no data to record into.");

    protected override void OnCreated()
    {
        _ = Data;
        if (m_recordOnStart)
        {
            StartRecording();
        }
    }

    /// <summary>Empties the data and starts a path from the object's current position.</summary>
    public void StartRecording()
    {
        var data = Data;
        m_isRecording = true;
        data.Clear();
        data.startPoint = Transform.Position;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasDeveloperKeyPressed(m_startRecordingKey))
        {
            StartRecording();
        }
        if (input.WasDeveloperKeyPressed(m_endRecordingKey))
        {
            m_isRecording = false;
            return;
        }
        var position = Transform.Position;
        if (m_isRecording && Vector3.Distance(m_prevPosition, position) > distanceRate)
        {
            m_prevPosition = position;
            Data.AddSnapshot(Transform);
        }
    }
}
