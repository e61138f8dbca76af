using System.Text;
using BenchmarkDotNet.Attributes;
using Slovoplet.Engine.Hosting;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Benchmarks;

/// <summary>The CSV reader over a 5 MB file, and writing a long-played record to the store.</summary>
[MemoryDiagnoser]
public class FoundationBenchmarks
{
    private const int LevelCount = 3000;
    private string csv = "";
    private HeadlessHost host = null!;
    private PlayerSaveData record = null!;

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        var random = new Random(7);
        for (var line = 0; text.Length < 5 * 1024 * 1024; line++)
        {
            text.Append(line).Append(",слово").Append(line % 97).Append(',');
            text.Append("\"Значение, с запятой и \"\"кавычками\"\"\",");
            for (var i = 0; i < 12; i++) text.Append("ответ").Append(random.Next(1000)).Append(',');
            text.Append('\n');
        }
        csv = text.ToString();

        host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
        record = PlayerSaveData.CreateDefault();
        for (var level = 0; level < LevelCount; level++)
        {
            record.answersDataMap[level] = Enumerable.Range(0, 20).Select(i => $"слово{i}").ToList();
            record.levelsStarsMap[level] = level % 4;
            record.levelsCompleted[level] = true;
            record.lampHintData.showedMeaning[level] = new List<string> { "слово1" };
            record.keyHintData.keyHintAnsver[level] = "";
            record.keyHintData.usedKeysCount[level] = 0;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Reads the 5 MB text to the end; characters per second = 5 MiB / time.</summary>
    [Benchmark]
    public int ReadCsv5MB()
    {
        var items = 0;
        CsvReader.LoadFromString(csv, (_, line) => items += line.Count);
        return items;
    }

    /// <summary>Turns a record of 3000 played levels into its JSON text.</summary>
    [Benchmark]
    public string Serialise3000Levels()
    {
        record.cachedMoney++;
        return SaveSystem.ToJson(record);
    }

    /// <summary>Serialises that record and stores it atomically on disk (temporary file, flush, rename).</summary>
    [Benchmark]
    public bool SerialiseAndStore3000Levels()
    {
        record.cachedMoney++;
        host.Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, SaveSystem.ToJson(record));
        return host.Runtime.Preferences.Save();
    }
}
