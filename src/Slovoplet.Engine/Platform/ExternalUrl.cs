using System.Text;

namespace Slovoplet.Engine.Platform;

/// <summary>
/// The one gate through which the game opens a link outside itself. Only absolute https URLs pass,
/// in their escaped form, so the opener always gets a single well-formed argument.
/// </summary>
public static class ExternalUrl
{
    /// <summary>The escaped URL to hand to the opener, or null with the reason it is refused.</summary>
    public static string? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) reason = "it is empty";
        else if (url.Any(char.IsControl)) reason = "it holds control characters";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) reason = "it is not an absolute URL";
        else if (uri.Scheme != Uri.UriSchemeHttps) reason = $"its scheme is {uri.Scheme}, not https";
        else if (string.IsNullOrEmpty(uri.Host)) reason = "it names no host";
        else return uri.AbsoluteUri;
        return null;
    }

    /// <summary>Opens the URL through the platform; a refused or failed URL is logged once.</summary>
    public static bool Open(IPlatformServices platform, GameLog log, string? url)
    {
        var safe = Check(url, out var reason);
        if (safe is null)
        {
            log.Warning($"Not opening the URL {Quote(url)}: {reason}");
            return false;
        }
        if (platform.OpenUrl(safe)) return true;
        log.Warning($"The URL {Quote(safe)} could not be opened");
        return false;
    }

    /// <summary>A log-safe rendering: short, and no line breaks that could forge another line.</summary>
    private static string Quote(string? text)
    {
        if (text is null) return "(none)";
        var b = new StringBuilder("\"");
        foreach (var c in text.Length > 200 ? text[..200] : text)
            b.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c);
        if (text.Length > 200) b.Append('…');
        return b.Append('"').ToString();
    }
}
