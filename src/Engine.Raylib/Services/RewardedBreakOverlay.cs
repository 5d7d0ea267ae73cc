using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Draws the rewarded break on screen over the whole window: the network's name, the seconds left until the
/// reward, a progress bar and the close button where <see cref="RewardedBreak.CloseButtonArea"/> puts it. Add
/// <see cref="Draw"/> as the last of the renderer's overlays, so the break covers the canvas too.
/// </summary>
public static class RewardedBreakOverlay
{
    private static readonly Raylib_cs.Color Backdrop = new(14, 16, 28, 255);
    private static readonly Raylib_cs.Color Accent = new(255, 196, 64, 255);
    private static readonly Raylib_cs.Color Faint = new(150, 156, 180, 255);

    public static void Draw(World world)
    {
        if (world.Services.RewardedVideo.ActiveBreak is not { } shown)
        {
            return;
        }
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var unit = System.Math.Min(w, h) / 20f;
        RL.DrawRectangle(0, 0, w, h, Backdrop);

        Centred(w, shown.Network, h * 0.30f, (int)(unit * 1.6f), Faint);
        Centred(w, "Rewarded video", h * 0.36f, (int)(unit * 2.2f), Raylib_cs.Color.White);
        var seconds = ((int)MathF.Ceiling(shown.Remaining)).ToString(CultureInfo.InvariantCulture);
        Centred(w, shown.Remaining > 0 ? $"Reward in {seconds} s" : "Reward earned", h * 0.48f, (int)(unit * 1.8f), Accent);

        var barWidth = w * 0.7f;
        var barLeft = (w - barWidth) / 2f;
        var barTop = h * 0.58f;
        RL.DrawRectangleRec(new Rectangle(barLeft, barTop, barWidth, unit * 0.6f), new Raylib_cs.Color(40, 44, 64, 255));
        RL.DrawRectangleRec(new Rectangle(barLeft, barTop, barWidth * shown.Progress, unit * 0.6f), Accent);
        Centred(w, "Close early with X or Esc: no reward", h * 0.66f, (int)unit, Faint);

        // The close area is in the engine's screen space, y from the bottom; raylib counts y from the top.
        var (min, max) = RewardedBreak.CloseButtonArea(w, h);
        var topLeft = new Vector2(min.X, h - max.Y);
        var size = max - min;
        RL.DrawRectangleLinesEx(new Rectangle(topLeft, size), MathF.Max(2f, unit * 0.12f), Raylib_cs.Color.White);
        var inset = size.X * 0.28f;
        var thick = MathF.Max(2f, unit * 0.15f);
        RL.DrawLineEx(topLeft + new Vector2(inset), topLeft + size - new Vector2(inset), thick, Raylib_cs.Color.White);
        RL.DrawLineEx(topLeft + new Vector2(size.X - inset, inset), topLeft + new Vector2(inset, size.Y - inset), thick, Raylib_cs.Color.White);
    }

    private static void Centred(int screenWidth, string text, float top, int fontSize, Raylib_cs.Color color)
    {
        var width = RL.MeasureText(text, fontSize);
        RL.DrawText(text, (screenWidth - width) / 2, (int)top, fontSize, color);
    }
}
