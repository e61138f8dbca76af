namespace Slovoplet.Words;

/// <summary>
/// One level word for each calendar day, the same on every machine: a fixed shuffle of the pool,
/// read at the day's number. A word comes back only after the whole pool has been played, so a pool
/// of at least <see cref="MinPool"/> words never repeats within a year.
/// </summary>
public sealed class DailyCalendar
{
    public const int MinWordLength = 7;
    public const int MaxWordLength = 10;
    public const int MinPool = 366;

    // Fixed, so that every build of the same pool gives every player the same word on the same day.
    private const ulong ShuffleSeed = 0x5EED_DA11_0F_5105UL;

    private readonly string[] order;

    public DailyCalendar(IEnumerable<string> pool)
    {
        order = pool.Distinct(StringComparer.Ordinal).OrderBy(w => w, StringComparer.Ordinal).ToArray();
        if (order.Length == 0)
        {
            throw new ArgumentException("the daily pool is empty", nameof(pool));
        }

        var state = ShuffleSeed;
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = (int)(SplitMix64(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    public int PoolSize => order.Length;

    public string WordFor(DateOnly date) => order[date.DayNumber % order.Length];

    // A fixed generator rather than System.Random, whose sequence is not promised across runtimes.
    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
