/*
 * Builds small PNG files in memory and checks that PngReader gives back the same pixels, and that
 * it refuses input that is not a PNG. Encode filters and compresses random pixels, with Paeth as
 * the predictor for filter 4, and Chunk wraps each piece in the PNG layout. The filter arithmetic
 * is worked out here, so the round trip holds only if the reader undoes it exactly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>The smoke test trusts this reader to tell a real frame from garbage, so it is checked itself.</summary>
public class PngReaderTests
{
    /// <summary>
    /// The one-pixel-wide case has no left neighbour anywhere, and its five rows still use each
    /// filter once.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 7)]
    [InlineData(4, 9, 7)]
    [InlineData(4, 1, 5)]
    public void Reads_back_pixels_written_with_every_row_filter(int channels, int width, int height)
    {
        var random = new Random(channels * 100 + width);
        var pixels = new byte[width * height * channels];
        random.NextBytes(pixels);

        var image = PngReader.Decode(Encode(width, height, channels, pixels));

        Assert.Equal((width, height, channels), (image.Width, image.Height, image.Channels));
        Assert.Equal(pixels, image.Pixels);
    }

    [Fact]
    public void Rejects_a_file_that_is_not_a_png()
    {
        Assert.False(PngReader.HasSignature(Encoding.ASCII.GetBytes("GIF89a....")));
        // Forty bytes are more than the 33 that a signature and IHDR chunk take, so length alone
        // is no reason to refuse them.
        Assert.Throws<InvalidDataException>(() => PngReader.ReadSize(new byte[40]));
    }

    // Row y uses filter y % 5, so every filter type appears, each after a row of another type.
    private static byte[] Encode(int width, int height, int channels, byte[] pixels)
    {
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                int a = i >= channels ? pixels[y * stride + i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= channels ? pixels[(y - 1) * stride + i - channels] : 0;
                // Neighbours are unfiltered pixels, 0 outside the image. The sum is an int, so 200
                // and 100 average to 150 without wrapping at 256.
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps modulo 256: 5 - 10 is stored as 251, and 251 + 10 wraps
                // back to 5.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }

        using var compressed = new MemoryStream();
        // The deflater must be closed before the bytes are taken, since closing writes the end of
        // the zlib stream.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) deflater.Write(raw);

        using var file = new MemoryStream();
        file.Write(PngReader.Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", header);
        // Split in two, as real encoders do for large images.
        var data = compressed.ToArray();
        Chunk(file, "IDAT", data.AsSpan(0, data.Length / 2));
        Chunk(file, "IDAT", data.AsSpan(data.Length / 2));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        // The reader does not check CRCs.
        file.Write(stackalloc byte[4]);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Ties go to a, then b. With a=10, b=20, c=15, p is 15 and the distances are 5, 5 and 0,
        // so c wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
