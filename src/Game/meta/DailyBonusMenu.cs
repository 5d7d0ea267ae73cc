namespace Veltrix2;

/// <summary>The daily bonus, held by the UI root as <see cref="UIManager.dailyBonusMenu"/>. Its five days of tiles come with the daily bonus's issue.</summary>
public class DailyBonusMenu : DUIPanel
{
    /// <summary>Whether a bonus waits to be claimed; none does until the bonus days are kept.</summary>
    public static bool IsBonusAvailable() => false;
}
