using System.Collections;

namespace Slovoplet.Game.Ads.House;

/// <summary>
/// The behaviour of a full-screen house ad. An interstitial offers its close button after a few
/// seconds; a rewarded ad counts down and rewards at the end, and closing it earlier grants nothing.
/// </summary>
public sealed class HouseAdScreen : Component
{
    public const int InterstitialCloseDelay = 3;
    public const int RewardSeconds = 5;

    public HouseFullscreenAd ad = null!;
    public Button closeButton = null!;
    public CanvasGroup closeGroup = null!;
    public Text closeCaption = null!;
    public Text statusText = null!;
    /// <summary>The close button's look while closing gives up the reward, and once it is earned.</summary>
    public Image? closeFill;
    public Engine.Rendering.Color quietFill, quietInk, mainFill, mainInk;
    /// <summary>The countdown's bar, filled from the left as the seconds pass (rewarded ads).</summary>
    public RectTransform? progressFill;
    public float progressWidth;
    private double countdownStart;

    /// <summary>Seconds left on the countdown (rewarded) or until the close button comes (interstitial).</summary>
    public int SecondsLeft { get; private set; }
    public bool CanClose { get; private set; }

    protected override void OnEnable() => WhileEnabled(() => closeButton.OnClick += Close, () => closeButton.OnClick -= Close);

    protected override void Start() => StartRoutine(ad.IsRewarded ? RewardCountdown() : CloseDelay());

    private IEnumerator CloseDelay()
    {
        SetCloseAvailable(false);
        var second = new WaitForRealSeconds(1);
        for (SecondsLeft = InterstitialCloseDelay; SecondsLeft > 0; SecondsLeft--)
        {
            statusText.Content = $"Закрыть можно через {SecondsLeft} с";
            yield return second;
        }
        statusText.Content = "";
        SetCloseAvailable(true);
    }

    protected override void Update()
    {
        if (progressFill is null || !ad.IsRewarded) return;
        var done = Math.Clamp((Runtime.Time.RealtimeSinceStartup - countdownStart) / RewardSeconds, 0, 1);
        progressFill.SizeDelta = new System.Numerics.Vector2(progressWidth * (float)done, progressFill.SizeDelta.Y);
    }

    private IEnumerator RewardCountdown()
    {
        countdownStart = Runtime.Time.RealtimeSinceStartup;
        SetCloseAvailable(true);
        closeCaption.Content = "Закрыть без награды";
        SetCloseLook(quiet: true);
        var second = new WaitForRealSeconds(1);
        for (SecondsLeft = RewardSeconds; SecondsLeft > 0; SecondsLeft--)
        {
            statusText.Content = $"Награда через {SecondsLeft} с";
            yield return second;
        }
        statusText.Content = "Награда получена!";
        closeCaption.Content = "Продолжить";
        SetCloseLook(quiet: false);
        ad.GrantReward();
    }

    private void SetCloseLook(bool quiet)
    {
        if (closeFill is null) return;
        closeFill.Color = quiet ? quietFill : mainFill;
        closeCaption.Color = quiet ? quietInk : mainInk;
    }

    private void SetCloseAvailable(bool value)
    {
        CanClose = value;
        closeGroup.Alpha = value ? 1 : 0;
        closeGroup.BlocksRaycasts = value;
    }

    private ValueTween<System.Numerics.Vector2>? refusal;

    /// <summary>A letter typed while the ad is up: the close button shakes, the way back to the level.</summary>
    public void RefuseTyping()
    {
        if (refusal is { IsActive: true } || closeButton.GetComponent<RectTransform>() is not { } rect) return;
        var rest = rect.AnchoredPosition;
        refusal = rect.ShakeAnchored(0.3f, new System.Numerics.Vector2(16, 0), 14).OnComplete(() => rect.AnchoredPosition = rest);
    }

    public void OnBack()
    {
        if (CanClose) Close();
    }

    public void Close()
    {
        if (CanClose) ad.Close();
    }
}
