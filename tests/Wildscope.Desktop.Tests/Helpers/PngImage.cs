namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>Decoded pixels, row by row, <see cref="Channels"/> bytes each (3 RGB, 4 RGBA).</summary>
public sealed record PngImage(int Width, int Height, int Channels, byte[] Pixels)
{
    public (byte R, byte G, byte B) Rgb(int x, int y)
    {
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
