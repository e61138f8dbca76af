using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Audio;

/// <summary>
/// A named mono sound at a sample rate, kept as 16-bit samples: a loop of music is half a million
/// of them, and floats would hold twice the memory for a difference no one hears.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>One 16-bit step in the float scale of [-1, 1].</summary>
    public const float Step = 1f / 32768f;

    private readonly short[] samples;

    /// <summary>A clip of <paramref name="samples"/> in [-1, 1]; louder ones are held at full scale.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            this.samples[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="length"/> samples that <paramref name="write"/> makes in a zeroed
    /// scratch buffer of floats outside the managed heap: the buffer is given back at once, where a
    /// large array would stay in the collector's memory until its next full collection.
    /// </summary>
    public static unsafe AudioClip Write(string name, int length, Action<Span<float>> write, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var scratch = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
        try
        {
            var span = new Span<float>(scratch, length);
            write(span);
            return new AudioClip(name, span, sampleRate);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;

    /// <summary>The sample at <paramref name="index"/> in [-1, 1).</summary>
    public float Sample(int index) => samples[index] * Step;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => samples.Length / (double)SampleRate;

    internal short[] SampleArray => samples;

    public override string ToString() => Name;
}
