using Slovoplet.Game.ExtraLevels;
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Scenes;

/// <summary>The ways off the map on the main menu: the word of the day's card and the own-word pop-up.</summary>
public static class OffMapBuilder
{
    public const float RowHeight = 150;

    /// <summary>The word of the day's card and the «Своё слово» button, side by side in a row across <paramref name="row"/>.</summary>
    public static DailyCard BuildRow(GameServices services, SceneObject row, OffMapLevels levels, GameplayPanel gameplay, out Button ownWordButton)
    {
        var width = row.Rect().SizeDelta.X;
        const float gap = 20, ownWidth = 200, star = 46;
        var cardNode = Ui.Node("dailyCard", row, 0, 0, width - ownWidth - gap, RowHeight);
        cardNode.Box(Theme.Surface, Theme.TileRadius);
        var card = cardNode.AddComponent(new DailyCard(services, levels, gameplay));
        card.button = cardNode.AddComponent<Button>();
        cardNode.AddComponent(new Audio.SoundButton(services));
        var cardWidth = width - ownWidth - gap;
        // The date has the top line to itself, so a long month or a large text size never runs
        // under the stars; the stars lead the line below, the streak follows them.
        card.dateText = Ui.Node("date", cardNode, 30, 14, cardWidth - 60, 58).Label("", Theme.SmallSize, Theme.Ink, bold: true, align: TextAlign.Left);
        card.dateText.MinShrink = 0.75f;
        card.stars = new Image[3];
        for (var i = 0; i < card.stars.Length; i++)
        {
            var image = Ui.Node("star" + i, cardNode, 26 + i * (star + 6), 82, star, star).Picture(Icons.Star, Theme.StarEmpty);
            image.RaycastTarget = false;
            card.stars[i] = image;
        }
        var streakX = 26 + 3 * (star + 6) + 14;
        card.streakText = Ui.Node("streak", cardNode, streakX, 78, cardWidth - streakX - 20, 56).Label("", Theme.SmallSize - 6, Theme.InkSoft, align: TextAlign.Left);
        card.streakText.MinShrink = 0.7f;
        (card.starOn, card.starOff) = (Theme.Gold, Theme.StarEmpty);

        ownWordButton = Ui.Button(services, row, "ownWordButton", width - ownWidth, 0, ownWidth, RowHeight, Theme.AccentSoft, "Своё слово", Theme.SmallSize, Theme.Ink);
        // Two lines rather than a caption running into the button's rounded edges at a large text size.
        var ownCaption = ownWordButton.SceneObject.GetComponentInChildren<Text>()!;
        ownCaption.Wrap = true;
        ownCaption.RectTransform.Stretch(16, 16, 10, 10);
        return card;
    }

    /// <summary>Fills the menu's row under the play button and hands the menu its two pieces.</summary>
    public static void AddToMenu(GameServices services, MainMenuPanel menu, OffMapLevels levels, GameplayPanel gameplay, OwnWordPanel ownWord)
    {
        var row = menu.SceneObject.Children.First(c => c.Name == "offMap");
        menu.dailyCard = BuildRow(services, row, levels, gameplay, out var open);
        menu.openOwnWordPanel = open;
        menu.ownWordPanel = ownWord;
    }

    public static OwnWordPanel BuildOwnWordPanel(GameServices services, OffMapLevels levels, GameplayPanel gameplay)
    {
        const float width = PopUpsBuilder.CardWidth, height = 1380;
        var panel = PanelBuilder.CreateBlurPanel(null, "OwnWordPanel", new OwnWordPanel(levels, gameplay));
        var (card, outside) = PopUpsBuilder.Card(panel.SceneObject, width, height);
        PopUpsBuilder.Title(card, OffMapLevels.OwnWordCaption);

        var field = Ui.Node("field", card, 60, 140, width - 120, 140);
        field.Box(Theme.Background, Theme.TileRadius).RaycastTarget = false;
        // Inset from the rounded edges, and shrinking far enough that the longest typing still fits.
        panel.field = Ui.Node("text", field, 20, 0, width - 160, 140).Label("…", 76, Theme.Ink, bold: true);
        panel.field.MinShrink = 0.5f;
        panel.message = Ui.Node("message", card, 60, 300, width - 120, 130).Label(OwnWordPanel.Prompt, Theme.SmallSize, Theme.InkSoft);
        panel.message.Wrap = true;
        (panel.messageInk, panel.refusalInk) = (Theme.InkSoft, Theme.Warning);

        const float pick = 250, pickGap = 25;
        var picks = new Button[3];
        for (var i = 0; i < picks.Length; i++)
        {
            picks[i] = Ui.Button(services, card, "suggestion" + i, 60 + i * (pick + pickGap), 450, pick, 90, Theme.AccentSoft, "…", Theme.SmallSize - 4, Theme.Ink);
            picks[i].SceneObject.GetComponentInChildren<Text>()!.MinShrink = 0.6f;
            picks[i].SceneObject.SetActive(false);
        }
        panel.suggestionButtons = picks;
        panel.playButton = PopUpsBuilder.WideButton(services, card, "playButton", 580, "Играть", Theme.Accent, Color.White, 420);

        Ui.Node("recentTitle", card, 60, 710, width - 120, 56).Label("Недавние слова", Theme.SmallSize, Theme.InkSoft, align: TextAlign.Left);
        var recent = new Button[ExtraLevelStore.RecentOwnWords];
        for (var i = 0; i < recent.Length; i++)
        {
            var (column, line) = (i % 3, i / 3);
            recent[i] = Ui.Button(services, card, "recent" + i, 60 + column * (pick + pickGap), 780 + line * 100, pick, 84, Theme.Background, "…", Theme.SmallSize - 6, Theme.Ink);
            recent[i].SceneObject.GetComponentInChildren<Text>()!.MinShrink = 0.6f;
            recent[i].SceneObject.SetActive(false);
        }
        panel.recentButtons = recent;
        panel.noRecent = Ui.Node("noRecent", card, 60, 790, width - 120, 140).Label("Здесь появятся слова, из которых вы собирали уровни, — их можно открыть снова", Theme.SmallSize - 4, Theme.InkSoft);
        panel.noRecent.Wrap = true;
        (panel.recentDone, panel.recentOpen) = (Theme.MapComplete, Theme.Background);

        var close = PopUpsBuilder.WideButton(services, card, "closeButton", height - 140, "Закрыть", Theme.AccentSoft, Theme.Ink, 360);
        panel.closeButtons = new[] { close, outside };
        return panel;
    }
}
