namespace Slovoplet.Game.ExtraLevels;

/// <summary>
/// Days in a row on which the word of the day's first star was earned. Days are calendar day
/// numbers (<see cref="DateOnly.DayNumber"/>); 0 means no day was ever won.
/// </summary>
public readonly record struct DailyStreak(int LastWonDay, int Current, int Best)
{
    /// <summary>The streak after the first star of <paramref name="day"/>.</summary>
    /// <remarks>A day at or before the last one won grants nothing: the same day twice, or a clock moved back.</remarks>
    public DailyStreak Won(int day)
    {
        if (day <= LastWonDay) return this;
        var current = LastWonDay > 0 && day == LastWonDay + 1 ? Current + 1 : 1;
        return new DailyStreak(day, current, Math.Max(Best, current));
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: a day missed has ended it.</summary>
    public int On(int today) => LastWonDay > 0 && today <= LastWonDay + 1 ? Current : 0;
}
