using Slovoplet.Engine.Audio;

namespace Slovoplet.Game.Audio;

/// <summary>
/// Makes the game's sounds in code: five short effects and a calm music loop, 44100 Hz mono.
/// Deterministic; every clip is scaled to a fixed peak well below clipping.
/// </summary>
public static class ClipSynth
{
    public const int RATE = AudioClip.DefaultSampleRate;
    public const float EFFECT_PEAK = 0.8f;
    public const float MUSIC_PEAK = 0.55f;
    public const double MUSIC_SECONDS = 12.0;

    private const double C4 = 261.63, D4 = 293.66, E4 = 329.63, F4 = 349.23, G4 = 392.00, A4 = 440.00, B4 = 493.88;

    private static readonly Lazy<AudioClips> effects = new(CreateEffects);
    private static readonly Lazy<AudioClip> music = new(CreateMusic);

    /// <summary>
    /// Starts making the clips on a worker, beside the loading screen's first frames instead of in
    /// one of them. A later use waits for it if it is not ready.
    /// </summary>
    public static void WarmUp() => Task.Run(() => (Effects, Music));

    /// <summary>The effect clips, made once per run.</summary>
    public static AudioClips Effects => effects.Value;

    /// <summary>The music loop, made once per run.</summary>
    public static AudioClip Music => music.Value;

    public static AudioClips CreateEffects() => new()
    {
        Click = Click(),
        Correct = Correct(),
        Coins = Coins(),
        Hint = Hint(),
        Star = Star(),
        Wrong = Wrong(),
        Again = Again(),
    };

    /// <summary>Two short muted notes stepping down.</summary>
    public static AudioClip Wrong() => Effect("Wrong", 0.32, s =>
    {
        AddTone(s, 0.00, 0.16, 329.63, 0.8, decay: 0.06, attack: 0.004, overtone: 0.1);
        AddTone(s, 0.09, 0.22, 246.94, 0.9, decay: 0.08, attack: 0.004, overtone: 0.1);
    }, attack: 0.002, release: 0.05, EFFECT_PEAK * 0.8f);

    /// <summary>One soft mid note.</summary>
    public static AudioClip Again() => Effect("Again", 0.3, s =>
        AddTone(s, 0.00, 0.28, 659.25, 0.7, decay: 0.09, attack: 0.004),
        attack: 0.002, release: 0.05, EFFECT_PEAK * 0.7f);

    /// <summary>A soft wooden knock: a low body tone under a short band-limited noise tick.</summary>
    public static AudioClip Click() => Effect("Click", 0.07, s =>
    {
        var rng = new Random(11);
        float low = 0, lower = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)RATE;
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.25f * (noise - low);    // about 1.9 kHz low-pass
            lower += 0.04f * (low - lower);  // minus a ~280 Hz low-pass leaves a band
            var tick = (low - lower) * Math.Exp(-t / 0.006);
            var body = Math.Sin(Tau * 300 * t) * Math.Exp(-t / 0.018) + 0.35 * Math.Sin(Tau * 740 * t) * Math.Exp(-t / 0.010);
            s[i] = (float)(1.6 * tick + body);
        }
    }, attack: 0.0015, release: 0.02, EFFECT_PEAK);

    /// <summary>Two bell-like notes rising a fourth.</summary>
    public static AudioClip Correct() => Effect("Correct", 0.75, s =>
    {
        AddTone(s, 0.00, 0.55, 783.99, 0.9, decay: 0.22, attack: 0.004);
        AddTone(s, 0.11, 0.64, 1046.50, 1.0, decay: 0.28, attack: 0.004);
    }, attack: 0.002, release: 0.08, EFFECT_PEAK);

    /// <summary>A quick rising arpeggio of small bright notes.</summary>
    public static AudioClip Coins() => Effect("Coins", 0.6, s =>
    {
        double[] notes = { 1046.50, 1318.51, 1567.98, 2093.00 };
        for (var k = 0; k < notes.Length; k++)
            AddTone(s, k * 0.055, 0.6 - k * 0.055, notes[k], 1.0 - k * 0.12, decay: 0.11, attack: 0.002, overtone: 0.15);
    }, attack: 0.002, release: 0.06, EFFECT_PEAK);

    /// <summary>One gentle bell with a few soft, slightly stretched partials.</summary>
    public static AudioClip Hint() => Effect("Hint", 1.0, s =>
    {
        const double f = 659.26;
        AddPartial(s, 0, 1.0, f, 1.0, 0.35, 0.006);
        AddPartial(s, 0, 1.0, f * 2.01, 0.30, 0.22, 0.006);
        AddPartial(s, 0, 1.0, f * 3.02, 0.10, 0.12, 0.006);
        AddPartial(s, 0, 1.0, f * 4.16, 0.04, 0.08, 0.006);
    }, attack: 0.003, release: 0.15, EFFECT_PEAK);

    /// <summary>A warm major chord that swells in and fades away.</summary>
    public static AudioClip Star()
    {
        const double length = 1.3;
        return Effect("Star", length, s =>
        {
            foreach (var f in new[] { C4 * 2, E4 * 2, G4 * 2, C4 * 4 })
                AddPad(s, 0, length, f, 0.25, swell: 0.22, fade: 0.75, wrap: false);
            AddTone(s, 0.18, 1.1, C4 * 8, 0.12, decay: 0.35, attack: 0.01);
        }, attack: 0.01, release: 0.3, EFFECT_PEAK);
    }

    /// <summary>
    /// A slow pad of four chords (C, G, Am, F) with soft bells on top. Every note is written
    /// around the end of the buffer back to its start, so the loop is one unbroken piece.
    /// </summary>
    public static AudioClip CreateMusic() => AudioClip.Write("Music", Samples(MUSIC_SECONDS), s =>
    {
        var bar = MUSIC_SECONDS / 4;
        double[][] chords =
        {
            new[] { C4 / 2, C4, E4, G4 },
            new[] { G4 / 4, B4 / 2, D4, G4 },
            new[] { A4 / 4, C4, E4, A4 },
            new[] { F4 / 4, A4 / 2, C4, F4 },
        };
        for (var c = 0; c < chords.Length; c++)
            foreach (var f in chords[c])
                AddPad(s, c * bar - 0.6, bar + 1.2, f, f < 150 ? 0.30 : 0.18, swell: 0.9, fade: 0.9, wrap: true);

        // Bells: chord tones an octave or two up, on a fixed seeded pattern.
        var rng = new Random(2024);
        var beat = bar / 4;
        for (var k = 0; k < 16; k++)
        {
            if (k % 4 != 0 && rng.NextDouble() < 0.45) continue;
            var chord = chords[k / 4];
            var f = chord[1 + rng.Next(chord.Length - 1)] * (rng.NextDouble() < 0.5 ? 2 : 4);
            if (f > 1400) f /= 2;
            AddBellWrapped(s, k * beat + 0.05, 2.6, f, 0.10 + 0.04 * rng.NextDouble());
        }
        Normalise(s, MUSIC_PEAK);
    }, RATE);

    // ---- building blocks ----------------------------------------------------------------

    private const double Tau = Math.PI * 2;

    private static int Samples(double seconds) => (int)Math.Round(seconds * RATE);

    /// <summary>A struck note: fundamental with a touch of its octave, quick attack, exponential decay.</summary>
    private static void AddTone(Span<float> s, double start, double length, double f, double amp, double decay, double attack, double overtone = 0.25)
    {
        AddPartial(s, start, length, f, amp, decay, attack);
        if (f * 2 < 4500) AddPartial(s, start, length, f * 2, amp * overtone, decay * 0.6, attack);
    }

    private static void AddPartial(Span<float> s, double start, double length, double f, double amp, double decay, double attack)
    {
        var from = Samples(start);
        var count = Math.Min(Samples(length), s.Length - from);
        var rise = new Ramp(attack, 1);
        var fall = new Decay(decay);
        var wave = new Oscillator(f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)RATE;
            s[from + i] += (float)(amp * rise.At(t) * fall.Next() * wave.Next());
        }
    }

    /// <summary>
    /// A soft chorus note: two slightly detuned voices with a faint octave, raised-cosine swell and
    /// fade; a wrapped one runs on from the buffer's end at its start.
    /// </summary>
    private static void AddPad(Span<float> s, double start, double length, double f, double amp, double swell, double fade, bool wrap)
    {
        var from = Samples(start);
        var count = wrap ? Samples(length) : Math.Min(Samples(length), s.Length - from);
        var at = wrap ? Wrap(from, s.Length) : from;
        var rise = new Ramp(swell, 1);
        var end = new Ramp(fade, -1);
        var (risen, fading) = (rise.Samples, count - end.Samples);
        Oscillator low = new(f * 0.998), high = new(f * 1.002), octave = new(f * 2);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)RATE;
            var env = (i < risen ? rise.At(t) : 1) * (i >= fading ? end.At(length - t) : 1);
            var wave = 0.5 * low.Next() + 0.5 * high.Next() + 0.12 * octave.Next();
            s[at] += (float)(amp * env * wave);
            if (++at == s.Length) at = 0;
        }
    }

    private static void AddBellWrapped(Span<float> s, double start, double length, double f, double amp)
    {
        var count = Samples(length);
        var at = Wrap(Samples(start), s.Length);
        Oscillator first = new(f), second = new(f * 2.0), third = new(f * 3.01);
        Decay slow = new(0.7), middle = new(0.35), quick = new(0.2);
        var rise = new Ramp(0.004, 1);
        var end = new Ramp(0.3, -1);
        var (risen, fading) = (rise.Samples, count - end.Samples);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)RATE;
            var env = (i < risen ? rise.At(t) : 1) * (i >= fading ? end.At(length - t) : 1);
            var v = slow.Next() * first.Next()
                  + 0.25 * middle.Next() * second.Next()
                  + 0.08 * quick.Next() * third.Next();
            s[at] += (float)(amp * env * v);
            if (++at == s.Length) at = 0;
        }
    }

    /// <summary>
    /// Sin(2πf·i/rate) for i = 0, 1, 2… by turning a unit vector one sample's angle at a time: the
    /// music's millions of samples took a sine each, the better part of its making. In doubles the
    /// drift over a note stays far below a 16-bit step.
    /// </summary>
    private struct Oscillator(double frequency)
    {
        private readonly double cos = Math.Cos(Tau * frequency / RATE), sin = Math.Sin(Tau * frequency / RATE);
        private double x = 1, y = 0;

        public double Next()
        {
            var value = y;
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
            return value;
        }
    }

    /// <summary>Exp(-t/seconds) for t = 0, 1/rate, 2/rate…: one multiplication a sample instead of an exponential.</summary>
    private struct Decay(double seconds)
    {
        private readonly double factor = Math.Exp(-1 / (seconds * RATE));
        private double value = 1;

        public double Next()
        {
            var v = value;
            value *= factor;
            return v;
        }
    }

    /// <summary>
    /// A raised-cosine ramp from 0 to 1 over <paramref name="width"/> seconds, read at a time that
    /// moves by one sample a call, forwards (+1) or backwards (−1): the cosine is taken once where
    /// the ramp begins and then turned a sample at a time.
    /// </summary>
    private struct Ramp(double width, int direction)
    {
        private readonly double turnCos = Math.Cos(Math.PI / (width * RATE)), turnSin = direction * Math.Sin(Math.PI / (width * RATE));
        private double cos, sin;
        private bool inside;

        /// <summary>Samples from the ramp's start past which it reads 1, with a few to spare: a caller may skip it there.</summary>
        public readonly int Samples => (int)Math.Ceiling(width * RATE) + 2;

        public double At(double t)
        {
            if (t <= 0 || t >= width)
            {
                inside = false;
                return t <= 0 ? 0 : 1;
            }
            if (inside) (cos, sin) = (cos * turnCos - sin * turnSin, sin * turnCos + cos * turnSin);
            else (cos, sin, inside) = (Math.Cos(Math.PI * t / width), Math.Sin(Math.PI * t / width), true);
            return 0.5 - 0.5 * cos;
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>An effect of <paramref name="seconds"/>: its notes, then a short fade at both ends and its peak.</summary>
    private static AudioClip Effect(string name, double seconds, Action<Span<float>> notes, double attack, double release, float peak) =>
        AudioClip.Write(name, Samples(seconds), s =>
        {
            notes(s);
            var fadeIn = new Ramp(attack, 1);
            var fadeOut = new Ramp(release, -1);
            for (var i = 0; i < s.Length; i++)
                s[i] *= (float)(fadeIn.At(i / (double)RATE) * fadeOut.At((s.Length - 1 - i) / (double)RATE));
            Normalise(s, peak);
        }, RATE);

    private static void Normalise(Span<float> s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }
}
