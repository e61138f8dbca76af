using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Slovoplet.Engine.Platform;

/// <summary>
/// What a deployer sets without rebuilding: read once at start from settings.json beside the
/// program, each key overridable by the environment variable of the game's prefix + key (any letter case).
/// Values are never logged: one of them may be a key.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> values;
    private readonly GameLog? log;
    /// <summary>
    /// Keys already warned about, shared by GetBool and GetNumber, so a setting polled every frame
    /// logs a single line per instance.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Copies the entries, so later changes to the caller's dictionary have no effect. Keys that
    /// differ only in case merge, and the last one enumerated wins. Without a log, unreadable
    /// values fall back silently.
    /// </summary>
    public BuildSettings(IReadOnlyDictionary<string, string>? values = null, GameLog? log = null)
    {
        this.values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in values ?? new Dictionary<string, string>()) this.values[k] = v;
        this.log = log;
    }

    public static BuildSettings Empty => new();

    /// <summary>The shipped file beside the program, then the process environment's variables of <paramref name="environmentPrefix"/> over it (none without a prefix).</summary>
    public static BuildSettings LoadBesideProgram(GameLog log, string? environmentPrefix) =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), log, environmentPrefix is null ? null : Environment.GetEnvironmentVariables(), environmentPrefix ?? "");

    /// <summary>A missing or broken file logs one warning and leaves only the environment's values.</summary>
    public static BuildSettings Load(string path, GameLog log, IDictionary? environment, string environmentPrefix)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try { ReadFile(path, values, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            values.Clear();
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : $"it cannot be read ({e.GetType().Name}: {e.Message})";
            log.Warning($"Build settings: {FileName} is not used, {why}; the defaults apply");
        }
        var overridden = new List<string>();
        if (environment is not null && environmentPrefix.Length > 0)
            foreach (DictionaryEntry entry in environment)
                if (entry.Key is string name && name.StartsWith(environmentPrefix, StringComparison.OrdinalIgnoreCase)
                    && name.Length > environmentPrefix.Length && entry.Value is string value)
                {
                    values[name[environmentPrefix.Length..]] = value;
                    overridden.Add(name[environmentPrefix.Length..]);
                }
        // Names only: a deployer sees what the environment changed without a key showing up in the log.
        if (overridden.Count > 0) log.Info($"Build settings from the environment: {string.Join(", ", overridden.Order(StringComparer.OrdinalIgnoreCase))}");
        return new BuildSettings(values, log);
    }

    private static void ReadFile(string path, Dictionary<string, string> values, GameLog log)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // Valid JSON such as [1] is turned into a JsonException here, so Load treats it like a
        // broken file.
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var skipped = new List<string>();
        foreach (var p in document.RootElement.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                // Keeps the literal as written: true becomes "true" and 1.50 stays "1.50", which
                // the typed getters parse later.
                case JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                // A null adds no entry, so the caller's fallback applies without a warning.
                case JsonValueKind.Null: break;
                default: skipped.Add(p.Name); break;
            }
        }
        if (skipped.Count > 0) log.Warning($"Build settings: {string.Join(", ", skipped)} in {FileName} are not text, a number or true/false; their defaults apply");
    }

    /// <summary>
    /// A value set to empty text is returned as it is; the fallback serves only absent keys.
    /// </summary>
    public string Get(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        switch (v.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": return true;
            case "false" or "0" or "no" or "off": return false;
            // A variable set to nothing clears the setting.
            case "": return fallback;
            default: return Unreadable(key, "true or false", fallback);
        }
    }

    public double GetNumber(string key, double fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        // Parsing ignores the machine's culture: "1e3" gives 1000 anywhere, while "1,5" is
        // rejected. The finite check also turns away "NaN" and infinities, which TryParse accepts.
        return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n)
            ? n
            : Unreadable(key, "a number", fallback);
    }

    /// <summary>
    /// Names the key but not its value, keeping to the rule that values stay out of the log.
    /// </summary>
    private T Unreadable<T>(string key, string wanted, T fallback)
    {
        if (warned.Add(key)) log?.Warning($"Build settings: {key} is not {wanted}; its default applies");
        return fallback;
    }
}
