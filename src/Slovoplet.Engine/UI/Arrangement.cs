using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>Where a rectangle stands in its parent: anchors, pivot, position and size delta.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    public static Placement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = SizeDelta;
    }

    /// <summary>A fixed size at (x, y) from the parent's corner given by <paramref name="corner"/> ((0, 1) top-left), y growing inwards.</summary>
    public static Placement At(Vector2 corner, float x, float y, float width, float height) =>
        new(corner, corner, corner, new Vector2(corner.X > 0.5f ? -x : x, corner.Y > 0.5f ? -y : y), new Vector2(width, height));

    public static Placement TopLeft(float x, float y, float width, float height) => At(new Vector2(0, 1), x, y, width, height);
    public static Placement TopRight(float right, float y, float width, float height) => At(new Vector2(1, 1), right, y, width, height);
    public static Placement BottomLeft(float x, float bottom, float width, float height) => At(new Vector2(0, 0), x, bottom, width, height);
    public static Placement BottomRight(float right, float bottom, float width, float height) => At(new Vector2(1, 0), right, bottom, width, height);

    /// <summary>A fixed size centred on the parent's point (fx, fy), moved by (dx, dy).</summary>
    public static Placement Centred(float fx, float fy, float width, float height, float dx = 0, float dy = 0) =>
        new(new Vector2(fx, fy), new Vector2(fx, fy), new Vector2(0.5f, 0.5f), new Vector2(dx, dy), new Vector2(width, height));

    /// <summary>Stretched over the parent's span between the fractions, less the margins.</summary>
    public static Placement Span(float fromX, float toX, float fromY, float toY, float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        new(new Vector2(fromX, fromY), new Vector2(toX, toY), new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>Over the whole parent, less the margins.</summary>
    public static Placement Fill(float left = 0, float right = 0, float top = 0, float bottom = 0) => Span(0, 1, 0, 1, left, right, top, bottom);
}

/// <summary>
/// One screen, two arrangements: its parts are built once in their portrait places, and this
/// moves them to their landscape places while the window is wider than tall (and back). Groups
/// of parts are moved by moving their common parent; what depends on more than a place hears
/// <see cref="Changed"/>.
/// </summary>
public sealed class OrientationSwitch : Component
{
    private readonly List<(RectTransform Part, Placement Portrait, Placement Landscape)> parts = new();
    private bool? applied;

    /// <summary>Raised with true when the landscape arrangement is applied, false for portrait.</summary>
    public event Action<bool>? Changed;

    public bool IsLandscape => applied == true;

    /// <summary>Gives a part its landscape place; its present place is its portrait one.</summary>
    public OrientationSwitch Arrange(SceneObject part, Placement landscape)
    {
        var rect = part.GetComponent<RectTransform>() ?? throw new ArgumentException($"{part.Name} has no rectangle");
        parts.Add((rect, Placement.Of(rect), landscape));
        applied = null;
        return this;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    private void Apply()
    {
        var landscape = Runtime.IsLandscape;
        if (applied == landscape) return;
        applied = landscape;
        foreach (var (part, portrait, wide) in parts)
            if (!part.IsDestroyed) (landscape ? wide : portrait).ApplyTo(part);
        Changed?.Invoke(landscape);
    }
}
