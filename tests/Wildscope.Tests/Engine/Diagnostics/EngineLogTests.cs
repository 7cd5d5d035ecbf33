/*
 * Checks the engine log against real files in a temporary folder and against redirected console
 * writers. Each test opens a log on the shared path or on one of its own, writes lines, and
 * compares the file, the log's in-memory recent lines and the captured output. The constructor
 * makes the folder and redirects the console, and Dispose undoes both. TextOf strips the time
 * stamp, so that tests can compare the text alone and fail on a line that lacks a stamp.
 */
using System.Text.RegularExpressions;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Tests.Engine.Diagnostics;

public sealed class EngineLogTests : IDisposable
{
    /// <summary>
    /// The stamp is 12 characters and a space, 13 in all, a number the rolling tests count on.
    /// Singleline lets the dot match line breaks, so a multi-line entry is captured whole.
    /// </summary>
    private static readonly Regex StampedLine = new(@"^\d\d:\d\d:\d\d\.\d\d\d (?<text>.*)$", RegexOptions.Singleline);

    private readonly string _root;
    private readonly string _path;
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the real writers and not
    /// the redirected ones.
    /// </summary>
    private readonly TextWriter _realOut = Console.Out;
    private readonly TextWriter _realError = Console.Error;
    private readonly StringWriter _out = new();
    private readonly StringWriter _error = new();

    public EngineLogTests()
    {
        _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _path = Path.Combine(_root, "engine.log");
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    public void Dispose()
    {
        // The console is shared by the whole process, so the real writers must go back or later
        // tests would write into this one's buffers.
        Console.SetOut(_realOut);
        Console.SetError(_realError);
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    // Shares write access so it can read while the log still holds the file, as a tailing player would.
    private static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    private static string TextOf(string stampedLine)
    {
        Match match = StampedLine.Match(stampedLine);
        Assert.True(match.Success, $"not a stamped line: {stampedLine}");
        return match.Groups["text"].Value;
    }

    [Fact]
    public void Write_AppendsOneStampedLineThatIsOnDiskAtOnce()
    {
        using var log = new EngineLog(_path, echoToStdout: false);

        log.Write("scene loaded: Forest");
        log.Write("score 12");

        Assert.Equal(new[] { "scene loaded: Forest", "score 12" }, ReadLines(_path).Select(TextOf));
        // Both sides keep their stamps here, so the recent lines must equal the file's lines to
        // the millisecond.
        Assert.Equal(ReadLines(_path), log.Recent());
        Assert.Equal("", _out.ToString());
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void Write_KeepsMultiLineTextAsIs()
    {
        string stack = "System.Exception: boom" + Environment.NewLine + "   at Game.Update()";
        using var log = new EngineLog(_path, echoToStdout: false);

        log.Write(stack);

        Assert.Equal(stack, TextOf(Assert.Single(log.Recent())));
        // In memory the entry stays one item, but the file shows two lines and only the first
        // carries a stamp, which is why the second is compared without TextOf.
        Assert.Equal(new[] { "System.Exception: boom", "   at Game.Update()" },
            new[] { TextOf(ReadLines(_path)[0]), ReadLines(_path)[1] });
    }

    [Fact]
    public void NewLog_AppendsToTheExistingFile()
    {
        File.WriteAllText(_path, "from last run" + Environment.NewLine);

        using (var log = new EngineLog(_path, echoToStdout: false))
        {
            log.Write("this run");
        }

        string[] lines = ReadLines(_path);
        Assert.Equal("from last run", lines[0]);
        Assert.Equal("this run", TextOf(lines[1]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EchoToStdout_IsHonoured(bool echo)
    {
        using var log = new EngineLog(_path, echo);

        log.Write("hello");

        string[] echoed = _out.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The echo is compared with the recent lines, so it must carry the same stamp as they do.
        Assert.Equal(echo ? log.Recent() : [], echoed);
    }

    [Fact]
    public void Roll_MovesTheFullFileToDotOneAndStartsFresh()
    {
        // This older file has no stamp, so if the roll kept any of it, TextOf would fail when the
        // older lines are read below.
        File.WriteAllText(_path + ".1", "stale older log" + Environment.NewLine);
        const long cap = 200;
        using var log = new EngineLog(_path, echoToStdout: false, maxFileBytes: cap);
        var written = new List<string>();

        // Each line is 13 stamp bytes + 27 text bytes + newline, so a roll comes every four or five lines.
        for (int i = 0; i < 12; i++)
        {
            string text = $"line {i:D2} padding-padding-pad";
            log.Write(text);
            written.Add(text);
            // The cap must hold after each write, so the roll has to come before the line that
            // would pass it. With a one-byte newline four lines take 164 bytes and a fifth would
            // make 205.
            Assert.True(new FileInfo(_path).Length <= cap);
        }

        string[] older = ReadLines(_path + ".1").Select(TextOf).ToArray();
        string[] current = ReadLines(_path).Select(TextOf).ToArray();
        Assert.NotEmpty(older);
        Assert.NotEmpty(current);
        // The two files hold the newest lines, in order and unbroken; anything before rolled off for good.
        Assert.Equal(written.TakeLast(older.Length + current.Length), older.Concat(current));
        Assert.True(older.Length + current.Length < written.Count);
        // Guards against rolling too early: the older file plus the first line of the current one
        // must not have fitted under the cap, as in 164 + 41 = 205 against 200.
        Assert.True(new FileInfo(_path + ".1").Length + ReadLines(_path)[0].Length + Environment.NewLine.Length > cap);
    }

    [Fact]
    public void Roll_CountsWhatWasAlreadyInTheFile()
    {
        File.WriteAllText(_path, new string('x', 90) + Environment.NewLine);
        using var log = new EngineLog(_path, echoToStdout: false, maxFileBytes: 100);

        // With a one-byte newline the file starts at 91 bytes and this line needs 13 + 14 + 1 =
        // 28. That makes 119, over the cap of 100, but only if the log counts the bytes it found
        // on opening.
        log.Write("pushes it over");

        Assert.StartsWith(new string('x', 90), File.ReadAllText(_path + ".1"));
        Assert.Equal("pushes it over", TextOf(Assert.Single(ReadLines(_path))));
    }

    [Fact]
    public void LineLongerThanTheCap_IsWrittenWholeInAFreshFile()
    {
        string longText = new string('y', 300);
        using var log = new EngineLog(_path, echoToStdout: false, maxFileBytes: 100);

        log.Write("short");
        // The long line can never fit, so it rolls "short" out and goes whole into an empty file.
        // "after" then rolls the long line into the .1 file, replacing "short" there.
        log.Write(longText);
        log.Write("after");

        Assert.Equal(longText, TextOf(Assert.Single(ReadLines(_path + ".1"))));
        Assert.Equal("after", TextOf(Assert.Single(ReadLines(_path))));
    }

    [Fact]
    public void FileThatCannotBeOpened_FallsBackToStdoutAndSaysSoOnce()
    {
        // A file standing where the folder should be: fails for any user, root included.
        string blocker = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "engine.log");

        using var log = new EngineLog(path, echoToStdout: false);
        log.Write("first");
        log.Write("second");

        Assert.False(log.IsWritingToFile);
        Assert.Equal(new[] { "first", "second" }, log.Recent().Select(TextOf));
        // Echo was switched off, yet the lines appear on stdout, because the fallback overrides
        // that setting when the file can't be opened.
        Assert.Equal(log.Recent(), _out.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        string notice = Assert.Single(_error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, notice);
        Assert.Contains("stdout only", notice);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(EngineLog.RecentCapacity)]
    [InlineData(EngineLog.RecentCapacity + 1)]
    [InlineData(EngineLog.RecentCapacity * 2 + 37)]
    public void Recent_KeepsTheNewestLinesOldestFirst(int count)
    {
        // A null path gives a log without a file, so only the in-memory list is tested.
        using var log = new EngineLog(null, echoToStdout: false);

        for (int i = 0; i < count; i++)
        {
            log.Write("n" + i);
        }

        int kept = Math.Min(count, EngineLog.RecentCapacity);
        // One line over capacity drops n0 and starts at n1; at twice the capacity plus 37, the
        // first line kept is number capacity + 37.
        Assert.Equal(Enumerable.Range(count - kept, kept).Select(i => "n" + i), log.Recent().Select(TextOf));
    }

    [Fact]
    public void WritesFromSeveralThreads_EachLandWholeOnItsOwnLine()
    {
        const int threads = 4;
        const int perThread = 500;
        // The 2000 short lines stay far below this cap, so no roll can move lines out of the file
        // that is read back.
        using (var log = new EngineLog(_path, echoToStdout: false, maxFileBytes: 1_000_000))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++)
                {
                    log.Write($"thread {t} line {i}");
                }
            });
        }

        string[] texts = ReadLines(_path).Select(TextOf).ToArray();
        var expected = Enumerable.Range(0, threads)
            .SelectMany(t => Enumerable.Range(0, perThread).Select(i => $"thread {t} line {i}"));
        // Threads interleave in no fixed order, so both sides are sorted. A lost, doubled or torn
        // line would still make them differ.
        Assert.Equal(expected.Order(StringComparer.Ordinal), texts.Order(StringComparer.Ordinal));
        // Each thread's own lines stay in the order it wrote them.
        Assert.Equal(Enumerable.Range(0, perThread).Select(i => $"thread 0 line {i}"), texts.Where(x => x.StartsWith("thread 0 ")));
    }

    [Fact]
    public void AfterDispose_WritesDoNotThrowOrReachTheFile()
    {
        var log = new EngineLog(_path, echoToStdout: false);
        log.Write("before");
        log.Dispose();

        log.Write("after");
        // Where the system refuses to delete an open file, as Windows does, this also fails if the
        // log kept its handle after Dispose.
        File.Delete(_path);

        Assert.False(log.IsWritingToFile);
        // Recent lines are still collected after Dispose; only the file is closed to them.
        Assert.Equal(new[] { "before", "after" }, log.Recent().Select(TextOf));
        Assert.Equal("", _error.ToString());
    }
}
