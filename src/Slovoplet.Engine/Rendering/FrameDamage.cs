using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Rendering;

/// <summary>A rectangle of whole window pixels to paint again, origin top-left.</summary>
public readonly record struct DamageRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Overlaps(DamageRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}

/// <summary>
/// Which parts of the window a frame changes against the frame drawn before it: the few pixel
/// rectangles outside of which both draw lists paint the same. A backend that keeps its last
/// picture repaints only those. Commands are compared as values, so a piece that moves damages
/// where it was and where it is, and whatever else is drawn there is painted again in order.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>Damage is gathered on a grid of square cells this many pixels wide.</summary>
    public const int CellSize = 32;

    /// <summary>Past this share of the window a whole frame costs no more than its parts.</summary>
    public const float WholeFrameShare = 0.6f;

    /// <summary>More rectangles than this are merged on a coarser grid: each costs a pass and a copy.</summary>
    public int MaxRects { get; init; } = 16;

    /// <summary>The share of the window past which the whole frame is drawn instead of its parts.</summary>
    public float WholeShare { get; init; } = WholeFrameShare;

    /// <summary>The finest grid's cell, in pixels: smaller follows small pieces closer, for more work per frame.</summary>
    public int Cell { get; init; } = CellSize;

    private readonly Dictionary<DrawCommand, int> unmatched = new();
    // Indices of the commands both frames draw, in each frame's order.
    private readonly List<int> commonBefore = new(), commonAfter = new();
    // Over each frame, per cell of CoverCell pixels, the last opaque rectangle's index that covers
    // all of it, or -1: what an earlier command paints wholly under such cells is never seen.
    private int[] coversBefore = Array.Empty<int>(), coversAfter = Array.Empty<int>();
    private int coverColumns;
    private readonly Stack<DamageRect> coverClips = new();
    private readonly List<DamageRect> rects = new();
    private bool[] cells = Array.Empty<bool>(), spare = Array.Empty<bool>();
    // The last rectangles found, marked on the finest grid when a spread widens them.
    private bool[] fine = Array.Empty<bool>(), across = Array.Empty<bool>();
    private int columns, rows, cellSize;
    private int width, height;
    private Letterbox fit;
    private IFontMetrics metrics = new EstimatedFontMetrics();

    /// <summary>The damaged rectangles of the last <see cref="Compute"/> that returned true.</summary>
    public IReadOnlyList<DamageRect> Rects => rects;

    /// <summary>
    /// Compares what is drawn from <paramref name="beforeFrom"/> on in the last frame with what is
    /// drawn from <paramref name="afterFrom"/> on in this one, over the same background. Returns
    /// false when the whole window must be drawn again: the clips were restructured, or too much
    /// changed for parts to pay.
    /// </summary>
    public bool Compute(IReadOnlyList<DrawCommand> before, int beforeFrom, IReadOnlyList<DrawCommand> after, int afterFrom,
                        Letterbox fit, int width, int height, IFontMetrics metrics, IReadOnlyList<DamageRect>? alsoDamaged = null) =>
        Compute(before, beforeFrom, before.Count, after, afterFrom, after.Count, fit, width, height, metrics, alsoDamaged);

    /// <summary>
    /// The same over the commands before <paramref name="beforeEnd"/> and <paramref name="afterEnd"/>;
    /// <paramref name="alsoDamaged"/> are pixels known to change besides.
    /// </summary>
    public bool Compute(IReadOnlyList<DrawCommand> before, int beforeFrom, int beforeEnd, IReadOnlyList<DrawCommand> after, int afterFrom, int afterEnd,
                        Letterbox fit, int width, int height, IFontMetrics metrics, IReadOnlyList<DamageRect>? alsoDamaged = null)
    {
        this.fit = fit;
        this.width = width;
        this.height = height;
        this.metrics = metrics;
        rects.Clear();
        ResetCells(Cell);
        FindCovers(before, beforeFrom, beforeEnd, ref coversBefore);
        FindCovers(after, afterFrom, afterEnd, ref coversAfter);

        // What both frames begin and end with is common as it stands: the kept draw list holds
        // what did not change as the same objects, so this is mostly a check of references.
        var (b0, a0) = (beforeFrom, afterFrom);
        while (b0 < beforeEnd && a0 < afterEnd && Equals(before[b0], after[a0])) (b0, a0) = (b0 + 1, a0 + 1);
        var (b1, a1) = (beforeEnd, afterEnd);
        while (b1 > b0 && a1 > a0 && Equals(before[b1 - 1], after[a1 - 1])) (b1, a1) = (b1 - 1, a1 - 1);
        // A middle of the same length (pieces that moved) is compared place by place, without hashing.
        if (!(b1 - b0 == a1 - a0 ? ComparePlaces(before, b0, after, a0, a1 - a0) : CompareValues(before, b0, b1, after, a0, a1))) return false;
        if (alsoDamaged is not null)
            for (var i = 0; i < alsoDamaged.Count; i++) MarkCells(alsoDamaged[i]);
        return CollectRects();
    }

    /// <summary>Each pair of commands in the same place that differ damages both; false when the whole frame must be drawn.</summary>
    private bool ComparePlaces(IReadOnlyList<DrawCommand> before, int beforeFrom, IReadOnlyList<DrawCommand> after, int afterFrom, int count)
    {
        var pushes = 0;
        for (var k = 0; k < count; k++)
        {
            var (was, now) = (before[beforeFrom + k], after[afterFrom + k]);
            if (was is PushClipCommand) pushes++;
            if (now is PushClipCommand) pushes--;
            if (Equals(was, now)) continue;
            if (!Damage(was, beforeFrom + k, coversBefore) || !Damage(now, afterFrom + k, coversAfter)) return false;
        }
        // A clip opened or closed elsewhere changes what everything after it may paint.
        return pushes == 0;
    }

    /// <summary>Commands in only one of the two frames damage their own bounds; those in both but in another order, both places.</summary>
    private bool CompareValues(IReadOnlyList<DrawCommand> before, int beforeFrom, int beforeEnd, IReadOnlyList<DrawCommand> after, int afterFrom, int afterEnd)
    {
        unmatched.Clear();
        var pushesBefore = 0;
        for (var i = beforeFrom; i < beforeEnd; i++)
        {
            var command = before[i];
            if (command is PushClipCommand) pushesBefore++;
            CollectionsMarshal.GetValueRefOrAddDefault(unmatched, command, out _)++;
        }
        var pushesAfter = 0;
        commonAfter.Clear();
        for (var i = afterFrom; i < afterEnd; i++)
        {
            var command = after[i];
            if (command is PushClipCommand) pushesAfter++;
            ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(unmatched, command);
            if (!Unsafe.IsNullRef(ref count) && count > 0)
            {
                count--;
                commonAfter.Add(i);
            }
            else if (!Damage(command, i, coversAfter)) return false;
        }
        if (pushesBefore != pushesAfter) return false;
        commonBefore.Clear();
        for (var i = beforeFrom; i < beforeEnd; i++)
        {
            var command = before[i];
            ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(unmatched, command);
            if (count > 0)
            {
                count--;
                if (!Damage(command, i, coversBefore)) return false;
            }
            else commonBefore.Add(i);
        }
        for (var i = 0; i < commonAfter.Count; i++)
        {
            var (was, now) = (commonBefore[i], commonAfter[i]);
            if (Equals(before[was], after[now])) continue;
            if (!Damage(before[was], was, coversBefore) || !Damage(after[now], now, coversAfter)) return false;
        }
        return true;
    }

    /// <summary>
    /// Widens the last compare's damage by this many pixels each way (what a blur of that reach
    /// makes of it), around the window's edges to the other side as a texture read wrapped around
    /// does; the spreads add up. False when the whole frame must be drawn after all.
    /// </summary>
    public bool Spread(int pixelsX, int pixelsY)
    {
        KeepFine();
        ResetCells(Cell);
        if (across.Length < fine.Length) across = new bool[fine.Length];
        Array.Clear(across, 0, columns * rows);
        // Along the rows, then down the columns.
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                if (fine[r * columns + c])
                    MarkWrapped(across, r * columns, 1, c * Cell - pixelsX, Math.Min((c + 1) * Cell, width) + pixelsX, width);
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
                if (across[r * columns + c])
                    MarkWrapped(cells, c, columns, r * Cell - pixelsY, Math.Min((r + 1) * Cell, height) + pixelsY, height);
        rects.Clear();
        return CollectRects();
    }

    /// <summary>Marks the cells of one row or column that the pixels from..to (taken round the edge) touch.</summary>
    private void MarkWrapped(bool[] marks, int first, int step, int from, int to, int length)
    {
        if (to - from >= length)
        {
            from = 0;
            to = length;
        }
        // From inside the line; the rest goes on from its start.
        var turns = from >= 0 ? from / length : -((length - 1 - from) / length);
        from -= turns * length;
        to -= turns * length;
        MarkRun(marks, first, step, from, Math.Min(to, length));
        if (to > length) MarkRun(marks, first, step, 0, to - length);
    }

    private void MarkRun(bool[] marks, int first, int step, int from, int to)
    {
        for (var cell = from / Cell; cell <= (to - 1) / Cell; cell++) marks[first + cell * step] = true;
    }

    /// <summary>The rectangles found, on the finest grid: what a spread widens (merging may have grown them).</summary>
    private void KeepFine()
    {
        var count = ((width + Cell - 1) / Cell) * ((height + Cell - 1) / Cell);
        if (fine.Length < count) fine = new bool[count];
        else Array.Clear(fine, 0, count);
        var fineColumns = (width + Cell - 1) / Cell;
        for (var i = 0; i < rects.Count; i++)
        {
            var box = rects[i];
            if (box.Width <= 0 || box.Height <= 0) continue;
            for (var r = box.Y / Cell; r <= (box.Bottom - 1) / Cell; r++)
                for (var c = box.X / Cell; c <= (box.Right - 1) / Cell; c++)
                    fine[r * fineColumns + c] = true;
        }
    }

    /// <summary>
    /// Marks the cells a command may paint unless an opaque rectangle drawn after it in its frame
    /// hides all of it; false when its reach cannot be bounded (a closed clip).
    /// </summary>
    private bool Damage(DrawCommand command, int index, int[] covers)
    {
        if (command is PopClipCommand) return false;
        if (PixelBounds(command) is { } box && !Hidden(box, index, covers)) MarkCells(box);
        return true;
    }

    /// <summary>
    /// The pixels command <paramref name="index"/> of the last compare's later frame may paint and
    /// that are seen, or null when it paints nothing or is hidden under an opaque rectangle drawn
    /// after it: a part need not draw it.
    /// </summary>
    public DamageRect? SeenBounds(DrawCommand command, int index) =>
        PixelBounds(command) is { } box && !Hidden(box, index, coversAfter) ? box : null;

    private const int CoverCell = 8;

    // Smaller rectangles hide too little to be worth marking.
    private const int CoverMin = 16;

    /// <summary>True when every cell the box touches lies under an opaque rectangle drawn after command <paramref name="index"/>.</summary>
    private bool Hidden(DamageRect box, int index, int[] covers)
    {
        if (box.Width <= 0 || box.Height <= 0) return false;
        var c1 = (box.Right - 1) / CoverCell;
        var r1 = (box.Bottom - 1) / CoverCell;
        for (var r = box.Y / CoverCell; r <= r1; r++)
            for (var c = box.X / CoverCell; c <= c1; c++)
                if (covers[r * coverColumns + c] <= index) return false;
        return true;
    }

    /// <summary>
    /// Marks the cells under the opaque rectangles among the commands, as far in as every pixel is
    /// surely theirs: a pixel in from each edge, the corners' full radius in, and inside the clips
    /// open around them. Later rectangles mark over earlier ones.
    /// </summary>
    private void FindCovers(IReadOnlyList<DrawCommand> commands, int from, int end, ref int[] covers)
    {
        coverColumns = (width + CoverCell - 1) / CoverCell;
        var count = coverColumns * ((height + CoverCell - 1) / CoverCell);
        if (covers.Length < count) covers = new int[count];
        Array.Fill(covers, -1, 0, count);
        coverClips.Clear();
        for (var i = from; i < end; i++)
        {
            switch (commands[i])
            {
                case PushClipCommand p:
                    var clip = Inner(p.Rect, 0, 0);
                    if (coverClips.Count > 0) clip = Intersect(clip, coverClips.Peek());
                    coverClips.Push(clip);
                    break;
                case PopClipCommand:
                    if (coverClips.Count > 0) coverClips.Pop();
                    break;
                case FillRectCommand { Color.A: >= 1f } r when r.Width * fit.Scale >= CoverMin && r.Height * fit.Scale >= CoverMin:
                    // However the backend rounds the corners, it fills the bands between them.
                    var radius = Math.Clamp(r.Radius, 0, Math.Min(r.Width, r.Height) / 2);
                    var rect = new ScreenRect(r.X, r.Y, r.Width, r.Height);
                    var across = Inner(rect, 0, radius);
                    var down = Inner(rect, radius, 0);
                    if (coverClips.Count > 0)
                    {
                        across = Intersect(across, coverClips.Peek());
                        down = Intersect(down, coverClips.Peek());
                    }
                    MarkCover(covers, across, i);
                    MarkCover(covers, down, i);
                    break;
            }
        }
    }

    /// <summary>Marks the cells wholly inside the rectangle.</summary>
    private void MarkCover(int[] covers, DamageRect r, int index)
    {
        var c0 = (Math.Max(r.X, 0) + CoverCell - 1) / CoverCell;
        var r0 = (Math.Max(r.Y, 0) + CoverCell - 1) / CoverCell;
        var c1 = Math.Min(r.Right, width) / CoverCell;
        var r1 = Math.Min(r.Bottom, height) / CoverCell;
        for (var row = r0; row < r1; row++)
            Array.Fill(covers, index, row * coverColumns + c0, Math.Max(0, c1 - c0));
    }

    /// <summary>The whole window pixels inside the rectangle taken in by the insets, a pixel more each way.</summary>
    private DamageRect Inner(ScreenRect r, float insetX, float insetY)
    {
        var x0 = (int)MathF.Ceiling(fit.Offset.X + (r.X + insetX) * fit.Scale) + 1;
        var y0 = (int)MathF.Ceiling(fit.Offset.Y + (r.Y + insetY) * fit.Scale) + 1;
        var x1 = (int)MathF.Floor(fit.Offset.X + (r.X + r.Width - insetX) * fit.Scale) - 1;
        var y1 = (int)MathF.Floor(fit.Offset.Y + (r.Y + r.Height - insetY) * fit.Scale) - 1;
        return x1 > x0 && y1 > y0 ? new DamageRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static DamageRect Intersect(DamageRect a, DamageRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return x1 > x0 && y1 > y0 ? new DamageRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// The window pixels a command may paint, a little generously (glyphs overhang their advance,
    /// shapes round outwards), or null when it paints nothing that can change (a closing clip).
    /// </summary>
    public DamageRect? PixelBounds(DrawCommand command)
    {
        if (Bounds(command, metrics) is not { } r) return null;
        const int margin = 2;
        var x0 = (int)MathF.Floor(fit.Offset.X + r.X * fit.Scale) - margin;
        var y0 = (int)MathF.Floor(fit.Offset.Y + r.Y * fit.Scale) - margin;
        var x1 = (int)MathF.Ceiling(fit.Offset.X + (r.X + r.Width) * fit.Scale) + margin;
        var y1 = (int)MathF.Ceiling(fit.Offset.Y + (r.Y + r.Height) * fit.Scale) + margin;
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width);
        y1 = Math.Min(y1, height);
        return x1 > x0 && y1 > y0 ? new DamageRect(x0, y0, x1 - x0, y1 - y0) : new DamageRect(0, 0, 0, 0);
    }

    /// <summary>The reference-unit box a command paints inside of, or null for a closing clip.</summary>
    public static ScreenRect? Bounds(DrawCommand command, IFontMetrics metrics) => command switch
    {
        FillRectCommand r => new ScreenRect(r.X, r.Y, r.Width, r.Height),
        CircleCommand c => new ScreenRect(c.CenterX - c.Radius, c.CenterY - c.Radius, 2 * c.Radius, 2 * c.Radius),
        TextCommand t => TextBounds(t, metrics),
        SpriteCommand s => SpriteBounds(s),
        BlurCommand b => b.Rect,
        HoleCommand h => h.Area,
        PushClipCommand p => p.Rect,
        _ => null,
    };

    private static ScreenRect TextBounds(TextCommand t, IFontMetrics metrics)
    {
        var width = metrics.MeasureWidth(t.Text, t.Size, t.Bold);
        var left = t.Align switch { TextAlign.Center => t.X - width / 2, TextAlign.Right => t.X - width, _ => t.X };
        // Accents rise above the line and some glyphs overhang their advance.
        var spare = 0.3f * t.Size;
        return new ScreenRect(left - spare, t.Y - 0.5f * t.Size - spare, width + 2 * spare, t.Size + 2 * spare);
    }

    /// <summary>The same geometry the backend draws a sprite's shapes with, fitted into the command's box.</summary>
    private static ScreenRect SpriteBounds(SpriteCommand s)
    {
        var box = new ScreenRect(s.X, s.Y, s.Width, s.Height);
        var sprite = s.Sprite;
        float x0 = s.X, y0 = s.Y, x1 = s.X + s.Width, y1 = s.Y + s.Height;
        var unit = Math.Min(s.Width, s.Height);
        void Grow(float x, float y, float reach)
        {
            var cx = s.X + x * s.Width;
            var cy = s.Y + y * s.Height;
            x0 = Math.Min(x0, cx - reach);
            y0 = Math.Min(y0, cy - reach);
            x1 = Math.Max(x1, cx + reach);
            y1 = Math.Max(y1, cy + reach);
        }
        // By index: a drawn frame makes no garbage.
        var shapes = sprite.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            switch (shapes[i])
            {
                case CircleShape c: Grow(c.Center.X, c.Center.Y, c.Radius * unit); break;
                case RingShape ring: Grow(ring.Center.X, ring.Center.Y, ring.OuterRadius * unit); break;
                case RoundedRectShape rr:
                    Grow(rr.X, rr.Y, 0);
                    Grow(rr.X + rr.Width, rr.Y + rr.Height, 0);
                    break;
                case LineShape line:
                    Grow(line.From.X, line.From.Y, line.Thickness * unit / 2);
                    Grow(line.To.X, line.To.Y, line.Thickness * unit / 2);
                    break;
                case PolygonShape poly:
                    foreach (var p in poly.Points) Grow(p.X, p.Y, 0);
                    break;
            }
        }
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private void ResetCells(int size)
    {
        cellSize = size;
        columns = (width + size - 1) / size;
        rows = (height + size - 1) / size;
        var count = columns * rows;
        if (cells.Length < count) cells = new bool[count];
        else Array.Clear(cells, 0, count);
    }

    private void MarkCells(DamageRect box)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        var c1 = (box.Right - 1) / cellSize;
        var r1 = (box.Bottom - 1) / cellSize;
        for (var r = box.Y / cellSize; r <= r1; r++)
            for (var c = box.X / cellSize; c <= c1; c++)
                cells[r * columns + c] = true;
    }

    /// <summary>Runs of damaged cells along each row, stacked where rows repeat; coarser until few enough.</summary>
    private bool CollectRects()
    {
        while (true)
        {
            var damaged = 0;
            for (var i = 0; i < columns * rows; i++)
                if (cells[i]) damaged++;
            if ((float)damaged * cellSize * cellSize > WholeShare * width * height) return false;
            rects.Clear();
            var open = 0; // rects from here on may still grow downwards
            for (var r = 0; r < rows; r++)
            {
                var rowStart = rects.Count;
                for (var c = 0; c < columns; c++)
                {
                    if (!cells[r * columns + c]) continue;
                    var start = c;
                    while (c + 1 < columns && cells[r * columns + c + 1]) c++;
                    var run = new DamageRect(start * cellSize, r * cellSize, (c + 1 - start) * cellSize, cellSize);
                    var grown = false;
                    for (var k = open; k < rowStart; k++)
                    {
                        var above = rects[k];
                        if (above.X != run.X || above.Width != run.Width || above.Bottom != run.Y) continue;
                        rects[k] = above with { Height = above.Height + cellSize };
                        grown = true;
                        break;
                    }
                    if (!grown) rects.Add(run);
                }
                // Rects that did not reach this row are closed.
                open = 0;
                while (open < rects.Count && rects[open].Bottom < (r + 1) * cellSize) open++;
            }
            if (rects.Count <= MaxRects)
            {
                for (var k = 0; k < rects.Count; k++) rects[k] = Clamp(rects[k]);
                return true;
            }
            Coarsen();
        }
    }

    private DamageRect Clamp(DamageRect r) => new(r.X, r.Y, Math.Min(r.Right, width) - r.X, Math.Min(r.Bottom, height) - r.Y);

    /// <summary>Doubles the cell size, a cell damaged when any of the four it covers was.</summary>
    private void Coarsen()
    {
        int oldColumns = columns, oldRows = rows;
        if (spare.Length < cells.Length) spare = new bool[cells.Length];
        (cells, spare) = (spare, cells);
        ResetCells(cellSize * 2);
        for (var r = 0; r < oldRows; r++)
            for (var c = 0; c < oldColumns; c++)
                if (spare[r * oldColumns + c]) cells[r / 2 * columns + c / 2] = true;
    }
}
