using StbImageWriteSharp;

namespace Veltrix2.Engine;

/// <summary>
/// Encodes textures as PNG or JPEG files (the share picture, screenshots). Runs on the CPU, so it works
/// without a window. Files hold the top row first; textures keep the bottom row first, and this turns them.
/// </summary>
public static class ImageFiles
{
    /// <summary>The JPEG quality used when none is given (1 worst … 100 best).</summary>
    public const int DefaultJpegQuality = 75;

    /// <summary>Lossless, alpha kept.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(TopRowFirst(texture), texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Lossy baseline JPEG; alpha is dropped.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = DefaultJpegQuality)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(TopRowFirst(texture), texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream,
            System.Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the texture to <paramref name="path"/> as JPEG when the name ends in .jpg or .jpeg, otherwise as
    /// PNG, replacing a file that is there: written beside it first and moved over it, so a failure never
    /// leaves half a picture, nor the temporary file.
    /// </summary>
    /// <exception cref="IOException">The picture could not be written; what was at <paramref name="path"/> stays.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Save(Texture texture, string path)
    {
        var extension = Path.GetExtension(path);
        var jpeg = extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
        SafeFiles.WriteAtomically(path, jpeg ? EncodeJpeg(texture) : EncodePng(texture));
    }

    private static byte[] TopRowFirst(Texture texture)
    {
        var stride = texture.Width * 4;
        var pixels = texture.PixelData;
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < texture.Height; y++)
        {
            pixels.Slice(y * stride, stride).CopyTo(flipped.AsSpan((texture.Height - 1 - y) * stride));
        }
        return flipped;
    }
}
