using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// Reads the game's data files strictly: an unknown field, a missing one or a wrong type stops with a
/// message naming the file, the place in it and the problem; then every rule the scenes rely on is checked
/// (<see cref="GameDataRules"/>), so broken data stops the program before a window opens instead of
/// breaking a level while it is played.
/// </summary>
public static partial class GameDataLoader
{
    public const string MapsFile = "maps.json";
    public const string AnimalsFile = "animals.json";
    public const string LevelsFile = "levels.json";
    public const string LevelEntriesFile = "levelselection.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // The game's own files through the generated readers; anything else by reflection, as before.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameDataJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The data folder shipped next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    public static GameData Load(string folder)
    {
        var data = new GameData(
            Read<List<MapData>>(folder, MapsFile),
            Read<List<AnimalKindData>>(folder, AnimalsFile),
            Read<List<LevelData>>(folder, LevelsFile),
            Read<List<LevelEntryData>>(folder, LevelEntriesFile));
        GameDataRules.Check(data, Path.Combine(folder, MapsFile), Path.Combine(folder, AnimalsFile), Path.Combine(folder, LevelsFile));
        LevelEntryRules.Check(data.LevelEntries, data.Levels.Count, Path.Combine(folder, LevelEntriesFile));
        return data;
    }

    public static T Read<T>(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        string text;
        try
        {
            text = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"{path}: cannot be read: {OneLine(e.Message)}", e);
        }
        return Parse<T>(text, path);
    }

    // The size is checked while reading, not from the directory entry, so a device or a file that is still
    // growing cannot slip past the cap.
    private static string ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > GameDataLimits.MaxFileBytes)
                throw new IOException($"the file is larger than {GameDataLimits.MaxFileBytes / (1024 * 1024)} MiB, the most a data file may be");
            bytes.Write(chunk, 0, read);
        }
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length).TrimStart('\uFEFF');
    }

    public static T Parse<T>(string json, string sourceName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                   ?? throw new GameDataException($"{sourceName}: the file holds null instead of data");
        }
        catch (JsonException e)
        {
            var place = e.Path is { Length: > 0 } p ? Shorten(p) : "$";
            var line = e.LineNumber is { } l ? $", line {l + 1}" : "";
            throw new GameDataException($"{sourceName}: at {place}{line}: {Describe(e)}", e);
        }
    }

    // System.Text.Json's messages repeat the path and line we already give; keep the part that says what is wrong.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return Shorten(cut > 0 ? message[..cut] : message);
    }

    /// <summary>
    /// One line with every long name or value in it cut to an excerpt: the message quotes what the file
    /// holds, and a key of a million characters must not become a line of megabytes.
    /// </summary>
    internal static string Shorten(string text)
    {
        var shortened = LongRun().Replace(OneLine(text), m => GameDataRules.Excerpt(m.Value));
        return shortened.Length <= GameDataLimits.MaxMessageChars ? shortened : shortened[..GameDataLimits.MaxMessageChars] + "…";
    }

    private static string OneLine(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, GameDataLimits.MaxMessageChars * 4));
        foreach (var c in text) b.Append(char.IsControl(c) ? ' ' : c);
        return b.ToString();
    }

    // A run of more than GameDataRules.ExcerptChars characters that is not a path separator or a quote.
    [GeneratedRegex(@"[^\s.\[\]'""$]{33,}")]
    private static partial Regex LongRun();
}
