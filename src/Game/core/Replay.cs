using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The gameplay recorder's place in the scene. No platform the game ships on records play, so recording is
/// never available and every query says no; the buttons still tell the main screen what was pressed. It
/// switches its own object off when created.
/// </summary>
public class Replay : Component
{
    private static Replay? _instance;

    /// <summary>The preview button, set with the scene.</summary>
    public SceneObject? preview;

    /// <summary>The start-recording button, set with the scene.</summary>
    public SceneObject? startRecord;

    /// <summary>The stop-recording button, set with the scene.</summary>
    public SceneObject? stopRecord;

    /// <summary>The recorder, looked up in the scene while none has registered (or the registered one is gone).</summary>
    public static Replay? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
            {
                _instance = World.Current.FindFirst<Replay>(includeInactive: true);
            }
            return _instance;
        }
    }

    /// <summary>A recording can be previewed; never.</summary>
    public bool recordAvailable => false;

    /// <summary>A recording is running; never.</summary>
    public bool isRecording => false;

    protected override void OnCreated()
    {
        _instance = this;
        Owner.SetActive(false);
    }

    public bool IsAvailable() => false;

    public bool Preview() => false;

    public bool Discard() => false;

    public bool StartRecord() => false;

    public bool StopRecord() => false;

    public void OnRecordPressed() => EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.START_RECORDING);

    public void OnPreviewPressed() => EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.PREVIEW);

    /// <summary>Swaps the recording buttons for the preview button and tells the main screen.</summary>
    public void OnStopRecordPressed()
    {
        startRecord?.SetActive(false);
        stopRecord?.SetActive(false);
        preview?.SetActive(true);
        EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.STOP_RECORDING);
    }
}
