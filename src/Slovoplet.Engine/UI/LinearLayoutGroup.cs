/*
 * Lines up a group's children along one axis and aligns each within the padded space on the other,
 * using the same two private routines for both axes. For each axis a layout pass first totals the
 * children's sizes into the base class, then reads those totals back to place them, so calculation
 * must run before placement. Both steps work on the child list collected beforehand. A per-child
 * record of own and given sizes links one pass to the next.
 */
using System.Numerics;

namespace Slovoplet.Engine.UI;

/// <summary>Children in a row (horizontal) or a column (vertical), with spacing and alignment.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    protected abstract int MainAxis { get; }

    private float spacing;
    private bool controlWidth, controlHeight, expandWidth, expandHeight;

    public float Spacing { get => spacing; set => UILayout.Set(this, ref spacing, value); }
    public bool ChildControlWidth { get => controlWidth; set => UILayout.Set(this, ref controlWidth, value); }
    public bool ChildControlHeight { get => controlHeight; set => UILayout.Set(this, ref controlHeight, value); }
    public bool ChildForceExpandWidth { get => expandWidth; set => UILayout.Set(this, ref expandWidth, value); }
    public bool ChildForceExpandHeight { get => expandHeight; set => UILayout.Set(this, ref expandHeight, value); }

    // What each resized child measured of its own, and the size this group gave it: a stretched
    // child asking for its stretched size would keep the group from ever giving room back.
    private readonly Dictionary<RectTransform, (Vector2 Own, Vector2 Given)> resized = new();

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    public override void CalculateLayoutInputHorizontal()
    {
        // Removing while enumerating is allowed for a dictionary, and makes no garbage per pass.
        foreach (var child in resized.Keys)
            if (child.IsDestroyed) resized.Remove(child);
        // Dropping destroyed children happens here only, as the horizontal calculation comes first
        // in a pass.
        CalcAlongAxis(0);
    }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetAlongAxis(0);
    public override void SetLayoutVertical() => SetAlongAxis(1);

    private void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var along = axis == MainAxis;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (var child in rectChildren)
        {
            var (m, p, f) = ChildSizes(child, axis, Controls(axis), OwnSize(child, axis));
            // Counts a child with no flexible size as 1, so it gets a share of the spare room.
            // Placement repeats this rule, and the two must agree or the shares would not add up
            // to the surplus.
            if (Expands(axis)) f = Math.Max(f, 1);
            if (along)
            {
                totalMin += m + Spacing;
                totalPreferred += p + Spacing;
                totalFlexible += f;
            }
            else
            {
                totalMin = Math.Max(m + padding, totalMin);
                totalPreferred = Math.Max(p + padding, totalPreferred);
                totalFlexible = Math.Max(f, totalFlexible);
            }
        }
        if (along && rectChildren.Count > 0)
        {
            // The loop adds a gap after every child, so the last one comes off: three children of
            // 50 with spacing 10 and padding 20 total 20 + 180 - 10 = 190.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetAlongAxis(int axis)
    {
        var size = Axis(RectTransform.Size, axis);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = Controls(axis);
        if (axis != MainAxis)
        {
            var inner = size - padding;
            foreach (var child in rectChildren)
            {
                var (_, p, f) = ChildSizes(child, axis, control, OwnSize(child, axis));
                // With 80 inside the padding, a controlled child preferring 50 stays 50 and is
                // aligned, one preferring 100 is cut to 80, and a flexible one fills 80.
                var childSize = control ? (f > 0 || Expands(axis) ? inner : Math.Min(inner, p)) : Axis(child.Size, axis);
                var start = GetStartOffset(axis, childSize);
                if (control) Resize(child, axis, start, childSize);
                else SetChildAlongAxis(child, axis, start);
            }
            return;
        }

        // The stored total already includes padding and GetStartOffset adds it again, hence the
        // subtraction.
        var pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding);
        var surplus = size - GetTotalPreferredSize(axis);
        var flexibleTotal = GetTotalFlexibleSize(axis);
        // Once children absorb the surplus there is nothing left to align, so they start at the
        // leading padding.
        if (surplus > 0 && flexibleTotal > 0 && control) pos = axis == 0 ? Padding.Left : Padding.Top;
        foreach (var child in rectChildren)
        {
            var (_, p, f) = ChildSizes(child, axis, control, OwnSize(child, axis));
            if (Expands(axis)) f = Math.Max(f, 1);
            var childSize = p;
            // A surplus of 100 over flexible sizes 1 and 3 adds 25 and 75. With a negative surplus
            // children keep their preferred size and overflow.
            if (control && surplus > 0 && flexibleTotal > 0) childSize += surplus * f / flexibleTotal;
            if (control) Resize(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos);
            pos += childSize + Spacing;
        }
    }

    /// <summary>The child's own size on the axis: what it had before this group resized it, unless code has set another since.</summary>
    private float OwnSize(RectTransform child, int axis)
    {
        var current = Axis(child.Size, axis);
        // Exact comparison works because resizing puts both anchors on one point, so the size
        // reads back as written. A child of 40 stretched to 100 still reports 40; set to 70 by
        // code, it reports 70.
        return resized.TryGetValue(child, out var r) && current == Axis(r.Given, axis) ? Axis(r.Own, axis) : current;
    }

    private void Resize(RectTransform child, int axis, float pos, float size)
    {
        // Must be read before the record and the child's size are overwritten below.
        var own = OwnSize(child, axis);
        var r = resized.TryGetValue(child, out var known) ? known : (Own: child.Size, Given: child.Size);
        resized[child] = axis == 0
            ? (r.Own with { X = own }, r.Given with { X = size })
            : (r.Own with { Y = own }, r.Given with { Y = size });
        SetChildAlongAxis(child, axis, pos, size);
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}
