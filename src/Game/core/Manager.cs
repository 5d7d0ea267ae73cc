using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A base for scene managers that the main game object initialises explicitly; nothing derives from it yet.</summary>
public abstract class Manager : Component
{
    /// <summary>The manager's one-time set-up.</summary>
    public abstract void Init();
}
