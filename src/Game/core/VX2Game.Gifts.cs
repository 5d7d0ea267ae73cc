using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>The wait from one free gift to the next.</summary>
    public static readonly TimeSpan FreeGiftInterval = TimeSpan.FromHours(6);

    /// <summary>
    /// The player received a free gift of <paramref name="amount"/> coins: the gift is counted, the next wait
    /// starts now and the coins are added. No save: the gift screen's coin burst saves when it lands.
    /// </summary>
    public static void RecieveFreeGift(int amount)
    {
        SaveData.freeGiftsObtained++;
        SaveData.freeGiftStartTime = DateText.Now();
        AddCoins(amount);
    }

    /// <summary>
    /// The time until the next free gift; zero or less when one is due. The first gift is due from the
    /// record's creation, every later one <see cref="FreeGiftInterval"/> after the last. A start date that
    /// cannot be read counts as a gift due now, so a damaged date never locks the gift away.
    /// </summary>
    public static TimeSpan GetTimeLeftToNextGift()
    {
        var start = DateText.Read(SaveData.freeGiftStartTime);
        if (start == null)
        {
            return TimeSpan.Zero;
        }
        var due = SaveData.freeGiftsObtained > 0 ? start.Value + FreeGiftInterval : start.Value;
        return due - WallClock.Now;
    }

    /// <summary>
    /// The free-gift countdown text for <paramref name="timeLeft"/>, from its day, hour and minute parts:
    /// "FREE GIFT IN {0}D {1}H {2}M" with days left, else "FREE GIFT IN {0}H {1}M" with hours left, else
    /// "FREE GIFT IN {0}M". The form is localised before it is filled in.
    /// </summary>
    public static string GetTimerString(TimeSpan timeLeft)
    {
        var (d, h, m) = (timeLeft.Days, timeLeft.Hours, timeLeft.Minutes);
        if (d > 0)
        {
            return string.Format(CultureInfo.CurrentCulture, Local.Localize("FREE GIFT IN {0}D {1}H {2}M"), d, h, m);
        }
        if (h > 0)
        {
            return string.Format(CultureInfo.CurrentCulture, Local.Localize("FREE GIFT IN {0}H {1}M"), h, m);
        }
        return string.Format(CultureInfo.CurrentCulture, Local.Localize("FREE GIFT IN {0}M"), m);
    }
}
