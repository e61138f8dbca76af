/*
 * Builds the whole game scene in code: the save object, the canvas with the menu and gameplay
 * screens, the cards and pop-ups over them, then the tutorial and the notice. Build runs the
 * order: a panel is created detached, given the panels it refers to, and parented to the canvas at
 * the point that fixes its drawing layer. The canvas joins the scene only after that, so the tree
 * enters it already wired. The other builders each return one panel whose fields point at the
 * nodes they made. Coordinates are canvas units, measured from the top left of the parent unless a
 * node is pinned to another edge.
 */
using System.Numerics;
using Slovoplet.Game.Ads.House;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.Tutorial;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Scenes;

/// <summary>The game scene: the main menu, the gameplay screen and the pop-ups over them.</summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// The order of the calls matters twice over. A panel must exist before it is passed to
    /// another, and children of the canvas are drawn in the order they are attached, so moving a
    /// SetParent call changes what covers what. The ads mode is only passed on to the ads builder.
    /// </summary>
    public static void Build(Scene scene, GameServices services, HouseAdMode ads = HouseAdMode.Normal)
    {
        var save = new SceneObject("SaveSystem");
        save.AddComponent(new RecordSaver(services));
        scene.Add(save);
        AdsSceneBuilder.Build(services, ads);

        var canvas = PanelBuilder.CreateMainCanvas();
        // Built from the innermost question outwards: the answers list is given the confirmation,
        // and the settings are given the answers list. Reversing any pair would leave a builder
        // without its argument.
        var confirm = PopUpsBuilder.BuildConfirmDelete(services);
        var answers = PopUpsBuilder.BuildAddedAnswers(services, confirm);
        var settings = PopUpsBuilder.BuildSettings(services, answers);
        var statistics = PopUpsBuilder.BuildStatistics(services);
        var money = PopUpsBuilder.BuildMoney(services);
        // Audio comes after the settings because it is given their two toggles.
        scene.Add(AudioSceneBuilder.Build(services, settings.soundToggle, settings.musicToggle));

        // This call also attaches the menu to the canvas, which makes it the lowest of the screens
        // and pop-ups attached below.
        var mainMenu = BuildMainMenu(services, canvas, settings, statistics, money);
        var quitQuestion = PopUpsBuilder.BuildQuitQuestion(services);
        // Set after the call because the menu builder does not take the question as an argument.
        // The canvas is still outside the scene here, so the menu does not enter it without the
        // reference.
        mainMenu.quitQuestion = quitQuestion;
        // Kept off the canvas until it is filled; it is attached below, once the level template,
        // the top bar and the ways off the map have been built around it.
        var gameplayPanel = PanelBuilder.CreatePanel(canvas, "GameplayPanel", new GameplayPanel(services), attach: false);
        // A null canvas leaves the card detached. It is attached after the blur panel further
        // down, since attaching it here would put it under the gameplay screen.
        var meaning = BuildMeaningPanel(services, null);
        var stats = BuildLevelStatsPanel(services, null);
        var won = BuildLevelWonPanel(services);
        BuildGameplayPanel(services, gameplayPanel, meaning, stats, won, settings, money, answers, confirm);
        // One instance serves both the own-word panel and the menu row, so the two work on the
        // same object.
        var offMap = new ExtraLevels.OffMapLevels(services);
        var ownWord = OffMapBuilder.BuildOwnWordPanel(services, offMap, gameplayPanel);
        // Fills the row that the menu builder left empty. It has to wait until here because the
        // row needs the gameplay screen and the own-word panel.
        OffMapBuilder.AddToMenu(services, mainMenu, offMap, gameplayPanel, ownWord);
        gameplayPanel.SceneObject.SetParent(canvas);
        // Attached between the screens and the cards: the blur covers the menu and the gameplay
        // screen but stays behind the meaning, the summary, the win card and the pop-ups.
        var bgPanel = PanelBuilder.CreateBlurPanel<BlurPanel>(canvas, "bgPanel");
        meaning.SceneObject.SetParent(canvas);
        stats.SceneObject.SetParent(canvas);
        won.SceneObject.SetParent(canvas);
        // Pop-ups after the screens: drawn over them, and hearing the back key after the screen under them.
        foreach (var popUp in new UIPanel[] { money, statistics, settings, answers, confirm, ownWord, quitQuestion }) popUp.SceneObject.SetParent(canvas);
        var rateUs = RateUsPanelBuilder.Build(services, canvas, scene.Runtime.Settings.Get("storePageUrl", ""), Engine.Application.OpenUrl);
        // Only panels opened by type are listed here. The others, such as the statistics or the
        // quit question, are reached through the references handed to the panels that open them.
        PanelBuilder.CreatePanelsController(services, canvas, bgPanel,
            new[]
            {
                new MainPanel { panelType = MainPanelType.MainMenu, uiPanel = mainMenu },
                new MainPanel { panelType = MainPanelType.Gameplay, uiPanel = gameplayPanel },
            },
            new[]
            {
                new MiscPanel { panelType = MiscPanelType.AdMoney, uiPanel = money },
                new MiscPanel { panelType = MiscPanelType.Settings, uiPanel = settings },
                new MiscPanel { panelType = MiscPanelType.RateUs, uiPanel = rateUs },
            });

        // Added once the screens, the pop-ups and the controller are in place, so components that
        // wake with the scene find their fields set.
        scene.Add(canvas);
        TutorialSceneBuilder.Build(services, scene, gameplayPanel, mainMenu.levelsPanel);
        scene.Add(NoticeBuilder.Build());
        // Stays last: the array is a snapshot of the roots, so a root added after this line would
        // not be checked.
        Wiring.Verify(scene.Roots.ToArray());
    }

    /// <summary>The main menu: the settings and statistics buttons, the title and the coins on top, the level map, the play button.</summary>
    public static MainMenuPanel BuildMainMenu(GameServices services, SceneObject canvas, SettingsPanel settings, StatisticsPanel statistics, MoneyPanel money)
    {
        // Detached while its fields are filled, then attached at the end of the method, after the
        // landscape arrangement has been added.
        var panel = PanelBuilder.CreatePanel(canvas, "MainMenuPanel", new MainMenuPanel(services), attach: false);
        var root = panel.SceneObject;
        panel.openSettingsPanel = LevelViewBuilder.IconButton(services, root, "settingsButton", Theme.Margin, 40, Theme.IconButtonSize, Icons.Gear, Theme.Surface, Theme.Ink);
        panel.openStatisticsPanel = LevelViewBuilder.IconButton(services, root, "statisticsButton", Theme.Margin + Theme.IconButtonSize + 20, 40, Theme.IconButtonSize, Icons.Bars, Theme.Surface, Theme.Ink);
        // Spans x 290 to 790, the gap between the two icon buttons on the left and the coin pill
        // on the right. A longer title shrinks instead of running under them.
        var title = Ui.Node("title", root, 290, 30, 500, 130).Label("Словоплёт", Theme.TitleSize - 32, Theme.Ink, bold: true);
        title.MinShrink = 0.7f;
        Ui.Node("subtitle", root, 0, 175, 1080, 60).Label("Слова из букв одного слова", Theme.BodySize - 8, Theme.InkSoft);
        panel.openMoneyPanel = CoinPill(services, root, "money", collector: false);
        panel.moneyPanel = money;
        panel.settingsPanel = settings;
        panel.statisticsPanel = statistics;

        // The bottom argument is an inset from the lower edge, so on a canvas of the design height
        // the map ends at y 1410 and is 1150 tall. On a taller canvas the extra height goes to the
        // map.
        panel.levelsPanel = LevelMapBuilder.Build(services, root, top: 260, bottom: GameCanvas.Height - 1410);

        var button = Ui.Button(services, root, "playButton", 140, 0, 800, 170, Theme.Accent);
        // Replaces the y of 0 given above: the button follows the bottom edge, 172 above the
        // banner strip. The hint and the off-map row fit in that space; the hint, for one, ends
        // 140 above the strip.
        Ui.PinBottom(button.SceneObject, Theme.BannerHeight + 172);
        var caption = Ui.Fill("caption", button.SceneObject).Label("", Theme.BodySize, Color.White, bold: true);
        caption.Sprites = Icons.PlaySprites;
        caption.MinShrink = 0.7f;
        // The component sits on the menu's root, not on the button, and works through the two
        // references set below. The caption starts empty and is left to it.
        var play = root.AddComponent(new StartGameplayButton(services));
        play.playButton = button;
        play.text = caption;
        panel.playButton = button;
        var hint = Ui.BottomNode("hint", root, 90, Theme.BannerHeight + 30, 900, 110).Label("Выберите открытый уровень на карте; Enter продолжает текущий", Theme.SmallSize, Theme.InkSoft);
        hint.Wrap = true;
        // The line under the title tells for a while what opens a closed cell of the map.
        panel.levelsPanel.hint = root.Children.First(c => c.Name == "subtitle").GetComponent<Text>();
        panel.levelsPanel.noteInk = Theme.Ink;
        // The ways off the map: the word of the day and own words (filled in once the gameplay screen exists).
        var offMap = Ui.BottomNode("offMap", root, 140, Theme.BannerHeight + 12, 800, OffMapBuilder.RowHeight);
        // The arrangement must know all the movable nodes before the menu is attached. The off-map
        // row is passed while still empty, as only its rectangle matters here.
        ArrangeMenuLandscape(root, panel.levelsPanel.SceneObject, button.SceneObject, hint.SceneObject, title.SceneObject, offMap);
        root.SetParent(canvas);
        return panel;
    }

    /// <summary>
    /// A landscape menu: the title across the top, the map (chapters and the chapter's levels) on
    /// the left of the middle and the play button with its hint on the right, the map as tall as
    /// the window allows.
    /// </summary>
    private static void ArrangeMenuLandscape(SceneObject root, SceneObject map, SceneObject play, SceneObject hint, SceneObject title, SceneObject offMap)
    {
        // The width of the map in full: 250 for the chapters, 30 for the gap, 4 × 170 for the
        // cells and 3 × 20 between them, 1020 in all. It follows the map's constants, so a new
        // cell size needs no change here.
        const float mapWidth = LevelMapBuilder.ChapterColumnWidth + LevelMapBuilder.Gap
                               + LevelMapBuilder.GridColumns * LevelMapBuilder.LevelCellSize + (LevelMapBuilder.GridColumns - 1) * LevelMapBuilder.GridSpacingX;
        const float gap = 80, top = 260, bottom = Theme.BannerHeight + Theme.Margin * 2;
        // Found by name, as in the menu builder. First throws when no child matches, so renaming
        // the node breaks the menu at build time.
        var subtitle = root.Children.First(c => c.Name == "subtitle");
        var arrangement = root.AddComponent<OrientationSwitch>();
        // The map hangs by its right edge 40 left of the centre and stretches with the height. The
        // negative height subtracts both insets and the y offset makes up for their difference:
        // with a height of 1080, a top of 260 and a bottom of 200, it is 620 tall, shifted by -30,
        // and runs from 200 to 820 above the lower edge. The right-hand column is 800 wide and
        // starts 40 right of the centre, hence the 400 in its offsets.
        arrangement
            .Arrange(title, Placement.Centred(0.5f, 1, 500, 130, dy: -95))
            .Arrange(subtitle, Placement.Centred(0.5f, 1, 1080, 60, dy: -205))
            .Arrange(map, new Placement(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f),
                new Vector2(-gap / 2, (bottom - top) / 2), new Vector2(mapWidth, -(top + bottom))))
            .Arrange(play, Placement.Centred(0.5f, 0.5f, 800, 170, dx: gap / 2 + 400, dy: 60))
            .Arrange(offMap, Placement.Centred(0.5f, 0.5f, 800, OffMapBuilder.RowHeight, dx: gap / 2 + 400, dy: -110))
            .Arrange(hint, Placement.Centred(0.5f, 0.5f, 800, 110, dx: gap / 2 + 400, dy: -250));
        // In portrait the row stands where the hint would: the hint is for the wide screen only.
        arrangement.Changed += landscape => hint.SetActive(landscape);
    }

    /// <summary>
    /// Fills a panel that already exists, so that the level template and the panel can refer to the
    /// same cards. Nothing is attached to the canvas here; the caller does that.
    /// </summary>
    private static void BuildGameplayPanel(GameServices services, GameplayPanel panel, AnswerMeaningPanel meaning, LevelStatsPanel stats, LevelWonPanel won, SettingsPanel settings, MoneyPanel money,
        UIPanel answers, UIPanel confirm)
    {
        var root = panel.SceneObject;
        // The level stands above the banner's strip.
        panel.gameplayParent = Ui.Fill("gameplayParent", root, bottom: Theme.BannerHeight);
        // Keys go to the level only while its screen is the one shown. A card of the level (a meaning,
        // the summary, the win) gives way to typing, so no letter is lost under it; the word list and
        // its question keep the keys.
        bool keyboardAllowed()
        {
            // The refusals come before any card is touched: with the word list or its question
            // open, the cards stay as they are.
            if (!services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay) || answers.UiPanelState || confirm.UiPanelState) return false;
            // Asking has a side effect, as a shown card is hidden before the answer is given. Call
            // this only when a key is about to be used, not as a plain check of state.
            foreach (var card in new ClosableBlurPanel[] { meaning, stats, won })
                if (card.UiPanelState) card.Hide(true, false);
            return true;
        }
        // The template holds the cards and the keyboard rule, so a level made from it works with
        // these very panels.
        panel.gameplayPrefabs = new[] { new GameplayTemplate { gameplayType = GameplayType.Classic, prefab = LevelViewBuilder.LevelTemplate(services, meaning, stats, keyboardAllowed, won) } };

        var bar = Ui.Node("topBar", root, 0, 0, GameCanvas.Width, Theme.TopBarHeight);
        panel.backButton = LevelViewBuilder.IconButton(services, bar, "backButton", Theme.Margin, 40, Theme.IconButtonSize, Icons.ArrowLeft, Theme.Surface, Theme.Ink);
        panel.openSettingsPanel = LevelViewBuilder.IconButton(services, bar, "settingsButton", Theme.Margin + Theme.IconButtonSize + 16, 40, Theme.IconButtonSize, Icons.Gear, Theme.Surface, Theme.Ink);
        panel.settingsPanel = settings;

        var selectorNode = Ui.Node("levelSelector", bar, 290, 40, 490, 110);
        var selector = selectorNode.AddComponent(new TopLevelSelector(services));
        // The dim sprites carry their own colour, so they are tinted white to leave it unchanged.
        // The open sprites handed over below follow the same rule and can replace them without a
        // new tint.
        selector.previousLevelButton = LevelViewBuilder.IconButton(services, selectorNode, "previousLevelButton", 0, 5, 100, Icons.ArrowLeftDim, Theme.Surface, Color.White);
        selector.nextLevelButton = LevelViewBuilder.IconButton(services, selectorNode, "nextLevelButton", 390, 5, 100, Icons.ArrowRightDim, Theme.Surface, Color.White);
        selector._previousLevelOpened = Icons.ArrowLeftOpen;
        selector._nextLevelOpened = Icons.ArrowRightOpen;
        // Fills exactly the space between the arrows: from 100, where the left one ends, to 390,
        // where the right one starts.
        var caption = Ui.Node("text", selectorNode, 100, 0, 290, 110).Label("", Theme.BodySize + 4, Theme.Ink, bold: true);
        caption.MinShrink = 0.7f;
        selector.text = caption;
        panel.levelSelector = selector;
        panel.wonPanel = won;

        panel.openMoneyPanel = CoinPill(services, bar, "money", collector: true);
        panel.moneyPanel = money;
    }

    /// <summary>The coin counter: an icon and the amount on a pill; the gameplay one also receives star rewards.</summary>
    private static Button CoinPill(GameServices services, SceneObject parent, string name, bool collector)
    {
        // Hung from the right edge, so it keeps its distance from that side whatever the width of
        // the parent. The corner radius of 50 is half the height, which makes the ends round.
        var pill = Ui.RightNode(name, parent, Theme.Margin, 45, 250, 100);
        pill.Box(Theme.Surface, 50);
        var button = pill.AddComponent<Button>();
        pill.AddComponent(new Audio.SoundButton(services));
        var icon = Ui.Node("coins", pill, 14, 17, 66, 66);
        // The icon lets touches through, so a press on the coin still reaches the pill's button.
        icon.Picture(Icons.Coin, Color.White).RaycastTarget = false;
        var counter = pill.AddComponent(new DataCounter(services));
        counter.counterText = Ui.Node("counterText", pill, 86, 0, 156, 100).Label("0", Theme.BodySize, Theme.Ink, bold: true);
        counter.counterText.MinShrink = 0.45f; // «999 999» stays clear of the icon at the smallest size
        // The menu's pill ends here: it shows the amount but has no collector, so coins fly only
        // to the pill of the gameplay screen.
        if (!collector) return button;
        var coins = pill.AddComponent(new CoinCollector(services));
        coins.coinTextVisual = counter;
        coins.coins = icon.Rect();
        // A factory, not a finished node: each call makes a new coin without a parent, and its
        // user has to place it.
        coins.coinPrefab = Wiring.Checked("coin", () =>
        {
            var coin = Ui.Centred("coin", null, 0.5f, 0.5f, 64, 64);
            coin.Picture(Icons.Coin, Color.White).RaycastTarget = false;
            return coin;
        });
        return button;
    }

    /// <summary>
    /// The card that explains a word. With a canvas it is attached at once; with null it stays
    /// detached, which lets the caller choose its layer later.
    /// </summary>
    public static AnswerMeaningPanel BuildMeaningPanel(GameServices services, SceneObject? canvas)
    {
        var panel = PanelBuilder.CreateBlurPanel<AnswerMeaningPanel>(null, "AnswerMeaningPanel");
        var (card, outside) = PopUpsBuilder.Card(panel.SceneObject, 920, 820);
        panel.labelText = Ui.Node("labelText", card, 40, 40, 840, 70).Label("", Theme.BodySize + 4, Theme.InkSoft, bold: true);
        // A column: the meanings stand under the word, or under its empty slots for a hint.
        var column = Ui.Node("content", card, 50, 120, 820, 540);
        // The group stacks the word and the meanings, so the zero positions given to both below do
        // not make them overlap.
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        panel.answerText = Ui.Node("answerText", column, 0, 0, 820, 110).Label("", 84, Theme.Accent, bold: true);
        var meanings = Ui.Node("meaningsText", column, 0, 0, 820, 400).Label("", Theme.BodySize - 4, Theme.Ink, align: TextAlign.Left);
        meanings.Wrap = true;
        meanings.VerticalAlignment = VerticalAlign.Top;
        meanings.MinShrink = 0.6f;
        panel.meaningsText = meanings;
        // Adds the close button that the next lines look up by name, so it has to run before them.
        Finish(services, panel, card, outside, 690, "Понятно", canvas);
        // The card grows with the meanings: the button keeps to its bottom edge.
        var close = card.Children.First(c => c.Name == "closeButton").Rect();
        // Moves the button from the top of the card to its lower left corner while keeping its x.
        // At the full height nothing shifts: 820 - 690 - 96 = 34, the offset set below.
        close.Anchor = close.Pivot = new Vector2(0, 0);
        close.AnchoredPosition = new Vector2(close.AnchoredPosition.X, 34);
        // The shadow is a separate node, so it has to be resized together with the card. The sizes
        // given next repeat the layout above: 120 is the top of the column, 96 the button's
        // height, 34 its gap to the edge, and 130 is the word's 110 plus the spacing of 20. Change
        // them together with the nodes.
        panel.fittedToContent = new[] { card.Rect(), panel.SceneObject.Children.First(c => c.Name == "shadow").Rect() };
        (panel.cardChrome, panel.wordHeight, panel.maxCardHeight) = (120 + 60 + 96 + 34, 130, 820);
        return panel;
    }

    /// <summary>The win card: the level's stars, the coins, «Дальше» and «Остаться».</summary>
    public static LevelWonPanel BuildLevelWonPanel(GameServices services)
    {
        // Takes no canvas and returns detached; the caller must attach it.
        var panel = PanelBuilder.CreateBlurPanel(null, "LevelWonPanel", new LevelWonPanel());
        var (card, outside) = PopUpsBuilder.Card(panel.SceneObject, 900, 780);
        PopUpsBuilder.Title(card, "Уровень пройден!");
        var stars = new Image[3];
        // The stars stand at x 240, 390 and 540. The last ends at 660, which leaves 240 on either
        // side of the 900-wide card.
        for (var i = 0; i < stars.Length; i++)
            stars[i] = Ui.Node("star" + i, card, 240 + i * 150, 150, 120, 120).Picture(Icons.Star, Theme.StarEmpty);
        (panel.stars, panel.filledColor, panel.emptyColor) = (stars, Theme.Gold, Theme.StarEmpty);
        panel.coinsText = Ui.Node("coinsText", card, 40, 300, 820, 80).Label("", Theme.BodySize - 6, Theme.InkSoft);
        panel.coinsText.Sprites = Icons.TextSprites;
        panel.nextButton = PopUpsBuilder.WideButton(services, card, "nextButton", 430, "Дальше", Theme.Accent, Color.White);
        var stay = PopUpsBuilder.WideButton(services, card, "stayButton", 560, "Остаться", Theme.AccentSoft, Theme.Ink);
        // «Дальше» has its own field and is left out of this list, so the panel can tell going on
        // from merely closing the card.
        panel.closeButtons = new[] { stay, outside };
        return panel;
    }

    /// <summary>
    /// The summary card: the stars above, then a table with one column for each word length. The
    /// canvas may be null, as for the meaning card.
    /// </summary>
    public static LevelStatsPanel BuildLevelStatsPanel(GameServices services, SceneObject? canvas)
    {
        var panel = PanelBuilder.CreateBlurPanel(null, "LevelStatsPanel", new LevelStatsPanel(services));
        var (card, outside) = PopUpsBuilder.Card(panel.SceneObject, 1040, 1000);
        Ui.Node("title", card, 0, 36, 1040, 80).Label("Итоги уровня", Theme.BodySize + 8, Theme.Ink, bold: true);
        panel.starsProvider = LevelViewBuilder.BuildStars(services, card, confetti: false, x: 30, y: 140);
        // As wide as the table under it, clear of the card's rounded sides: the cards take their shares.
        panel.starsProvider.SceneObject.Rect().SizeDelta = new System.Numerics.Vector2(980, 210);
        // The filter on the shape picks the star cards and leaves the star pictures in their own
        // colours.
        foreach (var star in panel.starsProvider.SceneObject.GetComponentsInChildren<Image>(true).Where(i => i.Shape == ImageShape.RoundedRectangle))
            star.Color = Theme.Background;

        var table = Ui.Node("wordStatistics", card, 30, 400, 980, 330);
        table.Box(Theme.Background, 28).RaycastTarget = false;
        // Three lines that label the rows of the table. They meet the cells only because both use
        // the same top, height, font size and line spacing, so change these in both places.
        var header = Ui.Node("header", table, 14, 24, 196, 280).Label("Букв\nНайдено\nВсего", Theme.SmallSize + 2, Theme.InkSoft, align: TextAlign.Right);
        header.LineSpacing = 1.55f;
        var cells = new Text[8];
        for (var i = 0; i < cells.Length; i++)
        {
            // Eight columns for the lengths 3 to 10, each one text of several lines. The last
            // starts at 226 + 7 × 93 = 877 and ends at 965, inside the table's 980.
            var cell = Ui.Node("length" + (i + 3), table, 226 + i * 93, 24, 88, 280).Label("", Theme.SmallSize + 2, Theme.Ink, bold: true);
            cell.LineSpacing = 1.55f;
            cells[i] = cell;
        }
        // The panel also gets the first x and the step used in the loop above. They must stay
        // equal to those in the loop, or cells moved by the panel would not match the ones built
        // here.
        panel.wordStatisticsTexts = cells;
        (panel.firstCellX, panel.cellStep) = (226, 93);
        return Finish(services, panel, card, outside, 850, "Закрыть", canvas);
    }

    /// <summary>The close button centred at the card's bottom, the outside catcher, and the panel attached.</summary>
    private static T Finish<T>(GameServices services, T panel, SceneObject card, Button outside, float top, string caption, SceneObject? canvas) where T : ClosableBlurPanel
    {
        // Read from the card, so the button is centred on any width: 280 from the left on a card
        // of 920, 340 on one of 1040.
        var width = card.Rect().SizeDelta.X;
        var ok = Ui.Button(services, card, "closeButton", (width - 360) / 2, top, 360, 96, Theme.Accent, caption, Theme.BodySize, Color.White);
        panel.closeButtons = new[] { ok, outside };
        // A null canvas is allowed and leaves the panel without a parent.
        panel.SceneObject.SetParent(canvas);
        return panel;
    }
}
