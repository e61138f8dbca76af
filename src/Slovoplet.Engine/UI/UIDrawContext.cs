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

    /// <summary>Canvas units (y up, origin bottom-left) to screen reference units (y down).</summary>
    public ScreenRect ToScreen(UIRect r) => new(r.X, DrawList.ReferenceHeight - r.YMax, r.Width, r.Height);
}
