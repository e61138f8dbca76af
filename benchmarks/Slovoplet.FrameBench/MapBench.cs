using System.Diagnostics;
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Raylib;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.LevelMap;

namespace Slovoplet.FrameBench;

/// <summary>
/// The level map over a synthetic catalogue of 3000 levels (125 chapters), every level open: the
/// game scene is entered straight, without the loading scene.
/// </summary>
public static class MapBench
{
    public const int Levels = 3000;

    private static GameServices FillCatalogue(GameRuntime runtime)
    {
        var services = new GameServices(runtime);
        for (var i = 0; i < Levels; i++)
            services.Catalogue.Levels[i] = new Level
            {
                number = i + 1, word = "сосна", s1 = 3, s2Letter = "с", s2Count = 2, s3 = 5,
                answers = new List<Answer> { new("нос", new List<string> { "Орган обоняния." }), new("сон", null), new("оса", null) },
            };
        var record = services.Record;
        for (var i = 0; i < Levels; i++)
        {
            record.levelsCompleted[i] = i < Levels - 1;
            record.levelsStarsMap[i] = i % 4;
        }
        record.currentLevelNumber = Levels / 2;
        record.currentChapterNumber = Levels / 2 / record.chapterSize + 1;
        runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, services));
        return services;
    }

    /// <summary>Headless: milliseconds and frames to build a fresh map and to refresh the live one.</summary>
    public static void BuildAndRefresh(int rounds)
    {
        using var host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
        var services = FillCatalogue(host.Runtime);
        var scene = Stopwatch.StartNew();
        host.Runtime.Scenes.LoadScene("Game");
        var frames = host.RunUntil(() => host.Runtime.Scenes.Active.Name == "Game") + 1;
        host.Step();
        scene.Stop();
        var menu = host.Runtime.FindFirstActive<MainMenuPanel>()!;
        var map = menu.levelsPanel;

        var build = new List<double>();
        var buildFrames = new List<int>();
        for (var r = 0; r < rounds; r++)
        {
            var holder = PanelBuilder.CreateMainCanvas("bench");
            host.Runtime.Scenes.Active.Add(holder);
            var fresh = LevelMapBuilder.Build(services, holder, 260, 510);
            host.Step();
            var clock = Stopwatch.StartNew();
            fresh.Initialize();
            buildFrames.Add(StepUntilPlaced(host, services, fresh));
            build.Add(clock.Elapsed.TotalMilliseconds);
            holder.Destroy();
            host.Step();
        }

        var refresh = new List<double>();
        var refreshFrames = new List<int>();
        for (var r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            menu.OnShow();
            refreshFrames.Add(StepUntilPlaced(host, services, map));
            refresh.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"map: {map.Chapters.Count} chapters, {map.Levels.Count} level cells; game scene entered in {scene.Elapsed.TotalMilliseconds:F0} ms over {frames} frames");
        Console.WriteLine($"map build: median {Median(build):F2} ms (min {build.Min():F2}, max {build.Max():F2}) in {buildFrames.Max()} frame(s), {rounds} rounds");
        Console.WriteLine($"map refresh: median {Median(refresh):F2} ms (min {refresh.Min():F2}, max {refresh.Max():F2}) in {refreshFrames.Max()} frame(s), {rounds} rounds");
    }

    // The map is in place once the scroll set-up at the end of the frame has run.
    private static int StepUntilPlaced(HeadlessHost host, GameServices services, LevelsPanel map)
    {
        var expected = 1 - map.OneChapterStep * (services.Record.currentChapterNumber - 1);
        var frames = 0;
        do
        {
            host.Step();
            frames++;
        } while (Math.Abs(map.scrollRect.VerticalNormalizedPosition - Math.Clamp(expected, 0, 1)) > 1e-4 && frames < 10);
        return frames;
    }

    /// <summary>The middle of <paramref name="values"/> (the upper one of an even count), 0 when there are none.</summary>
    internal static double Median(List<double> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    /// <summary>
    /// The real window on the main menu: the chapter list scrolled by the wheel all the time, or left
    /// still. After a second of settling the rest is measured in-process; <paramref name="shot"/>
    /// saves what the window shows at the end and, beside it, the same frame drawn whole.
    /// </summary>
    public static void Window(WindowOptions window, double seconds, bool scroll, string? shot = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-framebench-" + Environment.ProcessId);
        using (var runtime = new GameRuntime(new RuntimeOptions { Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas, DataFolder = folder, Clock = RaylibHost.CreateClock(), LogToConsole = false, LogToFile = false }))
        using (var host = new RaylibHost(window))
        {
            FillCatalogue(runtime);
            runtime.Scenes.LoadScene("Game");
            double? start = null, measuredFrom = null;
            var cpuFrom = TimeSpan.Zero;
            long frame = 0, framesFrom = 0, pixelsFrom = 0;
            var shotAsked = false;
            Slovoplet.Engine.UI.ScrollRect? list = null;
            host.BeforeFrame = rt =>
            {
                if (rt.Scenes.Active.Name != "Game") return true;
                start ??= rt.Clock.Now;
                if (measuredFrom is null && rt.Clock.Now - start >= 1)
                {
                    measuredFrom = rt.Clock.Now;
                    cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                    (framesFrom, pixelsFrom) = (host.FramesDrawn, host.PixelsPainted);
                }
                if (scroll && !shotAsked)
                {
                    // Found once: a search of the whole tree every frame would be counted as the game's.
                    list ??= rt.FindFirstActive<LevelsPanel>()!.scrollRect;
                    rt.Input.MovePointer(UIAutomation.CenterOf(list.SceneObject));
                    // Twenty notches one way, twenty back: the list keeps moving across many chapters.
                    rt.Input.Scroll(frame++ / 20 % 2 == 0 ? -1 : 1);
                }
                if (rt.Clock.Now - start < seconds) return true;
                if (shot is not null && !shotAsked)
                {
                    host.SaveWindowScreenshot(shot);
                    shotAsked = true;
                    return true;
                }
                if (shot is not null) host.SaveScreenshot(Path.ChangeExtension(shot, ".whole.png"));
                var span = rt.Clock.Now - (measuredFrom ?? rt.Clock.Now);
                var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds;
                var frames = host.FramesDrawn - framesFrom;
                var painted = (host.PixelsPainted - pixelsFrom) / (double)Math.Max(1, frames) / (rt.ScreenWidth * (double)rt.ScreenHeight);
                Console.WriteLine(FormattableString.Invariant(
                    $"{(scroll ? "mapscroll" : "menuidle")}: {host.FramesDrawn} frames drawn, {host.FramesSkipped} skipped; {host.UpdateSeconds:F2} s in frames, {host.RenderSeconds:F2} s drawing; measured {span:F1} s: {frames / Math.Max(span, 1e-9):F1} fps, {painted:P0} of the window painted, {cpu / Math.Max(span, 1e-9):F3} CPU s per s"));
                return false;
            };
            host.Run(runtime);
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
