/*
 * Runs small word files through WordSources.Load and WordValidator.Validate and checks what is
 * kept, what is rejected and where, and which notes are left. xUnit makes a new instance for each
 * test case, so each starts with an empty words folder and the dictionary written by the
 * constructor. A test writes its word files first and then calls Validate, which reads everything
 * from disk.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class ValidationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ValidationTests()
    {
        // Proper nouns are capitalised in hunspell; "ёлка" and "берёза" keep their ё there.
        folder.WriteDictionary(["кол", "колос", "сок", "оса", "мост", "ёлка", "берёза", "Сокол", "кот"]);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A null reason means the line is accepted. Several rows sit in pairs on either side of a
    /// limit: 150 letters pass and 151 fail, three meanings pass and four fail. "сок" has no
    /// meaning at all, while "сок|" has one that is empty. "елка" passes against the dictionary's
    /// "ёлка", but "сокол" fails because only the capitalised "Сокол" is listed. A word counts as
    /// contained anywhere in a meaning, even inside another word, as "оса" in "Полосатое".
    /// </summary>
    public static TheoryData<string, RejectReason?> Lines => new()
    {
        { "кол|Заострённая палка", null },
        { "елка|Новогоднее дерево", null },
        { "оса|Жалящее насекомое", null },
        { "мост|" + new string('м', 150), null },
        { "кот|Домашний зверь|Самец кошки|Кто гуляет сам по себе", null },
        { "Мост|Переправа через реку", RejectReason.NotLowerCyrillic },
        { "kot|Домашний зверь", RejectReason.NotLowerCyrillic },
        { "сoк|Латинская o в середине", RejectReason.NotLowerCyrillic },
        { "жар-птица|Сказочная птица", RejectReason.NotLowerCyrillic },
        { "ёлка|Новогоднее дерево", RejectReason.ContainsYo },
        { "ус|Волосы над губой", RejectReason.TooShort },
        { "сок", RejectReason.MeaningCount },
        { "сок|Питьё из плодов|Сила|Бодрость|Свежесть", RejectReason.MeaningCount },
        { "сок|", RejectReason.EmptyMeaning },
        { "сок|Питьё из плодов||Сила", RejectReason.EmptyMeaning },
        { "мост|" + new string('м', 151), RejectReason.LongMeaning },
        { "колос|Колосья пшеницы", RejectReason.MeaningContainsWord },
        { "кол|Палка, вбитый КОЛ", RejectReason.MeaningContainsWord },
        { "сок|Питьё|Что выжато из плодов, соки", RejectReason.MeaningContainsWord },
        { "оса|Полосатое жалящее насекомое", RejectReason.MeaningContainsWord },
        { "береза|Белая берёза у дома", RejectReason.MeaningContainsWord },
        { "сокол|Хищная птица", RejectReason.NotInDictionary },
        { "мостик|Маленькая переправа", RejectReason.NotInDictionary },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Entry_line_is_accepted_or_rejected_for_its_reason(string line, RejectReason? expected)
    {
        folder.WriteWords("a.txt", "# заголовок", line);

        var result = Validate();

        if (expected is null)
        {
            Assert.Empty(result.Rejected);
            Assert.Single(result.Valid);
        }
        else
        {
            var rejection = Assert.Single(result.Rejected);
            Assert.Equal(expected, rejection.Reason);
            Assert.Equal("a.txt:2", rejection.Where);
            Assert.Empty(result.Valid);
        }
    }

    [Fact]
    public void Duplicate_in_another_file_is_rejected_and_the_first_copy_kept()
    {
        folder.WriteWords("b.txt", "", "# комментарий", "сок|Напиток из плодов");
        folder.WriteWords("a.txt", "кот|Зверь", "сок|Питьё из фруктов");

        var result = Validate();

        // The duplicate counts as read although it is rejected.
        Assert.Equal(3, result.WordsRead);
        var dup = Assert.Single(result.Rejected);
        Assert.Equal((RejectReason.Duplicate, "b.txt:3"), (dup.Reason, dup.Where));
        Assert.Contains("a.txt:2", dup.Detail);
        Assert.Equal(["Питьё из фруктов"], result.Valid.Single(w => w.Word == "сок").Meanings);
    }

    [Fact]
    public void Exception_with_a_reason_admits_a_word_the_dictionary_lacks()
    {
        folder.WriteWords("a.txt", "часы|Прибор для измерения времени", "чум|Переносное жилище из шкур", "мост|Переправа");
        // Three cases: "часы" is missing from the dictionary and has a reason, so it is admitted;
        // "чум" has an empty reason, so it stays rejected and leaves a note; "мост" is in the
        // dictionary, so it is valid anyway and its exception is only noted as not needed.
        folder.WriteWords(
            WordSources.ExceptionsFile,
            "# слова вне словаря",
            "часы|множественное число, в словаре нет",
            "чум|",
            "мост|уже есть в словаре");

        var result = Validate();

        Assert.Equal(["мост", "часы"], result.Valid.Select(w => w.Word));
        var rejected = Assert.Single(result.Rejected);
        Assert.Equal(("чум", RejectReason.NotInDictionary), (rejected.Word, rejected.Reason));
        Assert.Contains(result.Notes, n => n.Contains("'чум' has no reason"));
        Assert.Contains(result.Notes, n => n.Contains("'мост' is not needed"));
    }

    [Fact]
    public void Exception_does_not_excuse_other_faults()
    {
        // The exception covers only the missing dictionary entry; the meaning still holds the word
        // itself, with the capital ignored.
        folder.WriteWords("a.txt", "часы|Часы на башне");
        folder.WriteWords(WordSources.ExceptionsFile, "часы|нет в словаре");

        var rejected = Assert.Single(Validate().Rejected);

        Assert.Equal(RejectReason.MeaningContainsWord, rejected.Reason);
    }

    [Fact]
    public void Valid_words_come_out_in_ordinal_order_whatever_the_file_order()
    {
        folder.WriteWords("z.txt", "кол|Палка");
        folder.WriteWords("a.txt", "сок|Питьё", "кот|Зверь");

        // Reading a.txt before z.txt would give "сок", "кот", "кол", so the expected order can
        // only come from sorting.
        Assert.Equal(["кол", "кот", "сок"], Validate().Valid.Select(w => w.Word));
    }

    private ValidationResult Validate() =>
        WordValidator.Validate(WordSources.Load(folder.WordsDirectory), SpellDictionary.Load(folder.DictionaryPath));
}
