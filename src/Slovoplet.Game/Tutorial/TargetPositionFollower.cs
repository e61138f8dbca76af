using Slovoplet.Engine;

namespace Slovoplet.Game.Tutorial;

/// <summary>Keeps its object on the target's position (a hand beside a frame), without taking its size.</summary>
public sealed class TargetPositionFollower : Component
{
    public RectTransform? _target;
    private RectTransform? _rect;

    protected override void Start()
    {
        if (_target is null)
        {
            Log.Error("Target not set");
            return;
        }
        _rect = GetComponent<RectTransform>();
        if (_rect is null) Log.Error("Current object is not a rect transform");
    }

    protected override void Update()
    {
        if (_rect is null || _target is null || _target.IsDestroyed) return;
        _rect.WorldPosition = _target.WorldPosition;
    }
}
