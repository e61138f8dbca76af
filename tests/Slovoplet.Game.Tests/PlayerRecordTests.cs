/*
 * Pins the JSON form of the stored player record and the way it is read back. Written text is
 * compared with a literal for a new player, and with Newtonsoft's own output for awkward values.
 * Other tests read partial text directly, and blank or damaged text through the preference store
 * and Services.Record. Stored text has to be set before Services.Record is first used, because
 * that first use loads it and later ones return the same object.
 */
using Newtonsoft.Json;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.AnswerBoard;

namespace Slovoplet.Game.Tests;

public sealed class PlayerRecordTests : GameTestHost
{
    /// <summary>
    /// Compared as one string, so member order, letter case and number format all matter.
    /// CurrentStageTutorial is derived from completedTutorialStages and is -1 here because that
    /// list is empty.
    /// </summary>
    private const string DefaultJson =
        "{\"chapterSize\":24,\"currentChapterNumber\":1,\"currentLevelNumber\":0,\"answersDataMap\":{\"0\":[]}," +
        "\"addedAnswersConstantMap\":{},\"addedAnswersTempMap\":{},\"levelsAddedNewWord\":[],\"levelsStarsMap\":{\"0\":0}," +
        "\"levelsCompleted\":{\"0\":false},\"cachedMoney\":50,\"enableInterstitial\":false," +
        "\"LevelsToSendMetricaMap\":{\"1\":true,\"5\":true,\"15\":true,\"30\":true,\"100\":true,\"300\":true,\"700\":true,\"3000\":true}," +
        "\"lastTutorialChapter\":0,\"tutorialCompleted\":false,\"completedTutorialStages\":[],\"PrizeTime\":\"0001-01-01T00:00:00\"," +
        "\"lampHintData\":{\"showedMeaning\":{}},\"keyHintData\":{\"keyHintAnsver\":{},\"revealedLettersState\":{},\"usedKeysCount\":{}}," +
        "\"settingsData\":{\"soundVolume\":1.0,\"musicVolume\":1.0,\"orderingType\":0}," +
        "\"rateUsData\":{\"rating\":0,\"isRatedOnce\":false,\"isTryRatedOnceOnLevel\":{}}," +
        "\"statisticsData\":{\"foundAnswers\":0,\"allTypedStars\":0,\"allNeededStars\":0,\"maxCompletedLevelsStars\":0}," +
        "\"CurrentStageTutorial\":-1}";

    [Fact]
    public void The_default_record_is_written_exactly_as_stored_records_expect()
    {
        Assert.Equal(DefaultJson, SaveSystem.ToJson(PlayerSaveData.CreateDefault()));
    }

    [Fact]
    public void A_played_record_round_trips_through_its_json()
    {
        var record = PlayerSaveData.CreateDefault();
        record.answersDataMap[3] = new List<string> { "кот", "ток" };
        record.keyHintData.keyHintAnsver[3] = "торт";
        record.keyHintData.revealedLettersState[3] = new[] { true, false, false, true };
        record.keyHintData.revealedLettersState[4] = null;
        // The combined flags are stored as the number 6, not as names.
        record.settingsData.orderingType = OrderType.Alphabet | OrderType.Length;
        record.settingsData.musicVolume = 0.5f;
        // The 250 ms are written as ".25" without the trailing zero, and the UTC kind adds the
        // "Z".
        record.PrizeTime = new DateTime(2026, 12, 23, 10, 30, 15, 250, DateTimeKind.Utc);
        // The first unfinished stage is at index 1, which is the CurrentStageTutorial expected in
        // the text.
        record.completedTutorialStages.AddRange(new[] { true, false });

        var json = SaveSystem.ToJson(record);
        Assert.Contains("\"orderingType\":6", json);
        Assert.Contains("\"4\":null", json);
        Assert.Contains("\"musicVolume\":0.5", json);
        Assert.Contains("\"PrizeTime\":\"2026-12-23T10:30:15.25Z\"", json);
        Assert.Contains("\"CurrentStageTutorial\":1", json);

        var back = JsonConvert.DeserializeObject<PlayerSaveData>(json, EarlierBuilds)!;
        // Writing the record again and comparing texts covers all stored members without needing
        // an equality check on the record type.
        Assert.Equal(json, SaveSystem.ToJson(back));
        Assert.Null(back.keyHintData.revealedLettersState[4]);
    }

    /// <summary>The serializer earlier builds stored with, left out what they left out.</summary>
    private static readonly JsonSerializerSettings EarlierBuilds = new() { ContractResolver = new LeftOutResolver() };

    /// <summary>
    /// Newtonsoft does not act on the JsonIgnore attribute of System.Text.Json. Without this
    /// resolver it would write members carrying that attribute, and the comparison with the game's
    /// own writer would fail on them.
    /// </summary>
    private sealed class LeftOutResolver : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        protected override Newtonsoft.Json.Serialization.JsonProperty CreateProperty(System.Reflection.MemberInfo member, MemberSerialization serialization)
        {
            var property = base.CreateProperty(member, serialization);
            if (member.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute), true)) property.Ignored = true;
            return property;
        }
    }

    // Whatever the game stores must stay exactly what the serializer wrote before.
    public static TheoryData<object?> StoredValues()
    {
        // Gathers edge cases in one record: integer extremes, a negative key, quotes, a backslash,
        // control characters, null in lists and maps, and an enum value of 99. Characters such as
        // U+2028 and "<" are included because JSON writers differ in whether they escape them.
        var record = PlayerSaveData.CreateDefault();
        record.chapterSize = int.MinValue;
        record.currentLevelNumber = int.MaxValue;
        record.answersDataMap[-3] = new List<string> { "ёж", "\"кот\"\\", "tab\there\u0001", null!, "<b>&'" };
        record.answersDataMap[2999] = null!;
        record.addedAnswersConstantMap[7] = "\u2028слово\u00a0";
        record.levelsAddedNewWord.AddRange(new[] { 0, -1, 42 });
        record.keyHintData.revealedLettersState[1] = new[] { true, false };
        record.keyHintData.revealedLettersState[2] = null;
        record.settingsData.soundVolume = 0.1f;
        record.settingsData.musicVolume = 1e-7f;
        record.settingsData.orderingType = (OrderType)99;
        // A local time is written with its UTC offset. The added 1234567 ticks of 100 ns make the
        // fraction .1234567 s, using all seven digits.
        record.PrizeTime = new DateTime(2026, 12, 23, 10, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        record.completedTutorialStages.AddRange(new[] { true, true, false });
        record.rateUsData = null!;
        // JSON has no literal for NaN or infinity; Newtonsoft writes them as quoted strings by
        // default, and the game's writer has to match that.
        var nan = PlayerSaveData.CreateDefault();
        nan.settingsData.soundVolume = float.NaN;
        nan.settingsData.musicVolume = float.PositiveInfinity;
        nan.PrizeTime = new DateTime(2025, 1, 2, 3, 4, 5, 600, DateTimeKind.Utc);
        nan.keyHintData = null!;
        // The dictionaries add values typed as object: nested and empty maps, a date-like string
        // that must stay as it is, and whole doubles such as 3.0, which keep their decimal point.
        return new TheoryData<object?>
        {
            PlayerSaveData.CreateDefault(),
            record,
            nan,
            new Dictionary<string, object>
            {
                ["time"] = "2026-12-23T10:30:15.250",
                ["event"] = "ad_revenue",
                ["params"] = new Dictionary<string, object> { ["amount"] = 0.0012, ["whole"] = 3.0, ["currency"] = "USD", ["flag"] = true },
            },
            new Dictionary<string, object> { ["revenueUSD"] = 0.0, ["adType"] = "rewarded", ["empty"] = new Dictionary<string, object>() },
        };
    }

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_are_written_byte_for_byte_as_the_serializer_writes_them(object? value)
    {
        // The theory passes the value as object, so the switch selects the Write overload by
        // run-time type; null or another type throws.
        var written = value switch
        {
            PlayerSaveData record => StoredJson.Write(record),
            Dictionary<string, object> line => StoredJson.Write(line),
            _ => throw new ArgumentException("not a stored kind of value"),
        };
        // The expected text is computed here and not kept as a literal, because the local time's
        // offset depends on the machine running the test.
        Assert.Equal(JsonConvert.SerializeObject(value, EarlierBuilds), written);
    }

    [Fact]
    public void Members_missing_from_stored_text_read_as_zero_values_and_unknown_members_are_ignored()
    {
        var back = JsonConvert.DeserializeObject<PlayerSaveData>("{\"cachedMoney\":7,\"futureField\":[1,2],\"CurrentStageTutorial\":5}")!;
        Assert.Equal(7, back.Money);
        // A new player's record has 24 here. Members absent from the text are not filled in from
        // CreateDefault.
        Assert.Equal(0, back.chapterSize);
        Assert.Null(back.answersDataMap);
        Assert.Null(back.settingsData);
        Assert.Equal(default, back.PrizeTime);
    }

    [Fact]
    public void Every_write_of_money_notifies_once_and_a_direct_change_does_not()
    {
        var record = PlayerSaveData.CreateDefault();
        var calls = 0;
        record.OnMoneyChange += () => calls++;
        // The same amount is written twice on purpose: setting Money raises the event even when
        // nothing changes. Writing cachedMoney goes past the event, yet Money reads the new 10
        // from it.
        record.Money = 60;
        record.Money = 60;
        record.cachedMoney = 10;
        Assert.Equal(2, calls);
        Assert.Equal(10, record.Money);
    }

    /// <summary>
    /// With no unfinished stage the result is the count less one: two finished stages give 1 and an
    /// empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, false }, 2)]
    [InlineData(new[] { true, true }, 1)]
    [InlineData(new bool[0], -1)]
    [InlineData(new[] { false }, 0)]
    public void The_current_tutorial_stage_is_the_first_unfinished_one(bool[] stages, int expected)
    {
        var record = PlayerSaveData.CreateDefault();
        record.completedTutorialStages.AddRange(stages);
        Assert.Equal(expected, record.CurrentStageTutorial);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n\t")]
    public void No_or_blank_stored_text_gives_the_record_of_a_new_player(string stored)
    {
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, stored);
        var record = Services.Record;
        Assert.Equal(DefaultJson, SaveSystem.ToJson(record));
        Assert.True(Services.Saves.IsDataLoaded);
        Assert.Same(record, Services.Record);
    }

    /// <summary>
    /// Looks beside the preferences file for a name continuing with ".damaged-". Returns its text,
    /// or null when there is none, and throws when there are several, so a duplicate copy also
    /// fails the test.
    /// </summary>
    private static string? FindDamaged(Slovoplet.Engine.Storage.PreferencesStore store) =>
        Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, Path.GetFileName(store.FilePath) + ".damaged-*")
            .Select(File.ReadAllText).SingleOrDefault();

    /// <summary>
    /// Covers text cut off midway, an array where an object belongs, a bare null, and a map key
    /// that is not an integer.
    /// </summary>
    [Theory]
    [InlineData("{\"cachedMoney\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"answersDataMap\":{\"x\":[]}}")]
    public void A_damaged_stored_record_is_kept_aside_logged_and_replaced_by_a_new_one(string damaged)
    {
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, damaged);
        var record = Services.Record;
        Assert.Equal(50, record.Money);
        Assert.Contains(Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));
        Runtime.Preferences.Save();
        // The copy is looked for after saving and opening the store anew, and must then still hold
        // the damaged text unchanged.
        var reopened = new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new GameLog(false, null));
        Assert.Equal(damaged, FindDamaged(reopened));
    }
}
