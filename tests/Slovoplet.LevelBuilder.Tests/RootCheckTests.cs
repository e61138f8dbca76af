/*
 * Pins the stem that RootCheck.Find reports when a meaning uses a word related to its answer, and
 * the cases where it must report none. The second test passes reviewed false alarms as pairs of
 * word and stem and checks how far each pair reaches.
 */
namespace Slovoplet.LevelBuilder.Tests;

public class RootCheckTests
{
    /// <summary>
    /// The shared stem may start inside a word: "северянин" and "северных" meet in "евер",
    /// "перемена" and "Изменение" in "мен". A null stem means nothing is found.
    /// </summary>
    [Theory]
    [InlineData("километр", "Единица длины, тысяча метров", "метр")]
    [InlineData("правнук", "Сын внука или внучки", "внук")]
    [InlineData("мультфильм", "Рисованный фильм", "фильм")]
    [InlineData("береза", "Дерево, из которого делают берёзовый сок", "берез")]
    [InlineData("водопад", "Поток воды, падающий с уступа", "вод")]
    [InlineData("неделя", "Семь дней, с понедельника по воскресенье", "недел")]
    [InlineData("перемена", "Изменение", "мен")]                 // roots behind prefixes on both sides
    [InlineData("подрыв", "Взрыв, разрушение", "рыв")]
    [InlineData("питие", "Напиток", "пит")]
    [InlineData("вздох", "Глубокий вдох и выдох", "дох")]
    [InlineData("северянин", "Житель северных краёв", "евер")]
    [InlineData("перекладина", "Поперечный брус", null)]        // two prefixes alike share no root
    [InlineData("подкова", "Железная скоба для копыта", null)]
    [InlineData("абажур", "Колпак на лампе, смягчающий свет", null)]
    [InlineData("ракета", "Летательный аппарат с реактивным двигателем", null)]
    [InlineData("сорока", "Птица", null)]
    public void Meaning_word_sharing_the_answers_stem_is_found(string word, string meaning, string? stem)
    {
        Assert.Equal(stem, RootCheck.Find(word, meaning)?.Stem);
    }

    [Fact]
    public void Reviewed_false_alarm_silences_only_its_own_word_and_stem()
    {
        // Each pair ties a stem to one answer. "при" is silenced for "привет" but is still
        // reported for "прицел".
        var alarms = new HashSet<(string, string)> { ("привет", "при"), ("участок", "част") };

        Assert.Null(RootCheck.Find("участок", "Часть земли", alarms));

        Assert.Null(RootCheck.Find("привет", "Слова при встрече", alarms));
        Assert.Equal("при", RootCheck.Find("прицел", "Устройство при оружии", alarms)?.Stem);
    }
}
