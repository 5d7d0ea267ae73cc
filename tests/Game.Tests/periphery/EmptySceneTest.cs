using Veltrix2.Engine;

namespace Veltrix2.Tests.Periphery;

/// <summary>A headless game host on an empty scene, for components that the tests place themselves.</summary>
public abstract class EmptySceneTest : IDisposable
{
    private protected readonly GameHost _game = new();

    protected EmptySceneTest() => _game.Start("Empty scene", _ => { });

    protected World World => _game.World;

    public void Dispose() => _game.Dispose();
}
