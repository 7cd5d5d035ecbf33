using System.Text.Json;
using System.Text.Json.Nodes;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// A copy of the shipped data files in a fresh temporary folder, changed by mutations written as
/// <c>file place = value</c>: <c>levels.json $[4].map = 7</c>. The place is a JSON path; the value is JSON,
/// or <c>repeat N json</c> for a list of N copies, or <c>text N</c> for a string of N letters. Several
/// mutations are separated by <c> ; </c>.
/// </summary>
public sealed class MutatedData : IDisposable
{
    public static readonly string[] Files =
        [GameDataLoader.MapsFile, GameDataLoader.AnimalsFile, GameDataLoader.LevelsFile, GameDataLoader.LevelEntriesFile, FrontEndData.FileName, GunRules.FileName];

    public MutatedData(string mutations = "")
    {
        Folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var file in Files) File.Copy(Path.Combine(GameDataLoader.DefaultFolder, file), Path.Combine(Folder, file));
        // The ad settings load with the rest of an install; they are checked by their own tests, not mutated here.
        File.Copy(Path.Combine(GameDataLoader.DefaultFolder, AdSettingsData.FileName), Path.Combine(Folder, AdSettingsData.FileName));
        foreach (var m in mutations.Split(" ; ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) Apply(m);
    }

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>Loads every data file the game loads at start-up.</summary>
    public GameData Load()
    {
        var data = GameDataLoader.Load(Folder);
        GameContent.LoadFrontEnd(Folder);
        GunRules.Load(Folder);
        return data;
    }

    /// <summary>Loads and returns the message of the load error; fails when the data loads.</summary>
    public string LoadError() => Assert.Throws<GameDataException>(Load).Message;

    public JsonNode Read(string file) =>
        JsonNode.Parse(File.ReadAllText(PathOf(file)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    public void Write(string file, JsonNode root) => File.WriteAllText(PathOf(file), root.ToJsonString());

    public void Apply(string mutation)
    {
        var space = mutation.IndexOf(' ');
        var eq = mutation.IndexOf(" = ", StringComparison.Ordinal);
        var file = mutation[..space];
        var place = mutation[(space + 1)..eq];
        var value = Value(mutation[(eq + 3)..]);
        var root = Read(file);
        Write(file, Set(root, place, value) ?? throw new ArgumentException($"{mutation}: a file cannot be null"));
    }

    private static JsonNode? Value(string text)
    {
        if (text.StartsWith("repeat ", StringComparison.Ordinal))
        {
            var parts = text.Split(' ', 3);
            var list = new JsonArray();
            for (var i = int.Parse(parts[1]); i > 0; i--) list.Add(JsonNode.Parse(parts[2]));
            return list;
        }
        if (text.StartsWith("text ", StringComparison.Ordinal)) return JsonValue.Create(new string('x', int.Parse(text[5..])));
        return JsonNode.Parse(text);
    }

    /// <summary>Sets the node at a JSON path such as <c>$[0].wanderAreas[1].areaPositions[2][3]</c>; returns the root.</summary>
    public static JsonNode? Set(JsonNode root, string place, JsonNode? value)
    {
        var steps = Steps(place);
        if (steps.Count == 0) return value;
        var node = root;
        for (var i = 0; i < steps.Count - 1; i++) node = steps[i] is int k ? node![k] : node![(string)steps[i]];
        if (steps[^1] is int index) node!.AsArray()[index] = value;
        else node!.AsObject()[(string)steps[^1]] = value;
        return root;
    }

    private static List<object> Steps(string place)
    {
        var steps = new List<object>();
        var i = 1; // past the '$'
        while (i < place.Length)
        {
            if (place[i] == '[')
            {
                var end = place.IndexOf(']', i);
                steps.Add(int.Parse(place[(i + 1)..end]));
                i = end + 1;
            }
            else
            {
                var end = place.IndexOfAny(['.', '['], i + 1);
                if (end < 0) end = place.Length;
                steps.Add(place[(i + 1)..end]);
                i = end;
            }
        }
        return steps;
    }
}
