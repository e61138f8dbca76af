using Slovoplet.Engine.Platform;
using Slovoplet.Words;

namespace Slovoplet.Game.Ads.House;

/// <summary>The game's own cards: the word of the day, a word to learn with its meaning, and play tips.</summary>
/// <param name="dailyWord">The game's word of a day, so the ads name the same word as its daily level; null falls back to the ads' own calendar.</param>
public sealed class HouseAdCards(LevelDataBase catalogue, Func<DateOnly, string?>? dailyWord = null)
{
    public static readonly string[] Tips =
    {
        "Лампа показывает значение слова, которое вы ещё не нашли.",
        "Ключ открывает ненайденное слово по одной букве.",
        "Звёзды уровня приносят монеты: 3 — звезда слов на заданную букву, 5 — звезда «Мастер слов».",
        "Нажмите на найденное слово, чтобы прочитать его значение.",
        "Буквы можно набирать на клавиатуре, а Backspace убирает последнюю.",
        "Своё слово можно добавить в уровень кнопкой «+ В мои слова».",
    };

    /// <summary>
    /// The cards' words are the level words of the opening chapters: the level builder keeps those
    /// everyday, concrete and fit for a family, which the dictionary as a whole is not.
    /// </summary>
    public const int PleasantLevels = 240;

    /// <summary>The word of the day: one word for the whole local calendar day, another tomorrow; null without word data.</summary>
    public HouseAdCard? WordOfTheDay(DateTime today)
    {
        var date = DateOnly.FromDateTime(today);
        if (dailyWord?.Invoke(date) is { } daily && catalogue.MeaningMap.GetValueOrDefault(daily) is [{ Length: > 0 } first, ..])
            return new HouseAdCard("Слово дня", "Слово дня", catalogue.Spelled(daily).ToUpperInvariant(), first);
        var words = WordsWithMeanings();
        if (words.Count == 0) return null;
        var word = Cached().Calendar!.WordFor(date);
        var meaning = words.First(w => w.Word == word).Meaning;
        return new HouseAdCard("Слово дня", "Слово дня", catalogue.Spelled(word).ToUpperInvariant(), meaning);
    }

    /// <summary>A card for one ad: a word with its meaning most of the time, a tip otherwise.</summary>
    public HouseAdCard Next(GameRandom random)
    {
        var words = WordsWithMeanings();
        if (words.Count > 0 && random.Value < 0.7f)
        {
            var (word, meaning) = words[random.Range(0, words.Count)];
            return new HouseAdCard("Знаете ли вы это слово?", "Словарь", catalogue.Spelled(word).ToUpperInvariant(), meaning);
        }
        return new HouseAdCard("Совет", "Совет", "Словоплёт", Tips[random.Range(0, Tips.Length)]);
    }

    private sealed record WordCache(int Levels, int Meanings, List<(string Word, string Meaning)> Words, DailyCalendar? Calendar);

    private WordCache? cache;

    private List<(string Word, string Meaning)> WordsWithMeanings() => Cached().Words;

    private WordCache Cached()
    {
        var (levels, map) = (catalogue.Levels, catalogue.MeaningMap);
        if (cache is { } kept && kept.Levels == levels.Count && kept.Meanings == map.Count) return kept;
        var words = levels.Values
            .Where(l => l.number <= PleasantLevels)
            .OrderBy(l => l.number)
            .Select(l => (Word: l.word, Meanings: map.GetValueOrDefault(l.word)))
            .Where(w => w.Meanings is { Count: > 0 } m && m[0].Length > 0)
            .Select(w => (w.Word, w.Meanings![0]))
            .DistinctBy(w => w.Word)
            .ToList();
        cache = new WordCache(levels.Count, map.Count, words, words.Count > 0 ? new DailyCalendar(words.Select(w => w.Word)) : null);
        return cache;
    }
}
