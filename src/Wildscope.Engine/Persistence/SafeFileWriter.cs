using System.Text;

namespace Wildscope.Engine.Persistence;

/// <summary>
/// Writes a file so that it is either the old one or the whole new one, and never writes into a file that is
/// not its own. The content goes to <c>path + ".tmp"</c>, created new (a stale temp from a crash, or a link
/// someone planted there, is removed first and never opened), is flushed to disk and is then renamed over
/// <paramref name="path"/>. A link at <c>path</c> itself is replaced by the new file, its target untouched.
/// Every method throws what the file system throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>);
/// the temp file is gone after a failure wherever it can be removed.
/// </summary>
public static class SafeFileWriter
{
    public const string TempSuffix = ".tmp";

    // Text files the game writes carry no byte order mark.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The temporary path a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path) => Path.GetFullPath(path) + TempSuffix;

    /// <param name="flushToDisk">
    /// Off for files that can be made again and check themselves when read (caches): the rename still
    /// replaces the old file whole, but a power cut soon after may leave it empty or short, and the write
    /// does not wait for the disk.
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        // A span cannot ride into the callback; copying once is cheap next to the fsync.
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy), flushToDisk);
    }

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text));
    }

    /// <summary>Writes whatever <paramref name="write"/> puts into the stream it is given; the stream is closed afterwards.</summary>
    /// <param name="flushToDisk">As for <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>.</param>
    public static void Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var target = Path.GetFullPath(path);
        var temp = target + TempSuffix;
        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        // Unlinks a stale file or a planted link (dangling or not) without touching what it points to.
        File.Delete(temp);
        try
        {
            // CreateNew is an exclusive create: it fails on anything already at the path, a link included,
            // instead of opening it. So a link slipped in after the delete is refused, not written through.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                // On disk before the rename, or a power cut could leave an empty file in place of the old one.
                stream.Flush(flushToDisk);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// Adds <paramref name="text"/> to the end of a text file such as a JSON-lines log. The file is rewritten
    /// whole through <see cref="WriteAllText"/> rather than opened for append, because an append opens
    /// whatever a link at the path points to. A link at the path is not read: the file starts over from
    /// <paramref name="text"/>. Costs a read and write of the whole file, so it suits files of modest size;
    /// a caller that appends often should gather lines and append them together.
    /// </summary>
    public static void AppendAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var target = Path.GetFullPath(path);
        var info = new FileInfo(target);
        byte[] existing = info.Exists && info.LinkTarget is null ? File.ReadAllBytes(target) : [];
        var added = Utf8.GetBytes(text);
        var all = new byte[existing.Length + added.Length];
        existing.CopyTo(all, 0);
        added.CopyTo(all, existing.Length);
        Write(target, stream => stream.Write(all));
    }

    private static void DeleteQuietly(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write removes it before creating its own.
        }
    }
}
