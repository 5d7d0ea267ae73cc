/*
 * Lets tests build a scene in code, run it on a headless host and check the order of lifecycle
 * notices. A test passes a build action to Load and gives its Recorder components the Events list;
 * sharing one list puts the notices of several components in a single sequence.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests;

/// <summary>A headless host with a scene built by the test, and a log of lifecycle notices.</summary>
internal sealed class TestWorld
{
    public TestWorld(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public List<string> Events { get; } = [];

    public void Load(Action<World> build)
    {
        // The scene has to be registered under its name before LoadScene can ask for that name.
        Host.WithScene("Test", build);
        Host.LoadScene("Test");
    }
}

/// <summary>Writes every lifecycle notice it gets into a shared list as "name:Notice".</summary>
internal sealed class Recorder : Component
{
    public Recorder(List<string> log, string id)
    {
        Log = log;
        Id = id;
    }

    public List<string> Log { get; }

    public string Id { get; }

    /// <summary>
    /// Runs after the notice is logged, so whatever the action sets off appears behind "id:Created"
    /// in the list.
    /// </summary>
    public Action<Recorder>? OnCreatedAction { get; set; }

    public Action<Recorder>? OnFrameAction { get; set; }

    protected internal override void OnCreated()
    {
        Log.Add($"{Id}:Created");
        OnCreatedAction?.Invoke(this);
    }

    protected internal override void OnEnabled() => Log.Add($"{Id}:Enabled");

    protected internal override void OnStarted() => Log.Add($"{Id}:Started");

    protected internal override void OnFrame()
    {
        Log.Add($"{Id}:Frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Log.Add($"{Id}:Physics");

    protected internal override void OnDisabled() => Log.Add($"{Id}:Disabled");

    protected internal override void OnDestroyed() => Log.Add($"{Id}:Destroyed");

    /// <summary>
    /// The flag is written as .NET formats a bool, for example "a:Paused(True)".
    /// </summary>
    protected internal override void OnApplicationPaused(bool paused) => Log.Add($"{Id}:Paused({paused})");

    protected internal override void OnApplicationQuitting() => Log.Add($"{Id}:Quitting");
}
