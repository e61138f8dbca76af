using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>A headless game with one canvas and helpers to hang rectangles on it.</summary>
public abstract class UITestBase : IDisposable
{
    protected readonly HeadlessHost Host = new(TestCanvas.Size, checkKeptDrawing: true);
    protected readonly SceneObject Canvas;

    protected UITestBase() => Canvas = Host.Runtime.Scenes.Active.Add(Slovoplet.Engine.UI.Canvas.Create());

    public void Dispose() => Host.Dispose();

    protected IReadOnlyList<DrawCommand> Commands => Host.Runtime.Draw.Commands;

    /// <summary>A rectangle whose top-left corner sits <paramref name="left"/>, <paramref name="top"/> from its parent's.</summary>
    protected static RectTransform TopLeft(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(left, -top);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    protected static Image Solid(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A child's place inside its parent: left and top edges from the parent's top-left corner, and size.</summary>
    protected static (float Left, float Top, float Width, float Height) Placement(RectTransform child)
    {
        var p = child.ParentRect!.WorldRect;
        var r = child.WorldRect;
        return (r.X - p.X, p.YMax - r.YMax, r.Width, r.Height);
    }

    protected static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"{what}: expected {expected}, got {actual}");
}
