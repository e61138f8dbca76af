using System.Collections;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Tests;

/// <summary>settings.json beside the program, the environment over it, and defaults when either is wrong.</summary>
public sealed class BuildSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slovoplet-settings-").FullName;
    private readonly GameLog log = new(toConsole: false, filePath: null);

    public void Dispose()
    {
        log.Dispose();
        // The delete must be recursive because Load may have left a settings file here, and a
        // plain delete throws on a folder that is not empty.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// This property hides System.IO.Path inside the class, which is why the call to Combine is
    /// written with its full namespace.
    /// </summary>
    private string Path => System.IO.Path.Combine(folder, BuildSettings.FileName);

    private BuildSettings Load(string? fileText, IDictionary? environment = null)
    {
        if (fileText is not null) File.WriteAllText(Path, fileText);
        return BuildSettings.Load(Path, log, environment ?? new Hashtable(), "WORDS_");
    }

    private string[] Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    private const string Shipped = """
        {
          "analyticsApiKey": "",
          "storePageUrl": "https://slovoplet.example/",
          "adsDebug": true,
          "retries": 3.5
        }
        """;

    [Fact]
    public void The_file_gives_its_values_and_absent_keys_their_fallbacks()
    {
        var settings = Load(Shipped);

        Assert.Equal("https://slovoplet.example/", settings.Get("storePageUrl", "x"));
        // The file spells this key storePageUrl, so the lookup has to ignore letter case.
        Assert.Equal("https://slovoplet.example/", settings.Get("STOREPAGEURL", "x"));
        Assert.Equal("", settings.Get("analyticsApiKey", "fallback"));
        Assert.True(settings.GetBool("adsDebug", false));
        Assert.Equal(3.5, settings.GetNumber("retries", 0));
        Assert.Equal("none", settings.Get("bannerAdUnitId", "none"));
        Assert.True(settings.GetBool("adsLogging", true));
        // bannerAdUnitId and adsLogging are absent from the file, and taking their fallbacks must
        // not count as a problem.
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"storePageUrl\": \"https://slovoplet.example/\", ")]
    [InlineData("[\"storePageUrl\"]")]
    [InlineData("\u0000\u0001binary")]
    public void A_missing_or_broken_file_warns_once_and_the_defaults_apply(string? fileText)
    {
        var settings = Load(fileText, new Hashtable { ["WORDS_adsDebug"] = "true" });

        Assert.Equal("default", settings.Get("storePageUrl", "default"));
        Assert.True(settings.GetBool("adsDebug", false), "the environment still counts");
        var warning = Assert.Single(Warnings);
        Assert.Contains(BuildSettings.FileName, warning);
    }

    [Fact]
    public void The_environment_overrides_a_key_in_any_letter_case_and_adds_keys()
    {
        var settings = Load(Shipped, new Hashtable
        {
            ["WORDS_STOREPAGEURL"] = "https://store.slovoplet.example/",
            ["words_adsDebug"] = "false",
            ["WORDS_rewardedAdUnitId"] = "unit-7",
            ["WORDS_"] = "nameless",
            ["OTHER_storePageUrl"] = "https://elsewhere.example/",
        });

        Assert.Equal("https://store.slovoplet.example/", settings.Get("storePageUrl", ""));
        Assert.False(settings.GetBool("adsDebug", true));
        Assert.Equal("unit-7", settings.Get("rewardedAdUnitId", ""));
        Assert.Equal("", settings.Get("", ""));
        Assert.Empty(Warnings);
        // The log names what the environment changed, never the values.
        Assert.Contains(log.Lines, l => l.Text.Contains("rewardedAdUnitId") && l.Text.Contains("STOREPAGEURL"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("unit-7") || l.Text.Contains("store.slovoplet"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_fall_back_with_one_warning_and_never_show_their_value()
    {
        var settings = Load("""{ "adsDebug": "ture", "retries": "many", "nested": { "a": 1 }, "analyticsApiKey": "secret-123" }""",
            new Hashtable { ["WORDS_adsLogging"] = "" });

        Assert.True(settings.GetBool("adsDebug", true));
        Assert.False(settings.GetBool("adsDebug", false));
        Assert.Equal(2, settings.GetNumber("retries", 2));
        Assert.Equal("x", settings.Get("nested", "x"));
        Assert.True(settings.GetBool("adsLogging", true), "a variable set to nothing leaves the default");
        Assert.Equal(3, Warnings.Length);
        Assert.DoesNotContain(Warnings, w => w.Contains("ture") || w.Contains("many") || w.Contains("secret"));
    }

    [Fact]
    public void A_runtime_reads_the_settings_it_is_given_instead_of_the_file()
    {
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Canvas = TestCanvas.Size,
            DataFolder = folder,
            Clock = new ManualClock(),
            LogToConsole = false,
            LogToFile = false,
            Settings = new BuildSettings(new Dictionary<string, string> { ["storePageUrl"] = "https://test.slovoplet.example/" }),
        });
        Assert.Equal("https://test.slovoplet.example/", Application.Settings.Get("storePageUrl", ""));
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
