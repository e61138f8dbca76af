using Slovoplet.Engine.Platform;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Ads.House;

/// <summary>The game's own cards: the word of the day, a word to learn with its meaning, and play tips.</summary>
public sealed class HouseAdCards(LevelDataBase catalogue)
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

    /// <summary>The word of the day: the same for the whole day, another tomorrow; null without word data.</summary>
    public HouseAdCard? WordOfTheDay(DateTime today)
    {
        var words = WordsWithMeanings();
        if (words.Count == 0) return null;
        var (word, meaning) = words[(int)((uint)today.Date.Subtract(DateTime.UnixEpoch).TotalDays * 2654435761u % (uint)words.Count)];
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

    private sealed record WordCache(Dictionary<string, List<string>> Map, int Count, List<(string Word, string Meaning)> Words);

    private WordCache? cache;

    private List<(string Word, string Meaning)> WordsWithMeanings()
    {
        var map = catalogue.MeaningMap;
        if (cache is { } kept && kept.Map == map && kept.Count == map.Count) return kept.Words;
        var words = map.Where(p => p.Value.Count > 0 && p.Value[0].Length > 0)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => (p.Key, p.Value[0]))
            .ToList();
        cache = new WordCache(map, map.Count, words);
        return words;
    }
}
