/*
 * Checks that looking up assets by path and type answers from the world's asset store. xUnit makes
 * a new instance of the class for each test, so the constructor starts a game on an empty scene
 * and Dispose closes it again. The tests read what the game's setup registered, or add entries of
 * their own, and then call the static library loaders, which are given a path but no world or
 * store.
 */
using Veltrix2.Content;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

/// <summary>The library's loaders answer from the assets the game registers at start-up.</summary>
public sealed class AssetLoadingTests : IDisposable
{
    private readonly GameHost _game = new();

    public AssetLoadingTests() => _game.Start("Empty", _ => { });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheLoadersFindTheShippedTemplatesMaterialsAndSounds()
    {
        Assert.IsType<Tile>(Assert.Single(InterfaceUtilily.LoadAssetsOfType<Tile>(GameAssets.Templates)));
        Assert.Contains(WorldLabels.LocatorMaterial, ZudavIrovizoro.Helper.LoadResourcesOfType<Material>(GameAssets.Materials));
        Assert.Equal(SoundLibrary.Shared.AllClips.Count(), ZudavIrovizoro.Helper.LoadResourcesOfType<SoundClip>(GameAssets.Sounds).Length);
        Assert.Empty(InterfaceUtilily.LoadAssetsOfType<Tile>("Nowhere"));
    }

    [Fact]
    public void InstantiatingCopiesEachMatchingTemplateUnderAnInactiveHolderNamedByThePath()
    {
        var store = AssetStore.Of(_game.World);
        // Both templates lie under "Props", but the one built as Plain carries no Marker, so a
        // single copy comes back: the component type filters as well as the path.
        store.Add("Props/Crate", new Template("Crate", () => Marked("built crate")));
        store.Add("Props/Plain", new Template("Plain", () => new SceneObject("Plain")));

        var copies = InterfaceUtilily.InstantiateAssetsOfType<Marker>("Props");
        var none = InterfaceUtilily.InstantiateAssetsOfType<Marker>("Nothing here");

        var copy = Assert.Single(copies);
        Assert.Equal("Crate", copy.Owner.Name);
        Assert.Equal("Props", copy.Transform.Parent!.Owner.Name);
        Assert.False(copy.Transform.Parent.Owner.ActiveSelf);
        Assert.Empty(none);
        // A path that matches nothing still leaves its inactive holder among the world's roots.
        Assert.Contains(_game.World.Roots, r => r.Owner.Name == "Nothing here" && !r.Owner.ActiveSelf);
    }

    [Fact]
    public void ASerializedSingletonIsReadFromTheStoreOnEveryRead()
    {
        Assert.Null(Tuning.Instance);
        var first = new Tuning();
        var store = AssetStore.Of(_game.World);
        store.Add(Tuning.ResourcePath, first);
        Assert.Same(first, Tuning.Instance);

        var second = new Tuning();
        // Adding under a path already in use replaces the entry, so a singleton that cached its
        // first read would fail here.
        store.Add(Tuning.ResourcePath, second);

        Assert.Same(second, Tuning.Instance);
        Assert.Equal("Resources/Tuning.asset", Tuning.ResourcePath);
    }

    private static SceneObject Marked(string name)
    {
        var obj = new SceneObject(name);
        obj.Add(new Marker());
        return obj;
    }

    private sealed class Marker : Component;

    private sealed class Tuning : SerializedSingleton<Tuning>;
}
