namespace Slovoplet.Game.Tests;

/// <summary>
/// The meanings file writes ё (лён, ёлка); the levels and the player's record keep «е». The player
/// sees ё everywhere and may type either letter.
/// </summary>
public sealed class YoSpellingTests : LevelFixture
{
    private const string Meanings =
        "word,meanings\n" +
        "лён,Растение с голубыми цветками\n" +
        "ёлка,Хвойное дерево\n" +
        "ёлочка,Маленькая ель\n" +
        "пена,Пузырьки на воде\n" +
        "пеленка,Ткань для младенца\n" +
        "очко,Единица счёта в игре\n" +
        "лак,Блестящее покрытие\n";

    private const string Levels =
        "number,word,s1,s2Letter,s2Count,s3,answers\n" +
        "1,пеленка,1,л,1,3,лен,елка,пена\n" +
        "2,елочка,1,л,1,3,елка,очко,лак\n";

    public YoSpellingTests()
    {
        Runtime.Resources.Add("dc", Meanings);
        Runtime.Resources.Add("lv", Levels);
        Runtime.Run(() =>
        {
            Services.Catalogue.ParseMeaningsData(Runtime.Resources);
            Services.Catalogue.ParseLevels(Runtime.Resources);
        });
        Assert.Empty(Services.Catalogue.ReadErrors);
    }

    private string[] Shown => gameplay.FoundItems.Select(p => p.answerText.Content).ToArray();

    [Theory]
    [InlineData(0, "лён", "ЛЁН")]  // ё typed over an Е tile
    [InlineData(0, "лен", "ЛЁН")]
    [InlineData(0, "ёлка", "ЁЛКА")]
    [InlineData(1, "елка", "ЁЛКА")] // е typed over the Ё tile of ЁЛОЧКА
    [InlineData(1, "ёлка", "ЁЛКА")]
    [InlineData(1, "ёлт", "")]      // no Т: the ё still takes its tile
    public void Either_letter_typed_takes_the_tile_and_the_word_is_kept_with_e_and_shown_with_yo(int level, string typed, string shown)
    {
        Open(Services.Catalogue.Levels[level]);
        Runtime.Input.Type(typed);
        Host.Step(2);

        Assert.Equal(shown.Length == 0 ? [] : new[] { shown }, Shown);
        Assert.Equal(shown.Length == 0 ? [] : new[] { LevelDataBase.Folded(shown) }, Found);
        if (typed == "ёлт") Assert.Equal("ЁЛ", Assembled);
    }

    [Fact]
    public void The_tiles_the_meaning_and_the_key_hint_show_yo()
    {
        Open(Services.Catalogue.Levels[1]);
        Assert.Equal("ЁЛОЧКА", string.Concat(Letters.Select(l => l.Letter)));

        Record.Money = 100;
        var elka = Services.Catalogue.Levels[1].answers[0];
        gameplay.CreateKeyHintItem(elka);
        Assert.Equal("Ё _ _ _", gameplay.CurrentKeyHintAnswer!.answerText.Content);

        gameplay.ShowMeaning(elka, isHint: false);
        Assert.Equal("ЁЛКА", meaningPanel.answerText.Content);
    }

    [Fact]
    public void A_record_saved_with_e_restores_its_words_shown_with_yo()
    {
        Record.answersDataMap[0] = new List<string> { "лен", "елка" };
        Record.keyHintData.keyHintAnsver[0] = "";
        Open(Services.Catalogue.Levels[0]);

        Assert.Equal(new[] { "лен", "елка" }, Board);
        Assert.Equal(new[] { "ЛЁН", "ЁЛКА" }, Shown);
        Assert.Equal(2, Found.Count);

        // Typing a restored word again, in either spelling, adds nothing.
        Runtime.Input.Type("лён");
        Host.Step(2);
        Assert.Equal(2, Found.Count);
    }
}
