using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The last picture drawn before a scene load, shown again while the load runs: a load takes far longer than
/// a frame, and the window keeps presenting frames through it instead of standing still for its length.
/// </summary>
internal sealed class LoadingPicture : IDisposable
{
    private Texture2D _texture;

    /// <summary>Whether a picture is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Keeps the frame drawn so far; call it before the frame is swapped.</summary>
    public void Capture()
    {
        Release();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            _texture = RL.LoadTextureFromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
        IsHeld = _texture.Id != 0;
    }

    /// <summary>Presents the held picture as one frame of its own (swapping the window and taking its events); false, doing nothing, without one.</summary>
    public bool Present()
    {
        if (!IsHeld)
        {
            return false;
        }
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0f, 0f, _texture.Width, _texture.Height);
        var window = new Rectangle(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.DrawTexturePro(_texture, source, window, default, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
        return true;
    }

    /// <summary>The held picture's colour at a pixel, counted from the top left (tests).</summary>
    internal Color ColorAt(int x, int y)
    {
        var image = RL.LoadImageFromTexture(_texture);
        try
        {
            var c = RL.GetImageColor(image, x, y);
            return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Release()
    {
        if (IsHeld)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
            IsHeld = false;
        }
    }

    public void Dispose() => Release();
}
