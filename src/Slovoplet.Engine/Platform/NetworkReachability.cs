namespace Slovoplet.Engine.Platform;

/// <summary>How the device can reach the internet, as far as the operating system knows.</summary>
public enum NetworkReachability
{
    NotReachable,
    /// <summary>Only through a mobile data link (a modem or a phone's connection).</summary>
    ViaMobileData,
    /// <summary>Through a wired or wireless local network.</summary>
    ViaLocalNetwork,
}
