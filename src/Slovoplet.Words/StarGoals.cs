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
    /// </summary>
    public static Goals? For(IReadOnlyList<string> answers, bool tutorial = false, char? avoidLetter = null)
    {
        var n = answers.Count;

        // Integer rounding keeps the goals identical on every platform.
        var s1 = Math.Max(MinS1, Percent(n, 37));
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
        foreach (var a in answers)
        {
            byLetter[Alphabet.IndexOf(a[0])]++;
        }

        var best = -1;
        for (var i = 0; i < Alphabet.Size; i++)
        {
            if (byLetter[i] < MinAnswersOnS2Letter)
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

        var k = byLetter[best];
        var s2 = Math.Clamp(Percent(k, 65), MinS2Count, k);
        return new Goals(s1, Alphabet.LetterAt(best), s2, s3);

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

    private static int Percent(int n, int percent) => (n * percent + 50) / 100;
}
