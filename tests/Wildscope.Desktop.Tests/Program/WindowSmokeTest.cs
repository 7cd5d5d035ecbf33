using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>
/// Opens the real window once, under a virtual X display when there is no real one, and checks the frame
/// it saves. Needs Xvfb and Mesa's software GL on a machine without a display.
/// </summary>
public class WindowSmokeTest
{
    [Fact]
    public void The_window_draws_a_full_size_frame_and_saves_it()
    {
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "shots", "shot.png");

        string[] args = ["--screenshot", shot, "--frames", "30", "--data-dir", data.Path];
        var run = ProgramProcess.Run(args, DisplayPrefix(), ProgramProcess.DefaultTimeout);
        // xvfb-run -a can hand over a display number whose server is gone a moment later (another
        // virtual display raced it for the number); the program's display check (or, later still, GLFW)
        // then cannot open it. That is the test machine, not the game: one more try on a fresh display.
        // Any other failure stands.
        if (run.ExitCode != 0 && LogTail(data.Path) is var tail
            && (tail.Contains("cannot connect to the X display", StringComparison.Ordinal) || tail.Contains("Failed to open display", StringComparison.Ordinal)))
        {
            var first = run.Describe() + LogTail(data.Path);
            File.Delete(Path.Combine(data.Path, "engine.log"));
            run = ProgramProcess.Run(args, DisplayPrefix(), ProgramProcess.DefaultTimeout);
            Assert.True(run.ExitCode == 0, "twice without a display:\n" + first + "\n--- second try ---\n" + run.Describe() + LogTail(data.Path));
        }

        Assert.True(run.ExitCode == 0, run.Describe() + LogTail(data.Path));
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.Describe());
        var file = File.ReadAllBytes(shot);
        Assert.True(PngReader.HasSignature(file), "the screenshot is not a PNG");
        Assert.Equal((1280, 720), PngReader.ReadSize(file));

        var image = PngReader.Decode(file);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
                colours.Add(image.Rgb(x, y));
        Assert.True(colours.Count > 500, $"the frame has only {colours.Count} colours: nothing much was drawn");

        var log = File.ReadAllLines(Path.Combine(data.Path, "engine.log"));
        Assert.Single(log, l => l.Contains(" Audio: ", StringComparison.Ordinal));
        // Every shader of the world (the lit surfaces, the ground, the sky) built on this GL: none falls back to raylib's plain one.
        Assert.DoesNotContain(log, l => l.Contains("did not compile", StringComparison.Ordinal));

        // A quiet terminal: the sound library's probing of a machine without a sound card goes to the log,
        // and the terminal shows at most the game's own line that it runs silent.
        var terminal = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var silent = log.Any(l => l.Contains("Audio: no output device", StringComparison.Ordinal));
        Assert.True(terminal.Length == (silent ? 1 : 0), "stderr:\n" + run.Stderr);
        if (silent) Assert.Equal("wildscope: no sound output device; the game runs silent", terminal[0]);
        Assert.Contains(log, l => l.EndsWith("Engine stopped.", StringComparison.Ordinal));
    }

    /// <summary>Where the program got to, for a run that failed without a word (a crash in the GL driver).</summary>
    private static string LogTail(string dataDir)
    {
        var path = Path.Combine(dataDir, "engine.log");
        return File.Exists(path) ? "\n--- engine.log (last lines) ---\n" + string.Join("\n", File.ReadLines(path).TakeLast(12)) : "\n(no engine.log)";
    }

    private static string[] DisplayPrefix()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        var xvfbRun = ProgramProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null,
            "no DISPLAY and no xvfb-run: install Xvfb and Mesa to run the window test (sudo apt-get install xvfb xauth libgl1-mesa-dri)");
        return [xvfbRun!, "-a", "-s", "-screen 0 1280x720x24"];
    }
}
