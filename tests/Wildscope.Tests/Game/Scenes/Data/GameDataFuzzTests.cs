/*
 * Changes one shipped data file at random per round and checks that the loader returns data or
 * throws a GameDataException with a short message. Each round applies one to three mutations to a
 * fresh copy, writes every file to the working folder and loads it. If that succeeds, Play builds
 * a scene from the same folder. One seeded Random drives all the choices, so a run can be
 * repeated, and the text in `what` names the round and its changes.
 */
using System.Text.Json.Nodes;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes.Data;

/// <summary>
/// Random changes to the shipped data: whatever a file holds, the loader returns data or one clean line
/// naming the file, never another exception, a hang or a line of megabytes; and data that loads builds
/// the gameplay scene and plays.
/// </summary>
public class GameDataFuzzTests
{
    /// <summary>
    /// JSON texts, parsed only when used. Some have the wrong type for most fields, and some strain
    /// the number types: 1e39 is beyond the range of a float, and 1e-50 becomes 0 in one.
    /// </summary>
    private static readonly string[] Values =
    [
        "null", "0", "-1", "1", "2", "3", "7", "255", "2147483647", "-2147483648", "1e39", "1e-50", "0.5", "-0.0",
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "true", "\"\"", "\"#zzzzzz\"", "\"#123456\"", "\"pine\"", "\"grass\"",
        "\"isEating\"", "\"Harbivours\"", "[]", "[null]", "[[]]", "{}", "{\"x\": 0, \"z\": 0}", "[0, 0, 0, 0, 0, 0, 0, 0, 0]",
    ];

    [Fact]
    public void Random_mutations_give_data_or_a_clean_load_error()
    {
        var rng = new Random(20261224);
        using var data = new MutatedData();
        // Kept as text, so each round parses an untouched copy and mutations do not pile up from
        // round to round.
        var shipped = MutatedData.Files.ToDictionary(f => f, f => data.Read(f).ToJsonString());
        int loaded = 0, refused = 0;

        for (var round = 0; round < 400; round++)
        {
            var file = MutatedData.Files[rng.Next(MutatedData.Files.Length)];
            var root = JsonNode.Parse(shipped[file])!;
            var done = new List<string>();
            for (var n = 1 + rng.Next(3); n > 0; n--) done.Add(Mutate(root, rng));
            // Writes every file, not just the changed one, which also restores the file altered in
            // the round before.
            foreach (var f in MutatedData.Files) File.WriteAllText(data.PathOf(f), f == file ? root.ToJsonString() : shipped[f]);

            var what = $"round {round}: {file} {string.Join("; ", done)}";
            GameData? mutant = null;
            try
            {
                mutant = data.Load();
                loaded++;
            }
            catch (GameDataException e)
            {
                refused++;
                Assert.True(e.Message.StartsWith(data.PathOf(file) + ": ", StringComparison.Ordinal), $"{what}: {e.Message}");
                Assert.DoesNotContain('\n', e.Message);
                // The message begins with the full path, so the limit grows with the folder's
                // length and leaves 500 characters for the rest.
                Assert.True(e.Message.Length < data.Folder.Length + 500, $"{what}: a message of {e.Message.Length} characters");
            }
            catch (Exception e)
            {
                // Any other kind of exception fails the test. A failed assertion in the clause
                // above does not land here, because catch clauses do not cover one another.
                Assert.Fail($"{what}: {e}");
            }
            // Outside the try, so an exception thrown during play is not counted as a load result.
            // The level is drawn only when the data loaded, so a change in what the loader accepts
            // also shifts the mutations of all later rounds.
            if (mutant is not null) Play(data.Folder, rng.Next(mutant.Levels.Count), what);
        }
        // Both outcomes happen: the mutations are not all fatal, nor all harmless.
        Assert.True(loaded > 20 && refused > 100, $"{loaded} loaded, {refused} refused");
    }

    /// <summary>Data that loads builds the gameplay scene and plays a few frames of the level without an error.</summary>
    private static void Play(string folder, int level, string what)
    {
        var log = new MemoryLog();
        var store = new MemoryPreferenceStore();
        store.SetInt("SelectedLevel", level);
        // The altered data is this engine's only: every other engine keeps its own.
        var host = new HeadlessHost(store, log);
        GameSetup.Install(host.Engine, folder);
        host.LoadScene(BuildList.GameplayIndex);
        host.Step(3);
        // Trouble is looked for in the scene's build failure and in the log, since an error
        // recorded there need not reach the test as an exception.
        Assert.False(host.Engine.Scenes.BuildFailure is not null || log.Lines.Any(l => l.StartsWith("Exception in", StringComparison.Ordinal)),
            $"{what}, level {level}: " + string.Join("\n", log.Lines.Where(l => l.Contains("Exception") || l.Contains("failed"))));
    }

    /// <summary>Changes one random node: a new value, a removed or doubled entry, or a stray field.</summary>
    private static string Mutate(JsonNode root, Random rng)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[rng.Next(nodes.Count)];
        var parent = target.Parent;
        // Taken before the change, because a removed node has no parent and could no longer tell
        // its place.
        var place = target.GetPath();
        // A case applies only if its guard holds. Draws of 4 and 5, and those whose guard fails,
        // go to the default: a 1 drawn for an object's property replaces its value instead of
        // removing it.
        switch (rng.Next(6))
        {
            case 0 when parent is JsonObject obj:
                obj.Remove(target.GetPropertyName());
                return $"remove {place}";
            case 1 when parent is JsonArray list:
                list.RemoveAt(target.GetElementIndex());
                return $"remove {place}";
            case 2 when parent is JsonArray list:
                // Cloned because a JsonNode can have only one parent. The copy goes in just before
                // the element it doubles.
                list.Insert(target.GetElementIndex(), target.DeepClone());
                return $"double {place}";
            case 3 when target is JsonObject obj:
                obj["extra" + rng.Next(3)] = 1;
                return $"stray field in {place}";
            default:
                var value = Values[rng.Next(Values.Length)];
                if (parent is null) return "left the root";
                // Parsing the text "null" gives a C# null, which is written back as a JSON null.
                Replace(target, JsonNode.Parse(value));
                return $"{place} = {value}";
        }
    }

    private static void Replace(JsonNode target, JsonNode? value)
    {
        switch (target.Parent)
        {
            case JsonObject obj: obj[target.GetPropertyName()] = value; break;
            case JsonArray list: list[target.GetElementIndex()] = value; break;
        }
    }

    /// <summary>
    /// Lists the node itself and then everything below it, so there is at least the root to choose
    /// from. JSON nulls are left out: they are C# nulls here, with no parent or path to work on.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) if (child is not null) Collect(child, into);
                break;
            case JsonArray list:
                foreach (var child in list) if (child is not null) Collect(child, into);
                break;
        }
    }
}
