/*
 * Checks when the player record is written to the preferences, what exactly is written, and that
 * it can be read back. RecordSaver writes on a timer, on a save request and on quitting, while
 * Services.Saves.SavePlayerData asks for a save directly. The later tests change the live record
 * after a save was asked for and compare the file with the JSON taken at the request. They put the
 * stored text in place before they first touch Services.Record, because that access reads the
 * record. File contents are checked through a second PreferencesStore over the same path.
 */
namespace Slovoplet.Game.Tests;

public sealed class SaveSystemTests : GameTestHost
{
    /// <summary>
    /// Asks the running game's preferences, which give an empty string for a key not yet written.
    /// Tests that must see the file itself use OnDisk or open a store of their own.
    /// </summary>
    private string Stored => Runtime.Preferences.GetString(SaveSystem.SAVE_KEY);

    private RecordSaver AddSaveSystem(string name = "SaveSystem") => Scene.Add(new SceneObject(name)).AddComponent(new RecordSaver(Services));

    [Fact]
    public void Nothing_is_written_before_the_first_access_even_when_asked()
    {
        AddSaveSystem();
        Services.Events.RaiseSaveData();
        // 25 seconds span two of the saver's 10-second periods. Together with the request and the
        // quit, each way to write is tried while the record has not been accessed.
        Host.RunSeconds(25);
        Host.Quit();
        Assert.False(Runtime.Preferences.HasKey(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void The_record_is_written_every_10_seconds_from_creation()
    {
        AddSaveSystem();
        Services.Record.Money = 1;
        // The host makes 60 steps a second, so 10 seconds are 600 steps: nothing is written at 599
        // and the next step writes. The second period is as long, counted from that write.
        Host.Step(599);
        Assert.Equal("", Stored);
        Host.Step();
        Assert.Contains("\"cachedMoney\":1", Stored);

        Services.Record.Money = 2;
        Host.Step(599);
        Assert.Contains("\"cachedMoney\":1", Stored);
        Host.Step();
        Assert.Contains("\"cachedMoney\":2", Stored);
    }

    [Fact]
    public void A_save_request_and_quitting_write_at_once()
    {
        AddSaveSystem();
        Host.Step();
        Services.Record.Money = 11;
        Services.Events.RaiseSaveData();
        // There is no step between the request and this check: the preferences hold the new text
        // as soon as the event returns.
        Assert.Contains("\"cachedMoney\":11", Stored);

        Services.Record.Money = 12;
        Host.Quit();
        var onDisk = new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new Slovoplet.Engine.Platform.GameLog(false, null));
        Assert.Contains("\"cachedMoney\":12", onDisk.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void A_disabled_save_system_does_not_hear_save_requests()
    {
        var save = AddSaveSystem();
        Services.Record.Money = 5;
        save.Enabled = false;
        Services.Events.RaiseSaveData();
        Assert.Equal("", Stored);
        // Enabling it again must restore the link to the event, and the request missed meanwhile
        // is not made up for.
        save.Enabled = true;
        Services.Events.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":5", Stored);
    }

    [Fact]
    public void Two_games_in_one_process_write_their_own_records()
    {
        AddSaveSystem();
        using var other = new GameTestHost();
        other.Runtime.Run(() => other.Scene.Add(new SceneObject("SaveSystem")).AddComponent(new RecordSaver(other.Services)));
        Services.Record.Money = 3;
        other.Services.Record.Money = 4;
        // Raised in this game alone. The other game has a saver and a changed record too, so a
        // shared event or record would show up as text in its preferences.
        Services.Events.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":3", Stored);
        Assert.Equal("", other.Runtime.Preferences.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void The_record_written_is_read_back_on_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is closed before the second opens the same folder, and quitting is
            // its one occasion to save.
            using (var first = new GameTestHost(folder))
            {
                first.Scene.Add(new SceneObject("SaveSystem")).AddComponent(new RecordSaver(first.Services));
                first.Services.Record.answersDataMap[0].Add("кот");
                first.Host.Quit();
            }
            using var second = new GameTestHost(folder);
            Assert.Equal(new[] { "кот" }, second.Services.Record.answersDataMap[0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Played => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stored", "record-played.json"));

    /// <summary>What the file holds once every write asked for is done.</summary>
    private string OnDisk()
    {
        // Flush finishes writes that are pending or running on another thread. Without it the file
        // could still hold the previous text.
        Runtime.Preferences.Flush();
        return new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new Slovoplet.Engine.Platform.GameLog(false, null)).GetString(SaveSystem.SAVE_KEY);
    }

    /// <summary>Ways play changes the live record in place; some keep a list's length, which only its change count shows.</summary>
    private static readonly Dictionary<string, Action<PlayerSaveData>> InPlace = new()
    {
        ["words found"] = r => r.answersDataMap[27].AddRange(["сон", "нос"]),
        ["a level opened"] = r =>
        {
            // One play event touches three maps at once, each with a key that is new to it.
            r.answersDataMap[28] = ["кот"];
            r.levelsStarsMap[28] = 1;
            r.levelsCompleted[28] = false;
        },
        ["coins"] = r => r.Money = 31,
        ["a word replaced"] = r => r.answersDataMap[0][1] = "нос",
        ["a word out and another in"] = r =>
        {
            // The list ends with as many words as before, so comparing lengths alone would miss
            // the change.
            r.answersDataMap[1].RemoveAt(0);
            r.answersDataMap[1].Add("лес");
        },
        ["words in another order"] = r => r.answersDataMap[0].Reverse(),
        ["a meaning shown"] = r => r.lampHintData.showedMeaning[27].Add("нос"),
        ["a letter revealed"] = r => r.keyHintData.revealedLettersState[27]![1] = true,
        ["a key used"] = r => r.keyHintData.usedKeysCount[27]++,
        ["the volume"] = r => r.settingsData.soundVolume = 0.75f,
        ["a tutorial stage"] = r => r.completedTutorialStages[3] = true,
        ["the statistics"] = r => r.statisticsData.foundAnswers++,
    };

    public static TheoryData<string, bool> InPlaceChanges()
    {
        // Twelve changes, each with and without background writing, make 24 cases. A case carries
        // the change's name, and the test looks up the action in InPlace.
        var cases = new TheoryData<string, bool>();
        foreach (var change in InPlace.Keys)
            foreach (var background in new[] { false, true }) cases.Add(change, background);
        return cases;
    }

    [Theory, MemberData(nameof(InPlaceChanges))]
    public void A_save_writes_the_record_as_it_stood_at_the_request_and_the_next_save_holds_what_changed_after_it(string change, bool background)
    {
        Runtime.Preferences.BackgroundWrites = background;
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, Played);
        var record = Services.Record;
        Services.Saves.SavePlayerData();
        Assert.Equal(Played, OnDisk()); // the copy of every list, made as the record was read

        // The expected text is taken before the change. If the save shared a list with the live
        // record, the file would hold the changed word instead.
        var asked = SaveSystem.ToJson(record);
        Services.Saves.SavePlayerData();
        InPlace[change](record);
        Host.Step(); // the write starts at the end of the frame, its JSON made after the change
        Assert.Equal(asked, OnDisk());

        var changed = SaveSystem.ToJson(record);
        // Makes sure the change is visible in the JSON at all; otherwise both comparisons with the
        // file would pass without proving anything.
        Assert.NotEqual(asked, changed);
        Services.Saves.SavePlayerData();
        Assert.Equal(changed, OnDisk());
    }

    [Fact]
    public void A_long_record_written_part_by_part_is_the_same_text_as_written_whole()
    {
        var record = PlayerRecordReader.Read(Played, null, new List<string>())!;
        // 300 levels of 60 words each. Cyrillic letters take two bytes, and the quote, backslash,
        // tab and line separator need care in JSON, so characters and escapes can fall across the
        // border of two parts.
        for (var level = 100; level < 400; level++)
            record.answersDataMap[level] = Enumerable.Range(0, 60).Select(i => $"ёлка{i}\"\\\u2028\t{level}").ToList();
        using var parts = new MemoryStream();
        StoredJson.Write(record, parts);
        Assert.True(parts.Length > 1 << 18); // many times the part the writer is lent
        Assert.Equal(SaveSystem.ToJson(record), System.Text.Encoding.UTF8.GetString(parts.ToArray()));
    }

    [Fact]
    public void A_save_asked_for_is_untouched_by_any_change_to_any_part_of_the_live_record()
    {
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, Played);
        var record = Services.Record;
        var asked = SaveSystem.ToJson(record);
        Services.Saves.SavePlayerData();
        // Done right after the request with no step between, when the save has the most chance to
        // share data with the live record.
        Spoil(record);
        Assert.NotEqual(asked, SaveSystem.ToJson(record));
        Assert.Equal(asked, OnDisk());
    }

    /// <summary>
    /// Changes every value the record holds in place, to the bottom: every scalar of every part,
    /// every element of every array, every list and map emptied after its values were spoilt. A save
    /// that shared any part of the record, now or after a member is added, would see it.
    /// </summary>
    private static void Spoil(object part)
    {
        // Goes through the public instance fields by reflection, so a field added to the record
        // later is covered without a change here.
        foreach (var field in part.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var value = field.GetValue(part);
            switch (value)
            {
                // A string cannot be altered in place, and null has nothing to alter.
                case null or string: break;
                case int n: field.SetValue(part, n == int.MaxValue ? 0 : n + 1); break;
                case bool b: field.SetValue(part, !b); break;
                // The result differs from the old value in each case: 0.75 becomes 0.5, and 0.5
                // becomes 0.25.
                case float f: field.SetValue(part, f == 0.5f ? 0.25f : 0.5f); break;
                case DateTime d: field.SetValue(part, d.AddDays(1)); break;
                case Enum e: field.SetValue(part, Enum.ToObject(e.GetType(), Convert.ToInt32(e) + 1)); break;
                // Must stand before the IList case, which an array matches too: clearing would set
                // the flags to false and leave an all-false array unchanged.
                case bool[] flags:
                    for (var i = 0; i < flags.Length; i++) flags[i] = !flags[i];
                    break;
                case System.Collections.IDictionary map:
                    // The inner collections are spoilt before the map is emptied, since afterwards
                    // they cannot be reached. A save that copied the map but shared its lists is
                    // caught this way.
                    foreach (var entry in map.Values)
                        if (entry is bool[] or System.Collections.IList) SpoilCollection(entry);
                    map.Clear();
                    break;
                case System.Collections.IList list:
                    list.Clear();
                    break;
                default:
                    // A struct would arrive here boxed, and changing the box would leave the
                    // record as it was, so an unknown value type fails the test instead of passing
                    // unnoticed.
                    Assert.True(field.FieldType.IsClass, $"{field.Name}: a kind of value this test cannot change");
                    Spoil(value);
                    break;
            }
        }
    }

    /// <summary>
    /// The caller passes flag arrays and lists, so the cast holds for whatever is not bool[].
    /// Arrays are flipped and not cleared, for the same reason as in Spoil.
    /// </summary>
    private static void SpoilCollection(object collection)
    {
        if (collection is bool[] flags)
            for (var i = 0; i < flags.Length; i++) flags[i] = !flags[i];
        else ((System.Collections.IList)collection).Clear();
    }

    [Fact]
    public void Quitting_while_a_save_is_on_its_way_writes_the_latest_record()
    {
        AddSaveSystem();
        Runtime.Preferences.BackgroundWrites = true;
        Host.Step();
        Services.Record.Money = 21;
        Services.Events.RaiseSaveData();
        Host.Step(); // the write is under way on its thread
        // These changes come after the first write has started, so quitting has to write once more
        // and not just wait for the running one.
        Services.Record.answersDataMap[0].Add("кот");
        Services.Record.Money = 22;
        Host.Quit();
        var stored = new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new Slovoplet.Engine.Platform.GameLog(false, null));
        Assert.Equal(SaveSystem.ToJson(Services.Record), stored.GetString(SaveSystem.SAVE_KEY));
        // The earlier text with 21 is now the backup, which shows that the first write was
        // completed and then replaced, not dropped.
        Assert.Contains("\"cachedMoney\":21", stored.GetBackupString(SaveSystem.SAVE_KEY));
    }
}
