namespace Veltrix2;

/// <summary>
/// A placement's on/off switch, or another advert setting value, as the settings file carries it. A
/// placement whose <see cref="value"/> is exactly "false" is switched off; anything else leaves it on.
/// </summary>
[Serializable]
public class AdPlacement
{
    /// <summary>A placement's name (the member name of <c>AdManager.Placement</c>) or the key of another setting.</summary>
    public string id = "";

    /// <summary>"false" switches a placement off; for other keys a number or flag read by its user.</summary>
    public string value = "";
}

/// <summary>One advert network's rank in a waterfall.</summary>
[Serializable]
public class AdPriority
{
    /// <summary>The network's name.</summary>
    public string name = "";

    /// <summary>The network's rank; the settings decide what it is used for.</summary>
    public int priority;
}

/// <summary>The networks' ranks for interstitials and rewarded videos, kept under one settings key.</summary>
[Serializable]
public class AdsPriorities
{
    /// <summary>The settings key the record travels under.</summary>
    public string key = "";

    /// <summary>Ranks for interstitials.</summary>
    public List<AdPriority> interstitialPriorities = [];

    /// <summary>Ranks for rewarded videos.</summary>
    public List<AdPriority> rewardVideoPriorities = [];
}
