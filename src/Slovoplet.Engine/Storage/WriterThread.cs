using System.Collections.Concurrent;

namespace Slovoplet.Engine.Storage;

/// <summary>
/// The one thread that background writes run on, in the order they were asked for. The JSON of a
/// large value rents buffers of its size, which the runtime's pool keeps per thread: one thread
/// reuses them from write to write, where the pool's threads would each keep a set of their own.
/// </summary>
internal static class WriterThread
{
    private static readonly BlockingCollection<Action> Work = new();

    static WriterThread() => new Thread(() =>
    {
        foreach (var job in Work.GetConsumingEnumerable()) job();
    })
    { IsBackground = true, Name = "Preferences writer" }.Start();

    public static Task<T> Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try { done.SetResult(job()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }
}
