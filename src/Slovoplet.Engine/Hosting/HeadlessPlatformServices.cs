using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Hosting;

/// <summary>Opens nothing: records the URLs; the network is whatever the test says.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> OpenedUrls => opened;

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalNetwork;

    public bool OpenUrl(string url)
    {
        opened.Add(url);
        return true;
    }
}
