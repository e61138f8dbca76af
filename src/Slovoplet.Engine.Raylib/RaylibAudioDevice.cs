using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slovoplet.Engine.Audio;
using Slovoplet.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Sound through the machine's audio device. Every voice is mixed by <see cref="SoftwareMixer"/>
/// into one float stream that the audio thread pulls, so loops are gapless without a per-frame
/// refill and a channel's mute or volume reaches effects that are already sounding.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int SampleRate = AudioClip.DefaultSampleRate;

    // The audio thread's callback takes no user data, so the open device is reached here.
    private static volatile SoftwareMixer? active;

    private readonly SoftwareMixer mixer = new(SampleRate);
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    /// <summary>
    /// Opens the default output (call after the window exists). Without one the game runs silent,
    /// and the log gets exactly one warning.
    /// </summary>
    public static IAudioDevice Open(GameLog log)
    {
        if (active is not null) throw new InvalidOperationException("An audio device is open already");
        try
        {
            // Raylib and ALSA would print a failure of their own; the one warning below is ours.
            AlsaErrors.Silence();
            R.SetTraceLogLevel(TraceLogLevel.Error);
            R.InitAudioDevice();
            R.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!R.IsAudioDeviceReady())
            {
                log.Warning("No audio device could be opened; the game runs without sound");
                return new SilentAudioDevice();
            }
            var stream = R.LoadAudioStream(SampleRate, 32, 1);
            if (!R.IsAudioStreamValid(stream))
            {
                R.CloseAudioDevice();
                log.Warning("The audio output stream could not be created; the game runs without sound");
                return new SilentAudioDevice();
            }
            var device = new RaylibAudioDevice(stream);
            active = device.mixer;
            R.SetAudioStreamCallback(stream, &Fill);
            R.PlayAudioStream(stream);
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"The audio library could not be loaded ({e.Message}); the game runs without sound");
            return new SilentAudioDevice();
        }
    }

    public bool IsAudible => !disposed;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(clip, volume, pitch, loop);
    public void Stop(int voice) => mixer.Stop(voice);
    public void Pause(int voice) => mixer.Pause(voice);
    public void Resume(int voice) => mixer.Resume(voice);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);
    public bool IsAlive(int voice) => mixer.IsAlive(voice);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        R.StopAudioStream(stream);
        active = null;
        R.UnloadAudioStream(stream);
        R.CloseAudioDevice();
        mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (active is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch
        {
            // An exception must not cross into the audio thread's native code.
            output.Clear();
        }
    }
}
