/*
 * Spells out by hand the JSON a new save record must turn into, so the writer is compared with
 * fixed text and not with its own output. Fields pairs each key with its value as raw JSON, and
 * Text joins the pairs, in that order and without spaces, into one object. The comparison is on
 * the whole string, so a key added to the save record has to be added here in the same position,
 * and the count checked in SaveDataJsonTests raised with it.
 */
namespace Veltrix2.Tests.Core;

/// <summary>The stored text of a new save record, written out key by key in the record's order.</summary>
internal static class NewSaveRecord
{
    /// <summary>
    /// The length is part of the stored form: a new record has its ten slots filled from the start,
    /// not an empty list.
    /// </summary>
    private const string Zeros10 = "[0,0,0,0,0,0,0,0,0,0]";
    private const string False10 = "[false,false,false,false,false,false,false,false,false,false]";
    /// <summary>
    /// A nested object is compared as text too, so its keys must also keep the record's order.
    /// </summary>
    private const string Stats = """{"magnet":0,"coinMultiplier":0,"superPowerGun":0,"extraLiveInDuel":0,"shieldDuration":0,"smallBomb":0,"megaBomb":0,"superFriends":0,"scoreMultiplier":0}""";
    /// <summary>
    /// Both volumes start at 1, full, and not at a float's usual default of 0. The muteEffects here
    /// is separate from the record's own key of that name.
    /// </summary>
    private const string Sound = """{"muteMusic":false,"muteEffects":false,"musicVol":1,"effectsVol":1}""";

    /// <summary>The keys and values of a new record; <paramref name="date"/> is the date text of its creation.</summary>
    public static (string Key, string Value)[] Fields(string date)
    {
        // Quoted once and shared by createDate, lastSessionTime and freeGiftStartTime. Nothing is
        // escaped, so the date must hold no quotes or backslashes.
        var d = $"\"{date}\"";
        // Values are pasted in as they stand: a string brings its own quotes, so an empty one is
        // "\"\"", while numbers and booleans are bare. Floats are in their short form, 0.45 and
        // not the longer digits of the nearest float.
        return
        [
            ("gameSession", "0"), ("endlessHighscore", "0"), ("xmasUpdated", "false"), ("xmasNewUpdated", "false"),
            ("videoCharTrialActive", "false"), ("videoCharTrialDone", "false"), ("charTrialsForVideoUsed", "0"),
            ("videoTrialCharIndex", "0"), ("shareRewardEarned", "false"), ("rateUsLaterClicked", "0"),
            ("freeGiftClaimed", "false"), ("achievements", Zeros10), ("completedAchievements", False10),
            ("bootUpCount", "0"), ("finalMissileShot", "false"), ("gunPowerUpCounter", "0"), ("completed", "false"),
            ("lastStagePercentage", "\"\""), ("stats", Stats), ("lastTimeGiftClaimed", "\"\""), ("dailyBonusIndex", "0"),
            ("rewardsClaimed", "0"), ("lastTimeBonusClaimed", "\"\""), ("trialCounter", "0"), ("lastTrialChar", "0"),
            ("trialTime", "\"\""), ("trialExpirationTime", "\"\""), ("introCompleted", "false"),
            ("tutorialCompleted", "false"), ("firstBonusClaimed", "false"), ("shieldsLeft", "0"), ("bombsLeft", "0"),
            ("megaBombsLeft", "0"), ("coinPromoDone", "false"), ("bossTutorialShowed", "false"), ("bossAutoAim", "true"),
            ("useDrift", "false"), ("autoAim", "false"), ("lang", "-1"), ("useHalloweenTheme", "true"),
            ("totalTimerSurvivedEndless", "0"), ("endlessVideoCount", "0"), ("randChar", "false"), ("rocketTorque", "1"),
            ("rocketMaxSpeed", "0.4"), ("rocketForce", "0.6"), ("rocketMass", "0.5"), ("immortal", "false"),
            ("giveBlueBox", "false"), ("playerSpeed", "0.45"), ("playerRotationSpeed", "0.5"),
            ("useOneTouchControls", "false"), ("steerSence", "0.5"), ("useTapControls", "false"), ("rocketsDelay", "[]"),
            ("maxRocketCount", "5"), ("useVibration", "true"), ("missileActionTime", "10"),
            ("missileActionMultipiller", "3"), ("totalTimerSurvived", "0"), ("forceImmortal", "false"),
            ("currentWorld", "0"), ("currentTheme", "0"), ("firstRun", "false"), ("coins", "0"), ("highScore", "0"),
            ("worldscores", "[0,0,0,0,0,0]"), ("classicModeHighscore", "0"), ("classicModeWorld", "0"),
            ("classicMode", "false"), ("muteSound", "false"), ("muteEffects", "false"), ("noShadows", "false"),
            ("soundSettings", Sound), ("createDate", d), ("lastSessionTime", d), ("totalSessionsPlayed", "0"),
            ("secondsSpentInGame", "0"), ("worldsReached", "0"), ("secondsToNextGift", "0"), ("freeGiftStartTime", d),
            ("freeGiftsObtained", "0"), ("charactersWon", "0"), ("selectedCharacter", "-1"), ("rated", "false"),
            ("currentStage", "0"), ("worldRecords", "[]"), ("objectivesData", "[]"), ("charachterData", "[]"),
        ];
    }

    /// <summary>The whole compact JSON text of a new record.</summary>
    public static string Text(string date) =>
        "{" + string.Join(",", Fields(date).Select(f => $"\"{f.Key}\":{f.Value}")) + "}";
}
