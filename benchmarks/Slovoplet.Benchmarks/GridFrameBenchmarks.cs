/*
 * Builds the scene once in `Setup`, which keeps hold of the two `Text` components that the
 * benchmarks later write to. Each benchmark then steps the same host by one frame, after changing
 * at most one text. The idle frame is the baseline, so the other two results read as the added
 * cost of a text change on the small canvas and inside the large grid.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Benchmarks;

/// <summary>
/// One headless frame with a level map of 1000 cells (a grid on its own canvas) and a counter on a
/// second canvas: nothing changing, the counter's text changing, and one cell's text changing.
/// </summary>
[MemoryDiagnoser]
public class GridFrameBenchmarks
{
    private const int Cells = 1000;
    private HeadlessHost host = null!;
    private Text counter = null!;
    private Text cell = null!;
    /// <summary>
    /// Never reset between calls, so each call writes a different number from the one before.
    /// </summary>
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
        var scene = host.Runtime.Scenes.Active;

        var map = Canvas.Create("Map");
        var grid = new SceneObject("grid");
        var gridRect = grid.AddComponent<RectTransform>();
        gridRect.Stretch();
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 60);
        layout.Spacing = new Vector2(8, 8);
        layout.Constraint = Constraint.FixedColumnCount;
        // 1000 cells in 10 columns make 100 rows.
        layout.ConstraintCount = 10;
        grid.SetParent(map);
        for (var i = 0; i < Cells; i++)
        {
            var node = new SceneObject("cell" + i);
            node.AddComponent<RectTransform>();
            node.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.8f, 1);
            var text = node.AddComponent<Text>();
            text.Content = (i + 1).ToString();
            text.FontSize = 28;
            node.SetParent(grid);
            // Keeps the cell at index 500, which shows "501" and opens the 51st row, halfway down
            // the grid.
            if (i == Cells / 2) cell = text;
        }
        scene.Add(map);

        var hud = Canvas.Create("Hud");
        hud.GetComponent<Canvas>()!.SortOrder = 1;
        var label = new SceneObject("counter");
        label.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 80);
        counter = label.AddComponent<Text>();
        counter.Content = "0";
        label.SetParent(hud);
        scene.Add(hud);

        // Steps the new scene here so that its first frames are not measured.
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void CounterTextChangesEveryFrame()
    {
        counter.Content = (++tick).ToString();
        host.Step();
    }

    [Benchmark]
    public void CellTextChangesEveryFrame()
    {
        // The remainder keeps the text to three digits at most: 999 is followed by 0, still a
        // change.
        cell.Content = (++tick % 1000).ToString();
        host.Step();
    }
}
