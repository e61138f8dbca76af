using System.Numerics;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// The look of one level: stars on top, the answer board, the assembled word with its buttons,
/// the letter tiles and the hint row. The stars stand from the top; the word, the letters and the
/// hints from the bottom; the board takes the height between.
/// </summary>
public static class LevelViewBuilder
{
    /// <summary>The lower block, from the board's bottom to the level's bottom edge.</summary>
    public const float BoardTop = 470, LowerBlock = 760, ItemHeight = 52, ItemSpacing = 3, ColumnWidth = 236;
    public const float BoardHeight = GameCanvas.Height - Theme.BannerHeight - BoardTop - LowerBlock;
    public const float LetterCell = 132;
    /// <summary>
    /// A column of n words takes n * 52 + (n - 1) * 3, which is why one spacing is added before
    /// dividing; 28 is the board's padding above and below. If 600 were free, 603 / 55 gives 10
    /// after the cast, and indeed 11 words would need 602.
    /// </summary>
    public const int WordsPerColumn = (int)((BoardHeight - 28 + ItemSpacing) / (ItemHeight + ItemSpacing));
    public const float AnswerSize = 40;


    /// <summary>
    /// The template of the level object; the panel that spawns it fades it in. Keys reach the level
    /// while <paramref name="keyboardAllowed"/> says so (always, without it).
    /// </summary>
    public static Template LevelTemplate(GameServices services, AnswerMeaningPanel meaningPanel, LevelStatsPanel statsPanel, Func<bool>? keyboardAllowed = null, LevelWonPanel? wonPanel = null) =>
        Wiring.Checked("Gameplay", () => BuildLevel(services, meaningPanel, statsPanel, keyboardAllowed, wonPanel));

    private static SceneObject BuildLevel(GameServices services, AnswerMeaningPanel meaningPanel, LevelStatsPanel statsPanel, Func<bool>? keyboardAllowed, LevelWonPanel? wonPanel)
    {
        var root = Ui.Fill("Gameplay");
        var group = root.Group(alpha: 0, blocks: false);
        var gameplay = root.AddComponent(new Gameplay(services));
        gameplay.keyboardAllowed = keyboardAllowed;
        gameplay.canvasGroup = group;
        gameplay.answerMeaningPanel = meaningPanel;
        gameplay.levelStatsPanel = statsPanel;
        gameplay.levelWonPanel = wonPanel;

        gameplay.starsProvider = BuildStars(services, root, confetti: true);
        BuildCounters(root, gameplay);
        gameplay.columnsManager = BuildBoard(root);
        gameplay.answerPrefab = AnswerItemTemplate(services);
        gameplay.keyHintAnswerPrefab = KeyHintItemTemplate(services);
        BuildWordRow(services, root, gameplay);
        BuildLetters(services, root, gameplay);
        gameplay.hintsButtons = BuildHints(services, root);
        gameplay.hintsButtons.prize = BuildPrize(services, root);
        gameplay.hintsButtons.prizeDelayScale = (float)services.Runtime.Settings.GetNumber("prizeDelayScale", 1);
        ArrangeLandscape(root);
        return root;
    }

    public const float PrizeWidth = 300, PrizeHeight = 72;

    /// <summary>The right-hand pane of a landscape level starts here, past the column the top bar keeps.</summary>
    public const float LandscapePane = 1080;

    /// <summary>How far the word, the letters and the hints rise in a landscape level, to stand in the middle of their pane.</summary>
    public const float LandscapeLift = 380;

    /// <summary>
    /// A landscape window: the word, its buttons, the letters and the hints stay in the left pane
    /// under the top bar, raised to its middle; the stars and the board take the right pane, the
    /// board its whole width, so many columns show at once.
    /// </summary>
    private static void ArrangeLandscape(SceneObject root)
    {
        var arrangement = root.AddComponent<OrientationSwitch>();
        SceneObject Part(string name) => root.Children.First(c => c.Name == name);
        const float pane = LandscapePane + Theme.Margin;
        arrangement
            // The stars and the counters as wide as the board under them: their parts hold to fractions of the row.
            .Arrange(Part("starsProvider"), Placement.Span(0, 1, 1, 1, left: pane, right: Theme.Margin, top: Theme.Margin, bottom: -(Theme.Margin + 210)))
            .Arrange(Part("counters"), Placement.Span(0, 1, 1, 1, left: pane + 20, right: Theme.Margin + 20, top: Theme.Margin + 226, bottom: -(Theme.Margin + 226 + 50)))
            .Arrange(Part("answersBoard"), Placement.Fill(pane, Theme.Margin, Theme.Margin + 290, Theme.Margin))
            // Between the counters, as in portrait: never over the board's words.
            .Arrange(Part("prizeButton"), Placement.Centred(0.5f, 1, PrizeWidth, PrizeHeight, dx: (pane - Theme.Margin) / 2, dy: -(Theme.Margin + 226 + 25)))
            // Over the board's lower edge, as in portrait: the board has moved to this pane.
            .Arrange(Part("notInLevel"), Placement.Span(0, 1, 0, 0, left: pane + 240, right: Theme.Margin + 240, top: -(Theme.Margin + 16 + 80), bottom: Theme.Margin + 16));
        foreach (var name in new[] { "answerWord", "addButton", "removeButtons", "word", "hintsButtons" })
        {
            var part = Part(name);
            var portrait = Placement.Of(part.Rect());
            arrangement.Arrange(part, portrait with { Position = portrait.Position + new Vector2(0, LandscapeLift) });
        }
    }

    public static StarsProvider BuildStars(GameServices services, SceneObject parent, bool confetti, float x = 30, float y = 180)
    {
        var row = Ui.Node("starsProvider", parent, x, y, 1020, 210);
        var provider = row.AddComponent<StarsProvider>();
        provider.starLevelComlete = StarCard(row, "starLevelComlete", 0, new StarLevelComplete(services));
        provider.starWordsOnLetter = StarCard(row, "starWordsOnLetter", 350, new StarWordsOnLetter(services));
        provider.starMasterWord = StarCard(row, "starMasterWord", 700, new StarMasterWord(services));
        // Behind the cards: confetti bursts from the star that filled and never hides a counter.
        if (confetti)
        {
            var behind = Ui.Fill("confetti", row);
            behind.SetSiblingIndex(0);
            provider.particleParent = behind;
        }
        provider.particlePrefab = Wiring.Checked("confetti", () =>
        {
            var node = Ui.Centred("confetti", null, 0.5f, 0.75f, 10, 10);
            node.AddComponent<UIParticles>();
            return node;
        });
        return provider;
    }

    private static T StarCard<T>(SceneObject row, string name, float x, T star) where T : Star
    {
        // The card is the star's parent: a star takes the first image on itself or below as its own.
        var card = Ui.Node(name + "Card", row, x, 0, 320, 210);
        // Its share of the row, so a wider row (a landscape level) widens the cards with it.
        var rowWidth = row.Rect().SizeDelta.X;
        Placement.Span(x / rowWidth, (x + 320) / rowWidth, 0, 1).ApplyTo(card.Rect());
        card.Box(Theme.Surface, Theme.TileRadius).RaycastTarget = false;
        var node = Ui.Fill(name, card);
        node.AddComponent(star);
        var icon = Ui.Centred("starImage", node, 0.5f, 1f, 92, 92, dy: -62);
        star.starImage = icon.Picture(Icons.Star, Theme.StarEmpty);
        // Centred across the card, however wide it is.
        star.label = Ui.Centred("label", node, 0.5f, 1f, 300, 44, dy: -134).Label("", Theme.SmallSize - 4, Theme.InkSoft);
        star.counter = Ui.Centred("counter", node, 0.5f, 1f, 300, 48, dy: -176).Label("0/0", Theme.BodySize - 6, Theme.Ink, bold: true);
        return star;
    }

    private static void BuildCounters(SceneObject root, Gameplay gameplay)
    {
        var row = Ui.Node("counters", root, 50, 406, 980, 50);
        gameplay.foundAnswers = Ui.Node("foundAnswers", row, 0, 0, 490, 50).Label("Найдено слов: {n}", Theme.SmallSize, Theme.InkSoft, align: TextAlign.Left);
        gameplay.allAnswers = Ui.Node("allAnswers", row, 490, 0, 490, 50).Label("Всего слов: {n}", Theme.SmallSize, Theme.InkSoft, align: TextAlign.Right);
        // Each half of the row, however wide the row is made.
        Placement.Span(0, 0.5f, 0, 1).ApplyTo(gameplay.foundAnswers.RectTransform);
        Placement.Span(0.5f, 1, 0, 1).ApplyTo(gameplay.allAnswers.RectTransform);
    }

    private static ColumnsManager BuildBoard(SceneObject root)
    {
        var view = Ui.Fill("answersBoard", root, 30, 30, BoardTop, LowerBlock);
        view.Box(Theme.Board, Theme.TileRadius);
        view.AddComponent<RectMask>();
        var content = Ui.Node("columns", view, 0, 0, 1020, BoardHeight);
        var columns = content.AddComponent<HorizontalLayoutGroup>();
        columns.Spacing = 12;
        columns.Padding = new Padding(14, 14, 14, 14);
        columns.ChildAlignment = TextAnchor.UpperLeft; // filled left to right, like a page
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.FitWidth = true;
        fitter.FitHeight = false;
        fitter.MinSize = new Vector2(1020, 0);
        fitter.FillsParent = true; // as wide as the board however wide the window makes it
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = view.Rect();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        var manager = view.AddComponent<ColumnsManager>();
        manager._maxObjectInColumn = WordsPerColumn;
        manager._columnsParent = content;
        manager._scrollRect = scroll;
        manager._columnPrefab = Wiring.Checked("column", () =>
        {
            var column = Ui.Node("column", null, 0, 0, ColumnWidth, BoardHeight - 28);
            var layout = column.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = ItemSpacing;
            layout.ChildAlignment = TextAnchor.UpperCenter; // each column from the top
            return column;
        });
        return manager;
    }

    private static Template AnswerItemTemplate(GameServices services) => Wiring.Checked("answer", () =>
    {
        var node = Ui.Node("answer", null, 0, 0, ColumnWidth, ItemHeight);
        var item = node.AddComponent(new AnswerItem(services));
        item.imageBG = node.Box(Color.White, 16);
        item.answerBG = node.Rect();
        item.answerText = node.Caption("answerText", "", AnswerSize, Theme.Ink, bold: true);
        item.answerText.MinShrink = 0.6f; // the longest words still fit their column
        item.bounceColor = Theme.FoundBounce;
        return node;
    });

    private static Template KeyHintItemTemplate(GameServices services) => Wiring.Checked("keyHintAnswer", () =>
    {
        var node = Ui.Node("keyHintAnswer", null, 0, 0, ColumnWidth, ItemHeight);
        var item = node.AddComponent<KeyHintItem>();
        item.imageBG = node.Box(Color.White, 16);
        item.imageBG.RaycastTarget = false;
        item.answerBG = node.Rect();
        item.answerText = node.Caption("answerText", "", AnswerSize, Theme.Ink, bold: true);
        item.answerText.MinShrink = 0.6f;
        item.keyHintColor = Theme.KeyHintTint;
        return node;
    });

    private static void BuildWordRow(GameServices services, SceneObject root, Gameplay gameplay)
    {
        var row = Ui.BottomNode("answerWord", root, 30, 620, 1020, 120);
        var answerWord = row.AddComponent(new AnswerWord(services));
        answerWord.word = Ui.Node("word", row, 130, 0, 760, 120).Label("", 84, Theme.Ink, bold: true);
        answerWord.word.MinShrink = 0.5f;
        var placeholder = Ui.Node("placeholder", row, 130, 0, 760, 120).Label("Нажимайте на буквы или печатайте", Theme.SmallSize, Theme.InkSoft);
        answerWord.placeholder = placeholder;
        var shake = row.AddComponent<WordShake>();
        shake.target = answerWord.word.RectTransform;
        shake.ghost = Ui.Node("wrongWord", row, 130, 0, 760, 120).Label("", 84, Theme.Warning, bold: true);
        shake.ghost.MinShrink = 0.5f;
        shake.ghost.SceneObject.SetActive(false);

        // Over the board's lower edge, where the last rows fill last: a real word that is no answer here.
        var note = Ui.Node("notInLevel", root, 190, BoardTop + BoardHeight - 96, 700, 80);
        note.Box(Theme.Ink, 40).RaycastTarget = false;
        note.Caption("text", AnswerWord.NOT_IN_LEVEL, Theme.SmallSize, Color.White, bold: true);
        note.SetActive(false);
        answerWord.notInLevelNote = note;

        var add = Ui.Button(services, root, "addButton", 340, 0, 400, 76, Theme.Accent, "+ В мои слова", Theme.SmallSize, Color.White);
        Ui.PinBottom(add.SceneObject, 538);
        add.SceneObject.Group(alpha: 0, blocks: false); // enabled: hidden until a word may be added
        answerWord.addButton = add;
        gameplay.answerWord = answerWord;

        var buttons = Ui.BottomNode("removeButtons", root, 30, 630, 1020, 100);
        var remove = buttons.AddComponent<RemoveButtonsProvider>();
        remove.removeAll = IconButton(services, buttons, "removeAll", 0, 0, 100, Icons.Cross, Theme.Surface, Theme.InkSoft);
        remove.removeLastLetter = IconButton(services, buttons, "removeLastLetter", 920, 0, 100, Icons.Backspace, Theme.Surface, Theme.InkSoft);
        gameplay.removeButtons = remove;
    }

    private static void BuildLetters(GameServices services, SceneObject root, Gameplay gameplay)
    {
        var board = Ui.BottomNode("word", root, 30, 224, 1020, 300);
        var layout = board.AddComponent<LetterRowsLayout>();
        layout.CellSize = LetterCell;
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var word = board.AddComponent<Word>();
        word.wordLetterParent = board;
        word.wordLetterPrefab = Wiring.Checked("letter", () =>
        {
            var tile = Ui.Node("letter", null, 0, 0, LetterCell, LetterCell);
            Ui.Fill("shadow", tile, top: 8, bottom: -8).Box(Theme.TileShadow, Theme.TileRadius).RaycastTarget = false;
            var face = Ui.Fill("face", tile);
            var letter = tile.AddComponent(new WordLetter(services));
            letter.image = face.Box(Color.White, Theme.TileRadius);
            letter.letterText = face.Caption("letterText", "", 70, Theme.Ink, bold: true);
            letter.lockedInk = Theme.LockedInk;
            return tile;
        });
        gameplay.word = word;
    }

    private static HintsButtonsProvider BuildHints(GameServices services, SceneObject root)
    {
        var row = Ui.BottomNode("hintsButtons", root, 30, 40, 1020, 150);
        var hints = row.AddComponent(new HintsButtonsProvider(services));
        hints.lampHint = HintButton(services, row, "lampHint", 0, Icons.Lamp, $"{HintsButtonsProvider.LAMP_HINT_COST} <sprite index=0>");
        hints.keyHint = HintButton(services, row, "keyHint", 350, Icons.Key, $"{HintsButtonsProvider.KEY_HINT_COST} <sprite index=0>");
        hints.levelStats = HintButton(services, row, "levelStats", 700, Icons.Bars, "Итоги");
        return hints;
    }

    /// <summary>
    /// A light pill on a gold rim between the two word counters, above the board: its own place,
    /// so it never covers a found word. The reward and the countdown.
    /// </summary>
    private static PrizeButton BuildPrize(GameServices services, SceneObject root)
    {
        const float width = PrizeWidth, height = PrizeHeight, radius = height / 2;
        var node = Ui.Node("prizeButton", root, (GameCanvas.Width - width) / 2, BoardTop - height - 4, width, height);
        // The face stays light so the gold coin of the reward stands out on it.
        Ui.Fill("shadow", node, top: 5, bottom: -5).Box(Theme.CoinRim, radius).RaycastTarget = false;
        Ui.Fill("rim", node).Box(Theme.Gold, radius);
        Ui.Fill("face", node, left: 5, right: 5, top: 5, bottom: 5).Box(Theme.Surface, radius - 5).RaycastTarget = false;
        var prize = node.AddComponent(new PrizeButton(services));
        prize._button = node.AddComponent<Button>();
        node.AddComponent(new Audio.SoundButton(services));
        prize._rewardText = Ui.Node("rewardText", node, 16, 0, 160, height).Label("", Theme.SmallSize + 4, Theme.Ink, bold: true);
        prize._rewardText.Sprites = Icons.TextSprites;
        prize._timerText = Ui.Node("timerText", node, 176, 0, 110, height).Label("", Theme.SmallSize - 2, Theme.Ink);
        return prize;
    }

    private static Button HintButton(GameServices services, SceneObject row, string name, float x, Sprite icon, string caption)
    {
        var button = Ui.Button(name == "levelStats" ? services : null, row, name, x, 0, 320, 150, Theme.Accent); // hints sound their own
        Ui.Node("icon", button.SceneObject, 34, 35, 80, 80).Picture(icon, Color.White).RaycastTarget = false;
        var text = Ui.Node("caption", button.SceneObject, 120, 0, 180, 150).Label(caption, Theme.BodySize, Color.White, bold: true);
        text.Sprites = Icons.TextSprites;
        return button;
    }

    public static Button IconButton(GameServices services, SceneObject parent, string name, float x, float y, float size, Sprite icon, Color fill, Color ink)
    {
        var button = Ui.Button(services, parent, name, x, y, size, size, fill);
        Ui.Fill("icon", button.SceneObject, size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f).Picture(icon, ink).RaycastTarget = false;
        return button;
    }
}
