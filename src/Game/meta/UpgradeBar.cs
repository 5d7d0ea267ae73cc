using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One row of the upgrade shop: the level table of its upgrade, a fill that shows the level, the price of
/// the next level as a picture, and the purchase of that level with coins. The level itself lives in the
/// save record, which the shop writes.
/// </summary>
public class UpgradeBar : Component, IPressReceiver, IClickReceiver
{
    /// <summary>One level of an upgrade.</summary>
    public sealed class Upgrade
    {
        /// <summary>Coins to go from this level to the next; never charged at the top level.</summary>
        public int cost;

        /// <summary>The upgrade's strength while at this level.</summary>
        public float value;

        /// <summary>The picture of the next level's price.</summary>
        public Sprite? priceSprite;
    }

    /// <summary>Seconds of real time the fill takes to reach a bought level.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>The thinnest fill shown, so an empty bar still shows where it starts.</summary>
    public const float EmptyFill = 0.05f;

    /// <summary>Raised with the row when it is clicked.</summary>
    public readonly Signal<UpgradeBar> onClick = new();

    /// <summary>The level table, one entry per level. Set with the scene.</summary>
    public Upgrade[] upgrades = [];

    /// <summary>The fill that shows the level. Set with the scene.</summary>
    public UIImage? image;

    /// <summary>The price picture of the next level. Set with the scene.</summary>
    public UIImage? buttonImage;

    /// <summary>Shown in place of the price at the top level. Set with the scene.</summary>
    public SceneObject? fullyUpgradedImage;

    /// <summary>The shop whose promotion a purchase on this row ends. Set with the scene.</summary>
    public IAPScreen? shop;

    private Routine? _filling;

    /// <summary>The top level of the table.</summary>
    public int TopLevel => Math.Max(0, upgrades.Length - 1);

    /// <summary>Shows <paramref name="level"/> at once: the fill, and the next price or the full badge.</summary>
    public void SetUp(int level)
    {
        ShowPrice(level);
        _filling?.Stop();
        SetFill(Fill(level));
    }

    /// <summary>
    /// Buys the level after <paramref name="current"/> when the coins reach its price (exactly enough will
    /// do) and returns the new level; at the top level, outside the table or one coin short it returns
    /// <paramref name="current"/> and nothing is charged.
    /// </summary>
    public int BuyUpgrade(int current, bool animate)
    {
        if (current < 0 || current >= upgrades.Length - 1)
        {
            return current;
        }
        var cost = upgrades[current].cost;
        var player = VX2Game.Player;
        if (VX2Game.coins < cost)
        {
            player.HaptickMedium();
            return current;
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.guiButton, 1f);
        VX2Game.coins -= cost;
        var next = current + 1;
        ShowPrice(next);
        if (animate && Owner.ActiveInHierarchy)
        {
            _filling?.Stop();
            _filling = StartRoutine(Filling(image?.FillAmount ?? 0f, Fill(next)));
        }
        else
        {
            SetUp(next);
        }
        player.HaptickLight();
        if (shop != null && shop.promoBar == this)
        {
            shop.DisablePromo();
        }
        return next;
    }

    /// <inheritdoc/>
    public void OnPressed(in PointerEvent e) => Transform.LocalScale = new Vector3(0.95f);

    /// <inheritdoc/>
    public void OnReleased(in PointerEvent e) => Transform.LocalScale = Vector3.One;

    /// <inheritdoc/>
    public void OnClicked(in PointerEvent e) => onClick.Raise(this);

    private float Fill(int level) => upgrades.Length > 1 ? Math.Clamp(level / (float)TopLevel, 0f, 1f) : 1f;

    private void SetFill(float amount)
    {
        if (image != null)
        {
            image.FillAmount = EmptyFill + ((1f - EmptyFill) * amount);
        }
    }

    private void ShowPrice(int level)
    {
        var open = level < TopLevel;
        buttonImage?.Owner.SetActive(open);
        fullyUpgradedImage?.SetActive(!open);
        if (buttonImage != null && open && level >= 0)
        {
            buttonImage.Sprite = upgrades[level].priceSprite;
        }
    }

    private IEnumerator Filling(float from, float to)
    {
        from = (from - EmptyFill) / (1f - EmptyFill);
        for (var t = 0f; t < 1f; t += Clock.UnscaledDelta / FillSeconds)
        {
            SetFill(GameMath.Lerp(from, to, t));
            yield return null;
        }
        SetFill(to);
    }
}
