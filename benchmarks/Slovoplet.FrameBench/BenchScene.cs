/*
 * Fills a scene with a fixed board, used to measure the engine's frame loop. Build makes one
 * canvas and, for each tile, an image with a text as its child; with animate set it also starts
 * three endless tweens per tile. The board size and Letter are public because the hand-drawn
 * variant in Program.cs draws the same board from them.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.FrameBench;

/// <summary>A board of 100 rounded tiles, each with a letter: 200 elements, animated or still.</summary>
public static class BenchScene
{
    public const int Columns = 10;
    public const int Rows = 10;
    private const string Letters = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ";

    /// <summary>
    /// The index wraps after 33 letters, so tiles 0, 33, 66 and 99 all show "А"; it must not be
    /// negative.
    /// </summary>
    public static string Letter(int i) => Letters[i % Letters.Length].ToString();

    public static void Build(Scene scene, bool animate)
    {
        var canvas = Canvas.Create();
        scene.Add(canvas);
        const float cell = 100, gap = 4;
        for (var i = 0; i < Columns * Rows; i++)
        {
            var tile = new SceneObject($"Tile{i}");
            var rect = tile.AddComponent<RectTransform>();
            rect.Anchor = Vector2.Zero;
            rect.SizeDelta = new Vector2(cell - gap, cell - gap);
            // Cell centres: tile 0 is at (90, 510) and tile 99 at (990, 1410).
            rect.AnchoredPosition = new Vector2(40 + (i % Columns + 0.5f) * cell, 460 + (i / Columns + 0.5f) * cell);
            var image = tile.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            image.CornerRadius = 18;
            image.Color = Color.FromHex(0x3D7EA6);
            tile.SetParent(canvas);

            var label = new SceneObject("Letter");
            label.AddComponent<RectTransform>().Stretch();
            var text = label.AddComponent<Text>();
            text.Content = Letter(i);
            text.FontSize = 56;
            text.Bold = true;
            text.Color = Color.White;
            label.SetParent(tile);

            if (!animate) continue;
            // Each tile's tweens last 13 ms longer than the previous tile's, so the tiles drift
            // out of step: scaling takes 0.6 s on tile 0 and 1.887 s on tile 99. Bare200 in
            // Program.cs repeats these durations and must change with them.
            var phase = i * 0.013f;
            rect.ScaleTo(0.8f, 0.6f + phase).SetLoops(-1, LoopKind.Yoyo).SetEase(Ease.InOutQuad);
            image.ColorTo(Color.FromHex(0xE07A3D), 0.9f + phase).SetLoops(-1, LoopKind.Yoyo);
            text.FadeTo(0.3f, 0.7f + phase).SetLoops(-1, LoopKind.Yoyo);
        }
    }
}
