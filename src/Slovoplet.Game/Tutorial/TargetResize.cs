using System.Numerics;
using Slovoplet.Engine;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// A highlight frame inside a stage: every frame it takes its target's rectangle on the canvas, grown
/// by <see cref="_sizeOffset"/>, and a tap on it is passed on to the cell it is aimed at, or, aimed at
/// no cell, told to <see cref="tappedWithoutCell"/>.
/// </summary>
public sealed class TargetResize : Component, IPointerClickHandler
{
    public bool _setTargetViaCell = true;
    public RectTransform? _target;
    public float _sizeOffset;
    /// <summary>What a tap does on a frame that is aimed at no cell (the stage answers as its button would).</summary>
    public Action? tappedWithoutCell;
    private RectTransform? _rect;
    private ITarget? _cell;

    public ITarget? Cell => _cell;
    public RectTransform? Target => _target;

    public void SetTarget(ITarget? target)
    {
        _cell = target;
        if (_setTargetViaCell) _target = target?.Transform.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        if (_target is null && !_setTargetViaCell)
        {
            Log.Error("Target not set");
            return;
        }
        _rect = GetComponent<RectTransform>();
        if (_rect is null) Log.Error("Current object is not a rect transform");
    }

    protected override void Update() => Follow();

    /// <summary>Aims at <paramref name="target"/> and stands on it at once.</summary>
    public void Aim(ITarget? target)
    {
        SetTarget(target);
        Follow();
    }

    /// <summary>Puts the frame on the target now (also before its first frame, so a stage shows it in place).</summary>
    public void Follow()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null || _target is null || _target.IsDestroyed) return;
        var targetScale = _target.LocalScale;
        var parentScale = _rect.ParentRect?.WorldScale ?? Vector2.One;
        // The target's size on the canvas before its own scale, which the frame takes as its scale.
        var unscaled = _target.WorldRect.Size / Safe(new Vector2(targetScale.X, targetScale.Y));
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.SetSize(unscaled / Safe(parentScale));
        _rect.WorldPosition = _target.WorldRect.Center;
        _rect.LocalScale = targetScale + new Vector3(_sizeOffset);
    }

    private static Vector2 Safe(Vector2 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y);

    public void OnPointerClick(PointerEvent e)
    {
        if (_cell is not null) _cell.OnPointerClick(e);
        else tappedWithoutCell?.Invoke();
    }
}
