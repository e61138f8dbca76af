/*
 * Runs the life of an ad unit: a request creates and caches an ad, the network's events arrive at
 * the Handle methods, and a dismissal or a failed show destroys the ad and requests another.
 * Subclasses supply the creating, showing and destroying. A failed load is not retried here but
 * passed to the service's callback, which counts it and picks the next step. While the service
 * checks the connection, both request methods return without loading.
 */
using System.Collections;
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>
/// One ad unit: loads one ad of its kind, keeps it ready, shows it on request, forwards the
/// network's events as plain actions and reloads after every show.
/// </summary>
public abstract class AdObject
{
    public Action? onADShown;
    public Action? onADClosed;
    public Action? onADLoaded;
    public Action? onADImpression;
    public string AdUnitId;
    protected Action? afterShow;
    protected Action? onAdFailedToLoad;
    public bool DebugLogging;
    /// <summary>
    /// In seconds of Now; the service measures its intervals between ads from it.
    /// </summary>
    public float lastShowTime;

    protected readonly AdService service;
    protected readonly IAdNetwork network;

    protected AdObject(AdService service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
    {
        this.service = service;
        this.network = network;
        AdUnitId = adUnitId;
        DebugLogging = logging;
        onAdFailedToLoad = onFailedToLoad;
    }

    /// <summary>
    /// The concrete class's name, so a banner's log lines say BannerUnit.
    /// </summary>
    protected string KindName => GetType().Name;

    /// <summary>Real seconds since the program started.</summary>
    protected float Now => (float)service.Services.Runtime.Time.RealtimeSinceStartup;

    public virtual void RequestAd()
    {
        if (service.isCheckingConnection) return;
        Log($"{KindName} requested");
        CreateAndCache();
        SubscribeToLogs();
    }

    /// <summary>The delayed reload after a failed load: 5 s, a clean slate, 10 s more, then a new load.</summary>
    public virtual void RequestAdAsync()
    {
        if (service.isCheckingConnection) return;
        service.StartRoutine(RequestLater());
    }

    private IEnumerator RequestLater()
    {
        yield return new WaitForSeconds(5);
        Destroy();
        yield return new WaitForSeconds(10);
        CreateAndCache();
        SubscribeToLogs();
    }

    public abstract void Destroy();
    public abstract void CreateAndCache();
    public abstract void SubscribeToLogs();
    public abstract bool Show(Action? action = null, bool useActionOnFailedLoad = true);

    public virtual void HandleAdLoaded()
    {
        // The count is shared by the service's units, so a load in one of them ends a run of
        // failures in the others too.
        service.countToCheckInternetConnection = 0;
        Log($"{KindName} loaded");
    }

    public virtual void HandleAdFailedToLoad(string message)
    {
        Log($"{KindName} failed to load");
        onAdFailedToLoad?.Invoke();
    }

    public virtual void HandleAdClicked() => Log($"{KindName} clicked");

    public virtual void HandleAdShown() => Log($"{KindName} shown");

    public virtual void HandleAdFailedToShow(string message)
    {
        Log($"{KindName} failedToShow");
        Destroy();
        RequestAd();
    }

    public virtual void HandleAdDismissed()
    {
        Log($"{KindName} dismissed");
        // Taken first, so the action survives whatever Destroy and RequestAd do to the field. It
        // runs last, when lastShowTime is already new, because the service's rewarded fallback
        // copies that time in its action.
        var action = afterShow;
        Destroy();
        RequestAd();
        lastShowTime = Now;
        action?.Invoke();
    }

    public virtual void HandleAdImpression(AdImpression impression)
    {
        Log($"{KindName} impression");
        service.Services.Analytics.ReportAdRevenue(impression.RawData);
        onADImpression?.Invoke();
    }

    public virtual void HandleNullAdOnShow()
    {
        // Stays quiet during a connection check, when having no ad is expected.
        if (!service.isCheckingConnection) Log($"{KindName} is not loaded");
    }

    public string CreateAdRequestConfiguration() => AdUnitId;

    protected void Log(string message)
    {
        if (DebugLogging) Engine.Log.Info(message);
    }
}
