using BenchmarkDotNet.Attributes;
using Slovoplet.Engine.Hosting;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Benchmarks;

/// <summary>The shipped dc.csv and lv.csv read into the catalogue, as the loading scene reads them, minus the frame budget.</summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private readonly Slovoplet.Engine.Storage.TextResources resources = new();

    // The catalogue belongs to a running game.
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        resources.AddFolder(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder);
        host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ReadShippedData() => host.Runtime.Run(() =>
    {
        var catalogue = new LevelDataBase();
        catalogue.ParseMeaningsData(resources);
        catalogue.ParseLevels(resources);
        return catalogue.Levels.Count;
    });
}
