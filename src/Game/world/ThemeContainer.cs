namespace Veltrix2;

/// <summary>
/// The settings of one world theme, made by content and held in <see cref="ProceduralGround.themes"/>; its
/// position there is the theme index. The materials, music and ground layouts come with the world's own
/// subsystem.
/// </summary>
public sealed class ThemeContainer
{
    /// <summary>The theme's name, as analytics and the world-unlocked event report it.</summary>
    public string name = "";

    /// <summary>Continue offers allowed from 90 % stage progress, in the theme's boss duel.</summary>
    public int duelRetryAmount;

    /// <summary>The music of a run in this theme.</summary>
    public Veltrix2.Engine.SoundClip? music;

    public override string ToString() => name;
}
