using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>The system clipboard through the game window; call it on the main thread while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
    }
}
