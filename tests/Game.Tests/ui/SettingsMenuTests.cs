namespace Veltrix2.Tests.Ui;

/// <summary>The settings screen's sound switches store their flag and save at once.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, "\"muteSound\":true,\"muteEffects\":false")]
    [InlineData(false, "\"muteSound\":false,\"muteEffects\":true")]
    public void EachSwitchStoresItsOwnFlagSavesAndReportsIt(bool music, string stored)
    {
        _game.Start();
        var menu = VX2Game.UI.settingsMenu;
        var raised = new List<EventManager.SettingsScreen>();
        EventManager.settingsScreen.AddListener(raised.Add);

        if (music)
        {
            menu.OnMuteMusicPressed(true);
        }
        else
        {
            menu.OnMuteSoundPressed(true);
        }

        Assert.Contains(stored, _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal([music ? EventManager.SettingsScreen.MUSIC : EventManager.SettingsScreen.SOUND], raised);
    }
}
