using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The shared assets the game registers in its world's asset store at start-up, by kind and name: the
/// templates and materials the scene content shares, every synthesised sound and the settings records. The
/// library's loaders read folders of it ("Templates", "Materials", "Sounds", "Settings").
/// </summary>
public static class GameAssets
{
    public const string Templates = "Templates";
    public const string Materials = "Materials";
    public const string Sounds = "Sounds";
    public const string Settings = "Settings";

    public static void Register(AssetStore store)
    {
        store.Add($"{Templates}/{GroundBuilder.TileTemplate.Name}", GroundBuilder.TileTemplate);
        store.Add($"{Templates}/{WorldLabels.LocatorArrow.Name}", WorldLabels.LocatorArrow);
        foreach (var material in new[] { PropMeshes.Shared, PropMeshes.Glow, ObstacleKit.HazardLight, WorldLabels.LocatorMaterial, SkinBuilder.VoxelMaterial })
        {
            store.Add($"{Materials}/{material.Name}", material);
        }
        foreach (var clip in SoundLibrary.Shared.AllClips)
        {
            store.Add($"{Sounds}/{clip.Name}", clip);
        }
        store.Add($"{Settings}/{nameof(SnapSettings)}", new SnapSettings());
        FrameworkTemplates.Register(store);
    }
}
