using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The coins' look per coin-multiplier level: a minted face whose metal grows richer with the level, and a
/// glow colour that warms from gold toward magenta, so a player sees at a glance that coins are worth more.
/// The coin template draws with <see cref="VX2Game.coinMat"/> and <see cref="VX2Game.coinGlowMat"/>, which
/// <see cref="VX2Game.UpdateCoins"/> dresses from these lists at every run preparation.
/// </summary>
public static class CoinLooks
{
    private const int Side = 16;

    /// <summary>Face colour (rim, face, highlight) and glow per level, from level 0.</summary>
    private static readonly (string Rim, string Face, string Shine, string Glow)[] Levels =
    [
        ("#B8860B", "#FFD23F", "#FFF3B0", "#FFE066"),
        ("#C06A00", "#FFB627", "#FFE7A3", "#FFB347"),
        ("#B5442C", "#FF8A5B", "#FFD6C2", "#FF7F50"),
        ("#8C2D6E", "#E85DB0", "#FFC8EC", "#FF66CC"),
        ("#3B2A8C", "#8E7CFF", "#E2DCFF", "#B18CFF"),
    ];

    /// <summary>Puts a fresh set of looks and the two shared coin materials on <paramref name="game"/>.</summary>
    public static void Apply(VX2Game game)
    {
        game.coinsTextures = [];
        game.coinColors = [];
        foreach (var (rim, face, shine, glow) in Levels)
        {
            game.coinsTextures.Add(Face(Color.FromHex(rim), Color.FromHex(face), Color.FromHex(shine)));
            game.coinColors.Add(Color.FromHex(glow));
        }
        game.coinMat = new Material("Coin") { Texture = game.coinsTextures[0] };
        game.coinGlowMat = new Material("Coin glow") { Color = game.coinColors[0], Unlit = true, Blend = BlendMode.Additive };
    }

    /// <summary>A round coin face: a darker rim, the face, and a highlight toward the upper left.</summary>
    private static Texture Face(Color rim, Color face, Color shine)
    {
        var texture = new Texture(Side, Side, "Coin face");
        const float centre = (Side - 1) / 2f;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var (dx, dy) = ((x - centre) / centre, (y - centre) / centre);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var light = Math.Clamp(1f - MathF.Sqrt(((dx + 0.45f) * (dx + 0.45f)) + ((dy - 0.45f) * (dy - 0.45f))), 0f, 1f);
                var c = r > 0.78f ? rim : Color.Lerp(face, shine, light * 0.8f);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }
}
