using BenchmarkDotNet.Running;
using Slovoplet.Benchmarks;

// --frames: the bytes each frame of the real game allocates, counted straight (quick, no harness).
// The record is written every 10 s: those frames allocate on any screen.
if (args is ["--frames"])
{
    using (var menu = new GameFrames(openLevel: false))
        Console.WriteLine($"still menu, 30 s: {GameFrames.Describe(GameFrames.BytesPerFrame(menu.StillFrame, 1800))}");
    using (var level = new GameFrames(openLevel: true))
    {
        Console.WriteLine($"still level, 30 s: {GameFrames.Describe(GameFrames.BytesPerFrame(level.StillFrame, 1800))}");
        Console.WriteLine($"play, 30 s: {GameFrames.Describe(GameFrames.BytesPerFrame(level.PlayFrame, 1800))}");
    }
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
