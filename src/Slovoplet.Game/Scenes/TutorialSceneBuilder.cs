using System.Numerics;
using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.LevelMap;
using Slovoplet.Game.Tutorial;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// The tutorial: its own canvas over the screens, one child per stage in the order of <see cref="TutorialStep"/>.
/// Each stage dims the screen around what it points at, says one short thing and, where the player
/// is not meant to act on the level, offers a button.
/// </summary>
public static class TutorialSceneBuilder
{
    public const int SortOrder = 10;
    public const float BubbleX = 60, BubbleWidth = 960;
    public const float ButtonWidth = 380, ButtonHeight = 100;
    public const float FramePadding = 0.06f, HolePadding = 6;

    /// <summary>Where a message card stands: over the board's top, where the found words do not reach yet; over the tiles.</summary>
    public const float OverBoard = LevelViewBuilder.BoardTop + 10, OverLetters = 1250, OverHints = 1150;

    /// <summary>Where the level's parts are, below its object (for the stages that show them).</summary>
    public const string LettersPath = "word", StarsPath = "starsProvider", AddWordPath = "addButton";

    public static TutorialController Build(GameServices services, Scene scene, GameplayPanel gameplay, LevelsPanel levelMap)
    {
        var first = services.Catalogue.Levels.TryGetValue(0, out var level) ? level : null;
        var lesson = TutorialLesson.For(first);
        var goal = first?.s1 ?? 0;

        var root = Canvas.Create("Tutorial");
        root.GetComponent<Canvas>()!.SortOrder = SortOrder;
        var controller = root.AddComponent(new TutorialController(services));
        var hooks = root.AddComponent(new TutorialHooks(services, controller));
        var stages = controller.states;

        var select = Stage<LevelSelectingTutorialStage>(services, root, stages, TutorialStep.ChooseFirstLevel, "Привет! Здесь из букв одного длинного слова собирают слова покороче. Начнём с первого уровня.", 600);
        select._targetResize = Frame(select, hand: true);
        select._levelsPanel = levelMap;
        select._levelIndex = 0;
        levelMap.OnMapStarted += hooks.OnLevelMapStarted;
        levelMap.OnFirstLevelTutorialTap += hooks.OnFirstLevelChosen;

        var rules = Stage<TutorialStage>(services, root, stages, TutorialStep.Rules, "Нажимайте на буквы по очереди — так собирается слово. Каждую букву можно взять один раз, а слово должно быть не короче трёх букв.", OverBoard, next: "Дальше");
        PartFrame(rules, gameplay, LettersPath);

        // The letters of one real answer, in order, so the fourth tap finds it.
        var word = lesson?.Word.ToUpperInvariant();
        for (var i = 0; i < TutorialLesson.LETTERS; i++)
        {
            var letter = word is null ? null : word[i].ToString();
            var text = (i, word) switch
            {
                (_, null) => "Нажмите на подсвеченную букву.",
                (0, _) => $"Соберём слово «{word}». Нажмите на букву «{letter}».",
                (TutorialLesson.LETTERS - 1, _) => $"И последняя — «{letter}».",
                _ => $"Теперь «{letter}».",
            };
            var stage = Stage<LetterTutorialStage>(services, root, stages, TutorialStep.FirstLetter + i, text, OverBoard);
            stage._gameplayPanel = gameplay;
            stage._targetResize = Frame(stage, hand: true);
            stage._letterIndex = lesson?.Tiles[i] ?? i;
            if (lesson is not null) stage._lettersBefore = lesson.Tiles[..i];
        }

        // The player's own first word; the tiles stay open to taps and typing.
        var own = Stage<TutorialStage>(services, root, stages, TutorialStep.OwnWord, word is null
            ? "Отлично, слово найдено и легло на доску! Теперь найдите слово сами."
            : $"Отлично, «{word}» на доске! Теперь найдите слово сами.", OverBoard);
        own.letsTypingThrough = true;
        PartFrame(own, gameplay, LettersPath, passTaps: true);

        var stars = Stage<TutorialStage>(services, root, stages, TutorialStep.Stars, goal > 0
            ? $"Звёзды — цели уровня. Найдите {goal} {Words(goal)}, и первая звезда откроет следующий уровень. Две другие принесут монеты на подсказки."
            : "Звёзды — цели уровня. Первая откроет следующий уровень, две другие принесут монеты на подсказки.", 470, end: "Понятно");
        PartFrame(stars, gameplay, StarsPath);

        var meaning = Stage<MeaningTutorialStage>(services, root, stages, TutorialStep.Meaning, "Нажмите на найденное слово — и узнаете, что оно значит.", 1240);
        meaning._gameplayPanel = gameplay;
        var handRect = Ui.Centred("handRect", meaning.SceneObject, 0.5f, 0.5f, 10, 10).Rect();
        meaning._handRect = handRect;
        meaning._targetResize = Frame(meaning, hand: false);
        // Beside the word's end, so the hand hides no other word of the column.
        meaning.hand = Hand(handRect.SceneObject, new Vector2(LevelViewBuilder.ColumnWidth / 2 - 30, -10));

        var won = Stage<TutorialStage>(services, root, stages, TutorialStep.LevelWon, "Уровень пройден! Стрелка вверху ведёт на следующий. Можно и остаться: здесь ещё есть слова.", OverBoard, end: "Отлично");
        var arrow = Frame(won, hand: false);
        arrow._setTargetViaCell = false;
        arrow._target = gameplay.levelSelector.nextLevelButton.SceneObject.Rect();
        won.GetComponent<BubbleBeside>()!.midway = true; // over the board it speaks of, clear of the stars
        won.pressedThrough = gameplay.levelSelector.nextLevelButton;

        // Over the example the level puts in the word row.
        var add = Stage<AddNewWordTutorialStage>(services, root, stages, TutorialStep.AddOwnWord, "Знаете слово, которого нет в уровне? Соберите его и нажмите «+ В мои слова» — оно будет засчитываться везде.", OverLetters, end: "Понятно");
        add._gameplayPanel = gameplay;
        PartFrame(add, gameplay, AddWordPath);

        // {0} is the chapter that opens.
        var final = Stage<FinalTutorialStage>(services, root, stages, TutorialStep.ChapterOpened, "Поздравляем! Открыта глава {0}: там новые слова и новые звёзды.", 760, end: "Вперёд");
        final._label = final.SceneObject.Find("bubble/text")!.GetComponent<Text>()!;

        // The two paid hints, each on a level of its own, each tried once for free.
        HintLesson(services, root, stages, gameplay, TutorialStep.Lamp, "hintsButtons/lampHint",
            "Лампа показывает значение слова, которого вы ещё не нашли. Первый раз — бесплатно.", h => h.lampHint, HintsButtonsProvider.LAMP_HINT_COST);
        HintLesson(services, root, stages, gameplay, TutorialStep.Key, "hintsButtons/keyHint",
            "Ключ открывает ненайденное слово по одной букве. Первый раз — бесплатно.", h => h.keyHint, HintsButtonsProvider.KEY_HINT_COST);

        scene.Add(root);
        return controller;
    }

    private static void HintLesson(GameServices services, SceneObject root, List<TutorialStage> stages, GameplayPanel gameplay, TutorialStep step, string path,
        string text, Func<HintsButtonsProvider, Engine.UI.Button> button, int cost)
    {
        var stage = Stage<HintLessonStage>(services, root, stages, step, text, OverHints, end: "Попробовать");
        (stage._gameplayPanel, stage.step, stage.hintButton, stage.cost) = (gameplay, step, button, cost);
        PartFrame(stage, gameplay, path);
    }

    private static string Words(int n) => (n % 100) switch
    {
        >= 11 and <= 14 => "слов",
        _ => (n % 10) switch { 1 => "слово", >= 2 and <= 4 => "слова", _ => "слов" },
    };

    /// <summary>A stage over the whole canvas: the shade, then its message card near <paramref name="bubbleTop"/>.</summary>
    private static T Stage<T>(GameServices services, SceneObject root, List<TutorialStage> stages, TutorialStep step, string text, float bubbleTop, string? next = null, string? end = null) where T : TutorialStage, new()
    {
        // A stage's place is its flag in the record: the stages are built in the order of their steps.
        if ((int)step != stages.Count) throw new InvalidOperationException($"The tutorial stage {step} is built as stage {stages.Count}");
        var node = Ui.Fill("stage" + stages.Count, root);
        node.SetActive(false); // the controller shows it
        var stage = node.AddComponent<T>();
        stage.canvasGroup = node.Group(alpha: 0, blocks: false);
        var shade = Ui.Fill("shade", node).AddComponent<HoleOverlay>();
        shade.Color = Theme.TutorialShade;
        shade.CornerRadius = Theme.TileRadius + HolePadding;
        shade.Padding = HolePadding;

        var buttons = next is not null || end is not null;
        var height = (buttons ? 330 : 210) + (text.Length > 90 ? 60 : 0);
        var bubble = Ui.Node("bubble", node, BubbleX, bubbleTop, BubbleWidth, height);
        bubble.Box(Theme.Surface, 44);
        var label = Ui.Node("text", bubble, 50, 30, BubbleWidth - 100, height - (buttons ? 170 : 60)).Label(text, Theme.BodySize - 4, Theme.Ink);
        label.Wrap = true;
        label.MinShrink = 0.8f;
        node.AddComponent<BubbleBeside>().bubble = bubble.Rect();
        if (next is not null) stage.nextStateButton = BubbleButton(services, bubble, "nextStateButton", next, height);
        if (end is not null) stage.endStateButton = BubbleButton(services, bubble, "endStateButton", end, height);
        stages.Add(stage);
        return stage;
    }

    private static Button BubbleButton(GameServices services, SceneObject bubble, string name, string caption, float bubbleHeight) =>
        Ui.Button(services, bubble, name, (BubbleWidth - ButtonWidth) / 2, bubbleHeight - ButtonHeight - 36, ButtonWidth, ButtonHeight, Theme.Accent, caption, Theme.BodySize, Color.White);

    /// <summary>The frame that takes a target's rectangle and passes taps on to it, under the message card.</summary>
    private static TargetResize Frame(TutorialStage stage, bool hand)
    {
        var node = Ui.Centred("frame", null, 0.5f, 0.5f, 10, 10);
        var catcher = node.AddComponent<Image>();
        catcher.HitAreaOnly = true;
        var frame = node.AddComponent<TargetResize>();
        frame._sizeOffset = FramePadding;
        frame.tappedWithoutCell = stage.TapOnFrame;
        node.SetParent(stage.SceneObject);
        node.SetSiblingIndex(1); // over the shade, under the card
        Shade(stage).Target = node.Rect();
        stage.GetComponent<BubbleBeside>()!.frame = node.Rect();
        if (hand)
        {
            var anchor = Ui.Centred("handAnchor", stage.SceneObject, 0.5f, 0.5f, 10, 10);
            anchor.AddComponent<TargetPositionFollower>()._target = node.Rect();
            stage.hand = Hand(anchor);
        }
        return frame;
    }

    /// <summary>A frame round a part of the level, found when the stage shows; with <paramref name="passTaps"/> taps inside reach the level.</summary>
    private static void PartFrame(TutorialStage stage, GameplayPanel gameplay, string path, bool passTaps = false)
    {
        var frame = Frame(stage, hand: false);
        frame._setTargetViaCell = false;
        var part = frame.SceneObject.AddComponent<LevelPartTarget>();
        part._gameplayPanel = gameplay;
        part._path = path;
        part._targetResize = frame;
        if (!passTaps) return;
        frame.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Shade(stage).SceneObject.AddComponent<PassThroughRegion>().Target = frame.SceneObject.Rect();
    }

    private static HoleOverlay Shade(TutorialStage stage) => stage.SceneObject.Find("shade")!.GetComponent<HoleOverlay>()!;

    /// <summary>The pointing hand, its fingertip on the parent's centre; it pulses around the fingertip.</summary>
    private static RectTransform Hand(SceneObject anchor, Vector2? offset = null)
    {
        var hand = Ui.Centred("hand", anchor, 0.5f, 0.5f, 170, 170);
        var rect = hand.Rect();
        rect.Pivot = new Vector2(0.35f, 0.97f);
        rect.AnchoredPosition = offset ?? new Vector2(10, -30);
        var image = hand.Picture(Icons.Hand, Color.White);
        image.RaycastTarget = false;
        return rect;
    }
}
