/*
 * Tests the audio manager against a device that records its calls and voices instead of playing
 * them. The constructor installs that device and puts a sound and a music switch into a settings
 * canvas; AddManager then builds the manager under that canvas, and a frame must run before the
 * music starts. Tests tap the switches or call PlaySound, then look at the recorded plays, volumes
 * and pitches. Others follow the manager through scene loads, where the first instance survives
 * and takes over the new switches, and check the samples of the synthesised clips.
 */
using Slovoplet.Engine.Audio;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Tests;

public sealed class AudioManagerTests : GameTestHost
{
    private readonly RecordingAudioDevice device;
    private readonly SceneObject settings;
    private readonly CustomToggle sound;
    private readonly CustomToggle music;
    private readonly AudioClips clips = ClipSynth.Effects;

    public AudioManagerTests()
    {
        device = new RecordingAudioDevice(Host.Clock);
        // Replaces the device before a manager exists, so the music it starts is recorded too.
        Runtime.Audio = device;
        settings = Scene.Add(Canvas.Create("Settings"));
        sound = Switches.Add(Services, settings, "soundToggle", state: true, y: 100);
        music = Switches.Add(Services, settings, "musicToggle", state: true, y: -100);
    }

    /// <summary>The manager placed under the settings, as a scene may nest it.</summary>
    private AudioManager AddManager()
    {
        // Gaining a parent that is already in the scene brings the manager to life. On return it
        // has registered itself in Services.Audio and moved out of the settings again.
        var o = AudioSceneBuilder.Build(Services, sound, music);
        o.SetParent(settings);
        return o.GetComponent<AudioManager>()!;
    }

    /// <summary>
    /// Evaluated anew at each enumeration, so a stored result follows later plays and is emptied
    /// when the device is cleared. Clips are matched by name.
    /// </summary>
    private IEnumerable<AudioCall> Plays(AudioClip? clip) => device.Calls.Where(c => c.Kind == AudioCallKind.Play && c.Clip == clip!.Name);

    /// <summary>
    /// Fails unless exactly one voice plays the music, so reading it also proves that the music was
    /// not started a second time.
    /// </summary>
    private RecordedVoice MusicVoice => Assert.Single(device.VoicesOf(ClipSynth.Music));

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Music_starts_on_the_first_frame_with_the_switch_states_the_settings_gave_before_it(bool soundOn, bool musicOn)
    {
        var manager = AddManager();
        // Set after the manager is built but before the first frame; these values, not the initial
        // true, must decide how the music starts.
        sound.SetValue(soundOn); // the settings panel does this as it is enabled
        music.SetValue(musicOn);
        Assert.Empty(device.Calls);

        Host.Step();
        var start = Assert.Single(Plays(ClipSynth.Music));
        Assert.True(start.Loop);
        Assert.Equal(musicOn ? AudioSceneBuilder.MUSIC_VOLUME : 0f, start.Volume); // muted from its first sample
        Assert.Equal(!soundOn, manager.defaultSource!.Mute);

        // One and a half lengths of the clip go past its end, so the voice is alive only if it
        // loops.
        Host.RunSeconds(ClipSynth.MUSIC_SECONDS * 1.5);
        Assert.True(MusicVoice.Alive);
    }

    [Fact]
    public void Muting_reaches_what_already_sounds_after_the_switch_click_and_unmuting_replays_nothing()
    {
        var manager = AddManager();
        Host.Step();
        manager.PlaySound(clips.Correct, volume: 0.85f);
        var correct = Assert.Single(device.VoicesOf(clips.Correct!));

        // The tap plays the click and then mutes, and that order shows in the recorded calls. A
        // missing click has index -1 and falls outside the range checked below.
        Host.Tap(sound.SceneObject);
        var clickAt = device.Calls.ToList().FindIndex(c => c.Kind == AudioCallKind.Play && c.Clip == "Click");
        var muteAt = device.Calls.ToList().FindIndex(c => c.Kind == AudioCallKind.SetVolume && c.Voice == correct.Id && c.Volume == 0);
        Assert.InRange(clickAt, 0, muteAt - 1);
        Assert.All(device.AliveVoices.Where(v => v.Clip != ClipSynth.Music), v => Assert.Equal(0f, v.Volume));
        Assert.Equal(AudioSceneBuilder.MUSIC_VOLUME, MusicVoice.Volume);

        // Lets the switch finish its transition before it is tapped again.
        Host.RunSeconds(sound._transitionTime);
        var plays = device.Calls.Count(c => c.Kind == AudioCallKind.Play);
        Host.Tap(sound.SceneObject);
        Assert.Equal(plays + 1, device.Calls.Count(c => c.Kind == AudioCallKind.Play)); // the click only
        // The sound begun before muting kept running at volume 0, so turning sound on makes it
        // audible again without a new play call.
        Assert.True(correct.Alive);
        Assert.True(correct.Volume > 0);

        Host.RunSeconds(music._transitionTime);
        Host.Tap(music.SceneObject);
        Assert.Equal(0f, MusicVoice.Volume);
        // Muted music goes on at volume 0 and is not paused, so it keeps its place in the loop.
        Assert.True(MusicVoice.Alive && !MusicVoice.Paused);

        // The switch still changes its own state to on, but the disabled manager leaves the music
        // source muted.
        manager.Enabled = false;
        Host.RunSeconds(music._transitionTime);
        Host.Tap(music.SceneObject);
        Assert.True(music.State);
        Assert.True(manager.backgroundSource!.Mute, "a disabled manager no longer hears the switches");
    }

    [Fact]
    public void Pitch_is_one_plus_the_given_value_or_a_seeded_random_value_within_it()
    {
        var manager = AddManager();
        Host.Step();
        // A given pitch is added to one, so 0.2 plays at 1.2. With no arguments both pitch and
        // volume are 1.
        manager.PlaySound(clips.Star, pitch: 0.2f, volume: 0.85f);
        manager.PlaySound(clips.Star);
        Assert.Equal(new[] { (1.2f, 0.85f), (1f, 1f) }, Plays(clips.Star).Select(c => (c.Pitch, c.Volume)));

        List<float> RandomPitches(int seed)
        {
            device.Clear();
            Runtime.Random.Reseed(seed);
            for (var i = 0; i < 200; i++) manager.PlaySound(clips.Click, pitch: 0.2f, randomPitch: true);
            // Copied to a list, because the next run clears the recorded calls from which these
            // values are read.
            return Plays(clips.Click).Select(c => c.Pitch).ToList();
        }
        var pitches = RandomPitches(7);
        // A range of 0.2 around one gives 0.8 to 1.2. The check below asks for values near both
        // ends, which a spread in one direction only would fail.
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        Assert.True(pitches.Min() < 0.85f && pitches.Max() > 1.15f, "spread over the whole range");
        Assert.Equal(pitches, RandomPitches(7));
    }

    [Fact]
    public void A_delay_waits_game_time_and_StopPlaying_cancels_only_the_latest_waiting_sound()
    {
        var manager = AddManager();
        Host.Step();
        // At double speed half a second of game time takes 0.25 s, or 15 frames at 60 a second:
        // silent after 14 frames, played on the next.
        Runtime.Time.TimeScale = 2f;
        manager.PlaySound(clips.Hint, delay: 0.5f);
        Host.Step(14);
        Assert.Empty(Plays(clips.Hint));
        Host.Step();
        Assert.Single(Plays(clips.Hint));

        Runtime.Time.TimeScale = 1f;
        manager.PlaySound(clips.Coins, delay: 0.2f);
        manager.PlaySound(clips.Correct, delay: 0.2f);
        // Both sounds are still waiting. Cancelling takes the one asked for last, so Coins plays
        // and Correct does not.
        manager.StopPlaying();
        Host.RunSeconds(0.5);
        Assert.Single(Plays(clips.Coins));
        Assert.Empty(Plays(clips.Correct));
    }

    [Fact]
    public void The_first_manager_leaves_its_parent_and_outlives_scene_loads_while_a_second_removes_itself()
    {
        var first = AddManager();
        Assert.Same(first, (Services.Audio as AudioManager));
        // The persistent scene is not unloaded with the others. The manager has to leave its
        // parent for it, or it would be destroyed along with the settings.
        Assert.Same(Runtime.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Null(first.SceneObject.Parent);
        Assert.DoesNotContain(settings.Children, c => c.Name == AudioSceneBuilder.OBJECT_NAME);
        Host.Step();

        var second = AudioSceneBuilder.Build(Services, sound, music);
        Scene.Add(second);
        Host.Step();
        // The second instance destroys itself when it finds one registered, and Services.Audio
        // keeps pointing at the first.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, (Services.Audio as AudioManager));

        Runtime.Scenes.Register("Next", _ => { });
        // The load takes place in the next frame, so the step after it is needed before the old
        // settings are gone.
        Runtime.Scenes.LoadSceneNextFrame("Next");
        Host.Step();
        Assert.True(settings.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(MusicVoice.Alive);
        first.PlaySound(clips.Coins, volume: 0.7f);
        Assert.Single(Plays(clips.Coins));
    }

    [Fact]
    public void Each_load_of_the_scene_with_the_switches_leaves_its_own_switches_in_control()
    {
        var loads = new List<(CustomToggle Sound, CustomToggle Music)>();
        Runtime.Scenes.Register("Game", scene =>
        {
            var canvas = scene.Add(Canvas.Create("Settings"));
            // The second load comes with the music off, as saved settings would give it.
            var pair = (Switches.Add(Services, canvas, "soundToggle", state: true, y: 100), Switches.Add(Services, canvas, "musicToggle", state: loads.Count == 0, y: -100));
            // Added only after the pair is built, because the music state above depends on the
            // count: 0 gives on for the first load, 1 gives off for the second.
            loads.Add(pair);
            scene.Add(AudioSceneBuilder.Build(Services, pair.Item1, pair.Item2));
        });
        Runtime.Scenes.LoadScene("Game");
        Host.Step();
        var manager = (Services.Audio as AudioManager)!;

        Runtime.Scenes.LoadSceneNextFrame("Game");
        Host.Step();
        // The second scene's own manager has removed itself, but its switches now steer the
        // surviving one.
        var (newSound, newMusic) = loads[1];
        Assert.Same(manager, (Services.Audio as AudioManager));
        Assert.True(manager.backgroundSource!.Mute, "the new music switch's state applies");

        Host.Tap(newSound.SceneObject);
        Assert.True(manager.defaultSource!.Mute);
        Host.RunSeconds(newMusic._transitionTime);
        // The new music switch began off, so one tap turns it on and brings the running music back
        // to full music volume.
        Host.Tap(newMusic.SceneObject);
        Assert.False(manager.backgroundSource.Mute);
        Assert.Equal(AudioSceneBuilder.MUSIC_VOLUME, MusicVoice.Volume);
    }

    [Fact]
    public void A_sound_button_clicks_at_full_volume_and_pitch()
    {
        AddManager();
        var button = new SceneObject("button");
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // The button receives Services and not the manager, so a manager must be registered there
        // before the tap.
        button.AddComponent(new SoundButton(Services));
        button.SetParent(settings);
        Host.Step();

        Host.Tap(button);
        var click = Assert.Single(Plays(clips.Click));
        Assert.Equal((1f, 1f), (click.Volume, click.Pitch));
    }

    [Fact]
    public void Every_synthesised_clip_starts_and_ends_in_silence_under_its_peak_and_the_music_loop_joins_smoothly()
    {
        foreach (var clip in new[] { clips.Click!, clips.Correct!, clips.Coins!, clips.Hint!, clips.Star! })
        {
            // A clip that begins or ends away from zero would make an audible click, so the first
            // and last samples must be almost 0.
            Assert.True(Math.Abs(clip.Sample(0)) < 1e-3f && Math.Abs(clip.Sample(clip.SampleCount - 1)) < 1e-3f, clip.Name);
            // The loudest sample must come within one percent of the intended peak and not exceed
            // it beyond rounding, so a clip that is too quiet fails as well.
            Assert.InRange(MaxAbs(clip), ClipSynth.EFFECT_PEAK * 0.99f, ClipSynth.EFFECT_PEAK + 1e-4f);
        }

        var m = ClipSynth.Music;
        Assert.InRange(MaxAbs(m), ClipSynth.MUSIC_PEAK * 0.99f, ClipSynth.MUSIC_PEAK + 1e-4f);
        // The largest jump between neighbouring samples is the measure for the loop: the step from
        // the last sample back to the first may not be bigger.
        var largestStep = 0f;
        for (var i = 1; i < m.SampleCount; i++) largestStep = Math.Max(largestStep, Math.Abs(m.Sample(i) - m.Sample(i - 1)));
        Assert.True(Math.Abs(m.Sample(0) - m.Sample(m.SampleCount - 1)) <= largestStep, "the loop's join is no bigger a step than any inside it");
    }

    /// <summary>
    /// Takes absolute values so that a negative peak counts as well; a clip without samples gives
    /// 0.
    /// </summary>
    private static float MaxAbs(AudioClip clip)
    {
        var max = 0f;
        for (var i = 0; i < clip.SampleCount; i++) max = Math.Max(max, Math.Abs(clip.Sample(i)));
        return max;
    }
}
