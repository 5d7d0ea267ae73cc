using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The pool asset of <see cref="ScoreText"/> objects. Its holders take labels with <see cref="PickFree"/>: a bomb
/// or a burst of shots kills more at once than the pool has labels, and a label handed out again while it still
/// shows would jump from one kill to the next.
/// </summary>
public sealed class ScoreTextPool : PoolContainer<ScoreText>
{
    /// <summary>The most labels the pool grows to; a kill while this many show at once shows none.</summary>
    public const int MaxLabels = 64;

    /// <summary>
    /// Hands out a label that is not showing: the first free one from the cursor on, or, when every label shows, one
    /// more made for the pool (kept from then on). Null once <see cref="MaxLabels"/> show at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pool is not built.</exception>
    public ScoreText? PickFree()
    {
        var labels = pool ?? throw new InvalidOperationException($"Pool container \"{Name}\" is not built: call Init before PickFree.");
        if (labels.PickReadyOne() is { } free)
        {
            return free;
        }
        if (m_size >= MaxLabels)
        {
            return null;
        }
        labels.IncreaseCapacity(1);
        m_size++;
        return labels.PickReadyOne();
    }
}
