using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units, y up.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public UIRect Intersect(UIRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        return new UIRect(x, y, Math.Max(0, Math.Min(XMax, o.XMax) - x), Math.Max(0, Math.Min(YMax, o.YMax) - y));
    }
}

/// <summary>
/// Places an element inside its parent's rectangle: anchors (fractions of the parent, (0, 1) is the
/// top-left corner), a pivot, an anchored position (pivot offset from the anchor point) and a size
/// delta (size beyond the anchors' span). Scale applies around the pivot and multiplies down the tree.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector3 localScale = Vector3.One;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    public Vector3 LocalScale { get => localScale; set => Set(ref localScale, value); }

    /// <summary>Both anchors at once.</summary>
    public Vector2 Anchor
    {
        set
        {
            Set(ref anchorMin, value);
            Set(ref anchorMax, value);
        }
    }

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        Set(ref anchorMin, Vector2.Zero);
        Set(ref anchorMax, Vector2.One);
        Set(ref pivot, new Vector2(0.5f, 0.5f));
        Set(ref anchoredPosition, new Vector2((left - right) / 2, (bottom - top) / 2));
        Set(ref sizeDelta, new Vector2(-(left + right), -(top + bottom)));
    }

    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    // What a rectangle worked out at the tree's same count of placements still holds. A still frame
    // then asks for nothing again, and a frame that moves one element works each rectangle out once,
    // from its parent's kept values.
    private long keptAt = -1;
    private UIRect localRect;
    private Vector2 localPosition, worldScale, worldPosition;

    /// <summary>Something that places rectangles changed: the tree, or a rectangle's parent.</summary>
    internal static void Moved() => Core.SceneObject.PlacementChanged();

    internal override bool PlacesRectangles => true;

    private void Refresh()
    {
        var now = Core.SceneObject.Placements;
        if (keptAt == now) return;
        var parent = ParentRect;
        var p = new UIRect(0, 0, 0, 0);
        if (parent is not null)
        {
            parent.Refresh();
            p = parent.localRect;
        }
        var size = new Vector2((anchorMax.X - anchorMin.X) * p.Width + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * p.Height + sizeDelta.Y);
        localRect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var aMin = new Vector2(p.X + anchorMin.X * p.Width, p.Y + anchorMin.Y * p.Height);
        var aMax = new Vector2(p.X + anchorMax.X * p.Width, p.Y + anchorMax.Y * p.Height);
        localPosition = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var own = new Vector2(localScale.X, localScale.Y);
        worldScale = parent is null ? own : parent.worldScale * own;
        worldPosition = parent is null ? localPosition : parent.worldPosition + localPosition * parent.worldScale;
        keptAt = now;
    }

    /// <summary>Parent's rectangle in the parent's own space (its pivot at the origin).</summary>
    private UIRect ParentLocalRect => ParentRect?.LocalRect ?? new UIRect(0, 0, 0, 0);

    /// <summary>This element's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return localRect.Size;
        }
    }

    /// <summary>Sets the size by changing the size delta (anchors stay).</summary>
    public void SetSize(Vector2 size)
    {
        var p = ParentLocalRect;
        SizeDelta = new Vector2(size.X - (anchorMax.X - anchorMin.X) * p.Width, size.Y - (anchorMax.Y - anchorMin.Y) * p.Height);
    }

    /// <summary>The rectangle in its own space, pivot at the origin.</summary>
    public UIRect LocalRect
    {
        get
        {
            Refresh();
            return localRect;
        }
    }

    /// <summary>The pivot's position in the parent's space (parent pivot at the origin).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Refresh();
            return localPosition;
        }
        set => AnchoredPosition = anchoredPosition + (value - LocalPosition);
    }

    /// <summary>Scale from this element's units to canvas units.</summary>
    public Vector2 WorldScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (ParentRect is not { } parent) LocalPosition = value;
            else LocalPosition = (value - parent.WorldPosition) / parent.WorldScale;
        }
    }

    /// <summary>The rectangle on the canvas (canvas units, y up).</summary>
    public UIRect WorldRect
    {
        get
        {
            Refresh();
            var local = localRect;
            var scale = worldScale;
            var origin = worldPosition;
            var x0 = origin.X + local.X * scale.X;
            var y0 = origin.Y + local.Y * scale.Y;
            var x1 = origin.X + local.XMax * scale.X;
            var y1 = origin.Y + local.YMax * scale.Y;
            return new UIRect(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!UILayout.Set(this, ref field, value)) return;
        Moved();
        SceneObject?.Redraw();
    }
}
