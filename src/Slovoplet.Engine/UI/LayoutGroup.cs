using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Where children sit in spare room: the nine points of a rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Sizes a child reports to layout groups (unset values are −1).</summary>
public sealed class LayoutElement : Component
{
    private float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    private bool ignoreLayout;

    public float MinWidth { get => minWidth; set => UILayout.Set(this, ref minWidth, value); }
    public float MinHeight { get => minHeight; set => UILayout.Set(this, ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => UILayout.Set(this, ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => UILayout.Set(this, ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => UILayout.Set(this, ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => UILayout.Set(this, ref flexibleHeight, value); }
    public bool IgnoreLayout { get => ignoreLayout; set => UILayout.Set(this, ref ignoreLayout, value); }
}

/// <summary>
/// Base of the layout containers. The layout pass calls, in order: horizontal size input, vertical
/// size input, horizontal placement, vertical placement.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectTransform? rect;
    private readonly float[] min = new float[2], preferred = new float[2], flexible = new float[2];
    protected readonly List<RectTransform> rectChildren = new();
    private Padding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => padding; set => UILayout.Set(this, ref padding, value); }
    public TextAnchor ChildAlignment { get => childAlignment; set => UILayout.Set(this, ref childAlignment, value); }

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>()!;

    public float GetTotalMinSize(int axis) => min[axis];
    public float GetTotalPreferredSize(int axis) => preferred[axis];
    public float GetTotalFlexibleSize(int axis) => flexible[axis];

    /// <summary>The active children that take part in layout, in order.</summary>
    internal void CollectChildren()
    {
        rectChildren.Clear();
        // By index here and below: an enumerator over the read-only list is garbage per node per pass.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            if (child.GetComponent<RectTransform>() is { } r) rectChildren.Add(r);
        }
    }

    public abstract void CalculateLayoutInputHorizontal();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        min[axis] = totalMin;
        preferred[axis] = totalPreferred;
        flexible[axis] = totalFlexible;
    }

    protected static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Alignment fraction on an axis: 0, 0.5 or 1.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Leading padding plus the surplus on the axis times the alignment fraction.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = Axis(RectTransform.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the leading edge (left, or top), keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        var keep = child.Size;
        child.Anchor = new Vector2(0, 1);
        child.SizeDelta = keep;
        var size = Axis(keep, axis);
        var p = child.AnchoredPosition;
        child.AnchoredPosition = axis == 0
            ? p with { X = pos + size * child.Pivot.X }
            : p with { Y = -pos - size * (1 - child.Pivot.Y) };
    }

    /// <summary>Puts a child at <paramref name="pos"/> with <paramref name="size"/> along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var keep = child.Size;
        child.Anchor = new Vector2(0, 1);
        child.SizeDelta = axis == 0 ? keep with { X = size } : keep with { Y = size };
        var p = child.AnchoredPosition;
        child.AnchoredPosition = axis == 0
            ? p with { X = pos + size * child.Pivot.X }
            : p with { Y = -pos - size * (1 - child.Pivot.Y) };
    }

    /// <summary>A child's sizes for layout: its layout element's values, else its current size.</summary>
    protected static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlSize) =>
        ChildSizes(child, axis, controlSize, Axis(child.Size, axis));

    /// <summary>As above, with the size the child has of its own when its layout element sets none.</summary>
    protected static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlSize, float current)
    {
        var element = child.SceneObject.GetComponent<LayoutElement>();
        if (!controlSize) return (current, current, 0);
        var minValue = axis == 0 ? element?.MinWidth ?? -1 : element?.MinHeight ?? -1;
        var prefValue = axis == 0 ? element?.PreferredWidth ?? -1 : element?.PreferredHeight ?? -1;
        var flexValue = axis == 0 ? element?.FlexibleWidth ?? -1 : element?.FlexibleHeight ?? -1;
        var m = Math.Max(0, minValue);
        var p = Math.Max(m, prefValue >= 0 ? prefValue : current);
        return (m, p, Math.Max(0, flexValue));
    }
}

/// <summary>Runs the layout of a tree: content-size fitters from the leaves up, then groups from the root down.</summary>
internal static class LayoutPass
{
    public static void Run(SceneObject root)
    {
        FitUp(root);
        PlaceDown(root);
    }

    private static void FitUp(SceneObject node)
    {
        if (!node.ActiveSelf) return;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) FitUp(children[i]);
        if (node.GetComponent<LayoutGroup>() is not { IsActiveAndEnabled: true } group) return;
        group.CollectChildren();
        group.CalculateLayoutInputHorizontal();
        group.CalculateLayoutInputVertical();
        if (node.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter) fitter.Apply(group);
    }

    private static void PlaceDown(SceneObject node)
    {
        if (!node.ActiveSelf) return;
        if (node.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.CollectChildren();
            group.CalculateLayoutInputHorizontal();
            group.SetLayoutHorizontal();
            group.CalculateLayoutInputVertical();
            group.SetLayoutVertical();
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) PlaceDown(children[i]);
    }
}

/// <summary>Sizes its own rectangle to its layout group's preferred size on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    private bool fitWidth, fitHeight = true;
    private Vector2 minSize;

    public bool FitWidth { get => fitWidth; set => UILayout.Set(this, ref fitWidth, value); }
    public bool FitHeight { get => fitHeight; set => UILayout.Set(this, ref fitHeight, value); }

    /// <summary>The fitted size never goes below this (a short list still fills its view).</summary>
    public Vector2 MinSize { get => minSize; set => UILayout.Set(this, ref minSize, value); }

    /// <summary>The fitted size never goes below the parent's either (content that fills its view in every window).</summary>
    public bool FillsParent { get => fillsParent; set => UILayout.Set(this, ref fillsParent, value); }
    private bool fillsParent;

    internal void Apply(LayoutGroup group)
    {
        var rect = group.RectTransform;
        var size = rect.Size;
        var least = MinSize;
        if (fillsParent && rect.ParentRect is { } parent) least = Vector2.Max(least, parent.Size);
        rect.SetSize(new Vector2(
            FitWidth ? Math.Max(least.X, group.GetTotalPreferredSize(0)) : size.X,
            FitHeight ? Math.Max(least.Y, group.GetTotalPreferredSize(1)) : size.Y));
    }
}
