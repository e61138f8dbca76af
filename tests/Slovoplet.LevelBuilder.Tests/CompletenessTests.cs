/*
 * Tests the gate that stops a complete build while nouns are undecided, exclusion lines are
 * unsound or levels are too few. The tests first call LevelBuild.Run directly to learn a real
 * level word and its answers, then write a lexicon and exclusions around them and run the command
 * line on the same folder. UnknownNounFrom supplies a noun that a level's letters can build but
 * the source words lack.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class CompletenessTests : IDisposable
{
    private readonly TempFolder repo = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public CompletenessTests() => SyntheticRepository.WriteByFirstLetter(repo);

    public void Dispose() => repo.Dispose();

    [Fact]
    public void A_buildable_noun_that_is_neither_answer_nor_excluded_fails_the_complete_build_until_excluded()
    {
        var level = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath).Levels[0];
        var noun = UnknownNounFrom(level.Word);
        var answer = level.Answers[0];
        // Of the three lexicon words only the noun is open: the answer is already decided, and
        // "щщщщ" cannot be built from the level words, so it must not be reported.
        repo.Write(Lexicon.DefaultPath, $"{answer}\n{noun}\nщщщщ\n");

        Assert.Equal(Cli.Failed, Run("--small"));
        Assert.Contains(noun, stderr.ToString());
        Assert.DoesNotContain("щщщщ", stderr.ToString());
        Assert.False(File.Exists(repo.Combine("src/Slovoplet.Game/Resources/lv.csv")));

        // With --allow-open the same data builds and the summary counts what is open.
        Assert.Equal(Cli.Ok, Run("--small", "--allow-open"));
        Assert.Matches(@"\| unclassified nouns\s+\|\s+1 \|", stdout.ToString());

        // An exclusion with an accepted reason settles the noun, so the build passes without
        // --allow-open; the "#" line is a comment.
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
        // {0} becomes the open noun and {1} an existing answer. In the {1} case the noun itself
        // stays undecided, so the exit code alone would not prove the fault; the message does.
        repo.WriteWords(Exclusions.FileName, string.Format(lines, noun, level.Answers[0]).Split('\n'));

        Assert.Equal(Cli.Failed, Run("--small"));
        Assert.Contains(fault, stderr.ToString());
    }

    [Fact]
    public void A_full_plan_short_of_the_level_target_fails_the_complete_build_with_the_count()
    {
        var result = LevelBuild.Run(repo.WordsDirectory, repo.DictionaryPath, full: true);
        // Makes sure the synthetic words give some levels yet miss the full target, without which
        // the failure below would prove nothing.
        Assert.InRange(result.Levels.Count, 1, PlannerSettings.Full.MinLevels - 1);

        Assert.Equal(Cli.Failed, Run());
        // The expected text holds the target as a literal 3000, so a change to the full level
        // target has to be made here too.
        Assert.Contains($"only {result.Levels.Count} levels fit the rules, 3000 are needed", stderr.ToString());
        Assert.Equal(Cli.Ok, Run("--allow-open"));
    }

    /// <summary>A made-up word from the level word's letters that no source word is.</summary>
    private static string UnknownNounFrom(string levelWord)
    {
        // Reversed pieces of the level word use only its own letters, so any candidate is
        // buildable. For "колосок" the first is "кол" turned into "лок", which is returned unless
        // it is a source word. Pieces start at three letters, the shortest an answer can be.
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
