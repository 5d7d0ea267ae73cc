using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The HUD parts the world services and the coins use, beside the UI root's own HUD: where flying hearts land
/// (the life bar's heart) and the reward coin burst over the menus.
/// </summary>
public static class RewardHudContent
{
    /// <summary>Heart slots on the HUD and beside the camera.</summary>
    public const int HeartSlots = 3;

    /// <summary>What the world services take from the HUD: the heart slots and the coin icon coins fly to.</summary>
    public sealed record Parts(Transform[] HeartSlots, UIRect CoinIcon);

    /// <summary>
    /// Adds the reward burst to <paramref name="canvas"/>, whose HUD (top bar
    /// and life bar) <paramref name="ui"/> already holds.
    /// </summary>
    public static Parts Build(World world, SceneObject canvas, UIManager ui)
    {
        var icon = canvas.Transform.Find("topBar/coins/Image")?.Owner.GetComponent<UIRect>()
            ?? throw new InvalidOperationException("The HUD has no coin icon at \"topBar/coins/Image\" for coins to fly to.");
        // Every flying heart lands on the HUD's one heart.
        var slots = new Transform[HeartSlots];
        Array.Fill(slots, ui.lifebar.heart!.Transform);
        RewardBurst(canvas, Vector2.Zero);
        return new Parts(slots, icon);
    }

    /// <summary>One UI coin of the reward bursts.</summary>
    public static readonly Template UICoin = new("UI coin", () =>
    {
        var coin = new SceneObject(World.Current, "UI coin");
        coin.Add(new UIRect { SizeDelta = new Vector2(48f, 48f) });
        coin.Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        return coin;
    });

    /// <summary>
    /// The reward burst over the menus, flying to the common coin counter: fast out, easing into its scatter.
    /// The screens that pay rewards ready it when they are built out.
    /// </summary>
    internal static CoinBurst RewardBurst(SceneObject parent, Vector2 at)
    {
        var burst = Rect(parent.World, "coinBurst", parent, new Vector2(0.5f, 0.5f), at, new Vector2(10f, 10f));
        return burst.Owner.Add(new CoinBurst
        {
            coinPrefab = UICoin,
            coinCurve = new Curve(new CurveKey(0f, 0f, 0f, 3f), new CurveKey(CoinBurst.ScatterEnd, 1f, 0f, 0f)),
        });
    }

    private static UIRect Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(world, name, parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = position, SizeDelta = size });
    }
}
