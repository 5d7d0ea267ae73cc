using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The sound manager as the main scene holds it: every clip from the library, and the chest loop's source.</summary>
public static class SoundContent
{
    /// <summary>Builds the "SoundManager" object under <paramref name="parent"/> with its clips and a child "ChestSource" holding the chest loop.</summary>
    public static SoundManager Build(World world, Transform parent)
    {
        var library = SoundLibrary.Shared;
        var manager = new SoundManager();
        library.Fill(manager);
        var obj = new SceneObject(world, "SoundManager", parent);
        var chest = new SceneObject(world, "ChestSource", obj.Transform);
        manager.chestSource = chest.Add(new SoundSource { Clip = library.ChestLoop, Loop = true, Volume = 0.6f });
        return obj.Add(manager);
    }
}
