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
    private readonly DispatchList _live = new(DispatchList.Kind.Render);
    private readonly List<Renderer> _leftWhileVisible = [];
    private Plane[] _planes = new Plane[Frustum.PlaneCount * 4];

    /// <summary>Every live renderer, in the order they became live; kept as renderers are enabled and disabled.</summary>
    internal DispatchList LiveRenderers => _live;

    protected internal override void Attached()
    {
        foreach (var c in World.RegisteredOf(typeof(Renderer)))
        {
            if (c.IsLive)
            {
                _live.Add(c);
            }
        }
    }

    protected internal override void ComponentLiveChanged(Component component, bool live)
    {
        if (component is not Renderer r)
        {
            return;
        }
        if (live)
        {
            _live.Add(r);
            return;
        }
        _live.Remove(r);
        if (r.IsVisible)
        {
            // Told at the usual point of the frame, unless it comes back before then.
            _leftWhileVisible.Add(r);
        }
    }

    protected internal override void AfterFrame()
    {
        CollectCameras();
        // Index loops: a notice may switch renderers on or off; those switched on are looked at next frame.
        for (var i = 0; i < _leftWhileVisible.Count; i++)
        {
            var r = _leftWhileVisible[i];
            if (!r.IsLive && r.IsVisible && !r.IsDestroyed)
            {
                r.IsVisible = false;
                Notify(r.Owner, false);
            }
        }
        _leftWhileVisible.Clear();
        var renderers = _live.BeginPass(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (renderers[i] is not Renderer r || !r.IsLive)
                {
                    continue;
                }
                var seen = r.IsDrawnByCameras && SeenByAnyCamera(r);
                if (seen != r.IsVisible)
                {
                    r.IsVisible = seen;
                    Notify(r.Owner, seen);
                }
            }
        }
        finally
        {
            _live.EndPass();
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
