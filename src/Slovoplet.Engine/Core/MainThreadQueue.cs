namespace Slovoplet.Engine.Core;

/// <summary>
/// Work handed to the game's thread from anywhere, run at the start of the next frame. During a
/// frame the queue is the thread's synchronization context, so an await begun in the game resumes
/// in the game.
/// </summary>
public sealed class MainThreadQueue
{
    // A plain queue under a lock: posts are few, and the concurrent collections would be one more
    // assembly loaded into every process for it.
    private readonly Queue<(SendOrPostCallback Call, object? State)> pending = new();
    private readonly Lock gate = new();
    private readonly Action<Exception> onError;
    private readonly FrameSynchronizationContext context;
    private volatile int mainThreadId = -1;

    internal MainThreadQueue(Action<Exception> onError)
    {
        this.onError = onError;
        context = new FrameSynchronizationContext(this);
    }

    /// <summary>True on the thread that runs the frames (before the first frame: on none).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(static s => ((Action)s!)(), action);
    }

    internal void Post(SendOrPostCallback call, object? state)
    {
        lock (gate) pending.Enqueue((call, state));
    }

    /// <summary>Makes this the thread's context until the returned scope ends.</summary>
    internal Scope EnterFrame()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        return new Scope(previous);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        int n;
        lock (gate) n = pending.Count;
        for (; n > 0; n--)
        {
            (SendOrPostCallback Call, object? State) item;
            lock (gate) item = pending.Dequeue();
            try { item.Call(item.State); }
            catch (Exception e) { onError(e); }
        }
    }

    internal readonly struct Scope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }
}
