/*
 * Shows one found word on the board and animates its background. Initialize stores the answer and
 * displays it in capitals; ColumnsManager then sorts by Answer and moves the node it gets from
 * Transform. A tap raises an event carrying the stored answer, so Initialize has to run before the
 * item is of use.
 */
using System.Numerics;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>One found word on the board; a tap asks for its meaning.</summary>
public sealed class AnswerItem(GameServices services) : Component, IAnswerContainer, ITarget
{
    public RectTransform? answerBG;
    public Text answerText = null!;
    public Image imageBG = null!;
    public Color bounceColor = new(1f, 0.85f, 0.45f, 1f);

    public Answer answerData { get; set; } = new("", null);

    /// <summary>
    /// Never null, because the board's sorting reads its length and first letter.
    /// </summary>
    public string Answer => answerData.answer ?? "";
    public SceneObject Transform => SceneObject;

    public void Initialize(Answer answer)
    {
        answerData = answer;
        answerText.Content = answer.shown.ToUpperInvariant(); // words are shown in capitals, as on the tiles
    }

    protected override void Start() => SetDefaultScale();

    public TweenSequence PlayBounce()
    {
        var rect = imageBG.RectTransform;
        // Growth and tint share the first 0.3 s, then the size returns in another 0.3 s. The tint
        // stays until SetDefaultColor.
        return SceneObject.TweenSequence()
            .Append(rect.ScaleTo(1.2f, 0.3f).SetEase(Ease.Linear))
            .Join(imageBG.ColorTo(bounceColor, 0.3f))
            .Append(rect.ScaleTo(1f, 0.3f).SetEase(Ease.Linear));
    }

    public void SetDefaultColor() => imageBG.Color = Color.White;

    public void SetDefaultScale() => imageBG.RectTransform.LocalScale = Vector3.One;

    public void OnPointerClick(PointerEvent e)
    {
        var rect = imageBG.RectTransform;
        SceneObject.TweenSequence()
            .Append(rect.ScaleTo(1.05f, 0.1f).SetEase(Ease.InBounce))
            .Append(rect.ScaleTo(1f, 0.05f).SetEase(Ease.Linear));
        services.Events.RaiseAnswerItemClick(answerData, false);
    }
}
