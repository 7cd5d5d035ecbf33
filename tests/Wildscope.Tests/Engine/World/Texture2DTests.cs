using System.Buffers.Binary;
using System.IO.Compression;
using Wildscope.Engine.World;

namespace Wildscope.Tests.Engine.World;

public class Texture2DTests
{
    [Fact]
    public void The_png_holds_the_applied_pixels_as_rgba_rows()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, Color.FromBytes(255, 0, 0));
        texture.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));
        var beforeApply = texture.EncodeToPNG();
        texture.Apply();
        var png = texture.EncodeToPNG();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.NotEqual(beforeApply, png);

        // Unpack the image data: each row is a filter byte (0) and then RGBA.
        var idat = png.AsSpan(33);
        var length = BinaryPrimitives.ReadInt32BigEndian(idat);
        Assert.Equal("IDAT"u8.ToArray(), idat.Slice(4, 4).ToArray());
        using var zlib = new ZLibStream(new MemoryStream(idat.Slice(8, length).ToArray()), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, rows[^4..]);
    }
}
