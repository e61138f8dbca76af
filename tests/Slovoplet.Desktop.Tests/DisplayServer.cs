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
        for (var number = 90 + Random.Shared.Next(0, 100); number < 400; number += 7)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var info = new ProcessStartInfo(xvfbPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            for (var i = 0; i < 100 && !process.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}")) return new DisplayServer($":{number}", process);
                Thread.Sleep(50);
            }
            if (!process.HasExited) process.Kill();
        }
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (xvfb is null || xvfb.HasExited) return;
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
