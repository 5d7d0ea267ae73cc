using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One row of the upgrade shop: a level bar, the price of the next level, and the purchase of that level with
/// coins. The row holds its level table; the level itself lives in the save record, which the shop writes.
/// </summary>
public class ItemBar : Component, IPressReceiver, IClickReceiver
{
    /// <summary>One level of an upgrade: the price of the next level, the strength at this one and the price's picture.</summary>
    public sealed class Upgrade
    {
        /// <summary>Coins to buy the next level from this one.</summary>
        public int cost;

        /// <summary>The upgrade's strength at this level.</summary>
        public float value;

        /// <summary>The picture of the price.</summary>
        public Sprite? priceSprite;
    }

    /// <summary>Seconds of real time the fill takes to reach a bought level.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>Nothing reads it.</summary>
    public int maxLevel = 2;

    /// <summary>Raised with the bar when it is clicked.</summary>
    public readonly Signal<ItemBar> onClick = new();

    /// <summary>The bar's scale while pressed.</summary>
    public float pressScale = 0.9f;

    /// <summary>One record per level; n records give levels 0 to n − 1. Set with the scene.</summary>
    public Upgrade[] upgrades = [];

    /// <summary>The shop whose row this is; a purchase on its promoted row ends the promotion. Set with the scene.</summary>
    public IAPScreen? shop;

    /// <summary>The top level of the table.</summary>
    public int TopLevel => Math.Max(0, upgrades.Length - 1);

    /// <summary>Shown at the top level in place of the price button. Set with the scene.</summary>
    public SceneObject? fullyUpgradedImage;

    /// <summary>The price button. Set with the scene.</summary>
    public UIImage? buttonImage;

    /// <summary>The level bar, the child named "upgrade bar".</summary>
    public UIImage? image;

    private float _amount;

    /// <summary>The fill shown, 0 to 1; an empty bar still shows a sliver.</summary>
    public float amount
    {
        get => _amount;
        set
        {
            _amount = value;
            image ??= Transform.Find("upgrade bar")?.Owner.GetComponent<UIImage>();
            if (image != null)
            {
                image.FillAmount = ZudavIrovizoro.Helper.Remap(value, 0f, 1f, 0.05f, 1f);
            }
        }
    }

    /// <summary>Nothing to do; kept for the shop's set-up.</summary>
    public void Init(int current)
    {
    }

    /// <summary>Shows level <paramref name="index"/>: its fill, and its price or the full image at the top.</summary>
    public void SetUp(int index)
    {
        ShowLevelButtons(index);
        amount = Fill(index);
    }

    /// <summary>The same as <see cref="SetUp"/>, with the fill moving there over half a second of real time.</summary>
    public void SetUpAnim(int index)
    {
        ShowLevelButtons(index);
        StartRoutine(Filling(_amount, Fill(index)));
    }

    /// <summary>
    /// Buys the level after <paramref name="current"/> when the player has the coins: the charge, the sound,
    /// the new level shown. Returns the level after the purchase, unchanged at the top, for a level outside
    /// the table or when the coins fall short. The shop saves.
    /// </summary>
    public int BuyUpgrade(int current, bool animate)
    {
        var n = upgrades.Length;
        if (current < 0 || current >= n - 1)
        {
            return current;
        }
        var cost = upgrades[current].cost;
        if (VX2Game.coins < cost)
        {
            VX2Game.Player.HaptickMedium();
            return current;
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.guiButton, 1f);
        VX2Game.AddCoins(-cost);
        var next = current + 1;
        if (animate)
        {
            SetUpAnim(next);
        }
        else
        {
            SetUp(next);
        }
        VX2Game.Player.HaptickLight();
        if (shop != null && shop.promoBar == this)
        {
            shop.DisablePromo();
        }
        return next;
    }

    public void OnPressed(in PointerEvent e) => Transform.LocalScale = new Vector3(pressScale);

    public void OnReleased(in PointerEvent e) => Transform.LocalScale = Vector3.One;

    public void OnClicked(in PointerEvent e) => onClick.Raise(this);

    private float Fill(int index) => upgrades.Length > 1 ? index / (float)(upgrades.Length - 1) : 1f;

    private void ShowLevelButtons(int index)
    {
        var open = index < upgrades.Length - 1;
        buttonImage?.Owner.SetActive(open);
        fullyUpgradedImage?.SetActive(!open);
        if (buttonImage != null && index >= 0 && index < upgrades.Length)
        {
            buttonImage.Sprite = upgrades[index].priceSprite;
        }
    }

    private IEnumerator Filling(float from, float to)
    {
        for (var t = 0f; t < 1f; t += Clock.UnscaledDelta / FillSeconds)
        {
            amount = GameMath.Lerp(from, to, t);
            yield return null;
        }
        amount = to;
    }
}
