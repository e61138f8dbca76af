using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>A pressable element: it shrinks a little while held and notifies on a click.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float PressedScale = 0.94f;

    private RectTransform? rect;
    private Vector3 restingScale = Vector3.One;
    private bool held;

    /// <summary>Raised on a click while the button is interactable.</summary>
    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>Shrink while held; off for buttons whose scale is animated by others.</summary>
    public bool ScaleWhenPressed { get; set; } = true;

    public bool IsHeld => held;

    private RectTransform? Rect => rect ??= SceneObject.GetComponent<RectTransform>();

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || Rect is null) return;
        held = true;
        if (!ScaleWhenPressed) return;
        restingScale = Rect.LocalScale;
        Rect.LocalScale = restingScale * PressedScale;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) OnClick?.Invoke();
    }

    /// <summary>Raises the click as a tap would (keyboard shortcuts, automation).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick?.Invoke();
    }

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!held) return;
        held = false;
        if (ScaleWhenPressed && Rect is not null) Rect.LocalScale = restingScale;
    }
}
