namespace Slovoplet.Game.Scenes;

/// <summary>The loading scene's progress bar follows the reading; on a failure the bar gives way to the message.</summary>
public sealed class LoadingScreenView : Component
{
    public const string LOADING_TEXT = "Загрузка слов…";
    public const string FAILED_TEXT = "Не удалось прочитать уровни игры.";
    public const string FAILED_HINT = "Переустановите игру, пожалуйста.";

    /// <summary>Seconds between the loading screen's visible changes.</summary>
    public const float REDRAW_STEP = 0.1f;

    private long shownStep = -1;

    public PreLoader preLoader = null!;
    public RectTransform barFill = null!;
    public float barWidth;
    public float minFillWidth;
    public SceneObject bar = null!;
    public Text status = null!;
    public Text failureHint = null!;

    protected override void Update()
    {
        if (preLoader.Failed)
        {
            bar.SetActive(false);
            status.Content = FAILED_TEXT;
            status.Color = Theme.Warning;
            failureHint.SceneObject.SetActive(true);
            return;
        }
        // The bar moves in steps, on the same real-time ticks as the logo's breath: the whole screen
        // is drawn a few times a second rather than every frame.
        var step = (long)Math.Floor(Runtime.Time.UnscaledTime / REDRAW_STEP);
        if (step == shownStep) return;
        shownStep = step;
        var width = Math.Max(minFillWidth, barWidth * preLoader.Progress);
        if (Math.Abs(barFill.Size.X - width) > 0.01f) barFill.SetSize(barFill.Size with { X = width });
    }
}
