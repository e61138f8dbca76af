using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Scenes;

/// <summary>The loading scene's look: the title, a progress bar that follows the reading, or the failure.</summary>
public sealed class LoadingScreenView : Component, IDrawable
{
    public const string LOADING_TEXT = "Загрузка слов…";
    public const string FAILED_TEXT = "Не удалось прочитать уровни игры.";
    public const string FAILED_HINT = "Переустановите игру, пожалуйста.";

    public PreLoader preLoader = null!;

    public void Draw(DrawList list)
    {
        const float w = DrawList.ReferenceWidth;
        const float barWidth = 640, barHeight = 28;
        list.FillRect(0, 0, w, DrawList.ReferenceHeight, Theme.Background);
        list.Text("Словоплёт", w / 2, 700, Theme.TitleSize, Theme.Ink, TextAlign.Center);
        if (preLoader.Failed)
        {
            list.Text(FAILED_TEXT, w / 2, 980, Theme.BodySize, Theme.Warning, TextAlign.Center);
            list.Text(FAILED_HINT, w / 2, 1050, Theme.SmallSize, Theme.InkSoft, TextAlign.Center);
            return;
        }
        var x = (w - barWidth) / 2;
        list.FillRect(x, 1000, barWidth, barHeight, Theme.AccentSoft, barHeight / 2);
        list.FillRect(x, 1000, Math.Max(barHeight, barWidth * preLoader.Progress), barHeight, Theme.Accent, barHeight / 2);
        list.Text(LOADING_TEXT, w / 2, 1070, Theme.SmallSize, Theme.InkSoft, TextAlign.Center);
    }
}
