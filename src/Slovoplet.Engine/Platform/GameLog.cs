using System.Text;

namespace Slovoplet.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Information, warning and error lines, to the console and to log.txt in the data folder. The log
/// of the previous start is kept beside it (log.prev.txt), so a crash can still be read after a restart.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly bool toConsole;
    private readonly StreamWriter? file;
    private readonly List<LogLine> lines = new();

    public GameLog(bool toConsole, string? filePath)
    {
        this.toConsole = toConsole;
        if (filePath is null) return;
        try
        {
            if (File.Exists(filePath)) File.Move(filePath, PreviousPath(filePath), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the new log still starts */ }
        try
        {
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The log file cannot be written: {e.Message}");
        }
    }

    /// <summary>log.txt → log.prev.txt.</summary>
    public static string PreviousPath(string filePath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(filePath) ?? "", System.IO.Path.GetFileNameWithoutExtension(filePath) + ".prev" + System.IO.Path.GetExtension(filePath));

    /// <summary>Every line written in this run (tests read it).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lines.Add(line);
        var formatted = level switch
        {
            LogLevel.Warning => "[warning] " + text,
            LogLevel.Error => "[error] " + text,
            _ => text,
        };
        if (toConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(formatted);
            else Console.Error.WriteLine(formatted);
        }
        try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {formatted}"); }
        catch (IOException) { /* a full disk must not stop the game */ }
        LineWritten?.Invoke(line);
    }

    public void Flush()
    {
        try { file?.Flush(); }
        catch (IOException) { }
    }

    public void Dispose() => file?.Dispose();
}
