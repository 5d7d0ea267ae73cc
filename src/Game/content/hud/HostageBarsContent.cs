using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The two bars on the way to the boss: the story bar (stage label, level labels, percentage, fill, one
/// figure icon per hostage and the boss icon at the end) in the HUD's bar group, and the endless bar with its
/// mark sets beside it, which the endless run shows instead.
/// </summary>
internal static class HostageBarsContent
{
    /// <summary>The fill each rescue brings the story bar to, so the icons stand where the fill jumps.</summary>
    private static readonly float[] RescueFills = [0.28f, 0.542f, 1f];

    /// <summary>The endless marks per boss cycle: the cycles need 1, 2, 3 and then 4 rescues.</summary>
    private static readonly float[][] EndlessMarks =
    [
        [1f],
        [0.5f, 1f],
        [1f / 3f, 2f / 3f, 1f],
        [0.25f, 0.5f, 0.75f, 1f],
    ];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = new(0.06f, 0.08f, 0.16f, 0.6f);
    private static readonly Color StoryFill = Color.FromHex("#35C7FF");
    private static readonly Color EndlessFill = Color.FromHex("#7CF05A");
    private static readonly Vector2 BarSize = new(420f, 34f);

    /// <summary>The bars sit this far below the bar group's row, clear of the hearts beside it.</summary>
    private const float BarDrop = -80f;

    /// <summary>The endless bar's height in the top bar: just under the score, its marks clear of the kill-progress bar.</summary>
    private const float EndlessBarY = -195f;

    /// <summary>The story bar under <paramref name="group"/>.</summary>
    public static HostagesBar Story(SceneObject group)
    {
        var root = HudContent.Element(group, "hostagesBar", Centre, new Vector2(0f, BarDrop), BarSize);
        var bar = root.Add(new HostagesBar());
        bar.progress = Fill(root, StoryFill);
        bar.text = HudContent.Label(root, "text", Centre, Vector2.Zero, 26f, "0");
        bar.currentLevelLabel = LevelBadge(root, "currentLevel", 0f);
        bar.targetLevelLabel = LevelBadge(root, "targetLevel", 1f);
        bar.stageLabel = HudContent.Label(root, "stageLabel", new Vector2(0f, 0.5f), new Vector2(-62f, 0f), 18f, "STAGE\n\n1");
        bar.stageLabel.Owner.GetComponent<UIRect>()!.SizeDelta = new Vector2(110f, 90f);
        var person = PersonSprite.Value;
        bar.hostages = new UIImage[RescueFills.Length];
        for (var i = 0; i < RescueFills.Length; i++)
        {
            var x = (HostagesBar.FillAtStart + (RescueFills[i] * (HostagesBar.FillAtEnd - HostagesBar.FillAtStart)) - 0.5f) * BarSize.X;
            var icon = HudContent.Element(root, $"hostage {i}", Centre, new Vector2(x, 36f), new Vector2(26f, 38f));
            bar.hostages[i] = icon.Add(new UIImage { Sprite = person, Color = bar.red, HitTarget = false });
        }
        var boss = HudContent.Element(root, "boss", new Vector2(1f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 40f));
        bar.bossImage = boss.Add(new UIImage { Sprite = UIShapes.Rhomb(12f), Color = Color.FromHex("#B04BFF"), HitTarget = false });
        bar.SetHostages(0);
        bar.SetProgress(0f);
        return bar;
    }

    /// <summary>
    /// The endless bar in the top bar, where the story bar stands while the top bar is up; hidden until an endless
    /// run shows it. It moves with the top bar, so over the endless menu, where the top bar rests lower, it stays
    /// under the score instead of behind it.
    /// </summary>
    public static EndlessBar Endless(SceneObject topBar)
    {
        var root = HudContent.Element(topBar, "endlessBar", new Vector2(0.5f, 1f), new Vector2(0f, EndlessBarY), BarSize);
        var bar = root.Add(new EndlessBar());
        bar.bar = Fill(root, EndlessFill);
        bar.percentageText = HudContent.Label(root, "percentageText", Centre, Vector2.Zero, 26f, "0");
        var person = PersonSprite.Value;
        bar.sets = new EndlessHostageSet[EndlessMarks.Length];
        for (var s = 0; s < EndlessMarks.Length; s++)
        {
            var set = HudContent.Stretched(root, $"set {s}");
            var marks = set.Add(new EndlessHostageSet { positions = EndlessMarks[s] });
            for (var m = 0; m < marks.positions.Length; m++)
            {
                var icon = HudContent.Element(set, $"mark {m}", new Vector2(marks.positions[m], 0.5f), new Vector2(0f, 36f), new Vector2(24f, 34f));
                icon.Add(new UIImage { Sprite = person, Color = Color.White, HitTarget = false });
            }
            set.SetActive(s == 0);
            bar.sets[s] = marks;
        }
        root.SetActive(false);
        return bar;
    }

    private static UIImage Fill(SceneObject root, Color color)
    {
        root.Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = Plate, HitTarget = false });
        var fill = HudContent.Stretched(root, "fill");
        fill.GetComponent<UIRect>()!.Stretch(4f, 4f, 4f, 4f);
        return fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = color, Fill = FillMethod.Horizontal, FillAmount = 0f, HitTarget = false });
    }

    private static UIText LevelBadge(SceneObject root, string name, float end)
    {
        var badge = HudContent.Element(root, name, new Vector2(end, 0.5f), new Vector2(end == 0f ? 28f : -28f, 0f), new Vector2(46f, 46f));
        badge.Add(new UIImage { Sprite = UIShapes.Circle(), Color = Color.FromHex("#1B2340"), HitTarget = false });
        var label = HudContent.Label(badge, "label", Centre, Vector2.Zero, 26f, end == 0f ? "1" : "2");
        label.Owner.GetComponent<UIRect>()!.SizeDelta = new Vector2(46f, 40f);
        return label;
    }

    /// <summary>A standing figure with raised arms: a round head over a body, drawn white so icons take any colour.</summary>
    private static readonly Lazy<Sprite> PersonSprite = new(() =>
    {
        const int w = 24, h = 36;
        var texture = new Texture(w, h, "Hostage icon") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = x - 11.5f;
                var head = (dx * dx) + ((y - 28.5f) * (y - 28.5f)) < 26f;
                var body = y is >= 8 and < 23 && MathF.Abs(dx) < 5f;
                var legs = y < 8 && MathF.Abs(MathF.Abs(dx) - 3f) < 1.8f;
                var arms = y is >= 17 and < 30 && MathF.Abs(MathF.Abs(dx) - (5f + ((y - 17) * 0.45f))) < 1.6f;
                texture.SetPixel(x, y, head || body || legs || arms ? Color.White : Color.White with { A = 0f });
            }
        }
        texture.Apply();
        return new Sprite(texture, name: "Hostage icon");
    });
}
