using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Input;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>
/// The keyboard's way through the interface: Tab and the arrows move a visible focus over what a
/// tap could press now, Enter or Space presses it. What a tap could press is what takes a tap at
/// its own centre, so a pop-up or the tutorial's dimming keeps the keys to what they leave open.
/// A press of the pointer hides the focus; the next key shows it again where it was.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly UISystem ui;
    private readonly List<(Component Target, UIRect Rect)> candidates = new();
    // Elements scrolled out of a reachable scroll view, and the view that brings each back.
    private readonly Dictionary<Component, ScrollRect> scrolledAway = new();
    // The scroll view each candidate sits in, in sight or not.
    private readonly Dictionary<Component, ScrollScope> scopeOf = new();
    private Component? focused;
    private Component? preferred;

    internal KeyboardFocus(UISystem ui) => this.ui = ui;

    /// <summary>The element under the focus, or null.</summary>
    public Component? Focused => focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>True while the focus frame is drawn (after a key moved it, until the pointer is pressed).</summary>
    public bool Visible { get; private set; }

    /// <summary>The frame's colour.</summary>
    public Color FrameColor { get; set; } = Color.FromHex(0x2A6FDB);

    /// <summary>Where the first key puts the focus while the element takes taps (a question's safe answer).</summary>
    public void Prefer(Component? target)
    {
        preferred = target;
        if (target is not null && Visible) focused = target;
    }

    /// <summary>Puts the focus on <paramref name="target"/> and shows it.</summary>
    public void Focus(Component target)
    {
        focused = target;
        Visible = true;
    }

    internal void RunFrame(InputState input)
    {
        if (input.PointerActions.Count > 0) Visible = false;
        var step = input.WasPressed(Key.Tab) ? 1 : input.WasPressed(Key.TabBack) ? -1 : 0;
        Vector2? direction = input.WasPressed(Key.Up) ? new Vector2(0, 1) : input.WasPressed(Key.Down) ? new Vector2(0, -1)
            : input.WasPressed(Key.Left) ? new Vector2(-1, 0) : input.WasPressed(Key.Right) ? new Vector2(1, 0) : null;
        var activate = Visible && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space));
        if (step == 0 && direction is null && !activate) return;

        Collect();
        var current = IndexOf(focused);
        if (activate)
        {
            if (current < 0) return; // what had the focus is gone: the key goes to the screen
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            Press(candidates[current]);
            return;
        }
        if (candidates.Count == 0) return;
        if (!Visible || current < 0)
        {
            // The first key shows the focus: where it was, else on the preferred element, else first.
            Visible = true;
            focused = current >= 0 ? candidates[current].Target : IndexOf(preferred) is >= 0 and var at ? candidates[at].Target : TabFrom(candidates.Count - 1, 1);
            return;
        }
        var was = focused;
        focused = step != 0 ? TabFrom(current, step) : Step(candidates[current], direction!.Value) ?? focused;
        if (focused is null || !scrolledAway.TryGetValue(focused, out var scroll)) return;
        scroll.BringIntoView(candidates[IndexOf(focused)].Rect);
        // A list that keeps some rows out of reach (its owner moved it back) keeps the focus where it was.
        if (focused.SceneObject.GetComponent<RectTransform>() is { } shown && !scroll.Viewport.WorldRect.Contains(shown.WorldRect.Center)) focused = was;
    }

    /// <summary>The next element in reading order that is in sight: Tab steps over a scrolled list, the arrows walk into it.</summary>
    private Component? TabFrom(int current, int step)
    {
        for (int i = 1, at = current; i <= candidates.Count; i++)
        {
            at = (at + step + candidates.Count) % candidates.Count;
            if (!scrolledAway.ContainsKey(candidates[at].Target)) return candidates[at].Target;
        }
        return focused;
    }

    private int IndexOf(Component? target)
    {
        if (target is null) return -1;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Target == target) return i;
        return -1;
    }

    /// <summary>Every element a tap at its centre would press, in reading order: rows from the top, each from the left.</summary>
    private void Collect()
    {
        candidates.Clear();
        scrolledAway.Clear();
        scopeOf.Clear();
        foreach (var canvas in ui.Canvases().ToArray()) Walk(canvas.SceneObject, null);
        candidates.Sort((a, b) =>
        {
            var rowA = MathF.Round(-a.Rect.YMax / 40f);
            var rowB = MathF.Round(-b.Rect.YMax / 40f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Rect.X.CompareTo(b.Rect.X);
        });
    }

    /// <summary>
    /// A scroll view the walk is inside, when a tap could reach it: of what it has scrolled out of
    /// sight, the nearest element beyond each edge joins the candidates, so the keys walk on into
    /// the list and scroll it, without every row of a long list joining the Tab order.
    /// </summary>
    private sealed class ScrollScope(ScrollRect scroll, UIRect view)
    {
        public readonly ScrollRect Scroll = scroll;
        public readonly UIRect View = view;
        public (Component Target, UIRect Rect)? Before, After;
    }

    private void Walk(SceneObject node, ScrollScope? scope)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        ScrollScope? opened = null;
        if (node.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true, Viewport: not null } scroll && Reachable(scroll))
            scope = opened = new ScrollScope(scroll, scroll.Viewport.WorldRect);
        foreach (var part in node.Components)
        {
            if (part is not IPointerClickHandler || !part.IsActiveAndEnabled) continue;
            if (part is Button { Interactable: false }) continue;
            if (node.GetComponent<RectTransform>() is not { } rect) continue;
            var box = rect.WorldRect;
            if (box.Width < 2 || box.Height < 2) continue;
            if (ui.Raycast(box.Center) is { } hit && UISystem.FindHandler<IPointerClickHandler>(hit.SceneObject) == part)
            {
                candidates.Add((part, box));
                if (scope is not null) scopeOf[part] = scope;
                break;
            }
            if (scope is not null && !scope.View.Contains(box.Center)) NoteScrolledAway(scope, part, box);
            break;
        }
        foreach (var child in node.Children) Walk(child, scope);
        if (opened is null) return;
        foreach (var away in new[] { opened.Before, opened.After })
            if (away is { } entry)
            {
                candidates.Add(entry);
                scrolledAway[entry.Target] = opened.Scroll;
                scopeOf[entry.Target] = opened;
            }
    }

    /// <summary>True when a tap at the middle of the scroll view would land in it.</summary>
    private bool Reachable(ScrollRect scroll)
    {
        if (ui.Raycast(scroll.Viewport.WorldRect.Center) is not { } hit) return false;
        for (var n = hit.SceneObject; n is not null; n = n.Parent)
            if (n == scroll.SceneObject) return true;
        return false;
    }

    private static void NoteScrolledAway(ScrollScope scope, Component part, UIRect box)
    {
        // Before: above (or left of) the view; after: below (or right of) it. The nearest of each.
        var before = scope.Scroll.Vertical ? box.Center.Y > scope.View.YMax : box.Center.X < scope.View.X;
        var gap = Gap(scope, box, before);
        ref var slot = ref before ? ref scope.Before : ref scope.After;
        if (slot is not { } kept || gap < Gap(scope, kept.Rect, before)) slot = (part, box);
    }

    private static float Gap(ScrollScope scope, UIRect box, bool before) => scope.Scroll.Vertical
        ? (before ? box.Y - scope.View.YMax : scope.View.Y - box.YMax)
        : (before ? scope.View.X - box.XMax : box.X - scope.View.XMax);

    /// <summary>
    /// Where an arrow goes: inside a list along its axis, to the next row in sight or else the one
    /// it scrolls in, so the list is walked to its end; otherwise to the nearest element that way.
    /// </summary>
    private Component? Step((Component Target, UIRect Rect) from, Vector2 way)
    {
        if (scopeOf.TryGetValue(from.Target, out var scope) && (scope.Scroll.Vertical ? way.X == 0 : way.Y == 0))
        {
            var forward = scope.Scroll.Vertical ? way.Y < 0 : way.X > 0;
            return Nearest(from.Rect, way, scope) ?? (forward ? scope.After : scope.Before)?.Target ?? Nearest(from.Rect, way, null);
        }
        return Nearest(from.Rect, way, null);
    }

    /// <summary>The nearest element in sight that way (inside <paramref name="within"/> when given): distance along the way counts, distance across it counts more.</summary>
    private Component? Nearest(UIRect from, Vector2 way, ScrollScope? within)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (target, rect) in candidates)
        {
            if (scrolledAway.ContainsKey(target)) continue;
            if (within is not null && (!scopeOf.TryGetValue(target, out var its) || its != within)) continue;
            var offset = rect.Center - from.Center;
            var along = Vector2.Dot(offset, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = target;
            }
        }
        return best;
    }

    private static void Press((Component Target, UIRect Rect) entry)
    {
        if (entry.Target is Button button) button.Press();
        else ((IPointerClickHandler)entry.Target).OnPointerClick(new PointerEvent { Position = entry.Rect.Center, PressPosition = entry.Rect.Center });
    }

    /// <summary>The frame around the focused element, over everything else.</summary>
    internal void Draw(DrawList list)
    {
        if (!Visible || Focused is not { } target || target.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var r = rect.WorldRect;
        // Only while a tap there would still press it: a closed pop-up stays active but faded out
        // and deaf to taps, and one opened on top covers what had the focus.
        if (ui.Raycast(r.Center) is not { } hit || UISystem.FindHandler<IPointerClickHandler>(hit.SceneObject) != target) return;
        const float gap = 8, thickness = 7;
        var top = list.Canvas.Height - r.YMax - gap;
        var left = r.X - gap;
        var width = r.Width + gap * 2;
        var height = r.Height + gap * 2;
        list.Add(new FillRectCommand(left, top, width, thickness, FrameColor, 0));
        list.Add(new FillRectCommand(left, top + height - thickness, width, thickness, FrameColor, 0));
        list.Add(new FillRectCommand(left, top, thickness, height, FrameColor, 0));
        list.Add(new FillRectCommand(left + width - thickness, top, thickness, height, FrameColor, 0));
    }
}
