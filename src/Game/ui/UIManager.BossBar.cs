namespace Veltrix2;

public partial class UIManager
{
    /// <summary>The counts on the duel strip <see cref="bossBar"/>; none when the scene gives the strip no counts.</summary>
    public BossBar? bossBarCounts;
}
