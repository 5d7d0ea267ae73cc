using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The colours of one world: two pairs of close ground shades (the two looks of its ground), its props,
/// the accent of what it shows off, and its sky, ambient and sun. Hazards keep the shared red-orange.
/// </summary>
public sealed record WorldPalette(
    string Name,
    Color GroundA,
    Color GroundB,
    Color AltGroundA,
    Color AltGroundB,
    Color Prop,
    Color PropDark,
    Color PropLight,
    Color Accent,
    Color Decor,
    Color Sky,
    Color Ambient,
    Color Sun)
{
    /// <summary>Spikes, launcher tips, rockets and fire in every world.</summary>
    public static readonly Color Hazard = Color.FromHex("#FF5A1F");

    /// <summary>The warmer second hazard shade.</summary>
    public static readonly Color HazardGlow = Color.FromHex("#FFB347");

    /// <summary>Coins in every world.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC928");

    /// <summary>The worlds in index order: meadow, dunes, glacier, lava, the final alien world and the intro's night.</summary>
    public static readonly WorldPalette[] All =
    [
        new("Meadow", Color.FromHex("#5FA83C"), Color.FromHex("#6AB845"), Color.FromHex("#7BB33E"), Color.FromHex("#86BF47"),
            Color.FromHex("#3F8A34"), Color.FromHex("#7A4E2C"), Color.FromHex("#9ED65A"), Color.FromHex("#FFE066"), Color.FromHex("#F4F1DE"),
            Color.FromHex("#9ED8F5"), new Color(0.46f, 0.5f, 0.46f), Color.FromHex("#FFF4DC")),
        new("Dunes", Color.FromHex("#E2B66E"), Color.FromHex("#EBC27C"), Color.FromHex("#D9A760"), Color.FromHex("#E3B46C"),
            Color.FromHex("#C98A4B"), Color.FromHex("#8F5B31"), Color.FromHex("#F2D49B"), Color.FromHex("#3FA66B"), Color.FromHex("#B8874E"),
            Color.FromHex("#F6D9A8"), new Color(0.55f, 0.48f, 0.4f), Color.FromHex("#FFE7B8")),
        new("Glacier", Color.FromHex("#A9D2E6"), Color.FromHex("#B8DBEC"), Color.FromHex("#9CC8DF"), Color.FromHex("#ABD1E5"),
            Color.FromHex("#7FC4E8"), Color.FromHex("#4F7FA8"), Color.FromHex("#E8F8FF"), Color.FromHex("#2E8BD8"), Color.FromHex("#A7D3EA"),
            Color.FromHex("#9FCFEA"), new Color(0.46f, 0.52f, 0.6f), Color.FromHex("#F2FAFF")),
        // Warm ash rather than near-black rock, under a brighter glow: the dark machines and the props' basalt stand
        // out against it.
        new("Lava", Color.FromHex("#7A5A4E"), Color.FromHex("#86655A"), Color.FromHex("#80584A"), Color.FromHex("#8C6354"),
            Color.FromHex("#2A1E1E"), Color.FromHex("#171111"), Color.FromHex("#5B403A"), Color.FromHex("#FF7A1A"), Color.FromHex("#FF4A12"),
            Color.FromHex("#6A2A1C"), new Color(0.56f, 0.44f, 0.4f), Color.FromHex("#FFC2A0")),
        new("Alien", Color.FromHex("#6A3FA0"), Color.FromHex("#7548AD"), Color.FromHex("#5C3A94"), Color.FromHex("#6842A0"),
            Color.FromHex("#3FE0C5"), Color.FromHex("#3A1E66"), Color.FromHex("#B98CFF"), Color.FromHex("#7CFFB2"), Color.FromHex("#E06CFF"),
            Color.FromHex("#A77BE0"), new Color(0.45f, 0.38f, 0.55f), Color.FromHex("#F0DCFF")),
        new("Intro", Color.FromHex("#2A1846"), Color.FromHex("#321D52"), Color.FromHex("#26153F"), Color.FromHex("#2E1A4A"),
            Color.FromHex("#4B2C7A"), Color.FromHex("#1A0E2E"), Color.FromHex("#8A5CD6"), Color.FromHex("#28E0FF"), Color.FromHex("#FF4FD8"),
            new Color(0.231f, 0f, 0.352f), new Color(0.36f, 0.3f, 0.46f), Color.FromHex("#CBB8FF")),
    ];
}
