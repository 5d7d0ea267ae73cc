using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>An audio device that plays nothing and keeps every voice it is asked for, to read what the game would have let the player hear.</summary>
internal sealed class AudioRecorder : IAudioDevice
{
    internal sealed record Voice(SoundClip Clip, bool IsTrack, float StartVolume)
    {
        public float Volume { get; set; } = StartVolume;

        public bool Paused { get; set; }

        public bool Stopped { get; set; }

        /// <summary>Still going and loud enough to hear.</summary>
        public bool Audible => !Stopped && !Paused && Volume > 0f;
    }

    public List<Voice> Voices { get; } = [];

    public bool IsAudible => true;

    /// <summary>The voices started for <paramref name="clip"/>, in order.</summary>
    public List<Voice> Of(SoundClip? clip) => Voices.FindAll(v => v.Clip == clip);

    public VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch) => Start(new Voice(clip, IsTrack: true, volume));

    public VoiceId StartOneShot(SoundClip clip, float volume, float pitch) => Start(new Voice(clip, IsTrack: false, volume));

    public void SetVolume(VoiceId voice, float volume) => Voices[voice.Slot].Volume = volume;

    public void SetPitch(VoiceId voice, float pitch)
    {
    }

    public void SetLooping(VoiceId voice, bool loop)
    {
    }

    public void Pause(VoiceId voice) => Voices[voice.Slot].Paused = true;

    public void Resume(VoiceId voice) => Voices[voice.Slot].Paused = false;

    public void Stop(VoiceId voice) => Voices[voice.Slot].Stopped = true;

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private VoiceId Start(Voice voice)
    {
        Voices.Add(voice);
        return new VoiceId(Voices.Count - 1, 1);
    }
}
