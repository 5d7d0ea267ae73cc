using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The first-run story intro. Its scenes come with the intro's own issue; the flags are read across the game.</summary>
public class IntroLogic : Component
{
    /// <summary>The story intro is running.</summary>
    public static bool isActive;

    /// <summary>The intro's first scene is running.</summary>
    public static bool isScene1Active;
}
