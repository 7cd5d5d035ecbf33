/*
 * Checks how Texture2D turns written pixels into PNG bytes, and how a deferred texture postpones
 * its painting. The first test decodes the PNG by hand, so the encoder is not checked against
 * itself. The others use Painted as a known pattern, both as the deferred painter's output and as
 * the expected result. SetPixel counts only after Apply, a rule two of the tests rely on.
 */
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
        // Taken between SetPixel and Apply, so it must differ from the later encoding.
        var beforeApply = texture.EncodeToPNG();
        texture.Apply();
        var png = texture.EncodeToPNG();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The 8-byte signature, 4-byte chunk length and 4-byte type put the IHDR width at offset
        // 16 and the height at 20.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.NotEqual(beforeApply, png);

        // Unpack the image data: each row is a filter byte (0) and then RGBA.
        var idat = png.AsSpan(33);
        // 33 is the signature (8) plus IHDR's length, type, 13 data bytes and CRC (25), so IDAT
        // must come directly after IHDR.
        var length = BinaryPrimitives.ReadInt32BigEndian(idat);
        Assert.Equal("IDAT"u8.ToArray(), idat.Slice(4, 4).ToArray());
        using var zlib = new ZLibStream(new MemoryStream(idat.Slice(8, length).ToArray()), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // Pixel (2, 1) comes last, so y = 0 is the first row written.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, rows[^4..]);
    }

    private static Texture2D Painted(int width, int height)
    {
        var made = new Texture2D(width, height, "made");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                made.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, (byte)(x ^ y)));
        made.Apply();
        return made;
    }

    [Fact]
    public void A_deferred_texture_is_painted_once_on_first_use_and_reads_as_if_made_directly()
    {
        var paints = 0;
        var deferred = Texture2D.Deferred(64, 32, "late", () =>
        {
            // A plain increment could lose a count and hide a second painting.
            Interlocked.Increment(ref paints);
            Thread.Sleep(20); // long enough for the readers below to meet mid-paint
            return Painted(64, 32);
        });
        Assert.False(deferred.isPainted);
        Assert.Equal(0, paints);
        Assert.Equal((64, 32, "late"), (deferred.width, deferred.height, deferred.name));

        // Readers on several threads at once: each waits for the one painting and sees the whole picture.
        var reads = new byte[8][];
        Parallel.For(0, reads.Length, i => reads[i] = deferred.GetRawRgba());
        var expected = Painted(64, 32).GetRawRgba();
        Assert.All(reads, r => Assert.Equal(expected, r));
        Assert.Equal(1, paints);
        Assert.True(deferred.isPainted);
        Assert.Equal(Painted(64, 32).EncodeToPNG(), deferred.EncodeToPNG());

        // Once painted it is an ordinary texture: writes are pending until applied.
        deferred.SetPixel(1, 1, Color.FromBytes(200, 100, 50));
        Assert.Equal(Painted(64, 32).GetPixel(1, 1), deferred.GetPixel(1, 1));
        deferred.Apply();
        Assert.Equal(Color.FromBytes(200, 100, 50), deferred.GetPixel(1, 1));
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_deferred_texture_whose_painter_makes_another_size_says_so()
    {
        // Deferred accepts the mismatched painter; the error comes from the first read.
        var deferred = Texture2D.Deferred(8, 8, "odd", () => Painted(4, 8));
        var error = Assert.Throws<InvalidOperationException>(() => deferred.GetPixel(0, 0));
        Assert.Contains("\"odd\" was painted at 4x8 instead of 8x8", error.Message);
    }
}
