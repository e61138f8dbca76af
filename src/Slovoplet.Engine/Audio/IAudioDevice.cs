namespace Slovoplet.Engine.Audio;

/// <summary>
/// Where audio sources send their sound. Every play makes a voice, named by a positive id, that
/// can be stopped, paused, resumed and have its volume and pitch changed while it sounds.
/// A one-shot voice ends by itself; a looping one sounds until stopped.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing can be heard (no device, or a silent stand-in).</summary>
    bool IsAudible { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice has neither ended nor been stopped; a paused voice is still alive.</summary>
    bool IsAlive(int voice);
}

/// <summary>Hears everything and plays nothing: the device of a machine without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int nextVoice;

    public bool IsAudible => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++nextVoice;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsAlive(int voice) => false;
    public void Dispose() { }
}

/// <summary>The runtime's sound output: silent until the host gives one.</summary>
public static class RuntimeAudio
{
    private static readonly Core.RuntimeLocal<IAudioDevice> device = new(() => new SilentAudioDevice());

    extension(Core.GameRuntime runtime)
    {
        public IAudioDevice Audio
        {
            get => device.Of(runtime);
            set => device.Set(runtime, value);
        }
    }
}
