using Slovoplet.Game.Ads.House;

namespace Slovoplet.Desktop;

/// <summary>The program's options: --data-dir DIR, --script FILE, --ads normal|none|flaky.</summary>
public sealed record CommandLine(string DataFolder, string? ScriptPath)
{
    /// <summary>How the game's own ads load: normally, never (every load fails) or at random.</summary>
    public HouseAdMode Ads { get; init; }

    public static CommandLine Parse(string[] args)
    {
        string? dataDir = null, script = null;
        var ads = HouseAdMode.Normal;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Length: dataDir = args[++i]; break;
                case "--script" when i + 1 < args.Length: script = args[++i]; break;
                case "--ads" when i + 1 < args.Length:
                    if (!Enum.TryParse(args[++i], ignoreCase: true, out ads) || !Enum.IsDefined(ads) || char.IsDigit(args[i][0]))
                        throw new UsageException($"--ads takes normal, none or flaky, not {args[i]}");
                    break;
                case "--help" or "-h":
                    throw new UsageException("Usage: Slovoplet [--data-dir DIR] [--script FILE] [--ads normal|none|flaky]");
                default:
                    throw new UsageException($"Unknown option {args[i]}. Usage: Slovoplet [--data-dir DIR] [--script FILE] [--ads normal|none|flaky]");
            }
        }
        return new CommandLine(Path.GetFullPath(dataDir ?? DefaultDataFolder()), script is null ? null : Path.GetFullPath(script)) { Ads = ads };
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
