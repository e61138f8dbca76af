using System.Numerics;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// One lesson of the tutorial: an overlay that blocks the screens below while it is shown, with an
/// optional pulsing hand and up to two buttons. It fades in and out; the controller decides when.
/// </summary>
public class TutorialStage : Component
{
    public const float FADE_TIME = 0.25f;
    public const float BUTTON_FADE_TIME = 0.7f;
    public const float HAND_PULSE_TIME = 0.5f;
    public const float HAND_PULSE_SCALE = 1.25f;

    public event Action? OnLastState;

    public RectTransform? hand;
    public Button? nextStateButton;
    public Button? endStateButton;
    public CanvasGroup canvasGroup = null!;
    public Tween? handTween;

    /// <summary>Typed letters may reach the level while this stage is shown (a stage that lets the player play).</summary>
    public bool letsTypingThrough;

    private Vector3? handRestingScale;
    private int version;
    private bool wired;

    private TutorialController? controller;

    protected TutorialController Controller => controller ?? throw new InvalidOperationException($"{SceneObject.Path} belongs to no tutorial");

    /// <summary>Called by the controller when it wakes: the stage starts hidden and its buttons are bound once.</summary>
    public void Init(TutorialController owner)
    {
        controller = owner;
        canvasGroup.Alpha = 0;
        canvasGroup.BlocksRaycasts = false;
        SceneObject.SetActive(false);
        HideButtons();
        if (wired) return;
        wired = true;
        if (endStateButton is not null) endStateButton.OnClick += OnEndButton;
        if (nextStateButton is not null) nextStateButton.OnClick += () => Controller.NextState(TutorialController.STAGE_DELAY);
    }

    private void HideButtons()
    {
        endStateButton?.SceneObject.SetActive(false);
        nextStateButton?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the stage; the caller may delay the returned fade-in, while the stage already blocks input.</summary>
    public virtual Tween Enter()
    {
        var at = ++version;
        canvasGroup.BlocksRaycasts = true;
        SceneObject.SetActive(true);
        // Shown again, its buttons come back after the fade-in, not unseen during its delay.
        HideButtons();
        AnimateHand();
        return Fade(1f, at).OnComplete(() =>
        {
            if (version != at) return;
            Reveal(endStateButton);
            Reveal(nextStateButton);
        });
    }

    private static void Reveal(Button? button)
    {
        if (button is null) return;
        button.SceneObject.SetActive(true);
        FadeButton(button);
    }

    public Tween Exit()
    {
        if (handTween is not null)
        {
            handTween.Kill();
            handTween = null;
        }
        if (hand is not null)
        {
            // Back to its own size, so the next pulse starts from there and not from where this one stopped.
            if (handRestingScale is { } resting) hand.LocalScale = resting;
            hand.SceneObject.SetActive(false);
        }
        OnLastState?.Invoke();
        var at = ++version;
        return Fade(0f, at).OnComplete(() =>
        {
            if (version == at) canvasGroup.BlocksRaycasts = false;
        });
    }

    /// <summary>
    /// A fade that gives way to a later entry or exit of the stage: it still ends (and whoever waits
    /// for it goes on), but no longer changes the stage. Else a fade-out would leave a stage entered
    /// again meanwhile letting taps through, and a fade-in an exited stage opaque for its next showing.
    /// </summary>
    private Tween Fade(float to, int at) =>
        canvasGroup.SceneObject.TweenTo(() => canvasGroup.Alpha, v =>
        {
            if (version == at) canvasGroup.Alpha = v;
        }, to, FADE_TIME);

    /// <summary>The stage's closing button; a lesson may do more than close.</summary>
    protected virtual void OnEndButton() => ExitStage();

    /// <summary>A button under the lit frame that a tap on the frame presses too, once the stage has closed (the next level's arrow).</summary>
    public Button? pressedThrough;

    /// <summary>
    /// A tap on what the stage lights: it answers as the stage's button does once that has come, so
    /// the lit arrow or hint is not a dead spot under the finger.
    /// </summary>
    public void TapOnFrame()
    {
        if (endStateButton is { SceneObject.ActiveSelf: true }) OnEndButton();
        else if (nextStateButton is { SceneObject.ActiveSelf: true }) Controller.NextState(TutorialController.STAGE_DELAY);
        else return;
        if (pressedThrough is { Interactable: true } through) through.Press();
    }

    /// <summary>Closes the stage from a button, the back key or the hub: marks it done and hides it at once.</summary>
    public virtual void ExitStage()
    {
        Controller.ExitState();
        SceneObject.SetActive(false);
    }

    public void AnimateHand()
    {
        if (hand is null) return;
        hand.SceneObject.SetActive(true);
        handTween?.Kill();
        var resting = handRestingScale ??= hand.LocalScale;
        hand.LocalScale = resting * HAND_PULSE_SCALE;
        handTween = hand.ScaleTo(resting, HAND_PULSE_TIME).SetLoops(-1, LoopKind.Yoyo);
    }

    public static void FadeButton(Button button)
    {
        var group = button.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.FadeTo(1f, BUTTON_FADE_TIME);
    }

    protected override void OnEnable() =>
        WhileEnabled(() => Controller.Services.Events.OnExitTutorialState += ExitStage, () => Controller.Services.Events.OnExitTutorialState -= ExitStage);

    /// <summary>The back key went down this frame while the stage is active (the controller asks first).</summary>
    public virtual void OnBackKey() => ExitStage();

    private ValueTween<Vector2>? refusal;

    /// <summary>Takes a typed character as the lesson's own move (a letter lesson's asked letter); false when it is not one.</summary>
    public virtual bool TakeTyped(char typed) => false;

    /// <summary>A letter typed that this lesson does not take: its card shakes, so the key is not lost unnoticed.</summary>
    public void RefuseTyping()
    {
        if (refusal is { IsActive: true } || SceneObject.Find("bubble")?.GetComponent<RectTransform>() is not { } card) return;
        var rest = card.AnchoredPosition;
        refusal = card.ShakeAnchored(0.3f, new Vector2(16, 0), 14).OnComplete(() => card.AnchoredPosition = rest);
    }

    /// <summary>Active and blocking the screens below (waiting, fading in, shown or fading out).</summary>
    public bool IsBlocking => SceneObject.ActiveInHierarchy && canvasGroup.BlocksRaycasts;
}
