using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veltrix2;

/// <summary>
/// The settings the game ships with, as its settings data file holds them: the records of the setting
/// values (<see cref="PromotionHelper"/>) and the links of the game. Keys are the field names; keys a text
/// lacks keep their defaults and unknown keys are skipped.
/// </summary>
public sealed class SettingsDocument
{
    public RateUs rateUs = new();

    public FreeGiftPromotion freeGiftPromotion = new();

    public List<AdPlacement> adPlacements = [];

    public List<MainPromotion> stagePromotions = [];

    public List<MainPromotion> duelPromotions = [];

    public List<UpgradePromotion> upgradePromotions = [];

    public AdsPriorities adsPriorities = new();

    /// <summary>The maker's page (https).</summary>
    public string settingsBrannockURL = "";

    /// <summary>The game's store page (https).</summary>
    public string storeURL = "";

    /// <summary>The address feedback mail goes to.</summary>
    public string supportMail = "";

    /// <summary>The link the share texts end with (https).</summary>
    public string shareLink = "";

    /// <summary>Reads a settings text; false, with the reason in <paramref name="problem"/>, when it is not JSON of this shape.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out SettingsDocument? document, out string problem)
    {
        try
        {
            document = JsonSerializer.Deserialize(text, SettingsJson.Context.SettingsDocument);
            if (document != null)
            {
                problem = "";
                return true;
            }
            problem = "the text is null, not a settings document";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        document = null;
        return false;
    }

    /// <summary>Gives <paramref name="helper"/> the records and links of this document.</summary>
    public void ApplyTo(PromotionHelper helper)
    {
        helper.rateUs = rateUs;
        helper.freeGiftPromotion = freeGiftPromotion;
        helper.adPlacements = [.. adPlacements];
        helper.stagePromotions = [.. stagePromotions];
        helper.duelPromotions = [.. duelPromotions];
        helper.upgradePromotions = [.. upgradePromotions];
        helper.adsPriorities = adsPriorities;
        helper.settingsBrannockURL = settingsBrannockURL;
        helper.supportMail = supportMail;
        helper.shareLink = shareLink;
    }
}

/// <summary>The JSON form of the settings and of their records.</summary>
public static class SettingsJson
{
    /// <summary>The generated contract, with fields by name in declaration order and enumerations as numbers.</summary>
    internal static readonly SettingsJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // A null where a record or a list belongs is a broken file, not a hole to trip over in play.
        RespectNullableAnnotations = true,
    });

    public static string Write(RateUs value) => JsonSerializer.Serialize(value, Context.RateUs);

    public static string Write(FreeGiftPromotion value) => JsonSerializer.Serialize(value, Context.FreeGiftPromotion);

    public static string Write(AdsPriorities value) => JsonSerializer.Serialize(value, Context.AdsPriorities);

    public static string Write(Promotion value) => JsonSerializer.Serialize(value, Context.Promotion);
}

[JsonSerializable(typeof(SettingsDocument))]
[JsonSerializable(typeof(RateUs))]
[JsonSerializable(typeof(FreeGiftPromotion))]
[JsonSerializable(typeof(AdsPriorities))]
[JsonSerializable(typeof(Promotion))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
