using BenchmarkDotNet.Attributes;

namespace Wildscope.Benchmarks;

/// <summary>One steady frame of a running hunt (1/60 s, no window, no sound) by the number of animals.</summary>
[MemoryDiagnoser]
public class HuntFrameBenchmark
{
    private BenchHunt? _hunt;

    [Params(5, 40, 150)]
    public int Animals { get; set; }

    [GlobalSetup]
    public void Setup() => _hunt = BenchHunt.Running(Animals);

    [Benchmark]
    public void Frame() => _hunt!.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => _hunt?.Host.Shutdown();
}
