using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Scenes;

/// <summary>The game scene: the main menu, the gameplay screen and the pop-ups over them.</summary>
public static class GameSceneBuilder
{
    public static readonly Color CardShadow = Color.FromHex(0x000000, 0.08f);

    public static void Build(Scene scene)
    {
        var save = new SceneObject("SaveSystem");
        save.AddComponent<SaveSystem>();
        scene.Add(save);
        scene.Add(AudioSceneBuilder.Build(null, null));

        var canvas = PanelBuilder.CreateMainCanvas();
        var mainMenu = BuildMainMenu(canvas);
        var gameplayPanel = PanelBuilder.CreatePanel<GameplayPanel>(canvas, "GameplayPanel", attach: false);
        var meaning = BuildMeaningPanel(null);
        var stats = BuildLevelStatsPanel(null);
        BuildGameplayPanel(gameplayPanel, meaning, stats);
        gameplayPanel.SceneObject.SetParent(canvas);
        var bgPanel = PanelBuilder.CreateBlurPanel<BlurPanel>(canvas, "bgPanel");
        meaning.SceneObject.SetParent(canvas);
        stats.SceneObject.SetParent(canvas);
        var coinOffer = BuildCoinOfferPanel(canvas);
        PanelBuilder.CreatePanelsController(canvas, bgPanel,
            new[]
            {
                new MainPanel { panelType = MainPanelType.MainMenu, uiPanel = mainMenu },
                new MainPanel { panelType = MainPanelType.Gameplay, uiPanel = gameplayPanel },
            },
            new[] { new MiscPanel { panelType = MiscPanelType.AdMoney, uiPanel = coinOffer } });

        Gameplay.KeyboardAllowed = () =>
            UIPanelsController.Instance.IsOnlyThisMainPanelShown(MainPanelType.Gameplay) && !meaning.UiPanelState && !stats.UiPanelState;
        scene.Add(canvas);
        scene.Add(NoticeBuilder.Build());
    }

    public static MainMenuPanel BuildMainMenu(SceneObject canvas)
    {
        var panel = PanelBuilder.CreatePanel<MainMenuPanel>(canvas, "MainMenuPanel", attach: false);
        var root = panel.SceneObject;
        Ui.Node("title", root, 0, 430, 1080, 160).Label("Словоплёт", Theme.TitleSize, Theme.Ink, bold: true);
        Ui.Node("subtitle", root, 0, 590, 1080, 70).Label("Слова из букв одного слова", Theme.BodySize - 4, Theme.InkSoft);
        CoinPill(root, "money", 800, 50, collector: false);

        var button = Ui.Button(root, "playButton", 140, 1080, 800, 190, Theme.Accent);
        var caption = Ui.Fill("caption", button.SceneObject).Label("", Theme.BodySize, Color.White, bold: true);
        caption.Sprites = Icons.PlaySprites;
        caption.MinShrink = 0.7f;
        var play = root.AddComponent<StartGameplayButton>();
        play.playButton = button;
        play.text = caption;
        Ui.Node("hint", root, 90, 1320, 900, 140).Label("Нажимайте на буквы или печатайте их на клавиатуре", Theme.SmallSize, Theme.InkSoft).Wrap = true;
        root.SetParent(canvas);
        return panel;
    }

    private static void BuildGameplayPanel(GameplayPanel panel, AnswerMeaningPanel meaning, LevelStatsPanel stats)
    {
        var root = panel.SceneObject;
        panel.gameplayParent = Ui.Fill("gameplayParent", root);
        panel.gameplayPrefabs = new[] { new GameplayPrefab { gameplayType = GameplayType.Classic, prefab = LevelViewBuilder.LevelTemplate(meaning, stats) } };

        var bar = Ui.Node("topBar", root, 0, 0, 1080, 170);
        panel.backButton = LevelViewBuilder.IconButton(bar, "backButton", 30, 40, 110, Icons.ArrowLeft, Theme.Surface, Theme.Ink);

        var selectorNode = Ui.Node("levelSelector", bar, 250, 40, 520, 110);
        var selector = selectorNode.AddComponent<TopLevelSelector>();
        selector.previousLevelButton = LevelViewBuilder.IconButton(selectorNode, "previousLevelButton", 0, 5, 100, Icons.ArrowLeftDim, Theme.Surface, Color.White);
        selector.nextLevelButton = LevelViewBuilder.IconButton(selectorNode, "nextLevelButton", 420, 5, 100, Icons.ArrowRightDim, Theme.Surface, Color.White);
        selector._previousLevelOpened = Icons.ArrowLeftOpen;
        selector._nextLevelOpened = Icons.ArrowRightOpen;
        selector.text = Ui.Node("text", selectorNode, 100, 0, 320, 110).Label("", Theme.BodySize + 4, Theme.Ink, bold: true);
        panel.levelSelector = selector;

        CoinPill(bar, "money", 800, 45, collector: true);
    }

    /// <summary>The coin counter: an icon and the amount on a pill; the gameplay one also receives star rewards.</summary>
    private static void CoinPill(SceneObject parent, string name, float x, float y, bool collector)
    {
        var pill = Ui.Node(name, parent, x, y, 250, 100);
        pill.Box(Theme.Surface, 50).RaycastTarget = false;
        var icon = Ui.Node("coins", pill, 18, 15, 70, 70);
        icon.Picture(Icons.Coin, Color.White).RaycastTarget = false;
        var counter = pill.AddComponent<DataCounter>();
        counter.counterText = Ui.Node("counterText", pill, 95, 0, 140, 100).Label("0", Theme.BodySize, Theme.Ink, bold: true);
        counter.counterText.MinShrink = 0.45f; // up to ten digits stay clear of the icon
        if (!collector) return;
        var coins = pill.AddComponent<CoinCollector>();
        coins.coinTextVisual = counter;
        coins.coins = icon.Rect();
        coins.coinPrefab = new Template("coin", () =>
        {
            var coin = Ui.Centred("coin", null, 0.5f, 0.5f, 64, 64);
            coin.Picture(Icons.Coin, Color.White).RaycastTarget = false;
            return coin;
        });
    }

    /// <summary>A centred card on a blur panel, with a full-screen catcher behind it that closes the panel.</summary>
    private static (SceneObject Card, Button Outside) Card(BlurPanel panel, float width, float height)
    {
        var outside = Ui.Fill("outside", panel.SceneObject).AddComponent<Image>();
        outside.HitAreaOnly = true;
        var outsideButton = outside.SceneObject.AddComponent<Button>();
        outsideButton.ScaleWhenPressed = false;
        Ui.Centred("shadow", panel.SceneObject, 0.5f, 0.5f, width, height, dy: -10).Box(CardShadow, 44).RaycastTarget = false;
        var card = Ui.Centred("card", panel.SceneObject, 0.5f, 0.5f, width, height);
        card.Box(Theme.Surface, 44);
        return (card, outsideButton);
    }

    public static AnswerMeaningPanel BuildMeaningPanel(SceneObject? canvas)
    {
        var panel = PanelBuilder.CreateBlurPanel<AnswerMeaningPanel>(null, "AnswerMeaningPanel");
        var (card, outside) = Card(panel, 920, 820);
        panel.labelText = Ui.Node("labelText", card, 40, 40, 840, 70).Label("", Theme.BodySize + 4, Theme.InkSoft, bold: true);
        // A column, so the meanings move up under the title when the word is hidden for a hint.
        var column = Ui.Node("content", card, 50, 120, 820, 540);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        panel.answerText = Ui.Node("answerText", column, 0, 0, 820, 110).Label("", 84, Theme.Accent, bold: true);
        var meanings = Ui.Node("meaningsText", column, 0, 0, 820, 400).Label("", Theme.BodySize - 4, Theme.Ink, align: TextAlign.Left);
        meanings.Wrap = true;
        meanings.VerticalAlignment = VerticalAlign.Top;
        meanings.MinShrink = 0.6f;
        panel.meaningsText = meanings;
        Finish(panel, card, outside, 690, "Понятно", canvas);
        // The card grows with the meanings: the button keeps to its bottom edge.
        var close = card.Children.First(c => c.Name == "closeButton").Rect();
        close.Anchor = close.Pivot = new Vector2(0, 0);
        close.AnchoredPosition = new Vector2(close.AnchoredPosition.X, 34);
        panel.fittedToContent = new[] { card.Rect(), panel.SceneObject.Children.First(c => c.Name == "shadow").Rect() };
        (panel.cardChrome, panel.wordHeight, panel.maxCardHeight) = (120 + 60 + 96 + 34, 130, 820);
        return panel;
    }

    public static LevelStatsPanel BuildLevelStatsPanel(SceneObject? canvas)
    {
        var panel = PanelBuilder.CreateBlurPanel<LevelStatsPanel>(null, "LevelStatsPanel");
        var (card, outside) = Card(panel, 1040, 1000);
        Ui.Node("title", card, 0, 36, 1040, 80).Label("Итоги уровня", Theme.BodySize + 8, Theme.Ink, bold: true);
        panel.starsProvider = LevelViewBuilder.BuildStars(card, null, x: 10, y: 140);
        foreach (var star in panel.starsProvider.SceneObject.GetComponentsInChildren<Image>(true).Where(i => i.Shape == ImageShape.RoundedRectangle))
            star.Color = Theme.Background;

        var table = Ui.Node("wordStatistics", card, 30, 400, 980, 330);
        table.Box(Theme.Background, 28).RaycastTarget = false;
        var header = Ui.Node("header", table, 14, 24, 196, 280).Label("Букв\nНайдено\nВсего", Theme.SmallSize + 2, Theme.InkSoft, align: TextAlign.Right);
        header.LineSpacing = 1.55f;
        var cells = new Text[8];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = Ui.Node("length" + (i + 3), table, 226 + i * 93, 24, 88, 280).Label("", Theme.SmallSize + 2, Theme.Ink, bold: true);
            cell.LineSpacing = 1.55f;
            cells[i] = cell;
        }
        panel.wordStatisticsTexts = cells;
        return Finish(panel, card, outside, 850, "Закрыть", canvas);
    }

    /// <summary>The pop-up that tells a player short of coins how to earn them.</summary>
    public static CoinOfferPanel BuildCoinOfferPanel(SceneObject? canvas)
    {
        var panel = PanelBuilder.CreateBlurPanel<CoinOfferPanel>(null, "MoneyPanel");
        var (card, outside) = Card(panel, 900, 640);
        Ui.Node("title", card, 0, 40, 900, 80).Label("Не хватает монет", Theme.BodySize + 8, Theme.Ink, bold: true);
        var body = Ui.Node("text", card, 60, 150, 780, 300).Label(
            "Подсказки стоят монет <sprite index=0>.\nЗвёзды уровня приносят их: 3 за слова на букву и 5 за мастера слов.",
            Theme.BodySize - 6, Theme.InkSoft);
        body.Wrap = true;
        body.Sprites = Icons.TextSprites;
        return Finish(panel, card, outside, 500, "Понятно", canvas);
    }

    /// <summary>The close button centred at the card's bottom, the outside catcher, and the panel attached.</summary>
    private static T Finish<T>(T panel, SceneObject card, Button outside, float top, string caption, SceneObject? canvas) where T : ClosableBlurPanel
    {
        var width = card.Rect().SizeDelta.X;
        var ok = Ui.Button(card, "closeButton", (width - 360) / 2, top, 360, 96, Theme.Accent, caption, Theme.BodySize, Color.White);
        panel.closeButtons = new[] { ok, outside };
        panel.SceneObject.SetParent(canvas);
        return panel;
    }
}
