using System.Buffers.Binary;
using System.IO.Compression;

namespace Wildscope.Engine.World;

/// <summary>
/// A picture held in memory as 8-bit RGBA rows, top row first. Pixel writes are pending until
/// <see cref="Apply"/>; <see cref="EncodeToPNG"/> encodes what was last applied.
/// </summary>
public sealed class Texture2D
{
    private byte[] _pending;
    private byte[] _applied;
    // A texture painted on first use: null once painted (or for a texture made with its pixels).
    private volatile Func<Texture2D>? _paint;
    private readonly object _paintGate = new();

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pending = new byte[width * height * 4];
        _applied = new byte[_pending.Length];
    }

    /// <summary>
    /// A texture of a known size whose pixels <paramref name="paint"/> makes the first time anything reads or
    /// writes them, once, whichever thread comes first (the others wait); the painter returns a new texture
    /// of the same size whose applied and pending pixels this one takes over. Costly pictures the game may
    /// never show this run are made this way, so they cost nothing at start-up.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Func<Texture2D> paint)
    {
        var texture = new Texture2D(width, height, name, pixels: false) { _paint = paint };
        return texture;
    }

    private Texture2D(int width, int height, string name, bool pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pending = pixels ? new byte[width * height * 4] : [];
        _applied = _pending;
    }

    /// <summary>Whether the pixels exist yet (a deferred texture's are made on first use).</summary>
    public bool isPainted => _paint is null;

    /// <summary>Makes a deferred texture's pixels now if no one has yet; a texture with its pixels returns at once.</summary>
    public void EnsurePainted()
    {
        if (_paint is null) return;
        lock (_paintGate)
        {
            if (_paint is not { } paint) return;
            var made = paint();
            if (made.width != width || made.height != height)
                throw new InvalidOperationException($"Texture \"{name}\" was painted at {made.width}x{made.height} instead of {width}x{height}.");
            made.EnsurePainted();
            _pending = made._pending;
            _applied = made._applied;
            _paint = null;
        }
    }

    public int width { get; }
    public int height { get; }
    public string name { get; }

    /// <summary>Whether the pixels may be read back (for encoding); a texture made in code always may.</summary>
    public bool isReadable => true;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        if (_paint is not null) EnsurePainted();
        var i = (y * width + x) * 4;
        _pending[i] = ToByte(color.r);
        _pending[i + 1] = ToByte(color.g);
        _pending[i + 2] = ToByte(color.b);
        _pending[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        if (_paint is not null) EnsurePainted();
        var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        return new Color(_applied[i] / 255f, _applied[i + 1] / 255f, _applied[i + 2] / 255f, _applied[i + 3] / 255f);
    }

    /// <summary>Takes the pending pixel writes.</summary>
    public void Apply()
    {
        if (_paint is not null) EnsurePainted();
        _applied = (byte[])_pending.Clone();
    }

    /// <summary>The applied pixels as RGBA bytes, top row first (a copy).</summary>
    public byte[] GetRawRgba()
    {
        if (_paint is not null) EnsurePainted();
        return (byte[])_applied.Clone();
    }

    /// <summary>The applied pixels as a PNG file: 8-bit RGBA, no interlacing.</summary>
    public byte[] EncodeToPNG()
    {
        if (_paint is not null) EnsurePainted();
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);

        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(_applied, y * stride, stride);
            }
        }
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void WriteChunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = new[] { (byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3] };
        to.Write(typeBytes);
        to.Write(data);
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
