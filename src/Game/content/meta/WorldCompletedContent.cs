using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The world-completed screen: its title, a plate with the world's three counts (hostages saved, enemies and
/// robots killed), the world picker under it (the worlds' icons and the random entry, stepped with two
/// arrows) and a continue button. Nothing in the game shows it; it is laid out all the same.
/// </summary>
internal static class WorldCompletedContent
{
    private static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.8f);

    /// <summary>Adds the screen under <paramref name="canvas"/>, its picker over <paramref name="palettes"/>.</summary>
    public static WorldCompletedScreen Build(World world, SceneObject canvas, IReadOnlyList<WorldPalette> palettes)
    {
        var panel = ScreenContent.Panel(world, canvas, "WorldCompletedScreen");
        var dim = new SceneObject(world, "dim", panel.Transform);
        dim.Add(new UIRect()).Stretch();
        dim.Add(new UIImage { Color = Dim });
        var screen = new WorldCompletedScreen();

        var title = MetaWidgets.Text(panel, "title", Top, new Vector2(0f, -200f), new Vector2(660f, 180f), "WORLD COMPLETED", 64f, WorldPalette.Gold);
        title.Wrap = true;

        var counts = MetaWidgets.Panel(panel, "counts", Centre, new Vector2(0f, 160f), new Vector2(600f, 330f));
        screen.hostagesSaved = Row(counts, "hostagesSaved", "SAVED", 100f);
        screen.enemiesKilled = Row(counts, "enemiesKilled", "ENEMIES", 0f);
        screen.miniRobotsKilled = Row(counts, "miniRobotsKilled", "ROBOTS", -100f);

        var picker = MetaWidgets.Panel(panel, "themeSelector", Centre, new Vector2(0f, -170f), new Vector2(600f, 200f));
        var selector = picker.Add(new ThemeSelector { randomIcon = ThemeIcons.Random(palettes) });
        var icon = MetaWidgets.Rect(picker, "icon", Centre, Vector2.Zero, new Vector2(160f, 160f));
        // The picker stands on the first world until something sets it up with the game's worlds.
        selector.icon = icon.Owner.Add(new UIImage { Sprite = ThemeIcons.Of(palettes[0]), HitTarget = false });
        MetaWidgets.Arrow(picker, "previous", new Vector2(0f, 0.5f), new Vector2(90f, 0f), false, selector.Previous);
        MetaWidgets.Arrow(picker, "next", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), true, selector.Next);

        MetaWidgets.Button(panel, "continue", Bottom, new Vector2(0f, 200f), new Vector2(420f, 100f), "CONTINUE", screen.SetReady);
        return panel.Add(screen);
    }

    /// <summary>A row of the counts plate: its caption on the left, the count on the right, which the screen writes.</summary>
    private static UIText Row(SceneObject plate, string name, string caption, float y)
    {
        var label = MetaWidgets.Text(plate, name + " caption", Centre, new Vector2(-90f, y), new Vector2(380f, 80f), caption, 46f);
        label.Alignment = TextAlign.MiddleLeft;
        var count = MetaWidgets.Text(plate, name, Centre, new Vector2(200f, y), new Vector2(160f, 80f), "0", 56f, WorldPalette.Gold);
        count.Alignment = TextAlign.MiddleRight;
        return count;
    }
}
