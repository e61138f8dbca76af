using Slovoplet.Engine.Input;

namespace Slovoplet.Game.Ads.House;

/// <summary>
/// Where house ads appear: the banner strip at the bottom of the window and the full-screen layer
/// over everything. While a full-screen ad is up it owns the keyboard: the back key closes the ad
/// when closing is allowed, and no key reaches the game below.
/// </summary>
public sealed class HouseAdStage : Component, IFrameSystem
{
    public SceneObject bannerStrip = null!;
    /// <summary>The banner's opacity: it gives way to a lesson's shade, which it would otherwise outshine.</summary>
    public CanvasGroup? bannerGroup;
    /// <summary>How far something the banner must not stand above covers the screens, 0 to 1.</summary>
    public Func<float>? coveredBy;
    public SceneObject fullscreenLayer = null!;
    public Func<HouseBanner, SceneObject, SceneObject> buildBanner = null!;
    public Func<HouseFullscreenAd, SceneObject, HouseAdScreen> buildScreen = null!;

    private HouseBanner? shownBanner;
    private SceneObject? bannerNode;
    private HouseFullscreenAd? current;
    private HouseAdScreen? screen;
    private bool inputRegistered;
    private static readonly Key[] OwnedKeys = { Key.Back, Key.Backspace, Key.Delete, Key.Enter };

    public bool HasFullscreenAd => current is not null;
    public HouseFullscreenAd? CurrentAd => current;
    public HouseAdScreen? Screen => screen;
    public HouseBanner? ShownBanner => shownBanner;

    protected override void Awake()
    {
        if (inputRegistered) return;
        inputRegistered = true;
        Runtime.AddSystem(FramePhase.Input, this);
    }

    protected override void Update()
    {
        if (bannerGroup is null) return;
        var alpha = 1 - Math.Clamp(coveredBy?.Invoke() ?? 0, 0, 1);
        if (bannerGroup.Alpha != alpha) bannerGroup.Alpha = alpha;
    }

    public void ShowBanner(HouseBanner banner)
    {
        if (shownBanner == banner) return;
        bannerNode?.Destroy();
        shownBanner = banner;
        bannerNode = buildBanner(banner, bannerStrip);
    }

    public void RemoveBanner(HouseBanner banner)
    {
        if (shownBanner != banner) return;
        bannerNode?.Destroy();
        bannerNode = null;
        shownBanner = null;
    }

    public void Present(HouseFullscreenAd ad)
    {
        current = ad;
        screen = buildScreen(ad, fullscreenLayer);
    }

    public void Remove(HouseFullscreenAd ad)
    {
        if (current != ad) return;
        screen?.SceneObject.Destroy();
        screen = null;
        current = null;
    }

    public void RunFrame(GameRuntime runtime)
    {
        if (IsDestroyed || screen is null) return;
        var input = runtime.Input;
        if (input.WasPressed(Key.Back)) screen.OnBack();
        foreach (var key in OwnedKeys) input.Consume(key);
        // Letters do not reach the level under the ad; the way out shakes to say so.
        if (input.TypedText.Length > 0) screen.RefuseTyping();
        input.ConsumeTyped();
    }
}
