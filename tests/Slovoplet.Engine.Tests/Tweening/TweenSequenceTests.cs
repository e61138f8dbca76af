/*
 * Checks how sequences place their parts on one timeline, loop over them and refuse changes once
 * running. Each test builds a sequence in full, steps the host a known number of frames and
 * compares values and callbacks with the position reached. At 60 frames per second, 0.25 seconds
 * is 15 frames.
 */
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.Tests.Tweening;

public sealed class TweenSequenceTests : TweenTestBase
{
    [Fact]
    public void Appended_joined_interval_and_callback_parts_run_in_order_on_one_timeline()
    {
        var journal = new List<string>();
        var sequence = Tween.Sequence()
            .Append(Tween.To(GetX, SetX, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => journal.Add("x up")))
            .Join(Tween.To(GetY, SetY, 2f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .AppendCallback(() => journal.Add($"call at x={X}"))
            .Append(Tween.To(GetX, SetX, 5f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => journal.Add("done"));
        // The length is 0.25 + 0.1 + 0.25; the joined part runs beside the first and adds nothing.
        Assert.Equal(0.6f, sequence.Duration, 1e-6f);

        // Eight frames are 0.133 of 0.25 seconds, so the linear part stands at about 0.533.
        Host.Step(8);
        Assert.InRange(X, 0.5f, 0.55f);
        Assert.Equal(2 * X, Y, 1e-5f); // joined: both play from the first frame
        Host.Step(7);
        Assert.Equal((1f, 2f), (X, Y));
        Assert.Equal(["x up"], journal);
        // This is frame 20. The callback is due at 0.35 seconds, which is frame 21, so it must not
        // have run yet.
        Host.Step(5);
        Assert.Single(journal);
        Host.Step();
        Assert.Equal(["x up", "call at x=1"], journal);
        // Frame 27 is 0.1 seconds into the last part, or 40% of the way from 1 to 5, which gives
        // 2.6.
        Host.Step(6);
        Assert.Equal(2.6f, X, 1e-3f); // the last part starts from where the first one left x
        // Frame 35 is one short of the 36 that 0.6 seconds takes, so the sequence is still active.
        Host.Step(8);
        Assert.True(sequence.IsActive);
        Host.Step();
        Assert.Equal(5f, X);
        Assert.Equal(["x up", "call at x=1", "done"], journal);
    }

    [Fact]
    public void Insert_places_a_part_at_a_time_and_join_follows_the_last_placed_part()
    {
        var z = 0f;
        var sequence = Tween.Sequence()
            .Append(Tween.To(GetX, SetX, 1f, 0.5f))
            .Insert(0.1f, Tween.To(GetY, SetY, 1f, 0.6f))
            .Join(Tween.To(() => z, v => z = v, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.05f));
        // The inserted part runs from 0.1 to 0.7 and sets the length, outlasting the first, which
        // ends at 0.5.
        Assert.Equal(0.7f, sequence.Duration, 1e-6f);

        // The joined part starts with the inserted one at 0.1 and waits another 0.05, so it begins
        // at 0.15, which is frame 9. Three frames later it has done 0.05 of its 0.2 seconds, a
        // quarter.
        Host.Step(9);
        Assert.Equal(0f, z, 1e-3f);
        Host.Step(3);
        Assert.Equal(0.25f, z, 1e-3f);
        // The whole takes 0.7 seconds, or 42 frames, of which 12 have already run.
        Assert.Equal(42, 12 + Host.RunUntil(() => sequence.IsComplete));
        Assert.Equal((1f, 1f, 1f), (X, Y, z));
    }

    /// <summary>
    /// One pass takes 60 frames, the first half for x and the second for y. Frame 75 is 15 frames
    /// into the second pass: Restart has x at 5 again and y back at 0, while Yoyo plays y backwards
    /// first, leaving x at 10 and y at 5.
    /// </summary>
    public static TheoryData<LoopKind, int, float, float> LoopSamples => new()
    {
        { LoopKind.Restart, 75, 5f, 0f }, { LoopKind.Restart, 105, 10f, 5f }, { LoopKind.Restart, 120, 10f, 10f },
        { LoopKind.Yoyo, 75, 10f, 5f }, { LoopKind.Yoyo, 105, 5f, 0f }, { LoopKind.Yoyo, 120, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(LoopSamples))]
    public void A_looping_sequence_restarts_or_plays_its_parts_backwards(LoopKind kind, int frame, float x, float y)
    {
        Tween.Sequence()
            .Append(Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(GetY, SetY, 10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, kind);
        Host.Step(frame);
        Assert.Equal(x, X, 1e-3f);
        Assert.Equal(y, Y, 1e-3f);
    }

    [Fact]
    public void Each_pass_of_a_looping_sequence_calls_its_callbacks_again()
    {
        // Starting at 1 makes each pass end where it began, so the callback should see 1 every
        // time.
        X = 1;
        var calls = new List<float>();
        var completions = 0;
        var sequence = Tween.Sequence()
            .Append(Tween.To(GetX, SetX, 1.2f, 0.25f))
            .Append(Tween.To(GetX, SetX, 1f, 0.25f))
            .AppendCallback(() => calls.Add(X))
            .SetLoops(3)
            .OnComplete(() => completions++);
        // A pass is 30 frames, so frame 45 is halfway through the second, where the first part has
        // just reached 1.2.
        Host.Step(45);
        Assert.Equal(1.2f, X, 1e-3f);
        Assert.Equal(90, 45 + Host.RunUntil(() => !sequence.IsActive));
        Assert.Equal([1f, 1f, 1f], calls);
        // The callback belongs to each pass, but completion belongs to the sequence as a whole and
        // comes once, after the third.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_delayed_call_fires_once_when_its_time_is_up()
    {
        var calls = 0;
        Tween.After(0.5f, () => calls++);
        Host.Step(29);
        Assert.Equal(0, calls);
        // The call is due in frame 30. Running on to frame 60 would reveal a second call.
        Host.Step(31);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_is_built_before_it_runs()
    {
        var sequence = Tween.Sequence().Append(Tween.To(GetX, SetX, 1f, 0.5f));
        // One frame is enough to count as running; from then on the sequence takes no more parts.
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.To(GetY, SetY, 1f, 0.5f)));
        // An endless part has no finish, so nothing could be placed after it on the timeline.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Tween.To(GetY, SetY, 1f, 0.5f).SetLoops(-1)));
        // A sequence that is already running cannot become part of another one.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(sequence));
    }
}
