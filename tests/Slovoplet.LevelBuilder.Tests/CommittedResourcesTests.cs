/*
 * Rebuilds the resource files from data/words with the system spelling dictionary and compares
 * each built file byte for byte with the committed one. The attribute sets Skip as the test is
 * discovered, so a machine without the dictionary reports a skipped test and not a failure.
 */
namespace Slovoplet.LevelBuilder.Tests;

/// <summary>Runs only where the system spelling dictionary is installed (CI installs hunspell-ru).</summary>
public sealed class NeedsSystemDictionaryFactAttribute : FactAttribute
{
    public NeedsSystemDictionaryFactAttribute()
    {
        if (!File.Exists(SpellDictionary.DebianPath))
        {
            Skip = $"{SpellDictionary.DebianPath} is absent: install hunspell-ru to check the committed resources";
        }
    }
}

public class CommittedResourcesTests
{
    [NeedsSystemDictionaryFact]
    public void Committed_resources_match_a_fresh_build_of_data_words()
    {
        var root = RepositoryRoot.Find(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("repository root not found above the test binaries");

        var result = LevelBuild.Run(Path.Combine(root, LevelBuild.WordsFolder), SpellDictionary.DebianPath, full: true);
        // Faults are checked before the files, so an unsound word list is reported as itself and
        // not as a stale resource.
        Assert.Empty(result.Faults);

        foreach (var (name, built) in result.Files)
        {
            var path = Path.Combine(root, ResourceFiles.DefaultOutput, name);
            Assert.True(File.Exists(path), $"{ResourceFiles.DefaultOutput}/{name} is missing: run tools/Slovoplet.LevelBuilder");
            Assert.True(
                File.ReadAllBytes(path).AsSpan().SequenceEqual(built),
                $"{ResourceFiles.DefaultOutput}/{name} is stale: data/words changed, run tools/Slovoplet.LevelBuilder and commit the result");
        }

        // Equal bytes only prove the commit is current; this checks the planned levels themselves
        // against the full settings.
        LevelInvariants.Check(result.Levels, result.Validation.Valid.Select(w => w.Word), PlannerSettings.Full);
    }
}
