using Slovoplet.Engine.Audio;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// With clips and mixer both at this rate, pitch 1 reads one clip sample per output sample, so
    /// expected values can be counted by hand.
    /// </summary>
    private const int Rate = 100;

    private static AudioClip Clip(params float[] samples) => new("clip", samples, Rate);

    /// <summary>
    /// Successive calls on one mixer continue the same playback, which the stop and pause cases
    /// depend on.
    /// </summary>
    private static float[] Render(SoftwareMixer mixer, int count)
    {
        var block = new float[count];
        mixer.Render(block);
        return block;
    }

    // Each case plays on a mixer whose output rate equals the clips' rate unless it says otherwise.
    private static readonly Dictionary<string, (Func<SoftwareMixer, float[]> Run, float[] Expected, int VoicesLeft)> MixerCases = new()
    {
        ["one-shots add up and each plays every sample once"] = (m =>
        {
            // The second clip is halved to 0.1 by its volume, so the first sum is 0.1 + 0.1 = 0.2
            // and the last 0.4 + 0.1 = 0.5, followed by silence.
            m.Play(Clip(0.1f, 0.2f, 0.3f, 0.4f), 1f, 1f, false);
            m.Play(Clip(0.2f, 0.2f, 0.2f, 0.2f), 0.5f, 1f, false);
            return Render(m, 6);
        }, [0.2f, 0.3f, 0.4f, 0.5f, 0, 0], 0),
        ["a one-sample clip still sounds"] = (m =>
        {
            m.Play(Clip(0.5f), 1f, 1f, false);
            return Render(m, 2);
        }, [0.5f, 0], 0),
        ["pitch 2 skips every other sample"] = (m =>
        {
            m.Play(Clip(0, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f), 1f, 2f, false);
            return Render(m, 6);
        }, [0, 0.2f, 0.4f, 0.6f, 0, 0], 0),
        ["pitch 0.5 reads between samples"] = (m =>
        {
            // The read position moves by 0.5: 0, 0.5, 1, 1.5, 2. At 0.5 the result lies midway
            // between 0 and 0.2, which is 0.1; at 2.5 the clip is over.
            m.Play(Clip(0, 0.2f, 0.4f), 1f, 0.5f, false);
            return Render(m, 6);
        }, [0, 0.1f, 0.2f, 0.3f, 0.4f, 0], 0),
        ["a clip of half the output rate is stretched"] = (_ =>
        {
            // A clip at 100 on an output of 200 advances half a sample at a time, so the result
            // equals that of pitch 0.5. The case needs a mixer of its own for that rate.
            var mixer = new SoftwareMixer(Rate * 2);
            mixer.Play(Clip(0, 0.2f, 0.4f), 1f, 1f, false);
            return Render(mixer, 6);
        }, [0, 0.1f, 0.2f, 0.3f, 0.4f, 0], 0),
        ["a loop wraps to its start and keeps sounding"] = (m =>
        {
            m.Play(Clip(0.1f, 0.2f, 0.3f), 1f, 1f, true);
            return Render(m, 7);
        }, [0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], 1),
        ["a loop at pitch 2 wraps without losing its step"] = (m =>
        {
            // Positions run 0, 2, then 4, which wraps to 4 - 3 = 1 and reads 0.2. Restarting at 0
            // on each wrap would give 0.1 there instead.
            m.Play(Clip(0.1f, 0.2f, 0.3f), 1f, 2f, true);
            return Render(m, 5);
        }, [0.1f, 0.3f, 0.2f, 0.1f, 0.3f], 1),
        ["stop silences at once"] = (m =>
        {
            var loop = m.Play(Clip(0.3f, 0.3f), 1f, 1f, true);
            var first = Render(m, 2);
            m.Stop(loop);
            return [.. first, .. Render(m, 2)];
        }, [0.3f, 0.3f, 0, 0], 0),
        ["pause holds the place and resume goes on from it"] = (m =>
        {
            // Two samples are played before the pause, so after it the voice must continue with
            // the third, 0.3, and not with the first or with one that time has moved on to.
            var voice = m.Play(Clip(0.1f, 0.2f, 0.3f, 0.4f), 1f, 1f, false);
            var before = Render(m, 2);
            m.Pause(voice);
            var paused = Render(m, 2);
            m.Resume(voice);
            return [.. before, .. paused, .. Render(m, 3)];
        }, [0.1f, 0.2f, 0, 0, 0.3f, 0.4f, 0], 0),
    };

    /// <summary>
    /// Only the names are handed to the theory, since plain strings make readable, separately
    /// runnable cases; the delegates are looked up by name in the test.
    /// </summary>
    public static TheoryData<string> MixerCaseNames => new(MixerCases.Keys);

    [Theory]
    [MemberData(nameof(MixerCaseNames))]
    public void Mixer_renders(string name)
    {
        var (run, expected, voicesLeft) = MixerCases[name];
        var mixer = new SoftwareMixer(Rate);
        var output = run(mixer);
        Assert.Equal(expected.Length, output.Length);
        // Clips keep 16-bit samples: each sample may be off by half a step, two together by one.
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - output[i]) <= AudioClip.Step, $"sample {i}: expected {expected[i]}, got {output[i]}");
        Assert.Equal(voicesLeft, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_keeps_its_samples_to_a_16_bit_step_and_holds_louder_ones_at_full_scale()
    {
        float[] written = [0f, 0.25f, -0.5f, 0.123456f, 1f, 1.5f, -1f, -7f];
        float[] kept = [0f, 0.25f, -0.5f, 0.123456f, 1f - AudioClip.Step, 1f - AudioClip.Step, -1f, -1f];
        var clip = AudioClip.Write("written", written.Length + 2, s => written.CopyTo(s), Rate);

        Assert.Equal((written.Length + 2, Rate), (clip.SampleCount, clip.SampleRate));
        for (var i = 0; i < kept.Length; i++)
            Assert.True(Math.Abs(kept[i] - clip.Sample(i)) <= AudioClip.Step / 2, $"sample {i}: {written[i]} kept as {clip.Sample(i)}");
        Assert.Equal((0f, 0f), (clip.Sample(written.Length), clip.Sample(written.Length + 1)));
    }

    [Fact]
    public void Loud_overlaps_bend_below_full_scale_while_quiet_mixes_pass_untouched()
    {
        // Steps through inputs up to four times full scale and checks that the curve is exact up
        // to the knee, never falls, never passes 1 and mirrors for negative input.
        var previous = 0f;
        for (var x = 0f; x <= 4f; x += 0.01f)
        {
            var y = SoftwareMixer.Limit(x);
            if (x <= SoftwareMixer.LimitKnee) Assert.Equal(x, y);
            Assert.True(y <= 1f && y >= previous, $"limit({x}) = {y}");
            Assert.Equal(-y, SoftwareMixer.Limit(-x));
            previous = y;
        }

        var mixer = new SoftwareMixer(Rate);
        // Two loops of 0.7 add up to 1.4, which the limiter has to bring to just under or at full
        // scale.
        mixer.Play(Clip(0.7f, 0.7f), 1f, 1f, true);
        mixer.Play(Clip(0.7f, 0.7f), 1f, 1f, true);
        Assert.All(Render(mixer, 4), s => Assert.InRange(s, 0.99f, 1f));
    }

    [Fact]
    public void A_volume_change_glides_over_a_few_milliseconds_instead_of_jumping()
    {
        var mixer = new SoftwareMixer();
        // A constant looped clip makes the output follow the gain alone, so the block starts near
        // 0.5 and must fall gradually towards 0.
        var voice = mixer.Play(new AudioClip("flat", Enumerable.Repeat(0.5f, 100).ToArray()), 1f, 1f, true);
        mixer.SetVolume(voice, 0f);
        var block = Render(mixer, 4410);
        Assert.InRange(block[0], 0.45f, 0.5f);
        Assert.True(block[200] > 0f && block[200] < block[0]);
        Assert.True(block[^1] < 1e-4f);
        Assert.True(mixer.IsAlive(voice), "muting does not end a voice");
    }

    [Fact]
    public void A_source_mutes_repitches_pauses_and_stops_every_voice_it_started()
    {
        using var host = new HeadlessHost(TestCanvas.Size);
        var device = new RecordingAudioDevice(host.Clock);
        host.Runtime.Audio = device;
        var source = host.Runtime.Scenes.Active.Add(new SceneObject("source")).AddComponent<AudioSource>();
        var music = new AudioClip("music", new float[44100]);
        var blip = new AudioClip("blip", new float[441]);
        source.Clip = music;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, 0.5f);
        Assert.Equal(3, device.AliveVoices.Count());

        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        source.Mute = true;
        Assert.All(device.AliveVoices, v => Assert.Equal((0f, 1.5f), (v.Volume, v.Pitch)));
        source.PlayOneShot(blip);
        Assert.Equal(0f, device.AliveVoices.Last().Volume);

        var plays = device.Calls.Count(c => c.Kind == AudioCallKind.Play);
        source.Mute = false;
        Assert.Equal(plays, device.Calls.Count(c => c.Kind == AudioCallKind.Play));
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f, 0.8f }, device.AliveVoices.Select(v => v.Volume));

        source.Pause();
        source.PlayOneShot(blip);
        Assert.All(device.AliveVoices, v => Assert.True(v.Paused));
        host.RunSeconds(1);
        Assert.Equal(5, device.AliveVoices.Count());
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1);
        Assert.Equal(new[] { music }, device.AliveVoices.Select(v => v.Clip));

        source.SceneObject.SetActive(false);
        Assert.Empty(device.AliveVoices);
    }
}
