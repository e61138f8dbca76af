namespace Slovoplet.Words;

public sealed record Goals(int S1, char S2Letter, int S2Count, int S3);

public static class StarGoals
{
    public const int MinS1 = 3;
    public const int TutorialMinS1 = 9;
    public const int MinAnswersOnS2Letter = 3;
    public const int MinS2Count = 2;

    /// <summary>
    /// Goals for a level, or null when its answers can't carry three distinct stars.
    /// <paramref name="avoidLetter"/> is the previous level's s2 letter: another one is picked if there is one.
    /// Words <paramref name="late"/> names (known to few players) may stand among the answers but never
    /// decide a star: every goal stays reachable without them, or the answers carry no goals.
    /// </summary>
    public static Goals? For(IReadOnlyList<string> answers, bool tutorial = false, char? avoidLetter = null, Func<string, bool>? late = null)
    {
        var n = answers.Count;

        var s1 = FirstStar(n);
        if (tutorial)
        {
            s1 = Math.Max(s1, TutorialMinS1);
        }

        var s3 = Math.Min(n, Math.Max(Percent(n, 80), s1 + 1));
        if (s1 >= s3)
        {
            return null;
        }

        var byLetter = new int[Alphabet.Size];
        var knownByLetter = new int[Alphabet.Size];
        var known = 0;
        foreach (var a in answers)
        {
            byLetter[Alphabet.IndexOf(a[0])]++;
            if (late?.Invoke(a) != true)
            {
                knownByLetter[Alphabet.IndexOf(a[0])]++;
                known++;
            }
        }

        if (s3 > known)
        {
            return null;
        }

        var best = -1;
        for (var i = 0; i < Alphabet.Size; i++)
        {
            if (byLetter[i] < MinAnswersOnS2Letter || S2Count(byLetter[i]) > knownByLetter[i])
            {
                continue;
            }

            if (best < 0 || Better(i, best))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return null;
        }

        return new Goals(s1, Alphabet.LetterAt(best), S2Count(byLetter[best]), s3);

        bool Better(int i, int current)
        {
            var iAvoided = avoidLetter == Alphabet.LetterAt(i);
            var currentAvoided = avoidLetter == Alphabet.LetterAt(current);
            if (iAvoided != currentAvoided)
            {
                return !iAvoided;
            }

            return byLetter[i] > byLetter[current];
        }
    }

    /// <summary>The first star's goal for a level of <paramref name="answers"/> answers outside the tutorial.</summary>
    // Integer rounding keeps the goals identical on every platform.
    public static int FirstStar(int answers) => Math.Max(MinS1, Percent(answers, 37));

    private static int S2Count(int onLetter) => Math.Clamp(Percent(onLetter, 65), MinS2Count, onLetter);

    private static int Percent(int n, int percent) => (n * percent + 50) / 100;
}
