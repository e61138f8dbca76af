using Slovoplet.Engine;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Ads;
using Slovoplet.Game.Ads.House;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// The ad service with the game's own house network, and the canvas it draws on: above every
/// other canvas, the banner strip at the bottom and a layer for full-screen ads.
/// </summary>
public static class AdsSceneBuilder
{
    public const int SortOrder = 100;

    public static readonly Color Dim = Color.FromHex(0x1F2830, 0.72f);

    /// <summary>
    /// Builds the service into the scene that survives loads, once per run of the game; the house
    /// network answers loads as <paramref name="mode"/> says (the program's --ads option).
    /// </summary>
    public static AdService? Build(GameServices services, HouseAdMode mode = HouseAdMode.Normal)
    {
        if (services.Ads is AdManager { Service.IsDestroyed: false }) return null;
        var runtime = services.Runtime;
        var root = Canvas.Create("Ads");
        root.GetComponent<Canvas>()!.SortOrder = SortOrder;
        // Across the bottom edge, however wide the window.
        var strip = Ui.Fill("bannerStrip", root, top: GameCanvas.Height - Theme.BannerHeight);
        var layer = Ui.Fill("fullscreen", root);
        var stage = root.AddComponent<HouseAdStage>();
        stage.bannerStrip = strip;
        // A lesson's shade covers everything but what it points at: the banner fades out under it.
        stage.bannerGroup = strip.Group();
        stage.coveredBy = () => services.Tutorial?.Shade ?? 0;
        stage.fullscreenLayer = layer;
        stage.buildBanner = BuildBanner;
        stage.buildScreen = (ad, layer) => BuildScreen(services, ad, layer);

        var ads = root.AddComponent(new AdService(services));
        ads.network = new HouseAdNetwork(stage, mode, services);
        var settings = runtime.Settings;
        ads.bannerId = settings.Get("bannerAdUnitId", "house-banner");
        ads.interstitialId = settings.Get("interstitialAdUnitId", "house-interstitial");
        ads.rewardedId = settings.Get("rewardedAdUnitId", "house-rewarded");
        ads.debugMode = settings.GetBool("adsDebug", false);
        ads.logging = settings.GetBool("adsLogging", false);
        ads.isNetworkReachable = () => Application.InternetReachability != NetworkReachability.NotReachable;
        Wiring.Verify(root);
        runtime.Scenes.Persistent.Add(root);
        services.Ads = new AdManager(ads);
        return ads;
    }

    /// <summary>A calm card across the strip: the heading as a quiet label behind a thin rule, then the word and its meaning.</summary>
    private static SceneObject BuildBanner(HouseBanner banner, SceneObject strip)
    {
        var card = Ui.Fill("banner" + banner.Id, null, 16, 16, 12, 12);
        card.Box(Theme.Surface, 24).RaycastTarget = false;
        var content = banner.Card!;
        // Text alone, no tinted box: a box of the accent colour read as a button nobody could press.
        var tab = Ui.Node("kicker", card, 24, 14, 210, Theme.BannerHeight - 52);
        var kicker = tab.Caption("text", content.Tag, Theme.SmallSize - 4, Theme.InkSoft, bold: true, align: TextAlign.Left);
        kicker.MinShrink = 0.6f;
        Ui.Node("rule", card, 236, 22, 3, Theme.BannerHeight - 68).Box(Theme.StarOutline).RaycastTarget = false;
        var line = Ui.Fill("text", card, left: 252, right: 14, top: 6, bottom: 6)
            .Label(BannerLine(content), Theme.SmallSize - 2, Theme.Ink, align: TextAlign.Left);
        line.Wrap = true;
        line.MinShrink = 0.6f;
        card.SetParent(strip);
        return card;
    }

    /// <summary>The word and its meaning as a dictionary line: after the dash the meaning goes on in lower case (an abbreviation keeps its capitals).</summary>
    public static string BannerLine(HouseAdCard card)
    {
        var body = card.Body;
        if (body.Length > 1 && char.IsUpper(body[0]) && !char.IsUpper(body[1])) body = char.ToLowerInvariant(body[0]) + body[1..];
        return $"{card.Title} — {body}";
    }

    private static HouseAdScreen BuildScreen(GameServices services, HouseFullscreenAd ad, SceneObject layer)
    {
        var root = Ui.Fill("ad"); // one at a time, so scripts find it by one path
        root.Box(Dim); // takes every tap: nothing below reacts while the ad is up
        var card = Ui.Centred("card", root, 0.5f, 0.5f, 940, 1240);
        card.Box(Theme.Surface, 44);
        var content = ad.Card;
        Ui.Node("label", card, 0, 40, 940, 50).Label(ad.IsRewarded ? "Реклама за награду" : "Пауза между уровнями", Theme.SmallSize - 6, Theme.InkSoft);
        Ui.Node("kicker", card, 60, 150, 820, 70).Label(content.Kicker, Theme.BodySize, Theme.InkSoft, bold: true);
        var title = Ui.Node("title", card, 60, 240, 820, 150).Label(content.Title, 104, Theme.Accent, bold: true);
        title.MinShrink = 0.45f;
        var body = Ui.Node("body", card, 80, 420, 780, 460).Label(content.Body, Theme.BodySize, Theme.Ink);
        body.Wrap = true;
        body.VerticalAlignment = VerticalAlign.Top;
        body.MinShrink = 0.6f;
        (RectTransform Fill, float Width)? progress = null;
        var status = Ui.Node("status", card, 60, 920, 820, 70).Label("", Theme.BodySize - 4, Theme.InkSoft, bold: true);

        if (ad.IsRewarded)
        {
            var track = Ui.Node("progress", card, 170, 1010, 600, 14);
            track.Box(Theme.Background, 7).RaycastTarget = false;
            var fill = Ui.Node("fill", track, 0, 0, 0, 14);
            fill.Box(Theme.Gold, 7).RaycastTarget = false;
            progress = (fill.Rect(), 600f);
        }
        var close = Ui.Button(services, card, "closeButton", 170, 1060, 600, 120, Theme.Accent, "Закрыть", Theme.BodySize - 4, Color.White);
        var screen = root.AddComponent<HouseAdScreen>();
        screen.ad = ad;
        screen.closeButton = close;
        screen.closeGroup = close.SceneObject.Group();
        screen.closeCaption = close.SceneObject.Find("caption")!.GetComponent<Text>()!;
        screen.statusText = status;
        screen.closeFill = close.GetComponent<Image>();
        (screen.quietFill, screen.quietInk, screen.mainFill, screen.mainInk) = (Theme.Background, Theme.InkSoft, Theme.Accent, Color.White);
        if (progress is { } bar) (screen.progressFill, screen.progressWidth) = bar;
        Wiring.Verify(root);
        root.SetParent(layer); // attached whole, so the screen wakes with its parts in place
        return screen;
    }
}
