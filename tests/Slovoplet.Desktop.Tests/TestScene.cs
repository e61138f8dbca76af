using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Raylib;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// A runtime with one loaded scene holding a full-size canvas, and short ways to put plain engine
/// elements on it. Boxes are placed by their lower-left corner in canvas units (y up).
/// </summary>
public sealed class TestScene : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "slovoplet-scene-" + Guid.NewGuid().ToString("N"));

    public TestScene(Color background, Slovoplet.Engine.Platform.IClock? clock = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas,
            DataFolder = dataFolder,
            Clock = clock ?? RaylibHost.CreateClock(),
            LogToConsole = false,
            LogToFile = false,
            RethrowComponentErrors = true,
        });
        Runtime.Draw.Background = background;
        Canvas = Slovoplet.Engine.UI.Canvas.Create();
        Runtime.Scenes.Register("Test", scene => scene.Add(Canvas));
        Runtime.Scenes.LoadScene("Test");
    }

    public GameRuntime Runtime { get; }
    public SceneObject Canvas { get; }

    public static UIRect Rect(float x, float y, float width, float height) => new(x, y, width, height);

    /// <summary>An empty element at (x, y) of its parent's lower-left corner, pivot at its centre.</summary>
    public SceneObject Box(SceneObject? parent, string name, UIRect at)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.Anchor = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = at.Size;
        rect.AnchoredPosition = at.Center;
        o.SetParent(parent ?? Canvas);
        return o;
    }

    public Image Image(SceneObject? parent, string name, UIRect at, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 0)
    {
        var image = Box(parent, name, at).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    public Text Text(SceneObject? parent, string name, UIRect at, string content, float size, Color color)
    {
        var text = Box(parent, name, at).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>Stripes of two colours over a rectangle, vertical or horizontal, each <paramref name="width"/> wide.</summary>
    public void Stripes(UIRect area, float width, bool vertical, Color a, Color b)
    {
        var span = vertical ? area.Width : area.Height;
        for (var i = 0; i * width < span; i++)
        {
            var at = vertical
                ? new UIRect(area.X + i * width, area.Y, width, area.Height)
                : new UIRect(area.X, area.Y + i * width, area.Width, width);
            Image(null, $"Stripe{i}", at, i % 2 == 0 ? a : b);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
