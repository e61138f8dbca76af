using System.Runtime.CompilerServices;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Copies of the live record that a worker can write while play goes on changing the record in
/// place. Every map, list and array is copied; texts are shared, as they never change. A list that
/// has not changed since the previous copy (the same list, its change count the same) is not copied
/// again: that copy is shared, as nothing changes a copy. So after the first copy, one of a record of
/// thousands of played levels copies only the few lists play touched.
/// </summary>
internal sealed class RecordSnapshots
{
    private Dictionary<List<string>, Copied> copied = new(ReferenceEqualityComparer.Instance);
    private Dictionary<List<string>, Copied> next = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Copied(int Version, List<string> Copy);

    // Every change of a list counts up its private change count, the one its enumerators check.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ChangeCount(List<string> list);

    public PlayerSaveData Take(PlayerSaveData live)
    {
        var copy = live.ShallowCopy();
        copy.answersDataMap = WordMap(live.answersDataMap);
        copy.addedAnswersConstantMap = Map(live.addedAnswersConstantMap);
        copy.addedAnswersTempMap = Map(live.addedAnswersTempMap);
        copy.levelsAddedNewWord = List(live.levelsAddedNewWord);
        copy.levelsStarsMap = Map(live.levelsStarsMap);
        copy.levelsCompleted = Map(live.levelsCompleted);
        copy.LevelsToSendMetricaMap = Map(live.LevelsToSendMetricaMap);
        copy.completedTutorialStages = List(live.completedTutorialStages);
        if (live.lampHintData is { } lamp)
        {
            copy.lampHintData = lamp.ShallowCopy();
            copy.lampHintData.showedMeaning = WordMap(lamp.showedMeaning);
        }
        if (live.keyHintData is { } key)
        {
            copy.keyHintData = key.ShallowCopy();
            copy.keyHintData.keyHintAnsver = Map(key.keyHintAnsver);
            copy.keyHintData.usedKeysCount = Map(key.usedKeysCount);
            if (key.revealedLettersState is { } revealed)
            {
                var letters = new Dictionary<int, bool[]?>(revealed.Count, revealed.Comparer);
                foreach (var (level, state) in revealed) letters.Add(level, (bool[]?)state?.Clone());
                copy.keyHintData.revealedLettersState = letters;
            }
        }
        copy.settingsData = live.settingsData?.ShallowCopy()!;
        if (live.rateUsData is { } rate)
        {
            copy.rateUsData = rate.ShallowCopy();
            copy.rateUsData.isTryRatedOnceOnLevel = Map(rate.isTryRatedOnceOnLevel);
        }
        copy.statisticsData = live.statisticsData?.ShallowCopy()!;
        // Lists no longer in the record are let go.
        (copied, next) = (next, copied);
        next.Clear();
        return copy;
    }

    // The copy constructor keeps the order of the entries, and with it the order they are written in.
    private static Dictionary<int, T> Map<T>(Dictionary<int, T> map) => map is null ? null! : new(map, map.Comparer);

    private static List<T> List<T>(List<T> list) => list is null ? null! : new(list);

    private Dictionary<int, List<string>> WordMap(Dictionary<int, List<string>> map)
    {
        if (map is null) return null!;
        var copy = new Dictionary<int, List<string>>(map.Count, map.Comparer);
        foreach (var (level, words) in map) copy.Add(level, words is null ? null! : Words(words));
        return copy;
    }

    private List<string> Words(List<string> live)
    {
        var version = ChangeCount(live);
        if ((next.TryGetValue(live, out var earlier) || copied.TryGetValue(live, out earlier)) && earlier.Version == version)
        {
            next[live] = earlier;
            return earlier.Copy;
        }
        var copy = new List<string>(live);
        next[live] = new Copied(version, copy);
        return copy;
    }
}
