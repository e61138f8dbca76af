namespace Slovoplet.Game.ExtraLevels;

/// <summary>
/// Days in a row on which the word of the day's first star was earned. Days are calendar day
/// numbers (<see cref="DateOnly.DayNumber"/>). The days won of the last two years or so are kept,
/// so a day is counted once whatever the clock does: set back, set ahead, or changed by hand.
/// </summary>
public sealed class DailyStreak
{
    /// <summary>How many days won are kept: past that the earliest are forgotten.</summary>
    public const int KeptDays = 800;

    private readonly SortedSet<int> won = new();

    public DailyStreak(IEnumerable<int>? wonDays = null, int best = 0)
    {
        foreach (var day in wonDays ?? [])
            if (day > 0) won.Add(day);
        Forget();
        Best = Math.Max(best, LongestRun());
    }

    /// <summary>The days won that are kept, oldest first.</summary>
    public IReadOnlyCollection<int> WonDays => won;

    /// <summary>The longest streak there ever was.</summary>
    public int Best { get; private set; }

    /// <summary>Counts <paramref name="day"/> as won; false when it was counted before.</summary>
    public bool Won(int day)
    {
        if (day <= 0 || !won.Add(day)) return false;
        Forget();
        Best = Math.Max(Best, RunEndingAt(day));
        return true;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: won today or yesterday, else a day was missed.</summary>
    public int On(int today) => won.Contains(today) ? RunEndingAt(today) : RunEndingAt(today - 1);

    // By count, not by date: a day won under a clock set far ahead must not push out the real ones.
    private void Forget()
    {
        while (won.Count > KeptDays) won.Remove(won.Min);
    }

    private int RunEndingAt(int day)
    {
        var n = 0;
        while (won.Contains(day - n)) n++;
        return n;
    }

    private int LongestRun()
    {
        int best = 0, run = 0, previous = int.MinValue;
        foreach (var day in won)
        {
            run = day == previous + 1 ? run + 1 : 1;
            best = Math.Max(best, run);
            previous = day;
        }

        return best;
    }
}
