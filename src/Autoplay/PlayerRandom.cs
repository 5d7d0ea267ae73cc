namespace Veltrix2.Autoplay;

/// <summary>
/// The autoplay's own seeded numbers (xorshift64*), apart from the game's shared generator so the player's
/// choices do not shift the game's draws beyond what its input causes.
/// </summary>
public struct PlayerRandom(int seed)
{
    private ulong _state = ((ulong)(uint)seed << 1) ^ 0x9E3779B97F4A7C15UL;

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public float Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }

    /// <summary>A whole number from 0 to <paramref name="count"/> − 1.</summary>
    public int Below(int count) => Math.Min(count - 1, (int)(Next() * count));

    public bool Chance(float p) => Next() < p;
}
