using System.Globalization;
using Slovoplet.Game.Audio;

namespace Slovoplet.Game.Screens.LevelMap;

/// <summary>
/// One chapter cell: its number and stars, or a lock while closed. The chapter the player is in
/// fills the shared level cells with its levels.
/// </summary>
public sealed class ChapterCell(GameServices services) : MapCell
{
    public const string STARS_FORMAT = "{0}/{1}";
    public const string LOCKED_NOTE = "Глава {0} откроется после уровня {1}";

    public Text number = null!;
    public Text starsCounter = null!;
    /// <summary>The star and its count, shown only on an open chapter (none in a bare cell).</summary>
    public SceneObject? starsRow;

    private Button? button;
    private List<LevelCell> levels = new();

    public bool IsAvailableChapter { get; private set; }
    public int ChapterNumber { get; private set; }

    private int CellsCount => levels.Count;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        if (button is { } pressed) WhileEnabled(() => pressed.OnClick += OnClick, () => pressed.OnClick -= OnClick);
        WhileEnabled(() => services.Events.OnUpdateChapterNumber += EnableLevels, () => services.Events.OnUpdateChapterNumber -= EnableLevels);
    }

    public void Initialize(List<LevelCell> levelCells, int chapterNumber)
    {
        levels = levelCells;
        ChapterNumber = chapterNumber;
        var record = services.Record;
        var starsMap = record.levelsStarsMap ?? new Dictionary<int, int>();
        // Summed by level index, so a record with gaps in its stars still counts each chapter's own levels.
        var sum = 0;
        for (var i = 0; i < CellsCount; i++)
            if (starsMap.TryGetValue(GetLevelTotalIndex(chapterNumber - 1, i), out var s)) sum += Math.Clamp(s, 0, LevelCell.STARS_COUNT);
        starsCounter.Content = string.Format(CultureInfo.InvariantCulture, STARS_FORMAT, sum, LevelCell.STARS_COUNT * CellsCount);
        var completed = record.levelsCompleted ?? new Dictionary<int, bool>();
        SetChapterState(completed);
        currentMarker?.SetActive(chapterNumber == record.currentChapterNumber);
        if (chapterNumber == record.currentChapterNumber)
            InitializeLevels(chapterNumber - 1, services.Catalogue.Levels, completed, starsMap);
    }

    public void SetChapterState(Dictionary<int, bool> completedLevel)
    {
        var anyOpen = ChapterNumber == 1;
        var allWon = CellsCount > 0;
        for (var i = 0; i < CellsCount; i++)
        {
            if (completedLevel.TryGetValue(GetLevelTotalIndex(ChapterNumber - 1, i), out var won))
            {
                anyOpen = true;
                allWon &= won;
            }
            else
            {
                allWon = false;
            }
        }
        if (anyOpen)
        {
            IsAvailableChapter = true;
            number.SceneObject.SetActive(true);
            number.Content = ChapterNumber.ToString(CultureInfo.InvariantCulture);
        }
        Paint(IsAvailableChapter && allWon, !IsAvailableChapter);
        starsRow?.SetActive(IsAvailableChapter);
    }

    /// <summary>Fills the shared cells with this chapter's levels: the first level not yet open and every cell after it show locked.</summary>
    public void InitializeLevels(int chapterIndex, Dictionary<int, Level> levelsDictionary, Dictionary<int, bool> completedLevel, Dictionary<int, int> levelsStarsMap)
    {
        var locked = false;
        for (var i = 0; i < CellsCount; i++)
        {
            var cell = levels[i];
            var x = GetLevelTotalIndex(chapterIndex, i);
            if (locked)
            {
                cell.Initialize(x, 0, false, false);
            }
            else if (x >= levelsDictionary.Count)
            {
                // Every cell past the last level goes, not only the first: left on, they would show another chapter's levels.
                for (var j = i; j < CellsCount; j++) levels[j].SceneObject.SetActive(false);
                break;
            }
            else if (completedLevel.ContainsKey(x) && levelsStarsMap.TryGetValue(x, out var s))
            {
                var stars = Math.Clamp(s, 0, LevelCell.STARS_COUNT);
                cell.Initialize(x, stars, true, stars == LevelCell.STARS_COUNT);
            }
            else
            {
                cell.Initialize(x, 0, false, false);
                locked = true;
            }
            cell.SceneObject.SetActive(true);
        }
    }

    public int GetLevelTotalIndex(int chapterIndex, int levelIndex) => levelIndex + chapterIndex * CellsCount;

    public void EnableLevels(int chapterNumber)
    {
        currentMarker?.SetActive(chapterNumber == ChapterNumber);
        if (chapterNumber != ChapterNumber) return;
        services.Events.RaiseEnableChapterLevels();
        var record = services.Record;
        InitializeLevels(ChapterNumber - 1, services.Catalogue.Levels,
            record.levelsCompleted ?? new Dictionary<int, bool>(), record.levelsStarsMap ?? new Dictionary<int, int>());
    }

    /// <summary>A closed chapter shakes its lock; an open one and its first level become current.</summary>
    public void OnClick()
    {
        if (!IsAvailableChapter)
        {
            var size = Math.Max(1, services.Record.chapterSize);
            RefuseLocked(string.Format(CultureInfo.InvariantCulture, LOCKED_NOTE, ChapterNumber, (ChapterNumber - 1) * size));
            return;
        }
        CellPop.Play(background.RectTransform);
        services.Events.RaiseUpdateChapterNumber(ChapterNumber);
        if (CellsCount > 0) services.Events.RaiseUpdateLevelNumber(levels[0].LevelIndex);
        services.Audio.Play(Sound.Click);
    }
}
