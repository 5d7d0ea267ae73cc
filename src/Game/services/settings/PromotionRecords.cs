namespace Veltrix2;

/// <summary>When the game-over screen asks the player to rate the game, and what the request says.</summary>
[Serializable]
public class RateUs
{
    /// <summary>The request comes when the runs ended since launch pass the every-N rule with this value (<see cref="PromotionHelper.EveryN"/>).</summary>
    public int session;

    /// <summary>False switches the request off.</summary>
    public bool active;

    /// <summary>The text of the rate-us panel.</summary>
    public string message = "";
}

/// <summary>When the one-time free gift is offered.</summary>
[Serializable]
public class FreeGiftPromotion
{
    /// <summary>The ended runs after which the gift is offered.</summary>
    public int session;

    /// <summary>False switches the offer off.</summary>
    public bool active;

    /// <summary>True offers it whatever the count.</summary>
    public bool activeOnReturn;
}

/// <summary>A switch for one upgrade offer, kept under its own id; nothing reads it yet but its lookup.</summary>
[Serializable]
public class UpgradePromotion
{
    public string id = "";

    /// <summary>Exactly "true" switches the offer on.</summary>
    public string value = "";

    public IAPScreen.Upgrade upgrade;
}

/// <summary>The upgrade offers of one stage or of its boss duel, under the key of its stage number.</summary>
[Serializable]
public class MainPromotion
{
    /// <summary>"stage", the stage number, then "_promotion" (a stage record) or "_duel_promotion" (a duel record).</summary>
    public string key = "";

    public Promotion promotions = new();
}

/// <summary>The content of a stage or duel promotion record.</summary>
[Serializable]
public class Promotion
{
    /// <summary>The current cycle length of a stage record (deaths); for a duel record, the boss-drop count from which a fully offered record starts over.</summary>
    public int repeatCount;

    /// <summary>The cycle length taken when an earlier stage's upgrade is offered.</summary>
    public int carryRepeatCount;

    /// <summary>The cycle length restored when a stage cycle starts over.</summary>
    public int originalRepeatCount;

    /// <summary>The conditions, in order.</summary>
    public List<PromoCondition> promoConditions = [];
}

/// <summary>One condition of a promotion record and the upgrades it may offer.</summary>
[Serializable]
public class PromoCondition
{
    /// <summary>A whole number: the death count (stage record) or the divisor of the boss-drop count (duel record).</summary>
    public string session = "";

    /// <summary>The candidate upgrades, in order.</summary>
    public List<PromoUpgrade> promoUpgrades = [];
}

/// <summary>One candidate upgrade of a promotion condition; its flags change while the game runs and are never saved.</summary>
[Serializable]
public class PromoUpgrade
{
    /// <summary>A label of the entry.</summary>
    public string name = "";

    /// <summary>Offered in the current cycle.</summary>
    public bool active;

    /// <summary>Offered before, or passed over for good.</summary>
    public bool unlocked;

    /// <summary>Never offered itself; its <see cref="unlocked"/> flag clears when an earlier stage's upgrade is carried forward.</summary>
    public bool isCarryForward;

    /// <summary>The upgrade offered; <see cref="IAPScreen.Upgrade.None"/> never yields an offer.</summary>
    public IAPScreen.Upgrade uprade;
}
