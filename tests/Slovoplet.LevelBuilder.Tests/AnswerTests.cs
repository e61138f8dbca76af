/*
 * Tests which words can be built from a level word's letters. The first test compares two letter
 * bags directly, and the second passes a word list through AnswerIndex and checks which words come
 * back and in what order.
 */
namespace Slovoplet.LevelBuilder.Tests;

public class AnswerTests
{
    [Theory]
    [InlineData("колос", "кол", true)]
    [InlineData("колос", "сок", true)]
    [InlineData("колос", "соло", true)]
    [InlineData("колос", "колос", true)]
    [InlineData("колос", "оско", true)]
    [InlineData("колос", "косоо", false)]
    [InlineData("колос", "колосо", false)]
    [InlineData("колос", "колосс", false)]
    [InlineData("колос", "кот", false)]
    [InlineData("ааааааааааааааааааааааааааааааааааааааааааааааааааааааааааааааааа", "я", false)]
    [InlineData("эюяё", "ёя", true)]
    [InlineData("эюя", "ё", false)]
    public void Word_fits_only_when_no_letter_is_needed_more_often_than_it_occurs(string big, string small, bool fits)
    {
        // Letters count with their multiplicity: "косоо" needs three о but "колос" has two, so it
        // fails, while "оско" needs two and fits.
        Assert.Equal(fits, LetterBag.Of(big).Contains(LetterBag.Of(small)));
    }

    [Fact]
    public void Answers_are_every_buildable_word_in_length_then_alphabet_order_without_the_level_word()
    {
        // колосок: к×2, о×3, л, с. "осколок" is its anagram and so an answer; "косооо" needs a fourth о.
        string[] words =
        [
            "колосок", "осколок", "кол", "сок", "колос", "соло", "кокос", "лоск", "око", "колосс",
            "кокосы", "косооо", "кот", "ко", "локо", "слоник",
        ];

        var answers = new AnswerIndex(words).AnswersFor("колосок");

        // "ко" fits by letters but is missing here because it has fewer than three; "колосс" needs
        // a second с, and "кокосы" a letter the level word lacks.
        Assert.Equal(["кол", "око", "сок", "локо", "лоск", "соло", "кокос", "колос", "осколок"], answers);
    }
}
