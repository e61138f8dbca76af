using System.Collections;
using Slovoplet.Engine.Audio;

namespace Slovoplet.Game.Audio;

/// <summary>
/// The one audio object: effects on one channel, music on another, each muted by its switch.
/// It outlives scene loads; a later copy hands it the new scene's switches and removes itself.
/// </summary>
public sealed class AudioManager(GameServices services) : Component, ISoundPlayer
{
    public AudioSource? defaultSource;
    public CustomToggle? toggleSound;
    public AudioSource? backgroundSource;
    public CustomToggle? toggleBGSound;
    public AudioClips audioClips = new();
    private Routine? playRoutine;
    private readonly List<IDisposable> switchBindings = new();

    protected override void Awake()
    {
        if (services.Audio is AudioManager { IsDestroyed: false } live && live != this)
        {
            // The switches belong to the scene that built this copy: the live manager takes them.
            live.TakeSwitches(toggleSound, toggleBGSound);
            SceneObject.Destroy();
            return;
        }
        services.Audio = this;
        SceneObject.SetParent(null);
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable() => BindSwitches();

    private void BindSwitches()
    {
        switchBindings.Clear();
        if (toggleSound is { } sound)
            switchBindings.Add(WhileEnabled(() => sound.OnValueChanged += OnToggleDefaultSourceChanged, () => sound.OnValueChanged -= OnToggleDefaultSourceChanged));
        if (toggleBGSound is { } music)
            switchBindings.Add(WhileEnabled(() => music.OnValueChanged += OnToggleBackgroundSourceChanged, () => music.OnValueChanged -= OnToggleBackgroundSourceChanged));
    }

    // Runs after every object of the scene has been enabled, so the settings have reached the switches.
    protected override void Start()
    {
        ApplySwitches();
        backgroundSource?.Play();
    }

    private void ApplySwitches()
    {
        if (toggleSound is not null) OnToggleDefaultSourceChanged(toggleSound.State);
        if (toggleBGSound is not null) OnToggleBackgroundSourceChanged(toggleBGSound.State);
    }

    /// <summary>Listens to the switches of a newly loaded scene instead of the old scene's.</summary>
    private void TakeSwitches(CustomToggle? sound, CustomToggle? music)
    {
        foreach (var binding in switchBindings) binding.Dispose();
        toggleSound = sound;
        toggleBGSound = music;
        if (!IsActiveAndEnabled) return;
        BindSwitches();
        StartRoutine(ApplySwitchesOnceStarted());
    }

    // The new scene's settings reach its switches as it is enabled and started: read them after that.
    private IEnumerator ApplySwitchesOnceStarted()
    {
        yield return null;
        ApplySwitches();
    }

    protected override void OnDestroy()
    {
        if (services.Audio == this) services.Audio = ISoundPlayer.Silent;
    }

    /// <summary>Plays one of the effect clips with the other defaults.</summary>
    public void Play(Sound sound, float volume = 1f) => PlaySound(audioClips.For(sound), volume: volume);

    /// <summary>
    /// Plays <paramref name="clip"/> once on the effects channel, over whatever still sounds, after
    /// <paramref name="delay"/> game seconds. The channel's pitch becomes 1 + <paramref name="pitch"/>,
    /// or 1 plus a random value within ±<paramref name="pitch"/> when <paramref name="randomPitch"/>.
    /// </summary>
    public void PlaySound(AudioClip? clip, float delay = 0f, float pitch = 0f, bool randomPitch = false, float spatialBlend = 0f, float volume = 1f) =>
        playRoutine = StartRoutine(PlayRoutine(clip, delay, pitch, randomPitch, spatialBlend, volume));

    /// <summary>Stops the latest <see cref="PlaySound"/> if it still waits for its delay.</summary>
    public void StopPlaying() => StopRoutine(playRoutine);

    public void StopDefaultSource() => defaultSource?.Stop();

    public void TogglePauseBackgroundSource(bool toggle)
    {
        if (backgroundSource is null) return;
        if (toggle) backgroundSource.Pause();
        else backgroundSource.UnPause();
    }

    public void OnToggleDefaultSourceChanged(bool isOn)
    {
        if (defaultSource is not null) defaultSource.Mute = !isOn;
    }

    public void OnToggleBackgroundSourceChanged(bool isOn)
    {
        if (backgroundSource is not null) backgroundSource.Mute = !isOn;
    }

    private IEnumerator PlayRoutine(AudioClip? clip, float delay, float pitch, bool randomPitch, float spatialBlend, float volume)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (defaultSource is null) yield break;
        defaultSource.SpatialBlend = spatialBlend;
        var p = randomPitch ? Runtime.Random.Range(-pitch, pitch) : pitch;
        defaultSource.Pitch = 1f + p;
        defaultSource.Volume = volume;
        defaultSource.PlayOneShot(clip);
    }
}
