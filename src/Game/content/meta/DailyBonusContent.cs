/*
 * Assembles the daily bonus screen once, as plain scene objects, and hands every part that has to
 * change later to the components that drive it. Build makes the panel, then the tiles through
 * Tile, then the extras laid on the first and last tile, and only then the DailyBonusMenu, because
 * the menu takes references to all of them. Each DailyBonusButton likewise gets the pictures and
 * texts of its own tile. No claim state or countdown is kept here, so the day and timer labels
 * start empty.
 */
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The daily bonus screen: five day tiles (three over two, the fifth twice as wide for its free character),
/// each with its day, its coins, a padlock while locked, a countdown while it waits and a tick once claimed;
/// the first tile's special 1000-coin picture; a treasure chest turning over the tiles in the 3D scene; and
/// the coin burst that pays the claims.
/// </summary>
internal static class DailyBonusContent
{
    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.6f);
    private static readonly Color Wood = Color.FromHex("#9A6230"), WoodDark = Color.FromHex("#6E4520");

    /// <summary>The screen under <paramref name="canvas"/>, its chest under <paramref name="camera"/> (at the scene's root without one).</summary>
    public static DailyBonusMenu Build(World world, SceneObject canvas, Transform? camera, int dailyReward)
    {
        var panel = ScreenContent.Panel(world, canvas, "DailyBonusMenu");
        panel.Add(new UIImage { Color = Dim });
        ScreenContent.Title(world, panel, "DAILY BONUS", 0.84f, 72f);
        var tiles = new List<DailyBonusButton>();
        // Each entry is centre x, centre y and width. The wide fifth tile covers the second and
        // third columns: centred at 112 and 435 wide, it runs from about -105 to 330, the outer
        // edges of the tiles above it. Rows are 290 apart for tiles 260 high, which leaves a gap
        // of 30.
        var places = new[] { (-225f, 0f, 210f), (0f, 0f, 210f), (225f, 0f, 210f), (-225f, -290f, 210f), (112f, -290f, 435f) };
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y, w) = places[i];
            // The last place in the array gets the fifth-day sum, so a place added after it would
            // take that sum over, along with the character text, which goes to the last tile too.
            var reward = i == places.Length - 1 ? DailyBonusMenu.FifthDayReward : dailyReward + DailyBonusMenu.DailyExtra;
            tiles.Add(Tile(panel, i + 1, new Vector2(x, y), new Vector2(w, 260f), reward));
        }
        var first = FirstReward(tiles[0]);
        var charText = Label(tiles[^1].Owner, "charRewardText", new Vector2(0f, -70f), 30f, "FREE CHARACTER");
        charText.Color = WorldPalette.Gold;
        var back = WidgetContent.Rhomb(panel, "back_button", new Vector2(-260f, 560f), new Vector2(160f, 80f), "BACK");
        // Set at -140 so the burst starts in the gap between the rows, which runs from -130 to
        // -160.
        var coinBurst = RewardHudContent.RewardBurst(panel, new Vector2(0f, -140f));
        var menu = panel.Add(new DailyBonusMenu
        {
            buttons = tiles, coinBurst = coinBurst, chest = Chest(world, camera), firstReward = first,
            charRewardText = charText.Owner, backButton = back.rect, rewardAmount = dailyReward,
        });
        // Hooked up last because the listener is a method of the menu instance.
        back.AddListener(menu.GoBack);
        return menu;
    }

    /// <summary>
    /// The reward is only written into the amount label and is not passed to the button, so
    /// changing it alters the text alone. Days count from 1.
    /// </summary>
    private static DailyBonusButton Tile(SceneObject panel, int day, Vector2 at, Vector2 size, int reward)
    {
        var tile = WidgetContent.Element(panel, "day" + day.ToString(CultureInfo.InvariantCulture), at, size);
        // The one picture in the tile that leaves HitTarget at its default; the pictures laid over
        // it turn it off so they don't take the touch in its place.
        var image = WidgetContent.Element(tile, "image", Vector2.Zero, size).Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Color.White });
        var dayText = Label(tile, "dayNumber", new Vector2(0f, (size.Y / 2f) - 34f), 34f, "");
        var glow = WidgetContent.Element(tile, "rewardImage", new Vector2(0f, 6f), new Vector2(120f)).Add(new UIImage { Sprite = UIShapes.Circle(), Color = new Color(1f, 1f, 1f, 0.18f), HitTarget = false });
        var coin = WidgetContent.Element(tile, "coinImage", new Vector2(0f, 6f), new Vector2(84f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        var amount = WidgetContent.Element(tile, "rewardNewImage", new Vector2(0f, -62f), new Vector2(size.X - 30f, 44f)).Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = new Color(0f, 0f, 0f, 0.3f), HitTarget = false });
        Label(amount.Owner, "amount", Vector2.Zero, 32f, "+" + reward.ToString(CultureInfo.InvariantCulture));
        var padlock = WidgetContent.Element(tile, "lockImage", new Vector2(0f, 6f), new Vector2(70f, 54f)).Add(new UIImage { Sprite = UIShapes.RoundedRect(10f), Color = new Color(0.15f, 0.15f, 0.2f, 0.95f), HitTarget = false });
        // A child of the padlock, so it shows and hides with it. The ring spans 12 to 60 above the
        // padlock's centre and the body reaches 27, so the two overlap and read as one shape.
        WidgetContent.Element(padlock.Owner, "shackle", new Vector2(0f, 36f), new Vector2(48f)).Add(new UIImage { Sprite = UIShapes.Ring(0.22f), Color = new Color(0.15f, 0.15f, 0.2f, 0.95f), HitTarget = false });
        var timer = Label(tile, "timer", new Vector2(0f, (-size.Y / 2f) + 30f), 30f, "");
        // Placed from the tile's size, so the tick sits 8 in from the top right corner on narrow
        // and wide tiles alike.
        var tick = WidgetContent.Element(tile, "claimed", new Vector2((size.X / 2f) - 30f, (size.Y / 2f) - 30f), new Vector2(44f));
        tick.Add(new UIImage { Sprite = UIShapes.Circle(), Color = WorldPalette.Gold, HitTarget = false });
        var icon = WidgetContent.Element(tick, "claimIcon", Vector2.Zero, new Vector2(24f));
        icon.Add(new UIImage { Sprite = UIShapes.Circle(), Color = Color.White, HitTarget = false });
        return tile.Add(new DailyBonusButton
        {
            dayNumber = day, dayText = dayText, timer = timer, buttonImage = image, lockImage = padlock, coinImage = coin,
            rewardNewImage = amount, rewardImage = glow, claimed = tick, claimIcon = icon,
        });
    }

    // The first cycle's first tile: a heap of coins and the 1000 they are worth.
    private static SceneObject FirstReward(DailyBonusButton tile)
    {
        var heap = WidgetContent.Element(tile.Owner, "firstReward", new Vector2(0f, -10f), new Vector2(170f, 120f));
        // Two coins side by side with a third above and between them, overlapping both.
        foreach (var (x, y) in new[] { (-40f, -20f), (40f, -20f), (0f, 10f) })
        {
            WidgetContent.Element(heap, "coin", new Vector2(x, y), new Vector2(70f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = WorldPalette.Gold, HitTarget = false });
        }
        Label(heap, "amount", new Vector2(0f, -55f), 34f, "+" + DailyBonusMenu.FirstReward.ToString(CultureInfo.InvariantCulture));
        return heap;
    }

    // A treasure chest floating over the tiles, held by the camera so it turns in view wherever the menu is.
    private static SceneObject Chest(World world, Transform? camera)
    {
        // The chest stands on y = 0: body up to 1.2, lid to 1.7, top to 2.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 1.2f, 1.4f), Wood);
        b.AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(2.3f, 0.5f, 1.5f), WoodDark);
        b.AddBox(new Vector3(0f, 1.85f, 0f), new Vector3(2.1f, 0.3f, 1.3f), WoodDark);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            // At 1.55 deep the bands stick out 0.025 beyond the lid, front and back, so their
            // faces don't coincide with the wood.
            b.AddBox(new Vector3(x, 1f, 0f), new Vector3(0.2f, 2f, 1.55f), WorldPalette.Gold);
        }
        b.AddBox(new Vector3(0f, 1.1f, 0.76f), new Vector3(0.45f, 0.55f, 0.12f), WorldPalette.Gold);
        for (var i = 0; i < 5; i++)
        {
            // Coins are 0.36 wide but 0.3 apart, so neighbours overlap; lifting every second one
            // by 0.08 keeps their top faces from lying in the same plane.
            b.AddBox(new Vector3(-0.6f + (i * 0.3f), 2.05f + (0.08f * (i % 2)), 0f), new Vector3(0.36f, 0.12f, 0.36f), WorldPalette.Gold);
        }
        var chest = new SceneObject(world, "DailyBonusChest", camera);
        // Local to the camera when there is one; without it the same numbers are a position in the
        // world.
        chest.Transform.LocalPosition = new Vector3(0f, 1.2f, 13f);
        chest.Transform.LocalRotation = GameMath.Euler(-15f, 0f, 0f);
        chest.Add(new MeshRenderer { Mesh = b.Build("Daily bonus chest"), SharedMaterial = new Material("Daily bonus chest") });
        // Starts hidden; the menu holds the reference through its chest field.
        chest.SetActive(false);
        return chest;
    }

    /// <summary>
    /// The text box is 400 wide whatever the tile's width, and its height follows the font: size 30
    /// gives 42.
    /// </summary>
    private static UIText Label(SceneObject parent, string name, Vector2 at, float size, string text) =>
        MetaWidgets.Text(parent, name, new Vector2(0.5f), at, new Vector2(400f, size * 1.4f), text, size);
}
