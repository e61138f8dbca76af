using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Links open in the desktop's own browser; the network state comes from the operating system's
/// interfaces, asked at most every couple of seconds because the game may read it every frame.
/// </summary>
/// <param name="opener">The program that opens a link; by default the desktop's own.</param>
public sealed class DesktopPlatformServices(GameLog log, string? opener = null) : IPlatformServices
{
    private static readonly TimeSpan ReachabilityLifetime = TimeSpan.FromSeconds(2);
    private readonly Stopwatch sinceAsked = new();
    private NetworkReachability reachability;

    public bool OpenUrl(string url)
    {
        // The URL is one argument of the opener and no shell ever sees it.
        ProcessStartInfo info;
        if (opener is null && OperatingSystem.IsWindows()) info = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            info = new ProcessStartInfo(opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            info.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The desktop's link opener {info.FileName} could not be started: {e.Message}");
            return false;
        }
    }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (!sinceAsked.IsRunning || sinceAsked.Elapsed > ReachabilityLifetime)
            {
                reachability = AskSystem();
                sinceAsked.Restart();
            }
            return reachability;
        }
    }

    /// <summary>An interface that is up and has a gateway leads out; a mobile one counts as carrier data.</summary>
    private static NetworkReachability AskSystem()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            var found = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (nic.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
                if (nic.GetIPProperties().GatewayAddresses.Count == 0) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                    found = NetworkReachability.ViaMobileData;
                else return NetworkReachability.ViaLocalNetwork;
            }
            return found;
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }
}
