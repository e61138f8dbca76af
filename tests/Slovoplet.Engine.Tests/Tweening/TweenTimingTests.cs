/*
 * Checks when tweens move, finish and report, by stepping the inherited host a set number of
 * frames and then reading X, which starts at 0. Sixty frames make one second, so a duration of 0.5
 * takes 30 frames. Tests stop one frame short of an end and then step once more where the exact
 * frame matters.
 */
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void A_tween_lands_on_its_exact_end_on_the_frame_its_time_is_up_and_completes_once()
    {
        var journal = new List<string>();
        var tween = Tween.To(GetX, SetX, 10f, 0.5f)
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));

        Host.Step(15);
        // Half the time gives 1 - 0.5², or 0.75 of the way to 10.
        Assert.Equal(7.5f, X, 1e-4f); // the default ease is out-quad
        Host.Step(14);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, X);
        Assert.Empty(journal);

        Host.Step();
        Assert.Equal(10f, X);
        Assert.Equal(["complete", "kill"], journal);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        // A finished tween must have let go of the value, so a 3 written from outside has to
        // survive further frames.
        X = 3;
        Host.Step(30);
        Assert.Equal(3f, X);
        Assert.Equal(2, journal.Count);
    }

    /// <summary>
    /// Delay and duration add up in frames: 0.2 s and 0.5 s are 12 + 30 = 42. A tween of no
    /// duration still needs one frame, or ends on the frame its delay runs out.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(1f, 0f, 60)]
    [InlineData(0.5f, 0.2f, 42)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 0.5f, 30)]
    public void Completion_comes_on_the_frame_delay_and_duration_add_up_to(float duration, float delay, int frame)
    {
        var completions = 0;
        Tween.To(GetX, SetX, 10f, duration).SetDelay(delay).OnComplete(() => completions++);
        Assert.Equal(frame, Host.RunUntil(() => completions > 0));
        Assert.Equal(10f, X);
        Host.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_delayed_tween_leaves_the_value_alone_and_takes_its_start_when_the_delay_ends()
    {
        Tween.To(GetX, SetX, 10f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear);
        Host.Step(6);
        Assert.Equal(0f, X);
        X = 4; // moved by something else while the tween waits
        // The 6 frames left of the delay, then 15 of 30 from 4 to 10, which gives 7. A start taken
        // at creation would give 5.
        Host.Step(6 + 15);
        Assert.Equal(7f, X, 1e-3f);
    }

    /// <summary>
    /// Frame 40 is a third into the second loop: Restart is at 3.33, Yoyo has come back to 10 -
    /// 3.33, and Incremental has gone on to 10 + 3.33. At frame 30 Restart already shows the new
    /// loop's start, 0.
    /// </summary>
    public static TheoryData<LoopKind, int, float> LoopSamples => new()
    {
        { LoopKind.Restart, 15, 5f }, { LoopKind.Restart, 30, 0f }, { LoopKind.Restart, 40, 3.3333f }, { LoopKind.Restart, 60, 10f },
        { LoopKind.Yoyo, 15, 5f }, { LoopKind.Yoyo, 30, 10f }, { LoopKind.Yoyo, 40, 6.6667f }, { LoopKind.Yoyo, 60, 0f },
        { LoopKind.Incremental, 15, 5f }, { LoopKind.Incremental, 30, 10f }, { LoopKind.Incremental, 40, 13.3333f }, { LoopKind.Incremental, 60, 20f },
    };

    [Theory]
    [MemberData(nameof(LoopSamples))]
    public void Two_loops_of_each_kind_pass_through_their_values(LoopKind kind, int frame, float expected)
    {
        Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, kind);
        Host.Step(frame);
        Assert.Equal(expected, X, 1e-3f);
    }

    [Fact]
    public void Loops_report_each_step_and_complete_once_after_the_last()
    {
        var steps = 0;
        var completions = 0;
        var tween = Tween.To(GetX, SetX, 10f, 0.5f).SetLoops(3, LoopKind.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        Host.Step(31);
        Assert.Equal((1, 0), (steps, completions));
        // 31 + 58 = 89 frames, one short of three loops. The third Yoyo loop runs forward again,
        // so the end is 10.
        Host.Step(58);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.Equal((3, 1), (steps, completions));
        Assert.Equal(10f, X);
    }

    [Fact]
    public void Endless_back_and_forth_loops_keep_going_until_killed()
    {
        var steps = 0;
        var tween = Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo)
            .OnStepComplete(() => steps++);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 600; i++)
        {
            Host.Step();
            low = Math.Min(low, X);
            high = Math.Max(high, X);
        }
        Assert.True(tween.IsActive);
        // 600 frames hold 20 loops of 30. An even count ends back at 0, so 15 more frames climb to
        // 5.
        Assert.Equal(20, steps);
        Assert.InRange(low, -1e-3f, 0.2f);
        Assert.InRange(high, 9.8f, 10f + 1e-3f);
        Host.Step(15);
        Assert.Equal(5f, X, 1e-3f);

        tween.Kill();
        Host.Step(5);
        Assert.Equal(5f, X, 1e-3f);
        Assert.False(Host.Runtime.Tweens.HasActive);
    }

    /// <summary>
    /// Thirty frames at scale 0.5 are 15 frames of game time, hence 5; at 0 the tween stays at its
    /// start unless it ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 5f)]
    [InlineData(true, 0.5f, 10f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 10f)]
    [InlineData(false, 2f, 10f)]
    public void The_time_scale_slows_game_time_tweens_only(bool ignoreTimeScale, float timeScale, float expected)
    {
        Host.Runtime.Time.TimeScale = timeScale;
        Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear).SetIgnoreTimeScale(ignoreTimeScale);
        Host.Step(30);
        Assert.Equal(expected, X, 1e-3f);
    }

    [Fact]
    public void A_paused_tween_holds_still_and_does_not_count_as_animating()
    {
        Assert.False(Host.Runtime.Tweens.HasActive);
        var tween = Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f);
        Assert.True(Host.Runtime.Tweens.HasActive);
        Host.Step(6 + 15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.False(Host.Runtime.Tweens.HasActive);
        Host.Step(60);
        Assert.Equal(5f, X, 1e-3f);

        tween.Play();
        // Fifteen of the 30 frames were used before the pause, and the 60 paused ones must not
        // count, so 14 leave it one short.
        Host.Step(14);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.Equal(10f, X);
        Assert.False(Host.Runtime.Tweens.HasActive);
    }
}
