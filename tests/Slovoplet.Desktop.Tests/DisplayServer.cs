using System.Diagnostics;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// A display for the real window: the session's own when DISPLAY is set, else a private Xvfb.
/// Null when neither exists (such a machine cannot show the game at all).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    public static DisplayServer? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new DisplayServer(existing, null);
        var xvfbPath = FindOnPath("Xvfb");
        if (xvfbPath is null) return null;
        // The server picks a free display itself (stale locks of killed servers included) and names it once it takes clients.
        var info = new ProcessStartInfo(xvfbPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var ready = process.StandardOutput.ReadLineAsync();
        if (ready.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(ready.Result, out var number))
            return new DisplayServer($":{number}", process);
        Stop(process);
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (xvfb is null) return;
        Stop(xvfb);
        xvfb.Dispose();
    }

    /// <summary>Asks the server to end, so that it removes its lock; kills it only if it does not.</summary>
    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        kill(server.Id, SIGTERM);
        if (server.WaitForExit(5000)) return;
        server.Kill();
        server.WaitForExit();
    }

    private const int SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
