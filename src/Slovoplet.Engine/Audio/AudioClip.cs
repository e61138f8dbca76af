namespace Slovoplet.Engine.Audio;

/// <summary>A named mono sound: float samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => samples.Length / (double)SampleRate;

    internal float[] SampleArray => samples;

    public override string ToString() => Name;
}
