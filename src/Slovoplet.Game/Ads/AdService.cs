/*
 * Coordinates three ad units that share one failure count and one connection check. Awake builds
 * the units and wires their events; after that, callers ask for ads through the Show methods,
 * while load events drive the rest. A banner load or failure starts a countdown that ends in a
 * show, which prepares the next banner and so keeps the rotation going. Each failed load raises
 * the count, and at the limit isCheckingConnection is set, which holds back the units' requests
 * until the network answers. The network must be set before Awake, since the units take it in
 * their constructors.
 */
using System.Collections;
using Slovoplet.Engine;
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>
/// The one ad service: owns the three ad units, keeps the interstitial intervals, rotates the
/// banner, falls back from a missing rewarded ad to an interstitial, and after ten failed loads in
/// a row waits for the network before loading again. It outlives scene loads.
/// </summary>
public sealed class AdService(GameServices services) : Component
{
    public const float InterstitialInterval = 60f;
    public const float RewardInterstitialDelay = 30f;
    public const float BannerUpdateInterval = 10f;
    public const float NetworkCheckInterval = 30f;
    public const string DebugBannerId = "demo-banner";
    public const string DebugInterstitialId = "demo-interstitial";
    public const string DebugRewardedId = "demo-rewarded";

    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedId = "";
    public bool debugMode;
    public bool logging;
    // Made when the service wakes, from the settings above.
    public BannerUnit banner { get; private set; } = null!;
    public InterstitialUnit interstitial { get; private set; } = null!;
    public RewardedUnit rewarded { get; private set; } = null!;

    /// <summary>The network the units load from; the scene sets it before the object wakes.</summary>
    public IAdNetwork network = null!;

    /// <summary>Whether the device can reach the network (the check after ten failures asks it).</summary>
    public Func<bool> isNetworkReachable = () => true;

    public bool rewardedOrInterstitialState;
    private Routine? showBanners;
    /// <summary>
    /// Failed loads since the last successful one, over the banner, interstitial and rewarded units
    /// together.
    /// </summary>
    public int countToCheckInternetConnection;
    public bool isCheckingConnection;
    /// <summary>
    /// Failures below this number are retried; with 10, the ninth still retries and the tenth
    /// starts the check.
    /// </summary>
    public int maxCountToCheckConnection = 10;

    private event Action<bool>? onRewardedAdStateChange;

    public GameServices Services => services;

    /// <summary>Interstitials are allowed from the third completed level on.</summary>
    public bool ready => services.Record.enableInterstitial;

    public void SubscribeOnRewardedAdStateChange(Action<bool> listener) => onRewardedAdStateChange += listener;
    public void UnsubscribeOnRewardedAdStateChange(Action<bool> listener) => onRewardedAdStateChange -= listener;

    public bool CanShowInterstitial
    {
        get
        {
            var now = RealTime;
            // Both waits must be over, strictly: after a rewarded ad at 100 s and an interstitial
            // at 80 s, the first moment allowed is just past 140 s, not 130.
            return now - rewarded.lastShowTime > RewardInterstitialDelay && now - interstitial.lastShowTime > InterstitialInterval;
        }
    }

    /// <summary>
    /// False before the first countdown and after a connection check has dropped it, as the field
    /// is then null.
    /// </summary>
    public bool IsBannerRoutineRunning => showBanners is { IsFinished: false };

    private float RealTime => (float)Runtime.Time.RealtimeSinceStartup;

    protected override void Awake()
    {
        SceneObject.SetParent(null);
        Runtime.Scenes.KeepAcrossLoads(SceneObject);

        banner = new BannerUnit(this, network, debugMode ? DebugBannerId : bannerId, logging, OnBannerFailedToLoad);
        interstitial = new InterstitialUnit(this, network, debugMode ? DebugInterstitialId : interstitialId, logging, OnInterstitialFailedToLoad);
        rewarded = new RewardedUnit(this, network, debugMode ? DebugRewardedId : rewardedId, logging, OnRewardedFailedToLoad);

        interstitial.onADLoaded += () => SetState(true);
        interstitial.onADShown += () => SetState(false);
        interstitial.onADClosed += () => SetState(false);
        rewarded.onADLoaded += () => SetState(true);
        rewarded.onADShown += () =>
        {
            // Held from the rewarded ad's shown event to its closed event; a failed rewarded load
            // that is retried lowers it too.
            interstitial.blockedByRewarded = true;
            SetState(false);
        };
        rewarded.onADClosed += () =>
        {
            interstitial.blockedByRewarded = false;
            SetState(false);
        };
    }

    /// <summary>
    /// Relies on the banner made in Awake. The handler is attached and detached as a pair, so
    /// enabling again does not make one load restart the countdown twice.
    /// </summary>
    protected override void OnEnable() => WhileEnabled(() => banner.onADLoaded += RestartBannerRoutine, () => banner.onADLoaded -= RestartBannerRoutine);

    private void SetState(bool value)
    {
        // One flag for both units, holding the latest event from either. Listeners are called each
        // time, even when the value stays the same.
        rewardedOrInterstitialState = value;
        onRewardedAdStateChange?.Invoke(value);
    }

    public void ShowInterstitial(Action? action = null)
    {
        if (CanShowInterstitial)
        {
            if (ready)
            {
                interstitial.Show(action, useActionOnFailedLoad: true);
                return;
            }
            // Not yet allowed by the player's record: the action runs at once so the caller can go
            // on, and the time is stamped as if an ad had shown, which starts a new interval.
            action?.Invoke();
            interstitial.lastShowTime = RealTime;
            return;
        }
        // Last shown at 100 s and asked again at 130 s, this gives 30 s left. The action still
        // runs, so a caller waiting for it is not held up.
        var left = interstitial.lastShowTime - RealTime + InterstitialInterval;
        Log.Info($"Interval time is not passed, {left.ToString(System.Globalization.CultureInfo.InvariantCulture)} seconds left");
        action?.Invoke();
    }

    public void ShowRewarded(Action? action)
    {
        if (rewarded.Show(action, true)) return;
        // No rewarded ad: an interstitial pays instead, when one is loaded and may show.
        interstitial.Show(() =>
        {
            action?.Invoke();
            // The fallback counts as a rewarded show as well, so the delay after a rewarded ad
            // runs from the same moment.
            rewarded.lastShowTime = interstitial.lastShowTime;
        }, useActionOnFailedLoad: false);
    }

    private void RestartBannerRoutine()
    {
        // Ends the countdown in progress, so two of them never show banners side by side.
        StopRoutine(showBanners);
        showBanners = StartRoutine(ShowBanners());
    }

    private IEnumerator ShowBanners()
    {
        var seconds = (banner.dateTimeEndLoad - banner.dateTimeStartLoad).Seconds;
        // Loading time counts towards the ten seconds: a load of 3.7 s gives 3, so 7 s remain.
        // After a failed load the end time can be older than the start; the inner Max turns that
        // negative into 0 and the full wait applies.
        var wait = Math.Max(0, (int)BannerUpdateInterval - Math.Max(0, seconds));
        var second = new WaitForSeconds(1);
        for (var i = 0; i < wait; i++) yield return second;
        banner.Show();
    }

    private void OnBannerFailedToLoad()
    {
        countToCheckInternetConnection++;
        if (countToCheckInternetConnection < maxCountToCheckConnection)
        {
            // The retry is the countdown itself: its show takes the oldest queued banner and loads
            // a new one.
            RestartBannerRoutine();
            return;
        }
        if (isCheckingConnection) return;
        StartNetworkCheck();
        StopRoutine(showBanners);
        showBanners = null;
    }

    private void OnInterstitialFailedToLoad()
    {
        countToCheckInternetConnection++;
        if (countToCheckInternetConnection < maxCountToCheckConnection) interstitial.RequestAdAsync();
        else if (!isCheckingConnection) StartNetworkCheck();
    }

    private void OnRewardedFailedToLoad()
    {
        countToCheckInternetConnection++;
        if (countToCheckInternetConnection < maxCountToCheckConnection)
        {
            interstitial.blockedByRewarded = false;
            SetState(false);
            rewarded.RequestAdAsync();
        }
        else if (!isCheckingConnection)
        {
            StartNetworkCheck();
        }
    }

    private void StartNetworkCheck()
    {
        isCheckingConnection = true;
        StartRoutine(IsConnectedToInternet());
    }

    private IEnumerator IsConnectedToInternet()
    {
        while (!isNetworkReachable())
        {
            Log.Info("Checking internet connection...");
            yield return new WaitForSeconds(NetworkCheckInterval);
        }
        // Both resets must come before the calls below. Those reuse the failure handlers to start
        // loading again: they raise the count to 1 and 2, under the default limit, and so reach
        // RequestAdAsync, which would return at once if the flag were still set.
        countToCheckInternetConnection = 0;
        isCheckingConnection = false;
        OnInterstitialFailedToLoad();
        OnRewardedFailedToLoad();
    }
}
