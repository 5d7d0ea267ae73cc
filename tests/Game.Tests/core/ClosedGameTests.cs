using System.Runtime.CompilerServices;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>A game that is put away lets go of its world, whatever its components hooked into outside it.</summary>
public sealed class ClosedGameTests
{
    /// <summary>Plays a little of a main scene that has a run going, puts it away and answers a weak hold on its world.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndClose()
    {
        using var game = new GameHost();
        game.Start();
        new RunFlow(game).WaitForStartScreen();
        game.Step(120);
        return new WeakReference(game.World);
    }

    [Fact]
    public void AClosedGamesWorldCanBeCollectedOnceAnotherHasOpened()
    {
        // The game's statics point at the latest main scene by design, so the check is on the one before it.
        var first = PlayAndClose();
        PlayAndClose();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "the first world is still reachable after it was put away");
    }
}
