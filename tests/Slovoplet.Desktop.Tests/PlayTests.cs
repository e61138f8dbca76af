/*
 * Plays one level across three runs of the program that share a data folder. The first run only
 * dumps the level, to learn where the letter tiles lie; the second taps and types five words at
 * those places; the third does nothing but open the level again and dump what was restored. The
 * runs must keep this order, and the tile positions carry over because each run opens the same
 * level in the same layout.
 */
using System.Globalization;

namespace Slovoplet.Desktop.Tests;

/// <summary>Plays the first level in the real program: taps, typing, a filled star, the meaning panel, a restart.</summary>
public sealed class PlayTests
{
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";

    /// <summary>
    /// The start of each script, since every run begins at the menu. It ends without a line break,
    /// so whatever is appended has to begin with one.
    /// </summary>
    private static readonly string OpenLevel = """
        wait 3.5
        tap Canvas/MainMenuPanel/playButton
        wait 1.2
        """;

    [SkippableFact]
    public void Words_found_by_taps_and_typing_reach_the_board_fill_a_star_and_survive_a_restart()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-play-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            GameProcess.SeedFinishedTutorial(data);
            var first = GameProcess.Run(display!, data, OpenLevel + $"\ndump {In("open.json")}\nquit\n");
            Assert.True(first.ExitCode == 0, first.Output + first.Errors);
            var tiles = UiDump.Load(In("open.json")).Nodes
                .Where(n => n.Path.StartsWith(LEVEL + "/word/letter", StringComparison.Ordinal) && n.Path.EndsWith("/letterText", StringComparison.Ordinal))
                .ToList();
            // The tiles come in dump order, which must spell the level's word; this also guards
            // the lookups by letter below.
            Assert.Equal("ТРАКТОР", string.Concat(tiles.Select(t => t.Text)));

            // кот and рак by tapping tiles at their dumped centres; торт, ток and такт (the star's letter т) by typing.
            var used = new HashSet<string>();
            string Tap(string letter)
            {
                // Add is reached only for a matching letter and returns false for a tile already
                // taken, so a word with two "Т" gets two different tiles.
                var tile = tiles.First(t => t.Text == letter && used.Add(t.Path));
                return $"tap {F(tile.CentreX)} {F(tile.CentreY)}\nwait 0.15";
            }
            string TapWord(string word)
            {
                // Tiles are used up within a word only; the next word may take them again.
                used.Clear();
                return string.Join("\n", word.Select(c => Tap(c.ToString())));
            }
            // The typed text is given as Latin keys that carry Russian letters on the standard
            // layout: n is т, j is о, h is р, r is к and f is а, so "njhn" types "торт", "njr"
            // "ток" and "nfrn" "такт".
            var play = GameProcess.Run(display!, data, OpenLevel + $"""

                {TapWord("КОТ")}
                wait 0.3
                {TapWord("РАК")}
                wait 0.3
                type njhn
                wait 0.3
                type njr
                wait 0.3
                type nfrn
                wait 1.5
                dump {In("played.json")}
                screenshot {In("star.png")}
                tap {LEVEL}/answersBoard/columns/column/answer
                wait 0.8
                screenshot {In("meaning.png")}
                dump {In("meaning.json")}
                quit
                """);
            Assert.True(play.ExitCode == 0, play.Output + play.Errors);
            var played = UiDump.Load(In("played.json"));
            var expected = new[] { "кот", "рак", "такт", "ток", "торт" };
            // The expected words are listed in ordinal order because BoardWords sorts that way.
            Assert.Equal(expected, BoardWords(played));
            Assert.Equal("Найдено слов: 5", played.TextAt(LEVEL + "/counters/foundAnswers"));
            // Three of the five words, "такт", "ток" and "торт", begin with the star's letter.
            Assert.Equal("3/3", played.TextAt(LEVEL + "/starsProvider/starWordsOnLetterCard/starWordsOnLetter/counter"));
            Assert.Equal("Значение слова", UiDump.Load(In("meaning.json")).TextAt("Canvas/AnswerMeaningPanel/card/labelText"));
            foreach (var shot in new[] { "star.png", "meaning.png" }) Assert.True(new FileInfo(In(shot)).Length > 10_000, shot);

            // Neither seeds nor plays, so the words it shows can come only from the data folder.
            var again = GameProcess.Run(display!, data, OpenLevel + $"\ndump {In("restored.json")}\nquit\n");
            Assert.True(again.ExitCode == 0, again.Output + again.Errors);
            var restored = UiDump.Load(In("restored.json"));
            Assert.Equal(expected, BoardWords(restored));
            Assert.Equal("3/3", restored.TextAt(LEVEL + "/starsProvider/starWordsOnLetterCard/starWordsOnLetter/counter"));
            Screenshot.Keep(data, "play-", "star.png", "meaning.png");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign: 12.5 gives "12.5" where a Russian
    /// locale would give "12,5", and 12 gives "12".
    /// </summary>
    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The words on the level's board, lower case, in alphabetical order.</summary>
    internal static string[] BoardWords(UiDump dump) => dump.Nodes
        .Where(n => n.Path.StartsWith(LEVEL + "/answersBoard/columns/", StringComparison.Ordinal) && n.Path.EndsWith("/answerText", StringComparison.Ordinal))
        .Select(n => n.Text!.ToLowerInvariant())
        .Order(StringComparer.Ordinal)
        .ToArray();
}
