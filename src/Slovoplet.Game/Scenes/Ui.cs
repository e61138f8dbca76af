using System.Numerics;
using Slovoplet.Game.Audio;

namespace Slovoplet.Game.Scenes;

/// <summary>Small builders for scene content: nodes placed from their parent's top-left corner, images, texts, buttons.</summary>
public static class Ui
{
    /// <summary>A node whose rectangle stands at (x, y) from the parent's top-left corner, y growing downwards.</summary>
    public static SceneObject Node(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node centred on its parent's point (fx, fy) of the rectangle, (0, 1) being the top-left.</summary>
    public static SceneObject Centred(string name, SceneObject? parent, float fx, float fy, float width, float height, float dx = 0, float dy = 0)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(fx, fy);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(dx, dy);
        rect.SizeDelta = new Vector2(width, height);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node at (x, bottom) from the parent's bottom-left corner: it stays with the bottom edge when the parent's height changes.</summary>
    public static SceneObject BottomNode(string name, SceneObject? parent, float x, float bottom, float width, float height)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, bottom);
        rect.SizeDelta = new Vector2(width, height);
        node.SetParent(parent);
        return node;
    }

    /// <summary>Moves a node to <paramref name="bottom"/> above its parent's bottom edge, keeping its x.</summary>
    public static void PinBottom(SceneObject node, float bottom)
    {
        var rect = node.Rect();
        var x = rect.AnchoredPosition.X;
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, bottom);
    }

    /// <summary>A node at (x, y) from the parent's top-right corner, y growing downwards: it stays with the right edge.</summary>
    public static SceneObject RightNode(string name, SceneObject? parent, float right, float y, float width, float height)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-right, -y);
        rect.SizeDelta = new Vector2(width, height);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node that covers its parent, less the margins.</summary>
    public static SceneObject Fill(string name, SceneObject? parent = null, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var node = new SceneObject(name);
        node.AddComponent<RectTransform>().Stretch(left, right, top, bottom);
        node.SetParent(parent);
        return node;
    }

    public static RectTransform Rect(this SceneObject node) => node.GetComponent<RectTransform>()!;

    public static Image Box(this SceneObject node, Color color, float radius = 0)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Shape = radius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Round(this SceneObject node, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.Circle;
        return image;
    }

    public static Image Picture(this SceneObject node, Sprite sprite, Color tint)
    {
        var image = node.AddComponent<Image>();
        image.Shape = ImageShape.Sprite;
        image.Sprite = sprite;
        image.Color = tint;
        return image;
    }

    public static Text Label(this SceneObject node, string content, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        return text;
    }

    /// <summary>A text on a child that fills the node.</summary>
    public static Text Caption(this SceneObject node, string name, string content, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var child = Fill(name, node);
        return child.Label(content, size, color, bold, align);
    }

    /// <summary>
    /// A rounded button with a caption; the background image is what takes the taps. It clicks when
    /// pressed through the game's <paramref name="sounds"/>; null for buttons with a sound of their own.
    /// </summary>
    public static Button Button(GameServices? sounds, SceneObject? parent, string name, float x, float y, float width, float height, Color fill, string caption = "", float size = Theme.BodySize, Color? ink = null)
    {
        var node = Node(name, parent, x, y, width, height);
        node.Box(fill, Math.Min(Theme.TileRadius, height / 2));
        if (caption.Length > 0) node.Caption("caption", caption, size, ink ?? Theme.Ink, bold: true);
        var button = node.AddComponent<Button>();
        if (sounds is not null) node.AddComponent(new SoundButton(sounds));
        return button;
    }

    public static CanvasGroup Group(this SceneObject node, float alpha = 1, bool blocks = true)
    {
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        return group;
    }
}
