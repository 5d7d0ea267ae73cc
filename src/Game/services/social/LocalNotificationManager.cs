using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Where the game's local reminders are registered. The desktop shows no reminders outside the game, so the
/// hooks do nothing; the reminder texts are kept for a platform that does.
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

    /// <summary>The first daily bonus was claimed: reminders would be set up here. Does nothing.</summary>
    public static void Init()
    {
    }

    /// <summary>A daily bonus was claimed: the next bonus's reminder would be registered here. Does nothing.</summary>
    public static void RegisterDailyBonusNotification()
    {
    }

    /// <summary>A comeback reminder would be registered here. Does nothing; nothing calls it.</summary>
    public void RegisterAlertNotification()
    {
    }
}
