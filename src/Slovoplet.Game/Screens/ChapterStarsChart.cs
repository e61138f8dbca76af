using System.Globalization;
using System.Numerics;

namespace Slovoplet.Game.Screens;

/// <summary>
/// Bars of the stars earned in each open chapter against an axis of the chapter's possible stars:
/// each bar carries its figure above and its chapter below while there is room for them.
/// </summary>
public sealed class ChapterStarsChart(GameServices services) : Component
{
    /// <summary>A bar: a slot as tall as the chart with its <c>fill</c>, <c>value</c> and <c>chapter</c> children.</summary>
    public Template barPrefab = null!;
    public SceneObject barsParent = null!;
    /// <summary>The axis figures: the top (a chapter's possible stars) and the middle.</summary>
    public Text axisTop = null!;
    public Text axisMiddle = null!;
    public float maxBarWidth = 90, minBarHeight = 6, barGap = 8;
    /// <summary>Narrower bars than this carry no figures: one in every few chapters is named instead.</summary>
    public float minLabelledWidth = 44;

    private readonly List<RectTransform> bars = new();

    /// <summary>Stars per open chapter, first chapter first; chapter 1 is always open.</summary>
    public static int[] StarsPerOpenChapter(PlayerSaveData record, int levelsCount)
    {
        var n = Math.Max(1, record.chapterSize);
        var chapters = Math.Max(1, (levelsCount + n - 1) / n);
        var open = 1;
        foreach (var level in record.levelsCompleted?.Keys ?? Enumerable.Empty<int>())
            if (level >= 0 && level < levelsCount) open = Math.Max(open, level / n + 1);
        open = Math.Min(open, chapters);
        var stars = new int[open];
        foreach (var (level, s) in record.levelsStarsMap ?? new Dictionary<int, int>())
            if (level >= 0 && level / n < open) stars[level / n] += Math.Clamp(s, 0, 3);
        return stars;
    }

    /// <summary>Which chapters get their number under the bar: all when the bars are wide, else the first, the last and every few.</summary>
    public static bool Named(int chapterIndex, int count, float barWidth, float minLabelledWidth)
    {
        if (barWidth >= minLabelledWidth || chapterIndex == 0 || chapterIndex == count - 1) return true;
        var every = (int)Math.Ceiling(minLabelledWidth * 1.5f / barWidth / 5) * 5;
        return (chapterIndex + 1) % every == 0 && count - 1 - chapterIndex >= every / 2;
    }

    public void Draw(PlayerSaveData record)
    {
        var stars = StarsPerOpenChapter(record, services.Catalogue.Levels.Count);
        var possible = 3 * Math.Max(1, record.chapterSize);
        axisTop.Content = possible.ToString(CultureInfo.InvariantCulture);
        axisMiddle.Content = (possible / 2f).ToString("0.#", CultureInfo.InvariantCulture);
        var area = barsParent.GetComponent<RectTransform>()!.Size;
        // Past some seventy chapters bars and gaps of their own size no longer fit: both narrow.
        var gap = Math.Min(barGap, area.X / stars.Length / 3);
        if (barsParent.GetComponent<HorizontalLayoutGroup>() is { } row) row.Spacing = gap;
        var width = Math.Min((area.X - gap * (stars.Length - 1)) / stars.Length, maxBarWidth);
        while (bars.Count < stars.Length) bars.Add(barPrefab.Instantiate(barsParent).GetComponent<RectTransform>()!);
        for (var i = 0; i < bars.Count; i++)
        {
            var shown = i < stars.Length;
            var slot = bars[i];
            slot.SceneObject.SetActive(shown);
            if (!shown) continue;
            slot.SizeDelta = new Vector2(width, area.Y);
            var height = Math.Max(minBarHeight, area.Y * Math.Min(1, stars[i] / (float)possible));
            var fill = slot.SceneObject.Find("fill")!.GetComponent<RectTransform>()!;
            fill.SizeDelta = new Vector2(width, height);
            var value = slot.SceneObject.Find("value")!.GetComponent<Text>()!;
            value.SceneObject.SetActive(width >= minLabelledWidth);
            value.Content = stars[i].ToString(CultureInfo.InvariantCulture);
            value.RectTransform.AnchoredPosition = new Vector2(0, height + 4);
            var chapter = slot.SceneObject.Find("chapter")!.GetComponent<Text>()!;
            chapter.SceneObject.SetActive(Named(i, stars.Length, width, minLabelledWidth));
            chapter.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
