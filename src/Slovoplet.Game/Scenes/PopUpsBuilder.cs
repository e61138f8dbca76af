/*
 * Builds the menus' pop-up panels in code: each public Build method creates a panel component,
 * lays out its widgets, stores them in the panel's fields and returns the panel. The panel classes
 * hold the behaviour; here widgets are only made and handed over, and no state is kept between
 * calls. Settings, statistics, coins and both questions stand on the shared Card, while the word
 * list fills the screen. Some panels refer to others, which fixes the order of calls: the delete
 * question first, then the word list that receives it, then the settings that receive the list.
 * Roots are created with a null parent, so the caller places them.
 */
using System.Numerics;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Scenes;

/// <summary>The pop-ups of the menus: settings with the personal word list, overall statistics, coins.</summary>
public static class PopUpsBuilder
{
    /// <summary>
    /// Six settings rows of 104 take 624 units, so with the rows starting at 140 they end at 764,
    /// just above the first button at 810.
    /// </summary>
    public const float CardWidth = 920, RowHeight = 104;

    /// <summary>A centred card on a blur panel, with a full-screen catcher behind it that closes the panel.</summary>
    public static (SceneObject Card, Button Outside) Card(SceneObject panel, float width, float height)
    {
        // Children created later lie over earlier ones, so the catcher must come first: the shadow
        // and the card then cover it, and it gets only the taps that miss the card.
        var outside = Ui.Fill("outside", panel).AddComponent<Image>();
        outside.HitAreaOnly = true;
        var outsideButton = outside.SceneObject.AddComponent<Button>();
        outsideButton.ScaleWhenPressed = false;
        // The shadow hangs 10 units below the card and takes no taps, so a tap on that visible
        // strip still reaches the catcher.
        Ui.Centred("shadow", panel, 0.5f, 0.5f, width, height, dy: -10).Box(Theme.CardShadow, 44).RaycastTarget = false;
        var card = Ui.Centred("card", panel, 0.5f, 0.5f, width, height);
        // Unlike the shadow, the card's box keeps its raycast, which stops a tap on empty card
        // space from falling through to the catcher and closing the panel.
        card.Box(Theme.Surface, 44);
        // No click is wired here. The catcher closes a panel only once the caller puts it into
        // that panel's closeButtons.
        return (card, outsideButton);
    }

    /// <summary>The card's title across its top.</summary>
    public static Text Title(SceneObject card, string text) =>
        Ui.Node("title", card, 0, 40, card.Rect().SizeDelta.X, 80).Label(text, Theme.BodySize + 8, Theme.Ink, bold: true);

    /// <summary>A button centred across the card at <paramref name="top"/>.</summary>
    public static Button WideButton(GameServices services, SceneObject card, string name, float top, string caption, Color fill, Color ink, float width = 520) =>
        Ui.Button(services, card, name, (card.Rect().SizeDelta.X - width) / 2, top, width, 96, fill, caption, Theme.BodySize - 4, ink);

    /// <summary>
    /// Needs the finished word list panel, because the «Мои слова» button and the panel it leads to
    /// are both handed to the settings panel here.
    /// </summary>
    public static SettingsPanel BuildSettings(GameServices services, AddedAnswersPanel answers)
    {
        var panel = PanelBuilder.CreateBlurPanel(null, "SettingsPanel", new SettingsPanel(services));
        var (card, outside) = Card(panel.SceneObject, CardWidth, 1300);
        Title(card, "Настройки");
        // The height counts the five switch rows and the text size row. A seventh row would end at
        // 140 + 7 * 104 = 868 and run under the button at 810.
        var rows = Ui.Node("rows", card, 60, 140, CardWidth - 120, 6 * RowHeight);
        // Every row is created at 0, 0 and the layout group stacks them, so the order of creation
        // below is the order on screen.
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperLeft;
        panel.soundToggle = SwitchRow(services, rows, "sound", "Звуки");
        panel.musicToggle = SwitchRow(services, rows, "music", "Музыка");
        var fullScreen = SwitchRow(services, rows, "fullScreen", "Во весь экран");
        // One component serves both ordering switches, so they are given to it and the panel
        // receives only the component.
        var ordering = rows.AddComponent(new OrderingManager(services));
        ordering._alphabetToggle = SwitchRow(services, rows, "alphabet", "Слова по алфавиту");
        ordering._lengthToggle = SwitchRow(services, rows, "length", "Слова по длине");
        panel._orderingManager = ordering;
        panel.SceneObject.AddComponent<FullScreenSetting>().toggle = fullScreen;
        // The text size setting, like the full-screen one, is added to the panel's own object; the
        // rows object receives only the visible line.
        TextSizeRow(services, rows, panel.SceneObject);

        panel.addedAnswers = WideButton(services, card, "addedAnswers", 810, "Мои слова", Theme.AccentSoft, Theme.Ink);
        panel.rateUsButton = WideButton(services, card, "rateUsButton", 930, "Оценить игру", Theme.AccentSoft, Theme.Ink);
        var close = WideButton(services, card, "closeButton", 1140, "Закрыть", Theme.Accent, Color.White, 360);
        // The button and the catcher share one array, so a tap beside the card closes the panel
        // the same way as «Закрыть».
        panel.closeButtons = new[] { close, outside };
        panel.answersPanel = answers;
        return panel;
    }

    /// <summary>«Размер текста»: the size between a smaller and a larger button.</summary>
    private static void TextSizeRow(GameServices services, SceneObject rows, SceneObject panel)
    {
        // With rows 800 wide the smaller button spans 440 to 520, the value 530 to 710 and the
        // larger button 720 to 800. All offsets count from the right edge, so a wider row only
        // lengthens the caption.
        var width = rows.Rect().SizeDelta.X;
        var row = Ui.Node("textSize", rows, 0, 0, width, RowHeight);
        Ui.Node("caption", row, 0, 0, width - 380, RowHeight).Label("Размер текста", Theme.BodySize - 4, Theme.Ink, align: TextAlign.Left);
        var setting = panel.AddComponent<TextSizeSetting>();
        setting.smaller = Ui.Button(services, row, "smaller", width - 360, 12, 80, 80, Theme.AccentSoft, "−", Theme.BodySize, Theme.Ink);
        setting.value = Ui.Node("value", row, width - 270, 0, 180, RowHeight).Label("100 %", Theme.BodySize - 4, Theme.Ink, bold: true);
        setting.larger = Ui.Button(services, row, "larger", width - 80, 12, 80, 80, Theme.AccentSoft, "+", Theme.BodySize, Theme.Ink);
    }

    /// <summary>A caption on the left and a switch on the right.</summary>
    private static CustomToggle SwitchRow(GameServices services, SceneObject rows, string name, string caption)
    {
        var width = rows.Rect().SizeDelta.X;
        var row = Ui.Node(name, rows, 0, 0, width, RowHeight);
        Ui.Node("caption", row, 0, 0, width - 200, RowHeight).Label(caption, Theme.BodySize - 4, Theme.Ink, align: TextAlign.Left);
        return Switch(services, row, "toggle");
    }

    /// <summary>A switch at its parent's right edge, centred on its own middle: the knob's offset from there is its state.</summary>
    public static CustomToggle Switch(GameServices services, SceneObject parent, string name)
    {
        // The anchor is the parent's right edge and the node is 160 wide, so moving its middle 80
        // to the left makes the two right edges meet.
        var node = Ui.Centred(name, parent, 1, 0.5f, 160, 80, dx: -80);
        node.AddComponent<Button>().ScaleWhenPressed = false;
        var background = Ui.Fill("background", node).Box(Theme.ToggleOff, 40);
        // At -40 the 64-wide knob leaves 8 units to the left end of the track, equal to the gap
        // above and below it. That is the off position, matching the off colour the background
        // starts with; +40 is its mirror image.
        var knob = Ui.Centred("handle", node, 0.5f, 0.5f, 64, 64, dx: -40);
        var toggle = node.AddComponent(new CustomToggle(services));
        toggle._toggleBackground = background;
        toggle._handle = knob.Round(Color.White);
        // Without this the knob would take taps meant for the switch beneath it.
        toggle._handle.RaycastTarget = false;
        toggle._toggleOffColor = Theme.ToggleOff;
        toggle._toggleOnColor = Theme.ToggleOn;
        return toggle;
    }

    /// <summary>
    /// Fills no figures itself: the texts start empty, and the panel and its chart receive them
    /// through their fields. From top to bottom the card holds three figure lines, the chart and
    /// the close button.
    /// </summary>
    public static StatisticsPanel BuildStatistics(GameServices services)
    {
        var panel = PanelBuilder.CreateBlurPanel(null, "StatisticsPanel", new StatisticsPanel(services));
        var (card, outside) = Card(panel.SceneObject, CardWidth, 1100);
        Title(card, "Статистика");
        panel.completedLevels = Figure(card, "completedLevels", 0, "Пройдено уровней");
        panel.foundAnswers = Figure(card, "foundAnswers", 1, "Найдено слов");
        panel.allTypedStars = Figure(card, "allTypedStars", 2, "Звёзды открытых уровней");
        // The star figure is given the star sprites so that its text can show star icons inline;
        // the other two figures are plain text.
        panel.allTypedStars.Sprites = Icons.StarSprites;

        Ui.Node("chartTitle", card, 60, 490, CardWidth - 120, 50).Label("Звёзды по главам", Theme.SmallSize, Theme.InkSoft, align: TextAlign.Left);
        // The plot is what remains of the 800 by 380 box: 800 - 90 - 24 = 686 wide and 380 - 54 -
        // 60 = 266 high. The room above holds the figure over a full-height bar, the room below
        // holds the chapter figures.
        const float chartHeight = 380, axisWidth = 90, valueRoom = 54, chapterRoom = 60, right = 24;
        var box = Ui.Node("chart", card, 60, 545, CardWidth - 120, chartHeight);
        box.Box(Theme.Background, Theme.TileRadius).RaycastTarget = false;
        var plotWidth = CardWidth - 120 - axisWidth - right;
        var plotHeight = chartHeight - valueRoom - chapterRoom;
        var chart = box.AddComponent(new ChapterStarsChart(services));
        // The axis: a line under the bars, faint lines at the top and the middle, their figures on the left.
        foreach (var (name, y, figure) in new[] { ("top", 0f, "axisTop"), ("middle", plotHeight / 2, "axisMiddle"), ("zero", plotHeight, "axisZero") })
        {
            var zero = name == "zero";
            Ui.Node("grid" + name, box, axisWidth, valueRoom + y - (zero ? 0 : 1), plotWidth, zero ? 3 : 2)
                .Box(zero ? Theme.InkSoft : Theme.StarOutline).RaycastTarget = false;
            // Only the zero label has a fixed text. The upper two stay empty and go to the chart,
            // since their figures depend on the data.
            var label = Ui.Node(figure, box, 0, valueRoom + y - 22, axisWidth - 14, 44).Label(zero ? "0" : "", Theme.SmallSize - 8, Theme.InkSoft, align: TextAlign.Right);
            if (name == "top") chart.axisTop = label;
            else if (name == "middle") chart.axisMiddle = label;
        }
        // The bars' area coincides with the plot, so a bar of full plot height ends exactly at the
        // top grid line.
        var bars = Ui.Node("bars", box, axisWidth, valueRoom, plotWidth, plotHeight);
        var row = bars.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.LowerCenter;
        chart.barsParent = bars;
        // A factory rather than a finished object: each call builds a new slot without a parent.
        // The slot is as tall as the plot and the fill stands on its bottom, 10 high until it is
        // resized.
        chart.barPrefab = Wiring.Checked("bar", () =>
        {
            var slot = Ui.Node("bar", null, 0, 0, 40, plotHeight);
            var fill = Ui.BottomNode("fill", slot, 0, 0, 40, 10);
            fill.Box(Theme.Gold, 8).RaycastTarget = false;
            BarFigure(slot, "value", pivotY: 0, Theme.Ink, bold: true);
            // Hanging from its top edge 8 below the base, the 44-high figure ends at 52, inside
            // the 60 units kept for chapters.
            BarFigure(slot, "chapter", pivotY: 1, Theme.InkSoft, bold: false).RectTransform.AnchoredPosition = new Vector2(0, -8);
            return slot;
        });
        panel.chart = chart;

        var close = WideButton(services, card, "closeButton", 960, "Закрыть", Theme.Accent, Color.White, 360);
        panel.closeButtons = new[] { close, outside };
        return panel;
    }

    /// <summary>A figure over a bar or the chapter under it, centred on the bar; the chart puts it in place.</summary>
    private static Text BarFigure(SceneObject slot, string name, float pivotY, Color ink, bool bold)
    {
        // At 120 wide the label is broader than its 40-wide slot. Anchor and pivot are both
        // centred horizontally, so it spills 40 to each side. A pivotY of 0 makes it stand on its
        // position, 1 makes it hang from it.
        var node = Ui.BottomNode(name, slot, 0, 0, 120, 44);
        var rect = node.Rect();
        rect.Anchor = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, pivotY);
        return node.Label("", Theme.SmallSize - 8, ink, bold);
    }

    /// <summary>One line of the statistics: what it is on the left, the figure on the right.</summary>
    private static Text Figure(SceneObject card, string name, int line, string caption)
    {
        var row = Ui.Node(name + "Row", card, 60, 150 + line * 110, CardWidth - 120, 96);
        row.Box(Theme.Background, Theme.TileRadius).RaycastTarget = false;
        Ui.Node("caption", row, 30, 0, 520, 96).Label(caption, Theme.BodySize - 8, Theme.InkSoft, align: TextAlign.Left);
        var figure = Ui.Node(name, row, 520, 0, CardWidth - 120 - 550, 96).Label("", Theme.BodySize, Theme.Ink, bold: true, align: TextAlign.Right);
        figure.MinShrink = 0.7f; // «2 147 483 647» stays clear of its caption
        return figure;
    }

    /// <summary>Coins for an advertisement; also where a player short of coins learns how to earn them.</summary>
    public static MoneyPanel BuildMoney(GameServices services)
    {
        var panel = PanelBuilder.CreateBlurPanel(null, "MoneyPanel", new MoneyPanel(services));
        var (card, outside) = Card(panel.SceneObject, 900, 760);
        Title(card, "Монеты");
        // The 3 and 5 coins are literal text here, whereas the button below reads its amount from
        // MoneyPanel._AD_REWARD.
        var body = Ui.Node("text", card, 60, 140, 780, 280).Label(
            "Подсказки покупаются за монеты <sprite index=0>.\nМонеты приносят звёзды уровня: 3 — звезда слов на заданную букву, 5 — звезда «Мастер слов».",
            Theme.BodySize - 6, Theme.InkSoft);
        body.Wrap = true;
        // The text's sprite tag draws its icon from this set.
        body.Sprites = Icons.TextSprites;
        panel.rewardButton = WideButton(services, card, "rewardButton", 450, $"Смотреть рекламу: +{MoneyPanel._AD_REWARD} <sprite index=0>", Theme.Accent, Color.White, 600);
        // The caption is a child that Ui.Button made, so it has to be looked up before its sprite
        // tag can be given the icons.
        panel.rewardButton.SceneObject.GetComponentInChildren<Text>()!.Sprites = Icons.TextSprites;
        var close = WideButton(services, card, "closeButton", 600, "Закрыть", Theme.AccentSoft, Theme.Ink, 360);
        panel.closeButtons = new[] { close, outside };
        return panel;
    }

    /// <summary>
    /// A full screen rather than a card: a back button, a title and a scrolling list. Takes the
    /// delete question because tapping a word leads to it, so that panel must be built first.
    /// </summary>
    public static AddedAnswersPanel BuildAddedAnswers(GameServices services, ConfirmDeleteAnswerPanel confirm)
    {
        var panel = PanelBuilder.CreatePanel(null, "AddedAnswersPanel", new AddedAnswersPanel(services), attach: false);
        var root = panel.SceneObject;
        var content = Ui.Fill("content", root, bottom: Theme.BannerHeight);
        var back = LevelViewBuilder.IconButton(services, content, "backButton", Theme.Margin, 40, Theme.IconButtonSize, Icons.ArrowLeft, Theme.Surface, Theme.Ink);
        Ui.Node("title", content, 160, 40, 760, 110).Label("Мои слова", Theme.BodySize + 12, Theme.Ink, bold: true);
        // The panel is given the node and not its Text, so the hint can be shown or hidden as a
        // whole; emptyNote works the same way.
        panel.deleteHint = Ui.Node("hint", content, 60, 170, 960, 60);
        panel.deleteHint.Label("Нажмите на слово, чтобы удалить его", Theme.SmallSize, Theme.InkSoft);

        var view = Ui.Fill("list", content, Theme.Margin, Theme.Margin, 250, Theme.Margin);
        view.Box(Theme.Surface, Theme.TileRadius);
        view.AddComponent<RectMask>();
        // Stretching the anchor to the right edge makes the zero-sized node as wide as the view.
        // Its height comes from the size fitter, which follows the stacked words and so gives the
        // scroll view its range.
        var rows = Ui.Node("rows", view, 0, 0, 0, 0);
        rows.Rect().AnchorMax = new Vector2(1, 1);
        var list = rows.AddComponent<VerticalLayoutGroup>();
        list.Padding = Padding.All(20);
        list.Spacing = 12;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        rows.AddComponent<ContentSizeFitter>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rows.Rect();
        scroll.Viewport = view.Rect();
        // A child of the view and not of the rows, so the layout group does not count it as a word
        // and it does not scroll.
        panel.emptyNote = Ui.Node("empty", view, 40, 60, 940, 200);
        var note = panel.emptyNote.Label("Здесь появятся слова, которые вы добавите в уровнях кнопкой «+ В мои слова».", Theme.BodySize - 8, Theme.InkSoft);
        note.Wrap = true;

        panel.parent = rows;
        panel.addedAnsPrefab = Wiring.Checked("word", () =>
        {
            var row = Ui.Node("word", null, 0, 0, 960, 100);
            row.Box(Theme.Background, Theme.TileRadius);
            // The whole row is the button. The bin is only a picture that lets taps through, so
            // tapping it acts like tapping the word.
            var item = row.AddComponent(new OwnWordRow());
            row.AddComponent<Button>();
            row.AddComponent(new Audio.SoundButton(services));
            item.text = Ui.Node("text", row, 40, 0, 760, 100).Label("", Theme.BodySize, Theme.Ink, bold: true, align: TextAlign.Left);
            Ui.Centred("delete", row, 1, 0.5f, 56, 56, dx: -60).Picture(Icons.Trash, Theme.InkSoft).RaycastTarget = false;
            return row;
        });
        panel.closeButtons = new[] { back };
        panel.confirmPanel = confirm;
        return panel;
    }

    /// <summary>
    /// Not opaque, so the word list stays visible under the scrim. The label starts empty for the
    /// panel to fill, and the confirm button is kept apart from closeButtons because it does more
    /// than close.
    /// </summary>
    public static ConfirmDeleteAnswerPanel BuildConfirmDelete(GameServices services)
    {
        var panel = PanelBuilder.CreatePanel(null, "ConfirmDeleteAnswerPanel", new ConfirmDeleteAnswerPanel(services), opaque: false, attach: false);
        var root = panel.SceneObject;
        root.AddComponent<Image>().Color = Theme.Scrim;
        var (card, outside) = Card(root, 880, 560);
        Title(card, "Удаление слова");
        var label = Ui.Node("label", card, 60, 150, 760, 200).Label("", Theme.BodySize - 4, Theme.Ink);
        label.Wrap = true;
        panel.label = label;
        // Two buttons of 370 with a gap of 20 and margins of 60 fill the 880-wide card: 60 to 430
        // and 450 to 820.
        var cancel = Ui.Button(services, card, "cancelButton", 60, 410, 370, 96, Theme.AccentSoft, "Отмена", Theme.BodySize - 4, Theme.Ink);
        panel.confirmButton = Ui.Button(services, card, "confirmButton", 450, 410, 370, 96, Theme.Warning, "Удалить", Theme.BodySize - 4, Color.White);
        panel.closeButtons = new[] { cancel, outside };
        return panel;
    }

    public static QuitQuestionPanel BuildQuitQuestion(GameServices services)
    {
        var panel = PanelBuilder.CreatePanel(null, "QuitQuestionPanel", new QuitQuestionPanel(), opaque: false, attach: false);
        var root = panel.SceneObject;
        root.AddComponent<Image>().Color = Theme.Scrim;
        var (card, outside) = Card(root, 880, 400);
        Title(card, "Выйти из игры?");
        panel.quitButton = Ui.Button(services, card, "quitButton", 60, 210, 370, 110, Theme.AccentSoft, "Выйти", Theme.BodySize - 4, Theme.Ink);
        panel.stayButton = Ui.Button(services, card, "stayButton", 450, 210, 370, 110, Theme.Accent, "Остаться", Theme.BodySize - 4, Color.White);
        // Only the catcher is listed here, since quitting and staying each have a field of their
        // own on the panel.
        panel.closeButtons = new[] { outside };
        return panel;
    }
}
