/*
 * Merges reviewed word lines into the word files in two phases. Run first loads the existing words
 * and exclusions, then checks each authored line against them and against the lines before it,
 * queueing good ones in memory and collecting errors. Only when the error list is empty does it
 * hand the queued lines to AddSorted, one call per target file, which rewrites that file with old
 * and new entries sorted together.
 */
using System.Text;

namespace Slovoplet.LevelBuilder;

/// <summary>
/// When Errors is not empty, both counts are 0 and no file was touched; otherwise they count the
/// lines added.
/// </summary>
public sealed record MergeResult(int Answers, int Exclusions, IReadOnlyList<string> Errors);

/// <summary>
/// Folds the writers' data/authoring/done-NN.txt files into data/words: answer lines
/// (<c>слово|значение|…</c>) into the letter files, exclusion lines (<c>!слово|reason</c>) into
/// exclusions.txt. Entries end up in ordinal order, so the result never depends on file order.
/// Nothing is written when any line is faulty.
/// </summary>
public static class Merge
{
    public static MergeResult Run(string root)
    {
        var words = Path.Combine(root, LevelBuild.WordsFolder);
        var authoring = Path.Combine(root, Worklist.Folder);
        var sources = WordSources.Load(words);
        // ToDictionary throws on a repeated key, so the loaded entries must hold each word once.
        var existing = sources.Entries.ToDictionary(e => e.Word, e => e.File, StringComparer.Ordinal);
        var excluded = Exclusions.Load(words);
        // Built from existing entries, so a letter is known only once some file holds a word
        // starting with it; the first such file gets the new words.
        var fileOfLetter = sources.Entries.GroupBy(e => e.Word[0]).ToDictionary(g => g.Key, g => g.First().File);

        var errors = new List<string>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var answers = new List<(string File, string Line)>();
        var exclusions = new List<string>();
        // GetFiles promises no order; sorting by name keeps it stable which of two repeated lines
        // is reported as the first.
        var done = Directory.Exists(authoring)
            ? Directory.GetFiles(authoring, "done-*.txt").OrderBy(Path.GetFileName, StringComparer.Ordinal).ToList()
            : [];
        foreach (var path in done)
        {
            var name = Path.GetFileName(path);
            foreach (var (text, line) in WordSources.ContentLines(path))
            {
                var at = $"{name}:{line}";
                var isExclusion = text[0] == '!';
                // After the '!' is cut, both kinds split alike: "!кот|x" gives "кот" and "x", with
                // the word in parts[0].
                var parts = (isExclusion ? text[1..] : text).Split('|').Select(p => p.Trim()).ToArray();
                var word = parts[0];
                if (seen.TryGetValue(word, out var first))
                {
                    errors.Add($"{at}: '{word}' was already decided at {first}");
                    continue;
                }

                // Recorded before the checks below, so a repeat of a faulty word is reported too.
                seen.Add(word, at);
                if (existing.TryGetValue(word, out var file) || excluded.Contains(word))
                {
                    // A null file means the lookup in existing failed and the word was found among
                    // the exclusions.
                    errors.Add($"{at}: '{word}' is already in data/words{(file is null ? "/" + Exclusions.FileName : "/" + file)}");
                }
                else if (word.Length < WordValidator.MinWordLength || word.Any(c => Alphabet.IndexOf(c) < 0 || c == 'ё'))
                {
                    errors.Add($"{at}: '{word}' is not a lower-case word with «е» for «ё»");
                }
                else if (isExclusion)
                {
                    if (parts.Length != 2 || !Exclusions.TryParseReason(parts[1], out _))
                    {
                        errors.Add($"{at}: exclusion '{word}' needs exactly one reason: {string.Join(", ", Enum.GetValues<ExclusionReason>().Select(Exclusions.ReasonName))}");
                    }
                    else
                    {
                        exclusions.Add($"{word}|{parts[1]}");
                    }
                }
                else if (!fileOfLetter.TryGetValue(word[0], out var letterFile))
                {
                    errors.Add($"{at}: no data/words file for the letter «{word[0]}»");
                }
                else if (parts.Length is < 2 or > 4 || parts.Skip(1).Any(m => m.Length == 0 || m.Length > WordValidator.MaxMeaningLength))
                {
                    errors.Add($"{at}: '{word}' needs 1 to 3 meanings of 1 to {WordValidator.MaxMeaningLength} characters");
                }
                else
                {
                    answers.Add((letterFile, string.Join("|", parts)));
                }
            }
        }

        // Has to stay ahead of the first AddSorted call, which writes at once.
        if (errors.Count > 0)
        {
            return new MergeResult(0, 0, errors);
        }

        foreach (var group in answers.GroupBy(a => a.File))
        {
            AddSorted(Path.Combine(words, group.Key), group.Select(a => a.Line));
        }

        if (exclusions.Count > 0)
        {
            AddSorted(Path.Combine(words, Exclusions.FileName), exclusions);
        }

        return new MergeResult(answers.Count, exclusions.Count, []);
    }

    /// <summary>Keeps the file's leading comments and puts every entry line in ordinal order by word.</summary>
    private static void AddSorted(string path, IEnumerable<string> lines)
    {
        var old = File.Exists(path) ? File.ReadAllLines(path) : [];
        var header = old.TakeWhile(l => l.Length == 0 || l[0] == '#').ToList();
        // The header ends at the first line that is neither empty nor starts with '#'; blank lines
        // after it are dropped.
        var entries = old.Skip(header.Count).Where(l => l.Trim().Length > 0).Concat(lines)
            .OrderBy(l => l.Split('|')[0], StringComparer.Ordinal)
            .ToList();
        // Fixed "\n" endings and no byte order mark give the same bytes on every system.
        File.WriteAllText(path, string.Join("\n", header.Concat(entries)) + "\n", new UTF8Encoding(false));
    }
}
