/*
 * Checks when a renderer is announced shown or hidden to the components beside it, and that its
 * IsVisible agrees. A Scene puts one camera and one box with a Watcher into a TestWorld; a test
 * changes the scene, steps the host so that frames are drawn, then compares the Watcher's whole
 * list of notices. Comparing the whole list makes a repeated notice fail as surely as a missing
 * one. Notices come with a frame, so a change has to be followed by a step before it is checked.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Rendering;

public class VisibilityTests
{
    public sealed class Watcher : Component
    {
        public List<string> Notices { get; } = [];

        protected internal override void OnShownByCamera() => Notices.Add("shown");

        protected internal override void OnHiddenFromCamera() => Notices.Add("hidden");
    }

    /// <summary>A camera at the origin looking along +z and a unit box far to the side, out of view.</summary>
    public sealed class Scene
    {
        public Scene()
        {
            // T is set by its initializer, which runs before this body. The Watcher has to sit on
            // the box's own object, as that is where the renderer's notices are expected.
            T.Load(w =>
            {
                Camera = new SceneObject(w, "Camera").Add(new SceneCamera { FarClip = 100f });
                var box = new SceneObject(w, "Box");
                box.Transform.Position = new Vector3(50, 0, 10);
                Box = box.Add(new MeshRenderer { Mesh = Meshes.Box() });
                Watcher = box.Add(new Watcher());
            });
        }

        internal TestWorld T { get; } = new();

        public SceneCamera Camera { get; private set; } = null!;

        public MeshRenderer Box { get; private set; } = null!;

        public Watcher Watcher { get; private set; } = null!;

        public void MoveBox(float x, float z)
        {
            // The step draws the moved box, so the notice for this move is in the list when the
            // call returns.
            Box.Transform.Position = new Vector3(x, 0, z);
            T.Host.Step();
        }
    }

    [Fact]
    public void ABoxEnteringAndLeavingTheViewIsAnnouncedOnceEachWay()
    {
        var s = new Scene();
        // A renderer that starts out of view is not announced hidden: there was no change to tell.
        s.T.Host.Step(3);
        Assert.Empty(s.Watcher.Notices);
        Assert.False(s.Box.IsVisible);

        s.MoveBox(20, 10);
        s.MoveBox(3.5f, 10);   // its left face reaches into the view's right edge (3.25 at z = 10)
        Assert.Equal(["shown"], s.Watcher.Notices);
        Assert.True(s.Box.IsVisible);

        // The box stays in view from x = 3.5 to x = 0, so this move must add no second "shown".
        s.MoveBox(0, 10);
        s.MoveBox(0, -5);      // behind the camera
        s.T.Host.Step(2);
        Assert.Equal(["shown", "hidden"], s.Watcher.Notices);
        Assert.False(s.Box.IsVisible);
    }

    /// <summary>
    /// Each way acts on a box already in view. The mask case clears just the bit of the box's
    /// layer: for layer 3, bit 3 is 0 and the others stay 1.
    /// </summary>
    public static TheoryData<string, Action<Scene>> WaysToStopBeingDrawn => new()
    {
        { "renderer disabled", s => s.Box.Enabled = false },
        { "object deactivated", s => s.Box.Owner.SetActive(false) },
        { "renderer destroyed", s => SceneObject.Destroy(s.Box) },
        { "camera deactivated", s => s.Camera.Owner.SetActive(false) },
        { "layer left out of the camera's mask", s => s.Camera.CullingMask = ~(1 << s.Box.Owner.Layer) },
        { "mesh removed", s => s.Box.Mesh = null },
        { "drawn only into the shadow map", s => s.Box.ShadowCasting = ShadowCasting.ShadowsOnly },
    };

    [Theory]
    [MemberData(nameof(WaysToStopBeingDrawn))]
    public void ARendererInViewThatStopsBeingDrawnIsAnnouncedHidden(string what, Action<Scene> stop)
    {
        var s = new Scene();
        s.MoveBox(0, 10);
        Assert.Equal(["shown"], s.Watcher.Notices);

        stop(s);
        // The second frame would expose a "hidden" told again while the box stays undrawn. The
        // Watcher must hear it even when its own object was deactivated.
        s.T.Host.Step(2);

        Assert.True(s.Watcher.Notices.SequenceEqual(["shown", "hidden"]), $"{what}: {string.Join(", ", s.Watcher.Notices)}");
        Assert.False(s.Box.IsVisible, what);
    }

    public static TheoryData<string, Action<Scene, bool>> WaysToSwitchOffAndOn => new()
    {
        { "renderer", (s, on) => s.Box.Enabled = on },
        { "object", (s, on) => s.Box.Owner.SetActive(on) },
    };

    /// <summary>
    /// Only live renderers are walked each frame, so one switched off is remembered until the frame's notices:
    /// switched back on before them it was never hidden; switched on a frame later it is shown again.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToSwitchOffAndOn))]
    public void ARendererSwitchedOffAndOnIsAnnouncedOnlyWhenItWasHiddenForAFrame(string what, Action<Scene, bool> switchTo)
    {
        var s = new Scene();
        s.MoveBox(0, 10);

        // No frame is drawn between off and on, so the list must still hold only the first
        // "shown".
        switchTo(s, false);
        switchTo(s, true);
        s.T.Host.Step(2);
        Assert.True(s.Watcher.Notices.SequenceEqual(["shown"]), $"{what}, same frame: {string.Join(", ", s.Watcher.Notices)}");

        switchTo(s, false);
        s.T.Host.Step();
        switchTo(s, true);
        s.T.Host.Step();
        Assert.True(s.Watcher.Notices.SequenceEqual(["shown", "hidden", "shown"]), $"{what}, a frame apart: {string.Join(", ", s.Watcher.Notices)}");
        Assert.True(s.Box.IsVisible, what);
    }

    [Fact]
    public void ASecondCameraDrawingIntoATextureAlsoCounts()
    {
        var s = new Scene();
        s.T.Host.Step();
        // The box at (50, 0, 10) is out of the first camera's view but straight ahead of this one,
        // so the "shown" can only come from the camera that draws into the texture.
        var second = new SceneObject(s.T.World, "Capture");
        second.Transform.Position = new Vector3(50, 0, 0);
        second.Add(new SceneCamera { TargetTexture = new RenderTexture(64, 64) });
        s.T.Host.Step();

        Assert.Equal(["shown"], s.Watcher.Notices);
    }
}
