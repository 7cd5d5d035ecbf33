using System.Globalization;
using System.Text;

namespace Wildscope.Engine.Diagnostics;

/// <summary>
/// Timestamped lines to a size-capped file, optionally echoed to stdout, with the latest lines kept in memory.
/// Logging must never take the game down: if the file cannot be used it carries on with stdout alone.
/// </summary>
public sealed class EngineLog : IEngineLog, IDisposable
{
    public const int RecentCapacity = 200;

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private static readonly int NewLineBytes = Utf8NoBom.GetByteCount(Environment.NewLine);

    // The desktop host can log from its audio callback while the game loop logs too.
    private readonly object _gate = new();
    private readonly string? _filePath;
    private readonly long _maxFileBytes;
    private readonly string[] _recent = new string[RecentCapacity];
    private int _recentNext;
    private int _recentCount;
    private bool _echoToStdout;
    private StreamWriter? _writer;
    private long _fileBytes;

    /// <param name="filePath">Log file, or null for no file. On reaching the cap it moves to <c>filePath + ".1"</c>.</param>
    public EngineLog(string? filePath, bool echoToStdout, long maxFileBytes = 1_048_576)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        _filePath = filePath;
        _echoToStdout = echoToStdout;
        _maxFileBytes = maxFileBytes;
        if (_filePath is not null)
        {
            Open(FileMode.Append);
        }
    }

    public string? FilePath => _filePath;

    /// <summary>False when there is no file, it could not be opened, or the log was disposed.</summary>
    public bool IsWritingToFile
    {
        get
        {
            lock (_gate)
            {
                return _writer is not null;
            }
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            // Stamped inside the lock so lines from two threads are in time order in the file.
            string stamped = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {line}");
            _recent[_recentNext] = stamped;
            _recentNext = (_recentNext + 1) % RecentCapacity;
            if (_recentCount < RecentCapacity)
            {
                _recentCount++;
            }

            if (_writer is not null)
            {
                WriteToFile(stamped);
            }

            if (_echoToStdout)
            {
                Console.Out.WriteLine(stamped);
            }
        }
    }

    /// <summary>The last lines written, oldest first, at most <see cref="RecentCapacity"/>; a copy.</summary>
    public string[] Recent()
    {
        lock (_gate)
        {
            var lines = new string[_recentCount];
            int start = (_recentNext - _recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < _recentCount; i++)
            {
                lines[i] = _recent[(start + i) % RecentCapacity];
            }

            return lines;
        }
    }

    /// <summary>Closes the file. Later lines still reach the recent lines and stdout, if echoing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            CloseQuietly();
        }
    }

    private void WriteToFile(string stamped)
    {
        long bytes = Utf8NoBom.GetByteCount(stamped) + NewLineBytes;
        // A line longer than the cap still goes into a fresh file whole, rather than rolling forever.
        if (_fileBytes > 0 && _fileBytes + bytes > _maxFileBytes)
        {
            Roll();
            if (_writer is null)
            {
                return;
            }
        }

        try
        {
            _writer!.WriteLine(stamped);
            // Flushed per line so a crash right after still leaves the line that explains it.
            _writer.Flush();
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            FallBackToStdout($"could not write to {_filePath} ({e.Message})");
        }
    }

    private void Roll()
    {
        CloseQuietly();
        try
        {
            File.Move(_filePath!, _filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting over in the same file keeps the size bounded; losing old lines beats filling the disk.
            Console.Error.WriteLine($"Engine log: could not keep the previous log as {_filePath}.1 ({e.Message}); starting it over");
        }

        Open(FileMode.Create);
    }

    private void Open(FileMode mode)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(_filePath!));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // FileShare.Read so the log can be tailed while the game runs.
            var stream = new FileStream(_filePath!, mode, FileAccess.Write, FileShare.Read);
            _fileBytes = stream.Length;
            _writer = new StreamWriter(stream, Utf8NoBom);
        }
        catch (Exception e)
        {
            // Any failure here (bad path, read-only folder, full disk) must not stop the game.
            FallBackToStdout($"could not open {_filePath} ({e.Message})");
        }
    }

    // Said once by construction: the file is never reopened after this, so it cannot happen again.
    private void FallBackToStdout(string reason)
    {
        CloseQuietly();
        _echoToStdout = true;
        Console.Error.WriteLine($"Engine log: {reason}; logging to stdout only");
    }

    private void CloseQuietly()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last flush failed; the line that failed has already been reported or dropped.
        }
    }
}
