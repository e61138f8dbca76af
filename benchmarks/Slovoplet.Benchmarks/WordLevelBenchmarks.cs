using BenchmarkDotNet.Attributes;
using Slovoplet.Game.ExtraLevels;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Benchmarks;

/// <summary>
/// A level made on the spot from a word over the shipped dictionary, a refusal with its near words,
/// and the one-time index over the dictionary (its allocations are what the index holds).
/// </summary>
[MemoryDiagnoser]
public class WordLevelBenchmarks
{
    private Dictionary<string, List<string>> meanings = new();
    private WordLevelMaker maker = null!;

    [GlobalSetup]
    public void Setup()
    {
        using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, LevelDataBase.MeaningsResource + ".csv"));
        using var reader = new StreamReader(stream);
        reader.ReadLine();
        while (reader.ReadLine() is { } line) meanings[Slovoplet.Words.Alphabet.Fold(line[..line.IndexOf(',')])] = ["—"];
        maker = new WordLevelMaker(meanings, []);
        _ = maker.Index;
    }

    [Benchmark]
    public object BuildIndex() => new WordLevelMaker(meanings, []).Index;

    [Benchmark]
    public int SevenLetterWord() => maker.Make("телефон", out _)!.answers.Count;

    [Benchmark]
    public int FourteenLetterWord() => maker.Make("электростанция", out _)?.answers.Count ?? 0;

    [Benchmark]
    public int RefusedWithSuggestions() => maker.Make("абырвалг", out _) is null ? maker.Suggestions("абырвалг").Count : 0;
}
