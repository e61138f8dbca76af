/*
 * Turns a command line into one run of the level builder and an exit code. Parsing gives an
 * immutable set of options or an exception that becomes a usage error; then the inputs are
 * located, and the run merges, writes a worklist or builds the resources in memory. Only a build
 * that gets past the strict and fault tests is compared with the output folder or written to it.
 * Results go to stdout, errors and progress to stderr.
 */
using System.Diagnostics;
using System.Globalization;

namespace Slovoplet.LevelBuilder;

/// <summary>
/// A null path means the option was not given, and Run then picks the default; a null command means
/// a plain build.
/// </summary>
public sealed record CliOptions
{
    public string? Root { get; init; }
    public string? Dictionary { get; init; }
    public string? Output { get; init; }
    public bool Check { get; init; }
    public bool Strict { get; init; }
    public bool AllowOpen { get; init; }
    public bool Small { get; init; }
    public bool Progress { get; init; }
    public bool Help { get; init; }
    public string? Command { get; init; }
    /// <summary>
    /// Read by the worklist command alone, like the chunk size below; a plain build ignores both.
    /// </summary>
    public int LevelWords { get; init; } = 4500;
    public int Chunk { get; init; } = 1400;

    /// <summary>
    /// Starts from the defaults and replaces the record at each argument, so a repeated option
    /// keeps its last value. The first bad argument throws, and no partial result comes back.
    /// </summary>
    public static CliOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CliOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the matching arm runs, so a plain switch never moves the index. A command
            // counts only as the first argument: "merge --root x" is accepted, while in "--root x
            // merge" the last word falls through to the unknown option.
            o = arg switch
            {
                "--root" => o with { Root = Value() },
                "--dic" => o with { Dictionary = Value() },
                "--out" => o with { Output = Value() },
                "--check" => o with { Check = true },
                "--strict" => o with { Strict = true },
                "--allow-open" => o with { AllowOpen = true },
                "--small" => o with { Small = true },
                "--progress" => o with { Progress = true },
                "-h" or "--help" => o with { Help = true },
                "worklist" or "merge" when i == 0 => o with { Command = arg },
                "--level-words" => o with { LevelWords = Number() },
                "--chunk" => o with { Chunk = Number() },
                _ => throw new UsageException($"unknown option '{arg}'"),
            };

            // Moves the loop's own index onto the value so that the loop goes on after it: with
            // "--chunk 500" at 0 and 1, i becomes 1 and the next round reads 2. The value is taken
            // as it stands, even when it starts with dashes.
            string Value() => ++i < args.Count ? args[i] : throw new UsageException($"{arg} needs a value");
            // NumberStyles.None admits digits alone, so a sign, a space or a separator fails, as
            // does a value too big for int. Zero parses but is refused by the n > 0 test.
            int Number() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n
                : throw new UsageException($"{arg} needs a positive number");
        }

        return o;
    }
}

/// <summary>
/// Run catches this around Parse alone and prints the message above the help text, so the message
/// has to name the option at fault.
/// </summary>
public sealed class UsageException(string message) : Exception(message);

public static class Cli
{
    /// <summary>
    /// The three codes are spelled out at the end of HelpText; change both together.
    /// </summary>
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    /// <summary>
    /// A plain literal with nothing filled in: the defaults 4500 and 1400 are typed here again and
    /// must follow those in CliOptions.
    /// </summary>
    public const string HelpText = """
        Slovoplet.LevelBuilder: checks data/words and writes the game's dc.csv and lv.csv.

        options:
          --root DIR   repository root (default: found above the current folder)
          --dic PATH   hunspell ru_RU.dic (default: /usr/share/hunspell/ru_RU.dic)
          --out DIR    where the resources go (default: src/Slovoplet.Game/Resources)
          --check      build in memory and compare with the files in the out folder
          --strict     fail when any word is rejected
          --allow-open count what is open instead of failing on it; by default the build fails
                       unless every lexicon noun a level allows is an answer or excluded, no meaning
                       shares its answer's root, every exclusion line is sound and 3000 levels fit
          --small      plan up to 1000 levels without the wider variety rules, for trials on few words;
                       by default the full game: 3000 levels, none sharing over 60 % of its answers with
                       one within 100 levels or lying inside another, data/words/openers.txt and everyday
                       level words first
          --progress   show the progress bar even when stderr is not a terminal
        commands:
          worklist     choose the level words and write the undecided nouns they allow as
                       data/authoring/todo-NN.txt (--level-words N, default 4500; --chunk N, default 1400)
          merge        fold data/authoring/done-NN.txt into data/words; nothing is written on a faulty line
        exit codes: 0 done or up to date, 1 differs or failed, 2 bad options or missing input
        """;

    /// <summary>
    /// The current directory must be an absolute path, because Path.GetFullPath throws on a
    /// relative base.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string currentDirectory, bool stderrIsTerminal)
    {
        CliOptions options;
        try
        {
            options = CliOptions.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            stderr.WriteLine(HelpText);
            return Usage;
        }

        // Help is answered before any look at the disk, so it works outside a repository, but only
        // once the whole line has parsed: with an unknown option beside it the run still ends as a
        // usage error.
        if (options.Help)
        {
            stdout.WriteLine(HelpText);
            return Ok;
        }

        // A given root is taken without any search; Find is asked only when --root is absent.
        var root = options.Root is { } r ? Path.GetFullPath(r, currentDirectory) : RepositoryRoot.Find(currentDirectory);
        if (root is null || !Directory.Exists(root))
        {
            stderr.WriteLine("error: repository root not found; run inside the repository or pass --root DIR");
            return Usage;
        }

        // A relative --dic counts from the current folder, not from the root. This test stands
        // before the commands, so merge also stops here without a dictionary, although it is not
        // handed the path.
        var dictionaryPath = Path.GetFullPath(options.Dictionary ?? SpellDictionary.DebianPath, currentDirectory);
        if (!File.Exists(dictionaryPath))
        {
            stderr.WriteLine($"error: spelling dictionary not found: {dictionaryPath} (install hunspell-ru or pass --dic PATH)");
            return Usage;
        }

        var wordsDirectory = Path.Combine(root, LevelBuild.WordsFolder);
        if (!Directory.Exists(wordsDirectory))
        {
            stderr.WriteLine($"error: word sources not found: {wordsDirectory}");
            return Usage;
        }

        // The counts are printed even when there are errors, and a single error is enough for exit
        // code 1.
        if (options.Command == "merge")
        {
            var merged = Merge.Run(root);
            foreach (var e in merged.Errors)
            {
                stderr.WriteLine($"error: {e}");
            }

            stdout.WriteLine($"merged {merged.Answers} answer(s) and {merged.Exclusions} exclusion(s)");
            return merged.Errors.Count == 0 ? Ok : Failed;
        }

        if (options.Command == "worklist")
        {
            // Only words that pass validation can become level words here. The full game's
            // settings are fixed for this command, so --small changes nothing.
            var sources = WordSources.Load(wordsDirectory);
            var valid = WordValidator.Validate(sources, SpellDictionary.Load(dictionaryPath)).Valid;
            var (lexicon, _) = LevelBuild.LoadLexicon(wordsDirectory);
            var list = Worklist.Build(valid, lexicon, Exclusions.Load(wordsDirectory), options.LevelWords, LevelBuild.LoadEveryday(wordsDirectory),
                PlannerSettings.Full, FamilyList.Load(wordsDirectory));
            var chunks = Worklist.Write(root, list, options.Chunk);
            stdout.WriteLine($"{list.LevelWords.Count} level words ({list.LevelWordsWithoutMeaning.Count} without a meaning), "
                + $"{list.Undecided.Count} undecided words in {chunks} file(s) under {Worklist.Folder}");
            return Ok;
        }

        var outDirectory = options.Output is { } o ? Path.GetFullPath(o, currentDirectory) : Path.Combine(root, ResourceFiles.DefaultOutput);
        // With no bar, null is passed on and the build runs without showing progress.
        var bar = options.Progress || stderrIsTerminal ? new ProgressBar(stderr) : null;
        var clock = Stopwatch.StartNew();

        BuildResult result;
        try
        {
            result = LevelBuild.Run(wordsDirectory, dictionaryPath, progress: bar, full: !options.Small);
        }
        catch (LevelPlanException e)
        {
            // The bar shares stderr with the error below, so it is ended first.
            bar?.Finish();
            stderr.WriteLine($"error: {e.Message}");
            return Failed;
        }

        bar?.Finish();
        stdout.Write(Summary.Render(result));

        var files = result.Files;
        int code;
        // The order of the branches matters: rejected words under --strict, or open faults, end
        // the run before --check compares anything. --allow-open lifts the fault test only, not
        // --strict.
        if (options.Strict && result.Validation.Rejected.Count > 0)
        {
            stderr.WriteLine($"error: {result.Validation.Rejected.Count} word(s) rejected and --strict is on; nothing written");
            code = Failed;
        }
        else if (!options.AllowOpen && result.Faults.ToList() is { Count: > 0 } faults)
        {
            // The faults were copied to a list because the property works them out again on each
            // enumeration, and their count is needed after the loop.
            foreach (var f in faults)
            {
                stderr.WriteLine($"error: {f}");
            }

            stderr.WriteLine($"error: the data is not complete ({faults.Count} fault(s)); nothing written (--allow-open builds anyway)");
            code = Failed;
        }
        else if (options.Check)
        {
            // One missing or different file turns this to Failed, yet the loop goes on so that one
            // run reports them all. Nothing is written on this path.
            code = Ok;
            foreach (var (name, bytes) in files)
            {
                var path = Path.Combine(outDirectory, name);
                // Null stands for equal bytes; otherwise the text completes the message below.
                var state = !File.Exists(path) ? "is missing" : File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes) ? null : "differs from the build";
                if (state is not null)
                {
                    stderr.WriteLine($"{Shown(path, root)} {state}; run the level builder to refresh it");
                    code = Failed;
                }
            }

            if (code == Ok)
            {
                stdout.WriteLine($"{Shown(outDirectory, root)}: {string.Join(", ", files.Select(f => f.Name))} are up to date");
            }
        }
        else
        {
            // Creates missing parent folders too, and does nothing when the folder exists.
            Directory.CreateDirectory(outDirectory);
            foreach (var (name, bytes) in files)
            {
                var path = Path.Combine(outDirectory, name);

                // Leave an identical file alone so its timestamp says when it last really changed.
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                {
                    File.WriteAllBytes(path, bytes);
                    stdout.WriteLine($"wrote {Shown(path, root)}");
                }
                else
                {
                    stdout.WriteLine($"unchanged {Shown(path, root)}");
                }
            }

            code = Ok;
        }

        // The invariant culture keeps a decimal point whatever the machine's locale.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time: {clock.Elapsed.TotalSeconds:0.00} s"));
        return code;
    }

    /// <summary>
    /// Shortens paths under the root, so /r/src/dc.csv with root /r shows as src/dc.csv. A path
    /// outside comes back whole, whether the relative form climbs with ".." or stays rooted, as it
    /// does on another Windows drive.
    /// </summary>
    private static string Shown(string path, string root)
    {
        var relative = Path.GetRelativePath(root, path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative.Replace('\\', '/');
    }
}
