using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Puts a record that reads but cannot be sound back into a shape the game can start from: a hand-edited or
/// half-written save once left a black screen at every launch and stayed stored. Holes in the lists are
/// dropped, indexes are brought into their tables, counts and amounts that cannot be negative are raised to 0,
/// and times and volumes into their ranges. Each repair is logged once, naming the field, and the next save
/// stores the repaired record. Values the code that reads them already falls back from (a stage past the end of
/// the table, a character position outside the catalogue) are left as they are.
/// </summary>
public static class SaveDataRepair
{
    /// <summary>Days of the daily bonus, numbered from 0.</summary>
    private const int DailyBonusDays = 5;

    /// <summary>A new record's <see cref="SaveData.missileActionTime"/>.</summary>
    private const float DefaultMissileActionTime = 10f;

    /// <summary>Repairs <paramref name="save"/> in place and returns one line per field it changed.</summary>
    public static List<string> Repair(SaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var repairs = new List<string>();

        DropNulls(save.objectivesData, nameof(SaveData.objectivesData), repairs);
        DropNulls(save.charachterData, nameof(SaveData.charachterData), repairs);

        // Counters and stocks: a negative one wraps prices, scores and offers into nonsense.
        NotNegative(ref save.gameSession, nameof(SaveData.gameSession), repairs);
        NotNegative(ref save.endlessHighscore, nameof(SaveData.endlessHighscore), repairs);
        NotNegative(ref save.charTrialsForVideoUsed, nameof(SaveData.charTrialsForVideoUsed), repairs);
        NotNegative(ref save.rateUsLaterClicked, nameof(SaveData.rateUsLaterClicked), repairs);
        NotNegative(ref save.bootUpCount, nameof(SaveData.bootUpCount), repairs);
        NotNegative(ref save.rewardsClaimed, nameof(SaveData.rewardsClaimed), repairs);
        NotNegative(ref save.trialCounter, nameof(SaveData.trialCounter), repairs);
        NotNegative(ref save.shieldsLeft, nameof(SaveData.shieldsLeft), repairs);
        NotNegative(ref save.bombsLeft, nameof(SaveData.bombsLeft), repairs);
        NotNegative(ref save.megaBombsLeft, nameof(SaveData.megaBombsLeft), repairs);
        NotNegative(ref save.endlessVideoCount, nameof(SaveData.endlessVideoCount), repairs);
        NotNegative(ref save.coins, nameof(SaveData.coins), repairs);
        NotNegative(ref save.highScore, nameof(SaveData.highScore), repairs);
        NotNegative(ref save.totalSessionsPlayed, nameof(SaveData.totalSessionsPlayed), repairs);
        NotNegative(ref save.secondsSpentInGame, nameof(SaveData.secondsSpentInGame), repairs);
        NotNegative(ref save.worldsReached, nameof(SaveData.worldsReached), repairs);
        NotNegative(ref save.freeGiftsObtained, nameof(SaveData.freeGiftsObtained), repairs);
        NotNegative(ref save.charactersWon, nameof(SaveData.charactersWon), repairs);
        NotNegativeEntries(save.achievements, nameof(SaveData.achievements), repairs);
        NotNegativeEntries(save.worldscores, nameof(SaveData.worldscores), repairs);
        var stats = save.stats;
        foreach (var (name, get, set) in UpgradeLevels)
        {
            var level = get(stats);
            if (level < 0)
            {
                set(stats, 0);
                repairs.Add(Line($"{nameof(SaveData.stats)}.{name}", level, 0));
            }
        }

        // Indexes that choose a stage, a world or a day; the character positions fall back where they are read.
        Into(ref save.currentStage, 0, int.MaxValue, nameof(SaveData.currentStage), repairs);
        Into(ref save.currentTheme, 0, int.MaxValue, nameof(SaveData.currentTheme), repairs);
        Into(ref save.currentWorld, 0, int.MaxValue, nameof(SaveData.currentWorld), repairs);
        Into(ref save.dailyBonusIndex, 0, DailyBonusDays - 1, nameof(SaveData.dailyBonusIndex), repairs);
        if (save.lang != -1 && !Enum.IsDefined((Local.Language)save.lang))
        {
            repairs.Add(Line(nameof(SaveData.lang), save.lang, -1));
            save.lang = -1;
        }

        // Times and volumes.
        Into(ref save.totalTimerSurvivedEndless, 0f, float.MaxValue, 0f, nameof(SaveData.totalTimerSurvivedEndless), repairs);
        Into(ref save.totalTimerSurvived, 0f, float.MaxValue, 0f, nameof(SaveData.totalTimerSurvived), repairs);
        Into(ref save.missileActionTime, 0f, float.MaxValue, DefaultMissileActionTime, nameof(SaveData.missileActionTime), repairs);
        Into(ref save.steerSence, 0f, 1f, 0.5f, nameof(SaveData.steerSence), repairs);
        Into(ref save.soundSettings.musicVol, 0f, 1f, 1f, $"{nameof(SaveData.soundSettings)}.{nameof(SaveData.SoundSetting.musicVol)}", repairs);
        Into(ref save.soundSettings.effectsVol, 0f, 1f, 1f, $"{nameof(SaveData.soundSettings)}.{nameof(SaveData.SoundSetting.effectsVol)}", repairs);

        foreach (var repair in repairs)
        {
            Log.Warning("The save record was repaired: " + repair);
        }
        return repairs;
    }

    /// <summary><paramref name="counter"/> plus <paramref name="amount"/>, held at <see cref="int.MaxValue"/> instead of wrapping negative.</summary>
    public static int AddSaturating(int counter, int amount)
    {
        var sum = (long)counter + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    private static readonly (string Name, Func<IAPStats, int> Get, Action<IAPStats, int> Set)[] UpgradeLevels =
    [
        (nameof(IAPStats.magnet), s => s.magnet, (s, v) => s.magnet = v),
        (nameof(IAPStats.coinMultiplier), s => s.coinMultiplier, (s, v) => s.coinMultiplier = v),
        (nameof(IAPStats.superPowerGun), s => s.superPowerGun, (s, v) => s.superPowerGun = v),
        (nameof(IAPStats.extraLiveInDuel), s => s.extraLiveInDuel, (s, v) => s.extraLiveInDuel = v),
        (nameof(IAPStats.shieldDuration), s => s.shieldDuration, (s, v) => s.shieldDuration = v),
        (nameof(IAPStats.smallBomb), s => s.smallBomb, (s, v) => s.smallBomb = v),
        (nameof(IAPStats.megaBomb), s => s.megaBomb, (s, v) => s.megaBomb = v),
        (nameof(IAPStats.superFriends), s => s.superFriends, (s, v) => s.superFriends = v),
        (nameof(IAPStats.scoreMultiplier), s => s.scoreMultiplier, (s, v) => s.scoreMultiplier = v),
    ];

    private static void DropNulls<T>(List<T> list, string name, List<string> repairs) where T : class
    {
        var dropped = list.RemoveAll(entry => entry is null);
        if (dropped > 0)
        {
            repairs.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: dropped {dropped} empty entries"));
        }
    }

    private static void NotNegative(ref int value, string name, List<string> repairs) => Into(ref value, 0, int.MaxValue, name, repairs);

    private static void NotNegativeEntries(List<int> list, string name, List<string> repairs)
    {
        var raised = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] < 0)
            {
                list[i] = 0;
                raised++;
            }
        }
        if (raised > 0)
        {
            repairs.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {raised} negative entries set to 0"));
        }
    }

    private static void Into(ref int value, int min, int max, string name, List<string> repairs)
    {
        var fixedValue = Math.Clamp(value, min, max);
        if (fixedValue != value)
        {
            repairs.Add(Line(name, value, fixedValue));
            value = fixedValue;
        }
    }

    /// <summary>Clamps into [min, max]; a value that is not finite takes <paramref name="fallback"/>.</summary>
    private static void Into(ref float value, float min, float max, float fallback, string name, List<string> repairs)
    {
        var fixedValue = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (!fixedValue.Equals(value))
        {
            repairs.Add(Line(name, value, fixedValue));
            value = fixedValue;
        }
    }

    private static string Line<T>(string name, T was, T now) where T : IFormattable =>
        $"{name} was {was.ToString(null, CultureInfo.InvariantCulture)}, now {now.ToString(null, CultureInfo.InvariantCulture)}";
}
