using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Works out once per frame, after the frame's logic and before drawing, which renderers a live camera has in
/// view, and tells their objects when that changes. It needs no window: the test is the cameras' frustum
/// against each renderer's world box, so headless runs get the same notices as the desktop.
/// </summary>
internal sealed class VisibilitySystem : WorldSystem
{
    private readonly List<SceneCamera> _cameras = [];
    private Plane[] _planes = new Plane[Frustum.PlaneCount * 4];

    protected internal override void AfterFrame()
    {
        CollectCameras();
        var renderers = World.RegisteredOf(typeof(Renderer));
        // Index loop: a notice may add components (and so renderers); those are looked at next frame.
        var count = renderers.Count;
        for (var i = 0; i < count && i < renderers.Count; i++)
        {
            var r = (Renderer)renderers[i];
            if (r.IsDestroyed)
            {
                continue;
            }
            var seen = r.IsLive && r.IsDrawnByCameras && SeenByAnyCamera(r);
            if (seen != r.IsVisible)
            {
                r.IsVisible = seen;
                Notify(r.Owner, seen);
            }
        }
    }

    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is Renderer { IsVisible: true } r)
        {
            r.IsVisible = false;
            if (!r.Owner.IsDestroyed)
            {
                Notify(r.Owner, false);
            }
        }
    }

    private void CollectCameras()
    {
        _cameras.Clear();
        World.FindAll(_cameras);
        _cameras.RemoveAll(static c => !c.IsLive);
        if (_planes.Length < _cameras.Count * Frustum.PlaneCount)
        {
            _planes = new Plane[_cameras.Count * Frustum.PlaneCount * 2];
        }
        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].GetFrustumPlanes(_planes.AsSpan(i * Frustum.PlaneCount, Frustum.PlaneCount));
        }
    }

    private bool SeenByAnyCamera(Renderer r)
    {
        var layerBit = 1 << r.Owner.Layer;
        var bounds = r.WorldBounds;
        for (var i = 0; i < _cameras.Count; i++)
        {
            if ((_cameras[i].CullingMask & layerBit) != 0 &&
                Frustum.Intersects(_planes.AsSpan(i * Frustum.PlaneCount, Frustum.PlaneCount), bounds))
            {
                return true;
            }
        }
        return false;
    }

    private void Notify(SceneObject obj, bool shown)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.IsCreated || !TypeInfoCache.Get(c.GetType()).HasVisibility)
            {
                continue;
            }
            try
            {
                if (shown)
                {
                    c.OnShownByCamera();
                }
                else
                {
                    c.OnHiddenFromCamera();
                }
            }
            catch (Exception e)
            {
                World.ReportError(e, $"{(shown ? nameof(Component.OnShownByCamera) : nameof(Component.OnHiddenFromCamera))} of {c}");
            }
        }
    }
}
