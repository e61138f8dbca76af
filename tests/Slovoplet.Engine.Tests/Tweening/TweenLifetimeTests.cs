/*
 * Checks how tweens end: by kill, by completion, with their object, or from inside another tween's
 * callback. The tests step the base class's host, clear a shared journal at the moment of
 * interest, and then read which callbacks came afterwards and whether the driven values still
 * moved. A half-second tween takes 30 frames, and the step counts are chosen around that.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : TweenTestBase
{
    private readonly List<string> journal = new();

    /// <summary>
    /// Runs to 10 in 30 frames and journals each callback under the given name. With an owner the
    /// tween is bound to that object; without one it is free and outlives the objects destroyed in
    /// these tests.
    /// </summary>
    private ValueTween<float> Watched(string name, Func<float> get, Action<float> set, SceneObject? owner = null) =>
        (owner is null ? Tween.To(get, set, 10f, 0.5f) : owner.TweenTo(get, set, 10f, 0.5f))
            .OnUpdate(() => journal.Add(name + " update"))
            .OnComplete(() => journal.Add(name + " complete"))
            .OnKill(() => journal.Add(name + " kill"));

    [Theory]
    [InlineData(true, 10f, new[] { "update", "complete", "kill" })]
    [InlineData(false, 7.5f, new[] { "kill" })]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float value, string[] calls)
    {
        var tween = Watched("t", GetX, SetX);
        // Halfway through its 30 frames the default ease has already covered three quarters of the
        // way, hence 7.5 in the data and not 5.
        Host.Step(15);
        journal.Clear();

        tween.Kill(complete);
        Assert.Equal(value, X, 1e-4f);
        Assert.Equal(calls.Select(c => "t " + c), journal);
        Assert.False(tween.IsActive);

        // Long enough for the tween to have finished, so an unchanged value and journal show that
        // it really stopped.
        Host.Step(30);
        Assert.Equal(value, X, 1e-4f);
        Assert.Equal(calls.Length, journal.Count);
    }

    [Fact]
    public void Complete_on_an_endless_tween_finishes_the_loop_under_way()
    {
        var tween = Tween.To(GetX, SetX, 10f, 0.5f).SetLoops(-1, LoopKind.Yoyo);
        // The first loop ends at frame 30, which leaves the tween ten frames into the second,
        // running backwards.
        Host.Step(40);
        tween.Complete();
        Assert.Equal(0f, X); // the second loop runs back to the start
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_die_with_it_and_call_nothing()
    {
        var card = AddObject("card");
        var icon = AddObject("icon", card);
        var other = AddObject("other");
        var z = 0f;
        Watched("own", GetX, SetX, card);
        // The nested tween belongs to icon, a child of card, while the sequence has no owner of
        // its own. Destroying card must still leave neither of them active.
        Tween.Sequence().Append(Watched("nested", GetY, SetY, icon)).OnKill(() => journal.Add("sequence kill"));
        var survivor = Watched("other", () => z, v => z = v, other);

        Host.Step(10);
        card.Destroy();
        Host.Step(); // the destroy happens at the end of this frame
        var (x, y) = (X, Y);
        // Clearing after the destroy frame limits the check to later frames, where only the tween
        // of the surviving object may write.
        journal.Clear();

        Host.Step(60);
        Assert.Equal((x, y), (X, Y));
        Assert.DoesNotContain(journal, j => !j.StartsWith("other"));
        Assert.Contains("other complete", journal);
        Assert.True(survivor.IsComplete);
        Assert.False(Host.Runtime.Tweens.HasActive);
    }

    private sealed class Dimmer : Component
    {
        public float Level;
        public ValueTween<float> FadeIn() => SceneObject.TweenTo(() => Level, v => Level = v, 1f, 1f);
    }

    public static TheoryData<string> Animated => new() { "a rectangle", "a group", "an image", "a text", "a component of its own" };

    [Theory]
    [MemberData(nameof(Animated))]
    public void A_tween_made_through_an_element_dies_with_its_object(string what)
    {
        var card = AddObject("card");
        var label = AddObject("label", card);
        var rect = label.AddComponent<RectTransform>();
        var group = label.AddComponent<CanvasGroup>();
        var image = label.AddComponent<Image>();
        var text = label.AddComponent<Text>();
        var dimmer = label.AddComponent<Dimmer>();
        Tween tween = what switch
        {
            "a rectangle" => rect.MoveLocalX(100f, 1f),
            "a group" => group.FadeTo(0f, 1f),
            "an image" => image.FadeTo(0f, 1f),
            "a text" => text.SceneObject.TweenTo(() => text.FontSize, v => text.FontSize = v, 10f, 1f),
            _ => dimmer.FadeIn(),
        };
        tween.OnUpdate(() => journal.Add("update")).OnKill(() => journal.Add("kill"));
        var survivor = Watched("other", GetX, SetX);
        // Ten of the 60 frames have played, so the tween is still under way when its object is
        // destroyed.
        Host.Step(10);

        card.Destroy();
        Host.Step();
        journal.Clear();
        // The tween could have reached its natural end within this span, so IsActive alone would
        // prove little; an "update" in the journal would show it had lived on.
        Host.Step(60);

        Assert.False(tween.IsActive);
        Assert.All(journal, j => Assert.StartsWith("other", j));
        Assert.True(survivor.IsComplete);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_spares_the_others()
    {
        var card = AddObject("card");
        var z = 0f;
        card.TweenTo(GetX, SetX, 10f, 0.5f);
        Tween.Sequence().Append(card.TweenTo(GetY, SetY, 10f, 0.5f));
        var other = Tween.To(() => z, v => z = v, 10f, 0.5f);
        Host.Step(5);

        // The count includes the tween nested in a sequence, not just the free-standing one.
        Assert.Equal(2, Tween.KillTweensOf(card));
        Host.Step(30);
        // Both were killed after 5 of 30 frames, so neither can have reached 10.
        Assert.True(X < 10 && Y < 10);
        Assert.Equal(10f, z);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens_during_a_pass()
    {
        var z = 0f;
        ValueTween<float>? started = null;
        // Assigned further down, after the tween whose callback kills it. It is therefore created
        // later, and the kill hits a tween behind the one now completing.
        ValueTween<float> later = null!;
        Tween.To(GetX, SetX, 1f, 0.1f).OnComplete(() =>
        {
            later.Kill();
            started = Tween.To(() => z, v => z = v, 3f, 0.5f).OnComplete(() => journal.Add("started complete"));
        });
        var selfKilling = Tween.To(GetY, SetY, 1f, 0.5f);
        selfKilling.OnUpdate(() => selfKilling.Kill());
        var w = 0f;
        later = Tween.To(() => w, v => w = v, 1f, 0.5f);

        // The 0.1 second tween completes on the sixth frame, and its callback does the kill and
        // the start.
        Host.Step(6);
        var frozen = w;
        Assert.NotNull(started);
        Assert.False(later.IsActive);
        Assert.False(selfKilling.IsActive);
        Assert.Equal(0f, z); // made during the pass: plays from the next one

        // The new tween plays from frame 7 and needs 30 frames: after 29 it has not completed, and
        // the next one finishes it.
        Host.Step(29);
        Assert.Empty(journal);
        Host.Step();
        Assert.Equal(["started complete"], journal);
        Assert.Equal(3f, z);
        Assert.Equal(frozen, w);
    }
}
