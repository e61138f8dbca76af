/*
 * Plays the headless game from a prepared save record and checks the coins, ad cards, rating
 * prompt and analytics journal it leaves. Each test goes through WithRecordAt, which makes a
 * temporary data folder, has PrepareRecord save a level one word short of its first star, and
 * deletes the folder afterwards. WinFirstStar scripts the typing of that missing word; it and
 * PrepareRecord both take their words from FirstStarOf, so the two halves of the split have to
 * agree. The scripts dump the interface at chosen moments, and the assertions read those dumps
 * once the game has quit.
 */
using System.Text.Json;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The game's own ads, the prize, the coin pop-up's reward, the rating prompt and the analytics
/// journal in the installed game over the shipped levels, from prepared records. Headless: the
/// window adds nothing these flows need.
/// </summary>
public sealed class AdsPlayTests
{
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";
    private const string AD = "Ads/fullscreen/ad";
    private const string COINS = "Canvas/GameplayPanel/topBar/money/counterText";

    // The prize after 1.2 to 3 s instead of 2 to 5 minutes.
    private static readonly Dictionary<string, string> QuickPrize = new() { ["SLOVOPLET_prizeDelayScale"] = "0.01", ["SLOVOPLET_adsLogging"] = "true" };

    /// <summary>A level of the shipped catalogue: its number, the words of its first star and the rest.</summary>
    private static (string[] Found, string Last) FirstStarOf(int number)
    {
        // The row is read by position: field 0 is the level number, 2 the first star's goal, 3 the
        // second star's letter, and the answers run from field 6 to the end. Trimming each line
        // also drops a carriage return that would otherwise stick to the last answer. A number
        // missing from the file makes First throw.
        using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, "lv.csv"));
        using var reader = new StreamReader(stream);
        var row = reader.ReadToEnd().Split('\n').Select(l => l.Trim().Split(',')).First(f => f[0] == number.ToString());
        var goal = int.Parse(row[2]);

        // Words off the second star's letter first: restoring them must fill no other star, whose pop-up would take the typing.
        var answers = row[6..].OrderBy(a => a.StartsWith(row[3], StringComparison.Ordinal) ? 1 : 0).ToArray();
        // With a goal of 5, the first four words go into the record and the fifth is left to type.
        // OrderBy is stable, so separate calls for one level give the same split. A row with fewer
        // answers than its goal throws here.
        return (answers[..(goal - 1)], answers[goal - 1]);
    }

    /// <summary>A record at <paramref name="number"/> with the earlier levels won and all but one word of its first star found.</summary>
    private static void PrepareRecord(string data, int number)
    {
        var record = PlayerSaveData.CreateDefault();
        record.tutorialCompleted = true;
        // The record counts levels from zero while the number counts from one: for level 3 the
        // current index is 2, and indexes 0 and 1 are marked won with one star each.
        record.currentLevelNumber = number - 1;
        for (var k = 0; k < number - 1; k++)
        {
            record.levelsCompleted[k] = true;
            record.levelsStarsMap[k] = 1;
        }
        record.levelsCompleted[number - 1] = false;
        record.levelsStarsMap[number - 1] = 0;
        record.answersDataMap[number - 1] = FirstStarOf(number).Found.ToList();
        Directory.CreateDirectory(data);
        using var log = new GameLog(false, null);
        var prefs = new PreferencesStore(Path.Combine(data, PreferencesStore.FileName), log);
        prefs.SetString(SaveSystem.SAVE_KEY, SaveSystem.ToJson(record));
        // The game loads its record from this folder when it starts, so the record has to be on
        // disk before the method returns.
        prefs.Flush();
    }

    /// <summary>Opens the prepared level, finds the word that fills its first star, and stays on the level.</summary>
    private static string WinFirstStar(int number) => $"""
        waitscene Game
        wait 0.5
        tap Canvas/MainMenuPanel/playButton
        wait 1.5
        type {FirstStarOf(number).Last}
        wait 1.5
        tap Canvas/LevelWonPanel/card/stayButton
        wait 0.6
        """;

    /// <summary>Runs <paramref name="test"/> with a data folder holding the prepared record of <paramref name="level"/>.</summary>
    private static void WithRecordAt(int level, Action<string> test)
    {
        // A fresh name for each call keeps tests that run side by side, and leftovers of an
        // aborted run, out of each other's records.
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            PrepareRecord(data, level);
            test(data);
        }
        finally
        {
            // PrepareRecord can fail before it creates the folder, for example on an unknown
            // level; deleting a missing folder would throw here and hide that first error.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The journal holds one JSON object per line, in the order written. The parsed documents are
    /// not disposed, because the returned elements read from them and would throw afterwards.
    /// </summary>
    private static List<JsonElement> Journal(string data) => File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
        .Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Level_3_won_then_the_prize_and_the_coin_pop_up_pay_and_the_next_level_opens_with_an_interstitial()
    {
        // Coins are followed through three dumps: 50 after the win, 60 once the prize ad has paid
        // 10, and 75 once the coin pop-up's ad has paid 15. The script then lets 42 seconds pass
        // before it moves to the next level, where the interstitial is expected.
        WithRecordAt(3, data =>
        {
            string In(string file) => Path.Combine(data, file);
            // The blank line that opens the second script is needed: a raw string has no line
            // break after its last line, so without it the first dump command would run on from
            // "wait 0.6".
            var log = HeadlessGame.Run(data, WinFirstStar(3) + $"""

                dump {In("won.json")}
                waitfor {LEVEL}/prizeButton
                wait 0.3
                tap {LEVEL}/prizeButton
                wait 2.5
                wait 3
                dump {In("prize-paid.json")}
                tap {AD}/card/closeButton
                wait 2
                tap Canvas/GameplayPanel/topBar/money
                wait 0.8
                tap Canvas/MoneyPanel/card/rewardButton
                wait 5.5
                tap {AD}/card/closeButton
                wait 0.8
                tap Canvas/MoneyPanel/card/closeButton
                wait 1
                dump {In("coins-paid.json")}
                wait 42
                tap Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton
                wait 1.2
                dump {In("interstitial.json")}
                wait 3
                tap {AD}/card/closeButton
                wait 0.8
                dump {In("closed.json")}
                quit
                """, QuickPrize);
            // Error lines fail the test before any dump is looked at, and their text becomes the
            // failure message, since a broken flow usually shows up later as a missing or wrong
            // dump.
            var errors = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));

            var won = UiDump.Load(In("won.json"));
            Assert.Equal("50", won.TextAt(COINS));
            var prizePaid = UiDump.Load(In("prize-paid.json"));
            Assert.Equal("Награда получена!", prizePaid.TextAt(AD + "/card/status"));
            Assert.Equal("60", prizePaid.TextAt(COINS));
            var coinsPaid = UiDump.Load(In("coins-paid.json"));
            Assert.Equal("75", coinsPaid.TextAt(COINS));
            Assert.DoesNotContain(AD, coinsPaid.Paths);
            // Closing the rewarded ad must take away only the full-screen card; the banner strip
            // has to be there still.
            Assert.Contains(coinsPaid.Paths, p => p.StartsWith("Ads/bannerStrip/banner", StringComparison.Ordinal));

            var interstitial = UiDump.Load(In("interstitial.json"));
            Assert.Equal("Пауза между уровнями", interstitial.TextAt(AD + "/card/label"));
            // The level selector already reads level 4 while the ad is up, so the ad lies over the
            // opened level and does not hold back the change.
            Assert.Equal("Уровень 4", interstitial.TextAt("Canvas/GameplayPanel/topBar/levelSelector/text"));
            Assert.DoesNotContain(AD, UiDump.Load(In("closed.json")).Paths);
            Assert.Contains("InterstitialUnit dismissed", log);

            var journal = Journal(data);
            Assert.Equal("activation", journal[0].GetProperty("event").GetString());
            var revenue = journal.Where(l => l.GetProperty("event").GetString() == "ad_revenue").ToList();
            // Two rewarded ads and one interstitial make three, so a count of four needs at least
            // one banner impression. It is a lower bound because the number of banners is left
            // open.
            Assert.True(revenue.Count >= 4, $"{revenue.Count} impressions: two rewarded, an interstitial, banners");
            Assert.All(revenue, l =>
            {
                Assert.Equal(0.0, l.GetProperty("params").GetProperty("amount").GetDouble());
                Assert.Equal("USD", l.GetProperty("params").GetProperty("currency").GetString());
            });
        });
    }

    [Fact]
    public void Winning_level_5_asks_for_a_rating_once_and_the_journal_keeps_its_milestone()
    {
        // Starting at level 5 with four levels already won means that the single typed word
        // completes the level and brings up the prompt.
        WithRecordAt(5, data =>
        {
            string In(string file) => Path.Combine(data, file);
            HeadlessGame.Run(data, WinFirstStar(5) + $"""

                dump {In("rating.json")}
                tap Canvas/RateUsPanel/card/starsWindow/stars/star2
                wait 1.3
                dump {In("thanks.json")}
                wait 2.2
                dump {In("closed.json")}
                quit
                """);
            var rating = UiDump.Load(In("rating.json"));
            Assert.Equal("Нравится «Словоплёт»?", rating.TextAt("Canvas/RateUsPanel/card/starsWindow/title"));
            Assert.Equal("Спасибо за оценку!", UiDump.Load(In("thanks.json")).TextAt("Canvas/RateUsPanel/card/thanksWindow/title"));

            // The second run uses the same folder, so it loads the record and adds to the journal
            // that the first run left.
            HeadlessGame.Run(data, $"""
                waitscene Game
                wait 0.5
                tap Canvas/MainMenuPanel/playButton
                wait 2
                dump {In("again.json")}
                quit
                """);
            // The counts cover both runs: two activations show that the journal was kept across
            // starts, and a single level_5 shows that reopening the game did not report the
            // milestone again.
            var events = Journal(data).Select(l => l.GetProperty("event").GetString()).ToList();
            Assert.Equal(1, events.Count(e => e == "level_5"));
            Assert.Equal(2, events.Count(e => e == "activation"));
            // Last picks the second run's activation, because the journal is in the order of
            // writing.
            Assert.True(Journal(data).Where(l => l.GetProperty("event").GetString() == "activation").Last().GetProperty("params").GetProperty("firstActivationAsUpdate").GetBoolean());
        });
    }
}
