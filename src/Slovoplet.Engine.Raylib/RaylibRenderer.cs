using System.Numerics;
using Raylib_cs;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;
using RColor = Raylib_cs.Color;
using EColor = Slovoplet.Engine.Rendering.Color;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list into the window, scaled from the reference canvas with letterboxing.
/// A frame with a blur is drawn into an off-screen texture so that the blur can read what lies behind.
/// </summary>
internal sealed partial class RaylibRenderer : IDisposable, IFontMetrics
{
    // Raylib-cs binds this without its arguments. Despite the names in its header the native function
    // hands them to glBlitFramebuffer as they are: two corners of each rectangle, not a size.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const float BlurSigmaPerUnit = 2.5f;

    private Font regular, bold;
    private GlyphTable regularGlyphs = null!, boldGlyphs = null!;
    private Shader hole;
    private int holeLoc, holeRadiusLoc, holeFeatherLoc;
    // A wide blur's 25 taps a quarter sigma apart, and the 11 of a blur that spans a few texels
    // (reduced, or weak), each texel weighed.
    private BlurProgram blurQuarterSigma = new(MaxTaps), blurTexelSpaced = new(TexelSpacedTaps);
    private RenderTexture2D scene, scratch;
    // A strong blur over the whole window is drawn, blurred and kept at a reduced size, and shown
    // scaled up: it leaves nothing as fine as the pixels it saves. Both textures are that size.
    private RenderTexture2D reduced, reducedScratch;
    // Given back only after this many frames drawn without them: a pop-up fading in or out, or a
    // card coming again, would otherwise make them anew, and the software GL frees the old ones
    // late (some 15 MiB more at full HD with the win card coming and going).
    internal const int TargetsKeptFrames = 30;
    private int framesWithoutScene, framesWithoutReduced;
    private bool sceneUsed, reducedUsed;
    private bool loaded;
    private readonly Stack<Rectangle> clips = new();

    private Letterbox fit = new(1, Vector2.Zero, 1, 1, false);

    public float Scale => fit.Scale;
    public Vector2 Offset => fit.Offset;

    public void Load()
    {
        regular = FontAtlas.Load("PTSans-Regular");
        bold = FontAtlas.Load("PTSans-Bold");
        regularGlyphs = new GlyphTable(regular);
        boldGlyphs = new GlyphTable(bold);
        // Nothing here tests depth, but every clear also cleared the window's depth buffer: under a
        // software GL that is a pass over its pixels, and a part's clear is drawn as a quad.
        Rlgl.DisableDepthMask();
        loaded = true;
    }

    // The blur and the hole are compiled when first drawn: many runs show neither, and with software
    // GL each compiled program stays in the process (about 1 MiB apiece).
    private struct BlurProgram(int taps)
    {
        public readonly int Taps = taps;
        public Shader Shader;
        public int DirectionLoc, OffsetsLoc, WeightsLoc, ColorLoc;
    }

    private static void EnsureBlurShader(ref BlurProgram program)
    {
        if (program.Shader.Id != 0) return;
        var source = ReadResource("Slovoplet.Shaders.blur.fs");
        var afterVersion = source.IndexOf('\n') + 1;
        program.Shader = R.LoadShaderFromMemory(null, source.Insert(afterVersion, $"#define TAPS {program.Taps}\n"));
        program.DirectionLoc = R.GetShaderLocation(program.Shader, "texelDirection");
        program.OffsetsLoc = R.GetShaderLocation(program.Shader, "offsets");
        program.WeightsLoc = R.GetShaderLocation(program.Shader, "weights");
        program.ColorLoc = R.GetShaderLocation(program.Shader, "_MultiplyColor");
    }

    private void EnsureHoleShader()
    {
        if (hole.Id != 0) return;
        hole = R.LoadShaderFromMemory(null, ReadResource("Slovoplet.Shaders.hole.fs"));
        holeLoc = R.GetShaderLocation(hole, "hole");
        holeRadiusLoc = R.GetShaderLocation(hole, "radius");
        holeFeatherLoc = R.GetShaderLocation(hole, "feather");
    }

    private static string ReadResource(string name)
    {
        using var stream = typeof(RaylibRenderer).Assembly.GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"The resource {name} is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public float MeasureWidth(string text, float size, bool isBold) =>
        loaded ? (isBold ? boldGlyphs : regularGlyphs).Measure(text, size).X : text.Length * size * 0.5f;

    /// <summary>Window pixels to canvas units (y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel) => fit.ToCanvas(pixel);

    // The list last drawn straight to the window: a screenshot draws it again off-screen.
    private DrawList? lastList;
    private bool lastOffScreen;

    private readonly FrameDamage damage = new();
    private readonly List<DamageRect?> reach = new();

    /// <summary>The parts the last <see cref="Render"/> painted when it returned true.</summary>
    public IReadOnlyList<DamageRect> PaintedParts => (overLayer ? aboveLayer : damage).Rects;

    /// <summary>
    /// Draws the frame straight into the window, or, when a blur must read what lies behind it, into
    /// an off-screen texture copied to the window. Software GL pays for every pixel of that copy.
    /// Given the commands of the frame that the window's back buffer still holds, paints only
    /// where the two differ and returns true (the parts are in <see cref="PaintedParts"/>).
    /// </summary>
    public bool Render(DrawList list, IReadOnlyList<DrawCommand>? held = null, EColor heldBackground = default)
    {
        sceneUsed = reducedUsed = false;
        var inParts = RenderFrame(list, held, heldBackground);
        if (sceneUsed) framesWithoutScene = 0;
        else if (++framesWithoutScene > TargetsKeptFrames) ReleaseScene();
        if (reducedUsed) framesWithoutReduced = 0;
        else if (++framesWithoutReduced > TargetsKeptFrames) ReleaseReduced();
        return inParts;
    }

    private bool RenderFrame(DrawList list, IReadOnlyList<DrawCommand>? held, EColor heldBackground)
    {
        var w = R.GetScreenWidth();
        var h = R.GetScreenHeight();
        fit = Letterbox.Fit(w, h, list.Canvas, list.CanvasWidth);
        overLayer = false;
        var cover = LastFullCanvasCover(list.Commands);
        lastList = list;
        var blur = LastBlurOutsideClips(list.Commands, cover + 1);
        if (blur >= 0)
        {
            lastOffScreen = false;
            return RenderOverBackdrop(list, cover, blur, held, w, h);
        }
        shownOverBackdrop = -1;
        lastOffScreen = NeedsOffScreen(list.Commands, cover + 1);
        if (!lastOffScreen)
        {
            if (held is not null && (PaintOverLayer(list, cover, held, heldBackground, w, h) || PaintParts(list, cover, held, heldBackground, w, h))) return true;
            DrawFrame(list, cover, w, h);
            return false;
        }
        // A blur inside a clip is drawn whole each time, and the off-screen textures no longer hold a backdrop.
        backdropValid = false;
        DrawOffScreen(list, cover, w, h);
        CopySceneToWindow(new DamageRect(0, 0, w, h));
        return false;
    }

    // Below this strength (in window pixels) a blur keeps the window's resolution: a weak one, as a
    // pop-up starts fading in, still shows detail as fine as a pixel or two.
    private const float ReducedFromSigma = 2.5f;
    // Reduced, the blur spans at most this many texels (sigma): within the texel-spaced taps' reach,
    // and as fine as the reduced picture of a small window at half size.
    private const float ReducedSigmaAtMost = 3f;

    /// <summary>
    /// By how much the backdrop of this blur is reduced: 1 (not at all) but for a strong blur over the
    /// whole canvas. Bars beside the canvas stay as sharp as they are; a blur under it (a pop-up under
    /// an ad) is made reduced too, blurred over again as it is.
    /// </summary>
    private int ReductionFor(IReadOnlyList<DrawCommand> commands, int blur, int w, int h)
    {
        var b = (BlurCommand)commands[blur];
        var area = ToPixels(b.Rect);
        var sigma = b.Size * BlurSigmaPerUnit * Scale;
        float x1 = Math.Min(w, Offset.X + fit.CanvasWidth * Scale), y1 = Math.Min(h, Offset.Y + fit.CanvasHeight * Scale);
        if (sigma < ReducedFromSigma || area.X > Offset.X + 0.5f || area.Y > Offset.Y + 0.5f || area.X + area.Width < x1 - 0.5f
            || area.Y + area.Height < y1 - 0.5f) return 1;
        return Math.Max(2, (int)MathF.Ceiling(sigma / ReducedSigmaAtMost));
    }

    /// <summary>The window pixels the blur covers (their centres inside its area): there the reduced backdrop shows.</summary>
    private DamageRect BlurredPixels(BlurCommand b, int w, int h)
    {
        var area = ToPixels(b.Rect);
        int x0 = Math.Clamp((int)MathF.Ceiling(area.X - 0.5f), 0, w), y0 = Math.Clamp((int)MathF.Ceiling(area.Y - 0.5f), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(area.X + area.Width - 0.5f), x0, w), y1 = Math.Clamp((int)MathF.Ceiling(area.Y + area.Height - 0.5f), y0, h);
        return new DamageRect(x0, y0, x1 - x0, y1 - y0);
    }

    // While drawing into the reduced textures: the window's own letterbox, put aside, and the
    // window's size in reduced pixels.
    private Letterbox windowFit;
    private bool drawingReduced;
    private Vector2 reducedWindow;

    private Letterbox ReducedFit(Letterbox window) => window with { Scale = window.Scale / reducedBy, Offset = window.Offset / reducedBy };

    /// <summary>Draws into the reduced texture from here on, everything scaled down with it.</summary>
    private void BeginReduced(int w, int h)
    {
        windowFit = fit;
        fit = ReducedFit(fit);
        reducedWindow = new Vector2((float)w / reducedBy, (float)h / reducedBy);
        drawingReduced = true;
        reducedUsed = true;
        R.BeginTextureMode(reduced);
    }

    private void EndReduced()
    {
        R.EndTextureMode();
        fit = windowFit;
        drawingReduced = false;
    }

    // A straight copy to the window: no blending, so the scene's alpha channel (lowered by
    // translucent drawing) cannot darken it. Drawn as a quad, not blitted: the software GL's blit
    // kept every old window buffer it had copied into alive after a resize (some 10 MiB a size).
    private void CopySceneToWindow(DamageRect r)
    {
        sceneUsed = true;
        BeginOpaque();
        var source = new Rectangle(r.X, scene.Texture.Height - r.Y - r.Height, r.Width, -r.Height);
        R.DrawTexturePro(scene.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, RColor.White);
        R.EndBlendMode();
    }

    /// <summary>
    /// Copies the kept backdrop into a part of what is drawn into, scaled up when it is kept reduced;
    /// outside the blur (bars beside the canvas) what lies under it is drawn at full size.
    /// </summary>
    private void CopyBackdrop(DamageRect r, DrawList list, int cover, int blur, int w, int h)
    {
        if (!backdropReduced)
        {
            CopySceneToWindow(r);
            return;
        }
        reducedUsed = true;
        var blurred = BlurredPixels((BlurCommand)list.Commands[blur], w, h);
        int x0 = Math.Max(r.X, blurred.X), y0 = Math.Max(r.Y, blurred.Y);
        int x1 = Math.Min(r.Right, blurred.Right), y1 = Math.Min(r.Bottom, blurred.Bottom);
        if (x1 > x0 && y1 > y0)
        {
            BeginOpaque();
            // Every part maps the window onto the texture alike, so parts join up as one copy would.
            float k = reducedBy;
            var source = new Rectangle(x0 / k, reduced.Texture.Height - y1 / k, (x1 - x0) / k, -(y1 - y0) / k);
            R.DrawTexturePro(reduced.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, RColor.White);
            R.EndBlendMode();
        }
        if (x0 <= r.X && y0 <= r.Y && x1 >= r.Right && y1 >= r.Bottom) return;
        // Drawing stops before the blur: nothing after it is culled by where it reaches.
        while (reach.Count < list.Commands.Count) reach.Add(null);
        for (var i = 0; i <= blur; i++) reach[i] = null;
        y0 = Math.Clamp(y0, r.Y, r.Bottom);
        y1 = Math.Clamp(y1, y0, r.Bottom);
        x0 = Math.Clamp(x0, r.X, r.Right);
        x1 = Math.Clamp(x1, x0, r.Right);
        DrawUnblurred(new DamageRect(r.X, r.Y, r.Width, y0 - r.Y));
        DrawUnblurred(new DamageRect(r.X, y1, r.Width, r.Bottom - y1));
        DrawUnblurred(new DamageRect(r.X, y0, x0 - r.X, y1 - y0));
        DrawUnblurred(new DamageRect(x1, y0, r.Right - x1, y1 - y0));

        void DrawUnblurred(DamageRect piece)
        {
            if (piece.Width > 0 && piece.Height > 0) DrawFrame(list, cover, w, h, piece, end: blur);
        }
    }

    // The backdrop: everything up to and including the last blur, kept in the scene texture (or the
    // reduced one) while it stays the same, so the blur is paid once per change of what lies under
    // it, not once per frame.
    private readonly List<DrawCommand> backdrop = new();
    private EColor backdropBackground;
    private int backdropWidth, backdropHeight;
    private bool backdropValid, backdropReduced;
    // How many window pixels a texel of the reduced backdrop spans along each side.
    private int reducedBy = 1;
    // Where the last blur stands in the frame the window shows, when that frame was drawn over the
    // current backdrop (else -1).
    private int shownOverBackdrop = -1;

    /// <summary>The index of the last blur that stands outside every clip, or -1.</summary>
    private static int LastBlurOutsideClips(IReadOnlyList<DrawCommand> commands, int first)
    {
        var found = -1;
        var depth = 0;
        for (var i = first; i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case PushClipCommand: depth++; break;
                case PopClipCommand: depth--; break;
                case BlurCommand { Size: > 0.01f }: found = depth == 0 ? i : -2; break;
            }
        }
        return found < 0 ? -1 : found;
    }

    private bool SameBackdrop(DrawList list, int blur, int w, int h)
    {
        if (!backdropValid || backdropWidth != w || backdropHeight != h || backdrop.Count != blur + 1
            || list.Background != backdropBackground) return false;
        var commands = list.Commands;
        for (var i = blur; i >= 0; i--)
            if (!Equals(commands[i], backdrop[i])) return false;
        return true;
    }

    private bool RenderOverBackdrop(DrawList list, int cover, int blur, IReadOnlyList<DrawCommand>? held, int w, int h)
    {
        var commands = list.Commands;
        var heldBlur = shownOverBackdrop;
        IReadOnlyList<DamageRect>? backdropChanged = null;
        if (!SameBackdrop(list, blur, w, h))
        {
            var reduce = ReductionFor(commands, blur, w, h);
            if (reduce == (backdropReduced ? reducedBy : 1) && UpdateBackdrop(list, cover, blur, w, h)) backdropChanged = redrawn;
            else
            {
                MakeBackdrop(list, cover, blur, reduce, w, h);
                heldBlur = -1;
            }
            backdrop.Clear();
            for (var i = 0; i <= blur; i++) backdrop.Add(commands[i]);
            backdropBackground = list.Background;
            (backdropWidth, backdropHeight, backdropCover, backdropFit) = (w, h, cover, fit);
            backdropValid = true;
        }
        shownOverBackdrop = blur;
        // The window holds the same backdrop but where it was just redrawn: only there and where what
        // stands above it changed is painted.
        if (held is not null && heldBlur >= 0 && heldBlur < held.Count
            && damage.Compute(held, heldBlur + 1, commands, blur + 1, fit, w, h, this, backdropChanged))
        {
            MeasureReach(damage, commands, blur);
            for (var i = 0; i < damage.Rects.Count; i++)
            {
                var area = damage.Rects[i];
                CopyBackdrop(area, list, cover, blur, w, h);
                DrawFrame(list, blur, w, h, area, clear: false);
            }
            return true;
        }
        CopyBackdrop(new DamageRect(0, 0, w, h), list, cover, blur, w, h);
        DrawFrame(list, blur, w, h, clear: false);
        return false;
    }

    /// <summary>Draws the backdrop whole: everything up to and including the blur, at the window's size or reduced.</summary>
    private void MakeBackdrop(DrawList list, int cover, int blur, int reduce, int w, int h)
    {
        backdropReduced = reduce > 1;
        if (backdropReduced)
        {
            reducedBy = reduce;
            // The window-sized scene (some 10 MiB at full HD) is given back at once: a pop-up fading
            // in needs it only for its first few frames.
            ReleaseScene();
            EnsureReducedTargets(w, h);
            BeginReduced(w, h);
            DrawFrame(list, cover, reduced.Texture.Width, reduced.Texture.Height, end: blur + 1);
            EndReduced();
            return;
        }
        EnsureTargets(w, h);
        R.BeginTextureMode(scene);
        DrawFrame(list, cover, w, h, end: blur + 1);
        R.EndTextureMode();
    }

    // What the backdrop was drawn from: its cover and letterbox, to tell a change in places from a new picture.
    private int backdropCover;
    private Letterbox backdropFit;
    // A change under a kept blur is found on a finer grid than the window's: the blur spreads every
    // damaged pixel by its reach, so a coarse cell would grow into a large area to blur again. The
    // blur's cost goes with its area, so parts pay up to most of the window.
    private readonly FrameDamage underBlur = new() { Cell = 8, MaxRects = 24, WholeShare = 0.9f };
    // The same in the reduced texture's pixels, each twice as wide.
    private readonly FrameDamage underReducedBlur = new() { Cell = 4, MaxRects = 24, WholeShare = 0.9f };
    private readonly List<DamageRect> blurredAgain = new(), redrawn = new();

    /// <summary>
    /// Where only what lies under an unchanged blur changed in places, draws those places again and
    /// blurs again only as far as they reach, in the kept textures: the scratch texture still holds
    /// the first pass of the kept backdrop. False when the backdrop must be made whole. The places
    /// changed are left in <see cref="redrawn"/>, in window pixels.
    /// </summary>
    private bool UpdateBackdrop(DrawList list, int cover, int blur, int w, int h)
    {
        var commands = list.Commands;
        if (!backdropValid || backdropWidth != w || backdropHeight != h || backdropFit != fit
            || backdrop.Count == 0 || !Equals(commands[blur], backdrop[^1])) return false;
        var background = BackgroundOf(commands, cover, list.Background);
        var keptBackground = BackgroundOf(backdrop, backdropCover, backdropBackground);
        // An earlier blur under this one would have to be made again in those places first.
        if (background != keptBackground || NeedsOffScreen(commands, cover + 1, blur)) return false;
        var b = (BlurCommand)commands[blur];
        var under = backdropReduced ? underReducedBlur : underBlur;
        var (tw, th) = backdropReduced ? (reduced.Texture.Width, reduced.Texture.Height) : (w, h);
        var at = backdropReduced ? ReducedFit(fit) : fit;
        if (!under.Compute(backdrop, backdropCover + 1, backdrop.Count - 1, commands, cover + 1, blur, at, tw, th, this)) return false;
        // The shader's outermost taps lie three sigmas out; filtering reads a texel beyond, and the
        // half-size middle pass rounds each part out by a texel of its own (two pixels) each way.
        // Reduced, both passes keep the size, and the copy to the window reads a texel round each.
        var spread = backdropReduced
            ? (int)MathF.Ceiling(PlanTaps(b.Size * BlurSigmaPerUnit * at.Scale, true)) + 2
            : (int)MathF.Ceiling(3 * b.Size * BlurSigmaPerUnit * Scale) + 6;
        // The first pass changes as far as the blur reaches along the rows; the second reads that
        // band a reach up and down, and the places drawn again must hold the first pass's input.
        if (!under.Spread(spread, 0)) return false;
        blurredAgain.Clear();
        blurredAgain.AddRange(under.Rects);
        if (!under.Spread(spread, spread)) return false;
        redrawn.Clear();
        redrawn.AddRange(under.Rects);

        MeasureReach(under, commands, cover);
        if (backdropReduced) BeginReduced(w, h);
        else
        {
            sceneUsed = true;
            R.BeginTextureMode(scene);
        }
        for (var i = 0; i < redrawn.Count; i++) DrawFrame(list, cover, tw, th, redrawn[i], end: blur);
        DrawBlur(b, blurredAgain, redrawn);
        if (backdropReduced)
        {
            EndReduced();
            for (var i = 0; i < redrawn.Count; i++)
            {
                var r = redrawn[i];
                int x0 = r.X * reducedBy, y0 = r.Y * reducedBy;
                redrawn[i] = new DamageRect(x0, y0, Math.Min(w, r.Right * reducedBy) - x0, Math.Min(h, r.Bottom * reducedBy) - y0);
            }
        }
        else R.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Where each command after <paramref name="from"/> reaches, once: every part skips what lies
    /// wholly outside it, or wholly under an opaque rectangle drawn later (reaching nowhere).
    /// </summary>
    private void MeasureReach(FrameDamage by, IReadOnlyList<DrawCommand> commands, int from)
    {
        reach.Clear();
        for (var i = 0; i < commands.Count; i++)
            reach.Add(i > from && commands[i] is not (PushClipCommand or PopClipCommand) ? by.SeenBounds(commands[i], i) ?? default : null);
    }

    /// <summary>Paints the parts where this frame differs from the one held; false when it must be drawn whole.</summary>
    private bool PaintParts(DrawList list, int cover, IReadOnlyList<DrawCommand> held, EColor heldBackground, int w, int h)
    {
        var heldCover = LastFullCanvasCover(held);
        var background = BackgroundOf(list.Commands, cover, list.Background);
        var heldBack = BackgroundOf(held, heldCover, heldBackground);
        if (background != heldBack || NeedsOffScreen(held, heldCover + 1)) return false;
        if (!damage.Compute(held, heldCover + 1, list.Commands, cover + 1, fit, w, h, this)) return false;
        MeasureReach(damage, list.Commands, cover);
        for (var i = 0; i < damage.Rects.Count; i++) DrawFrame(list, cover, w, h, damage.Rects[i]);
        return true;
    }

    private void DrawOffScreen(DrawList list, int cover, int w, int h)
    {
        EnsureTargets(w, h);
        sceneUsed = true;
        R.BeginTextureMode(scene);
        DrawFrame(list, cover, w, h);
        R.EndTextureMode();
    }

    /// <summary>Only a real blur reads back what was drawn; a tint alone blends in place.</summary>
    private static bool NeedsOffScreen(IReadOnlyList<DrawCommand> commands, int first, int end = -1)
    {
        for (var i = first; i < (end < 0 ? commands.Count : end); i++)
            if (commands[i] is BlurCommand { Size: > 0.01f }) return true;
        return false;
    }

    /// <summary>
    /// Whatever lies under an opaque rectangle over the whole canvas (a full-screen panel) is never
    /// seen: drawing starts from the last one (<paramref name="cover"/>, or -1). Software GL pays for
    /// every pixel, and such panels come in stacks.
    /// </summary>
    // The height of what is drawn into, the window or the texture alike.
    private int frameHeight;

    // The part of the window being painted (null: all of it); every scissor stays inside it.
    private DamageRect? part;

    /// <summary>
    /// Draws the commands after <paramref name="cover"/> (up to <paramref name="end"/>) over its
    /// colour, or, without <paramref name="clear"/>, over what is there already.
    /// </summary>
    private void DrawFrame(DrawList list, int cover, int w, int h, DamageRect? only = null, int end = -1, bool clear = true)
    {
        frameHeight = h;
        part = only;
        if (only is { } area) R.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        var commands = list.Commands;
        var first = cover + 1;
        if (clear)
        {
            var bg = BackgroundOf(commands, cover, list.Background);
            var canvasSize = new Vector2(fit.CanvasWidth * Scale, fit.CanvasHeight * Scale);
            // Software GL pays for every pixel drawn: a canvas that fills the window is only a clear.
            // Reduced, the texture may reach a fraction of a texel past the window.
            var (coverW, coverH) = drawingReduced ? (reducedWindow.X, reducedWindow.Y) : (w, h);
            if (Offset.X <= 0 && Offset.Y <= 0 && canvasSize.X >= coverW - 0.5f && canvasSize.Y >= coverH - 0.5f) R.ClearBackground(ToRaylib(bg));
            else
            {
                R.ClearBackground(ToRaylib(new EColor(bg.R * 0.86f, bg.G * 0.86f, bg.B * 0.86f)));
                R.DrawRectangleV(Offset, canvasSize, ToRaylib(bg));
            }
        }
        clips.Clear();
        var last = end < 0 ? commands.Count : end;
        for (var i = first; i < last; i++)
        {
            if (only is { } painting && reach[i] is { } box && !box.Overlaps(painting)) continue;
            Draw(commands[i]);
        }
        while (clips.Count > 0) PopClip();
        if (only is not null) R.EndScissorMode();
        part = null;
    }

    private void Draw(DrawCommand command)
    {
        switch (command)
        {
            case FillRectCommand r: DrawRect(r); break;
            case CircleCommand c: R.DrawCircleV(P(c.CenterX, c.CenterY), c.Radius * Scale, ToRaylib(c.Color)); break;
            case TextCommand t: DrawText(t); break;
            case SpriteCommand s: DrawSprite(s); break;
            case BlurCommand b: DrawBlur(b); break;
            case HoleCommand cut: DrawHole(cut); break;
            case PushClipCommand p: PushClip(p.Rect); break;
            case PopClipCommand: PopClip(); break;
        }
    }

    /// <summary>The index of the last opaque, square-cornered rectangle covering the canvas outside any clip, or -1.</summary>
    private int LastFullCanvasCover(IReadOnlyList<DrawCommand> commands)
    {
        var found = -1;
        var depth = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case PushClipCommand: depth++; break;
                case PopClipCommand: depth--; break;
                case FillRectCommand { Radius: <= 0 } r when depth == 0 && r.Color.A >= 1f
                                                          && r.X <= 0 && r.Y <= 0
                                                          && r.X + r.Width >= fit.CanvasWidth && r.Y + r.Height >= fit.CanvasHeight:
                    found = i;
                    break;
            }
        }
        return found;
    }

    /// <summary>The colour a frame is drawn over: its cover's (<paramref name="cover"/>, or -1 for none), else its background.</summary>
    private static EColor BackgroundOf(IReadOnlyList<DrawCommand> commands, int cover, EColor background) =>
        cover >= 0 ? ((FillRectCommand)commands[cover]).Color : background;

    private static void BeginOpaque()
    {
        const int one = 1, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        R.BeginBlendMode(BlendMode.Custom);
    }

    /// <summary>Saves the last drawn frame as a PNG.</summary>
    public void SaveLastFrame(string path)
    {
        // A frame drawn straight to the window left nothing to read back: draw it once more off-screen.
        if (!lastOffScreen && lastList is { } list)
        {
            var w = R.GetScreenWidth();
            var h = R.GetScreenHeight();
            fit = Letterbox.Fit(w, h, list.Canvas, list.CanvasWidth);
            var cover = LastFullCanvasCover(list.Commands);
            var blur = LastBlurOutsideClips(list.Commands, cover + 1);
            if (blur >= 0 && ReductionFor(list.Commands, blur, w, h) is > 1 and var reduce)
            {
                // The reduced backdrop made afresh, as a first frame over it makes it, under the rest.
                MakeBackdrop(list, cover, blur, reduce, w, h);
                EnsureTargets(w, h);
                sceneUsed = true;
                R.BeginTextureMode(scene);
                CopyBackdrop(new DamageRect(0, 0, w, h), list, cover, blur, w, h);
                DrawFrame(list, blur, w, h, clear: false);
                R.EndTextureMode();
            }
            else
            {
                // The scene texture may hold the backdrop: it is drawn over, so the next frame makes it again.
                backdropValid = false;
                shownOverBackdrop = -1;
                DrawOffScreen(list, cover, w, h);
            }
        }
        var image = R.LoadImageFromTexture(scene.Texture);
        try
        {
            R.ImageFlipVertical(ref image);
            // Translucent drawing lowers the texture's alpha; the window shows it opaque, so must the file.
            R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            R.ExportImage(image, path);
        }
        finally { R.UnloadImage(image); }
    }

    // The scene at the window's size and the blur's middle pass at half of it, colour only: nothing
    // drawn here reads depth, and with software GL every buffer lives in the process. The half-size
    // pass is not seen: it is blurred across by several pixels either way.
    private void EnsureTargets(int w, int h)
    {
        if (scene.Texture.Width == w && scene.Texture.Height == h) return;
        ReleaseScene();
        scene = ColourTarget(w, h);
        scratch = ColourTarget((w + 1) / 2, (h + 1) / 2);
    }

    private void EnsureReducedTargets(int w, int h)
    {
        int rw = (w + reducedBy - 1) / reducedBy, rh = (h + reducedBy - 1) / reducedBy;
        if (reduced.Texture.Width == rw && reduced.Texture.Height == rh) return;
        ReleaseReduced();
        reduced = ColourTarget(rw, rh);
        reducedScratch = ColourTarget(rw, rh);
    }

    private static unsafe RenderTexture2D ColourTarget(int w, int h, TextureFilter filter = TextureFilter.Bilinear)
    {
        var texture = new Texture2D { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        texture.Id = Rlgl.LoadTexture(null, w, h, texture.Format, 1);
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer(), Texture = texture };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        R.SetTextureFilter(texture, filter);
        return target;
    }

    /// <summary>The sizes of the window-sized scene and of the reduced backdrop while each is held, else null.</summary>
    public ((int Width, int Height)? Scene, (int Width, int Height)? Reduced) OffScreenSizes =>
        (scene.Texture.Id == 0 ? null : (scene.Texture.Width, scene.Texture.Height),
         reduced.Texture.Id == 0 ? null : (reduced.Texture.Width, reduced.Texture.Height));

    /// <summary>The off-screen targets are given back once unused for a while: at full HD the scene's hold some 10 MiB.</summary>
    private void ReleaseScene()
    {
        if (scene.Texture.Id == 0) return;
        R.UnloadRenderTexture(scene);
        R.UnloadRenderTexture(scratch);
        scene = scratch = default;
        if (!backdropReduced) backdropValid = false;
    }

    private void ReleaseReduced()
    {
        if (reduced.Texture.Id == 0) return;
        R.UnloadRenderTexture(reduced);
        R.UnloadRenderTexture(reducedScratch);
        reduced = reducedScratch = default;
        if (backdropReduced) backdropValid = false;
    }

    private Vector2 P(float x, float y) => new(Offset.X + x * Scale, Offset.Y + y * Scale);

    private Rectangle ToPixels(ScreenRect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    private void DrawRect(FillRectCommand r)
    {
        var rect = new Rectangle(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
        var shorter = Math.Min(rect.Width, rect.Height);
        if (drawingReduced && shorter > 0 && (shorter < ThinPieceBelow || Math.Max(rect.Width, rect.Height) < SmallPieceBelow))
        {
            DrawSmallPiece(rect, r.Color);
            return;
        }
        var color = ToRaylib(r.Color);
        var radius = r.Radius * Scale;
        if (radius < SquareCornerBelow || shorter <= 0) R.DrawRectangleRec(rect, color);
        else R.DrawRectangleRounded(rect, Math.Min(1f, 2 * radius / shorter), CornerSegments(radius), color);
    }

    // Under a reduced blur a piece this thin or this small (in texels) covers whole texels, faded by
    // the share of them it covers: drawn as it lies, it would cover a texel more or less by where it
    // stands, and confetti would twinkle through the blur as it moves.
    private const float ThinPieceBelow = 3f, SmallPieceBelow = 8f;

    private void DrawSmallPiece(Rectangle rect, EColor color)
    {
        float x0 = MathF.Floor(rect.X), x1 = MathF.Ceiling(rect.X + rect.Width);
        float y0 = MathF.Floor(rect.Y), y1 = MathF.Ceiling(rect.Y + rect.Height);
        var share = rect.Width * rect.Height / ((x1 - x0) * (y1 - y0));
        R.DrawRectangleRec(new Rectangle(x0, y0, x1 - x0, y1 - y0), ToRaylib(color with { A = color.A * share }));
    }

    // A corner this small rounds off no pixel's centre: drawn square it looks the same at a quarter of
    // the triangles, and confetti brings hundreds of such pieces at once.
    private const float SquareCornerBelow = 1.5f;

    /// <summary>Segments per corner: small corners (confetti) stay within a third of a pixel of the arc with two.</summary>
    private static int CornerSegments(float radius) => radius < 4 ? 2 : Math.Clamp((int)(radius / 2), 6, 24);

    private void DrawText(TextCommand t)
    {
        var glyphs = t.Bold ? boldGlyphs : regularGlyphs;
        var size = t.Size * Scale;
        var measured = glyphs.Measure(t.Text, size);
        var x = Offset.X + t.X * Scale;
        x -= t.Align switch { TextAlign.Center => measured.X / 2, TextAlign.Right => measured.X, _ => 0 };
        var y = Offset.Y + t.Y * Scale - measured.Y / 2;
        glyphs.Draw(t.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, ToRaylib(t.Color));
    }

    private void DrawSprite(SpriteCommand command)
    {
        var sprite = command.Sprite;
        var origin = P(command.X, command.Y);
        var w = command.Width * Scale;
        var h = command.Height * Scale;
        Vector2 Map(Vector2 u) => new(origin.X + u.X * w, origin.Y + u.Y * h);
        // By index and into a kept buffer: a drawn frame makes no garbage either.
        var shapes = sprite.Shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var color = ToRaylib(shape.Color * command.Tint);
            switch (shape)
            {
                case CircleShape c:
                    R.DrawCircleV(Map(c.Center), c.Radius * Math.Min(w, h), color);
                    break;
                case RingShape ring:
                    R.DrawRing(Map(ring.Center), ring.InnerRadius * Math.Min(w, h), ring.OuterRadius * Math.Min(w, h), 0, 360, 48, color);
                    break;
                case RoundedRectShape rr:
                    var rect = new Rectangle(origin.X + rr.X * w, origin.Y + rr.Y * h, rr.Width * w, rr.Height * h);
                    var shorter = Math.Min(rect.Width, rect.Height);
                    var radius = rr.Radius * Math.Min(w, h);
                    if (radius <= 0.5f || shorter <= 0) R.DrawRectangleRec(rect, color);
                    else R.DrawRectangleRounded(rect, Math.Min(1f, 2 * radius / shorter), 12, color);
                    break;
                case LineShape line:
                    R.DrawLineEx(Map(line.From), Map(line.To), line.Thickness * Math.Min(w, h), color);
                    break;
                case PolygonShape poly:
                    fan.Clear();
                    foreach (var p in poly.Points) fan.Add(Map(p));
                    DrawFan(fan, color);
                    break;
            }
        }
    }

    /// <summary>A polygon that is star-shaped around its centroid, as a triangle fan.</summary>
    private readonly List<Vector2> fan = new();

    private static void DrawFan(List<Vector2> points, RColor color)
    {
        if (points.Count < 3) return;
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            // Raylib wants counter-clockwise triangles on screen.
            if (Cross(a - centre, b - centre) < 0) R.DrawTriangle(centre, a, b, color);
            else R.DrawTriangle(centre, b, a, color);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private const int MaxTaps = 13, TexelSpacedTaps = 6;
    // The texel-spaced taps reach three sigmas up to this sigma (in texels).
    private const float TexelSpacedSigmaAtMost = 2 * (TexelSpacedTaps - 1) / 3f;
    private readonly float[] tapOffsets = new float[MaxTaps], tapWeights = new float[MaxTaps];

    /// <summary>
    /// The shader's taps for a blur of <paramref name="sigma"/> texels; returns how far the outermost
    /// reads, in texels. A wide blur: 25 taps a quarter sigma apart, as the picture always was. One
    /// that spans a few texels (reduced, or weak): every texel out to three sigmas, two neighbours
    /// read by one filtered tap between them at the point that weighs each as its own tap would.
    /// </summary>
    private float PlanTaps(float sigma, bool texelSpaced)
    {
        sigma = Math.Max(sigma, 0.001f);
        var total = 0f;
        int tapCount;
        if (!texelSpaced)
        {
            tapCount = MaxTaps;
            for (var i = 0; i < MaxTaps; i++)
            {
                tapOffsets[i] = i * sigma / 4;
                tapWeights[i] = MathF.Exp(-0.5f * i * i / 16f);
                total += i == 0 ? tapWeights[i] : 2 * tapWeights[i];
            }
        }
        else
        {
            float Gauss(int n) => MathF.Exp(-0.5f * n * n / (sigma * sigma));
            // The program reads all its taps; those past three sigmas weigh nothing.
            var reach = Math.Min(2 * (TexelSpacedTaps - 1), (int)MathF.Ceiling(3 * sigma));
            tapCount = 1 + (reach + 1) / 2;
            tapOffsets[0] = 0;
            tapWeights[0] = total = Gauss(0);
            for (var i = 1; i < tapCount; i++)
            {
                int n = 2 * i - 1;
                float a = Gauss(n), b = n + 1 <= reach ? Gauss(n + 1) : 0;
                tapWeights[i] = a + b;
                tapOffsets[i] = (n * a + (n + 1) * b) / (a + b);
                total += 2 * (a + b);
            }
        }
        for (var i = 0; i < tapCount; i++) tapWeights[i] /= total;
        for (var i = tapCount; i < MaxTaps; i++) (tapOffsets[i], tapWeights[i]) = (0, 0);
        // Filtering reads the texel beyond the outermost tap.
        return MathF.Floor(tapOffsets[tapCount - 1]) + 1;
    }

    /// <summary>
    /// Blurs what is drawn into (the scene texture or the reduced one) under the command; given
    /// parts, only the first pass's and the second's places (the rest of the middle texture and of
    /// what is drawn into holding the last blur's).
    /// </summary>
    private void DrawBlur(BlurCommand b, IReadOnlyList<DamageRect>? firstPass = null, IReadOnlyList<DamageRect>? secondPass = null)
    {
        var area = ToPixels(b.Rect);
        var tint = ToRaylib(b.Tint);
        if (b.Size <= 0.01f)
        {
            var multiply = b.MultiplyColor * b.Tint;
            if (multiply.R < 0.999f || multiply.G < 0.999f || multiply.B < 0.999f)
            {
                // No blur: only the tint applies.
                R.BeginBlendMode(BlendMode.Multiplied);
                R.DrawRectangleRec(area, ToRaylib(EColor.Lerp(EColor.White, b.MultiplyColor, b.Tint.A)));
                R.EndBlendMode();
            }
            return;
        }
        var sigma = b.Size * BlurSigmaPerUnit * Scale;
        var texelSpaced = drawingReduced || sigma <= TexelSpacedSigmaAtMost;
        ref var program = ref texelSpaced ? ref blurTexelSpaced : ref blurQuarterSigma;
        EnsureBlurShader(ref program);
        var shader = program.Shader;
        var (target, middle) = drawingReduced ? (reduced, reducedScratch) : (scene, scratch);
        var texel = new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
        PlanTaps(sigma, texelSpaced);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var whole = new Rectangle(0, 0, middle.Texture.Width, middle.Texture.Height);
        var (mx, my) = ((float)middle.Texture.Width / target.Texture.Width, (float)middle.Texture.Height / target.Texture.Height);

        // Pass 1: horizontal, into the middle texture, copied as it is (no blending, no clip).
        if (clips.Count > 0) R.EndScissorMode();
        R.EndTextureMode();
        R.BeginTextureMode(middle);
        BeginOpaque();
        R.BeginShaderMode(shader);
        SetBlurPass(program, new Vector2(texel.X, 0), new Vector4(1, 1, 1, 1));
        if (firstPass is null) R.DrawTexturePro(target.Texture, source, whole, Vector2.Zero, 0, RColor.White);
        else
            for (var i = 0; i < firstPass.Count; i++)
            {
                // The part in the middle texture, a texel wider all round for the filtering.
                var r = firstPass[i];
                int x0 = Math.Max(0, (int)(r.X * mx) - 1), y0 = Math.Max(0, (int)(r.Y * my) - 1);
                int x1 = Math.Min(middle.Texture.Width, (int)MathF.Ceiling(r.Right * mx) + 1), y1 = Math.Min(middle.Texture.Height, (int)MathF.Ceiling(r.Bottom * my) + 1);
                R.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                R.DrawTexturePro(target.Texture, source, whole, Vector2.Zero, 0, RColor.White);
                R.EndScissorMode();
            }
        R.EndShaderMode();
        R.EndBlendMode();
        R.EndTextureMode();

        // Pass 2: vertical with the tint, back into the blur area, faded by the group.
        R.BeginTextureMode(target);
        if (secondPass is null) ApplyClip();
        R.BeginShaderMode(shader);
        var m = b.MultiplyColor;
        SetBlurPass(program, new Vector2(0, texel.Y), new Vector4(m.R, m.G, m.B, m.A));
        // Reduced, a texel more all round: the window's pixels at the edge of the blur are filtered
        // from the texels beside them, which must be blurred too (what lies beyond is drawn apart).
        if (drawingReduced) area = new Rectangle(area.X - 1, area.Y - 1, area.Width + 2, area.Height + 2);
        var areaSource = new Rectangle(area.X * mx, (target.Texture.Height - area.Y - area.Height) * my, area.Width * mx, -area.Height * my);
        if (secondPass is null) R.DrawTexturePro(middle.Texture, areaSource, area, Vector2.Zero, 0, tint);
        else
            for (var i = 0; i < secondPass.Count; i++)
            {
                var r = secondPass[i];
                R.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                R.DrawTexturePro(middle.Texture, areaSource, area, Vector2.Zero, 0, tint);
                R.EndScissorMode();
            }
        R.EndShaderMode();
    }

    private void SetBlurPass(in BlurProgram program, Vector2 direction, Vector4 multiply)
    {
        R.SetShaderValue(program.Shader, program.DirectionLoc, direction, ShaderUniformDataType.Vec2);
        R.SetShaderValueV(program.Shader, program.OffsetsLoc, tapOffsets, ShaderUniformDataType.Float, program.Taps);
        R.SetShaderValueV(program.Shader, program.WeightsLoc, tapWeights, ShaderUniformDataType.Float, program.Taps);
        R.SetShaderValue(program.Shader, program.ColorLoc, multiply, ShaderUniformDataType.Vec4);
    }

    private void DrawHole(HoleCommand h)
    {
        EnsureHoleShader();
        var cut = ToPixels(h.Hole);
        // The shader sees framebuffer rows, counted from the bottom.
        var inFramebuffer = new Vector4(cut.X, frameHeight - cut.Y - cut.Height, cut.Width, cut.Height);
        R.BeginShaderMode(hole);
        R.SetShaderValue(hole, holeLoc, inFramebuffer, ShaderUniformDataType.Vec4);
        R.SetShaderValue(hole, holeRadiusLoc, h.Radius * Scale, ShaderUniformDataType.Float);
        R.SetShaderValue(hole, holeFeatherLoc, Math.Max(1.5f, 3f * Scale), ShaderUniformDataType.Float);
        R.DrawRectangleRec(ToPixels(h.Area), ToRaylib(h.Color));
        R.EndShaderMode();
    }

    private void PushClip(ScreenRect rect)
    {
        var pixels = ToPixels(rect);
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x = Math.Max(outer.X, pixels.X);
            var y = Math.Max(outer.Y, pixels.Y);
            pixels = new Rectangle(x, y, Math.Max(0, Math.Min(outer.X + outer.Width, pixels.X + pixels.Width) - x),
                Math.Max(0, Math.Min(outer.Y + outer.Height, pixels.Y + pixels.Height) - y));
        }
        clips.Push(pixels);
        ApplyClip();
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        R.EndScissorMode();
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (clips.Count == 0)
        {
            if (part is { } whole) R.BeginScissorMode(whole.X, whole.Y, whole.Width, whole.Height);
            return;
        }
        var c = clips.Peek();
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = x0 + (int)MathF.Ceiling(c.Width), y1 = y0 + (int)MathF.Ceiling(c.Height);
        if (part is { } area)
        {
            x0 = Math.Max(x0, area.X);
            y0 = Math.Max(y0, area.Y);
            x1 = Math.Min(x1, area.Right);
            y1 = Math.Min(y1, area.Bottom);
        }
        R.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RColor ToRaylib(EColor c) =>
        new((byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));

    public void Dispose()
    {
        if (!loaded) return;
        R.UnloadFont(regular);
        R.UnloadFont(bold);
        if (blurQuarterSigma.Shader.Id != 0) R.UnloadShader(blurQuarterSigma.Shader);
        if (blurTexelSpaced.Shader.Id != 0) R.UnloadShader(blurTexelSpaced.Shader);
        if (hole.Id != 0) R.UnloadShader(hole);
        ReleaseScene();
        ReleaseReduced();
        UnloadLayer();
        loaded = false;
    }
}
