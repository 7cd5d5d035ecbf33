/*
 * Covers saving and loading the hunt records as JSON in a temporary folder. Each test writes or
 * saves a file, opens it through the same helper and checks the records, the log and what is left
 * on disk. Damage is handled at two levels: an unreadable file is moved aside whole, while a bad
 * or newer row is skipped alone. If the file can be neither read nor moved, the records live in
 * memory only and saving leaves the disk untouched.
 */
using Wildscope.Engine.Diagnostics;
using Wildscope.Game.Hud;
using Wildscope.Game.Records;

namespace Wildscope.Tests.Game.Records;

/// <summary>The records file: round trip, and what a broken, cut-short or newer file does.</summary>
public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// The fixed clock makes the aside name predictable: this moment gives the suffix
    /// 20261224-023000 that the tests look for.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 2, 30, 0, DateTimeKind.Utc);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public RecordsFileTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private string PathOf => Path.Combine(_root, RecordsFile.FileName);

    /// <summary>
    /// Each call reads the path again into a new object, so a second call shows what is really on
    /// disk.
    /// </summary>
    private RecordsFile Open() => RecordsFile.Open(PathOf, _log, () => Now);

    [Fact]
    public void What_is_saved_reads_back_the_same_and_the_file_is_never_left_half_written()
    {
        var file = Open();
        // The three rows cover the optional fields: all set, none set, and a distance without a
        // zone. The fractions are exact in binary, so they can be compared for equality after the
        // round trip.
        var kill = new ShotRecord(3, 4, 212.75f, HitZone.Head, true, 6, false, true);
        var miss = new ShotRecord(3, ShotRecord.NoKind, null, null, false, 1, true, false);
        var ground = new ShotRecord(0, ShotRecord.NoKind, 55.5f, null, false, 2, false, false);
        file.Records.Add(kill);
        file.Records.Add(miss);
        file.Records.Add(ground);
        file.Records.AddWin(new LevelBest(3, 2, 48.25f));
        // Quicker but with one shot more, so the first win stays the best while the win count
        // still goes to 2.
        file.Records.AddWin(new LevelBest(3, 3, 20f));
        file.Save();

        Assert.False(file.Records.IsDirty);
        // No temporary file may remain beside the records once the save is done.
        Assert.False(File.Exists(PathOf + ".tmp"));
        var again = Open().Records;
        Assert.Equal([kill, miss, ground], again.Shots);
        Assert.Equal(new LevelBest(3, 2, 48.25f), again.Best[3]);
        Assert.Equal(2, again.Wins);
    }

    /// <summary>
    /// The last two cases are valid JSON of the wrong shape; they must be treated like broken text,
    /// not as an empty book.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON at all", "this is no records file" },
        { "cut short mid-row", """{"version":1,"shots":[{"v":1,"level":0,"kind":0,"dist""" },
        { "a list at the top", "[1,2,3]" },
        { "shots that are no list", """{"version":1,"shots":{"a":1}}""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_records_start_afresh(string what, string text)
    {
        File.WriteAllText(PathOf, text);

        var file = Open();

        Assert.Equal(0, file.Records.ShotsFired);
        // Moving the old file aside frees its name, so saving stays allowed.
        Assert.False(file.IsMemoryOnly, what);
        var aside = PathOf + ".corrupt-20261224-023000";
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Contains("Records: could not read") && l.Contains(aside));
        // The next save starts the new book beside the kept one.
        file.Records.Add(new ShotRecord(0, 0, 10f, HitZone.Body, true, 1, false, false));
        file.Save();
        Assert.Equal(1, Open().Records.ShotsFired);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void Rows_from_a_newer_version_are_skipped_with_a_line_and_written_back_unchanged_and_bad_rows_are_skipped()
    {
        // Rows are numbered from 0. Shots 0 and 6 are good and 1 is newer; 2 to 5 fail on a
        // negative level, a text distance, an unknown zone and a row that is no object. In levels,
        // 0 is good, 1 is newer and 2 has zero shots. The file's own version 2 does not stop it
        // from being read.
        File.WriteAllText(PathOf, """
            {"version":2,"wins":1,"shots":[
              {"v":1,"level":0,"kind":0,"distance":120.5,"zone":"head","killed":true,"zoom":4,"slowMotion":false,"bulletTime":true},
              {"v":2,"level":0,"kind":0,"distance":90,"zone":"heart","killed":true,"zoom":4,"slowMotion":false,"bulletTime":false,"wind":3},
              {"v":1,"level":-1,"kind":0,"killed":true,"zoom":1,"slowMotion":false,"bulletTime":false},
              {"v":1,"level":0,"kind":0,"distance":"far","killed":true,"zoom":1,"slowMotion":false,"bulletTime":false},
              {"v":1,"level":0,"zone":"elbow","killed":false,"zoom":1,"slowMotion":false,"bulletTime":false},
              "a row that is text",
              {"v":1,"level":1,"killed":false,"zoom":1,"slowMotion":false,"bulletTime":false}
            ],"levels":[{"v":1,"level":0,"shots":1,"seconds":30},{"v":3,"level":1,"shots":1,"stars":3},{"v":1,"level":2,"shots":0,"seconds":1}]}
            """);

        var file = Open();

        var records = file.Records;
        Assert.Equal(2, records.ShotsFired);
        Assert.Equal(120.5f, records.LongestKill());
        Assert.Equal([0], records.Best.Keys);
        Assert.Contains(_log.Lines, l => l.Contains("newer version (2)") && l.Contains("shots row 1"));
        Assert.Contains(_log.Lines, l => l.Contains("newer version (3)") && l.Contains("levels row 1"));
        // Only the four bad rows use this wording; the newer row has its own line, checked above.
        Assert.Equal(4, _log.Lines.Count(l => l.StartsWith("Records: skipped shots row")));
        Assert.Single(_log.Lines, l => l.StartsWith("Records: skipped levels row 2"));
        // Bad rows alone do not make the file unreadable, so nothing is moved aside.
        Assert.False(File.Exists(PathOf + ".corrupt-20261224-023000"));

        records.Add(new ShotRecord(0, 1, 33f, HitZone.Leg, false, 1, false, false));
        file.Save();
        var text = File.ReadAllText(PathOf);
        // The replace evens out the spacing, so the check passes whether or not the writer puts a
        // space after the colon.
        Assert.Contains("\"wind\": 3", text.Replace("\"wind\":3", "\"wind\": 3"));
        Assert.Contains("\"stars\"", text);
        // Two good rows and the added one make 3; the newer row is in the file again but still not
        // counted.
        Assert.Equal(3, Open().Records.ShotsFired);
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_left_alone_and_never_saved_over()
    {
        File.WriteAllText(PathOf, "{broken");
        // Every aside name is taken, so there is nowhere to keep it.
        var stem = PathOf + ".corrupt-20261224-023000";
        File.WriteAllText(stem, "");
        // The plain name counts as the first, so the numbered ones start at -2 and stop at one
        // below the limit.
        for (var i = 2; i < Wildscope.Engine.Persistence.UnreadableFile.MaxAsideNames; i++) File.WriteAllText(stem + "-" + i, "");

        var file = Open();
        file.Records.Add(new ShotRecord(0, 0, 10f, HitZone.Body, true, 1, false, false));
        // The call must do nothing to the disk here: the broken text is the only copy, and writing
        // the new row would destroy it.
        file.Save();

        Assert.True(file.IsMemoryOnly);
        Assert.Equal("{broken", File.ReadAllText(PathOf));
        Assert.Contains(_log.Lines, l => l.Contains("found no free name") && l.Contains("will not be saved"));
    }
}
