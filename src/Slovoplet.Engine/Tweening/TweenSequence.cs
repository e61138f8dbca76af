namespace Slovoplet.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it before it starts (the next runner pass);
/// its parts are run by it alone. A callback runs each time the playhead passes it going forward.
/// The default ease of a sequence is linear.
/// </summary>
public sealed class TweenSequence : Tween
{
    private sealed class Item
    {
        public required double At;
        public required int Order;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> items = new();
    private Item[] ascending = Array.Empty<Item>();
    private Item[] descending = Array.Empty<Item>();
    private double lastInsertAt;
    private int currentLoop;
    private double head = -1;

    internal TweenSequence(TweenRunner owner) : base(owner) => Ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public TweenSequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the last tween appended, joined or inserted.</summary>
    public TweenSequence Join(Tween tween) => Place(lastInsertAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds; the sequence grows if it ends later.</summary>
    public TweenSequence Insert(float at, Tween tween) => Place(Math.Max(0, at), tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        EnsureOpen();
        Duration += Math.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        at = Math.Max(0, at);
        items.Add(new Item { At = at, Order = items.Count, Callback = callback });
        Duration = Math.Max(Duration, at);
        return this;
    }

    private TweenSequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is in a sequence already");
        if (tween.HasStarted || !tween.IsActive) throw new InvalidOperationException("Only a tween that has not started can join a sequence");
        if (double.IsPositiveInfinity(tween.TotalDuration)) throw new InvalidOperationException("A sequence cannot hold an endless tween");
        for (Tween? t = this; t is not null; t = t.Parent)
            if (t == tween) throw new InvalidOperationException("A sequence cannot hold itself");
        tween.Parent = this;
        items.Add(new Item { At = at, Order = items.Count, Tween = tween });
        lastInsertAt = at;
        Duration = (float)Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private void EnsureOpen()
    {
        if (HasStarted) throw new InvalidOperationException("The sequence has started: add to it before it runs");
        if (Parent is not null) throw new InvalidOperationException("The sequence is nested already: build it before adding it");
    }

    private protected override void OnStarted()
    {
        // Same start: the order of adding decides, so a later part wins on a shared value.
        ascending = items.OrderBy(i => i.At).ThenBy(i => i.Order).ToArray();
        descending = ascending.Reverse().ToArray();
    }

    private protected override void Render(int loop, double inLoop)
    {
        if (loop < currentLoop)
        {
            Rewind();
            currentLoop = loop;
        }
        while (currentLoop < loop)
        {
            MoveTo(IsBackwardLoop(currentLoop) ? 0 : Duration);
            if (!Root.IsActive) return;
            currentLoop++;
            if (LoopKind != LoopKind.Yoyo) Rewind();
        }
        var p = Duration <= 0 ? 1 : inLoop / Duration;
        if (IsBackwardLoop(loop)) p = 1 - p;
        MoveTo(Math.Clamp(Easing.Evaluate(Ease, p) * Duration, 0, Duration));
    }

    private protected override void RenderStart()
    {
        Rewind();
        currentLoop = 0;
    }

    /// <summary>Back to the start for another pass, without callbacks.</summary>
    private void Rewind()
    {
        foreach (var item in descending)
        {
            item.Fired = false;
            item.Tween?.ResetToStart();
        }
        head = -1;
    }

    private void MoveTo(double to)
    {
        var from = head;
        var forward = to >= from;
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        foreach (var item in forward ? ascending : descending)
        {
            if (!Root.IsActive) return;
            if (item.Callback is not null)
            {
                if (forward && !item.Fired && item.At <= to + Epsilon)
                {
                    item.Fired = true;
                    item.Callback();
                }
                else if (!forward && item.Fired && item.At > to + Epsilon)
                {
                    item.Fired = false;
                }
                continue;
            }
            var tween = item.Tween!;
            var length = tween.TotalDuration;
            // Only parts the playhead crosses or stands in: others keep what they last set.
            if (item.At > hi + Epsilon || item.At + length < lo - Epsilon) continue;
            var local = Math.Clamp(to - item.At, 0, length);
            tween.Goto(local);
            if (local < length - Epsilon) tween.ReachedEnd = false;
            else if (forward && !tween.ReachedEnd && Root.IsActive)
            {
                tween.ReachedEnd = true;
                tween.FireComplete();
            }
        }
        head = to;
    }

    internal override bool IsBoundTo(Core.SceneObject target) =>
        base.IsBoundTo(target) || items.Any(i => i.Tween is { } t && t.IsBoundTo(target));

    internal override bool HasDestroyedTarget =>
        base.HasDestroyedTarget || items.Any(i => i.Tween is { HasDestroyedTarget: true });
}
