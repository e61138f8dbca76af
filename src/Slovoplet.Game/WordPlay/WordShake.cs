/*
 * Plays a short sideways shake on its target whenever the AnswerWord on the same object rejects a
 * letter.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.Game.WordPlay;

/// <summary>Shakes the assembled word briefly when a typed letter fits no free tile.</summary>
public sealed class WordShake : Component
{
    public RectTransform target = null!;
    private ValueTween<Vector2>? shaking;
    private Vector2 rest;

    protected override void OnEnable()
    {
        if (GetComponent<AnswerWord>() is { } word) WhileEnabled(() => word.onRejectedLetter += Shake, () => word.onRejectedLetter -= Shake);
    }

    public void Shake()
    {
        // A rejection during a shake is ignored: starting again would store a displaced position
        // as rest, and the word would settle off its place.
        if (shaking is { IsActive: true }) return;
        rest = target.AnchoredPosition;
        shaking = target.ShakeAnchored(0.3f, new Vector2(18, 0), 14).OnComplete(() => target.AnchoredPosition = rest);
    }
}
