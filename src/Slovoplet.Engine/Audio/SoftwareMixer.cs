namespace Slovoplet.Engine.Audio;

/// <summary>
/// Mixes the live voices' 16-bit samples into one mono float stream. A backend asks for blocks from its audio
/// thread; sources change voices from the game thread, hence the lock.
/// </summary>
public sealed class SoftwareMixer : IAudioDevice
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    // About 5 ms at 44.1 kHz: a volume change (mute included) glides instead of clicking.
    private const float GainGlide = 1f / 220f;

    /// <summary>Mix levels up to this pass untouched; louder overlaps bend smoothly towards 1.</summary>
    public const float LimitKnee = 0.8f;

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private int nextVoice;

    public SoftwareMixer(int outputRate = AudioClip.DefaultSampleRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    public int OutputRate { get; }
    public bool IsAudible => true;

    public int VoiceCount { get { lock (gate) return voices.Count; } }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            var target = Math.Clamp(volume, 0f, 1f);
            var v = new Voice(++nextVoice, clip.SampleArray, clip.SampleRate / (double)OutputRate, loop)
            {
                Target = target,
                Gain = target,
                Pitch = ClampPitch(pitch),
            };
            if (v.Samples.Length > 0) voices.Add(v);
            return v.Id;
        }
    }

    public void Stop(int voice) { lock (gate) voices.RemoveAll(v => v.Id == voice); }
    public void Pause(int voice) => With(voice, v => v.Paused = true);
    public void Resume(int voice) => With(voice, v => v.Paused = false);
    public void SetVolume(int voice, float volume) => With(voice, v => v.Target = Math.Clamp(volume, 0f, 1f));
    public void SetPitch(int voice, float pitch) => With(voice, v => v.Pitch = ClampPitch(pitch));
    public bool IsAlive(int voice) { lock (gate) return voices.Exists(v => v.Id == voice); }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, kept within (-1, 1).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (var v in voices)
                if (!v.Paused) v.Finished = Mix(v, output);
            voices.RemoveAll(v => v.Finished);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    /// <summary>
    /// A soft knee instead of a hard clamp: several effects peaking together would otherwise be
    /// cut flat at 1, which crackles.
    /// </summary>
    public static float Limit(float x)
    {
        var a = Math.Abs(x);
        if (a <= LimitKnee) return x;
        const float room = 1f - LimitKnee;
        return MathF.CopySign(LimitKnee + room * MathF.Tanh((a - LimitKnee) / room), x);
    }

    public void Dispose() { lock (gate) voices.Clear(); }

    /// <summary>Adds the voice into the block; true when a one-shot has played to its end.</summary>
    private static bool Mix(Voice v, Span<float> output)
    {
        var s = v.Samples;
        var n = s.Length;
        var step = v.Pitch * v.RateRatio;
        for (var i = 0; i < output.Length; i++)
        {
            if (!v.Loop && v.Position > n - 1) return true;
            var index = (int)v.Position;
            var frac = (float)(v.Position - index);
            // A loop reads its first sample after its last, so the join is as smooth as the clip.
            var here = s[index] * AudioClip.Step;
            var next = (index + 1 < n ? s[index + 1] : v.Loop ? s[0] : s[index]) * AudioClip.Step;
            v.Gain += (v.Target - v.Gain) * GainGlide;
            output[i] += (here + (next - here) * frac) * v.Gain;
            v.Position += step;
            if (v.Loop && v.Position >= n) v.Position -= n * Math.Floor(v.Position / n);
        }
        return false;
    }

    private void With(int voice, Action<Voice> change)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Id == voice) change(v);
    }

    private static float ClampPitch(float pitch) => Math.Clamp(pitch, MinPitch, MaxPitch);

    private sealed class Voice(int id, short[] samples, double rateRatio, bool loop)
    {
        public readonly int Id = id;
        public readonly short[] Samples = samples;
        public readonly double RateRatio = rateRatio;
        public readonly bool Loop = loop;
        public double Position;
        public float Gain;
        public float Target;
        public float Pitch = 1f;
        public bool Paused;
        public bool Finished;
    }
}
