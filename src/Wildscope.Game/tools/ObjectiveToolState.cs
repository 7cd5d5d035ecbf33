using System.Text.Json;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Tools;

/// <summary>
/// What the objective tool's two placements hold between runs, as the editor would keep a component's
/// fields in its scene: one on the level models' parent, one on the level-selection entries' parent.
/// Kept in <see cref="FileName"/> in the data folder it works on; the game never reads it.
/// </summary>
public sealed class ObjectiveToolState
{
    public const string FileName = "setobjective.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public Fields models { get; set; } = new();
    public Fields entries { get; set; } = new();

    public Fields For(ObjectiveTarget target) => target == ObjectiveTarget.LevelModels ? models : entries;

    /// <summary>The component's fields, in its order.</summary>
    public sealed class Fields
    {
        public bool add { get; set; }
        public bool Split { get; set; }
        public string obj { get; set; } = "";
        public string example { get; set; } = "";
        public string[] splitString { get; set; } = [];
        public string[] splitdata { get; set; } = [];
        public int index { get; set; }
        public int testint { get; set; }
        public string[][] datas { get; set; } = [];
        public string teststring { get; set; } = "";

        public void CopyTo(SetObjective tool)
        {
            tool.add = add;
            tool.Split = Split;
            tool.obj = obj ?? "";
            tool.example = example ?? "";
            tool.splitString = splitString ?? [];
            tool.splitdata = splitdata ?? [];
            tool.index = index;
            tool.testint = testint;
            tool.datas = (datas ?? []).Select(d => new SetObjective.data { splitString = d ?? [] }).ToArray();
            tool.teststring = teststring ?? "";
        }

        public static Fields From(SetObjective tool) => new()
        {
            add = tool.add,
            Split = tool.Split,
            obj = tool.obj,
            example = tool.example,
            splitString = tool.splitString,
            splitdata = tool.splitdata,
            index = tool.index,
            testint = tool.testint,
            datas = tool.datas.Select(d => d.splitString).ToArray(),
            teststring = tool.teststring,
        };
    }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The saved state, or a fresh one when there is none. A file that does not read is an error, not a fresh start: it holds the index.</summary>
    public static ObjectiveToolState Load(string folder)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return new ObjectiveToolState();
        try
        {
            return JsonSerializer.Deserialize<ObjectiveToolState>(File.ReadAllText(path), Options) ?? new ObjectiveToolState();
        }
        catch (JsonException e)
        {
            throw new IOException($"{path}: cannot be read ({e.Message}); mend or remove it to start the tool afresh", e);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options) + "\n";

    public void Save(string folder) => SafeFileWriter.WriteAllText(PathIn(folder), ToJson());
}

/// <summary>Which parent the objective tool sits on.</summary>
public enum ObjectiveTarget
{
    /// <summary>The gameplay scene's level models: their objectives come from the level table's "objective".</summary>
    LevelModels,

    /// <summary>The level-selection entries of the level list file.</summary>
    LevelEntries,
}
