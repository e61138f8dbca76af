/*
 * Stands in for a sound output in tests by logging calls and modelling each voice's state. Play
 * creates a voice; the other controls go through Change, which looks it up, applies the change if
 * it is still alive and logs the call. No timer runs: a voice's end is worked out in Refresh
 * whenever the device looks at it, so a RecordedVoice held by a test can lag behind the clock
 * until then.
 */
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Audio;

public enum AudioCallKind { Play, Stop, Pause, Resume, SetVolume, SetPitch }

/// <summary>One call a source made on the device.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string Clip, float Volume, float Pitch, bool Loop);

/// <summary>The state of one voice as the device last heard of it.</summary>
public sealed class RecordedVoice
{
    /// <summary>
    /// Clock time gathered over earlier unpaused stretches; the stretch now running is not in it
    /// until the next pause.
    /// </summary>
    internal double PlayedBeforePause;
    /// <summary>
    /// Clock reading at the start of the running stretch; null while paused or when the device has
    /// no clock.
    /// </summary>
    internal double? ResumedAt;

    internal RecordedVoice(int id, AudioClip clip, float volume, float pitch, bool loop)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
    public bool Loop { get; }
    public bool Paused { get; internal set; }
    public bool Stopped { get; internal set; }
    public bool Ended { get; internal set; }
    public bool Alive => !Stopped && !Ended;
    public override string ToString() => $"{Clip.Name} #{Id} vol {Volume} pitch {Pitch}{(Loop ? " loop" : "")}{(Paused ? " paused" : "")}{(Alive ? "" : " over")}";
}

/// <summary>
/// A device for tests: plays nothing and remembers every call. With a clock, a one-shot voice
/// ends once its clip has had its length (divided by the pitch) of unpaused clock time.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly IClock? clock;
    private readonly List<AudioCall> calls = new();
    private readonly Dictionary<int, RecordedVoice> voices = new();
    private int nextVoice;

    public RecordingAudioDevice(IClock? clock = null) => this.clock = clock;

    public bool IsAudible => true;
    public IReadOnlyList<AudioCall> Calls => calls;
    public IEnumerable<RecordedVoice> Voices => voices.Values.Select(Refresh).OrderBy(v => v.Id);
    public IEnumerable<RecordedVoice> AliveVoices => Voices.Where(v => v.Alive);

    /// <summary>The voices started with the clip, oldest first.</summary>
    public IEnumerable<RecordedVoice> VoicesOf(AudioClip clip) => Voices.Where(v => v.Clip == clip);

    /// <summary>
    /// Throws KeyNotFoundException for an id that was never given out or has been cleared, where
    /// IsAlive just answers false.
    /// </summary>
    public RecordedVoice Voice(int id) => Refresh(voices[id]);

    /// <summary>
    /// The id counter keeps running, so an id from before the clear never names a later voice, and
    /// controls sent to it are neither applied nor logged.
    /// </summary>
    public void Clear()
    {
        calls.Clear();
        voices.Clear();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = ++nextVoice;
        voices[id] = new RecordedVoice(id, clip, volume, pitch, loop) { ResumedAt = clock?.Now };
        calls.Add(new AudioCall(AudioCallKind.Play, id, clip.Name, volume, pitch, loop));
        return id;
    }

    public void Stop(int voice) => Change(voice, AudioCallKind.Stop, v => v.Stopped = true);

    public void Pause(int voice) => Change(voice, AudioCallKind.Pause, v =>
    {
        if (v.Paused) return;
        // Must come before ResumedAt is cleared, or the running stretch would be lost.
        v.PlayedBeforePause = PlayedSeconds(v);
        v.ResumedAt = null;
        v.Paused = true;
    });

    public void Resume(int voice) => Change(voice, AudioCallKind.Resume, v =>
    {
        // Restarting a stretch that is already running would drop the time it has played.
        if (!v.Paused) return;
        v.ResumedAt = clock?.Now;
        v.Paused = false;
    });

    public void SetVolume(int voice, float volume) => Change(voice, AudioCallKind.SetVolume, v => v.Volume = volume);
    public void SetPitch(int voice, float pitch) => Change(voice, AudioCallKind.SetPitch, v => v.Pitch = pitch);

    public bool IsAlive(int voice) => voices.TryGetValue(voice, out var v) && Refresh(v).Alive;

    public void Dispose() { }

    private void Change(int voice, AudioCallKind kind, Action<RecordedVoice> change)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (Refresh(v).Alive) change(v);
        // Logged even when the voice is over; the entry then carries its unchanged state, not the
        // requested value.
        calls.Add(new AudioCall(kind, voice, v.Clip.Name, v.Volume, v.Pitch, v.Loop));
    }

    private double PlayedSeconds(RecordedVoice v) =>
        v.PlayedBeforePause + (v.ResumedAt is { } since && clock is not null ? clock.Now - since : 0);

    private RecordedVoice Refresh(RecordedVoice v)
    {
        // A 2 s clip at pitch 2 ends after 1 s. The floor lets a voice with zero or negative pitch
        // end too.
        if (clock is not null && v.Alive && !v.Loop && PlayedSeconds(v) * Math.Max(v.Pitch, 0.01f) >= v.Clip.Length)
            v.Ended = true;
        return v;
    }
}
