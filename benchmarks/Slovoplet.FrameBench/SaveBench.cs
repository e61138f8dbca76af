using System.Diagnostics;
using System.Globalization;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;

namespace Slovoplet.FrameBench;

/// <summary>
/// A long-played record (3000 levels of 1200 found words each, about 46.5 million characters of
/// JSON) saved from a level in play (headless), frames paced at 60 per second as in the window:
/// the main thread's time of each save request, the longest frame from the request until the file
/// is on disk, and the peak working set over the {saves} saves.
/// </summary>
public static class SaveBench
{
    private const int Levels = 3000;
    private const int WordsPerLevel = 1200;
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>Writes the record as the preferences file of a data folder (for a start of the real game over it).</summary>
    public static void Seed(string folder)
    {
        Directory.CreateDirectory(folder);
        var json = SaveSystem.ToJson(Build());
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), new GameLog(false, null));
        store.SetString(SaveSystem.SAVE_KEY, json);
        store.Save();
        Console.WriteLine($"record: {Levels} levels × {WordsPerLevel} words, {json.Length / 1e6:F1} M characters of JSON, in {store.FilePath}");
    }

    public static void Run(int saves)
    {
        // Read from the file at the start, as the game reads it; written by a process of its own, so
        // that none of the writing's memory is counted here.
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-savebench-" + Environment.ProcessId);
        var self = Environment.ProcessPath!;
        var seeding = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? Process.Start(self, [typeof(SaveBench).Assembly.Location, "saves", "0", "--record-to", folder])
            : Process.Start(self, ["saves", "0", "--record-to", folder]);
        seeding.WaitForExit();
        if (seeding.ExitCode != 0) throw new InvalidOperationException("The record could not be written");
        using var host = new HeadlessHost(GameScenes.Canvas, folder);
        host.Runtime.Preferences.BackgroundWrites = true;
        var services = GameScenes.Install(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameScenes.LOADING);
        if (host.RunUntil(() => host.Runtime.Scenes.Active.Name == PreLoader.GAME_SCENE, 60 * 600) < 0)
            throw new InvalidOperationException("The game scene never came");
        host.Runtime.Run(() => StartGameplayButton.StartCurrentLevel(services));
        Paced(host, 120);
        var file = host.Runtime.Preferences.FilePath;
        // Whatever the start asked to write is on disk: the saves below start from a calm store.
        host.Runtime.Run(host.Runtime.Preferences.Flush);

        // What the seeding and the start left behind goes back to the system: the figures are the saves'.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var residentBefore = Resident("VmRSS");
        var heapBefore = GC.GetTotalMemory(forceFullCollection: false);
        ResetPeak();
        var (gen0, gen1, gen2, paused) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        var calm = Paced(host, 120);
        Console.WriteLine($"frames without a save: median {MapBench.Median(calm) * 1000:F2} ms, longest {calm.Max() * 1000:F2} ms");

        for (var save = 1; save <= saves; save++)
        {
            var written = File.GetLastWriteTimeUtc(file);
            var watch = Stopwatch.StartNew();
            host.Runtime.Run(() =>
            {
                services.Record.Money = services.Record.Money + 1;
                services.Events.RaiseSaveData();
            });
            var request = watch.Elapsed.TotalSeconds;
            var frames = WaitForFile(host, file, written);
            // The request comes inside a frame in play: that frame pays for it.
            if (frames.Count > 0) frames[0] += request;
            var whole = watch.Elapsed.TotalSeconds;
            Console.WriteLine(FormattableString.Invariant(
                $"save {save}: request {request * 1000:F2} ms on the main thread; {frames.Count} frames until on disk ({whole * 1000:F0} ms), longest {frames.DefaultIfEmpty(0).Max() * 1000:F2} ms, median {MapBench.Median(frames) * 1000:F2} ms"));
            Paced(host, 30);
        }
        var peak = Resident("VmHWM");
        Console.WriteLine(FormattableString.Invariant(
            $"collections while saving: {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} (generations 0/1/2), every thread paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F0} ms in all"));
        host.Runtime.Run(host.Runtime.Preferences.Flush);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        Console.WriteLine($"resident before the saves {residentBefore / 1024.0:F0} MiB (managed {heapBefore / 1048576.0:F0} MiB, pooled buffers included); peak working set over the {saves} saves {peak / 1024.0:F0} MiB; after them and a full collection {Resident("VmRSS") / 1024.0:F0} MiB (managed {GC.GetTotalMemory(false) / 1048576.0:F0} MiB)");
    }

    private static PlayerSaveData Build()
    {
        var random = new Random(22);
        const string letters = "абвгдеёжзийклмнопрстуфхцчшщъыьэюя";
        var record = PlayerSaveData.CreateDefault();
        record.tutorialCompleted = true;
        var word = new char[14];
        for (var level = 0; level < Levels; level++)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            while (found.Count < WordsPerLevel)
            {
                var length = random.Next(7, 14);
                for (var i = 0; i < length; i++) word[i] = letters[random.Next(letters.Length)];
                found.Add(new string(word, 0, length));
            }
            record.answersDataMap[level] = found.ToList();
            record.levelsStarsMap[level] = 3;
            record.levelsCompleted[level] = true;
            record.lampHintData.showedMeaning[level] = found.Take(3).ToList();
            record.keyHintData.keyHintAnsver[level] = "";
            record.keyHintData.usedKeysCount[level] = level % 3;
        }
        record.currentLevelNumber = Levels - 1;
        record.currentChapterNumber = (Levels - 1) / record.chapterSize + 1;
        record.statisticsData.allTypedStars = 3 * Levels;
        return record;
    }

    /// <summary>Frames at 60 per second of the wall until the file was replaced; each frame's own time.</summary>
    private static List<double> WaitForFile(HeadlessHost host, string file, DateTime before)
    {
        var times = new List<double>();
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(file) || File.GetLastWriteTimeUtc(file) == before)
        {
            if (deadline.Elapsed.TotalSeconds > 60) throw new TimeoutException("The record never reached the disk");
            times.Add(PacedFrame(host));
        }
        return times;
    }

    private static List<double> Paced(HeadlessHost host, int frames)
    {
        var times = new List<double>();
        for (var i = 0; i < frames; i++) times.Add(PacedFrame(host));
        return times;
    }

    private static double PacedFrame(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        host.Step();
        var took = watch.Elapsed.TotalSeconds;
        var rest = FrameSeconds - took;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        return took;
    }

    /// <summary>A line of the process's status in KiB (VmRSS now, VmHWM the peak since the last reset).</summary>
    private static long Resident(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    // The peak so far is the loading's: start it again from what is resident now.
    private static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.WriteLine("the peak could not be reset: it includes the loading"); }
    }
}
