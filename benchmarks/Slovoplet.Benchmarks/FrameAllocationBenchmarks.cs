using BenchmarkDotNet.Attributes;

namespace Slovoplet.Benchmarks;

/// <summary>One frame of the real game scene: the menu and a level standing still, and a level in play.</summary>
[MemoryDiagnoser]
public class FrameAllocationBenchmarks
{
    private GameFrames menu = null!, level = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = new GameFrames(openLevel: false);
        level = new GameFrames(openLevel: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        menu.Dispose();
        level.Dispose();
    }

    [Benchmark]
    public void StillMenuFrame() => menu.StillFrame();

    [Benchmark]
    public void StillLevelFrame() => level.StillFrame();

    [Benchmark]
    public void PlayFrame() => level.PlayFrame();
}
