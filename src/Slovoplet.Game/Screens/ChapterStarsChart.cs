using System.Globalization;
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Screens;

/// <summary>Bars of the stars earned in each open chapter, as a share of the chapter's possible stars.</summary>
public sealed class ChapterStarsChart(GameServices services) : Component
{
    public Template barPrefab = null!;
    public SceneObject barsParent = null!;
    public Text firstLabel = null!;
    public Text lastLabel = null!;
    public float maxBarWidth = 90, minBarHeight = 6, barGap = 8;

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

    public void Draw(PlayerSaveData record)
    {
        var stars = StarsPerOpenChapter(record, services.Catalogue.Levels.Count);
        var possible = 3f * Math.Max(1, record.chapterSize);
        var area = barsParent.GetComponent<RectTransform>()!.Size;
        var width = Math.Clamp((area.X - barGap * (stars.Length - 1)) / stars.Length, 2, maxBarWidth);
        while (bars.Count < stars.Length) bars.Add(barPrefab.Instantiate(barsParent).GetComponent<RectTransform>()!);
        for (var i = 0; i < bars.Count; i++)
        {
            var shown = i < stars.Length;
            bars[i].SceneObject.SetActive(shown);
            if (shown) bars[i].SizeDelta = new Vector2(width, Math.Max(minBarHeight, area.Y * Math.Min(1, stars[i] / possible)));
        }
        // The bars stand centred: the chapter numbers go under the first and the last of them.
        var total = stars.Length * width + (stars.Length - 1) * barGap;
        var start = (area.X - total) / 2;
        Place(firstLabel, start + width / 2, "1");
        Place(lastLabel, start + total - width / 2, stars.Length > 1 ? stars.Length.ToString(CultureInfo.InvariantCulture) : "");
    }

    private static void Place(Text label, float x, string content)
    {
        label.Content = content;
        label.RectTransform.AnchoredPosition = label.RectTransform.AnchoredPosition with { X = x };
    }
}
