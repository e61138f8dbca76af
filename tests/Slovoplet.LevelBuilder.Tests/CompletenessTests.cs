/*
 * Runs the builder's command line on a synthetic repository in a temporary folder and checks which
 * gaps in the word lists make a build fail. The tests first plan levels directly to learn a level
 * word and its answers. Most then write lexicon, exclusion, addition or family-list lines around
 * those words, call Run, and read the exit code and the captured output. xUnit creates a new
 * instance for each case, so no case sees another's folder or writers.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class CompletenessTests : IDisposable
{
    private readonly TempFolder repo = new();
    /// <summary>
    /// Both writers keep the text of every Run in a test, so a later assertion also sees earlier
    /// output. Check that something is absent before a run that may print it.
    /// </summary>
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public CompletenessTests() => SyntheticRepository.WriteByFirstLetter(repo);

    public void Dispose() => repo.Dispose();

    [Fact]
    public void A_buildable_noun_that_is_neither_answer_nor_excluded_fails_the_complete_build_until_excluded()
    {
        // The level is planned from the same words the command line will read, so a noun cut from
        // its letters is one that a level allows.
        var level = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath).Levels[0];
        var noun = UnknownNounFrom(level.Word);
        var answer = level.Answers[0];
        // Three lexicon words, three cases: one is already an answer, one is allowed by a level
        // but unjudged, and one can be spelled from no level word, since the synthetic alphabet
        // has no щ. Only the second may be reported.
        repo.Write(Lexicon.DefaultPath, $"{answer}\n{noun}\nщщщщ\n");

        Assert.Equal(Cli.Failed, Run("--small"));
        Assert.Contains(noun, stderr.ToString());
        Assert.DoesNotContain("щщщщ", stderr.ToString());
        // A failed build must leave no level file behind.
        Assert.False(File.Exists(repo.Combine("src/Slovoplet.Game/Resources/lv.csv")));

        // With --allow-open the same data builds and the summary counts what is open.
        Assert.Equal(Cli.Ok, Run("--small", "--allow-open"));
        // The count is 1 because the answer is judged and the щ word is not buildable.
        Assert.Matches(@"\| unclassified nouns\s+\|\s+1 \|", stdout.ToString());

        repo.WriteWords(Exclusions.FileName, "# проверено", $"{noun}|rare");
        Assert.Equal(Cli.Ok, Run("--small"));
    }

    [Theory]
    [InlineData("{0}|редкое", "needs one of the reasons")]
    [InlineData("{0}", "needs one of the reasons")]
    [InlineData("{0}|rare\n{0}|dated", "already excluded")]
    [InlineData("{1}|rare", "both an answer and excluded")]
    public void Unsound_exclusion_lines_fail_the_complete_build(string lines, string fault)
    {
        var level = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath).Levels[0];
        var noun = UnknownNounFrom(level.Word);
        repo.Write(Lexicon.DefaultPath, noun + "\n");
        // {0} becomes the unjudged noun and {1} a real answer, and each piece between line breaks
        // becomes one line of the file. In the {1} case the noun stays open and could fail the
        // build by itself, so the message below is what proves the cause.
        repo.WriteWords(Exclusions.FileName, string.Format(lines, noun, level.Answers[0]).Split('\n'));

        Assert.Equal(Cli.Failed, Run("--small"));
        Assert.Contains(fault, stderr.ToString());
    }

    [Fact]
    public void A_full_plan_short_of_the_level_target_fails_the_complete_build_with_the_count()
    {
        var result = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath, full: true);
        // Guards the fixture: with no levels, or with enough of them, the shortage below would not
        // be what is tested.
        Assert.InRange(result.Levels.Count, 1, PlannerSettings.Full.MinLevels - 1);

        Assert.Equal(Cli.Failed, Run());
        // The target is spelled out in the expected text, so this line has to follow if the
        // required number of levels changes.
        Assert.Contains($"only {result.Levels.Count} levels fit the rules, 3000 are needed", stderr.ToString());
        Assert.Equal(Cli.Ok, Run("--allow-open"));
    }

    [Fact]
    public void A_family_list_word_fails_the_build_as_an_answer_and_in_another_case_inside_a_meaning()
    {
        var level = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath).Levels[0];
        var answer = level.Answers[0];
        // Only the second answer gets the new meaning, so the two faults fall on different words.
        // The synthetic alphabet has neither ф nor ы, so the listed word cannot match a generated
        // word by chance, and the meaning holds it in another case ending.
        var words = SyntheticRepository.Words
            .Select(w => w.Word == level.Answers[1] ? w with { Meanings = ["Эхо, шум и фыфыфой"] } : w)
            .ToList();
        SyntheticRepository.Write(repo, words, w => w.Word[..1] + ".txt");
        repo.WriteWords(FamilyList.FileName, "# проверено", $"{answer}|slur", "фыфыфа|obscene");

        Assert.Equal(Cli.Failed, Run("--small"));
        var errors = stderr.ToString();
        Assert.Contains($"'{answer}' is on the family list (slur, {FamilyList.FileName}:2) and must not be an answer", errors);
        Assert.Contains($"'{level.Answers[1]}' meaning 1 speaks of 'фыфыфа' from the family list (obscene)", errors);
        Assert.False(File.Exists(repo.Combine("src/Slovoplet.Game/Resources/lv.csv")));

        // Off the answers and out of the meaning, the listed word counts as judged: the build passes
        // although the level's letters still allow it.
        var kept = words.Where(w => w.Word != answer)
            .Select(w => w.Word == level.Answers[1] ? w with { Meanings = ["Эхо, шум"] } : w);
        // Write replaces only the files that still have words. The dropped answer disappears
        // because other words with its first letter remain and its file is written again.
        SyntheticRepository.Write(repo, kept, w => w.Word[..1] + ".txt");
        // As a lexicon noun that is no longer an answer, the word would count as open if the
        // family list did not judge it.
        repo.Write(Lexicon.DefaultPath, answer + "\n");
        Assert.Equal(Cli.Ok, Run("--small"));
        Assert.Matches(@"\| family list\s+\|\s+2 \|", stdout.ToString());
        Assert.Matches(@"\| levels holding a family-list word\s+\|\s+0 \|", stdout.ToString());
    }

    [Theory]
    [InlineData("{0}|opencorpora", null)]
    [InlineData("{0}|словарь", "needs one of the sources")]
    [InlineData("{0}|own\n{0}|hunspell", "already added")]
    public void Additions_are_lexicon_nouns_every_level_must_judge(string lines, string? fault)
    {
        var level = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath).Levels[0];
        var noun = UnknownNounFrom(level.Word);
        repo.Write("data/lexicon/" + Additions.FileName, string.Format(lines, noun) + "\n");

        Assert.Equal(Cli.Failed, Run("--small"));
        // A null fault marks a sound addition: the build still fails, but because the added noun
        // is not judged yet.
        Assert.Contains(fault ?? $"neither answers nor excluded: {noun}", stderr.ToString());
        // Only the sound line goes on: once excluded, the noun is judged and the build passes.
        if (fault is null)
        {
            repo.WriteWords(Exclusions.FileName, $"{noun}|rare");
            Assert.Equal(Cli.Ok, Run("--small"));
            Assert.Matches(@"\| lexicon additions\s+\|\s+1 \|", stdout.ToString());
        }
    }

    /// <summary>A made-up word from the level word's letters that no source word is.</summary>
    private static string UnknownNounFrom(string levelWord)
    {
        // Pieces are tried from three letters up and read backwards, so a candidate uses no letter
        // more often than the level word does. From "балида" the first is "бал", giving "лаб"; if
        // that is a source word, "али" gives "ила" next.
        var known = SyntheticRepository.Words.Select(w => w.Word).ToHashSet();
        for (var len = 3; len <= levelWord.Length; len++)
        {
            for (var start = 0; start + len <= levelWord.Length; start++)
            {
                var candidate = new string(levelWord.Substring(start, len).Reverse().ToArray());
                if (!known.Contains(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new InvalidOperationException($"every piece of {levelWord} is a source word");
    }

    private int Run(params string[] args) =>
        Cli.Run(["--dic", repo.DictionaryPath, .. args], stdout, stderr, repo.Path, stderrIsTerminal: false);
}
