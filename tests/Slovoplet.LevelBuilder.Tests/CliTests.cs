/*
 * Drives the command line in process through Cli.Run and checks its exit codes, both output
 * streams and the files it leaves behind. The constructor fills a temporary repository with
 * synthetic words, Run starts the tool inside it, and OutDir is where the resources should appear.
 * xUnit makes a new instance for every test case, so the writers start empty. Within one test they
 * gather the text of all runs, so assertions that some text is absent depend on their place in the
 * sequence.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class CliTests : IDisposable
{
    private readonly TempFolder repo = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public CliTests() => SyntheticRepository.WriteByFirstLetter(repo);

    public void Dispose() => repo.Dispose();

    /// <summary>
    /// Runs start in the data folder, so output found here shows that the default path is resolved
    /// from the repository root and not from the current directory.
    /// </summary>
    private string OutDir => repo.Combine(ResourceFiles.DefaultOutput);

    [Fact]
    public void Check_passes_on_fresh_output_and_names_each_file_that_differs()
    {
        Assert.Equal(Cli.Ok, Run());
        Assert.True(File.Exists(Path.Combine(OutDir, ResourceFiles.LevelsFile)));
        Assert.Equal(Cli.Ok, Run("--check"));

        // One extra line feed is enough to make the check fail, as it compares content and not
        // just presence.
        File.AppendAllText(Path.Combine(OutDir, ResourceFiles.LevelsFile), "\n");
        Assert.Equal(Cli.Failed, Run("--check"));
        Assert.Contains("lv.csv differs", stderr.ToString());
        // This must stay ahead of the deletion below: stderr is not cleared between runs, and the
        // next one does write about dc.csv.
        Assert.DoesNotContain("dc.csv", stderr.ToString());

        File.Delete(Path.Combine(OutDir, ResourceFiles.DictionaryFile));
        Assert.Equal(Cli.Failed, Run("--check"));
        Assert.Contains("dc.csv is missing", stderr.ToString());
    }

    [Fact]
    public void Rejected_words_fail_only_under_strict()
    {
        repo.WriteWords("я.txt", "ящерицаа|Опечатка, которой нет в словаре");

        Assert.Equal(Cli.Failed, Run("--strict"));
        // A strict failure leaves not even the output folder, so rejections have to be known
        // before anything is written.
        Assert.False(Directory.Exists(OutDir));

        // Without --strict the same data succeeds: the rejected word is reported on stdout and
        // left out of the dictionary file.
        Assert.Equal(Cli.Ok, Run());
        Assert.Contains("ящерицаа", stdout.ToString());
        Assert.DoesNotContain("ящерицаа", File.ReadAllText(Path.Combine(OutDir, ResourceFiles.DictionaryFile)));
    }

    [Fact]
    public void Out_and_root_options_are_honoured()
    {
        using var elsewhere = new TempFolder();

        // The relative "res" is expected under the working directory, elsewhere, although --root
        // points at the repository; the default folder must stay untouched.
        Assert.Equal(Cli.Ok, Cli.Run(["--root", repo.Path, "--dic", repo.DictionaryPath, "--out", "res", .. Trial], stdout, stderr, elsewhere.Path, false));

        Assert.True(File.Exists(elsewhere.Combine("res/lv.csv")));
        Assert.False(Directory.Exists(OutDir));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--dic")]
    public void Bad_options_exit_with_usage(string arg)
    {
        Assert.Equal(Cli.Usage, Run(arg));
        Assert.Contains("error:", stderr.ToString());
    }

    [Fact]
    public void Missing_dictionary_is_a_usage_error_that_names_it()
    {
        Assert.Equal(Cli.Usage, Cli.Run(["--dic", "нет.dic"], stdout, stderr, repo.Path, false));
        Assert.Contains("нет.dic", stderr.ToString());
    }

    [Fact]
    public void Summary_counts_words_rejections_and_levels()
    {
        repo.WriteWords("я.txt", "ящерицаа|Опечатка", "ящерицаа|Повтор");

        Assert.Equal(Cli.Ok, Run());

        var text = stdout.ToString();
        // Both added lines count as read but neither as valid: the first is not in the spelling
        // dictionary, the second repeats it and is counted as a duplicate, not as a second
        // spelling rejection.
        var read = SyntheticRepository.Words.Count + 2;
        Assert.Matches($@"\| words read\s+\|\s+{read} \|", text);
        Assert.Matches($@"\| valid\s+\|\s+{SyntheticRepository.Words.Count} \|", text);
        Assert.Matches(@"\|   duplicate\s+\|\s+1 \|", text);
        Assert.Matches(@"\|   not in the spelling dictionary\s+\|\s+1 \|", text);
        Assert.Matches(@"\| answers\s+\|\s+\d+ \|\s+[\d.]+ \|\s+\d+ \|", text);
        Assert.Contains("я.txt:2", text);
    }

    [Theory]
    [InlineData(".git")]
    [InlineData("Slovoplet.sln")]
    [InlineData("Slovoplet.slnx")]
    public void Root_is_the_nearest_folder_with_a_solution_or_git(string marker)
    {
        using var tree = new TempFolder();
        var root = tree.Combine("repo");
        var nested = Path.Combine(root, "tools", "deep");
        Directory.CreateDirectory(nested);
        if (marker == ".git")
        {
            Directory.CreateDirectory(Path.Combine(root, marker));
        }
        else
        {
            File.WriteAllText(Path.Combine(root, marker), "");
        }

        // The search starts two folders below the marker, so it has to climb through "deep" and
        // "tools" before it finds the root.
        Assert.Equal(Path.GetFullPath(root), RepositoryRoot.Find(nested));
    }

    /// <summary>The few synthetic words make a small plan, not the full game.</summary>
    private static readonly string[] Trial = ["--small", "--allow-open"];

    /// <summary>
    /// The test's own arguments come last, after the dictionary and the Trial options, so a lone
    /// "--dic" ends the command line without a value.
    /// </summary>
    private int Run(params string[] args) =>
        Cli.Run(["--dic", repo.DictionaryPath, .. Trial, .. args], stdout, stderr, Path.Combine(repo.Path, "data"), stderrIsTerminal: false);
}
