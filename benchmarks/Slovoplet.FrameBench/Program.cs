using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Raylib;
using Slovoplet.FrameBench;

// Frame-loop CPU cost, run as a whole process and timed from outside:
//   bare SECONDS    a plain window clearing itself and drawing a line of text at 60 fps, the floor to compare against
//   bare200 SECONDS the same 200 elements drawn straight with Raylib-cs, no engine: the engine's own cost
//   ui200 SECONDS   our engine with 200 elements animating all the time
//   menu|level|play|starfill|starwin SECONDS  the real game: its menu or first level still, play, star fills
//                   without and with the win card
//   idle SECONDS    our engine with the same scene standing still
//   mapscroll SECONDS the main menu over 3000 levels, its chapter list scrolled by the wheel all the time
//   menuidle SECONDS  the same menu left still
//   mapbuild ROUNDS   headless: milliseconds and frames to build and to refresh that map
//   saves ROUNDS    headless: a record of 3000 levels × 1200 words saved ROUNDS times from a level in play, frames paced at 60 fps;
//                   with --record-to DIR it only writes that record as DIR's preferences file
//   banner SECONDS  the game's first level left alone while the house banner rotates every 10 s
//   popup|rewarded SECONDS  the first level with the coins pop-up open over it, or a rewarded ad playing over that
//   tutorial SECONDS  a fresh start: the tutorial's first stage left alone
//   startup 0       the phases of a start up to the first drawn frame of the main menu, wall and CPU, then quits
//   compare A.png B.png [DIFF.png]  how two saved frames differ: pixels apart, the largest difference in levels,
//                   where; DIFF.png shows them red over a faded A
//   --shot FILE.png saves what the window shows at the end, and beside it FILE.whole.png, the same frame drawn whole off-screen
//   --size WxH      the window's size (540x960 by default)
// --stepped (real-game modes) makes every frame one 1/60 s step of game time, with a fixed random seed:
// two builds' --shot frames are then taken at the same step (its CPU figures mean nothing).
// --large-record starts the real game over a record of 3000 levels × 1200 found words, written in the
// background as the program writes; play then types the open level's answers, one new word every 0.5 s.
// --always-draw draws every frame even when nothing changed; --whole-frames paints and swaps every
// drawn frame whole, also under a software GL (where only the changed parts are painted otherwise).
if (args is ["compare", var first, var second, ..] && args.Length <= 4)
{
    return Compare(first, second, args.Length == 4 ? args[3] : null);
}
if (args.Length < 2 || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
{
    Console.Error.WriteLine("Usage: Slovoplet.FrameBench bare|bare200|ui200|idle|menu|level|play|starfill|starwin|popup|rewarded|tutorial|mapscroll|menuidle|banner SECONDS [--always-draw] [--whole-frames], or mapbuild|saves ROUNDS");
    return 2;
}
var mode = args[0];
var alwaysDraw = args.Contains("--always-draw");
var wholeFrames = args.Contains("--whole-frames");
Stepping.On = args.Contains("--stepped");
var largeRecord = args.Contains("--large-record");
var shotAt = Array.IndexOf(args, "--shot");
var shot = shotAt >= 0 && shotAt + 1 < args.Length ? Path.GetFullPath(args[shotAt + 1]) : null;
var size = Array.IndexOf(args, "--size");
var window = size >= 0 && size + 1 < args.Length && args[size + 1].Split('x') is [var sw, var sh]
    ? new WindowOptions { Title = "FrameBench " + mode, Width = int.Parse(sw), Height = int.Parse(sh) }
    : new WindowOptions { Title = "FrameBench " + mode };

switch (mode)
{
    case "bare":
        Bare(window, seconds);
        return 0;
    case "bare200":
        Bare200(window, seconds);
        return 0;
    case "menu" or "level" or "play" or "starfill" or "starwin" or "popup" or "rewarded" or "tutorial":
        RealGame(window, mode, seconds, alwaysDraw, wholeFrames, shot, largeRecord);
        return 0;
    case "banner":
        Banner(window, seconds);
        return 0;
    case "startup":
        StartUp(window);
        return 0;
    case "mapscroll" or "menuidle":
        MapBench.Window(window, seconds, scroll: mode == "mapscroll", shot);
        return 0;
    case "mapbuild":
        MapBench.BuildAndRefresh((int)seconds);
        return 0;
    case "saves":
        if (Array.IndexOf(args, "--record-to") is var at and >= 0 && at + 1 < args.Length) SaveBench.Seed(Path.GetFullPath(args[at + 1]));
        else SaveBench.Run((int)seconds);
        return 0;
    case "ui200" or "idle":
        Engine(window, seconds, animate: mode == "ui200", alwaysDraw);
        return 0;
    default:
        Console.Error.WriteLine($"Unknown mode {mode}");
        return 2;
}

// 0 when the frames are identical, 1 when they differ, 2 when one cannot be read: a missing shot never passes.
static int Compare(string first, string second, string? marked)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var a = Raylib.LoadImage(first);
    var b = Raylib.LoadImage(second);
    foreach (var (image, file) in new[] { (a, first), (b, second) })
        if (image.Width == 0 || image.Height == 0)
        {
            Console.Error.WriteLine($"cannot read {file}");
            return 2;
        }
    if (a.Width != b.Width || a.Height != b.Height)
    {
        Console.WriteLine($"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
        return 1;
    }
    Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
    Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
    long apart = 0, overOne = 0;
    var largest = 0;
    int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
    unsafe
    {
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var i = (y * a.Width + x) * 4;
                var d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
                if (marked is not null)
                {
                    var grey = (byte)(160 + (pa[i] + pa[i + 1] + pa[i + 2]) / 8);
                    (pb[i], pb[i + 1], pb[i + 2], pb[i + 3]) = d == 0 ? (grey, grey, grey, (byte)255) : ((byte)255, (byte)(d > 1 ? 0 : 160), (byte)0, (byte)255);
                }
                if (d == 0) continue;
                apart++;
                if (d > 1) overOne++;
                largest = Math.Max(largest, d);
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
    }
    if (marked is not null) Raylib.ExportImage(b, marked);
    Raylib.UnloadImage(a);
    Raylib.UnloadImage(b);
    Console.WriteLine(apart == 0 ? "identical" : $"{apart} pixels apart ({overOne} by more than one level), largest {largest} levels, within x {x0}..{x1}, y {y0}..{y1}");
    return apart == 0 ? 0 : 1;
}

static void Bare(WindowOptions window, double seconds)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    // The same window our host opens.
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(window.Width, window.Height, window.Title);
    Raylib.SetTargetFPS(60);
    var clock = Stopwatch.StartNew();
    long frames = 0;
    while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(244, 239, 230, 255));
        Raylib.DrawText("FrameBench", 20, 20, 40, Color.DarkGray);
        Raylib.EndDrawing();
        frames++;
    }
    var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    Raylib.CloseWindow();
    Console.WriteLine($"bare: {frames} frames drawn in {clock.Elapsed.TotalSeconds:F1} s, {cpu / clock.Elapsed.TotalSeconds:F3} CPU s per s");
}

// The bench scene's board drawn by hand: the same tiles, letters, font and animations, no engine.
static void Bare200(WindowOptions window, double seconds)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(window.Width, window.Height, window.Title);
    Raylib.SetTargetFPS(60);
    using var stream = typeof(RaylibHost).Assembly.GetManifestResourceStream("Slovoplet.Fonts.PTSans-Bold.ttf")!;
    using var memory = new MemoryStream();
    stream.CopyTo(memory);
    var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
    var font = Raylib.LoadFontFromMemory(".ttf", memory.ToArray(), 96, codepoints, codepoints.Length);
    Raylib.GenTextureMipmaps(ref font.Texture);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    var scale = Raylib.GetScreenWidth() / 1080f;
    var clock = Stopwatch.StartNew();
    long frames = 0;
    static float Yoyo(double t, float period) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / period));
    while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
    {
        var t = clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(244, 239, 230, 255));
        for (var i = 0; i < BenchScene.Columns * BenchScene.Rows; i++)
        {
            var phase = i * 0.013f;
            var size = 96 * (1 - 0.2f * Yoyo(t, 0.6f + phase)) * scale;
            var cx = (40 + (i % BenchScene.Columns + 0.5f) * 100) * scale;
            var cy = (460 + (i / BenchScene.Columns + 0.5f) * 100) * scale;
            var k = Yoyo(t, 0.9f + phase);
            var tile = new Color((byte)(0x3D + k * (0xE0 - 0x3D)), (byte)(0x7E + k * (0x7A - 0x7E)), (byte)(0xA6 + k * (0x3D - 0xA6)), (byte)255);
            Raylib.DrawRectangleRounded(new Rectangle(cx - size / 2, cy - size / 2, size, size), 2 * 18 / 96f, 9, tile);
            var letter = BenchScene.Letter(i);
            var fontSize = 56 * scale * (1 - 0.2f * Yoyo(t, 0.6f + phase));
            var measured = Raylib.MeasureTextEx(font, letter, fontSize, 0);
            var alpha = (byte)(255 * (1 - 0.7f * Yoyo(t, 0.7f + phase)));
            Raylib.DrawTextEx(font, letter, new System.Numerics.Vector2(cx - measured.X / 2, cy - measured.Y / 2), fontSize, 0, new Color((byte)255, (byte)255, (byte)255, alpha));
        }
        Raylib.EndDrawing();
        frames++;
    }
    Raylib.UnloadFont(font);
    Raylib.CloseWindow();
    Console.WriteLine($"bare200: {frames} frames drawn in {clock.Elapsed.TotalSeconds:F1} s");
}

// The real game, from start-up: once its scene is up (and for all but the menu the first level is
// open) and 1.5 s have settled, SECONDS are measured and the CPU per second of that part alone is
// printed with the frame rate and the longest frame (loading the catalogue is not counted).
//   menu: the main menu standing still; level: the first level standing still;
//   play: a letter tapped or typed or Delete every 0.15 s, a word found and found again;
//   starfill: every 2.5 s the level is cleared and all its answers placed at once, so all three
//   stars fill with confetti and the rewards fly to the counter, as the second and third stars fill
//   in play; starwin: the same with the win card the first star brings, over a blur, each time.
static void RealGame(WindowOptions window, string mode, double seconds, bool alwaysDraw, bool wholeFrames, string? shot, bool largeRecord) => InGame(window, (host, services) =>
    {
        host.AlwaysDraw = alwaysDraw;
        host.PaintChangedParts = !wholeFrames;
        double? settledAt = null, measuredFrom = null, nextAction = null, lastFrame = null;
        var cpuFrom = TimeSpan.Zero;
        long framesFrom = 0, loadingFrames = 0, pixelsFrom = 0, allocatedFrom = 0;
        double peakAtGame = 0, heapAtGame = 0;
        var fills = new List<double>();
        double longest = 0, longestLater = 0, longestUpdate = 0, longestRender = 0, updateBefore = 0, renderBefore = 0;
        var step = 0;
        var shotAsked = false;
        System.Numerics.Vector2? release = null;
        host.BeforeFrame = rt =>
        {
            if (rt.Scenes.Active.Name != Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) return true;
            var now = rt.Clock.Now;
            if (settledAt is null)
            {
                loadingFrames = host.FramesDrawn;
                peakAtGame = Process.GetCurrentProcess().PeakWorkingSet64 / (double)(1 << 20);
                heapAtGame = GC.GetGCMemoryInfo().TotalCommittedBytes / (double)(1 << 20);
                if (mode is not ("menu" or "tutorial")) Slovoplet.Game.Screens.StartGameplayButton.StartCurrentLevel(services);
                settledAt = now + (mode is "popup" or "rewarded" ? 3 : 1.5);
                return true;
            }
            if (now < settledAt)
            {
                // The pop-up opens once the level is up, the ad once the pop-up has come in.
                if (release is { } lift)
                {
                    rt.Input.PointerUp(lift);
                    release = null;
                }
                else if (mode is "popup" or "rewarded" && step == 0 && now >= settledAt - 2.2)
                {
                    release = Tap(rt, "Canvas/GameplayPanel/topBar/money");
                    step++;
                }
                else if (mode == "rewarded" && step == 1 && now >= settledAt - 1.2)
                {
                    release = Tap(rt, "Canvas/MoneyPanel/card/rewardButton");
                    step++;
                }
                return true;
            }
            if (measuredFrom is null)
            {
                measuredFrom = nextAction = now;
                cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                framesFrom = host.FramesDrawn;
                pixelsFrom = host.PixelsPainted;
                allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            }
            if (release is { } up)
            {
                rt.Input.PointerUp(up);
                release = null;
            }
            else if (now >= nextAction)
            {
                if (mode is "starfill" or "starwin")
                {
                    var panel = rt.FindFirstActive<Slovoplet.Game.Screens.GameplayPanel>()!;
                    var record = services.Record;
                    record.answersDataMap.Remove(0);
                    record.levelsStarsMap[0] = 0;
                    var fillStart = Stopwatch.GetTimestamp();
                    panel.SpawnGameplay();
                    var level = panel.CurrentGameplay!;
                    // A level without its win card, as a bare level has none.
                    if (mode == "starfill") level.levelWonPanel = null;
                    foreach (var answer in level.CurrentLevel.answers) level.AddAnswerToAnswerPlace(answer);
                    fills.Add(Stopwatch.GetElapsedTime(fillStart).TotalMilliseconds);
                    nextAction = now + 2.5;
                }
                else if (mode == "play" && largeRecord)
                {
                    var level = rt.FindFirstActive<Slovoplet.Game.Screens.GameplayPanel>()!.CurrentGameplay!.CurrentLevel;
                    var found = services.Record.answersDataMap[services.Record.currentLevelNumber];
                    if (level.answers.Select(a => a.answer).FirstOrDefault(w => !found.Contains(w)) is { } word) rt.Input.Type(word);
                    nextAction = now + 0.5;
                }
                else if (mode == "play")
                {
                    // Р and К tapped, т typed (no word), all removed; then кот typed: found once, then again and again.
                    const string tiles = "Canvas/GameplayPanel/gameplayParent/Gameplay/word/letter";
                    switch (step++ % 7)
                    {
                        case 0: release = Tap(rt, tiles + "1"); break;
                        case 1: release = Tap(rt, tiles + "3"); break;
                        case 2: rt.Input.Type("т"); break;
                        case 3: rt.Input.Press(Slovoplet.Engine.Input.Key.Delete); break;
                        case 4: rt.Input.Type("к"); break;
                        case 5: rt.Input.Type("о"); break;
                        default: rt.Input.Type("т"); break;
                    }
                    nextAction = now + 0.15;
                }
            }
            if (now - measuredFrom >= seconds)
            {
                // What the window shows, read back, and the same frame drawn whole off-screen beside it.
                if (shot is not null && !shotAsked)
                {
                    host.SaveWindowScreenshot(shot);
                    shotAsked = true;
                    return true;
                }
                if (shot is not null) host.SaveScreenshot(Path.ChangeExtension(shot, ".whole.png"));
                var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds;
                var span = now - measuredFrom.Value;
                var frames = host.FramesDrawn - framesFrom;
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / (double)Math.Max(1, frames);
                var painted = (host.PixelsPainted - pixelsFrom) / (double)Math.Max(1, frames) / (rt.ScreenWidth * (double)rt.ScreenHeight);
                Console.WriteLine(FormattableString.Invariant(
                    $"{mode}: {frames} frames drawn in {span:F1} s ({frames / span:F1} fps, {painted:P0} of the window painted and {allocated:F0} managed bytes allocated a drawn frame on average; {host.FramesInParts} in parts, {host.FramesOverLayer} of them over a kept layer, in the whole run), longest frame {longest * 1000:F1} ms ({longestUpdate * 1000:F1} in the game's frame, {longestRender * 1000:F1} drawing; {longestLater * 1000:F1} ms after the first 2.5 s), {cpu / span:F3} CPU s per s; whole run {host.UpdateSeconds:F2} s in frames, {host.RenderSeconds:F2} s drawing; {loadingFrames} frames drawn up to the game scene (peak resident {peakAtGame:F1} MiB then, GC committed {heapAtGame:F1} MiB){(fills.Count > 0 ? $"; the level filled in {string.Join(", ", fills.Select(f => f.ToString("F1")))} ms" : "")}; {Memory()}"));
                return false;
            }
            return true;
        };
        host.AfterFrame = rt =>
        {
            var now = rt.Clock.Now;
            var (update, render) = (host.UpdateSeconds - updateBefore, host.RenderSeconds - renderBefore);
            (updateBefore, renderBefore) = (host.UpdateSeconds, host.RenderSeconds);
            if (measuredFrom is not null && lastFrame is { } last)
            {
                if (now - last > longest) (longestUpdate, longestRender) = (update, render);
                longest = Math.Max(longest, now - last);
                // What the first star fill or found word costs over the later ones: code run for the first time.
                if (now - measuredFrom >= 2.5) longestLater = Math.Max(longestLater, now - last);
            }
            lastFrame = now;
        };
    }, tutorialSeen: mode != "tutorial", largeRecord);

// Where the memory is: the managed heap after the last collection, what the collector holds, the whole process at its peak.
static string Memory()
{
    var info = GC.GetGCMemoryInfo();
    const double mib = 1 << 20;
    return FormattableString.Invariant($"managed heap {info.HeapSizeBytes / mib:F1} MiB, GC committed {info.TotalCommittedBytes / mib:F1} MiB, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections, peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / mib:F1} MiB");
}

static System.Numerics.Vector2 Tap(GameRuntime runtime, string path)
{
    var point = Slovoplet.Engine.Hosting.UIAutomation.CenterOf(Slovoplet.Engine.Hosting.UIAutomation.Find(runtime, path)
                                                                ?? throw new InvalidOperationException("No " + path));
    runtime.Input.PointerDown(point);
    return point;
}

// The real game on its first level with nobody playing: only the banner changes, every 10 s.
static void Banner(WindowOptions window, double seconds) => InGame(window, (host, services) =>
    {
        double? from = null;
        var cpuFrom = TimeSpan.Zero;
        long framesFrom = 0;
        host.BeforeFrame = rt =>
        {
            if (rt.Scenes.Active.Name != Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) return true;
            var now = rt.Clock.Now;
            if (from is null)
            {
                Slovoplet.Game.Screens.StartGameplayButton.StartCurrentLevel(services);
                from = now;
                cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                framesFrom = host.FramesDrawn;
                return true;
            }
            if (now - from < seconds) return true;
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalSeconds;
            var banners = (services.Ads as Slovoplet.Game.Ads.AdManager)?.Service.banner.BannerOnScreen?.Id ?? 0;
            Console.WriteLine($"banner: {host.FramesDrawn - framesFrom} frames drawn, {host.FramesSkipped} skipped in {now - from.Value:F1} s, " +
                              $"{cpu / (now - from.Value):F3} CPU s per s, banner {banners} on screen");
            return false;
        };
    });

// The real game in a window of its own; play sets the host's per-frame driver.
static void InGame(WindowOptions window, Action<RaylibHost, Slovoplet.Game.Foundation.GameServices> play, bool tutorialSeen = false, bool largeRecord = false)
{
    var folder = Path.Combine(Path.GetTempPath(), "slovoplet-framebench-" + Environment.ProcessId);
    if (largeRecord) SaveBench.Seed(folder);
    var stepped = Stepping.On ? new Slovoplet.Engine.Platform.ManualClock() : null;
    using (var runtime = new GameRuntime(new RuntimeOptions { Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas, DataFolder = folder, Clock = stepped ?? RaylibHost.CreateClock(), RandomSeed = stepped is null ? null : 1, LogToConsole = false, LogToFile = false, SettingsEnvironmentPrefix = Slovoplet.Game.Scenes.GameScenes.SettingsEnvironmentPrefix }))
    using (var host = new RaylibHost(window) { SteppedClock = stepped })
    {
        if (tutorialSeen && !largeRecord) SeedTutorialSeen(runtime);
        runtime.Preferences.BackgroundWrites = largeRecord;
        var services = Slovoplet.Game.Scenes.GameScenes.Install(runtime);
        runtime.Scenes.LoadScene(Slovoplet.Game.Scenes.GameScenes.LOADING);
        play(host, services);
        host.Run(runtime);
    }
    try { Directory.Delete(folder, recursive: true); }
    catch (IOException) { }
}

// Wall and CPU seconds at the end of each phase of a start, counted from the process's start.
static void StartUp(WindowOptions window)
{
    var process = Process.GetCurrentProcess();
    var born = process.StartTime.ToUniversalTime();
    var marks = new List<(string Phase, double Wall, double Cpu)>();
    (long Methods, TimeSpan Time) jitted = default;
    void Mark(string phase)
    {
        process.Refresh();
        marks.Add((phase, (DateTime.UtcNow - born).TotalSeconds, process.TotalProcessorTime.TotalSeconds));
    }
    Mark("process start (runtime up, our code entered)");
    var folder = Path.Combine(Path.GetTempPath(), "slovoplet-framebench-" + Environment.ProcessId);
    using (var runtime = new GameRuntime(new RuntimeOptions { Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas, DataFolder = folder, Clock = RaylibHost.CreateClock(), LogToConsole = false, LogToFile = false }))
    {
        SeedTutorialSeen(runtime);
        using var host = new RaylibHost(window);
        Mark("window and fonts");
        Slovoplet.Game.Scenes.GameScenes.Install(runtime);
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) Mark("scene (the main menu built)");
        };
        runtime.Scenes.LoadScene(Slovoplet.Game.Scenes.GameScenes.LOADING);
        var inGame = false;
        host.BeforeFrame = rt =>
        {
            if (inGame) return false;
            if (rt.Scenes.Active.Name != Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) marks.RemoveAll(m => m.Phase == "data (levels read, loading screen up)");
            if (rt.Scenes.Active.Name != Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) Mark("data (levels read, loading screen up)");
            return true;
        };
        host.AfterFrame = rt =>
        {
            if (inGame || rt.Scenes.Active.Name != Slovoplet.Game.Foundation.PreLoader.GAME_SCENE) return;
            inGame = true;
            Mark("first frame of the menu shown");
            jitted = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        };
        host.Run(runtime);
    }
    // The scene is built inside the loading scene's last frame: order the marks by time.
    marks.Sort((a, b) => a.Wall.CompareTo(b.Wall));
    var (lastWall, lastCpu) = (0.0, 0.0);
    foreach (var (phase, wall, cpu) in marks)
    {
        Console.WriteLine(FormattableString.Invariant($"{phase,-48} ends at {wall * 1000,6:F0} ms wall, {cpu * 1000,5:F0} ms CPU (this phase {(wall - lastWall) * 1000,5:F0} ms wall, {(cpu - lastCpu) * 1000,5:F0} ms CPU)"));
        (lastWall, lastCpu) = (wall, cpu);
    }
    Console.WriteLine(FormattableString.Invariant($"methods compiled at run time by then: {jitted.Methods}, {jitted.Time.TotalMilliseconds:F0} ms of the compiler's time"));
    try { Directory.Delete(folder, recursive: true); }
    catch (IOException) { }
}

// A player who has seen the tutorial through: its stages would cover the screens being measured.
static void SeedTutorialSeen(GameRuntime runtime)
{
    var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
    record.tutorialCompleted = true;
    runtime.Preferences.SetString(Slovoplet.Game.Foundation.SaveSystem.SAVE_KEY, Slovoplet.Game.Foundation.SaveSystem.ToJson(record));
}

static void Engine(WindowOptions window, double seconds, bool animate, bool alwaysDraw)
{
    var folder = Path.Combine(Path.GetTempPath(), "slovoplet-framebench-" + Environment.ProcessId);
    using (var runtime = new GameRuntime(new RuntimeOptions
    {
        Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas,
        DataFolder = folder,
        Clock = RaylibHost.CreateClock(),
        LogToConsole = false,
        LogToFile = false,
    }))
    using (var host = new RaylibHost(window) { AlwaysDraw = alwaysDraw })
    {
        runtime.Scenes.Register("Bench", scene => BenchScene.Build(scene, animate));
        runtime.Scenes.LoadScene("Bench");
        var start = runtime.Clock.Now;
        host.BeforeFrame = rt => rt.Clock.Now - start < seconds;
        host.Run(runtime);
        var elapsed = runtime.Clock.Now - start;
        Console.WriteLine($"{(animate ? "ui200" : "idle")}: {host.FramesDrawn} frames drawn, {host.FramesSkipped} skipped in {elapsed:F1} s");
    }
    try { Directory.Delete(folder, recursive: true); }
    catch (IOException) { }
}

static class Stepping
{
    public static bool On;
}
