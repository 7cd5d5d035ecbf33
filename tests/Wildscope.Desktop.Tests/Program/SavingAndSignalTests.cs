/*
 * Covers how progress reaches prefs.json when something is in the way or the run is stopped from
 * outside. The first two tests put a folder where the save needs a file and check the exit code,
 * the messages and that the folder's content survives. The last two use HuntSignalled, which
 * starts a hunt, waits for a condition on its files and sends a signal; SavedInts then reads what
 * was stored, once the process has ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program saving its progress: when the disk refuses, and when it is told to stop.</summary>
public class SavingAndSignalTests
{
    private static JsonElement SavedInts(TempFolder data) =>
        JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))).RootElement.GetProperty("int");

    /// <summary>A headless hunt on <paramref name="level"/> sent <paramref name="signal"/> once <paramref name="started"/> holds.</summary>
    private static ProcessResult HuntSignalled(TempFolder data, int level, string signal, Func<bool> started) =>
        ProgramProcess.RunUntil(
            ["--headless", "--scene", "gameplay", "--level", level.ToString(), "--data-dir", data.Path],
            started,
            then: process => Process.Start("kill", [$"-{signal}", process.Id.ToString()])!.WaitForExit());

    [Fact]
    public void A_save_that_keeps_failing_is_said_once_on_stderr_and_the_run_exits_3()
    {
        using var data = new TempFolder();
        // A folder with something in it where the save's temporary file goes: no save can succeed.
        Directory.CreateDirectory(data.File("prefs.json.tmp"));
        // The file keeps the folder from being empty, and its text shows at the end that the
        // program did not clear the obstacle away.
        File.WriteAllText(Path.Combine(data.File("prefs.json.tmp"), "keep.txt"), "mine");

        var run = ProgramProcess.Run("--headless", "--frames", "600", "--scene", "gameplay", "--level", "2", "--data-dir", data.Path);

        // Exit code 3 tells a script that the run itself went through but its progress was not
        // saved.
        Assert.True(run.ExitCode == 3, run.Describe());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Equal(
            $"cannot save progress to {data.File("prefs.json")}: a folder is in the way of its temporary file {data.File("prefs.json.tmp")}; progress of this run will be lost",
            line);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(data.File("prefs.json.tmp"), "keep.txt")));
        var log = File.ReadAllLines(data.File("engine.log"));
        // The failure is logged once as well, however many saves were tried during the 600 frames.
        Assert.Single(log, l => l.Contains("Preference store: could not save", StringComparison.Ordinal));
        Assert.EndsWith("Engine stopped with unsaved changes.", log[^1]);
    }

    [Fact]
    public void A_folder_in_place_of_the_preferences_is_kept_aside_and_the_run_saves_and_exits_0()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File("prefs.json"));
        File.WriteAllText(Path.Combine(data.File("prefs.json"), "keep.txt"), "mine");

        var run = ProgramProcess.Run("--headless", "--frames", "120", "--scene", "gameplay", "--level", "4", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("", run.Stderr);
        // What was moved aside is still a folder, so it is looked for among directories and must
        // keep its content.
        var aside = Assert.Single(Directory.GetDirectories(data.Path, "prefs.json.corrupt-*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        // Reading level 4 back proves that a real prefs.json now stands where the folder was.
        Assert.Equal(4, SavedInts(data).GetProperty("SelectedLevel").GetInt32());
    }

    [Fact]
    public void Sigterm_during_a_scene_build_stops_before_the_next_frame_and_saves()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempFolder();
        var log = data.File("engine.log");

        // Waiting for the "building." line makes the signal arrive while the scene is still under
        // construction, the moment this test is about.
        var run = HuntSignalled(data, 5, "TERM",
            started: () => File.Exists(log) && File.ReadAllText(log).Contains("Scene \"GamePlay\" building.", StringComparison.Ordinal));

        Assert.True(run.ExitCode == 0, run.Describe());
        // Cutting the first 13 characters lets IndexOf match whole lines; a change in the width of
        // the time stamp would break every lookup below.
        var lines = File.ReadAllLines(log).Select(l => l[13..]).ToList(); // without the time stamp
        var building = lines.IndexOf("Scene \"GamePlay\" building.");
        var asked = lines.IndexOf("Quit asked for by SIGTERM; stopping before the next frame");
        var loaded = lines.IndexOf("Scene \"GamePlay\" loaded.");
        // The build is not cut short: the request falls between its two lines. A missing line
        // gives -1, which fails this check too, so no separate test is needed.
        Assert.True(building >= 0 && building < asked && asked < loaded, string.Join('\n', lines));
        Assert.Equal("Engine stopped.", lines[^1]);
        // The level chosen on the command line was stored before the build and saved on the way out.
        Assert.Equal(5, SavedInts(data).GetProperty("SelectedLevel").GetInt32());
    }

    [Fact]
    public void Sighup_ends_the_run_like_closing_the_window_saving_first()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempFolder();
        var log = data.File("engine.log");
        var prefs = data.File("prefs.json");

        // The signal waits until ComingFromGP is in prefs.json, so the run has already saved once
        // while playing before it is told to stop.
        var run = HuntSignalled(data, 7, "HUP",
            started: () => File.Exists(prefs) && File.ReadAllText(prefs).Contains("ComingFromGP", StringComparison.Ordinal));

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.EndsWith("Quit asked for by SIGHUP; stopping before the next frame", StringComparison.Ordinal));
        Assert.EndsWith("Engine stopped.", lines[^1]);
        var saved = SavedInts(data);
        // Both values must still be there after the final save, which may not drop what was stored
        // earlier.
        Assert.Equal(7, saved.GetProperty("SelectedLevel").GetInt32());
        Assert.Equal(1, saved.GetProperty("ComingFromGP").GetInt32());
    }
}
