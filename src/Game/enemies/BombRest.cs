using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// Sends a thrown bomb back to its pool a while after the throw, so that a pool never hands out a bomb still
/// lying on the field. A bomb that blows up sooner is back already; a new throw of the same bomb renews its time.
/// </summary>
internal static class BombRest
{
    /// <summary>Puts <paramref name="bomb"/> away <paramref name="seconds"/> of game time from now.</summary>
    public static void After(Bomb bomb, float seconds)
    {
        Invoker.Cancel(bomb.putAway);
        Invoker.Add(bomb.putAway, seconds);
    }
}
