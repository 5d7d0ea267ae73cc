using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Music and sound effects, a child of the main game object, reached as <see cref="VX2Game.Sound"/>. Start-up
/// calls <see cref="Init"/> and then applies the saved mute switches. The clips and audio sources come with
/// the sound manager's own issue; until then the game is silent.
/// </summary>
public class SoundManager : Component
{
    /// <summary>Creates the music and effect sources; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Mutes or unmutes the music.</summary>
    public void MuteMusic(bool mute)
    {
    }

    /// <summary>Mutes or unmutes every sound effect.</summary>
    public void MuteEffects(bool mute)
    {
    }

    /// <summary>The start screen's music.</summary>
    public SoundClip? intro;

    /// <summary>The first game's music, for a run started in the story intro's first scene.</summary>
    public SoundClip? vx1Music;

    /// <summary>The music of a lost run.</summary>
    public SoundClip? loseMusic;

    /// <summary>Plays <paramref name="clip"/> as the music; nothing plays until the music source exists.</summary>
    public void PlayMusic(SoundClip? clip)
    {
    }

    /// <summary>Plays the music of a lost run.</summary>
    public void PlayGameOverMusic() => PlayMusic(loseMusic);

    /// <summary>Stops the chest's loop when it plays.</summary>
    public void PauseChest()
    {
    }

    /// <summary>Clears the teleport-ahead state.</summary>
    public void PauseTeleport()
    {
    }
}
