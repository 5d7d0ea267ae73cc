using System.Globalization;
using System.Text.RegularExpressions;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The settings the game ships with (content/data/settings.json): the rate-us and free-gift records, the
/// switches of the rewarded placements, the stage and duel promotion records of every story stage, the
/// upgrade promotions, the advert networks' ranks and the game's links. The file is checked as it loads,
/// so a broken record stops the game at start-up with a message naming it instead of misbehaving in play.
/// </summary>
public static partial class SettingsTable
{
    /// <summary>The data file holding the settings.</summary>
    public const string FileName = "settings.json";

    /// <summary>A fresh copy of the shipped settings, checked as they load.</summary>
    /// <exception cref="InvalidDataException">The file is unreadable or breaks a rule of <see cref="Validate"/>; the message names the record.</exception>
    public static SettingsDocument Load()
    {
        if (!SettingsDocument.TryRead(DataFiles.ReadText(FileName), out var document, out var problem))
        {
            throw new InvalidDataException($"The settings file \"{FileName}\" cannot be read: {problem}");
        }
        Validate(document);
        return document;
    }

    /// <summary>
    /// Checks what the game relies on: a rate-us message; placements and upgrade promotions with an id of their
    /// own and a value, where a value that only looks like "false" or "true" (another case, blanks around it)
    /// is refused, because only the exact text counts; one stage and one duel promotion record for every story
    /// stage, keyed by its number, whose condition sessions are whole numbers and whose upgrades exist; named
    /// advert networks; https links for the maker, the store and sharing, and a mail address.
    /// </summary>
    /// <exception cref="InvalidDataException">A rule is broken; the message names the record and the rule.</exception>
    public static void Validate(SettingsDocument settings)
    {
        Require(!string.IsNullOrWhiteSpace(settings.rateUs.message), "rateUs", "needs a message");
        CheckSwitches(settings.adPlacements.Select(p => (p.id, p.value)).ToList(), "adPlacements");
        CheckSwitches(settings.upgradePromotions.Select(p => (p.id, p.value)).ToList(), "upgradePromotions");
        for (var i = 0; i < settings.upgradePromotions.Count; i++)
        {
            var upgrade = settings.upgradePromotions[i].upgrade;
            Require(Enum.IsDefined(upgrade), Where("upgradePromotions", i, settings.upgradePromotions[i].id), $"names the upgrade {(int)upgrade}, which does not exist");
        }
        CheckPromotions(settings.stagePromotions, "stagePromotions", StageKey(), PromotionHelper.StagePromotionKey);
        CheckPromotions(settings.duelPromotions, "duelPromotions", DuelKey(), PromotionHelper.DuelPromotionKey);
        var networks = settings.adsPriorities.interstitialPriorities.Concat(settings.adsPriorities.rewardVideoPriorities);
        Require(networks.All(n => !string.IsNullOrWhiteSpace(n.name)), "adsPriorities", "has a network without a name");
        RequireHttps(settings.settingsBrannockURL, nameof(settings.settingsBrannockURL));
        RequireHttps(settings.storeURL, nameof(settings.storeURL));
        RequireHttps(settings.shareLink, nameof(settings.shareLink));
        var mail = settings.supportMail;
        Require(
            mail.Count(c => c == '@') == 1 && mail.IndexOfAny(['?', '&', ':', '/']) < 0 && LinkPolicy.IsAllowed("mailto:" + mail, out _),
            nameof(settings.supportMail),
            $"\"{mail}\" is not a mail address");
    }

    private static void CheckSwitches(List<(string Id, string Value)> records, string list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < records.Count; i++)
        {
            var (id, value) = records[i];
            var where = Where(list, i, id);
            Require(!string.IsNullOrWhiteSpace(id), where, "needs an id");
            Require(seen.Add(id), where, "repeats an id; only the first record of an id counts");
            Require(!string.IsNullOrEmpty(value), where, "needs a value");
            foreach (var exact in new[] { "false", "true" })
            {
                Require(
                    value == exact || !string.Equals(value.Trim(), exact, StringComparison.OrdinalIgnoreCase),
                    where,
                    $"has the value \"{value}\"; only the exact text \"{exact}\" is read as {exact}");
            }
        }
    }

    private static void CheckPromotions(List<MainPromotion> records, string list, Regex keyForm, Func<int, string> keyOf)
    {
        var stages = new HashSet<int>();
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var where = Where(list, i, record.key);
            var match = keyForm.Match(record.key);
            Require(match.Success, where, $"needs a key of the form \"{keyOf(1)}\"");
            var stage = int.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture);
            Require(stage <= ProceduralGround.StoryThemeCount, where, $"is for stage {stage}, past the last story stage {ProceduralGround.StoryThemeCount}");
            Require(stages.Add(stage), where, "repeats a key; only the first record of a key counts");
            var conditions = record.promotions.promoConditions;
            for (var c = 0; c < conditions.Count; c++)
            {
                var condition = conditions[c];
                Require(
                    int.TryParse(condition.session, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
                    $"{where}, condition {c},",
                    $"has the session \"{condition.session}\", which is not a whole number");
                foreach (var entry in condition.promoUpgrades)
                {
                    Require(Enum.IsDefined(entry.uprade), $"{where}, condition {c}, entry \"{entry.name}\"", $"names the upgrade {(int)entry.uprade}, which does not exist");
                }
            }
        }
        for (var stage = 1; stage <= ProceduralGround.StoryThemeCount; stage++)
        {
            Require(stages.Contains(stage), list, $"has no record \"{keyOf(stage)}\", and play reaches stage {stage}");
        }
    }

    private static void RequireHttps(string link, string name) =>
        Require(
            link.StartsWith("https://", StringComparison.Ordinal) && LinkPolicy.IsAllowed(link, out _),
            name,
            $"\"{link}\" is not an https link");

    private static string Where(string list, int index, string id) => string.Create(CultureInfo.InvariantCulture, $"{list}[{index}] (\"{id}\")");

    private static void Require(bool holds, string where, string rule)
    {
        if (!holds)
        {
            throw new InvalidDataException($"The settings file \"{FileName}\": {where} {rule}.");
        }
    }

    [GeneratedRegex(@"^stage([1-9][0-9]{0,8})_promotion$", RegexOptions.CultureInvariant)]
    private static partial Regex StageKey();

    [GeneratedRegex(@"^stage([1-9][0-9]{0,8})_duel_promotion$", RegexOptions.CultureInvariant)]
    private static partial Regex DuelKey();
}
