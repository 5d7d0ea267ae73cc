/*
 * Checks the settings from single hand-made records up to the shipped file. The small tests build
 * a PromotionHelper themselves and call its rules directly, without starting the game. The scene
 * test starts the host first, because it reads PromotionHelper.Instance and the store link from
 * the running game. The file tests parse the shipped JSON, damage one spot, send the text through
 * SettingsDocument.TryRead and expect either that read or the SettingsTable.Validate call after it
 * to refuse the result.
 */
using System.Text.Json.Nodes;
using Veltrix2.Content;

namespace Veltrix2.Tests.Services;

/// <summary>The setting values: the every-N rule, the record lookups, their text forms, and the shipped settings file with its checks.</summary>
public sealed class SettingValuesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case and disposes it afterwards, so no
    /// case sees the scene of another.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Zero is a multiple of any step, so (0, 3) and (0, 0) hold, while a step of zero accepts no
    /// other count. The sign of either number does not matter: -6 passes with 3, and 6 with -3. The
    /// pair int.MinValue and -1 is listed because its quotient does not fit an int, so a bare
    /// remainder can throw OverflowException there.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(-6, 3, true)]
    [InlineData(7, 1, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(-1, 0, false)]
    [InlineData(5, -1, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(6, -3, true)]
    [InlineData(4, -3, false)]
    [InlineData(5, int.MinValue, false)]
    public void ACounterPassesTheEveryNRuleAtMultiplesWithZeroAndMinusOneAsEdges(int count, int n, bool holds) =>
        Assert.Equal(holds, PromotionHelper.EveryN(count, n));

    /// <summary>
    /// The expected number is an index into the placements below, with -1 for no match. A different
    /// capital or a trailing space is enough to miss.
    /// </summary>
    [Theory]
    [InlineData("retry_video", 0)]
    [InlineData("earn_video", 2)]
    [InlineData("Retry_video", -1)]
    [InlineData("retry_video ", -1)]
    [InlineData("Granny_character", -1)]
    public void APlacementIsFoundByItsExactNameAndTheFirstOfTwinsCounts(string name, int expected)
    {
        // The twins share an id but differ in value, so returning the second one would hand the
        // caller the opposite setting.
        AdPlacement[] placements =
        [
            new() { id = "retry_video", value = "false" },
            new() { id = "retry_video", value = "true" },
            new() { id = "earn_video", value = "true" },
        ];
        var helper = new PromotionHelper { adPlacements = placements };

        // Compares references, not contents, which is what tells the first twin from the second.
        Assert.Same(expected < 0 ? null : placements[expected], helper.GetAdPlacement(name));
        // A list that is null gives no match instead of an exception.
        Assert.Null(new PromotionHelper { adPlacements = null }.GetAdPlacement(name));
    }

    [Fact]
    public void PromotionLookupsTakeTheFirstRecordOfAKeyAndAnUpgradeOfferOnlyWhenExactlyTrue()
    {
        MainPromotion first = new() { key = "stage2_promotion" }, twin = new() { key = "stage2_promotion" }, duel = new() { key = "stage2_duel_promotion" };
        // The first two are near misses, by a capital and by a trailing space. The lookup takes no
        // key, so it has to pass over both and return index 2.
        UpgradePromotion[] upgrades = [new() { id = "a", value = "True" }, new() { id = "b", value = "true " }, new() { id = "c", value = "true" }];
        var helper = new PromotionHelper { stagePromotions = [first, twin], duelPromotions = [duel], upgradePromotions = upgrades };

        Assert.Same(first, helper.GetStageDefaultValues("stage2_promotion"));
        // The stage and duel lists are searched separately: a duel key finds nothing among the
        // stage records even though the duel list holds it.
        Assert.Null(helper.GetStageDefaultValues("stage2_duel_promotion"));
        Assert.Same(duel, helper.GetDuelDefaultValues("stage2_duel_promotion"));
        Assert.Same(upgrades[2], helper.GetUpgradePromotion());
        Assert.Null(new PromotionHelper { stagePromotions = null }.GetStageDefaultValues("stage2_promotion"));
    }

    [Fact]
    public void TheMainSceneCarriesTheShippedSettingsAndTheirTextForms()
    {
        _game.Start();
        var helper = PromotionHelper.Instance!;
        var settings = helper.DefaultRemoteSettings();

        // Five is the last story stage that the validator names in its message, so both lists need
        // a record for each number up to it.
        for (var stage = 1; stage <= 5; stage++)
        {
            Assert.NotNull(helper.GetStageDefaultValues(PromotionHelper.StagePromotionKey(stage)));
            Assert.NotNull(helper.GetDuelDefaultValues(PromotionHelper.DuelPromotionKey(stage)));
        }
        Assert.Equal("true", helper.GetAdPlacement("character_trial_video")!.value);
        Assert.StartsWith("https://", VX2Game.storeURL, StringComparison.Ordinal);
        Assert.Equal(("true", "1", "true"), (settings["stage_promo_enabled"], settings["character_trial_session_count"], settings["retry_video"]));
        // The whole text is compared, so a change in property order, spacing or number format
        // fails here as well as a changed value.
        Assert.Equal("""{"session":5,"active":true,"message":"Enjoying Veltrix 2? Please rate us!"}""", settings["rate_us"]);
        Assert.Equal("""{"session":5,"active":true,"activeOnReturn":false}""", settings["free_gift"]);
        // Compares just the opening of a long text. The session is a quoted string while the
        // upgrade is a bare number, and the spelling "uprade" is part of the stored form.
        Assert.StartsWith(
            """{"repeatCount":6,"carryRepeatCount":4,"originalRepeatCount":6,"promoConditions":[{"session":"2","promoUpgrades":[{"name":"gun","active":false,"unlocked":false,"isCarryForward":false,"uprade":2}""",
            settings["stage1_promotion"],
            StringComparison.Ordinal);
    }

    /// <summary>
    /// An index of -1 puts the damage at the root of the file instead of in a list record, and an
    /// empty field name then means that the named entry is itself the value. The last column is a
    /// fragment of the message, not all of it.
    /// </summary>
    [Theory]
    [InlineData("adPlacements", 0, "value", "False", "adPlacements[0] (\"retry_video\") has the value \"False\"; only the exact text \"false\"")]
    [InlineData("adPlacements", 1, "id", "retry_video", "adPlacements[1] (\"retry_video\") repeats an id")]
    [InlineData("stagePromotions", 2, "key", "stage3promotion", "stagePromotions[2] (\"stage3promotion\") needs a key of the form \"stage1_promotion\"")]
    [InlineData("stagePromotions", 2, "key", "stage6_promotion", "stagePromotions[2] (\"stage6_promotion\") is for stage 6, past the last story stage 5")]
    [InlineData("duelPromotions", 4, "key", "stage1_duel_promotion", "duelPromotions[4] (\"stage1_duel_promotion\") repeats a key")]
    [InlineData("stagePromotions", 0, "session", "two", "stagePromotions[0] (\"stage1_promotion\"), condition 0, has the session \"two\"")]
    [InlineData("stagePromotions", 0, "uprade", "9", "stagePromotions[0] (\"stage1_promotion\"), condition 0, entry \"gun\" names the upgrade 9")]
    [InlineData("upgradePromotions", 0, "upgrade", "12", "upgradePromotions[0] (\"upgrade_promotion_gun\") names the upgrade 12")]
    [InlineData("storeURL", -1, "", "http://example.com/veltrix2/store", "storeURL \"http://example.com/veltrix2/store\" is not an https link")]
    [InlineData("supportMail", -1, "", "feedback", "supportMail \"feedback\" is not a mail address")]
    [InlineData("rateUs", -1, "message", " ", "rateUs needs a message")]
    public void ABrokenSettingsRecordIsNamedWhenTheFileIsChecked(string list, int index, string field, string value, string message)
    {
        var root = JsonNode.Parse(DataFiles.ReadText(SettingsTable.FileName))!.AsObject();
        var record = index < 0 ? root : root[list]![index]!.AsObject();
        // These two fields sit deeper than the rest: the session in the record's first condition,
        // the upgrade in that condition's first entry.
        if (field is "session" or "uprade")
        {
            var condition = record["promotions"]!["promoConditions"]![0]!;
            var target = field == "session" ? condition.AsObject() : condition["promoUpgrades"]![0]!.AsObject();
            // The session stays text, so "two" can reach the validator, while the upgrade must go
            // in as a number. The two branches have no common type and each converts to JsonNode.
            target[field] = field == "session" ? value : int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (field == "upgrade")
        {
            record[field] = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (index < 0 && field.Length > 0)
        {
            // Reached by the rateUs row: the record is the root, so the write lands in
            // root["rateUs"]["message"].
            record[list]![field] = value;
        }
        else
        {
            record[index < 0 ? list : field] = value;
        }
        // The damaged file must still be readable, otherwise the row would prove nothing about
        // Validate. The read's own problem text is shown if this fails.
        Assert.True(SettingsDocument.TryRead(root.ToJsonString(), out var document, out var problem), problem);

        var error = Assert.Throws<InvalidDataException>(() => SettingsTable.Validate(document));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingStageRecordAndANullRecordStopTheFile()
    {
        var root = JsonNode.Parse(DataFiles.ReadText(SettingsTable.FileName))!.AsObject();
        // Index 2 is the third duel record, the one for stage 3, as the expected message confirms.
        root["duelPromotions"]!.AsArray().RemoveAt(2);
        Assert.True(SettingsDocument.TryRead(root.ToJsonString(), out var document, out _));

        var error = Assert.Throws<InvalidDataException>(() => SettingsTable.Validate(document));

        Assert.Contains("duelPromotions has no record \"stage3_duel_promotion\", and play reaches stage 3", error.Message, StringComparison.Ordinal);
        // A null record is refused earlier than a missing one: TryRead already returns false, so
        // Validate is not needed.
        root["rateUs"] = null;
        Assert.False(SettingsDocument.TryRead(root.ToJsonString(), out _, out _));
    }
}
