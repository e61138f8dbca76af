using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>
/// On an overlay that blocks taps: a tap inside the target's rectangle goes through the overlay to
/// whatever lies below it, as if the overlay were not there. Without a live, shown target nothing
/// goes through.
/// </summary>
public sealed class PassThroughRegion : Component
{
    public RectTransform? Target { get; set; }

    /// <summary>Read at the moment of the tap, so a moving target is followed.</summary>
    public bool LetsThrough(Vector2 point) =>
        Target is { IsDestroyed: false } t && t.SceneObject.ActiveInHierarchy && t.WorldRect.Contains(point);
}
