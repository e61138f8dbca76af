using Raylib_cs;
using Slovoplet.Engine.Rendering;
using EColor = Slovoplet.Engine.Rendering.Color;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// A kept layer under what keeps changing: when frame after frame change from the same command on
/// (a pulsing hand over a still screen), what the commands before it draw is kept, in the part of the
/// window those changes reach, in a small texture. A frame then copies the layer into the places that
/// changed and draws only what stands above it there, so a looping animation costs its own pixels
/// and shapes, not those of everything under it.
/// </summary>
internal sealed partial class RaylibRenderer
{
    // A layer must keep most of the frame, and more than a few commands: copying it costs a draw of its
    // own, which pays only where it saves drawing many.
    private const int LayerMinCommands = 8;
    private const float LayerMinShare = 0.75f;

    // Making a layer costs a whole frame: it is made once the frames have changed from the same
    // command on for this long, which a loop does and play, changing something every few frames, does not.
    private const int LayerAfterFrames = 12;

    /// <summary>Frames painted over the kept layer (the frame statistics).</summary>
    public long FramesOverLayer { get; private set; }

    // Over a layer a part costs a copy of its pixels and the few commands above: it is cut closer
    // to what changed than the window's grid.
    private readonly FrameDamage aboveLayer = new() { Cell = 8 };
    // True when the last frame's parts are those painted over the layer.
    private bool overLayer;

    private RenderTexture2D layerTexture;
    private readonly List<DrawCommand> layer = new();
    private EColor layerBackground;
    private Letterbox layerFit;
    private int layerWidth, layerHeight;
    private bool layerValid;
    // The window pixels the layer holds.
    private DamageRect layerArea;
    // Where the last frame first differed from the one before it, and for how many frames running it has.
    private int lastSplit = -1, sameSplitFrames;

    /// <summary>
    /// Paints the parts where this frame differs from the one held over the kept layer, making the
    /// layer first when the same commands have stood still under a change for a while. False when
    /// there is no layer to paint over.
    /// </summary>
    private bool PaintOverLayer(DrawList list, int cover, IReadOnlyList<DrawCommand> held, EColor heldBackground, int w, int h)
    {
        var commands = list.Commands;
        var split = StillUntil(commands, cover, held);
        sameSplitFrames = split == lastSplit ? sameSplitFrames + 1 : 0;
        lastSplit = split;
        var stable = sameSplitFrames >= LayerAfterFrames;
        var holds = LayerHolds(list, w, h);
        // A layer is made, or made again to keep more, once the frames agree on where they change.
        if (holds && !(stable && split > layer.Count)) return PaintAbove(list, cover, held, split, w, h);
        var kept = split - (cover + 1);
        if (!stable || kept < LayerMinCommands || kept < LayerMinShare * (commands.Count - (cover + 1)) || LastFullCanvasCover(held) != cover
            || (cover < 0 && heldBackground != list.Background))
            return holds && PaintAbove(list, cover, held, split, w, h);
        if (!damage.Compute(held, split, commands, split, fit, w, h, this) || Bounds(damage.Rects) is not { } changed) return false;
        MakeLayer(list, cover, split, Grown(changed, w, h), w, h);
        return true;
    }

    /// <summary>Paints where what stands above the layer changed, over the layer; false when the window does not hold the layer.</summary>
    private bool PaintAbove(DrawList list, int cover, IReadOnlyList<DrawCommand> held, int split, int w, int h)
    {
        var commands = list.Commands;
        var end = layer.Count;
        // The window must hold the layer's commands too: outside the parts it keeps what it shows.
        if (split < end) return false;
        var damage = aboveLayer;
        if (!damage.Compute(held, end, commands, end, fit, w, h, this)) return false;
        if (Bounds(damage.Rects) is { } changed && !Inside(changed, layerArea))
        {
            // The change went beyond what the layer holds: once it has stood still again, a layer is
            // made for where it reaches then.
            layerValid = false;
            sameSplitFrames = 0;
            return false;
        }
        MeasureReach(damage, commands, end - 1);
        for (var i = 0; i < damage.Rects.Count; i++)
        {
            var area = damage.Rects[i];
            CopyLayer(area);
            DrawFrame(list, end - 1, w, h, area, clear: false);
        }
        overLayer = true;
        FramesOverLayer++;
        return true;
    }

    /// <summary>
    /// How far from the start this frame draws what the held one drew, cut back to where no clip is
    /// open (a layer ending inside a clip would leave what follows it unclipped).
    /// </summary>
    private static int StillUntil(IReadOnlyList<DrawCommand> commands, int cover, IReadOnlyList<DrawCommand> held)
    {
        var depth = 0;
        var split = cover + 1;
        var count = Math.Min(commands.Count, held.Count);
        for (var i = cover + 1; i < count && Equals(commands[i], held[i]); i++)
        {
            if (commands[i] is PushClipCommand) depth++;
            else if (commands[i] is PopClipCommand) depth--;
            if (depth == 0) split = i + 1;
        }
        return split;
    }

    /// <summary>True when the layer holds the start of this frame, drawn at this size and place.</summary>
    private bool LayerHolds(DrawList list, int w, int h)
    {
        if (!layerValid || layerWidth != w || layerHeight != h || layerFit != fit || list.Background != layerBackground
            || layer.Count > list.Commands.Count) return false;
        var commands = list.Commands;
        for (var i = layer.Count - 1; i >= 0; i--)
            if (!Equals(commands[i], layer[i])) return false;
        return true;
    }

    /// <summary>
    /// Draws the whole frame into the window's buffer and keeps <paramref name="area"/> of it as it
    /// stands before command <paramref name="end"/>. Drawn where everything else is drawn, the layer
    /// needs no drawing states of its own, and its texture is only as large as the area.
    /// </summary>
    private void MakeLayer(DrawList list, int cover, int end, DamageRect area, int w, int h)
    {
        if (layerTexture.Texture.Width != area.Width || layerTexture.Texture.Height != area.Height)
        {
            UnloadLayer();
            // Copied pixel for pixel: no filtering.
            layerTexture = ColourTarget(area.Width, area.Height, TextureFilter.Point);
        }
        DrawFrame(list, cover, w, h, end: end);
        const int readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9, framebuffer = 0x8D40, colorBit = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, 0);
        Rlgl.BindFramebuffer(drawFramebuffer, layerTexture.Id);
        // Framebuffer rows count from the bottom.
        BlitFramebuffer(area.X, h - area.Bottom, area.Right, h - area.Y, 0, 0, area.Width, area.Height, colorBit);
        Rlgl.BindFramebuffer(framebuffer, 0);
        DrawFrame(list, end - 1, w, h, clear: false);
        layer.Clear();
        var commands = list.Commands;
        for (var i = 0; i < end; i++) layer.Add(commands[i]);
        (layerBackground, layerFit, layerWidth, layerHeight, layerArea, layerValid) = (list.Background, fit, w, h, area, true);
    }

    /// <summary>
    /// Copies the layer's pixels into a part of the window as they are (no blending), drawn as a
    /// textured rectangle: a framebuffer copy would end the GL's batch of work and start another.
    /// </summary>
    private void CopyLayer(DamageRect area)
    {
        // The texture's rows count from the bottom of the layer's area.
        var source = new Rectangle(area.X - layerArea.X, layerArea.Bottom - area.Bottom, area.Width, -area.Height);
        BeginOpaque();
        R.DrawTexturePro(layerTexture.Texture, source, new Rectangle(area.X, area.Y, area.Width, area.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        R.EndBlendMode();
    }

    /// <summary>What the parts cover together, or null for none.</summary>
    private static DamageRect? Bounds(IReadOnlyList<DamageRect> parts)
    {
        if (parts.Count == 0) return null;
        var box = parts[0];
        for (var i = 1; i < parts.Count; i++) box = Union(box, parts[i]);
        return box;
    }

    private static DamageRect Union(DamageRect a, DamageRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new DamageRect(x0, y0, Math.Max(a.Right, b.Right) - x0, Math.Max(a.Bottom, b.Bottom) - y0);
    }

    /// <summary>With room around for an animation to grow into, inside the window.</summary>
    private static DamageRect Grown(DamageRect r, int w, int h)
    {
        var byX = Math.Max(16, r.Width / 4);
        var byY = Math.Max(16, r.Height / 4);
        int x0 = Math.Max(0, r.X - byX), y0 = Math.Max(0, r.Y - byY);
        return new DamageRect(x0, y0, Math.Min(w, r.Right + byX) - x0, Math.Min(h, r.Bottom + byY) - y0);
    }

    private static bool Inside(DamageRect inner, DamageRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    private void UnloadLayer()
    {
        if (layerTexture.Texture.Id != 0)
        {
            Rlgl.UnloadFramebuffer(layerTexture.Id);
            Rlgl.UnloadTexture(layerTexture.Texture.Id);
        }
        layerTexture = default;
        layerValid = false;
    }
}
