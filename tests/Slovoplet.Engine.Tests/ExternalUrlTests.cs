using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Tests;

/// <summary>Only absolute https links leave the game, escaped into one argument; the rest is refused with a log line.</summary>
public sealed class ExternalUrlTests : IDisposable
{
    private readonly HeadlessHost host = new(TestCanvas.Size);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Accepted links come back normalised: the scheme and host in lower case, spaces as %20 and
    /// quotes as %22, so no quote is left that could end the argument early. The characters
    /// &amp;&amp; and ~ are legal in a path and stay as they are.
    /// </summary>
    public static TheoryData<string, string?> Urls => new()
    {
        // asked for → what the opener gets (null: refused)
        { "https://slovoplet.example/", "https://slovoplet.example/" },
        { "HTTPS://Slovoplet.Example/level?id=5#top", "https://slovoplet.example/level?id=5#top" },
        { "https://slovoplet.example/a b/\"quoted\"", "https://slovoplet.example/a%20b/%22quoted%22" },
        { "https://slovoplet.example/\" && rm -rf ~ \"", "https://slovoplet.example/%22%20&&%20rm%20-rf%20~%20%22" },
        { "http://slovoplet.example/", null },
        { "file:///etc/passwd", null },
        { "/etc/passwd", null },
        { "store/page", null },
        { "//slovoplet.example/", null },
        { "https://slovo plet.example/", null },
        { "https://slovoplet.example/\nInjected log line", null },
        { "javascript:alert(1)", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void A_link_opens_only_as_an_absolute_https_URL(string url, string? opened)
    {
        var ok = Application.OpenUrl(url);

        Assert.Equal(opened is not null, ok);
        // A refused link must leave the list empty, not merely return false.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, host.OpenedUrls);
        var warnings = host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToArray();
        Assert.Equal(opened is null ? 1 : 0, warnings.Length);
        // One of the refused links contains a line break; copied raw into the warning, it would
        // look like a separate log entry.
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w.Text));
    }

    [Fact]
    public void A_link_the_system_cannot_open_is_reported_as_not_opened()
    {
        // The link itself is valid, so the false result can come only from the replaced services
        // and not from the URL check.
        host.Runtime.PlatformServices = new NoPlatformServices();
        Assert.False(Application.OpenUrl("https://slovoplet.example/"));
        Assert.Contains(host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be opened"));
    }

    [Fact]
    public void The_game_sees_the_network_the_host_reports()
    {
        // Looping over the enum's values brings a newly added state into the test without an edit
        // here.
        foreach (var state in Enum.GetValues<NetworkReachability>())
        {
            host.Reachability = state;
            Assert.Equal(state, Application.InternetReachability);
        }
    }
}
