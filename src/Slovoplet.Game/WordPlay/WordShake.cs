using System.Numerics;

namespace Slovoplet.Game.WordPlay;

/// <summary>
/// Shakes the assembled word briefly when a typed letter fits no free tile; a wrong word shakes
/// away as a fading copy, so the field is already empty for whatever the player types next.
/// </summary>
public sealed class WordShake : Component
{
    public RectTransform target = null!;
    /// <summary>The fading copy of a wrong word, over the field (none in a bare row).</summary>
    public Text? ghost;
    private ValueTween<Vector2>? shaking;
    private Vector2 rest;
    private Vector2? ghostRest;

    protected override void OnEnable()
    {
        if (GetComponent<AnswerWord>() is not { } word) return;
        WhileEnabled(() => word.onRejectedLetter += Shake, () => word.onRejectedLetter -= Shake);
        WhileEnabled(() => word.onWrongWord += ShakeAway, () => word.onWrongWord -= ShakeAway);
    }

    public void Shake()
    {
        // A rejection during a shake is ignored: starting again would store a displaced position
        // as rest, and the word would settle off its place.
        if (shaking is { IsActive: true }) return;
        rest = target.AnchoredPosition;
        shaking = target.ShakeAnchored(0.3f, new Vector2(18, 0), 14).OnComplete(() => target.AnchoredPosition = rest);
    }

    public void ShakeAway(string word)
    {
        if (ghost is null) return;
        // The empty field's hint waits until the copy has faded, or the two would overlap.
        var placeholder = GetComponent<AnswerWord>()?.placeholder;
        placeholder?.SceneObject.SetActive(false);
        var rect = ghost.RectTransform;
        ghostRest ??= rect.AnchoredPosition;
        rect.AnchoredPosition = ghostRest.Value;
        ghost.Content = word.ToUpperInvariant();
        ghost.Color = ghost.Color with { A = 1 };
        ghost.SceneObject.SetActive(true);
        var home = ghostRest.Value;
        rect.ShakeAnchored(0.35f, new Vector2(22, 0), 16).OnComplete(() => rect.AnchoredPosition = home);
        ghost.FadeTo(0, 0.5f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            ghost.SceneObject.SetActive(false);
            if (GetComponent<AnswerWord>() is { BuildingWord.Length: 0 }) placeholder?.SceneObject.SetActive(true);
        });
    }
}
