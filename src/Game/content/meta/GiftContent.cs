using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The timed gift on the game-over screen's gift button: a wrapped box while the gift is ready, with a glow
/// that blinks around it, and a clock with the time left while it is not; a claim darkens the screen for a
/// moment under the coins it pays.
/// </summary>
internal static class GiftContent
{
    private static readonly Color Ribbon = Color.FromHex("#FF3B5C");
    private static readonly Color Glow = new(1f, 0.85f, 0.3f, 0.55f);

    /// <summary>Makes <paramref name="button"/> the gift's button, with its cover over <paramref name="panel"/>; the coin burst is set later.</summary>
    public static GiftMenu Build(RhombButton button, SceneObject panel)
    {
        var owner = button.Owner;
        var glow = WidgetContent.Element(owner, "blinkingImage", Vector2.Zero, new Vector2(130f, 110f));
        var blinking = glow.Add(new UIImage { Sprite = UIShapes.Ring(0.12f), Color = Glow, HitTarget = false });
        var box = WidgetContent.Element(owner, "claimIcon", Vector2.Zero, new Vector2(50f, 44f));
        box.Add(new UIImage { Sprite = UIShapes.RoundedRect(6f), Color = WorldPalette.Gold, HitTarget = false });
        WidgetContent.Element(box, "ribbon", Vector2.Zero, new Vector2(10f, 44f)).Add(new UIImage { Color = Ribbon, HitTarget = false });
        WidgetContent.Element(box, "bow", new Vector2(0f, 24f), new Vector2(26f, 14f)).Add(new UIImage { Sprite = UIShapes.Heart(), Color = Ribbon, HitTarget = false });
        var clock = WidgetContent.Element(owner, "timerIcon", new Vector2(0f, 8f), new Vector2(40f, 40f));
        clock.Add(new UIImage { Sprite = UIShapes.Ring(0.2f), Color = Color.White, HitTarget = false });
        WidgetContent.Element(clock, "hand", new Vector2(0f, 6f), new Vector2(4f, 14f)).Add(new UIImage { Color = Color.White, HitTarget = false });
        var timer = Text(owner, "timer_text", new Vector2(0f, -26f), 22f);

        var cover = new SceneObject(panel.World, "blackScreen", panel.Transform);
        cover.Add(new UIRect()).Stretch();
        cover.Add(new UIImage { Color = new Color(0f, 0f, 0f, 0.75f) });
        var reward = Text(cover, "reward_text", new Vector2(0f, 80f), 110f);
        reward.Color = WorldPalette.Gold;
        WidgetContent.Element(cover, "coin", new Vector2(0f, -60f), new Vector2(120f, 120f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });

        var gift = owner.Add(new GiftMenu
        {
            timerText = timer, rewardText = reward, claimIcon = box, timerIcon = clock, blackScreen = cover,
            blinkingImage = blinking, claimButton = button, blinkColor = Glow,
        });
        button.AddListener(gift.ClaimGift);
        return gift;
    }

    private static UIText Text(SceneObject parent, string name, Vector2 at, float size) =>
        MetaWidgets.Text(parent, name, new Vector2(0.5f), at, new Vector2(360f, size * 1.4f), "", size);
}
