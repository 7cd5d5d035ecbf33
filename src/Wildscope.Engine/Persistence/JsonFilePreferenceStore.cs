using System.Text.Encodings.Web;
using System.Text.Json;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Engine.Persistence;

/// <summary>
/// Preferences kept in one JSON file with a section per value form, so int 1 and float 1.0 stay apart:
/// <c>{"int":{"score":5},"float":{"volume":1.0},"string":{"name":"Ann"}}</c>.
/// A file it cannot read is moved aside, never overwritten; saving goes through <see cref="SafeFileWriter"/>.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Relaxed escaping keeps accented names readable in the file; it is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Players do open this file in an editor; forgive comments and trailing commas rather than discard it.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly IEngineLog _log;
    private readonly MemoryPreferenceStore _values;
    private readonly TextWriter? _problems;
    private bool _saveFailing;
    private bool _toldPlayer;

    // No file on disk yet (first run, or the bad one was moved aside): the first flush writes one even
    // with nothing changed, so the data folder always shows the player's saved state after a run.
    private bool _fileMissing;

    /// <param name="path">Full path of the file, e.g. a <c>prefs.json</c> in the player's data folder.</param>
    /// <param name="problems">Where the player is told, once, that progress cannot be saved (the host's stderr).</param>
    public JsonFilePreferenceStore(string path, IEngineLog log, TextWriter? problems = null)
        : this(path, log, static () => DateTime.UtcNow, problems)
    {
    }

    /// <param name="utcNow">Clock for naming aside files; tests pin it to collide names on purpose.</param>
    internal JsonFilePreferenceStore(string path, IEngineLog log, Func<DateTime> utcNow, TextWriter? problems = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        FilePath = Path.GetFullPath(path);
        _log = log;
        _problems = problems;
        _values = Load(utcNow);
    }

    public string FilePath { get; }

    /// <summary>
    /// True when an unreadable file could not be moved aside: it is left alone and nothing is ever saved,
    /// so whatever is in it can still be recovered by hand.
    /// </summary>
    public bool IsMemoryOnly { get; private set; }

    public bool IsDirty => _values.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        RequireWellFormed(key, nameof(key));
        _values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        RequireWellFormed(key, nameof(key));
        _values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        RequireWellFormed(key, nameof(key));
        RequireWellFormed(value, nameof(value));
        _values.SetString(key, value);
    }

    /// <summary>
    /// Saves when dirty. Never throws: a failed save is logged and stays dirty for the next try. The first
    /// time changes cannot be saved, one line says so to the player as well.
    /// </summary>
    public void Flush()
    {
        if (!_values.IsDirty && !_fileMissing)
        {
            return;
        }

        if (IsMemoryOnly)
        {
            if (_values.IsDirty) TellPlayer("the file there could not be read nor moved aside, so it is left as it is");
            return;
        }

        try
        {
            SafeFileWriter.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, WriterOptions);
                WriteSections(writer);
            });
        }
        catch (Exception e)
        {
            string reason = WhySaveFailed(e);
            // One line per run of failures, not one per try.
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Write($"Preference store: could not save {FilePath} ({reason}); keeping changes in memory and retrying later");
            }

            if (_values.IsDirty) TellPlayer(reason);
            return;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Write($"Preference store: saved {FilePath} after earlier failures");
        }

        _fileMissing = false;
        _values.Flush();
    }

    // Once per run: if a later try succeeds the changes are kept after all, which the log records.
    private void TellPlayer(string reason)
    {
        if (_toldPlayer || _problems is null) return;
        _toldPlayer = true;
        try
        {
            _problems.WriteLine($"cannot save progress to {FilePath}: {reason}; progress of this run will be lost");
            _problems.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere to say it; the engine log has it already.
        }
    }

    private string WhySaveFailed(Exception e)
    {
        // The file system's words for these ("Is a directory", "Access denied") do not say which path is meant.
        if (Directory.Exists(FilePath)) return "a folder is in the way of the file";
        if (Directory.Exists(SafeFileWriter.TempPathFor(FilePath))) return $"a folder is in the way of its temporary file {SafeFileWriter.TempPathFor(FilePath)}";
        return e.Message.ReplaceLineEndings(" ");
    }

    private MemoryPreferenceStore Load(Func<DateTime> utcNow)
    {
        // Path.Exists, not File.Exists: a folder squatting on the name is unreadable too, and must not be skipped.
        if (!Path.Exists(FilePath))
        {
            _log.Write($"Preference store: no saved preferences at {FilePath}; starting from a fresh store");
            _fileMissing = true;
            return new MemoryPreferenceStore();
        }

        MemoryPreferenceStore? loaded;
        string reason;
        try
        {
            if (Directory.Exists(FilePath))
            {
                loaded = null;
                reason = "it is a folder, not a file";
            }
            else
            {
                loaded = Parse(File.ReadAllBytes(FilePath), out reason);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loaded = null;
            reason = e.Message;
        }

        if (loaded is not null)
        {
            return loaded;
        }

        MoveAside(reason, utcNow());
        _fileMissing = true;
        return new MemoryPreferenceStore();
    }

    private void MoveAside(string reason, DateTime utcNow)
    {
        if (UnreadableFile.MoveAside(FilePath, utcNow, out string failure) is { } aside)
        {
            _log.Write($"Preference store: could not read {FilePath} ({reason}); kept it as {aside} and started from a fresh store");
            return;
        }

        KeepInMemoryOnly(reason, failure);
    }

    private void KeepInMemoryOnly(string readReason, string moveReason)
    {
        IsMemoryOnly = true;
        _log.Write($"Preference store: could not read {FilePath} ({readReason}) and {moveReason}; left it untouched and keeping preferences in memory only, nothing will be saved this session");
    }

    private static MemoryPreferenceStore? Parse(byte[] bytes, out string reason)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReaderOptions);
            return ReadSections(document.RootElement, out reason);
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
        catch (InvalidOperationException e)
        {
            // Invalid UTF-8 inside a name or string only surfaces when it is decoded.
            reason = e.Message;
            return null;
        }
    }

    // Strict on purpose: anything it does not understand is treated as unreadable and kept aside,
    // because loading it partially and saving later would silently lose the rest.
    private static MemoryPreferenceStore? ReadSections(JsonElement root, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"expected an object at the top, found {root.ValueKind}";
            return null;
        }

        var store = new MemoryPreferenceStore();
        foreach (JsonProperty section in root.EnumerateObject())
        {
            if (section.Name is not (IntSection or FloatSection or StringSection))
            {
                reason = $"unknown section \"{section.Name}\"";
                return null;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                reason = $"section \"{section.Name}\" is {section.Value.ValueKind}, not an object";
                return null;
            }

            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                if (store.HasKey(entry.Name))
                {
                    reason = $"key \"{entry.Name}\" appears more than once";
                    return null;
                }

                if (!ReadEntry(store, section.Name, entry.Name, entry.Value))
                {
                    reason = $"\"{entry.Name}\" in section \"{section.Name}\" has an unusable value {Abbreviate(entry.Value.GetRawText())}";
                    return null;
                }
            }
        }

        store.Flush();
        reason = "";
        return store;
    }

    private static string Abbreviate(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static bool ReadEntry(MemoryPreferenceStore store, string section, string key, JsonElement value)
    {
        switch (section)
        {
            case IntSection:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int intValue))
                {
                    return false;
                }

                store.SetInt(key, intValue);
                return true;

            case FloatSection:
                if (!TryReadFloat(value, out float floatValue))
                {
                    return false;
                }

                store.SetFloat(key, floatValue);
                return true;

            default:
                if (value.ValueKind != JsonValueKind.String)
                {
                    return false;
                }

                store.SetString(key, value.GetString()!);
                return true;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float range parses as infinity; the file never holds one written that way
            // (infinities are saved as text), so it is out of range like an int that does not fit. A tiny
            // number that rounds to zero is only imprecise, as 0.1 is, and reads as the nearest float.
            return value.TryGetSingle(out result) && float.IsFinite(result);
        }

        result = 0f;
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        switch (value.GetString())
        {
            case NaNText:
                result = float.NaN;
                return true;
            case PositiveInfinityText:
                result = float.PositiveInfinity;
                return true;
            case NegativeInfinityText:
                result = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    private void WriteSections(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();

        writer.WriteStartObject(IntSection);
        foreach ((string key, int value) in _values.Ints)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();

        writer.WriteStartObject(FloatSection);
        foreach ((string key, float value) in _values.Floats)
        {
            // The writer emits the shortest text that reads back to the same float. JSON has no NaN or
            // infinity, so those go as the names .NET uses and are read back from them.
            if (float.IsFinite(value))
            {
                writer.WriteNumber(key, value);
            }
            else
            {
                writer.WriteString(key, float.IsNaN(value) ? NaNText
                    : value > 0f ? PositiveInfinityText
                    : NegativeInfinityText);
            }
        }

        writer.WriteEndObject();

        writer.WriteStartObject(StringSection);
        foreach ((string key, string value) in _values.Strings)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();

        writer.WriteEndObject();
    }

    // The JSON writer swaps a lone surrogate for U+FFFD, so such a key or value would not read back as set,
    // and two keys could even collapse into one and make the whole file unreadable.
    private static void RequireWellFormed(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"Contains a lone surrogate at index {i}; only well-formed Unicode can be stored.", paramName);
            }
        }
    }
}
