namespace Slovoplet.Desktop;

/// <summary>The program's options: --data-dir DIR, --script FILE.</summary>
public sealed record CommandLine(string DataFolder, string? ScriptPath)
{
    public static CommandLine Parse(string[] args)
    {
        string? dataDir = null, script = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Length: dataDir = args[++i]; break;
                case "--script" when i + 1 < args.Length: script = args[++i]; break;
                case "--help" or "-h":
                    throw new UsageException("Usage: Slovoplet [--data-dir DIR] [--script FILE]");
                default:
                    throw new UsageException($"Unknown option {args[i]}. Usage: Slovoplet [--data-dir DIR] [--script FILE]");
            }
        }
        return new CommandLine(Path.GetFullPath(dataDir ?? DefaultDataFolder()), script is null ? null : Path.GetFullPath(script));
    }

    /// <summary>$XDG_DATA_HOME/slovoplet, else ~/.local/share/slovoplet.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "slovoplet");
    }
}

public sealed class UsageException(string message) : Exception(message);
