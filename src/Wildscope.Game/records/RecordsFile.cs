/*
 * Keeps a hunter's records between runs by turning a HuntRecords object into JSON and back. Open
 * yields a usable book whether the path is missing, readable or unreadable: Parse handles the raw
 * bytes, Read the top-level object, and ReadRows passes each row to ReadShot or ReadLevel. The
 * game then changes the shared Records object in memory, and Save writes it back through Write
 * when its dirty flag is set. Write and the two row readers must agree on property names and on
 * which properties may be absent.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Hud;

namespace Wildscope.Game.Records;

/// <summary>
/// The hunter's records on disk, a JSON file of its own in the data folder:
/// <c>{"version":1,"wins":3,"shots":[{"v":1,"level":0,"kind":0,"distance":183.4,"zone":"head","killed":true,"zoom":4,"slowMotion":false,"bulletTime":false}],"levels":[{"v":1,"level":0,"shots":1,"seconds":41.5}]}</c>.
/// Written whole through <see cref="SafeFileWriter"/>. A file that cannot be read at all is kept aside as the
/// preferences are and the records start afresh; a single row that cannot be read is skipped with a log
/// line, and one from a newer version is kept as it is and written back.
/// </summary>
public sealed class RecordsFile
{
    public const string FileName = "records.json";
    /// <summary>
    /// Stamped on the file and on each row. Only the row's own "v" decides whether that row is read
    /// or kept raw; a newer file version is merely logged.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly IEngineLog _log;
    /// <summary>
    /// Limits the log to the first failure in a run of failed saves; a successful save clears it,
    /// so a later failure is logged again.
    /// </summary>
    private bool _saveFailing;

    private RecordsFile(string path, IEngineLog log, HuntRecords records)
    {
        FilePath = path;
        _log = log;
        Records = records;
    }

    public string FilePath { get; }
    /// <summary>
    /// RecordsBook hands out this same instance, so whatever the game adds there is what Save
    /// writes.
    /// </summary>
    public HuntRecords Records { get; }

    /// <summary>True when an unreadable file could not be moved aside: it is left alone and nothing is saved over it.</summary>
    public bool IsMemoryOnly { get; private set; }

    public static RecordsFile Open(string path, IEngineLog log) => Open(path, log, static () => DateTime.UtcNow);

    /// <param name="utcNow">Clock for naming a file kept aside; tests pin it.</param>
    public static RecordsFile Open(string path, IEngineLog log, Func<DateTime> utcNow)
    {
        // Resolved once here, so a later change of the working directory cannot send Save to a
        // different place.
        var full = Path.GetFullPath(path);
        // Path.Exists is also true for a folder, which therefore goes on to the unreadable branch
        // instead of passing for a missing file.
        if (!Path.Exists(full))
        {
            log.Write($"Records: none kept yet at {full}; starting a fresh book");
            return new RecordsFile(full, log, new HuntRecords());
        }

        string reason;
        HuntRecords? read;
        try
        {
            read = Directory.Exists(full) ? Fail("it is a folder, not a file", out reason) : Parse(File.ReadAllBytes(full), log, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read = Fail(e.Message, out reason);
        }

        // Null means the file as a whole was unusable. Skipped rows still give a book, so one bad
        // row does not cause the file to be moved aside.
        if (read is not null) return new RecordsFile(full, log, read);

        var file = new RecordsFile(full, log, new HuntRecords());
        if (UnreadableFile.MoveAside(full, utcNow(), out var failure) is { } aside)
        {
            log.Write($"Records: could not read {full} ({reason}); kept it as {aside} and started a fresh book");
        }
        else
        {
            file.IsMemoryOnly = true;
            log.Write($"Records: could not read {full} ({reason}) and {failure}; left it untouched, and this session's records will not be saved");
        }
        return file;
    }

    /// <summary>Saves when there is something new. Never throws: a failed save is logged once and tried again next time.</summary>
    public void Save()
    {
        // A freshly opened book is not dirty, so no file is created or rewritten until a shot or a
        // win is added.
        if (!Records.IsDirty || IsMemoryOnly) return;
        try
        {
            SafeFileWriter.Write(FilePath, stream =>
            {
                // Disposing the writer at the end of the lambda flushes its buffered JSON into the
                // stream; without that the file could be cut short.
                using var writer = new Utf8JsonWriter(stream, WriterOptions);
                Write(writer, Records);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log.Write($"Records: could not save {FilePath} ({e.Message.ReplaceLineEndings(" ")}); keeping them in memory and retrying later");
            _saveFailing = true;
            // Leaves before Saved() is reached, so the book stays dirty and the next Save tries
            // again.
            return;
        }
        _saveFailing = false;
        Records.Saved();
    }

    private static HuntRecords? Fail(string why, out string reason)
    {
        reason = why;
        return null;
    }

    private static HuntRecords? Parse(byte[] bytes, IEngineLog log, out string reason)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Drops a UTF-8 byte order mark, which some text editors add and JsonDocument.Parse
        // refuses when given bytes.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            // The document is disposed on return, so Read must copy out what it needs; no
            // JsonElement may be kept in the records.
            return Read(document.RootElement, log, out reason);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Fail(e.Message, out reason);
        }
    }

    private static HuntRecords? Read(JsonElement root, IEngineLog log, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail($"expected an object at the top, found {root.ValueKind}", out reason);
        if (Int(root, "version", out var v) && v > Version)
            log.Write($"Records: the book was written by a newer version ({v}); reading the rows this one knows and keeping the rest as they are");

        var records = new HuntRecords();
        // Restore is passed rather than Add because Add would mark the book dirty just for being
        // loaded.
        if (!ReadRows<ShotRecord>(root, "shots", log, ReadShot, records.Restore, records.KeepFutureShot, out reason)) return null;
        if (!ReadRows<LevelBest>(root, "levels", log, ReadLevel, records.Restore, records.KeepFutureLevel, out reason)) return null;
        // Must follow the levels, since RestoreWins raises the total to at least the number of
        // levels won: "wins" of 1 or none at all, with 3 level rows restored, gives 3.
        records.RestoreWins(Int(root, "wins", out var w) ? w : 0);
        reason = "";
        return records;
    }

    private delegate bool RowReader<T>(JsonElement row, out T value, out string problem);

    private static bool ReadRows<T>(JsonElement root, string name, IEngineLog log, RowReader<T> read,
        Action<T> keep, Action<string> keepFuture, out string reason)
    {
        reason = "";
        // An absent list counts as empty, while one of the wrong type fails the whole file.
        if (!root.TryGetProperty(name, out var rows)) return true;
        if (rows.ValueKind != JsonValueKind.Array)
        {
            reason = $"\"{name}\" is {rows.ValueKind}, not a list";
            return false;
        }

        var index = 0;
        foreach (var row in rows.EnumerateArray())
        {
            // Checked before the row is read, because a newer row might hold values this reader
            // would refuse or misunderstand. A row with no usable "v" is read as a current one.
            if (row.ValueKind == JsonValueKind.Object && Int(row, "v", out var rowVersion) && rowVersion > Version)
            {
                log.Write($"Records: {name} row {index} is from a newer version ({rowVersion}); kept as it is, not counted");
                keepFuture(row.GetRawText());
            }
            else if (read(row, out var value, out var problem))
            {
                keep(value);
            }
            else
            {
                log.Write($"Records: skipped {name} row {index} ({problem})");
            }
            // Advances for kept, skipped and newer rows alike, so a logged number is the row's
            // zero-based position in the list.
            index++;
        }
        return true;
    }

    private static bool ReadShot(JsonElement row, out ShotRecord shot, out string problem)
    {
        shot = default;
        if (row.ValueKind != JsonValueKind.Object) return Problem($"a {row.ValueKind}, not an object", out problem);
        if (!Int(row, "level", out var level) || level < 0) return Problem("no level", out problem);
        // An absent kind means no animal was struck, but a present one must be a whole number from
        // 0 up. Anything else, such as -1 or "deer", becomes the local marker -2 and the row is
        // refused. The marker must differ from NoKind, or rows without a kind would be refused
        // too.
        var kind = row.TryGetProperty("kind", out _) ? (Int(row, "kind", out var k) && k >= 0 ? k : -2) : ShotRecord.NoKind;
        if (kind == -2) return Problem("a kind that is not an animal's id", out problem);

        float? distance = null;
        if (row.TryGetProperty("distance", out var d))
        {
            // The finite check matters because TryGetSingle can succeed with infinity for a number
            // too large for a float, such as 1e39.
            if (d.ValueKind != JsonValueKind.Number || !d.TryGetSingle(out var metres) || !float.IsFinite(metres) || metres < 0f) return Problem("a distance that is not a length", out problem);
            distance = metres;
        }

        HitZone? zone = null;
        if (row.TryGetProperty("zone", out var z))
        {
            // An absent zone is allowed, but one that is present must be known, so even "zone":
            // null refuses the row.
            zone = z.ValueKind == JsonValueKind.String ? ZoneOf(z.GetString()!) : null;
            if (zone is null) return Problem($"an unknown zone {z.GetRawText()}", out problem);
        }

        if (!Bool(row, "killed", out var killed) || !Int(row, "zoom", out var zoom) || zoom < 1
            || !Bool(row, "slowMotion", out var slow) || !Bool(row, "bulletTime", out var bullet))
            return Problem("missing or unusable killed, zoom, slowMotion or bulletTime", out problem);
        if (killed && kind == ShotRecord.NoKind) return Problem("a kill of no animal", out problem);

        shot = new ShotRecord(level, kind, distance, zone, killed, zoom, slow, bullet);
        problem = "";
        return true;
    }

    private static bool ReadLevel(JsonElement row, out LevelBest best, out string problem)
    {
        best = default;
        if (row.ValueKind != JsonValueKind.Object) return Problem($"a {row.ValueKind}, not an object", out problem);
        // At least one shot is required, matching HuntRecorder, which records a win with no fewer
        // than 1. Zero seconds passes below, as the recorder uses 0 when it never saw the hunt
        // start.
        if (!Int(row, "level", out var level) || level < 0 || !Int(row, "shots", out var shots) || shots < 1)
            return Problem("no level or shot count", out problem);
        if (!row.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out var seconds) || !float.IsFinite(seconds) || seconds < 0f)
            return Problem("no time", out problem);
        best = new LevelBest(level, shots, seconds);
        problem = "";
        return true;
    }

    private static bool Problem(string what, out string problem)
    {
        problem = what;
        return false;
    }

    private static bool Int(JsonElement row, string name, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 or 3000000000, so those count as unusable.
        return row.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool Bool(JsonElement row, string name, out bool value)
    {
        value = false;
        if (!row.TryGetProperty(name, out var e) || e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    /// <summary>
    /// Matching is case-sensitive, so "Head" is unknown. These names must stay the reverse of
    /// NameOf, or saved shots would be refused on the next load.
    /// </summary>
    private static HitZone? ZoneOf(string text) => text switch
    {
        "head" => HitZone.Head,
        "body" => HitZone.Body,
        "leg" => HitZone.Leg,
        _ => null,
    };

    /// <summary>
    /// A zone without its own case is written as "body", so a new HitZone value needs a case both
    /// here and in ZoneOf.
    /// </summary>
    private static string NameOf(HitZone zone) => zone switch
    {
        HitZone.Head => "head",
        HitZone.Leg => "leg",
        _ => "body",
    };

    private static void Write(Utf8JsonWriter w, HuntRecords records)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteNumber("wins", records.Wins);
        w.WriteStartArray("shots");
        // Written in firing order, which LastDistances relies on after a reload.
        foreach (var s in records.Shots)
        {
            w.WriteStartObject();
            w.WriteNumber("v", Version);
            w.WriteNumber("level", s.Level);
            // Left out when no animal was struck; ReadShot turns the absence back into NoKind.
            if (s.StruckAnimal) w.WriteNumber("kind", s.Kind);
            // Rounded to the centimetre: the file is read by people too, and no screen shows finer.
            if (s.Distance is { } d) w.WriteNumber("distance", MathF.Round(d, 2));
            if (s.Zone is { } z) w.WriteString("zone", NameOf(z));
            w.WriteBoolean("killed", s.Killed);
            w.WriteNumber("zoom", s.Zoom);
            w.WriteBoolean("slowMotion", s.SlowMotion);
            w.WriteBoolean("bulletTime", s.BulletTime);
            w.WriteEndObject();
        }
        // Each raw row still carries its own newer "v", so the next load sets it aside again.
        foreach (var raw in records.FutureShotRows) w.WriteRawValue(raw);
        w.WriteEndArray();

        w.WriteStartArray("levels");
        // Sorted by level so that the row order does not depend on the dictionary's enumeration
        // order.
        foreach (var (_, b) in records.Best.OrderBy(static p => p.Key))
        {
            w.WriteStartObject();
            w.WriteNumber("v", Version);
            w.WriteNumber("level", b.Level);
            w.WriteNumber("shots", b.Shots);
            w.WriteNumber("seconds", MathF.Round(b.Seconds, 2));
            w.WriteEndObject();
        }
        foreach (var raw in records.FutureLevelRows) w.WriteRawValue(raw);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{FilePath} ({Records.ShotsFired} shots)");
}
