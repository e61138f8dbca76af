namespace Slovoplet.Engine.Platform;

/// <summary>For a runtime no host has set anything up for: opens nothing, sees no network.</summary>
public sealed class NoPlatformServices : IPlatformServices
{
    public bool OpenUrl(string url) => false;
    public NetworkReachability InternetReachability => NetworkReachability.NotReachable;
}
