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
}
