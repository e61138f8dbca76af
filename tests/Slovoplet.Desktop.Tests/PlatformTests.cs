/*
 * Checks the desktop side of the program: the settings file that lies beside the binaries, the
 * check a link passes before it is opened, and the start of the system's opener. xUnit makes a new
 * instance of the class for each test, so the temporary folder and the log that keeps its lines in
 * memory belong to one test, and Dispose removes both. The opener tests put a script or a missing
 * path in place of the real opener and then read what reached the folder or the log.
 */
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Raylib;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Desktop.Tests;

/// <summary>What the program ships and hands to the operating system: its settings file and the links it opens.</summary>
public sealed class PlatformTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slovoplet-platform-").FullName;
    private readonly GameLog log = new(toConsole: false, filePath: null);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_shipped_settings_file_reads_cleanly_with_every_key_and_no_built_in_key()
    {
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), log, environment: null, GameScenes.SettingsEnvironmentPrefix);

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        // Get returns its second argument when the key is absent, so a value other than the marker
        // proves that the file names the key, even with an empty value.
        foreach (var key in new[] { "analyticsApiKey", "storePageUrl", "bannerAdUnitId", "interstitialAdUnitId", "rewardedAdUnitId" })
            Assert.NotEqual("(missing)", settings.Get(key, "(missing)"));
        // The same key is read with opposite fallbacks: the two answers agree only when the file
        // itself gives a readable true or false.
        foreach (var key in new[] { "adsDebug", "adsLogging" })
            Assert.Equal(settings.GetBool(key, true), settings.GetBool(key, false));
        Assert.Equal("", settings.Get("analyticsApiKey", "(missing)"));
        Assert.NotNull(ExternalUrl.Check(settings.Get("storePageUrl", ""), out var why));
        Assert.Equal("", why);
    }

    public static TheoryData<string> Links => new()
    {
        "https://slovoplet.example/",
        "https://slovoplet.example/a b/\"quoted\" 'single'",
        "https://slovoplet.example/$(touch pwned)`touch pwned`;touch pwned",
    };

    [SkippableTheory]
    [MemberData(nameof(Links))]
    public void The_opener_gets_the_link_as_its_one_argument_and_no_shell_reads_it(string link)
    {
        Skip.If(OperatingSystem.IsWindows(), "the opener stand-in is a shell script");
        var received = Path.Combine(folder, "received.txt");
        var opener = Path.Combine(folder, "opener");
        // The stand-in writes how many arguments it got and each on a line of its own.
        File.WriteAllText(opener, $"#!/bin/sh\ncd '{folder}'\nprintf '%s\\n' \"$#\" \"$@\" > received.tmp && mv received.tmp received.txt\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The checked form of the link is what gets opened and what is expected below, so any
        // change the check makes to the raw text does not count as a difference.
        var url = ExternalUrl.Check(link, out _)!;

        Assert.True(new DesktopPlatformServices(log, opener).OpenUrl(url));

        // OpenUrl does not hand back the script's result, so the test polls for it. The script
        // renames a finished file into place, hence the file is complete as soon as it exists.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(received), TimeSpan.FromSeconds(20)), "the opener never ran");
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(received));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")), "a shell ran the link");
    }

    [Fact]
    public void A_missing_opener_is_a_warning_and_no_crash()
    {
        Assert.False(new DesktopPlatformServices(log, Path.Combine(folder, "no-such-opener")).OpenUrl("https://slovoplet.example/"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no-such-opener"));
    }

    [Fact]
    public void Without_a_network_the_system_reports_it_unreachable()
    {
        var state = new DesktopPlatformServices(log).InternetReachability;
        Assert.True(Enum.IsDefined(state));
        // A connected machine may report any defined state; only a machine without a network has
        // one known answer.
        if (!System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()) Assert.Equal(NetworkReachability.NotReachable, state);
    }
}
