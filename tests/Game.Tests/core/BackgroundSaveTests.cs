using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The desktop's store in a real folder, saving on a worker: a save that fails is told as it fails, not at the save after it.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-saves-").FullName;
    private readonly JsonFilePreferences _store;
    private readonly GameHost _game;

    public BackgroundSaveTests()
    {
        _store = new JsonFilePreferences(_folder, saveInBackground: true);
        _game = new GameHost(_store);
    }

    public void Dispose()
    {
        _game.Dispose();
        _store.WaitForSaves();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheFirstSaveThatFailsOnTheWorkerIsToldAtTheNextFrame()
    {
        _game.Start();
        new RunFlow(_game).WaitForStartScreen();
        _store.WaitForSaves();
        var dialogs = _game.World.Services.Dialogs;
        Assert.Null(dialogs.Current);
        // A folder in the file's place: the worker's rename over it fails.
        File.Delete(_store.FilePath);
        Directory.CreateDirectory(_store.FilePath);

        VX2Game.SaveGame();
        _store.WaitForSaves();
        _game.Step();

        Assert.Equal("Progress not saved", dialogs.Current?.Title);
        Assert.Contains(_store.FilePath, dialogs.Current!.Message, StringComparison.Ordinal);
    }
}
