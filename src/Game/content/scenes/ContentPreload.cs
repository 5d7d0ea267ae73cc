using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Gets the main scene's slowest content ready on a worker while the splash plays: the characters' baked meshes
/// and the string table are kept for the build to take, and the settings, stage and advert tables are read once
/// so their readers are warm. The build then runs in the loading frames without the tenths of a second these
/// cost on their first read. Nothing here touches a world.
/// </summary>
public static class ContentPreload
{
    /// <summary>Starts the work on a background worker; the returned task ends when it is done.</summary>
    public static Task Start() => Task.Run(Run);

    /// <summary>
    /// Does the work on the calling thread. A faulty file is left for the build to report: the build reads it
    /// again and fails with the file's own message, as without the preload.
    /// </summary>
    public static void Run()
    {
        foreach (var step in (ReadOnlySpan<Action>)[CharacterRoster.Preload, () => Local.PreloadTable(MainSceneBuilder.ReadStringTable),
                     () => SettingsTable.Load(), () => StageTable.Load(), () => AdvertSlots.Load(), PromoPictures.Preload])
        {
            try
            {
                step();
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Info($"Content could not be read ahead ({e.Message}); the scene reads it again.");
            }
        }
    }
}
