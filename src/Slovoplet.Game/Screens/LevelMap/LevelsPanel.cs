using System.Collections;
using System.Numerics;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Screens.LevelMap;

/// <summary>
/// The level map: a scrolling list of chapter cells and one grid of level cells for the current
/// chapter. The cells are made on the first showing and refreshed from the record on every one after.
/// </summary>
public sealed class LevelsPanel(GameServices services) : Component
{
    /// <summary>The level whose stars the one-time award fills.</summary>
    public const int FixedLevelIndex = StarsProvider.FixedLevelIndex;
    public const int _CHAPTER_BY_STEP = 7;
    public const string IS_FIRST_LAUNCH_KEY = "isFirstLaunch";
    /// <summary>Chapter sizes a record may carry; anything else is damage, and the default is used.</summary>
    public const int MAX_CHAPTER_SIZE = 100, DEFAULT_CHAPTER_SIZE = 24;

    public ScrollRect scrollRect = null!;
    public Button moveUP = null!;
    public Button moveDown = null!;
    public Template chapterPrefab = null!;
    public SceneObject chaptersParent = null!;
    public Template levelPrefab = null!;
    public SceneObject levelsParent = null!;

    private List<ChapterCell>? chapters;
    private readonly List<LevelCell> levels = new();
    private int availableChaptersCount;
    private Routine? scrollSetUp;

    /// <summary>Raised once, before the map's first frame (the tutorial resumes its last stage).</summary>
    public event Action? OnMapStarted;
    /// <summary>Raised when level 1 is tapped during the tutorial's first stage.</summary>
    public event Action? OnFirstLevelTutorialTap;

    public IReadOnlyList<LevelCell> Levels => levels;
    public IReadOnlyList<ChapterCell> Chapters => (IReadOnlyList<ChapterCell>?)chapters ?? Array.Empty<ChapterCell>();

    protected override void OnEnable()
    {
        WhileEnabled(() => services.Events.OnEnableChapterLevels += DisableLevels, () => services.Events.OnEnableChapterLevels -= DisableLevels);
        WhileEnabled(() => moveUP.OnClick += ScrollUp, () => moveUP.OnClick -= ScrollUp);
        WhileEnabled(() => moveDown.OnClick += ScrollDown, () => moveDown.OnClick -= ScrollDown);
        WhileEnabled(() => scrollRect.OnValueChanged += UpdateMovingButtons, () => scrollRect.OnValueChanged -= UpdateMovingButtons);
    }

    protected override void Start() => OnMapStarted?.Invoke();

    internal void RaiseFirstLevelTutorialTap() => OnFirstLevelTutorialTap?.Invoke();

    public void Initialize()
    {
        AwardFixedLevelStars();
        RepairPosition();
        if (chapters is not null) InitializeGrid();
        else BuildGrid();
    }

    /// <summary>After a won level the map and the play button lead on: to the first open level not won yet.</summary>
    public static void PointAtFirstUnfinished(GameServices services)
    {
        var record = services.Record;
        var levels = services.Catalogue.Levels;
        var first = -1;
        foreach (var (level, won) in record.levelsCompleted ?? new Dictionary<int, bool>())
            if (!won && levels.ContainsKey(level) && (first < 0 || level < first)) first = level;
        if (first < 0 || first == record.currentLevelNumber) return;
        record.currentLevelNumber = first;
        record.currentChapterNumber = first / Math.Max(1, record.chapterSize) + 1;
        services.Events.RaiseUpdateChapterNumber(record.currentChapterNumber);
        services.Events.RaiseUpdateLevelNumber(first);
    }

    /// <summary>Once after install: a player already past the fixed level gets its three stars.</summary>
    private void AwardFixedLevelStars()
    {
        var prefs = Runtime.Preferences;
        if (prefs.GetInt(IS_FIRST_LAUNCH_KEY, 1) != 1) return;
        prefs.SetInt(IS_FIRST_LAUNCH_KEY, 0);
        prefs.Save();
        var record = services.Record;
        if (record.currentLevelNumber <= FixedLevelIndex) return;
        prefs.SetInt(StarsProvider.ADD_STARS_KEY, 1);
        record.levelsStarsMap ??= new Dictionary<int, int>();
        record.statisticsData ??= new StatisticsData();
        var stars = record.levelsStarsMap.TryGetValue(FixedLevelIndex, out var s) ? s : 0;
        record.statisticsData.allTypedStars += Math.Max(LevelCell.STARS_COUNT - stars, 0);
        record.levelsStarsMap[FixedLevelIndex] = LevelCell.STARS_COUNT;
    }

    /// <summary>A damaged record must not point past the catalogue: play would start a level that does not exist.</summary>
    private void RepairPosition()
    {
        var record = services.Record;
        if (record.chapterSize is < 1 or > MAX_CHAPTER_SIZE) record.chapterSize = DEFAULT_CHAPTER_SIZE;
        var catalogue = services.Catalogue.Levels;
        if (catalogue.Count == 0) return;
        if (!catalogue.ContainsKey(record.currentLevelNumber))
        {
            var open = record.levelsCompleted?.Keys.Where(catalogue.ContainsKey).DefaultIfEmpty(0).Max() ?? 0;
            record.currentLevelNumber = catalogue.ContainsKey(open) ? open : catalogue.Keys.Min();
        }
        var chaptersCount = (catalogue.Count + record.chapterSize - 1) / record.chapterSize;
        if (record.currentChapterNumber < 1 || record.currentChapterNumber > chaptersCount)
            record.currentChapterNumber = record.currentLevelNumber / record.chapterSize + 1;
    }

    private void BuildGrid()
    {
        var n = services.Record.chapterSize;
        var count = services.Catalogue.Levels.Count;
        for (var i = 0; i < n; i++)
        {
            var cell = levelPrefab.Instantiate<LevelCell>(null);
            cell.SceneObject.Name = "level" + i;
            cell.levelsPanel = this;
            cell.SceneObject.SetParent(levelsParent);
            levels.Add(cell);
        }
        chapters = new List<ChapterCell>();
        var chaptersCount = (count + n - 1) / n;
        for (var k = 1; k <= chaptersCount; k++)
        {
            var chapter = chapterPrefab.Instantiate<ChapterCell>(null);
            chapter.SceneObject.Name = "chapter" + k;
            chapter.levelsPanel = this;
            chapter.SceneObject.SetParent(chaptersParent);
            chapters.Add(chapter);
        }
        InitializeGrid();
    }

    private void InitializeGrid()
    {
        for (var k = 0; k < chapters!.Count; k++) chapters[k].Initialize(levels, k + 1);
        SetUpScroll();
    }

    private void SetUpScroll()
    {
        availableChaptersCount = chapters!.Count(c => c.IsAvailableChapter);
        StopRoutine(scrollSetUp);
        scrollSetUp = StartRoutine(PlaceScroll());
    }

    // After the frame's layout, so the viewport's height is known.
    private IEnumerator PlaceScroll()
    {
        yield return new WaitForEndOfFrame();
        FitWholeCells();
        SetOffset(Math.Min(MaxOffset, Pitch * (services.Record.currentChapterNumber - 1)));
    }

    private VerticalLayoutGroup? List => chaptersParent.GetComponent<VerticalLayoutGroup>();
    private float CellHeight => chapters is { Count: > 0 } all ? all[0].SceneObject.GetComponent<RectTransform>()!.SizeDelta.Y : 0;
    /// <summary>From one chapter cell's top to the next one's.</summary>
    private float Pitch => CellHeight + (List?.Spacing ?? 0);

    /// <summary>How far the list can move: the content's height past the viewport's, worked out from the cells so it holds before the next layout.</summary>
    private float Range
    {
        get
        {
            var n = chapters?.Count ?? 0;
            if (n == 0) return 0;
            var padding = List?.Padding.Vertical ?? 0;
            return Math.Max(0, padding + n * Pitch - (Pitch - CellHeight) - scrollRect.Viewport.Size.Y);
        }
    }

    /// <summary>The lowest the list goes: the last open chapter at the top.</summary>
    private float MaxOffset => Math.Min(Range, Math.Max(0, availableChaptersCount - 1) * Pitch);

    private float Offset => (1 - scrollRect.VerticalNormalizedPosition) * Range;

    /// <summary>One chapter and one press of an arrow, as a share of the scroll range.</summary>
    public float OneChapterStep => Range > 0 ? Pitch / Range : 0;
    public float ScrollStep => _CHAPTER_BY_STEP * OneChapterStep;

    /// <summary>Spaces the cells so a whole number of them fills the viewport: no cell is cut by its edge.</summary>
    private void FitWholeCells()
    {
        if (List is not { } list || CellHeight <= 0) return;
        var room = scrollRect.Viewport.Size.Y - list.Padding.Vertical;
        if (room <= 0 || Math.Abs(room - fittedRoom) < 0.5f) return;
        fittedRoom = room;
        var count = Math.Max(1, (int)((room + MinChapterSpacing) / (CellHeight + MinChapterSpacing)));
        list.Spacing = count > 1 ? (room - count * CellHeight) / (count - 1) : MinChapterSpacing;
    }

    private float fittedRoom = -1;
    /// <summary>The least space between chapter cells.</summary>
    public float MinChapterSpacing = 14;

    private void SetOffset(float offset)
    {
        var range = Range;
        scrollRect.VerticalNormalizedPosition = range > 0 ? 1 - Math.Clamp(offset, 0, MaxOffset) / range : 1;
        UpdateMovingButtons(Vector2.Zero);
    }

    /// <summary>Keeps the list above the last open chapter and enables each arrow while it has somewhere to go.</summary>
    public void UpdateMovingButtons(Vector2 position)
    {
        if ((chapters?.Count ?? 0) == 0) return;
        var range = Range;
        if (range > 0 && Offset > MaxOffset + 0.5f) scrollRect.VerticalNormalizedPosition = 1 - MaxOffset / range;
        var offset = Offset;
        SetUsable(moveUP, offset > 0.5f);
        SetUsable(moveDown, offset < MaxOffset - 0.5f);
    }

    public void ScrollUp() => SetOffset(Snapped(Offset - _CHAPTER_BY_STEP * Pitch));

    public void ScrollDown() => SetOffset(Snapped(Offset + _CHAPTER_BY_STEP * Pitch));

    private float Snapped(float offset) => Pitch > 0 ? MathF.Round(offset / Pitch) * Pitch : offset;

    // A list left between cells by the wheel or a drag settles on the nearest whole cell.
    protected override void Update()
    {
        if (chapters is null || scrollRect.IsMoving) return;
        FitWholeCells();
        var offset = Offset;
        var target = Math.Min(Snapped(offset), MaxOffset);
        if (Math.Abs(target - offset) < 0.5f) return;
        var step = Math.Min(1, Runtime.Time.UnscaledDeltaTime * 18);
        SetOffset(Math.Abs(target - offset) < 2 ? target : offset + (target - offset) * step);
    }

    /// <summary>The map's hint line, which tells for a while what opens a closed cell (none in a bare map).</summary>
    public Text? hint;
    public Engine.Rendering.Color noteInk = Engine.Rendering.Color.Black;
    private string? usualHint;
    private Engine.Rendering.Color? usualInk;
    private Routine? hintBack;

    public void ShowLockedNote(string note)
    {
        if (hint is null) return;
        usualHint ??= hint.Content;
        hint.Content = note;
        usualInk ??= hint.Color;
        hint.Color = noteInk;
        StopRoutine(hintBack);
        hintBack = StartRoutine(HintBack());
    }

    private IEnumerator HintBack()
    {
        yield return new WaitForSeconds(LOCKED_NOTE_SECONDS);
        if (hint is null || usualHint is null) yield break;
        hint.Content = usualHint;
        hint.Color = usualInk ?? hint.Color;
    }

    public const float LOCKED_NOTE_SECONDS = 3f;

    public void DisableLevels()
    {
        foreach (var child in levelsParent.Children) child.SetActive(false);
    }

    private static void SetUsable(Button button, bool usable)
    {
        button.Interactable = usable;
        if (button.GetComponent<CanvasGroup>() is { } group) group.Alpha = usable ? 1f : 0.35f;
    }
}
