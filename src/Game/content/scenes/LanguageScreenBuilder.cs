using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The language screen under the UI root: a button per language, each named in its own language and passing
/// its <see cref="Local.Language"/> number, and a back button. The UI root hides it at start-up; the settings
/// screen opens it.
/// </summary>
public static class LanguageScreenBuilder
{
    /// <summary>Each language's name in that language, by <see cref="Local.Language"/> number.</summary>
    public static readonly string[] NativeNames =
    [
        "English", "Français", "Français (Canada)", "Italiano", "Deutsch", "Español", "Español (Latinoamérica)",
        "Português", "Português (Brasil)", "繁體中文", "简体中文", "Dansk", "Nederlands", "Suomi", "Ελληνικά",
        "Bahasa Indonesia", "日本語", "한국어", "Bahasa Melayu", "Norsk", "Русский", "Svenska", "ไทย", "Türkçe",
        "Tiếng Việt",
    ];

    private const float ButtonWidth = 318f;
    private const float ButtonHeight = 72f;
    private const float RowStep = 80f;

    /// <summary>The list sits this far below the middle, clear of the HUD's pause button in the top corner.</summary>
    private const float ListDrop = 45f;

    public static LangSelectorScreen Build(World world, SceneObject canvas, SettingsMenu settings)
    {
        CanvasSystem.Of(world).Fonts.RegisterText(NativeNames);
        var obj = new SceneObject(world, "LangSelectorScreen", canvas.Transform);
        // Over the whole screen, as the settings it opens from: the HUD's top bar stays up behind both.
        var panel = obj.Add(new UIRect());
        panel.Stretch();
        obj.Add(new UIImage { Color = new Color(0.06f, 0.08f, 0.16f, 0.96f) });
        var screen = obj.Add(new LangSelectorScreen { settingsMenu = settings });

        var button = UIShapes.Rhomb(22f);
        var accent = Color.FromHex("#FF8A1F");
        var rows = (NativeNames.Length + 1) / 2;
        var top = (((rows - 1) * RowStep) / 2f) - ListDrop;
        var size = new Vector2(ButtonWidth, ButtonHeight);
        for (var i = 0; i < NativeNames.Length; i++)
        {
            var lang = i;
            Button(world, obj, $"lang {Local.LanguageName((Local.Language)i)}", Cell(i, top), size, button, accent, NativeNames[i], 27f)
                .Clicked.Add(() => screen.OnLangPressed(lang));
        }
        // The back button takes the free cell after the last language.
        Button(world, obj, "back", Cell(NativeNames.Length, top), size, button, Color.FromHex("#3D8FE8"), "←", 40f)
            .Clicked.Add(screen.OnBackPressed);

        obj.SetActive(false);
        return screen;
    }

    private static Vector2 Cell(int i, float top) => new(((i % 2) - 0.5f) * (ButtonWidth + 24f), top - ((i / 2) * RowStep));

    private static UIButton Button(World world, SceneObject parent, string name, Vector2 at, Vector2 size, Sprite sprite, Color colour, string label, float fontSize)
    {
        var obj = new SceneObject(world, name, parent.Transform);
        obj.Add(new UIRect { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), AnchoredPosition = at, SizeDelta = size });
        obj.Add(new UIImage { Sprite = sprite, Color = colour });
        var pressed = obj.Add(new UIButton());
        var text = new SceneObject(world, "label", obj.Transform);
        // Clear of the plate's slanted ends (its slant is 22).
        text.Add(new UIRect()).Stretch(26f, 4f, 26f, 4f);
        text.Add(new UIText { Text = label, FontSize = fontSize, Alignment = TextAlign.MiddleCenter, Color = Color.White, ShadowColor = new Color(0f, 0f, 0f, 0.55f), HitTarget = false });
        return pressed;
    }
}
