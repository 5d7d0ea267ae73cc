using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A mesh flip-book: the renderer on this object shows each of <see cref="meshes"/> for <see cref="speed"/> seconds of game time, in turn and round again.</summary>
public class MeshAnimation : Component
{
    public Mesh[] meshes = [];

    /// <summary>Seconds each mesh shows.</summary>
    public float speed = 1f;

    private MeshRenderer? _renderer;
    private float _timer;
    private int _index;

    protected override void OnCreated() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        _timer += Clock.Delta;
        if (_timer <= speed || meshes.Length == 0 || _renderer == null)
        {
            return;
        }
        _timer = 0f;
        _index = (_index + 1) % meshes.Length;
        _renderer.Mesh = meshes[_index];
    }
}
