using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by drag (with inertia) and wheel. The normalised
/// position runs 0..1 on each axis; vertically 1 is the top.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public const float WheelStep = 120f;
    private const float DecelerationRate = 0.135f;

    private Vector2 velocity;
    private bool dragging;

    public RectTransform Content { get; set; } = null!;
    public RectTransform Viewport { get; set; } = null!;
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Raised with the normalised position whenever it changes.</summary>
    public event Action<Vector2>? OnValueChanged;

    public bool IsMoving => dragging || velocity.LengthSquared() > 1f;

    private Vector2 Range
    {
        get
        {
            var content = Content.Size * new Vector2(Content.LocalScale.X, Content.LocalScale.Y);
            var view = Viewport.Size;
            return new Vector2(Math.Max(0, content.X - view.X), Math.Max(0, content.Y - view.Y));
        }
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Range.X <= 0 ? 0 : Math.Clamp(-ContentOffset.X / Range.X, 0, 1);
        set
        {
            requestedX = value;
            Runtime.UI.ReapplyAfterLayout(this);
            MoveToHorizontal(value);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => Range.Y <= 0 ? 1 : 1 - Math.Clamp(ContentOffset.Y / Range.Y, 0, 1);
        set
        {
            requestedY = value;
            Runtime.UI.ReapplyAfterLayout(this);
            MoveToVertical(value);
        }
    }

    // A position set in code before the content has been laid out again (a row just added) is
    // applied once more after the layout pass, so "the end" means the end of the new content.
    private float? requestedX, requestedY;

    internal void ApplyRequestedPosition()
    {
        if (requestedX is { } x) MoveToHorizontal(x);
        if (requestedY is { } y) MoveToVertical(y);
        requestedX = requestedY = null;
    }

    private void MoveToHorizontal(float value) => SetOffset(ContentOffset with { X = -Math.Clamp(value, 0, 1) * Range.X });
    private void MoveToVertical(float value) => SetOffset(ContentOffset with { Y = (1 - Math.Clamp(value, 0, 1)) * Range.Y });

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    /// <summary>Moves the content the least that shows the canvas rectangle whole in the viewport (the keyboard's focus).</summary>
    public void BringIntoView(UIRect target)
    {
        var view = Viewport.WorldRect;
        var scale = Viewport.WorldScale;
        var offset = ContentOffset;
        if (Vertical)
        {
            if (target.YMax > view.YMax) offset.Y -= (target.YMax - view.YMax) / scale.Y;
            else if (target.Y < view.Y) offset.Y += (view.Y - target.Y) / scale.Y;
        }
        if (Horizontal)
        {
            if (target.X < view.X) offset.X += (view.X - target.X) / scale.X;
            else if (target.XMax > view.XMax) offset.X -= (target.XMax - view.XMax) / scale.X;
        }
        velocity = Vector2.Zero;
        SetOffset(offset);
    }

    /// <summary>How far the content is moved from its resting place (top-left aligned): x ≤ 0, y ≥ 0.</summary>
    private Vector2 ContentOffset
    {
        get
        {
            if (Content.ParentRect == Viewport)
            {
                // In the viewport's own units: canvas-sized values would lose the last digits.
                var viewLocal = Viewport.LocalRect;
                var position = Content.LocalPosition;
                var own = Content.LocalRect;
                return new Vector2(position.X + own.X * Content.LocalScale.X - viewLocal.X,
                    position.Y + own.YMax * Content.LocalScale.Y - viewLocal.YMax);
            }
            var view = Viewport.WorldRect;
            var content = Content.WorldRect;
            var scale = Viewport.WorldScale;
            return new Vector2((content.X - view.X) / scale.X, (content.YMax - view.YMax) / scale.Y);
        }
    }

    private void SetOffset(Vector2 offset)
    {
        var range = Range;
        var clamped = new Vector2(Horizontal ? Math.Clamp(offset.X, -range.X, 0) : ContentOffset.X, Vertical ? Math.Clamp(offset.Y, 0, range.Y) : ContentOffset.Y);
        var delta = clamped - ContentOffset;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        OnValueChanged?.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        var scale = Viewport.WorldScale;
        var move = new Vector2(Horizontal ? e.Delta.X / scale.X : 0, Vertical ? e.Delta.Y / scale.Y : 0);
        SetOffset(ContentOffset + move);
        var dt = Math.Max(Runtime.Time.UnscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, move / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e)
    {
        dragging = false;
        // Without inertia nothing carries on, and IsMoving must say so.
        if (!Inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e)
    {
        velocity = Vector2.Zero;
        if (Vertical) SetOffset(ContentOffset + new Vector2(0, -e.Wheel * WheelStep));
        else if (Horizontal) SetOffset(ContentOffset + new Vector2(e.Wheel * WheelStep, 0));
    }

    protected internal override void Update()
    {
        if (dragging || !Inertia || velocity.LengthSquared() <= 1f) return;
        var dt = Runtime.Time.UnscaledDeltaTime;
        var before = ContentOffset;
        SetOffset(before + velocity * dt);
        if (ContentOffset == before) velocity = Vector2.Zero;
        velocity *= MathF.Pow(DecelerationRate, dt);
    }
}
