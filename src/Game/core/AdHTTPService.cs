using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The client of the remote stage-balance document; one shared instance, kept across scene loads once
/// started. The main game object's start step sets <see cref="url"/> and calls <see cref="Init"/>. Fetching
/// and merging the document come with the remote document's own issue; until then the stage tables keep the
/// scene's values.
/// </summary>
public class AdHTTPService : Component
{
    /// <summary>The address of the settings document.</summary>
    public string url = "";

    /// <summary>The client created last.</summary>
    public static AdHTTPService? SharedInstance { get; private set; }

    /// <summary>Keeps the client alive across scene loads and fetches the document.</summary>
    public virtual void Init()
    {
        Owner.KeepAcrossSceneLoads();
        FetchDataFromServer();
    }

    /// <summary>One fetch of the document.</summary>
    public void FetchDataFromServer() => Log.Info("URL is " + url);

    protected override void OnCreated() => SharedInstance = this;
}
