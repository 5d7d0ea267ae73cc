using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The desktop's advert slots (content/data/adverts.json): for each of the four networks the ids its adapter is
/// set up with and how its local stand-in behaves, so the waterfall, a load after a miss and the no-video
/// dialog play out for real without any network. Every slot fills on its first load unless the file says
/// otherwise.
/// </summary>
public sealed class AdvertSlots
{
    /// <summary>The data file holding the slots.</summary>
    public const string FileName = "adverts.json";

    private static readonly AdvertSlotsJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectNullableAnnotations = true,
    });

    /// <summary>One slot per network.</summary>
    public List<Slot> slots = [];

    /// <summary>One network's ids and stand-in behaviour.</summary>
    public sealed class Slot
    {
        /// <summary>The network's name: "AdMob", "Chartboost", "Vungle" or "Vendor Ads".</summary>
        public string network = "";

        /// <summary>The application id the network's client starts with.</summary>
        public string appId = "";

        /// <summary>The network's rewarded-video placement id.</summary>
        public string rewardPlacement = "";

        /// <summary>Real seconds a load takes.</summary>
        public float loadSeconds = 2f;

        /// <summary>Which load first comes back with a video (1: the first); 0: none ever does.</summary>
        public int fillFromLoad = 1;

        /// <summary>Real seconds a break lasts.</summary>
        public float breakSeconds = 6f;

        /// <summary>The stand-in's behaviour for this slot.</summary>
        public RewardedVideoSettings StandIn => new() { LoadSeconds = loadSeconds, BreakSeconds = breakSeconds, FillFromLoad = fillFromLoad };
    }

    /// <summary>The shipped slots, checked as they load.</summary>
    /// <exception cref="InvalidDataException">The file is unreadable or breaks a rule of <see cref="Read"/>; the message names the slot and field.</exception>
    public static AdvertSlots Load() => Read(DataFiles.ReadText(FileName));

    /// <summary>
    /// Reads and checks a slots text: exactly one slot for each of the four networks, each with an application
    /// id and a placement id, a load of 0 seconds or more, a break of more than 0 seconds and a fill load of 0 or
    /// more.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not a slots document or breaks a rule; the message names the slot and field.</exception>
    public static AdvertSlots Read(string text)
    {
        AdvertSlots? document;
        try
        {
            document = JsonSerializer.Deserialize(text, Context.AdvertSlots);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The advert slots \"{FileName}\" cannot be read: {e.Message}", e);
        }
        if (document == null)
        {
            throw new InvalidDataException($"The advert slots \"{FileName}\" hold null, not a slots document.");
        }
        foreach (var network in Enum.GetValues<AdManager.AdNetwork>())
        {
            var name = AdManager.NetworkName(network);
            var count = document.slots.Count(s => s.network == name);
            Require(count == 1, $"The network \"{name}\"", $"has {count.ToString(CultureInfo.InvariantCulture)} slots instead of one");
        }
        for (var i = 0; i < document.slots.Count; i++)
        {
            var slot = document.slots[i];
            var where = $"Slot {i.ToString(CultureInfo.InvariantCulture)} (\"{slot.network}\")";
            Require(slot.appId.Length > 0, where, "needs an appId");
            Require(slot.rewardPlacement.Length > 0, where, "needs a rewardPlacement");
            Require(slot.loadSeconds >= 0f, where, "needs loadSeconds of 0 or more");
            Require(slot.breakSeconds > 0f, where, "needs breakSeconds above 0");
            Require(slot.fillFromLoad >= 0, where, "needs a fillFromLoad of 0 or more");
        }
        return document;
    }

    /// <summary>The slot of <paramref name="network"/>.</summary>
    public Slot For(AdManager.AdNetwork network)
    {
        var name = AdManager.NetworkName(network);
        return slots.Find(s => s.network == name) ?? throw new InvalidOperationException($"No advert slot for \"{name}\".");
    }

    /// <summary>
    /// Builds the advert facade's object: the facade, the rewarded-video manager as its child and the four
    /// network adapters under the manager (where it looks for them), each adapter set up from its slot.
    /// </summary>
    public SceneObject BuildFacade(World world)
    {
        var facade = new SceneObject(world, "MediationAdController");
        facade.Add(new MediationAdController());
        var manager = new SceneObject(world, "AdManager", facade.Transform);
        manager.Add(new AdManager());
        Adapter(world, manager, new AdmobAdService { appId = For(AdManager.AdNetwork.ADMOB).appId });
        Adapter(world, manager, new CBAdService { appId = For(AdManager.AdNetwork.CHARTBOOST).appId });
        Adapter(world, manager, new VungleAdService { appID = For(AdManager.AdNetwork.VUNGLE).appId });
        Adapter(world, manager, new VendorAdService { gameId = For(AdManager.AdNetwork.VENDOR_ADS).appId });
        return facade;
    }

    private void Adapter(World world, SceneObject manager, BaseAdService service)
    {
        var slot = For(service.network);
        service.rewardPlacement = slot.rewardPlacement;
        service.standIn = slot.StandIn;
        new SceneObject(world, service.GetType().Name, manager.Transform).Add(service);
    }

    private static void Require(bool holds, string where, string rule)
    {
        if (!holds)
        {
            throw new InvalidDataException($"The advert slots \"{FileName}\": {where} {rule}.");
        }
    }
}

/// <summary>The advert slots' JSON contract, generated at build time.</summary>
[JsonSerializable(typeof(AdvertSlots))]
internal sealed partial class AdvertSlotsJsonContext : JsonSerializerContext;
