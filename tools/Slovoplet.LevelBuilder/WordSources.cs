namespace Slovoplet.LevelBuilder;

/// <summary>One entry line of a word file, as written.</summary>
public sealed record SourceEntry(string Word, IReadOnlyList<string> Meanings, string File, int Line);

/// <summary>A word allowed although the spelling dictionary lacks it.</summary>
public sealed record ExceptionEntry(string Word, string Reason, string File, int Line);

/// <summary>What data/words holds: entry lines of every letter file plus exceptions.txt.</summary>
public sealed class WordSources
{
    public const string ExceptionsFile = "exceptions.txt";

    /// <summary>Files of data/words that hold no entries.</summary>
    public static readonly string[] ListFiles = [ExceptionsFile, Exclusions.FileName, RootCheck.FalseAlarmsFile, LevelBuild.OpenersFile, FamilyList.FileName, Spellings.FileName,
        LevelBuild.LateFile, LevelBuild.NotOpeningFile, LevelBuild.EverydayFile];

    public required IReadOnlyList<SourceEntry> Entries { get; init; }

    public required IReadOnlyList<ExceptionEntry> Exceptions { get; init; }

    /// <summary>Exception lines the tool could not use, e.g. without a reason.</summary>
    public required IReadOnlyList<string> Notes { get; init; }

    public static WordSources Load(string wordsDirectory)
    {
        if (!Directory.Exists(wordsDirectory))
        {
            throw new DirectoryNotFoundException($"word sources not found: {wordsDirectory}");
        }

        // Ordinal file order so "which copy of a duplicate comes first" never depends on the file system.
        var files = Directory.GetFiles(wordsDirectory, "*.txt")
            .Where(f => !ListFiles.Contains(Path.GetFileName(f), StringComparer.Ordinal))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToList();

        var entries = new List<SourceEntry>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            foreach (var (text, line) in ContentLines(file))
            {
                var parts = text.Split('|');
                var meanings = parts.Skip(1).Select(m => m.Trim()).ToArray();
                entries.Add(new SourceEntry(parts[0].Trim(), meanings, name, line));
            }
        }

        var exceptions = new List<ExceptionEntry>();
        var notes = new List<string>();
        var exceptionsPath = Path.Combine(wordsDirectory, ExceptionsFile);
        if (File.Exists(exceptionsPath))
        {
            foreach (var (text, line) in ContentLines(exceptionsPath))
            {
                var bar = text.IndexOf('|');
                var word = (bar < 0 ? text : text[..bar]).Trim();
                var reason = bar < 0 ? "" : text[(bar + 1)..].Trim();
                if (reason.Length == 0)
                {
                    notes.Add($"{ExceptionsFile}:{line}: exception '{word}' has no reason and is ignored");
                    continue;
                }

                exceptions.Add(new ExceptionEntry(word, reason, ExceptionsFile, line));
            }
        }

        return new WordSources { Entries = entries, Exceptions = exceptions, Notes = notes };
    }

    /// <summary>The lines that are not blank or comments, trimmed, with their 1-based numbers.</summary>
    public static IEnumerable<(string Text, int Line)> ContentLines(string path)
    {
        var number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            var text = raw.Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }

            yield return (text, number);
        }
    }
}
