using System.Diagnostics;
using Wildscope.Benchmarks;
using Wildscope.Game.Scenes;

namespace Wildscope.ColdLoad;

/// <summary>
/// Times the first gameplay scene load of this process for the benchmarks' level (the largest), from the
/// load's start to the scene built, and prints it as one line: <c>cold-load: 87.3 ms, 8.1 MB</c>.
/// <c>--first-play</c> adds the opening cut scene's map; <c>--cache DIR</c> uses DIR as the data folder's
/// cache (left as it is: fill it with a run first), else an empty folder of its own that is removed after.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var firstPlay = args.Contains("--first-play");
        var at = Array.IndexOf(args, "--cache");
        var kept = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var cache = kept ?? Path.Combine(Path.GetTempPath(), "wildscope-cold-load-" + Environment.ProcessId);

        var hunt = BenchHunt.Install(animals: 5, firstPlay);
        hunt.Host.Engine.CacheFolder = cache;
        // The same start as SceneLoadBenchmark: an empty scene first, nothing kept from a load before.
        hunt.Host.LoadScene("Empty", _ => { });
        MapBuilder.ForgetBuiltMaps();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        hunt.LoadGameplay();
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"cold-load: {elapsed.TotalMilliseconds:F1} ms, {bytes / 1e6:F1} MB");

        hunt.Host.Shutdown();
        if (kept is null && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        return 0;
    }
}
