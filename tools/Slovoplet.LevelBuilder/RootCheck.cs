namespace Slovoplet.LevelBuilder;

/// <summary>A meaning word that shares a stem with its answer (километр: "тысяча метров").</summary>
public sealed record SharedRoot(string Word, int Meaning, string MeaningWord, string Stem);

/// <summary>
/// Finds meanings that give their answer away through a shared root, not only the whole word.
/// A stem is a word without its case ending; a shared stem of four letters or more is a hit,
/// one of three only where both words start with it.
/// The rare innocent hit ("участок" and "часть") is listed in <see cref="FalseAlarmsFile"/>.
/// </summary>
public static class RootCheck
{
    public const string FalseAlarmsFile = "root-false-alarms.txt";
    public const int MinStem = 4;

    // Longest first, so "ами" goes before "и".
    private static readonly string[] Endings =
    [
        "ами", "ями", "ого", "его", "ому", "ему", "ыми", "ими",
        "ой", "ей", "ий", "ый", "ая", "яя", "ое", "ее", "ые", "ие", "ов", "ев", "ам", "ям", "ах", "ях", "ом", "ем", "ую", "юю", "ью",
        "а", "я", "о", "е", "ь", "ы", "и", "й", "у", "ю",
    ];

    public static string Stem(string word, int min = MinStem)
    {
        foreach (var ending in Endings)
        {
            if (word.Length - ending.Length >= min && word.EndsWith(ending, StringComparison.Ordinal))
            {
                return word[..^ending.Length];
            }
        }

        return word;
    }

    /// <summary>The first meaning word sharing a stem with <paramref name="word"/>, or null.</summary>
    public static (string MeaningWord, string Stem)? Find(string word, string meaning, ISet<(string Word, string Stem)>? falseAlarms = null)
    {
        var answer = Alphabet.Fold(word);
        var answerStem = Stem(answer);
        foreach (var w in Words(Alphabet.Fold(meaning)))
        {
            var stem = Stem(w);
            string? shared = null;
            if (stem.Length >= MinStem && answer.Contains(stem, StringComparison.Ordinal))
            {
                shared = stem;
            }
            else if (answerStem.Length >= MinStem && w.Contains(answerStem, StringComparison.Ordinal))
            {
                shared = answerStem;
            }

            // A three-letter stem counts only at the start of both words (водопад: "поток воды").
            else if (Stem(w, MinStem - 1) is { Length: MinStem - 1 } short3 && answer.StartsWith(short3, StringComparison.Ordinal))
            {
                shared = short3;
            }
            else if (Stem(answer, MinStem - 1) is { Length: MinStem - 1 } answer3 && w.StartsWith(answer3, StringComparison.Ordinal))
            {
                shared = answer3;
            }

            // A root behind a prefix: перемена and «изменение», подрыв and «взрыв».
            shared ??= SharedRootBehindPrefix(Stem(answer, MinStem - 1), Stem(w, MinStem - 1));

            if (shared is not null && falseAlarms?.Contains((answer, shared)) != true)
            {
                return (w, shared);
            }
        }

        return null;
    }

    // Longest first within each family, so "пере" goes before "п…" and "подо" before "под".
    private static readonly string[] Prefixes =
    [
        "пере", "пред", "пре", "при", "про", "подо", "под", "по", "раз", "рас", "обо", "об", "от", "ото",
        "вы", "за", "на", "над", "из", "ис", "воз", "вос", "вз", "вс", "во", "в", "со", "с", "до", "у",
        "без", "бес", "низ", "нис",
    ];

    /// <summary>The stem itself and the stems left by each prefix it starts with, of three letters or more.</summary>
    private static IEnumerable<(string Root, bool Stripped)> Roots(string stem)
    {
        yield return (stem, false);
        foreach (var p in Prefixes)
        {
            if (stem.Length - p.Length >= MinStem - 1 && stem.StartsWith(p, StringComparison.Ordinal))
            {
                yield return (stem[p.Length..], true);
            }
        }
    }

    /// <summary>
    /// The root two words share once a prefix is taken off one or both: a common start of three letters
    /// that is the whole shorter root, or of four letters or more.
    /// </summary>
    public static string? SharedRootBehindPrefix(string a, string b)
    {
        foreach (var (ra, strippedA) in Roots(a))
        {
            foreach (var (rb, strippedB) in Roots(b))
            {
                if (!strippedA && !strippedB)
                {
                    continue;
                }

                var common = 0;
                while (common < ra.Length && common < rb.Length && ra[common] == rb[common])
                {
                    common++;
                }

                // Two prefixes alike (пере… and попере…) share no root.
                if ((common >= MinStem || (common == MinStem - 1 && common == Math.Min(ra.Length, rb.Length)))
                    && !Prefixes.Contains(ra[..common], StringComparer.Ordinal))
                {
                    return ra[..common];
                }
            }
        }

        return null;
    }

    public static IReadOnlyList<SharedRoot> Scan(IEnumerable<WordEntry> words, ISet<(string Word, string Stem)> falseAlarms)
    {
        var hits = new List<SharedRoot>();
        foreach (var entry in words)
        {
            for (var i = 0; i < entry.Meanings.Count; i++)
            {
                if (Find(entry.Word, entry.Meanings[i], falseAlarms) is { } hit)
                {
                    hits.Add(new SharedRoot(entry.Word, i + 1, hit.MeaningWord, hit.Stem));
                }
            }
        }

        return hits;
    }

    /// <summary>Reviewed innocent hits, one <c>слово|основа</c> a line.</summary>
    public static HashSet<(string Word, string Stem)> LoadFalseAlarms(string wordsDirectory)
    {
        var set = new HashSet<(string, string)>();
        var path = Path.Combine(wordsDirectory, FalseAlarmsFile);
        if (File.Exists(path))
        {
            foreach (var (text, _) in WordSources.ContentLines(path))
            {
                var parts = text.Split('|');
                if (parts.Length >= 2)
                {
                    set.Add((Alphabet.Fold(parts[0].Trim()), Alphabet.Fold(parts[1].Trim())));
                }
            }
        }

        return set;
    }

    public static IEnumerable<string> Words(string text)
    {
        var start = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            var letter = i < text.Length && Alphabet.IndexOf(text[i]) >= 0;
            if (letter && start < 0)
            {
                start = i;
            }
            else if (!letter && start >= 0)
            {
                yield return text[start..i];
                start = -1;
            }
        }
    }
}
