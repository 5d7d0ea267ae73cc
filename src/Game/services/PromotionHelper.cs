using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The setting values kept under the names of remote settings, and the coin-priced promotions they drive.
/// The settings and promotions come with the services' own subsystem; until then it only counts runs.
/// </summary>
public class PromotionHelper : Component
{
    private static PromotionHelper? _instance;

    /// <summary>Story runs counted for the stage promotion.</summary>
    public int stageSessionCount;

    /// <summary>Runs counted for the free-gift promotion.</summary>
    public int freeGiftSessionCount;

    /// <summary>The scene's helper, looked up once and then kept (looked up again when the scene it came from is gone).</summary>
    public static PromotionHelper? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || _instance.World != World.Current)
            {
                _instance = World.Current.FindFirst<PromotionHelper>();
            }
            return _instance;
        }
    }

    /// <summary>Each placement's switch and the other advert setting values, each kept under its own id.</summary>
    public AdPlacement[]? adPlacements = [];

    /// <summary>
    /// The first record of <see cref="adPlacements"/> whose id is exactly <paramref name="placementCode"/>
    /// (case-sensitive), or nothing when none matches or the list is missing; the advert facade treats a
    /// placement without a record as switched on.
    /// </summary>
    public AdPlacement? GetAdPlacement(string placementCode)
    {
        if (adPlacements == null)
        {
            return null;
        }
        foreach (var placement in adPlacements)
        {
            if (placement != null && string.Equals(placement.id, placementCode, StringComparison.Ordinal))
            {
                return placement;
            }
        }
        return null;
    }

    /// <summary>Counts one story run.</summary>
    public void UpdateStageSession() => stageSessionCount++;

    /// <summary>Counts one run for the free-gift promotion.</summary>
    public void UpdateFreeGiftSession() => freeGiftSessionCount++;
}
