/*
 * Covers the transform hierarchy: reparenting with and without keeping the world pose, lookup by
 * path, sibling order, refusal of cycles, and inherited activity. Each test creates a HeadlessHost
 * and then builds its objects directly, with no scene load or stepped frame. Results are therefore
 * read straight after each change, and positions are compared through Near.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since composing rotation and scale in floats rarely gives exact
    /// values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        // Made before any object and then discarded: the objects below name no world, yet belong
        // to one, as child.World shows.
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 2f, -3f);
        parent.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);

        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1f, 1f, 1f);
        child.Transform.Rotation = GameMath.Euler(10f, 20f, 30f);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1f, 1f, 1f), child.Transform.Position);
        Assert.True(GameMath.Angle(GameMath.Euler(10f, 20f, 30f), child.Transform.Rotation) < 0.01f);
        // The parent's scale of 2 is divided out: 1 / 2 = 0.5 locally, leaving a world scale of 1.
        Near(new Vector3(0.5f), child.Transform.LocalScale);
        Near(Vector3.One, child.Transform.LossyScale);

        // Moving the parent now carries the child along.
        parent.Transform.Position += new Vector3(0f, 0f, 5f);
        Near(new Vector3(1f, 1f, 6f), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(1f, 1f, 6f), child.Transform.Position);
        Assert.Contains(child.Transform, child.World.Roots);
    }

    [Fact]
    public void ReparentingWithoutKeepingThePoseKeepsTheLocalValues()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The local (0, 1, 0) now counts from the parent at x = 5, giving (5, 1, 0); keeping the
        // pose would have left the child at (0, 1, 0).
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(5f, 1f, 0f), child.Transform.Position);
    }

    [Fact]
    public void PathLookupAndSiblingOrder()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        var a2 = new SceneObject("a2", root.Transform);

        Assert.Same(c.Transform, root.Transform.Find("a/b/c"));
        // A missing segment anywhere on the path gives null, even though a "c" exists deeper down.
        // FindDeep needs only the name.
        Assert.Null(root.Transform.Find("a/x/c"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Same(c.Transform, root.Transform.FindDeep("c"));

        Assert.Equal(1, a2.Transform.SiblingIndex);
        a2.Transform.SetAsFirstSibling();
        Assert.Equal(["a2", "a"], root.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Allowing this would make a its own ancestor and close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheSubtreeInHierarchyOnly()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        a.SetActive(false);
        // The child's own flag is untouched, so reactivating the parent is enough to bring it
        // back.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }
}
