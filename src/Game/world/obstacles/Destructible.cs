namespace Veltrix2;

/// <summary>
/// A chest or other breakable thing laid on the ground. So far every laying re-arms it whole and solid;
/// taking hits and bursting into coins come with the destructibles' own issue.
/// </summary>
public class Destructible : Obstacle
{
    /// <summary>The chest was shot open since it was last re-armed.</summary>
    public bool exploded;

    /// <summary>Re-arms the chest: not opened, every renderer and collider on.</summary>
    public void reset()
    {
        exploded = false;
        var rend = meshRenderers;
        for (var i = 0; i < rend.Length; i++)
        {
            rend[i].Enabled = true;
        }
        for (var i = 0; i < m_collider.Length; i++)
        {
            m_collider[i].Enabled = true;
        }
    }
}
