namespace Slovoplet.Engine.Platform;

/// <summary>Game time (scaled, advanced by frame steps) and real time (the clock).</summary>
public sealed class GameTime
{
    private readonly IClock clock;

    internal GameTime(IClock clock) => this.clock = clock;

    /// <summary>Game seconds since start, as a double for exact waits.</summary>
    public double TimeDouble { get; private set; }
    public float Time => (float)TimeDouble;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public double RealtimeSinceStartup => clock.Now;

    internal void BeginFrame(double delta)
    {
        UnscaledDeltaTime = (float)delta;
        UnscaledTime += delta;
        DeltaTime = (float)(delta * TimeScale);
        TimeDouble += delta * TimeScale;
    }

    internal void EndFrame() => FrameCount++;
}
