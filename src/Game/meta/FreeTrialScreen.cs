namespace Veltrix2;

/// <summary>
/// The screen that offers a character for a free trial. While a trial runs, the player rides the tried
/// character (<see cref="SaveData.lastTrialChar"/>) whatever is asked for during play. The offer and its
/// timing come with the character trials' own issue.
/// </summary>
public class FreeTrialScreen : DUIPanel
{
    /// <summary>A free trial of a character runs.</summary>
    public static bool isTrialActive { get; set; }

    /// <summary>A trial ended and its end is still to be told to the player.</summary>
    public static bool pendingExpired { get; set; }

    /// <summary>A trial offer is due at the next chance to show it; the game-over screen sets it, the start screen clears it.</summary>
    public static bool pendingShow { get; set; }

    /// <summary>Checks whether a free trial is due and offers it; no trial is offered until the trials' schedule is kept.</summary>
    public void ProcessFreeTrial() => Veltrix2.Engine.Log.Info("No free trial is due.");

    /// <summary>Shows the ended video trial of <see cref="SaveData.videoTrialCharIndex"/>; until the trial views are laid out it only tells the log.</summary>
    public void ProcessVideoTrial() => Veltrix2.Engine.Log.Info($"The video trial of character {VX2Game.SaveData.videoTrialCharIndex} has ended.");

    /// <summary>Ends a running free trial.</summary>
    public void EndTrial() => isTrialActive = false;
}
