using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Tools;

/// <summary>What the designer typed for the objective tool: the values, the switches and the operations in order.</summary>
public record ObjectiveToolEdits
{
    public string? Example { get; init; }
    public string? Obj { get; init; }
    public int? Index { get; init; }

    /// <summary>New length of <c>datas</c>, as the array size the editor shows; kept entries stay, new ones are empty.</summary>
    public int? Datas { get; init; }

    /// <summary>Tick the <c>add</c> switch once the operations have run.</summary>
    public bool Add { get; init; }

    /// <summary>Tick the <c>Split</c> switch once the operations have run.</summary>
    public bool Split { get; init; }

    /// <summary>Operations in the order given.</summary>
    public IReadOnlyList<string> Operations { get; init; } = [];
}

/// <summary>A run of the objective tool: the edits, on the parent <see cref="Target"/> in the data folder.</summary>
public sealed record ObjectiveToolRequest : ObjectiveToolEdits
{
    public ObjectiveToolRequest()
    {
    }

    [SetsRequiredMembers]
    public ObjectiveToolRequest(ObjectiveToolEdits edits, string dataFolder, ObjectiveTarget target)
        : base(edits)
    {
        DataFolder = dataFolder;
        Target = target;
    }

    public required string DataFolder { get; init; }
    public ObjectiveTarget Target { get; init; }
}

/// <summary>
/// How a run ended. <see cref="Stopped"/>: an operation stopped part-way; what it and the steps before did is
/// written. <see cref="Failure"/>: nothing more could be written (the data did not load, the result would
/// not load, or a write failed). <see cref="Written"/> lists the files written either way.
/// </summary>
public sealed record ObjectiveToolOutcome(IReadOnlyList<string> Written, string? Stopped, string? Failure)
{
    public bool Succeeded => Stopped is null && Failure is null;
}

/// <summary>
/// Runs the objective tool on a data folder: builds the level models (their objective is the level table's
/// "objective", the field the gameplay scene's models are built from) or the level-selection entries of the
/// level list file, with the first level row of the running game's level table, puts the tool on their
/// parent with its kept fields, applies the typed values, runs the operations in order and the ticked
/// switches, and turns what the objects now hold back into the data files. The result is loaded with the
/// game's own loader before anything is written; each file is then written whole or not at all.
/// </summary>
public static class ObjectiveTool
{
    public static readonly IReadOnlyList<string> OperationNames =
        ["split", "setObject", "setLevelData", "setLevelData2", "Adddata", "AddLevelDataTest", "AddLevelData"];

    /// <summary>The operation's own spelling for <paramref name="name"/> in any case, or null.</summary>
    public static string? FindOperation(string name) =>
        OperationNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    private static void Invoke(SetObjective tool, string operation)
    {
        switch (operation)
        {
            case "split": tool.split(); break;
            case "setObject": tool.setObject(); break;
            case "setLevelData": tool.setLevelData(); break;
            case "setLevelData2": tool.setLevelData2(); break;
            case "Adddata": tool.Adddata(); break;
            case "AddLevelDataTest": tool.AddLevelDataTest(); break;
            case "AddLevelData": tool.AddLevelData(); break;
            default: throw new ArgumentException($"no operation \"{operation}\"", nameof(operation));
        }
    }

    public static ObjectiveToolOutcome Run(ObjectiveToolRequest request, TextWriter output)
    {
        var folder = request.DataFolder;
        var levelsPath = Path.Combine(folder, GameDataLoader.LevelsFile);
        var entriesPath = Path.Combine(folder, GameDataLoader.LevelEntriesFile);

        GameData data;
        ObjectiveToolState state;
        string levelsText, entriesText;
        JsonArray levelRows, entryRows;
        try
        {
            data = GameDataLoader.Load(folder);
            state = ObjectiveToolState.Load(folder);
            levelsText = File.ReadAllText(levelsPath);
            entriesText = File.ReadAllText(entriesPath);
            levelRows = DataFileLayout.ReadArray(levelsText, levelsPath);
            entryRows = DataFileLayout.ReadArray(entriesText, entriesPath);
        }
        catch (Exception e) when (e is GameDataException or IOException or UnauthorizedAccessException or JsonException)
        {
            return new([], null, $"the data in {folder} does not load: {e.Message}");
        }

        // The tool's log lines are the editor console's: they go to the output as they come.
        var log = new WriterLog(output);
        var host = new HeadlessHost(new MemoryPreferenceStore(), log);
        SetObjective? tool = null;
        GameObject? models = null, entries = null;
        GameManger? manager = null;
        var previousManager = GameManger.instance;
        host.LoadScene("Objective tool", _ =>
        {
            manager = new GameObject("Hunt manager").AddComponent<GameManger>();
            manager.levelmanger.levels = data.Levels.Select(GameplayScene.ToRow).ToArray();
            models = BuildLevelModels(data.Levels);
            entries = BuildLevelEntries(data.LevelEntries);
            tool = (request.Target == ObjectiveTarget.LevelModels ? models : entries).AddComponent<SetObjective>();
        });

        string? stopped = null;
        try
        {
            log.Enabled = true;
            GameManger.instance = manager;
            state.For(request.Target).CopyTo(tool!);
            stopped = Apply(tool!, request);
        }
        finally
        {
            log.Enabled = false;
            GameManger.instance = previousManager;
        }
        state = With(state, request.Target, ObjectiveToolState.Fields.From(tool!));

        // Back into the files: only the fields that changed, so the rest keeps its written form.
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var row = (JsonObject)levelRows[i]!;
            var model = models!.transform.GetChild(i).gameObject.GetComponent<LevelModel_Handler>()!;
            Set(row, "objective", data.Levels[i].objective, model.primaryObjective);
            var now = manager!.levelmanger.levels[i];
            var was = data.Levels[i];
            if (!now.animalType.SequenceEqual(was.animalType)) row["animalType"] = new JsonArray(now.animalType.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());
            Set(row, "map", was.map, now.map);
            Set(row, "wanderLocation", was.wanderLocation, now.wanderLocation);
            Set(row, "LevelReward", was.LevelReward, now.LevelReward);
            Set(row, "TotalKills", was.TotalKills, now.TotalKills);
            Set(row, "animalToKillId", was.animalToKillId, now.animalToKillId);
            Set(row, "running", was.running, now.running);
        }
        for (var i = 0; i < data.LevelEntries.Count; i++)
        {
            var row = (JsonObject)entryRows[i]!;
            var child = entries!.transform.GetChild(i).gameObject;
            var info = child.GetComponent<LevelInfo>()!;
            var was = data.LevelEntries[i];
            Set(row, "name", was.name, child.name);
            Set(row, "label", was.label, info.levelNumber!.text);
            Set(row, "primaryObjective", was.primaryObjective, info.primaryObjective);
            Set(row, "Reward", was.Reward, info.Reward);
            Set(row, "levelnum", was.levelnum, info.levelnum);
        }

        var changes = new List<(string Path, string Text)>();
        var newLevels = DataFileLayout.Write(levelRows, levelsText);
        var newEntries = DataFileLayout.Write(entryRows, entriesText);
        if (newLevels != levelsText) changes.Add((levelsPath, newLevels));
        if (newEntries != entriesText) changes.Add((entriesPath, newEntries));

        if (changes.Count > 0 && Check(folder, changes) is { } invalid)
            return new([], stopped, $"nothing written: the result would not load in the game: {invalid}");

        var written = new List<string>();
        try
        {
            foreach (var (path, text) in changes)
            {
                SafeFileWriter.WriteAllText(path, text);
                written.Add(path);
            }
            var stateText = state.ToJson();
            var statePath = ObjectiveToolState.PathIn(folder);
            if (!File.Exists(statePath) || File.ReadAllText(statePath) != stateText)
            {
                SafeFileWriter.WriteAllText(statePath, stateText);
                written.Add(statePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(written, stopped, $"cannot write ({e.Message}); every file is either as it was or wholly written");
        }
        return new(written, stopped, null);
    }

    /// <summary>Typed values first (each an edit), then the operations in order, then the ticked switches; the first stop ends it.</summary>
    private static string? Apply(SetObjective tool, ObjectiveToolRequest request)
    {
        try
        {
            if (request.Example is { } example)
            {
                tool.example = example;
                tool.OnValidate();
            }
            if (request.Obj is { } obj)
            {
                tool.obj = obj;
                tool.OnValidate();
            }
            if (request.Index is { } index)
            {
                tool.index = index;
                tool.OnValidate();
            }
            if (request.Datas is { } size)
            {
                var resized = new SetObjective.data[size];
                for (var i = 0; i < size; i++) resized[i] = i < tool.datas.Length ? tool.datas[i] : new SetObjective.data();
                tool.datas = resized;
                tool.OnValidate();
            }
            foreach (var name in request.Operations) Invoke(tool, FindOperation(name) ?? name);
            if (request.Add || request.Split)
            {
                tool.add |= request.Add;
                tool.Split |= request.Split;
                tool.OnValidate();
            }
            return null;
        }
        catch (SetObjectiveException e)
        {
            return e.Message;
        }
    }

    /// <summary>Loads a copy of the folder with the new files in place through the game's loader; the loader's complaint, or null.</summary>
    private static string? Check(string folder, IReadOnlyList<(string Path, string Text)> changes)
    {
        var staging = Path.Combine(Path.GetTempPath(), "wildscope-objectives-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(folder, staging);
            foreach (var (path, text) in changes) File.WriteAllText(Path.Combine(staging, Path.GetFileName(path)), text);
            GameDataLoader.Load(staging);
            return null;
        }
        catch (GameDataException e)
        {
            return e.Message.Replace(staging, folder, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                Directory.Delete(staging, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in the temp folder; nothing reads it.
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Level models as the gameplay scene has them: one per row, in row order, the objective from the row.</summary>
    private static GameObject BuildLevelModels(IReadOnlyList<LevelData> levels)
    {
        var root = new GameObject("Levels");
        for (var i = 0; i < levels.Count; i++)
        {
            var model = new GameObject($"Level {i + 1}", root.transform).AddComponent<LevelModel_Handler>();
            model.primaryObjective = levels[i].objective;
            model.containsCutScene = levels[i].containsCutScene;
            model.cutSceneDuration = levels[i].cutSceneDuration;
        }
        return root;
    }

    /// <summary>The level list's entries: named as in the file, with their objective, reward, index and title label.</summary>
    private static GameObject BuildLevelEntries(IReadOnlyList<LevelEntryData> list)
    {
        var root = new GameObject(ControlNames.LevelEntries);
        foreach (var e in list)
        {
            var entry = new GameObject(e.name, root.transform);
            var info = entry.AddComponent<LevelInfo>();
            info.primaryObjective = e.primaryObjective;
            info.Reward = e.Reward;
            info.levelnum = e.levelnum;
            info.levelNumber = new GameObject("Title", entry.transform).AddComponent<Text>();
            info.levelNumber.text = e.label;
        }
        return root;
    }

    private static void Set<T>(JsonObject row, string field, T was, T now)
    {
        if (!EqualityComparer<T>.Default.Equals(was, now)) row[field] = JsonValue.Create(now);
    }

    private static ObjectiveToolState With(ObjectiveToolState state, ObjectiveTarget target, ObjectiveToolState.Fields fields)
    {
        if (target == ObjectiveTarget.LevelModels) state.models = fields;
        else state.entries = fields;
        return state;
    }

    /// <summary>Passes on what the tool logs; the engine's own lines about building the scene are not the designer's business.</summary>
    private sealed class WriterLog(TextWriter output) : IEngineLog
    {
        public bool Enabled { get; set; }

        public void Write(string line)
        {
            if (Enabled) output.WriteLine(line);
        }
    }
}
