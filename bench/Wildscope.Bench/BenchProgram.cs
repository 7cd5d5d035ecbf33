using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Wildscope.Desktop.Diagnostics;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>
/// Opens a window like the game's (1280×720, multisampled as the dump's quality says, 60 frames a second
/// at most unless --uncapped), replays the dumped view every frame and, with --stats, prints the game's
/// own frame time line, so the two compare line for line. The difference between them is what the engine and the game cost on top of drawing.
/// </summary>
public static class BenchProgram
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int TargetFrameRate = 60;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = BenchOptions.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine($"wildscope-bench: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(BenchOptions.Usage);
            return 0;
        }

        ViewDump dump;
        try
        {
            dump = ViewDumpFile.Load(options.DumpPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            stderr.WriteLine($"wildscope-bench: cannot read {options.DumpPath}: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = dump.Quality.Multisampled;
        // Multisampled only when the level smooths edges, as the game's window for a run started at it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "Wildscope bench");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("wildscope-bench: could not open a window");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Multisampling.Bind();
            // The game's own cap, unless measuring the frame alone; neither asks for vsync.
            Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFrameRate);
            using var view = new BenchView(dump, options.Models);
            var (calls, triangles, instances) = dump.Cost(mergedModels: options.Models != ModelDrawing.Parts);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"view: {dump.Meshes.Count} meshes, {calls} calls, {triangles:N0} triangles, {instances:N0} scenery instances, {dump.Effects.Count} post effects, quality {dump.Quality.Level} {dump.Quality.Name} ({(dump.Quality.Multisampled ? "multisampled" : "no multisampling")})"));
            return Loop(view, dump, options, stdout, stderr);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"wildscope-bench: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(BenchView view, ViewDump dump, BenchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var frames = options.Frames ?? int.MaxValue;
        var stats = options.Stats ? FrameTimeStats.ForRun(options.Frames) : null;
        var screenshot = options.ScreenshotPath is { } path ? Path.GetFullPath(path) : null;
        var saved = screenshot is null;
        var clock = Stopwatch.StartNew();
        var last = Stopwatch.GetTimestamp();
        double? firstFrame = null;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Multisampling.Set(dump.Quality.Multisampled);
            // The shaders' clock runs on from the dumped moment, so the grass keeps swaying.
            view.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), dump.Time + (options.Still ? 0f : (float)clock.Elapsed.TotalSeconds));
            if (frame == frames && screenshot is not null) saved = SavePng(screenshot);
            Raylib.EndDrawing();

            if (stats is null) continue;
            if (frame == 1) firstFrame = FrameTimeStats.MillisecondsSinceProcessStart();
            var now = Stopwatch.GetTimestamp();
            if (frame > options.StatsAfter) stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        if (stats is not null) stdout.WriteLine(stats.Summary());
        if (firstFrame is { } started) stdout.WriteLine(FrameTimeStats.StartupLine(started));
        if (saved) return 0;
        stderr.WriteLine($"wildscope-bench: could not save the screenshot {screenshot}");
        return 1;
    }

    private static bool SavePng(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
