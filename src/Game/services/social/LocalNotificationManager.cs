using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Where the game's local reminders are registered: the daily bonus asks for the next one at each claim. The
/// desktop shows no reminders outside the game; the comeback texts are kept for a platform that does.
/// </summary>
public class LocalNotificationManager : Component
{
    /// <summary>The four reminder texts, in this order; nothing reads them.</summary>
    public static readonly string[] messages =
    [
        "This isn't the end. Keep the fight going!",
        "The Q'Tath have won. Over your dead body.",
        "You come in peace. They go in pieces.",
        "Chew more bubblegum. Kick more butt.",
    ];

    /// <summary>The reminders have been set up; the first daily bonus of a player's life does it.</summary>
    public static bool initialised { get; set; }

    /// <summary>The first daily bonus was claimed: the reminders are set up from now on.</summary>
    public static void Init() => initialised = true;

    /// <summary>
    /// A daily bonus was claimed: the system is asked to tell the player of the next one when it is due, a
    /// day from now, in place of any reminder still waiting. The desktop's reminders are never shown.
    /// </summary>
    public static void RegisterDailyBonusNotification()
    {
        var reminders = Platform.Services.Notifications;
        reminders.CancelAll();
        reminders.Schedule(Local.Localize("DAILY BONUS"), DailyBonusMenu.Period);
    }

    /// <summary>A comeback reminder would be registered here. Does nothing; nothing calls it.</summary>
    public void RegisterAlertNotification()
    {
    }
}
