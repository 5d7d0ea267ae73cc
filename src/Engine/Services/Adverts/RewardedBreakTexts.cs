namespace Veltrix2.Engine;

/// <summary>
/// The words of the rewarded break's screen, in the player's language. The defaults are English; the game sets
/// them from its string table when the language is known (and again when it changes). The countdown text holds
/// "{0}" where the whole seconds left go.
/// </summary>
public sealed class RewardedBreakTexts
{
    public string Title { get; set; } = "Rewarded break";

    /// <summary>Says what the break is: a pause that stands for a video, with nothing advertised.</summary>
    public string NoAdvertising { get; set; } = "No advertising: just a short pause for your reward";

    /// <summary>The countdown; "{0}" is the whole seconds left.</summary>
    public string Countdown { get; set; } = "Reward in {0} s";

    public string Earned { get; set; } = "Reward earned";

    /// <summary>Under a break the player may close early.</summary>
    public string CloseEarly { get; set; } = "Close early with X or Esc: no reward";

    /// <summary>Under a break that closes only when it is over.</summary>
    public string ClosesByItself { get; set; } = "The break closes by itself when it is over";

    /// <summary>The network's name as the break shows it, from the name its client goes by; the name itself by default.</summary>
    public Func<string, string> NetworkName { get; set; } = name => name;
}
