/*
 * Plays the game on preferences files and saved records spoilt at random or in listed ways, and
 * checks the reading and range repair of a record directly. In the played tests the damage reaches
 * PlayDamagedFile, which seeds a temporary folder with a main file and a backup, spoils the main
 * file, runs a GameTestHost on the folder and reads back what was saved. The direct tests call
 * PlayerRecordReader.Read and, where ranges matter, PlayerRecordRanges.Normalize after it, with
 * the names of repaired members gathered in a list. PlayedRecord supplies the good record to both
 * groups.
 */
using CsCheck;
using Newtonsoft.Json.Linq;
using Slovoplet.Engine.Input;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Xunit.Abstractions;

namespace Slovoplet.Game.Tests;

/// <summary>
/// A played record damaged at random, and the whole preferences file around it, with a good backup
/// beside it: the game must start, open the level the record selects, take taps, save, and still
/// hold the good backup.
/// </summary>
public sealed class DamagedRecordTests(ITestOutputHelper output)
{
    private const string MENU = "Canvas/MainMenuPanel";
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";

    /// <summary>Enough to meet every member in every kind of damage; SLOVOPLET_RECORD_CASES sets more.</summary>
    private static long Cases =>
        long.TryParse(Environment.GetEnvironmentVariable("SLOVOPLET_RECORD_CASES"), out var n) && n > 0 ? n : 300;

    /// <summary>A record as play leaves it: words, stars, an own word, both hints under way.</summary>
    private static string PlayedRecord()
    {
        // Level keys count from 0, so the maps cover levels 0 to 3, with 3 open and not yet won.
        // The values must agree with one another, because the sound-record test expects this
        // record to need no repair.
        var r = PlayerSaveData.CreateDefault();
        r.currentLevelNumber = 3;
        r.answersDataMap = new()
        {
            [0] = new() { "нос", "сон", "сосна" }, [1] = new() { "оса", "сан", "насос", "нос", "сон" },
            [2] = new() { "нос", "носа" }, [3] = new() { "сон" },
        };
        r.addedAnswersConstantMap[2] = "носа";
        r.addedAnswersTempMap[2] = "носа";
        r.levelsAddedNewWord.Add(2);
        r.levelsStarsMap = new() { [0] = 1, [1] = 3, [2] = 0, [3] = 0 };
        r.levelsCompleted = new() { [0] = true, [1] = true, [2] = true, [3] = false };
        r.cachedMoney = 1234;
        r.completedTutorialStages.AddRange(new[] { true, true, false });
        r.PrizeTime = new DateTime(2026, 12, 20, 9, 15, 0, DateTimeKind.Utc);
        r.lampHintData.showedMeaning[3] = new() { "оса" };
        r.keyHintData.keyHintAnsver[3] = "насос";
        r.keyHintData.revealedLettersState[3] = new[] { true, false, true, false, false };
        r.keyHintData.usedKeysCount[3] = 1;
        r.settingsData.orderingType = OrderType.Alphabet;
        r.rateUsData.isTryRatedOnceOnLevel[3] = true;
        // The words in answersDataMap are 3 + 5 + 2 + 1 = 11, and the stars 1 + 3 + 0 + 0 = 4.
        // Range repair recounts the stars, so a change to levelsStarsMap must be matched here.
        r.statisticsData.foundAnswers = 11;
        r.statisticsData.allTypedStars = 4;
        return SaveSystem.ToJson(r);
    }

    private static readonly JToken[] OtherTypes =
    {
        "abc", 12.7, 1e20, new JArray(), new JObject(), true, "not a date", new JObject { ["x"] = 1 }, new JArray(1, "a", JValue.CreateNull()),
    };

    /// <summary>
    /// 2147483648 is one more than an int can hold, so it fails on conversion, while 0 and 7 are
    /// plausible numbers that may pass unnoticed in many members.
    /// </summary>
    private static readonly JToken[] OutOfRange = { -1, -100, 998, 5000, int.MaxValue, int.MinValue, 2147483648L, 0, 7 };

    private enum Damage { Remove, Null, Retype, OutOfRange, RenameKey }

    /// <summary>
    /// Target and Value are raw numbers, reduced by remainder when applied, so one mutation fits a
    /// document of any size.
    /// </summary>
    private sealed record Mutation(Damage Kind, int Target, int Value);

    private sealed record Case(Mutation[] Mutations, int? CutAt)
    {
        /// <summary>
        /// The text generated for a record would show the array as its type name, which would not
        /// tell a reader of a failure what was damaged.
        /// </summary>
        public override string ToString() =>
            string.Join("; ", Mutations.Select(m => $"{m.Kind} #{m.Target} v{m.Value}")) + (CutAt is { } c ? $"; cut at {c}" : "");
    }

    /// <summary>
    /// One to four mutations, and about one case in ten is also cut short. FileCases uses this
    /// field in its own initialiser, and static fields are set in textual order, so this one must
    /// stay above it.
    /// </summary>
    private static readonly Gen<Case> Cases_ =
        Gen.Select(
            Gen.Select(Gen.Enum<Damage>(), Gen.Int[0, 10_000], Gen.Int[0, 100], (k, t, v) => new Mutation(k, t, v)).Array[1, 4],
            Gen.Int[0, 9],
            Gen.Int[1, 10_000],
            (m, cut, at) => new Case(m, cut == 0 ? at : null));

    /// <summary>Applies the damage to the record's JSON text.</summary>
    private static string Damaged(string good, Case c)
    {
        var root = JObject.Parse(good);
        foreach (var m in c.Mutations)
        {
            // Listed anew for each mutation, since the one before may have removed or replaced
            // part of the tree. Properties are left out because their values are the targets, and
            // the root because it has no parent to be removed from.
            var tokens = root.DescendantsAndSelf().Where(t => t is not JProperty && t != root).ToList();
            // An empty object would make the remainder below divide by zero.
            if (tokens.Count == 0) break;
            var token = tokens[m.Target % tokens.Count];
            switch (m.Kind)
            {
                case Damage.Remove:
                    // Json.NET does not let a property lose its value, so the whole member goes;
                    // an array item can be removed by itself.
                    if (token.Parent is JProperty p) p.Remove();
                    else token.Remove();
                    break;
                case Damage.Null:
                    token.Replace(JValue.CreateNull());
                    break;
                case Damage.Retype:
                    // The clone keeps the shared token out of this tree, where a later mutation
                    // could change it for other cases.
                    token.Replace(OtherTypes[m.Value % OtherTypes.Length].DeepClone());
                    break;
                case Damage.OutOfRange:
                    token.Replace(OutOfRange[m.Value % OutOfRange.Length].DeepClone());
                    break;
                case Damage.RenameKey:
                    // Array items have no key, so this kind leaves them as they are.
                    if (token.Parent is JProperty named && named.Parent is JObject owner)
                    {
                        // An even value gives "x" and an odd one a negative key: 7 gives "-7". In
                        // a map keyed by level the first is no number and the second is out of
                        // range.
                        var name = m.Value % 2 == 0 ? "x" : "-" + m.Value;
                        // The owner was taken in the condition above, because removal clears the
                        // property's Parent. Setting the new name replaces a member that already
                        // has it.
                        named.Remove();
                        owner[name] = named.Value;
                    }
                    break;
            }
        }
        var text = root.ToString(Newtonsoft.Json.Formatting.None);
        // The remainder is below the length, so a cut loses at least one character and may leave
        // nothing.
        return c.CutAt is { } at ? text[..(at % text.Length)] : text;
    }

    [Fact]
    public void Any_damage_to_the_record_leaves_the_game_playable_and_the_good_backup_in_place()
    {
        var good = PlayedRecord();
        // A case fails by throwing from PlayDamaged. The good text is built once and shared, which
        // is harmless as strings do not change.
        Cases_.Sample(c => PlayDamaged(good, Damaged(good, c)), iter: Cases);
        output.WriteLine($"{Cases} damaged records tried");
    }

    /// <summary>
    /// A kind added here needs its own case in DamagedFile. Without one it falls to the default
    /// branch and damages the record, while the test still expects 1234 coins of it.
    /// </summary>
    private enum FileDamage { ByteOrderMark, Utf16, Utf16WithoutMark, StrayByte, ValueOutside, DuplicateKey, RenamedSection, Cut, RecordInside }

    /// <summary>
    /// At and Value serve as a position, a byte or a choice between variants, depending on Kind;
    /// Record matters for RecordInside alone.
    /// </summary>
    private sealed record FileCase(FileDamage Kind, int At, int Value, Case Record)
    {
        public override string ToString() => $"{Kind} at {At} v{Value}" + (Kind == FileDamage.RecordInside ? $" ({Record})" : "");
    }

    private static readonly Gen<FileCase> FileCases =
        Gen.Select(Gen.Enum<FileDamage>(), Gen.Int[0, 1_000_000], Gen.Int[0, 255], Cases_, (k, at, v, c) => new FileCase(k, at, v, c));

    /// <summary>
    /// Raw JSON text, spliced in unquoted. The two long integers lie outside the int range, and
    /// Infinity and NaN are not JSON at all. Some entries suit one section and not the other: 5 is
    /// wrong among strings but right among ints.
    /// </summary>
    private static readonly string[] BadValues = { "5", "3000000000", "-2147483649", "1.5", "null", "true", "[]", "{}", "\"text\"", "Infinity", "NaN" };

    /// <summary>The whole preferences file, spoilt in one way; the record inside it is the good one unless the damage is inside it.</summary>
    private static byte[] DamagedFile(byte[] good, string goodRecord, FileCase c)
    {
        var text = System.Text.Encoding.UTF8.GetString(good);
        // Puts the entry first in its section. The match is on exact text without spaces, so if
        // the store wrote its file in another layout, nothing would be replaced and the case would
        // test an unspoilt file.
        string Insert(string section, string entry) => text.Replace($"\"{section}\":{{", $"\"{section}\":{{{entry},");
        switch (c.Kind)
        {
            case FileDamage.ByteOrderMark: return [0xEF, 0xBB, 0xBF, .. good];
            // An even value gives little-endian text and an odd one big-endian, each behind its
            // own mark.
            case FileDamage.Utf16: return c.Value % 2 == 0 ? [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(text)] : [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes(text)];
            case FileDamage.Utf16WithoutMark: return c.Value % 2 == 0 ? System.Text.Encoding.Unicode.GetBytes(text) : System.Text.Encoding.BigEndianUnicode.GetBytes(text);
            case FileDamage.StrayByte:
                // One more than the length, so the byte may also land after the last one. It is
                // inserted and overwrites nothing.
                var at = c.At % (good.Length + 1);
                return [.. good[..at], (byte)c.Value, .. good[at..]];
            case FileDamage.ValueOutside:
                var bad = BadValues[c.Value % BadValues.Length];
                return System.Text.Encoding.UTF8.GetBytes(c.At % 2 == 0 ? Insert("strings", $"\"note\":{bad}") : Insert("ints", $"\"isFirstLaunch\":{bad}"));
            case FileDamage.DuplicateKey:
                // The record again under its own key, spoilt or whole, before or after the good one.
                var again = (c.Value % 3) switch { 0 => BadValues[c.At % BadValues.Length], 1 => "\"\"", _ => System.Text.Json.JsonSerializer.Serialize(goodRecord) };
                // An even At puts the copy before the good record, an odd one after it. The second
                // form relies on "ints" following straight after "strings".
                return System.Text.Encoding.UTF8.GetBytes(c.At % 2 == 0
                    ? Insert("strings", $"\"SaveData\":{again}")
                    : text.Replace("},\"ints\"", $",\"SaveData\":{again}}},\"ints\""));
            case FileDamage.RenamedSection:
                // By remainder: a section name in another case, a different version with an
                // unknown nested member, or an empty key and a NUL key ahead of the record.
                return System.Text.Encoding.UTF8.GetBytes((c.Value % 3) switch
                {
                    0 => text.Replace("\"ints\"", "\"Ints\""),
                    1 => text.Replace("\"version\":1", "\"version\":2,\"extra\":[1,{\"a\":null}]"),
                    _ => text.Replace("\"strings\":{", "\"strings\":{\"\":\"\",\"\\u0000\":\"x\","),
                });
            // Works on bytes, so the cut can leave an empty file or split a character.
            case FileDamage.Cut: return good[..(c.At % good.Length)];
            default:
                var store = System.Text.Json.Nodes.JsonNode.Parse(text)!;
                // The spoilt record is stored as a string value and escaped again on writing, so
                // the file around it stays well-formed JSON.
                store["strings"]![SaveSystem.SAVE_KEY] = Damaged(goodRecord, c.Record);
                return System.Text.Encoding.UTF8.GetBytes(store.ToJsonString());
        }
    }

    [Fact]
    public void Any_damage_to_the_whole_preferences_file_leaves_the_game_playable_the_record_whole_and_the_backup_in_place()
    {
        var good = PlayedRecord();
        // CsCheck may run samples on several threads, so the tally has to be a concurrent one.
        var tried = new System.Collections.Concurrent.ConcurrentDictionary<FileDamage, int>();
        FileCases.Sample(c =>
        {
            tried.AddOrUpdate(c.Kind, 1, (_, n) => n + 1);
            try
            {
                // The bytes are written past the store, because its own Save could not produce
                // such a file.
                var coins = PlayDamagedFile(good, seed => File.WriteAllBytes(seed.FilePath, DamagedFile(File.ReadAllBytes(seed.FilePath), good, c)));
                // Both files held the record: whatever was spoilt outside it, or cut it, the player's coins come back.
                if (c.Kind != FileDamage.RecordInside) Assert.Equal(1234, coins);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException { Message: ['(', ..] })
            {
                // Puts the case in front of the message, so that a failure names its damage. The
                // filter above lets through a message that already opens with a bracket, which
                // keeps the case from being added twice.
                throw new Xunit.Sdk.XunitException($"({c}) {e.Message}");
            }
        }, iter: Cases);
        output.WriteLine($"{Cases} damaged preferences files tried: " + string.Join(", ", tried.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
    }

    // The faults players met in the whole file, each with the record whole beside a good backup.
    [Theory]
    [InlineData("bom")]
    [InlineData("utf16")]
    [InlineData("{\"version\":1,\"strings\":{\"SaveData\":RECORD},\"ints\":{\"isFirstLaunch\":3000000000}}")]
    [InlineData("{\"version\":1,\"strings\":{\"note\":5,\"SaveData\":RECORD},\"ints\":{}}")]
    [InlineData("{\"version\":1,\"strings\":{\"SaveData\":RECORD},\"ints\":{\"a\":Infinity}}")]
    public void The_file_damage_players_met_keeps_the_record(string damage)
    {
        var good = PlayedRecord();
        var coins = PlayDamagedFile(good, seed =>
        {
            var file = File.ReadAllBytes(seed.FilePath);
            // The two short names spoil the file the store wrote; any other row is a whole file in
            // which RECORD becomes the good record as a quoted JSON string. GetBytes adds no mark,
            // so the "utf16" file has none.
            File.WriteAllBytes(seed.FilePath, damage switch
            {
                "bom" => [0xEF, 0xBB, 0xBF, .. file],
                "utf16" => System.Text.Encoding.Unicode.GetBytes(System.Text.Encoding.UTF8.GetString(file)),
                _ => System.Text.Encoding.UTF8.GetBytes(damage.Replace("RECORD", System.Text.Json.JsonSerializer.Serialize(good))),
            });
        });
        Assert.Equal(1234, coins);
    }

    [Theory]
    [InlineData("{\"0\":Infinity,\"1\":3}", 3)]          // a value no writer makes: the backup's entry
    [InlineData("{\"0\":\"x\",\"1\":3}", 3)]            // a value of the wrong kind: the same
    [InlineData("{\"+0\":2,\"0\":3,\"1\":3}", 3)]        // the plain key wins, in either order
    [InlineData("{\"0\":3,\"+0\":2,\"1\":3}", 3)]
    [InlineData("{\"00\":2,\"1\":3}", 2)]                 // a key spelt otherwise alone still counts
    public void A_map_entry_that_cannot_be_read_comes_from_the_backup_and_a_key_spelt_twice_keeps_its_plain_spelling(string stars, int expected)
    {
        // The closing brace is dropped so that levels 2 and 3 can follow. The replacement depends
        // on the exact text ToJson writes for this map.
        var main = PlayedRecord().Replace("\"levelsStarsMap\":{\"0\":1,\"1\":3,\"2\":0,\"3\":0}", $"\"levelsStarsMap\":{stars[..^1]},\"2\":0,\"3\":0}}");
        // Had the replacement found nothing, the test would go on to read an undamaged record.
        Assert.Contains(stars[..^1], main);
        var backup = PlayerRecordReader.Read(PlayedRecord(), null, new List<string>())!;
        // The played record has 1 star here, so a 3 in the rows with an unreadable entry shows
        // that the backup's was taken.
        backup.levelsStarsMap[0] = 3;
        var record = PlayerRecordReader.Read(main, backup, new List<string>())!;
        Assert.Equal(expected, record.levelsStarsMap[0]);
        Assert.Equal(3, record.levelsStarsMap[1]);
        // "+0" and "00" must end up under key 0 and not as a fifth entry.
        Assert.Equal(4, record.levelsStarsMap.Count);
    }

    /// <summary>
    /// Each row stands in for the whole record, with the played one as backup. Level 998 lies past
    /// the six levels the host is given, yet PlayDamagedFile requires a level from 0 to 5 to open.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"answersDataMap\":null,\"levelsStarsMap\":null,\"levelsCompleted\":null,\"lampHintData\":null,\"keyHintData\":null,\"settingsData\":null,\"addedAnswersConstantMap\":null,\"addedAnswersTempMap\":null}")]
    [InlineData("{\"currentLevelNumber\":998}")]
    [InlineData("{\"currentLevelNumber\":-1,\"keyHintData\":{\"keyHintAnsver\":null}}")]
    [InlineData("{\"answersDataMap\":{\"3\":null},\"lampHintData\":{\"showedMeaning\":{\"3\":null}}}")]
    [InlineData("{\"cachedMoney\":\"abc\",\"PrizeTime\":\"not a date\",\"answersDataMap\":[]}")]
    // Half a surrogate pair, escaped, in a word, an own word, a date, a level number and a name.
    [InlineData("{\"answersDataMap\":{\"3\":[\"\\ud800\"],\"\\udc00\":[\"сон\"]},\"addedAnswersConstantMap\":{\"2\":\"x\\udfff\"},\"PrizeTime\":\"\\ud800\",\"cachedMoney\":5,\"\\ud800\":1}")]
    public void The_damage_players_met_leaves_the_game_playable(string damaged) => PlayDamaged(PlayedRecord(), damaged);

    [Fact]
    public void One_bad_member_is_taken_from_the_backup_and_the_rest_kept_and_ranges_are_restored()
    {
        var main = JObject.Parse(PlayedRecord());
        main["cachedMoney"] = "abc";
        main["answersDataMap"]!["3"] = new JArray("сон", "сон", "оса");
        main["levelsStarsMap"]!["1"] = 9;
        main["settingsData"]!["orderingType"] = 5;
        main["currentChapterNumber"] = 0;
        main["lampHintData"] = new JArray();
        // The backup's values differ from the played ones, so the asserts can tell which source a
        // member came from.
        var backup = PlayerSaveData.CreateDefault();
        backup.cachedMoney = 777;
        backup.lampHintData.showedMeaning[3] = new() { "сан" };
        var repairs = new List<string>();
        using var game = new GameTestHost(); // the ranges hold against this game's catalogue, empty here

        // Read replaces what cannot be read; Normalize then needs the finished object to bring
        // readable but impossible values into range. Both add to the same list.
        var record = PlayerRecordReader.Read(main.ToString(), backup, repairs)!;
        PlayerRecordRanges.Normalize(record, game.Services.Catalogue.Levels.Count, repairs);

        Assert.Equal(777, record.cachedMoney);
        Assert.Equal(new[] { "сан" }, record.lampHintData.showedMeaning[3]);
        Assert.Equal(new[] { "сон", "оса" }, record.answersDataMap[3]);
        Assert.Equal(new[] { "нос", "носа" }, record.answersDataMap[2]);
        Assert.Equal(3, record.levelsStarsMap[1]);
        Assert.Equal(OrderType.Default, record.settingsData.orderingType);
        Assert.Equal(1, record.currentChapterNumber);
        Assert.Equal(new[] { true, false, true, false, false }, record.keyHintData.revealedLettersState[3]);
        Assert.Equal(new DateTime(2026, 12, 20, 9, 15, 0, DateTimeKind.Utc), record.PrizeTime);
        // The order counts too. The stars total is absent because 9 stars become 3, and 1 + 3 is
        // still the stored 4.
        Assert.Equal(new[] { "cachedMoney", "lampHintData", "answersDataMap", "levelsStarsMap", "settingsData.orderingType", "currentChapterNumber" },
            repairs);
    }

    [Fact]
    public void A_sound_record_reads_exactly_as_it_was_written()
    {
        var good = PlayedRecord();
        var repairs = new List<string>();
        var record = PlayerRecordReader.Read(good, null, repairs)!;
        Assert.Empty(repairs);
        // Comparing the text covers each member ToJson writes, so one that the reader drops shows
        // up if its played value is not the default.
        Assert.Equal(good, SaveSystem.ToJson(record));
    }

    [Theory]
    [InlineData(500, 4, true)]   // more than the levels hold: the statistics would outnumber the map
    [InlineData(5, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(0, 4, true)]     // fewer: the chart would show stars the total does not
    public void The_stars_total_is_the_stars_the_levels_hold(int stored, int expected, bool repaired)
    {
        using var game = new GameTestHost();
        var record = PlayerRecordReader.Read(PlayedRecord(), null, new List<string>())!;
        record.levelsStarsMap[1] = 9; // brought to 3 first: the total counts the repaired stars
        record.statisticsData.allTypedStars = stored;
        var repairs = new List<string>();
        PlayerRecordRanges.Normalize(record, game.Services.Catalogue.Levels.Count, repairs);
        Assert.Equal(expected, record.statisticsData.allTypedStars);
        // levelsStarsMap is repaired in all four rows because of the 9, so the check looks for
        // this one name instead of an empty list.
        Assert.Equal(repaired, repairs.Contains("statisticsData.allTypedStars"));
    }

    [Fact]
    public void Levels_missing_below_the_last_open_one_come_back_as_won_and_nothing_past_the_catalogue_is_added()
    {
        using var game = new GameTestHost();
        for (var i = 0; i < 30; i++) game.Services.Catalogue.Levels[i] = TestLevels.Pine(i + 1);
        var record = PlayerSaveData.CreateDefault();
        record.levelsCompleted = Enumerable.Range(0, 12).Where(i => i != 5).ToDictionary(i => i, i => i < 11);
        // Filling the gaps up to this key would add some two billion entries, hence the limit set
        // by the catalogue.
        record.levelsCompleted[int.MaxValue] = true; // a damaged key far past the levels
        // Ten levels with 2 stars make the 20 stored below. Levels 5 and 8 come back with 0, so
        // the total needs no repair.
        record.levelsStarsMap = Enumerable.Range(0, 12).Where(i => i is not 5 and not 8).ToDictionary(i => i, _ => 2);
        record.statisticsData.allTypedStars = 20;
        record.currentLevelNumber = 11;
        record.currentChapterNumber = 1;
        var repairs = new List<string>();
        PlayerRecordRanges.Normalize(record, game.Services.Catalogue.Levels.Count, repairs);

        Assert.Equal(Enumerable.Range(0, 11), record.levelsCompleted.Where(p => p.Value).Select(p => p.Key).Order().Where(k => k < 30));
        Assert.False(record.levelsCompleted[11]);
        Assert.Equal(0, record.levelsStarsMap[5]);
        Assert.Equal(0, record.levelsStarsMap[8]);
        Assert.Equal(2, record.levelsStarsMap[7]);
        // Eleven levels from the start, the restored level 5 and the far key, which stays in the
        // map and is filtered out of the check above.
        Assert.Equal(13, record.levelsCompleted.Count);
        Assert.Equal(new[] { "levelsCompleted", "levelsStarsMap" }, repairs.Order());
    }

    private void PlayDamaged(string good, string damaged) =>
        PlayDamagedFile(good, seed =>
        {
            // Goes through the store, so the file is sound and the record's text alone is damaged.
            seed.SetString(SaveSystem.SAVE_KEY, damaged);
            seed.Save();
        });

    /// <summary>
    /// Seeds a folder whose main file and backup both hold <paramref name="good"/>, lets
    /// <paramref name="damage"/> spoil the main file, then plays: the game must start on the level
    /// the record selects, take taps, save a sound record, and keep the good backup whenever it
    /// found damage. Returns the coins the game started with.
    /// </summary>
    private int PlayDamagedFile(string good, Action<PreferencesStore> damage)
    {
        // A folder of its own for each run, since samples may play at the same time.
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var prefsPath = Path.Combine(folder, PreferencesStore.FileName);
        try
        {
            var seed = new PreferencesStore(prefsPath, new GameLog(false, null));
            seed.SetString(SaveSystem.SAVE_KEY, good);
            seed.Save();
            // Must come before the damage, or the backup would be spoilt as well.
            File.Copy(prefsPath, prefsPath + ".bak");
            damage(seed);
            // Read after the damage, because the callback may save through the store; the later
            // comparison then covers just what the game did.
            var backupBefore = File.ReadAllBytes(prefsPath + ".bak");

            bool repaired;
            int coins;
            using (var game = new GameTestHost(folder))
            {
                var host = game.Host;
                for (var i = 0; i < 6; i++) game.Services.Catalogue.Levels[i] = TestLevels.Pine(i + 1);
                game.Runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, game.Services));
                game.Services.Record.tutorialCompleted = true; // the lessons would cover the screens played here
                game.Runtime.Scenes.LoadScene("Game");
                host.Step(2);
                host.Tap(MENU + "/playButton");
                host.RunSeconds(0.4);

                var record = game.Services.Record;
                // Taken before the play below raises Money, so the caller sees what was loaded.
                coins = record.Money;
                var panel = Slovoplet.Engine.Hosting.UIAutomation.Find(game.Runtime, "Canvas/GameplayPanel")!.GetComponent<GameplayPanel>()!;
                var level = panel.CurrentGameplay ?? throw new Xunit.Sdk.XunitException("no level opened");
                Assert.InRange(record.currentLevelNumber, 0, 5);
                Assert.Equal(record.currentLevelNumber, level.CurrentLevelIndex);

                foreach (var tile in level.GetLetters().Take(3)) host.Tap(tile.SceneObject);
                host.Tap(LEVEL + "/removeButtons/removeAll");
                // The record may have come back with too little money; at least 10 coins are there
                // before the hints are tapped.
                record.Money = Math.Max(record.Money, 10);
                host.Tap(LEVEL + "/hintsButtons/keyHint");
                host.Tap(LEVEL + "/hintsButtons/lampHint");
                game.Runtime.Input.Press(Key.Back);
                host.RunSeconds(0.6);
                host.Tap(LEVEL + "/hintsButtons/levelStats");
                game.Runtime.Input.Press(Key.Back);
                host.RunSeconds(0.6);
                game.Services.Events.RaiseSaveData();
                host.Quit();
                // Checked after Quit, so errors logged while saving and closing count too.
                Assert.DoesNotContain(game.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
                // && binds before ||: a line about preferences must be a warning, but "could not
                // be read" counts at any level.
                repaired = game.Runtime.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("preferences", StringComparison.OrdinalIgnoreCase)
                                                             || l.Text.Contains("could not be read"));
            }

            // A new store sees what is on disk, and the null backup below means that nothing can
            // be filled in from elsewhere: the saved record must be sound by itself.
            var saved = new PreferencesStore(prefsPath, new GameLog(false, null)).GetString(SaveSystem.SAVE_KEY);
            var repairs = new List<string>();
            Assert.NotNull(PlayerRecordReader.Read(saved, null, repairs));
            Assert.Empty(repairs);
            // A record rebuilt from damage never displaces the backup it may need.
            if (repaired) Assert.Equal(backupBefore, File.ReadAllBytes(prefsPath + ".bak"));
            return coins;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
