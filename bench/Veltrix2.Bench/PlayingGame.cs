using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>The real main scene in a headless host with a run just started from the start screen.</summary>
internal static class PlayingGame
{
    /// <summary>
    /// Loads the main scene quietly, presses play once the start screen takes presses and rides ten frames.
    /// <paramref name="desktopAnswers"/>: the network and device questions are answered from this machine as
    /// the desktop program answers them, not by the headless host's fixed stand-ins.
    /// </summary>
    public static HeadlessHost Start(bool desktopAnswers = false)
    {
        Log.SetSinks();
        var host = new HeadlessHost();
        if (desktopAnswers)
        {
            host.World.Services.Network = new OfflineSwitch(new DesktopNetworkStatus());
            host.World.Services.Device = new DesktopDeviceInfo();
        }
        GameSetup.Configure(host.World);
        host.LoadScene(GameSetup.MainScene);
        host.RunUntil(() => !VX2Game.UI.startScreen.hidden && VX2Game.UI.startScreen.delay >= 1f, 600);
        VX2Game.UI.startScreen.OnPlayPressed();
        host.Step(10);
        return host;
    }
}
