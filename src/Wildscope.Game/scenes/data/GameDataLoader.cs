using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// Reads the game's data files strictly: an unknown field, a missing one or a wrong type stops with a
/// message naming the file, the place in it and the problem. Values are not range-checked here: a level
/// naming a map that does not exist is a level-design fault that shows when that level is played.
/// </summary>
public static class GameDataLoader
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
    };

    /// <summary>The data folder shipped next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    public static GameData Load(string folder)
    {
        var maps = Read<List<MapData>>(folder, MapsFile);
        var animals = Read<List<AnimalKindData>>(folder, AnimalsFile);
        var levels = Read<List<LevelData>>(folder, LevelsFile);
        var entries = Read<List<LevelEntryData>>(folder, LevelEntriesFile);
        LevelEntryRules.Check(entries, levels.Count, Path.Combine(folder, LevelEntriesFile));
        return new GameData(maps, animals, levels, entries);
    }

    public static T Read<T>(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse<T>(text, path);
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
            var place = e.Path is { Length: > 0 } p ? p : "$";
            var line = e.LineNumber is { } l ? $", line {l + 1}" : "";
            throw new GameDataException($"{sourceName}: at {place}{line}: {Describe(e)}", e);
        }
    }

    // System.Text.Json's messages repeat the path and line we already give; keep the part that says what is wrong.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
