using System.Runtime.CompilerServices;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// Sends a thrown bomb back to its pool a while after the throw, so that a pool never hands out a bomb still
/// lying on the field. A bomb that blows up sooner is back already; a new throw of the same bomb renews its time.
/// </summary>
internal static class BombRest
{
    private static readonly ConditionalWeakTable<Bomb, Action> Returns = [];

    /// <summary>Puts <paramref name="bomb"/> away <paramref name="seconds"/> of game time from now.</summary>
    public static void After(Bomb bomb, float seconds)
    {
        var back = Returns.GetValue(bomb, static b => () => b.SetActive(false));
        Invoker.Cancel(back);
        Invoker.Add(back, seconds);
    }
}
