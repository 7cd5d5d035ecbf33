/*
 * Turns the bytes of a PNG file into plain pixels so that tests can look at single colours. Decode
 * takes the size from ReadSize, refuses formats it does not handle, joins the IDAT chunks and
 * inflates them as one stream. It then undoes the filter of each row from top to bottom, since a
 * row may build on the one above, with Paeth as the predictor for filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>
/// Just enough PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced, all five row filters.
/// Anything else is reported as unsupported rather than misread.
/// </summary>
public static class PngReader
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>Width and height from the IHDR chunk, which must come first.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file)
    {
        if (!HasSignature(file)) throw new InvalidDataException("not a PNG: the signature is wrong");
        // 33 bytes hold the signature (8) and a full IHDR chunk: length 4, type 4, data 13 and CRC
        // 4. Decode relies on this when it reads bytes 24 to 28 without a check of its own.
        if (file.Length < 33 || Encoding.ASCII.GetString(file.Slice(12, 4)) != "IHDR")
            throw new InvalidDataException("not a PNG: IHDR is not the first chunk");
        return (BinaryPrimitives.ReadInt32BigEndian(file.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(file.Slice(20, 4)));
    }

    public static PngImage Decode(byte[] file)
    {
        var (width, height) = ReadSize(file);
        int bitDepth = file[24], colourType = file[25], interlace = file[28];
        if (bitDepth != 8 || (colourType != 2 && colourType != 6) || interlace != 0)
            throw new NotSupportedException($"only 8-bit RGB/RGBA non-interlaced PNGs are read here (depth {bitDepth}, colour type {colourType}, interlace {interlace})");
        var channels = colourType == 6 ? 4 : 3;

        using var compressed = new MemoryStream();
        var at = Signature.Length;
        // A chunk header takes 8 bytes, so a shorter rest ends the loop even without IEND.
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            // 12 is the length, type and CRC around the data. Checking here keeps the copy below
            // inside the array.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            // The compressed stream may be cut anywhere between IDAT chunks, so they are joined
            // before inflating.
            if (type == "IDAT") compressed.Write(file, at + 8, length);
            if (type == "IEND") break;
            at += 12 + length;
        }

        // Each row in the inflated data has one filter byte in front: 2 RGB pixels give a stride
        // of 6 and 7 bytes a row.
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full.
            while (read < raw.Length)
            {
                var n = inflater.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException($"image data ends early: {read} of {raw.Length} bytes");
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from pixels already restored, one whole pixel back or one row
                // up, and count as 0 outside the image.
                int left = i >= channels ? row[i - channels] : 0;
                int up = y > 0 ? above[i] : 0;
                int upLeft = y > 0 && i >= channels ? above[i - channels] : 0;
                // The sums are made as int and cut to a byte, so they wrap at 256: 200 + 100 gives
                // 44. The average in filter 3 is halved before any wrapping.
                row[i] = filter switch
                {
                    0 => source[i],
                    1 => (byte)(source[i] + left),
                    2 => (byte)(source[i] + up),
                    3 => (byte)(source[i] + (left + up) / 2),
                    4 => (byte)(source[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                };
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 12 the target is 18, the distances
    /// are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, then c. The encoder uses the same order, so changing it would
        // corrupt pixels.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
