using Slovoplet.Engine.Core;

namespace Slovoplet.Desktop;

/// <summary>
/// Runs the game so that whatever ends it unexpectedly leaves its trace in the log, not only on a
/// console nobody kept, and the record is still written: it was sound before the error.
/// </summary>
public static class CrashGuard
{
    public const int ErrorExitCode = 1;

    public static int Run(GameRuntime runtime, Func<int> game)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            runtime.Log.Error($"Unhandled error: {e.ExceptionObject}");
            runtime.Log.Flush();
        };
        try
        {
            return game();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The game stopped on an unexpected error: {e}");
            try { runtime.Shutdown(); }
            catch (Exception again) { runtime.Log.Error($"Saving after the error failed too: {again}"); }
            runtime.Log.Flush();
            return ErrorExitCode;
        }
    }
}
