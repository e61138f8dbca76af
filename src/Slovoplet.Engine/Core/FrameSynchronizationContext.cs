namespace Slovoplet.Engine.Core;

/// <summary>Continuations posted here run on the game's thread at the start of the next frame.</summary>
internal sealed class FrameSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Waiting on another thread for a frame could wait forever once the game stops.
        if (!queue.IsMainThread) throw new NotSupportedException("Send is only possible on the game's thread; use Post");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
