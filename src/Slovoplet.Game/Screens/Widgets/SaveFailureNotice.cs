using Slovoplet.Engine.Core;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.Game.Screens.Widgets;

/// <summary>
/// Tells the player once, and calmly, that progress is not reaching the disk and where it should.
/// The store keeps the changes and keeps trying; the notice fades away by itself and takes no taps.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const float ShowSeconds = 8f;
    public const string Format = "Прогресс не сохраняется: нет доступа к папке {0}. Игра будет пробовать снова.";

    public CanvasGroup group = null!;
    public Text text = null!;

    public bool WasShown { get; private set; }

    protected override void OnEnable() => Runtime.Preferences.WritesFailing += OnWritesFailing;

    protected override void OnDisable() => Runtime.Preferences.WritesFailing -= OnWritesFailing;

    // A failure before this scene (the loading scene saves too) is told as soon as it opens.
    protected override void Start()
    {
        if (Runtime.Preferences.IsFailing) Show();
    }

    private void OnWritesFailing(string reason) => Show();

    public void Show()
    {
        if (WasShown) return;
        WasShown = true;
        text.Content = string.Format(Format, FitFolder(Runtime.DataFolder));
        group.FadeTo(1, 0.4f);
        group.FadeTo(0, 0.6f).SetDelay(ShowSeconds);
    }

    /// <summary>
    /// A path has no spaces to wrap at: one longer than the line would run off the card and the
    /// window. Its end names the folder, so the start gives way first.
    /// </summary>
    private string FitFolder(string folder)
    {
        var metrics = Runtime.FontMetrics;
        var rect = text.RectTransform.WorldRect;
        var size = text.FontSize * text.RectTransform.WorldScale.Y;
        // The sentence's full stop follows the path without a space: it takes room on the same line.
        bool Fits(string s) => metrics.MeasureWidth(s + ".", size, text.Bold) <= rect.Width;
        if (Fits(folder)) return folder;
        for (var i = 1; i < folder.Length; i++)
            if (Fits("…" + folder[i..])) return "…" + folder[i..];
        return "…";
    }
}
