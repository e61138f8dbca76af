using BenchmarkDotNet.Running;
using Slovoplet.Benchmarks;

// --frames: the bytes a frame of the real game allocates, counted straight (quick, no harness).
if (args is ["--frames"])
{
    using (var menu = new GameFrames(openLevel: false))
        Console.WriteLine($"still menu frame: {GameFrames.BytesPerFrame(menu.StillFrame, 600):F0} bytes");
    using (var level = new GameFrames(openLevel: true))
    {
        Console.WriteLine($"still level frame: {GameFrames.BytesPerFrame(level.StillFrame, 600):F0} bytes");
        level.PlayFrame();
        Console.WriteLine($"play frame: {GameFrames.BytesPerFrame(level.PlayFrame, 1200):F0} bytes on average");
    }
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
