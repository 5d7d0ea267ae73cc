using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The social network's hook; the desktop game has no such network, so its handlers are empty.</summary>
public class FacebookManager : Component
{
    protected override void OnCreated()
    {
    }

    protected override void OnApplicationPaused(bool paused)
    {
    }
}
