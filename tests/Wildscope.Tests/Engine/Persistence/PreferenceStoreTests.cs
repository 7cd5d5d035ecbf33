/*
 * Pins down how the memory store and the JSON file store behave behind IPreferenceStore. Tests
 * that take a kind run against both through Create; the others deal with the file: values
 * surviving a flush and a reopen, hand-edited files, unreadable files moved aside, and saves that
 * fail and are retried. A test works in a temporary folder of its own, made by the constructor and
 * removed by Dispose. Most stores get a fixed clock, which makes the names of files moved aside
 * predictable, and share one MemoryLog, so a test can count what was reported.
 */
using System.Text;
using System.Text.Json;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;

namespace Wildscope.Tests.Engine.Persistence;

public sealed class PreferenceStoreTests : IDisposable
{
    private static readonly DateTime PinnedUtcNow = new(2026, 12, 22, 19, 15, 0, DateTimeKind.Utc);
    /// <summary>
    /// This is PinnedUtcNow written as date, dash and time, the way the store names a file it moves
    /// aside. Change the two together, or the tests look for the wrong name.
    /// </summary>
    private const string PinnedAsideSuffix = ".corrupt-20261222-191500";

    private readonly string _root;
    private readonly string _path;
    /// <summary>
    /// Stores opened one after another in a test write to this same log, so a count of lines covers
    /// the reopened store too.
    /// </summary>
    private readonly MemoryLog _log = new();

    public PreferenceStoreTests()
    {
        // The random folder name keeps tests that run at the same time out of each other's files.
        _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        // Only the path is set here. The file itself must not exist yet, because several tests
        // start from a missing file.
        _path = Path.Combine(_root, "prefs.json");
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    private IPreferenceStore Create(string kind) => kind == "memory" ? new MemoryPreferenceStore() : OpenFile();

    private JsonFilePreferenceStore OpenFile() => new(_path, _log, () => PinnedUtcNow);

    /// <summary>
    /// Saves the store and opens a second one on the same path, which knows only what reached the
    /// disk. Flush does not throw when a save fails, so the dirty check is what stops a test from
    /// going on with an old file.
    /// </summary>
    private JsonFilePreferenceStore Reopen(JsonFilePreferenceStore store)
    {
        store.Flush();
        Assert.False(store.IsDirty);
        return OpenFile();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AbsentKey_GivesTheDefaultOfEachForm(string kind)
    {
        IPreferenceStore store = Create(kind);

        Assert.False(store.HasKey("coin"));
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(7, store.GetInt("coin", 7));
        Assert.Equal(0f, store.GetFloat("coin"));
        Assert.Equal(2.5f, store.GetFloat("coin", 2.5f));
        Assert.Equal("", store.GetString("coin"));
        Assert.Equal("none", store.GetString("coin", "none"));
        // Reading with a default must not store that default, or a mere look at a setting would
        // cause a save.
        Assert.False(store.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReadingAKeyInAnotherForm_GivesTheDefault(string kind)
    {
        IPreferenceStore store = Create(kind);
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "5");

        // The defaults differ from the stored values, so a hidden conversion would show: the int 5
        // read as a float would give 5 and not -1.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        // HasKey answers for the key in whatever form it is held, even where a read in another
        // form falls back to the default.
        Assert.True(store.HasKey("i") && store.HasKey("f") && store.HasKey("s"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingAnotherForm_ReplacesTheOldValue(string kind)
    {
        IPreferenceStore store = Create(kind);

        store.SetInt("k", 1);
        store.SetFloat("k", 1f);
        // A key holds one value in one form. Getting the default back shows that the int is gone
        // and not merely hidden by the float.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(1f, store.GetFloat("k"));

        store.SetString("k", "1");
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("1", store.GetString("k"));

        store.SetInt("k", 1);
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(1, store.GetInt("k"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingAnUnchangedValue_DoesNotMarkDirty(string kind)
    {
        IPreferenceStore store = Create(kind);
        store.SetInt("i", 3);
        store.SetFloat("f", 0.5f);
        // NaN is not equal to itself under the == operator, so a store that compared that way
        // would take the second NaN below for a change and become dirty again.
        store.SetFloat("nan", float.NaN);
        store.SetString("s", "Yes");
        Assert.True(store.IsDirty);
        // The memory store has no file, yet its Flush must clear the dirty flag as well, since
        // both kinds run this test.
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("i", 3);
        store.SetFloat("f", 0.5f);
        store.SetFloat("nan", float.NaN);
        store.SetString("s", "Yes");
        Assert.False(store.IsDirty);

        // Same number but a different form, or a different case, is a real change.
        store.SetFloat("i", 3f);
        Assert.True(store.IsDirty);
        store.Flush();
        store.SetString("s", "yes");
        Assert.True(store.IsDirty);
        store.Flush();
        store.SetFloat("f", -0.5f);
        Assert.True(store.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void NullKeyOrNullString_Throws(string kind)
    {
        IPreferenceStore store = Create(kind);

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // A refused call must leave no trace: the store is still clean, and the key given with a
        // null string was not created.
        Assert.False(store.IsDirty);
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void MemoryStore_ListsEveryKeyOnce()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("a", 1);
        store.SetFloat("b", 1f);
        store.SetString("c", "1");
        // The key changes from int to string here. If keys were gathered per form without removing
        // the old entry, "a" would be listed twice.
        store.SetString("a", "moved");

        // Sorting first keeps the test from depending on the order in which the store lists its
        // keys.
        Assert.Equal(new[] { "a", "b", "c" }, store.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// 16777217 is 2 to the power 24 plus 1, the first positive whole number a float cannot hold.
    /// If ints passed through a float on their way to the file, it would come back as 16777216.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(16777217)]
    [InlineData(int.MaxValue)]
    public void Int_RoundTripsThroughTheFile(int value)
    {
        JsonFilePreferenceStore store = OpenFile();
        store.SetInt("n", value);

        JsonFilePreferenceStore reopened = Reopen(store);

        Assert.Equal(value, reopened.GetInt("n", 12345));
        Assert.False(reopened.IsDirty);
    }

    /// <summary>
    /// JSON has no number form for NaN and the infinities, so these cases check that the store has
    /// another way to write them and reads it back as a float.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777216f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Float_RoundTripsThroughTheFileBitForBit(float value)
    {
        JsonFilePreferenceStore store = OpenFile();
        store.SetFloat("v", value);

        JsonFilePreferenceStore reopened = Reopen(store);

        float read = reopened.GetFloat("v", 12345f);
        // A NaN only has to come back as some NaN. Other values are compared by their bits,
        // because -0 equals 0 as a number and a lost sign would go unseen.
        if (float.IsNaN(value))
        {
            Assert.True(float.IsNaN(read));
        }
        else
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        }

        // A value the store wrote itself must load without complaint; a logged failure would mean
        // it cannot read its own format.
        Assert.DoesNotContain(_log.Lines, line => line.Contains("could not", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("True")]
    [InlineData("Größe café ñ")]
    [InlineData("日本語のテキスト")]
    [InlineData("🦊🌲 fox in the woods")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n nul \u0000 end")]
    [InlineData("<script>&amp;'</script>")]
    public void String_RoundTripsThroughTheFileExactly(string value)
    {
        JsonFilePreferenceStore store = OpenFile();
        store.SetString("text", value);
        // The same text goes into a key, because property names need escaping in the file just as
        // values do.
        store.SetString(value + "-as-key", "k");

        JsonFilePreferenceStore reopened = Reopen(store);

        Assert.Equal(value, reopened.GetString("text", "missing"));
        Assert.Equal("k", reopened.GetString(value + "-as-key", "missing"));
    }

    [Fact]
    public void File_KeepsFormsAndKeyCaseApart()
    {
        JsonFilePreferenceStore store = OpenFile();
        // Three keys that differ only in case, each in another form: a store that ignored case
        // would keep just the last one.
        store.SetInt("one", 1);
        store.SetFloat("One", 1f);
        store.SetString("ONE", "1");
        store.SetString("moved", "first a string");
        store.SetInt("moved", 9);

        JsonFilePreferenceStore reopened = Reopen(store);

        Assert.Equal(1, reopened.GetInt("one"));
        Assert.Equal(-1f, reopened.GetFloat("one", -1f));
        Assert.Equal(1f, reopened.GetFloat("One"));
        Assert.Equal(-1, reopened.GetInt("One", -1));
        Assert.Equal("1", reopened.GetString("ONE"));
        Assert.Equal(-1, reopened.GetInt("ONE", -1));
        Assert.Equal(9, reopened.GetInt("moved"));
        Assert.Equal("none", reopened.GetString("moved", "none"));

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(_path));
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty("int").GetProperty("moved").ValueKind);
        // The old entry must be gone from the file, not only from memory. A key present in two
        // sections makes the whole file count as unreadable on the next load.
        Assert.False(file.RootElement.GetProperty("string").TryGetProperty("moved", out _));
    }

    [Fact]
    public void LoneSurrogate_IsRefusedBecauseItCouldNotBeSavedAsSet()
    {
        JsonFilePreferenceStore store = OpenFile();

        // Half of a surrogate pair has no UTF-8 form, so the file could not give the same text
        // back. The store refuses it when it is set, in values and in keys, and stays clean.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "bad \uD800 half"));
        Assert.Throws<ArgumentException>(() => store.SetInt("bad \uDC00", 1));
        Assert.False(store.IsDirty);

        // A complete pair is one valid character and must pass, so the check cannot simply reject
        // surrogates.
        store.SetString("pair", "\uD83E\uDD8A");
        Assert.Equal("\uD83E\uDD8A", Reopen(store).GetString("pair"));
    }

    [Fact]
    public void MissingFile_StartsEmptyAndTheFirstFlushWritesAnEmptyFile()
    {
        JsonFilePreferenceStore store = OpenFile();

        Assert.False(store.IsDirty);
        Assert.False(store.IsMemoryOnly);
        // Opening a store writes nothing; only the flush below creates the file.
        Assert.False(File.Exists(_path));

        // A first run leaves its (empty) saved state behind, so the data folder always has the file.
        store.Flush();
        Assert.True(File.Exists(_path));
        Assert.False(File.Exists(_path + ".tmp"));
        JsonFilePreferenceStore reopened = OpenFile();
        Assert.False(reopened.HasKey("coin"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("could not read"));
    }

    [Fact]
    public void Flush_WhenNotDirty_LeavesTheDiskAlone()
    {
        JsonFilePreferenceStore store = OpenFile();
        store.SetInt("coin", 5);
        store.Flush();
        Assert.True(File.Exists(_path));

        // Deleted behind the store's back: any write at all would bring it back.
        File.Delete(_path);
        store.Flush();
        // Setting the value already held is no change, so the flush after it must not write
        // either.
        store.SetInt("coin", 5);
        store.Flush();

        Assert.False(File.Exists(_path));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void Flush_CreatesTheFolderAndLeavesNoTempFile()
    {
        string path = Path.Combine(_root, "new", "nested", "prefs.json");
        var store = new JsonFilePreferenceStore(path, _log);
        store.SetString("PlayFirstTime", "True");

        store.Flush();

        Assert.False(store.IsDirty);
        // The listing must contain exactly the preference file, which also proves that the
        // temporary file is gone.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Equal("True", new JsonFilePreferenceStore(path, _log).GetString("PlayFirstTime"));
    }

    /// <summary>
    /// Too small and too large are treated differently: 1e-50 rounds to 0 and loads, while 1e39 is
    /// among the unreadable files below. The sign of -1e-50 survives as -0, which is why the checks
    /// compare bits.
    /// </summary>
    [Theory]
    [InlineData("3.4028235e38", float.MaxValue)]
    [InlineData("-3.4028235e38", float.MinValue)]
    [InlineData("1.4e-45", float.Epsilon)]
    [InlineData("1e-50", 0f)]     // too small to tell from 0: rounds to it, like 0.1 rounds to the nearest float
    [InlineData("-1e-50", -0f)]
    [InlineData("0.30000001192092896", 0.3f)]
    public void FloatWithinRange_LoadsAsTheNearestFloatAndSavesBackTheSame(string text, float expected)
    {
        File.WriteAllText(_path, "{\"float\":{\"Vol\":" + text + "}}");

        JsonFilePreferenceStore store = OpenFile();

        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(store.GetFloat("Vol")));
        // Setting another key makes the store dirty, so the flush really rewrites the file.
        // Without it, the reopened store would only read the hand-written text again.
        store.SetInt("coin", 1);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(Reopen(store).GetFloat("Vol")));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// These cases cover what an editor may leave behind: extra white space, a byte order mark,
    /// comments, trailing commas and empty sections. None of them may cost the player the saved
    /// values.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("  {\"int\":{\"a\":3}}  \n")]
    [InlineData("\uFEFF{\"int\":{\"a\":3}}")]
    [InlineData("{ // hand edited\n \"int\": {\"a\": 3,}, }")]
    [InlineData("{\"int\":{\"a\":3},\"float\":{},\"string\":{}}")]
    public void HandEditedButValidFile_Loads(string text)
    {
        File.WriteAllBytes(_path, Encoding.UTF8.GetBytes(text));

        JsonFilePreferenceStore store = OpenFile();

        // The bare {} case has no key "a", so it expects the default; the others expect 3.
        Assert.Equal(text.Contains("\"a\"") ? 3 : -1, store.GetInt("a", -1));
        Assert.False(store.IsDirty);
        Assert.False(store.IsMemoryOnly);
        Assert.Empty(Directory.GetFiles(_root, "*.corrupt-*"));
    }

    /// <summary>
    /// Each case breaks one rule of the format: a top-level object, only the sections int, float
    /// and string, values of the right kind and range, and a key used once in the whole file. One
    /// bad entry makes the whole file unreadable.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty file", [] },
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x0A] },
        { "cut off", Encoding.UTF8.GetBytes("{\"int\":{\"coin\":5") },
        { "top-level array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "top-level number", Encoding.UTF8.GetBytes("42") },
        { "values without sections", Encoding.UTF8.GetBytes("{\"coin\":5}") },
        { "unknown empty section", Encoding.UTF8.GetBytes("{\"bool\":{}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"int\":[5]}") },
        { "int as text", Encoding.UTF8.GetBytes("{\"int\":{\"coin\":\"five\"}}") },
        { "int with fraction", Encoding.UTF8.GetBytes("{\"int\":{\"coin\":1.5}}") },
        { "int beyond 32 bits", Encoding.UTF8.GetBytes("{\"int\":{\"coin\":2147483648}}") },
        { "float beyond the float range", Encoding.UTF8.GetBytes("{\"float\":{\"Vol\":1e39}}") },
        { "float beyond the float range, negative", Encoding.UTF8.GetBytes("{\"float\":{\"Vol\":-3.5e38}}") },
        { "float beyond even a double", Encoding.UTF8.GetBytes("{\"float\":{\"Vol\":1e400}}") },
        { "float as bool", Encoding.UTF8.GetBytes("{\"float\":{\"Vol\":true}}") },
        { "float as other text", Encoding.UTF8.GetBytes("{\"float\":{\"Vol\":\"loud\"}}") },
        { "string as number", Encoding.UTF8.GetBytes("{\"string\":{\"name\":3}}") },
        { "key in two sections", Encoding.UTF8.GetBytes("{\"int\":{\"k\":1},\"float\":{\"k\":1.0}}") },
        { "key twice in a section", Encoding.UTF8.GetBytes("{\"int\":{\"k\":1,\"k\":2}}") },
        { "invalid UTF-8 in a string", [.. "{\"string\":{\"s\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsKeptAsideAndTheStoreStartsFresh(string why, byte[] bytes)
    {
        _ = why;
        File.WriteAllBytes(_path, bytes);
        string aside = _path + PinnedAsideSuffix;

        JsonFilePreferenceStore store = OpenFile();

        Assert.False(store.IsMemoryOnly);
        Assert.False(store.IsDirty);
        // Nothing is taken over from the file, not even entries that were valid before the bad one
        // was reached.
        Assert.False(store.HasKey("coin") || store.HasKey("k") || store.HasKey("Vol"));
        Assert.False(File.Exists(_path));
        // The bytes must be the same as before, so that whatever can still be rescued by hand is
        // there.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string line = Assert.Single(_log.Lines);
        Assert.Contains($"could not read {_path} (", line);
        Assert.Contains($"kept it as {aside} and started from a fresh store", line);

        // The move has freed the name, so the fresh store saves normally, and that save must leave
        // the copy alone.
        store.SetInt("coin", 1);
        store.Flush();
        Assert.Equal(1, OpenFile().GetInt("coin"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void UnreadableFilesInTheSameSecond_NeverOverwriteEachOther()
    {
        string stem = _path + PinnedAsideSuffix;
        // The first file takes the plain name and later ones count from 2. The fixed clock forces
        // all three onto the same second.
        string[] expected = [stem, stem + "-2", stem + "-3"];

        for (int i = 0; i < expected.Length; i++)
        {
            File.WriteAllText(_path, "not json #" + i);
            // Opening is enough to move the file aside, so the store itself is not needed.
            OpenFile();
        }

        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal("not json #" + i, File.ReadAllText(expected[i]));
            // The space after the name matters: without it, the plain name would also match a line
            // that reports the name ending in -2.
            Assert.Contains("kept it as " + expected[i] + " ", _log.Lines[i]);
        }
    }

    [Fact]
    public void UnreadableFileThatCannotBeMoved_IsNeverWrittenOver()
    {
        // A folder squatting on the name, and every name it could be moved aside to already taken.
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "precious.txt"), "keep me");
        string stem = _path + PinnedAsideSuffix;
        File.WriteAllText(stem, "");
        // The plain name and the endings -2 to -999 make 999 taken names, after which the store
        // gives up and keeps its values in memory only.
        for (int i = 2; i < 1000; i++) File.WriteAllText(stem + "-" + i, "");
        var problems = new StringWriter();

        var store = new JsonFilePreferenceStore(_path, _log, () => PinnedUtcNow, problems);
        store.SetInt("coin", 5);
        store.Flush();
        store.Flush();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(5, store.GetInt("coin"));
        // The value was not saved, so the store stays dirty, yet it can still be read during the
        // run.
        Assert.True(store.IsDirty);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(_path, "precious.txt")));
        // The folder at the file's name and the 999 taken names make 1000 entries. One more would
        // mean that the store left a file or a temporary file behind.
        Assert.Equal(1000, Directory.GetFileSystemEntries(_root).Length);
        string line = Assert.Single(_log.Lines);
        Assert.Contains($"could not read {_path}", line);
        Assert.Contains("memory only", line);
        // The player is told once, although the store was flushed twice.
        Assert.Equal(
            $"cannot save progress to {_path}: the file there could not be read nor moved aside, so it is left as it is; progress of this run will be lost",
            Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void FolderInPlaceOfTheFile_IsKeptAsideWholeAndTheStoreStartsFresh()
    {
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "precious.txt"), "keep me");
        string aside = _path + PinnedAsideSuffix;

        // A folder is moved aside like an unreadable file as long as a name is free, so this store
        // is not limited to memory and can save at once.
        JsonFilePreferenceStore store = OpenFile();
        store.SetInt("coin", 5);
        store.Flush();

        Assert.False(store.IsMemoryOnly);
        Assert.False(store.IsDirty);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "precious.txt")));
        Assert.Equal(5, OpenFile().GetInt("coin"));
        Assert.Equal($"Preference store: could not read {_path} (it is a folder, not a file); kept it as {aside} and started from a fresh store", Assert.Single(_log.Lines));
    }

    [Fact]
    public void SaveBlockedByAFolder_TellsThePlayerOnceInOneLineAndSavesWhenItIsGone()
    {
        var problems = new StringWriter();
        // The store opens before the folder appears, so it has loaded normally and goes on trying
        // to save, unlike a store that is memory only from the start.
        var store = new JsonFilePreferenceStore(_path, _log, () => PinnedUtcNow, problems);
        // Something puts a folder where the file goes while the game runs.
        Directory.CreateDirectory(_path);
        store.SetInt("coin", 5);

        // Five failed flushes must give one line to the player and one to the log, or regular
        // saving would flood both.
        for (int i = 0; i < 5; i++) store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(
            $"cannot save progress to {_path}: a folder is in the way of the file; progress of this run will be lost" + Environment.NewLine,
            problems.ToString());
        Assert.Single(_log.Lines, l => l.Contains("could not save"));
        Assert.False(Path.Exists(_path + ".tmp"));

        // This delete is not recursive and would throw on a folder with anything in it, so it also
        // shows that the store put nothing inside.
        Directory.Delete(_path);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(5, OpenFile().GetInt("coin"));
        // The save that works adds nothing to what the player was told.
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void SaveWithNothingChanged_DoesNotTellThePlayerItsProgressIsLost()
    {
        var problems = new StringWriter();
        // A folder at the temporary name makes the write fail before the preference file itself is
        // reached.
        Directory.CreateDirectory(_path + ".tmp");
        var store = new JsonFilePreferenceStore(_path, _log, () => PinnedUtcNow, problems);

        // A first run with nothing set still tries to leave a file, but losing an empty store loses nothing.
        store.Flush();
        Assert.Equal("", problems.ToString());

        // Now there is something to lose. The silent failure above must not have used up the one
        // message the player gets.
        store.SetInt("coin", 1);
        store.Flush();
        Assert.Contains($"a folder is in the way of its temporary file {_path}.tmp", problems.ToString());
    }

    [Fact]
    public void FailedFlush_LogsOnceStaysDirtyAndTheNextFlushRetries()
    {
        // A file where the folder should be makes every save fail until it is removed.
        string blocker = Path.Combine(_root, "blocked");
        File.WriteAllText(blocker, "in the way");
        string path = Path.Combine(blocker, "prefs.json");
        var store = new JsonFilePreferenceStore(path, _log);
        // Drops whatever opening the store logged, so the counts below cover saving only.
        _log.Lines.Clear();
        store.SetInt("coin", 5);

        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains($"could not save {path}", Assert.Single(_log.Lines));

        File.Delete(blocker);
        store.Flush();

        Assert.False(store.IsDirty);
        // Nothing but the successful flush ran since the last check, so the second line comes from
        // it: the end of the trouble is logged too.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Equal(5, new JsonFilePreferenceStore(path, _log).GetInt("coin"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void FailedFlush_LeavesThePreviousFileIntact()
    {
        JsonFilePreferenceStore store = OpenFile();
        store.SetInt("coin", 5);
        store.Flush();
        byte[] saved = File.ReadAllBytes(_path);

        // The temp name taken by a folder makes the write fail before the real file is touched.
        Directory.CreateDirectory(_path + ".tmp");
        store.SetInt("coin", 6);
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(saved, File.ReadAllBytes(_path));
        // The file still gives the old 5 while the open store holds 6 and stays dirty, so a later
        // flush can still save it.
        Assert.Equal(5, OpenFile().GetInt("coin"));
    }
}
