/*
 * Runs the whole game scene on a data folder where the preferences file cannot be written, and
 * checks the notice the player gets. A directory is created under the file's own name before the
 * game starts, which makes each write fail. OpenGame then loads the scene and returns the notice,
 * already shown by the first failed write. The tests look at its text, its fading and the log, and
 * one of them frees the path to see the kept progress saved.
 */
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Tests;

public sealed class SaveFailureTests
{
    /// <summary>The game scene over one level; its save-failure notice.</summary>
    private static SaveFailureNotice OpenGame(GameTestHost game)
    {
        // The level has to be in the catalogue before LoadScene, because the scene is built from
        // these services.
        game.Services.Catalogue.Levels[0] = TestLevels.Pine();
        game.Runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, game.Services));
        game.Runtime.Scenes.LoadScene("Game");
        game.Host.Step(2);
        return Slovoplet.Engine.Hosting.UIAutomation.Find(game.Runtime, "NoticeCanvas/saveFailureNotice")!.GetComponent<SaveFailureNotice>()!;
    }

    [Fact]
    public void A_folder_where_nothing_can_be_saved_is_told_once_and_the_game_keeps_the_progress_and_tries_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-nosave-" + Guid.NewGuid().ToString("N"));
        // A folder in the place of the file: every write fails, as in a read-only folder.
        var blocker = Directory.CreateDirectory(Path.Combine(folder, PreferencesStore.FileName));
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = new GameTestHost(folder);
            var notice = OpenGame(game);
            // The map's one-time award writes the preferences at its first showing: that first failed write is told.
            Assert.True(notice.WasShown);

            // Two more saves fail here, yet the log below holds one warning: repeated failures are
            // not reported again.
            foreach (var coins in new[] { 70, 80 })
            {
                game.Services.Record.Money = coins;
                game.Services.Events.RaiseSaveData();
                game.Host.RunSeconds(1);
            }
            Assert.True(notice.WasShown);
            Assert.Equal(1f, notice.group.Alpha);
            // The folder, or its end when the whole path is wider than the card.
            var shown = System.Text.RegularExpressions.Regex.Match(notice.text.Content, @"папк[еу] (.+?)\. Игра").Groups[1].Value;
            // Accepts the full path, or "…" followed by the path's own ending. The length check
            // rejects a cut that leaves too little to recognise, and a text the pattern does not
            // match gives an empty string, which fails too.
            Assert.True(shown == folder || shown.StartsWith('…') && folder.EndsWith(shown[1..], StringComparison.Ordinal) && shown.Length > 20, shown);
            Assert.StartsWith("Прогресс не сохраняется", notice.text.Content);
            Assert.Single(game.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Preferences could not be written"));
            Assert.False(notice.group.BlocksRaycasts);

            game.Host.RunSeconds(SaveFailureNotice.ShowSeconds + 1);
            Assert.Equal(0f, notice.group.Alpha);

            // Once the folder takes files again, the kept progress reaches it.
            blocker.Delete();
            // No value is set again before this call, so the 80 read back through a second store
            // comes from what the game kept in memory.
            Assert.True(game.Runtime.Preferences.Save());
            var saved = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), new GameLog(false, null));
            Assert.Contains("\"cachedMoney\":80", saved.GetString(SaveSystem.SAVE_KEY));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_folder_path_longer_than_the_notice_is_cut_from_its_start_and_stays_inside_the_card()
    {
        var root = Path.Combine(Path.GetTempPath(), "slovoplet-nosave-" + Guid.NewGuid().ToString("N"));
        // Six nested names of 26 characters give over 150 characters without a space, so line
        // wrapping alone cannot make the path fit.
        var folder = Path.Combine(new[] { root }.Concat(Enumerable.Repeat("очень-длинная-папка-данных", 6)).Append("последняя").ToArray());
        Directory.CreateDirectory(Path.Combine(folder, PreferencesStore.FileName));
        try
        {
            using var game = new GameTestHost(folder);
            var notice = OpenGame(game);
            Assert.True(notice.WasShown);
            var text = notice.text;
            var width = text.RectTransform.WorldRect.Width;
            // The font size is scaled to world units, the same units as the width it is compared
            // with.
            var size = text.FontSize * text.RectTransform.WorldScale.Y;
            Assert.All(text.Content.Split(' '), word => Assert.True(game.Runtime.FontMetrics.MeasureWidth(word, size, text.Bold) <= width, word));
            Assert.Contains("…", text.Content);
            // The last folder name survives whole, with the full stop of the sentence after it.
            Assert.Contains("/последняя.", text.Content);
        }
        finally
        {
            // Deletes from the root, as the game's folder lies seven levels below it.
            Directory.Delete(root, true);
        }
    }
}
