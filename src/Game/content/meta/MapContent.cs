using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The world map: a strip of one card per stage over a shadow band in the upper part of the menu, below the
/// HUD's bars, the current stage in the middle and its neighbours on either side. Each card shows its world's
/// picture (<see cref="ThemeIcons"/>) on a plate that is blue once the stage is open and red while it is locked,
/// its label under it; the first five also start their world once the story is completed. The start screen
/// opens it with its map button.
/// </summary>
internal static class MapContent
{
    /// <summary>Canvas units from one stage card to the next along the strip: five cards across the screen.</summary>
    public const float IconSpacing = 150f;

    /// <summary>
    /// Where the map rests: this share of the screen's height up from the bottom, under the HUD's stage bar and
    /// reaching into the upper part where a drag pages it.
    /// </summary>
    public const float MapHeight = 0.615f;

    /// <summary>A card's plate: its side in canvas units.</summary>
    private const float Plate = 124f;

    /// <summary>The story's worlds, one world button each.</summary>
    public const int StoryWorlds = 5;

    private static readonly Color Open = Color.FromHex("#3A86FF");
    private static readonly Color Band = new(0.02f, 0.03f, 0.08f, 0.55f);

    /// <summary>Adds the map to <paramref name="canvas"/> with an icon per stage of <paramref name="stageCount"/>, and the map button to the start screen.</summary>
    public static WorldMap Build(World world, SceneObject canvas, int stageCount, int worldCount)
    {
        var map = new SceneObject(world, "WorldMap", canvas.Transform);
        map.Add(new UIRect { AnchorMin = new Vector2(0f, MapHeight), AnchorMax = new Vector2(1f, MapHeight), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(0f, 240f) });
        // The whole strip takes its touches: a tap on a locked stage, its label or between the icons never
        // reaches the start screen's play area under the map.
        map.Add(new UIHitArea());
        var worldMap = new WorldMap();

        var shadow = new SceneObject(world, "shadow", map.Transform);
        worldMap.shadowRect = shadow.Add(new UIRect { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(1f, 0.5f), SizeDelta = new Vector2(2400f, 230f) });
        shadow.Add(new UIImage { Color = Band, HitTarget = false });

        var strip = new SceneObject(world, "mapRect", map.Transform);
        worldMap.mapRect = strip.Add(new UIRect { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(10f, 10f) });
        for (var i = 0; i < stageCount; i++)
        {
            var icon = Icon(strip, i);
            worldMap.stages.Add(icon);
            if (i < worldCount)
            {
                icon.Owner.Add(new WorldButton { worldIndex = i });
            }
            worldMap.xPoses.Add(-i * IconSpacing);
        }
        // The completed story pages between four worlds, whatever the number of stages.
        for (var page = stageCount; page <= WorldMap.LastPage; page++)
        {
            worldMap.xPoses.Add(-page * IconSpacing);
        }

        if (canvas.Transform.Find("StartGameScreen/main")?.Owner is { } menu)
        {
            MetaWidgets.Button(menu, "mapButton", new Vector2(1f, 0f), new Vector2(-110f, 70f), new Vector2(180f, 80f), "MAP", () =>
            {
                worldMap.SetUp();
                worldMap.Show();
            }, Open);
        }
        return map.Add(worldMap);
    }

    private static MapIcon Icon(SceneObject strip, int stage)
    {
        var rect = MetaWidgets.Rect(strip, "stage " + (stage + 1), new Vector2(0.5f), new Vector2(stage * IconSpacing, 0f), new Vector2(140f, 210f));
        var icon = new MapIcon { number = stage + 1 };
        var root = rect.Owner;
        var art = new Vector2(0f, 30f);

        // The plate behind the picture: drawn (red) while the stage is locked; the open plate (blue) takes its
        // place once it is played or open.
        var locked = MetaWidgets.Rect(root, "image", new Vector2(0.5f), art, new Vector2(Plate));
        icon.image = locked.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Color.White });
        var open = MetaWidgets.Rect(root, "currentText", new Vector2(0.5f), art, new Vector2(Plate));
        open.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Open });
        icon.currentText = open.Owner;
        // The stage's world: the story runs through the five worlds in turn.
        var palette = WorldPalette.All[stage % ProceduralGround.StoryThemeCount];
        MetaWidgets.Rect(root, "world", new Vector2(0.5f), art, new Vector2(Plate - 22f))
            .Owner.Add(new UIImage { Sprite = ThemeIcons.Of(palette), Color = Color.White, HitTarget = false });

        icon.text = MetaWidgets.Text(root, "text", new Vector2(0.5f), new Vector2(0f, -52f), new Vector2(140f, 40f), "STAGE", 26f);
        icon.whiteText = MetaWidgets.Text(open.Owner, "whiteText", new Vector2(0.5f), new Vector2(0f, -82f), new Vector2(140f, 40f), "STAGE", 26f);
        icon.percentage = MetaWidgets.Text(root, "percentage", new Vector2(0.5f), new Vector2(0f, -82f), new Vector2(150f, 34f), "", 24f, WorldPalette.Gold);
        return root.Add(icon);
    }
}
