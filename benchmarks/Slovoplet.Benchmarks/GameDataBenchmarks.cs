using BenchmarkDotNet.Attributes;
using Slovoplet.Engine.Hosting;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Benchmarks;

/// <summary>The shipped dc.csv and lv.csv read into the catalogue, as the loading scene reads them, minus the frame budget.</summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private string meanings = "";
    private string levels = "";

    // The catalogue belongs to a running game.
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        meanings = Embedded(LevelDataBase.MeaningsResource);
        levels = Embedded(LevelDataBase.LevelsResource);
        host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ReadShippedData() => host.Runtime.Run(() =>
    {
        var catalogue = new LevelDataBase();
        CsvReader.LoadFromString(meanings, catalogue.DictionaryDataReader);
        CsvReader.LoadFromString(levels, catalogue.LevelReader);
        return catalogue.Levels.Count;
    });

    private static string Embedded(string name)
    {
        var assembly = typeof(LevelDataBase).Assembly;
        using var stream = assembly.GetManifestResourceStream($"Slovoplet.Resources.{name}")
            ?? throw new InvalidOperationException($"resource {name} is not embedded in {assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
