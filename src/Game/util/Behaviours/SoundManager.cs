using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// The library's small sound player, apart from the game's own sound manager: a music source and an effects source on
/// the main camera's object, both played at <see cref="volume"/> times what the caller asks. Nothing in the game uses
/// it; call <see cref="Init"/> once there is a main camera, before anything plays.
/// </summary>
public class SoundManager : Component
{
    private SoundSource? m_musicSource;
    private SoundSource? m_effectSource;

    /// <summary>The overall loudness every call is scaled by; 0 until set, so nothing is heard before then.</summary>
    public float volume { get; set; }

    /// <summary>The source of the music track; null before <see cref="Init"/>.</summary>
    public SoundSource? musicSource => m_musicSource;

    /// <summary>The source of the effects; null before <see cref="Init"/>.</summary>
    public SoundSource? effectSource => m_effectSource;

    /// <summary>Adds the two sources to the main camera's object, the music first, then the effects.</summary>
    /// <exception cref="InvalidOperationException">The scene has no camera.</exception>
    public void Init()
    {
        var camera = Helper.mainCamera.Owner;
        m_musicSource = camera.AddComponent<SoundSource>();
        m_effectSource = camera.AddComponent<SoundSource>();
    }

    /// <summary>Plays an effect once at <paramref name="volume"/> times <see cref="volume"/>, over any effect still playing.</summary>
    public void Play(SoundClip clip, float volume) => Ready(m_effectSource).PlayOnce(clip, volume * this.volume);

    /// <summary>Starts a music track from its beginning, looping, at <paramref name="volume"/> times <see cref="volume"/>; it replaces the track before.</summary>
    public void PlayMusic(SoundClip clip, float volume)
    {
        var music = Ready(m_musicSource);
        music.Clip = clip;
        music.Volume = volume * this.volume;
        music.Loop = true;
        music.Play();
    }

    /// <summary>Silences or restores both sources; what they play keeps time meanwhile.</summary>
    public void Mute(bool mute)
    {
        Ready(m_musicSource).Mute = mute;
        Ready(m_effectSource).Mute = mute;
    }

    private SoundSource Ready(SoundSource? source) =>
        source ?? throw new InvalidOperationException($"The sound manager on \"{Name}\" has no sources yet: call Init once the main camera is there.");
}
