/*
 * Keeps a queue of hidden banners that are already loading, apart from the one on screen. The
 * constructor queues two, and each successful Show takes one out and adds one, so the queue stays
 * at two. A load records its end time and raises onADLoaded, from which the service times the next
 * Show.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>The banner unit: two banners prepared ahead; each show puts up the oldest and prepares the next.</summary>
public sealed class BannerUnit : AdObject
{
    private readonly Queue<IBannerView> bannersQueue = new(2);
    private IBannerView? cachedBanner;
    private IBannerView? previousBanner;
    public DateTime dateTimeStartLoad;
    public DateTime dateTimeEndLoad;

    public BannerUnit(AdService service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
        : base(service, network, adUnitId, logging, onFailedToLoad)
    {
        CreateAndCache();
        CreateAndCache();
        Log($"bannersQueue.Count - {bannersQueue.Count}");
    }

    public int QueuedCount => bannersQueue.Count;
    public IBannerView? BannerOnScreen => previousBanner;

    public override void CreateAndCache()
    {
        var banner = network.CreateBanner(AdUnitId);
        // Taken before LoadAd, so a load reported at once does not end before it starts.
        dateTimeStartLoad = service.Services.Clock.Now;
        // Handlers first: a network may report a load at once.
        banner.AdLoaded += HandleBannerLoaded;
        banner.AdFailedToLoad += HandleBannerFailedToLoad;
        banner.Impression += HandleAdImpression;
        banner.LoadAd();
        // Keeps a banner that is only being prepared out of sight until Show.
        banner.Hide();
        bannersQueue.Enqueue(banner);
        Log($"Create new banner {banner.Id} and add to Queue");
    }

    private void HandleBannerLoaded()
    {
        HandleAdLoaded();
        // Set before the event, because the service's countdown reads it to work out the wait.
        dateTimeEndLoad = service.Services.Clock.Now;
        onADLoaded?.Invoke();
    }

    private void HandleBannerFailedToLoad(string message)
    {
        Log($"{KindName} failed To Load");
        onAdFailedToLoad?.Invoke();
    }

    public override void SubscribeToLogs() { }

    public override bool Show(Action? action = null, bool useActionOnFailedLoad = true)
    {
        if (bannersQueue.Count == 0)
        {
            HandleNullAdOnShow();
            return false;
        }
        cachedBanner = bannersQueue.Dequeue();
        cachedBanner.Show();
        action?.Invoke();
        Log($"CachedBanner Show {cachedBanner.Id}");
        // Removes the old banner only after the new one is up. It must run before the assignment
        // below, or it would destroy the banner just shown.
        Destroy();
        previousBanner = cachedBanner;
        cachedBanner = null;
        CreateAndCache();
        return true;
    }

    /// <summary>
    /// Touches only the banner on screen; queued ones stay ready.
    /// </summary>
    public override void Destroy()
    {
        previousBanner?.Destroy();
        previousBanner = null;
    }
}
