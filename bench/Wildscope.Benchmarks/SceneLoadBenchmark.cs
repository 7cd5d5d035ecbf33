using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Scenes;
using Wildscope.Game.Scenes;

namespace Wildscope.Benchmarks;

/// <summary>
/// The gameplay scene built from nothing, as on a process's first Play: whatever the game kept from an
/// earlier load in this process is dropped before each one. One load per iteration. The cold job times
/// the first load of fresh processes with every method compiled by the JIT on first use, an upper bound:
/// the Release game is compiled ahead of time, and bench/cold-load.sh times its first load.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, id: "Warm")]
[SimpleJob(RunStrategy.ColdStart, launchCount: 6, warmupCount: 0, iterationCount: 1, id: "Cold")]
public class SceneLoadBenchmark
{
    private BenchHunt? _hunt;

    /// <summary>The largest level as the game ships it; true: its first play, with the extra map shown.</summary>
    [Params(false, true)]
    public bool FirstPlay { get; set; }

    /// <summary>Whether an earlier run left the navigation cache in the data folder (the usual case after the first run).</summary>
    [Params(false, true)]
    public bool CachedOnDisk { get; set; }

    private string _cache = "";

    [GlobalSetup]
    public void Setup()
    {
        _hunt = BenchHunt.Install(animals: 5, FirstPlay);
        if (CachedOnDisk)
        {
            // Left by an earlier run: filled once by a separate process, so this one stays cold.
            _cache = Path.Combine(Path.GetTempPath(), "wildscope-bench-cache");
            if (!Directory.Exists(_cache) || Directory.GetFiles(_cache).Length < 3) Program.FillCache(_cache);
        }
        else
        {
            _cache = Path.Combine(Path.GetTempPath(), "wildscope-bench-cache-" + Environment.ProcessId);
        }
        _hunt.Host.Engine.CacheFolder = _cache;
    }

    [IterationSetup]
    public void Forget()
    {
        _hunt!.Host.LoadScene("Empty", _ => { });
        MapBuilder.ForgetBuiltMaps();
        // The last load's file is written on a worker after the load: done before the folder goes, and
        // outside the time measured, as a player's load does not wait for it either.
        NavigationGridCache.WaitForWrites();
        if (!CachedOnDisk && Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark]
    public void GameplayLoad() => _hunt!.LoadGameplay();

    [GlobalCleanup]
    public void Cleanup()
    {
        _hunt?.Host.Shutdown();
        NavigationGridCache.WaitForWrites();
        if (!CachedOnDisk && Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }
}
