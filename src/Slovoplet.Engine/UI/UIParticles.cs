/*
 * Simulates a burst in three steps: Start throws it through Emit, Update ages and moves the
 * pieces, and Draw turns them into filled rectangles. They share one list, whose positions are
 * offsets from the element's centre in its own units, y up. Draw adds the centre and the world
 * scale at the very end, so pieces in flight follow an element that moves or grows. Draw changes
 * no piece; the motion advances in Update.
 */
using System.Numerics;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>
/// A burst of confetti drawn in the UI: pieces fly out from the element's centre, fall, spin and
/// fade; the object destroys itself when the last piece is gone.
/// </summary>
public sealed class UIParticles : Graphic
{
    private struct Piece
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle;
        public Color Color;
    }

    private readonly List<Piece> pieces = new();

    public UIParticles() => RaycastTarget = false;

    public int Count { get; set; } = 60;
    public float Speed { get; set; } = 900f;
    public float Gravity { get; set; } = 1600f;
    public float Lifetime { get; set; } = 1.4f;
    public float PieceSize { get; set; } = 22f;
    public IReadOnlyList<Color> Palette { get; set; } = new[] { Color.FromHex(0xF9CC02), Color.FromHex(0x3E8E7E), Color.FromHex(0xE07A5F), Color.FromHex(0x81B29A), Color.FromHex(0x6C8EBF) };
    public bool DestroyWhenDone { get; set; } = true;

    public bool IsAlive => pieces.Count > 0;

    internal override bool StaysInsideRect => false;

    internal override bool RedrawsEveryFrame => true;

    protected internal override void Start() => Emit();

    /// <summary>Throws a new burst from the centre.</summary>
    public void Emit()
    {
        var random = Runtime.Random;
        // Adds to the pieces still in flight, so a second call overlaps the first burst.
        for (var i = 0; i < Count; i++)
        {
            // Radians, kept 0.15 off the horizontal at both ends, so with y up each piece starts
            // upwards.
            var angle = random.Range(0.15f, MathF.PI - 0.15f);
            var speed = Speed * random.Range(0.45f, 1f);
            pieces.Add(new Piece
            {
                Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed),
                Life = Lifetime * random.Range(0.7f, 1f),
                Size = PieceSize * random.Range(0.6f, 1.2f),
                Spin = random.Range(-9f, 9f),
                Angle = random.Range(0, MathF.PI),
                Color = Palette[random.Range(0, Palette.Count)],
            });
        }
    }

    protected internal override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        // Backwards, so RemoveAt shifts only pieces already handled.
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var p = pieces[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pieces.RemoveAt(i);
                continue;
            }
            // At the default gravity a step of 0.02 s keeps 98.4% of the sideways speed and takes
            // 32 from Y.
            p.Velocity = new Vector2(p.Velocity.X * (1 - 0.8f * dt), p.Velocity.Y - Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            // Piece is a struct and p a copy; without this write the step would be lost.
            pieces[i] = p;
        }
        if (pieces.Count == 0 && DestroyWhenDone) SceneObject.Destroy();
    }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var origin = RectTransform.WorldRect.Center;
        var scale = RectTransform.WorldScale;
        foreach (var p in pieces)
        {
            // Opaque for the first 60% of the life, then linear to zero: with a Life of 1 s, an
            // Age of 0.8 gives 0.5.
            var fade = 1 - Math.Clamp((p.Age - p.Life * 0.6f) / (p.Life * 0.4f), 0, 1);
            var world = origin + p.Position * scale;
            // Spinning flat pieces: the visible width follows the spin.
            var w = p.Size * scale.X * (0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Angle)));
            var h = p.Size * scale.Y * 0.6f;
            var screen = context.ToScreen(new UIRect(world.X - w / 2, world.Y - h / 2, w, h));
            context.List.Add(new FillRectCommand(screen.X, screen.Y, screen.Width, screen.Height, p.Color with { A = p.Color.A * fade * alpha }, h * 0.2f));
        }
    }
}
