using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Scenes;

/// <summary>The loading scene's progress bar follows the reading; on a failure the bar gives way to the message.</summary>
public sealed class LoadingScreenView : Component
{
    public const string LOADING_TEXT = "Загрузка слов…";
    public const string FAILED_TEXT = "Не удалось прочитать уровни игры.";
    public const string FAILED_HINT = "Переустановите игру, пожалуйста.";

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
        var width = Math.Max(minFillWidth, barWidth * preLoader.Progress);
        if (Math.Abs(barFill.Size.X - width) > 0.01f) barFill.SetSize(barFill.Size with { X = width });
    }
}
