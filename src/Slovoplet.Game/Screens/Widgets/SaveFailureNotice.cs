using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Screens.Widgets;

/// <summary>
/// Tells the player once, and calmly, that progress is not reaching the disk and where it should.
/// The store keeps the changes and keeps trying; the notice fades away by itself and takes no taps.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const float ShowSeconds = 8f;
    public const string Format = "Прогресс не сохраняется: нет доступа к папке {0}. Игра будет пробовать снова.";
    public const string DiskFullFormat = "Прогресс не сохраняется: на диске не осталось места (папка {0}). Игра будет пробовать снова.";
    public const string FailedFormat = "Прогресс не сохраняется: ошибка записи в папку {0}. Игра будет пробовать снова.";
    public const string UnreadableFormat = "Файл {1} не читается: нет доступа. Игра его не трогает и не сохраняет поверх него прогресс, пока вы не вернёте доступ и не перезапустите её. Папка {0}.";
    public const string UnreadableBackupFormat = "Резервная копия {1} не читается: нет доступа. Игра её не трогает, прогресс сохраняется. Папка {0}.";

    public CanvasGroup group = null!;
    public Text text = null!;

    public bool WasShown { get; private set; }

    protected override void OnEnable() => Runtime.Preferences.WritesFailing += OnWritesFailing;

    protected override void OnDisable() => Runtime.Preferences.WritesFailing -= OnWritesFailing;

    // A failure before this scene (the loading scene saves too), or a file found unreadable at the
    // start, is told as soon as it opens.
    protected override void Start()
    {
        if (Runtime.Preferences.Problem is { } problem) Show(problem);
    }

    private void OnWritesFailing(StorageProblem problem) => Show(problem);

    public void Show(StorageProblem problem)
    {
        if (WasShown) return;
        WasShown = true;
        var format = problem.Kind switch
        {
            StorageProblemKind.DiskFull => DiskFullFormat,
            StorageProblemKind.Failed => FailedFormat,
            StorageProblemKind.Unreadable when problem.File.EndsWith(".bak", StringComparison.Ordinal) => UnreadableBackupFormat,
            StorageProblemKind.Unreadable => UnreadableFormat,
            _ => Format,
        };
        text.Content = string.Format(format, FitFolder(Runtime.DataFolder), problem.File);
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
