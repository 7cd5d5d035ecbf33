/*
 * Checks two failures that must end a run with exit code 1 and a single line on stderr. The theory
 * damages one value in the JSON of a copied program and starts that copy as its own process, so
 * message, exit code and log are the real program's. The fact stays in this process: it gives a
 * GameSession a scene whose builder throws, runs it with HeadlessRunner, and hands the resulting
 * code to Launcher.Finish, which writes the line and settles the exit code.
 */
using System.Text.Json.Nodes;
using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Hosting;
using Wildscope.Desktop.Tests.Helpers;
using Wildscope.Engine.Scenes;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>A copy of the program with broken game data, and a scene that fails to build: both stop the run with exit code 1 and one line.</summary>
public class BrokenGameDataTests
{
    [Theory]
    [InlineData("levels.json", "$[4].map", "7", "levels.json: at $[4].map: must be from 0 to 2 (the maps in maps.json), not 7")]
    [InlineData("maps.json", "$[0].wanderAreas[0].playerSpots[1]", "null", "maps.json: at $[0].wanderAreas[0].playerSpots[1]: is null where one of the player spots belongs")]
    public void Broken_game_data_stops_the_program_before_any_window_with_one_line(string file, string place, string value, string expected)
    {
        using var program = new TempFolder();
        using var data = new TempFolder();
        var dll = ProgramProcess.CopyProgramTo(program.Path);
        var path = Path.Combine(program.Path, "assets", "data", file);
        // The value is parsed as JSON too, so "7" goes in as a number and "null" becomes a C# null
        // that Set stores as a JSON null.
        File.WriteAllText(path, Set(JsonNode.Parse(File.ReadAllText(path))!, place, JsonNode.Parse(value)).ToJsonString());

        // No display at all: had the program got as far as a window, it would fail differently.
        var run = ProgramProcess.RunCopy(dll, ["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected text starts with the bare file name, but the program prints the full path.
        // For "levels.json" the first 11 + 2 characters (name, colon, space) are cut and the path
        // put in their place.
        Assert.Equal($"wildscope: {path}: {expected[(file.Length + 2)..]}", line.TrimEnd('\r'), ignoreLineEndingDifferences: true);
        Assert.Equal("", run.Stdout);
        Assert.DoesNotContain("Scene \"", File.ReadAllText(data.File("engine.log")));
    }

    [Fact]
    public void A_scene_that_fails_to_build_ends_the_run_with_exit_code_1_and_one_line()
    {
        using var data = new TempFolder();
        using var quit = new QuitSignal();
        var options = new CommandLineOptions { Headless = true, Frames = 600 };
        using var session = new GameSession(options, data.Path, "headless");
        // The message has two lines on purpose: only the first may reach stderr, or the
        // Assert.Single below would find a second line.
        session.Engine.Scenes.SetBuildList([new SceneDefinition("Broken", _ => throw new InvalidOperationException("no wander area 7\nsecond line"))]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var hostCode = HeadlessRunner.Run(session, options, quit, stdout);
        var exitCode = Launcher.Finish(session, hostCode, stderr);

        Assert.Equal(ExitCodes.Failed, exitCode);
        // 600 frames were asked for, so a count of at most 1 shows that the failure itself ended
        // the loop.
        Assert.True(session.Engine.Clock.FrameCount <= 1, $"{session.Engine.Clock.FrameCount} frames ran on a half-built scene");
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"wildscope: scene \"Broken\" failed to build (InvalidOperationException: no wander area 7); details in {data.File("engine.log")}", line.TrimEnd('\r'));
    }

    private static JsonNode Set(JsonNode root, string place, JsonNode? value)
    {
        // "$[4].map" or "$[0].wanderAreas[0].playerSpots[1]": walk the steps, set the last.
        var steps = place[1..].Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries);
        // For "$[4].map" the steps are "[4]" and "map"; the dot put before each bracket parts an
        // index from the name in front of it.
        var node = root;
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var last = i == steps.Length - 1;
            if (step.StartsWith('['))
            {
                var index = int.Parse(step[1..^1]);
                // The last step is assigned through its parent, because a null value has no node
                // of its own to change.
                if (last) node.AsArray()[index] = value;
                else node = node[index]!;
            }
            else if (last) node.AsObject()[step] = value;
            else node = node[step]!;
        }
        return root;
    }
}
