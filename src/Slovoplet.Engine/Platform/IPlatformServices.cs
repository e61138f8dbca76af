namespace Slovoplet.Engine.Platform;

/// <summary>What the host's operating system does for the game: open links, tell whether the network is up.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an absolute https URL that the engine has already checked; false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>May be read every frame: an implementation that asks the system caches the answer.</summary>
    NetworkReachability InternetReachability { get; }
}
