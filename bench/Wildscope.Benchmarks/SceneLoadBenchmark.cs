using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wildscope.Engine.Scenes;
using Wildscope.Game.Scenes;

namespace Wildscope.Benchmarks;

/// <summary>
/// The gameplay scene built from nothing, as on a process's first Play: whatever the game kept from an
/// earlier load in this process is dropped before each one. One load per iteration. The cold job times
/// the first load of fresh processes, code compilation included, as a player's first Play is.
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

    [GlobalSetup]
    public void Setup() => _hunt = BenchHunt.Install(animals: 5, FirstPlay);

    [IterationSetup]
    public void Forget()
    {
        _hunt!.Host.LoadScene("Empty", _ => { });
        MapBuilder.ForgetBuiltMaps();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark]
    public void GameplayLoad() => _hunt!.LoadGameplay();

    [GlobalCleanup]
    public void Cleanup() => _hunt?.Host.Shutdown();
}
