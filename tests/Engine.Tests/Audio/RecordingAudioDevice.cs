/*
 * Records every started voice in a list that this class only adds to, so a test can read in start
 * order what the engine asked for. Both start methods go through Add, which hands out the list
 * index as the voice's slot; the other voice commands go through Get, which maps that slot back
 * and fails the test if the voice was already stopped. Update does nothing, so a voice whose clip
 * runs out stays unstopped here unless the engine calls Stop.
 */
namespace Veltrix2.Engine.Tests.Audio;

/// <summary>A device that plays nothing and remembers what it was told about each voice.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    internal sealed class FakeVoice
    {
        public required SoundClip Clip { get; init; }

        public required bool IsTrack { get; init; }

        public bool Loop { get; set; }

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool Paused { get; set; }

        public bool Stopped { get; set; }
    }

    public List<FakeVoice> Voices { get; } = [];

    public IEnumerable<FakeVoice> Sounding => Voices.Where(v => !v.Stopped && !v.Paused);

    public bool IsAudible => true;

    public VoiceId StartTrack(SoundClip clip, bool loop, float volume, float pitch) =>
        Add(new FakeVoice { Clip = clip, IsTrack = true, Loop = loop, Volume = volume, Pitch = pitch });

    public VoiceId StartOneShot(SoundClip clip, float volume, float pitch) =>
        Add(new FakeVoice { Clip = clip, IsTrack = false, Volume = volume, Pitch = pitch });

    public void SetVolume(VoiceId voice, float volume) => Get(voice).Volume = volume;

    public void SetPitch(VoiceId voice, float pitch) => Get(voice).Pitch = pitch;

    public void SetLooping(VoiceId voice, bool loop) => Get(voice).Loop = loop;

    public void Pause(VoiceId voice) => Get(voice).Paused = true;

    public void Resume(VoiceId voice) => Get(voice).Paused = false;

    public void Stop(VoiceId voice) => Get(voice).Stopped = true;

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private VoiceId Add(FakeVoice voice)
    {
        Voices.Add(voice);
        // The index is read after the add, so the first voice gets slot 0.
        return new VoiceId(Voices.Count - 1, 1);
    }

    private FakeVoice Get(VoiceId voice)
    {
        var v = Voices[voice.Slot];
        Assert.False(v.Stopped, "the engine spoke to a voice it had stopped");
        return v;
    }
}
