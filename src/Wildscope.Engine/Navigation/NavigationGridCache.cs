using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Navigation;

/// <summary>
/// Keeps the part of a navigation grid that depends on the land alone, which cells are too steep, in a file
/// per terrain, so a map loaded again (in a later run too) reads it instead of working it out. The file
/// is named by a hash of everything the slopes come from (the heights, the terrain's size and place, the
/// cell size, the steepest walkable slope and this format), so a changed map looks for a different file.
/// A file that is short, damaged or holds another key is ignored and written again; one that cannot be
/// written only costs the next load the same work. Obstacles are cheap and are marked anew every time.
/// The file is written on a worker after the load has its grid, without waiting for the disk, and named and
/// checked with a fast non-cryptographic hash: the load pays for none of that, and a file a power cut spoilt
/// fails its check and is rebuilt. <see cref="WaitForWrites"/> waits for the files still being written.
/// </summary>
public static class NavigationGridCache
{
    public const string FilePrefix = "navigation-";
    public const string FileExtension = ".grid";

    private const uint Magic = 0x474E5357; // "WSNG"
    private const int FormatVersion = 2;
    private const int KeyBytes = 8;
    private const int HeaderBytes = 4 + 4 + KeyBytes + 4 + 4;
    private const int ChecksumBytes = 8;

    // Files still to be written, one after another, so two writes of one file never meet.
    private static readonly object WriteGate = new();
    private static Task _writing = Task.CompletedTask;

    /// <summary>
    /// The grid for a terrain: its slopes read from <paramref name="folder"/> when a good file is there,
    /// else worked out and saved there (on a worker: the grid does not wait for it). <paramref name="folder"/>
    /// null keeps nothing on disk.
    /// </summary>
    public static NavigationGrid Load(TerrainData terrain, IReadOnlyList<NavigationObstacle> obstacles, float agentRadius,
        float maxSlopeDegrees, float cellSize, string? folder, out bool fromCache)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        fromCache = false;
        if (folder is null || !(cellSize > 0f))
            return new NavigationGrid(terrain, obstacles, agentRadius, maxSlopeDegrees, cellSize);

        var width = NavigationGrid.CellsAcross(terrain, cellSize);
        var key = KeyOf(terrain, maxSlopeDegrees, cellSize);
        var path = PathFor(folder, key);
        var slopes = TryRead(path, key, width);
        if (slopes is not null)
        {
            fromCache = true;
            return new NavigationGrid(terrain, obstacles, agentRadius, maxSlopeDegrees, cellSize, slopes);
        }

        slopes = NavigationGrid.MarkSlopes(terrain, maxSlopeDegrees, cellSize);
        // The grid takes a copy of the slopes, so the worker reads an array that nothing changes.
        WriteLater(path, key, width, slopes);
        return new NavigationGrid(terrain, obstacles, agentRadius, maxSlopeDegrees, cellSize, slopes);
    }

    /// <summary>
    /// Waits until every file the loads so far had to write is written or given up (a process about to
    /// end, a test that reads the file). At most <paramref name="timeout"/>; false if that ran out first.
    /// </summary>
    public static bool WaitForWrites(TimeSpan? timeout = null)
    {
        Task writing;
        lock (WriteGate) writing = _writing;
        return writing.Wait(timeout ?? Timeout.InfiniteTimeSpan);
    }

    /// <summary>Where the slopes of <paramref name="terrain"/> are kept in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, TerrainData terrain, float maxSlopeDegrees, float cellSize) =>
        PathFor(folder, KeyOf(terrain, maxSlopeDegrees, cellSize));

    private static string PathFor(string folder, ulong key) =>
        Path.Combine(folder, FilePrefix + key.ToString("x16") + FileExtension);

    private static ulong KeyOf(TerrainData terrain, float maxSlopeDegrees, float cellSize)
    {
        Span<byte> head = stackalloc byte[4 * 8];
        BinaryPrimitives.WriteInt32LittleEndian(head, FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], terrain.Resolution);
        BinaryPrimitives.WriteSingleLittleEndian(head[8..], terrain.Size);
        BinaryPrimitives.WriteSingleLittleEndian(head[12..], terrain.Origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(head[16..], terrain.Origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(head[20..], terrain.Origin.Z);
        BinaryPrimitives.WriteSingleLittleEndian(head[24..], cellSize);
        BinaryPrimitives.WriteSingleLittleEndian(head[28..], maxSlopeDegrees);
        var seed = XxHash64.Hash(head);
        if (BitConverter.IsLittleEndian) return XxHash64.Hash(MemoryMarshal.AsBytes(terrain.Heights.AsSpan()), seed);
        var bytes = new byte[terrain.Heights.Length * 4];
        for (var i = 0; i < terrain.Heights.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), terrain.Heights[i]);
        return XxHash64.Hash(bytes, seed);
    }

    private static bool[]? TryRead(string path, ulong key, int width)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null) return null;
            var expected = HeaderBytes + BitBytes(width) + ChecksumBytes;
            if (info.Length != expected) return Reject(path, "has the wrong size");
            bytes = File.ReadAllBytes(path);
            if (bytes.Length != expected) return Reject(path, "has the wrong size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var span = bytes.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion
            || BinaryPrimitives.ReadUInt64LittleEndian(span[8..]) != key
            || BinaryPrimitives.ReadInt32LittleEndian(span[(8 + KeyBytes)..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(span[(12 + KeyBytes)..]) != width)
            return Reject(path, "is for another map or format");

        var body = span[..^ChecksumBytes];
        if (XxHash64.Hash(body) != BinaryPrimitives.ReadUInt64LittleEndian(span[^ChecksumBytes..])) return Reject(path, "is damaged");

        var bits = body[HeaderBytes..];
        var cells = new bool[width * width];
        for (var i = 0; i < cells.Length; i++) cells[i] = (bits[i >> 3] & (1 << (i & 7))) != 0;
        return cells;
    }

    private static bool[]? Reject(string path, string why)
    {
        LogLine($"Navigation cache {Path.GetFileName(path)} {why}; building the grid again.");
        return null;
    }

    private static void WriteLater(string path, ulong key, int width, bool[] cells)
    {
        // The log of the engine that loaded the grid, whichever engine is current when the file is written.
        var log = GameEngine.Current?.Log;
        lock (WriteGate)
            _writing = _writing.ContinueWith(_ => TryWrite(path, key, width, cells, log), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void TryWrite(string path, ulong key, int width, bool[] cells, IEngineLog? log)
    {
        var bytes = new byte[HeaderBytes + BitBytes(width) + ChecksumBytes];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], key);
        BinaryPrimitives.WriteInt32LittleEndian(span[(8 + KeyBytes)..], width);
        BinaryPrimitives.WriteInt32LittleEndian(span[(12 + KeyBytes)..], width);
        var bits = span[HeaderBytes..^ChecksumBytes];
        for (var i = 0; i < cells.Length; i++)
            if (cells[i]) bits[i >> 3] |= (byte)(1 << (i & 7));
        BinaryPrimitives.WriteUInt64LittleEndian(span[^ChecksumBytes..], XxHash64.Hash(span[..^ChecksumBytes]));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFileWriter.WriteAllBytes(path, bytes, flushToDisk: false);
        }
        catch (Exception e)
        {
            // Whatever stops the write, nothing waits on the worker to hear of it: the next load builds again.
            log?.Write($"Navigation cache {Path.GetFileName(path)} not saved: {e.Message}");
        }
    }

    private static int BitBytes(int width) => (width * width + 7) / 8;

    private static void LogLine(string line)
    {
        if (GameEngine.Current is { } engine) engine.Log.Write(line);
    }
}
