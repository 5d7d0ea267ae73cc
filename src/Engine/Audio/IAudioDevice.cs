namespace Veltrix2.Engine;

/// <summary>
/// One sound the device is playing, as the device handed it out. A stale id (its sound ended, or was stopped
/// or pushed out by a newer one) is safe to use: the device ignores it.
/// </summary>
public readonly record struct VoiceId(int Slot, int Generation)
{
    /// <summary>No voice: nothing was started.</summary>
    public static VoiceId None => default;

    /// <summary>Whether this stands for no voice at all (a sound held back by a pause, or nothing asked for).</summary>
    public bool IsNone => Generation == 0;
}

/// <summary>
/// Where sound goes: the desktop's sound card or nowhere. <see cref="AudioSystem"/> keeps every source's
/// state (playing, paused, position) itself and tells the device only what to start, change and stop, so a
/// device need not report anything back, and the silent device can ignore it all.
/// <para>Called on the main thread only. Volumes are 0 to 1 and already include muting; pitches are above 0.</para>
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the silent device; true when sound reaches a real output.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Starts a source's own clip from its beginning. A track may loop, and whether it loops may change while
    /// it plays (from its next pass through the end). At its end a track that does not loop falls silent and
    /// waits for <see cref="Stop"/>.
    /// </summary>
    VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch);

    /// <summary>
    /// Starts an overlapping one-shot from its beginning; it ends on its own. When too many copies of one clip
    /// play at once the device may cut the oldest.
    /// </summary>
    VoiceId StartOneShot(SoundClip clip, float volume, float pitch);

    /// <summary>Changes a playing voice's loudness at once (cross-fades call it every frame).</summary>
    void SetVolume(VoiceId voice, float volume);

    /// <summary>Changes a playing voice's speed and pitch together.</summary>
    void SetPitch(VoiceId voice, float pitch);

    /// <summary>Changes whether a track loops; ignored for one-shots.</summary>
    void SetLooping(VoiceId voice, bool loop);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> carries on from there.</summary>
    void Pause(VoiceId voice);

    /// <summary>Carries on a paused voice from where it was held.</summary>
    void Resume(VoiceId voice);

    /// <summary>Ends a voice at once; its id goes stale.</summary>
    void Stop(VoiceId voice);

    /// <summary>Once per frame, after the game's frame: keeps streamed tracks fed.</summary>
    void Update();
}

/// <summary>
/// The device that plays nothing: headless runs, tests, and desktops without a sound card. Sources still play,
/// pause, loop and end on time, because <see cref="AudioSystem"/> keeps their clocks.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The one silent device; it holds no state, so every world can share it.</summary>
    public static readonly SilentAudioDevice Instance = new();

    private static readonly VoiceId Voice = new(0, 1);

    private SilentAudioDevice()
    {
    }

    public bool IsAudible => false;

    public VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch) => Voice;

    public VoiceId StartOneShot(SoundClip clip, float volume, float pitch) => Voice;

    public void SetVolume(VoiceId voice, float volume)
    {
    }

    public void SetPitch(VoiceId voice, float pitch)
    {
    }

    public void SetLooping(VoiceId voice, bool loop)
    {
    }

    public void Pause(VoiceId voice)
    {
    }

    public void Resume(VoiceId voice)
    {
    }

    public void Stop(VoiceId voice)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
