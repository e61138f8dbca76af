using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.Audio;

/// <summary>
/// A sound channel on a scene object: one main voice (<see cref="Play"/>) and any number of
/// overlapping one-shots. Mute, volume and pitch apply to every voice still sounding.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Id, IAudioDevice Device, float Scale)> oneShots = new();
    private IAudioDevice? mainDevice;
    private int mainVoice;
    private bool mainLoops;
    private bool paused;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Kept for callers that set it; a flat 2D game has no place for the listener, so it changes nothing.</summary>
    public float SpatialBlend { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            ForEachVoice((device, id, _) => device.SetPitch(id, pitch));
        }
    }

    /// <summary>Silences the whole channel, voices already sounding included; unmuting lets them be heard again.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main voice sounds (not paused, not ended).</summary>
    public bool IsPlaying => mainVoice != 0 && !paused && mainDevice is not null && (mainLoops || mainDevice.IsAlive(mainVoice));

    public bool IsPaused => paused;

    /// <summary>Starts <see cref="Clip"/> from its beginning as the main voice, replacing the previous one.</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is null) return;
        mainDevice = Runtime.Audio;
        mainLoops = Loop;
        mainVoice = mainDevice.Play(Clip, EffectiveVolume(1f), pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else sounds.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Prune();
        var device = Runtime.Audio;
        var id = device.Play(clip, EffectiveVolume(volumeScale), pitch, false);
        oneShots.Add((id, device, volumeScale));
        if (paused) device.Pause(id);
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        ForEachVoice((device, id, _) => device.Pause(id));
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        ForEachVoice((device, id, _) => device.Resume(id));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (id, device, _) in oneShots) device.Stop(id);
        oneShots.Clear();
        paused = false;
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (mainVoice != 0) mainDevice?.Stop(mainVoice);
        mainVoice = 0;
        mainDevice = null;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f);

    private void ApplyVolume() => ForEachVoice((device, id, scale) => device.SetVolume(id, EffectiveVolume(scale)));

    private void ForEachVoice(Action<IAudioDevice, int, float> act)
    {
        Prune();
        if (mainVoice != 0 && mainDevice is not null) act(mainDevice, mainVoice, 1f);
        foreach (var (id, device, scale) in oneShots) act(device, id, scale);
    }

    private void Prune() => oneShots.RemoveAll(v => !v.Device.IsAlive(v.Id));
}
