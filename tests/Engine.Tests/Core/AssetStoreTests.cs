/*
 * Exercises a world's asset store: assets are registered under slash-separated paths, then read
 * back singly by type and path, as a folder listing, or as components built from templates. Each
 * test reaches the store through AssetStore.Of on a fresh TestWorld. Registrations belong to that
 * world, so nothing carries over from one test to another.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Core;

/// <summary>The store of assets a game registers at start-up, read by type and name or by folder.</summary>
public class AssetStoreTests
{
    [Fact]
    public void AssetsAreFoundByTypeAndNameAndAnotherTypeUnderTheSameNameIsKeptApart()
    {
        var t = new TestWorld();
        var store = AssetStore.Of(t.World);
        var metal = new Material("Metal");
        var clip = new SoundClip("Metal", 44100, new float[10]);

        store.Add("Looks/Metal", metal);
        store.Add("Looks/Metal", clip);
        // Outer slashes are ignored, so this replaces the first material instead of adding a third
        // entry, and Count stays at 2.
        store.Add("/Looks/Metal/", new Material("Shiny metal"));

        Assert.Same(store, AssetStore.Of(t.World));
        Assert.Equal("Shiny metal", store.Get<Material>("Looks/Metal")!.Name);
        Assert.Same(clip, store.Get<SoundClip>("Looks\\Metal"));
        Assert.Null(store.Get<Material>("Looks/Wood"));
        Assert.Null(store.Get<Texture>("Looks/Metal"));
        Assert.Equal(2, store.Count);
        Assert.Empty(AssetStore.Of(new TestWorld().World).All<object>());
    }

    /// <summary>
    /// Folders match whole path segments: "Loo" finds nothing although "Looks" begins with it,
    /// while the full path "Looks/a" yields that one asset.
    /// </summary>
    [Theory]
    [InlineData("Looks", new[] { "a", "b", "c" })]
    [InlineData("Looks/Inner", new[] { "b" })]
    [InlineData("", new[] { "a", "b", "c", "d" })]
    [InlineData("Loo", new string[0])]
    [InlineData("Looks/a", new[] { "a" })]
    public void AFolderHoldsItsAssetsAndItsSubfoldersInRegistrationOrder(string folder, string[] names)
    {
        var store = AssetStore.Of(new TestWorld().World);
        store.Add("Looks/a", new Material("a"));
        store.Add("Looks/Inner/b", new Material("b"));
        store.Add("Looks/c", new Material("c"));
        store.Add("Other/d", new Material("d"));

        Assert.Equal(names, store.All<Material>(folder).Select(m => m.Name));
    }

    [Fact]
    public void ATemplateReadAsAComponentIsBuiltOnceIntoADormantCopy()
    {
        var t = new TestWorld();
        t.Load(_ => { });
        var store = AssetStore.Of(t.World);
        var builds = 0;
        store.Add("Actors/Walker", new Template("Walker", () =>
        {
            builds++;
            var obj = new SceneObject("Walker");
            obj.Add(new Recorder(t.Events, "walker"));
            return obj;
        }));
        store.Add("Actors/Rock", new Template("Rock", () => new SceneObject("Rock")));

        // Only Walker's template carries a Recorder, so Rock adds nothing to this result, though
        // Templates below still lists both.
        var first = store.Load<Recorder>("Actors");
        var second = store.Load<Recorder>("Actors");
        t.Host.Step();

        Assert.Same(Assert.Single(first), Assert.Single(second));
        Assert.Equal(1, builds);
        Assert.False(first[0].Owner.ActiveInHierarchy);
        // The copy is inactive, so even a stepped frame brings it no creation notice.
        Assert.Empty(t.Events);
        Assert.Equal(2, store.Templates("Actors").Count);
    }
}
