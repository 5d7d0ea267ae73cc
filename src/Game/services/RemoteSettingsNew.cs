using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Listens for the platform's notice that remote configuration values changed and logs it; nothing else. The
/// desktop has no remote configuration service, so <see cref="Updated"/> is raised only by whoever brings one.
/// </summary>
public class RemoteSettingsNew : Component
{
    /// <summary>The platform's notice that remote configuration values changed.</summary>
    public static readonly Signal Updated = new();

    protected override void OnStarted() => Updated.Add(RemoteSettingsUpdated);

    protected override void OnDestroyed() => Updated.Remove(RemoteSettingsUpdated);

    /// <summary>Logs the notice.</summary>
    public void RemoteSettingsUpdated() => Log.Info("RemoteSettingsUpdated method called");
}
