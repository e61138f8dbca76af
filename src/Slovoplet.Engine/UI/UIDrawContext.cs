using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>What a graphic needs while drawing: the list, the metrics and the canvas-to-screen flip.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(DrawList list, IFontMetrics metrics)
    {
        List = list;
        Metrics = metrics;
    }

    public DrawList List { get; }
    public IFontMetrics Metrics { get; }

    /// <summary>False for a drawing that must not become what the next frame keeps (a check's).</summary>
    internal bool KeepsDrawn { get; init; } = true;

    /// <summary>Screen pixels per canvas unit this frame.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    /// <summary>The player's factor on text sizes.</summary>
    public float TextScale { get; internal set; } = 1f;

    /// <summary>The smallest text, in screen pixels.</summary>
    public float MinTextPixels { get; internal set; }

    /// <summary>The smallest font size in canvas units at this frame's scale.</summary>
    public float MinTextUnits => PixelsPerUnit > 0 ? MinTextPixels / PixelsPerUnit : 0;

    /// <summary>Canvas units (y up, origin bottom-left) to screen reference units (y down).</summary>
    public ScreenRect ToScreen(UIRect r) => new(r.X, List.Canvas.Height - r.YMax, r.Width, r.Height);
}
