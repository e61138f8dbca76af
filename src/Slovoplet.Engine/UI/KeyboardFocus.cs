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
            focused = candidates[current >= 0 ? current : Math.Max(0, IndexOf(preferred))].Target;
            return;
        }
        focused = step != 0
            ? candidates[(current + step + candidates.Count) % candidates.Count].Target
            : Nearest(candidates[current].Rect, direction!.Value) ?? focused;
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
        foreach (var canvas in ui.Canvases().ToArray()) Walk(canvas.SceneObject);
        candidates.Sort((a, b) =>
        {
            var rowA = MathF.Round(-a.Rect.YMax / 40f);
            var rowB = MathF.Round(-b.Rect.YMax / 40f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Rect.X.CompareTo(b.Rect.X);
        });
    }

    private void Walk(SceneObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var part in node.Components)
        {
            if (part is not IPointerClickHandler || !part.IsActiveAndEnabled) continue;
            if (part is Button { Interactable: false }) continue;
            if (node.GetComponent<RectTransform>() is not { } rect) continue;
            var box = rect.WorldRect;
            if (box.Width < 2 || box.Height < 2) continue;
            if (ui.Raycast(box.Center) is not { } hit || UISystem.FindHandler<IPointerClickHandler>(hit.SceneObject) != part) continue;
            candidates.Add((part, box));
            break;
        }
        foreach (var child in node.Children) Walk(child);
    }

    /// <summary>The nearest element that way: distance along the way counts, distance across it counts more.</summary>
    private Component? Nearest(UIRect from, Vector2 way)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (target, rect) in candidates)
        {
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
        if (!Visible || Focused?.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var r = rect.WorldRect;
        const float gap = 8, thickness = 7;
        var top = DrawList.ReferenceHeight - r.YMax - gap;
        var left = r.X - gap;
        var width = r.Width + gap * 2;
        var height = r.Height + gap * 2;
        list.Add(new FillRectCommand(left, top, width, thickness, FrameColor, 0));
        list.Add(new FillRectCommand(left, top + height - thickness, width, thickness, FrameColor, 0));
        list.Add(new FillRectCommand(left, top, thickness, height, FrameColor, 0));
        list.Add(new FillRectCommand(left + width - thickness, top, thickness, height, FrameColor, 0));
    }
}
