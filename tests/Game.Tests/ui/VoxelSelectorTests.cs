/*
 * Runs a preview carousel inside a live GameHost world and checks its ordering, unlocking,
 * dragging and announcements. The constructor creates an unfilled selector and steps one frame; a
 * test then calls BuildRow to fill it, except where the empty row is the point. Drag state is
 * written straight into the selector's fields instead of coming from a mouse, and later frames let
 * the selector act on it.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>The preview carousel in the main scene, with a row of plain box previews.</summary>
public sealed class VoxelSelectorTests : IDisposable
{
    private readonly GameHost _game = new();
    private VoxelSelector _selector = null!;

    private sealed record Character(Template Preview, Material? LockedMat, int Order, bool Unlocked) : VoxelObject;

    public VoxelSelectorTests()
    {
        _game.Start(w => _selector = new SceneObject(w, "VoxelSelector").Add(new VoxelSelector()));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static readonly Material Normal = new() { Color = Color.White };
    private static readonly Material Locked = new() { Color = Color.Black };

    private static Template Box(string name) => new(name, () =>
    {
        var root = new SceneObject(World.Current, name);
        new SceneObject(World.Current, "defaultMesh", root.Transform).Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = Normal });
        return root;
    });

    /// <summary>
    /// Orders 3, 1, 2 are handed in unsorted, so the sorted cells carry list indexes 1, 2, 0, and
    /// the one locked character (index 0) lands in the last cell.
    /// </summary>
    private void BuildRow() =>
        _selector.Init([new Character(Box("c"), Locked, 3, false), new Character(Box("a"), Locked, 1, true), new Character(Box("b"), Locked, 2, true)]);

    [Fact]
    public void AWonCharacterWithNoRowChangesNothing()
    {
        _selector.UnlockCell(3);
        _game.Step(3);

        Assert.Empty(_selector.cells);
        Assert.DoesNotContain(_game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheRowIsSortedByOrderAndAWonCharacterGetsItsOwnMaterialsBack()
    {
        BuildRow();

        Assert.Equal([1, 2, 0], _selector.cells.Select(c => c.index));
        var locked = _selector.cells[2];
        Assert.False(locked.unlocked);
        Assert.Same(Locked, locked.renderers[0].SharedMaterial);
        // The argument is the character's list index, not its place in the row: 0 here reaches
        // cells[2].
        _selector.UnlockCell(0);
        Assert.True(locked.unlocked);
        Assert.Same(Normal, locked.renderers[0].SharedMaterial);
    }

    [Fact]
    public void DraggingPastTheFirstPreviewShrinksTheOvershootAndReleasingEasesBack()
    {
        BuildRow();
        var switched = new List<int>();
        _selector.onSwitch.AddListener(switched.Add);
        // The announcement comes with a frame, not from Init, so a listener added after BuildRow
        // still hears character 1, which sits in the first cell.
        _game.Step();
        Assert.Equal([1], switched);

        _selector.dragging = true;
        _selector.pressedX = _selector.posX = 0f;
        _selector.pressedMouse = Vector3.Zero;
        _selector.Drag(1f, -_selector.distanceBetweenCells * 2f);
        Assert.Equal(0.3f, _selector.posX, 4);
        Assert.Equal(0f, _selector.dragVelocity);

        _selector.Release();
        _game.Host.RunFor(3f);
        Assert.Equal(0f, _selector.posX, 3);
        // Easing back to the same preview announces nothing new, so the list still holds only the
        // first entry.
        Assert.Equal([1], switched);
    }

    [Fact]
    public void SetCurrentScrollsToTheCharactersPreviewAndCentringItAnnouncesIt()
    {
        BuildRow();
        var switched = new List<int>();
        _selector.onSwitch.AddListener(switched.Add);

        _selector.SetCurrent(0);
        // Character 0 sits in cell 2, hence an offset of two cell distances to the negative side.
        Assert.Equal(-_selector.distanceBetweenCells * 2f, _selector.posX, 3);
        _game.Step();

        Assert.Equal(2, _selector.selected);
        Assert.Equal([0], switched);
        Assert.Equal(VoxelSelector.DefaultLayer, _selector.cells[2].renderers[0].Owner.Layer);
        Assert.Equal(VoxelSelector.UiLayer, _selector.cells[0].renderers[0].Owner.Layer);
    }
}
