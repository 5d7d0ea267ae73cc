namespace Veltrix2;

/// <summary>A level and its ceiling; nothing uses it yet.</summary>
public sealed class Upgrade(int max)
{
    public int value;

    public int max = max;
}
