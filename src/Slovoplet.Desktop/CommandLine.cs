using Slovoplet.Game.Ads.House;

namespace Slovoplet.Desktop;

/// <summary>The program's options: --data-dir DIR, --script FILE, --real-time, --ads normal|none|flaky (also as --option=VALUE), --help.</summary>
public sealed record CommandLine(string DataFolder, string? ScriptPath, bool HelpRequested = false)
{
    /// <summary>A script's frames follow the wall clock, as in play, instead of stepping as fast as they can.</summary>
    public bool RealTime { get; init; }

    /// <summary>How the game's own ads load: normally, never (every load fails) or at random.</summary>
    public HouseAdMode Ads { get; init; }

    public const string Usage = """
        Usage: Slovoplet [--data-dir DIR] [--script FILE] [--real-time] [--ads normal|none|flaky]

          --data-dir DIR   the folder for the player's record and the log
                           (default: $XDG_DATA_HOME/slovoplet, else ~/.local/share/slovoplet)
          --script FILE    run the commands of FILE, one a line (see README); its frames
                           are steps of game time run as fast as they can be drawn
          --real-time      run the script's frames on the wall clock, as in play
          --ads MODE       how the game's own ads load: normal, none (every load fails) or flaky
          -h, --help       show this help and exit
        """;

    public static CommandLine Parse(string[] args)
    {
        string? dataDir = null, script = null;
        var ads = HouseAdMode.Normal;
        var realTime = false;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            var name = eq < 0 ? arg : arg[..eq];
            string Value()
            {
                var value = eq >= 0 ? arg[(eq + 1)..] : i + 1 < args.Length ? args[++i] : null;
                if (string.IsNullOrEmpty(value)) throw new UsageException($"option {name} needs a value");
                return value;
            }
            switch (name)
            {
                case "--data-dir": dataDir = Value(); break;
                case "--script": script = Value(); break;
                case "--real-time" when eq < 0: realTime = true; break;
                case "--ads":
                    var mode = Value();
                    if (!Enum.TryParse(mode, ignoreCase: true, out ads) || !Enum.IsDefined(ads) || char.IsDigit(mode[0]))
                        throw new UsageException($"--ads takes normal, none or flaky, not {mode}");
                    break;
                case "--help" or "-h" when eq < 0: return new CommandLine("", null, HelpRequested: true);
                default: throw new UsageException($"unknown option {arg}");
            }
        }
        return new CommandLine(dataDir ?? DefaultDataFolder(), script) { Ads = ads, RealTime = realTime };
    }

    /// <summary>$XDG_DATA_HOME/slovoplet, else ~/.local/share/slovoplet.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "slovoplet");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a home the folder would land wherever the program was started from.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new StartUpException("there is no home folder for the data; give one with --data-dir DIR");
        return Path.Combine(home, ".local", "share", "slovoplet");
    }
}

/// <summary>A command line the program cannot take (exit code 2).</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Something the program needs before it can start is missing (exit code 1).</summary>
public sealed class StartUpException(string message) : Exception(message);
