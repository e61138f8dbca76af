/*
 * Builds the rating prompt as one card holding two windows of the same size: the stars to tap and,
 * over them, the thanks. The widgets are handed to RateUsPanel, which owns the behaviour, along
 * with the store link and the function that opens it. No catcher is built behind the card, so only
 * the two windows' own buttons are wired for closing.
 */
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Scenes;

/// <summary>The rating prompt: a card with five stars to tap, and the thanks shown in its place afterwards.</summary>
public static class RateUsPanelBuilder
{
    /// <summary>
    /// Drives the row's width, the array and the loop together. Five stars take 5 * 140 + 4 * 22 =
    /// 788 units, leaving 66 at each side; six would need 950, more than the card's 920.
    /// </summary>
    public const int StarCount = 5;
    private const float CardWidth = 920, CardHeight = 700, StarSize = 140, StarGap = 22;

    public static RateUsPanel Build(GameServices services, SceneObject? canvas, string storePageUrl, Func<string, bool> openUrl)
    {
        var panel = PanelBuilder.CreateBlurPanel(null, "RateUsPanel", new RateUsPanel(services));
        Ui.Centred("shadow", panel.SceneObject, 0.5f, 0.5f, CardWidth, CardHeight, dy: -10).Box(Theme.CardShadow, 44).RaycastTarget = false;
        var card = Ui.Centred("card", panel.SceneObject, 0.5f, 0.5f, CardWidth, CardHeight);
        card.Box(Theme.Surface, 44);

        var stars = Ui.Fill("starsWindow", card);
        Ui.Node("title", stars, 0, 50, CardWidth, 80).Label("Нравится «Словоплёт»?", Theme.BodySize + 8, Theme.Ink, bold: true);
        var ask = Ui.Node("text", stars, 70, 140, CardWidth - 140, 110).Label("Оцените игру: нажмите на звезду", Theme.BodySize - 6, Theme.InkSoft);
        ask.Wrap = true;
        var row = Ui.Node("stars", stars, (CardWidth - StarCount * StarSize - (StarCount - 1) * StarGap) / 2, 290, StarCount * StarSize + (StarCount - 1) * StarGap, StarSize);
        var buttons = new Button[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            var node = Ui.Node("star" + (i + 1), row, i * (StarSize + StarGap), 0, StarSize, StarSize);
            node.Picture(Icons.Star, Theme.StarEmpty);
            // The gold star covers the empty one but lets taps through to the button on the node
            // below.
            Ui.Fill("filled", node).Picture(Icons.Star, Theme.Gold).RaycastTarget = false;
            buttons[i] = node.AddComponent<Button>();
            node.AddComponent(new Audio.SoundButton(services));
        }
        var later = Ui.Button(services, stars, "closeButton", (CardWidth - 400) / 2, 540, 400, 100, Theme.Background, "Не сейчас", Theme.BodySize - 4, Theme.InkSoft);

        var thanks = Ui.Fill("thanksWindow", card);
        // This window is created after the stars and needs its own opaque box to hide them.
        thanks.Box(Theme.Surface, 44);
        Ui.Node("title", thanks, 0, 150, CardWidth, 100).Label("Спасибо за оценку!", Theme.BodySize + 12, Theme.Accent, bold: true);
        var note = Ui.Node("text", thanks, 70, 270, CardWidth - 140, 160).Label("Ваш отзыв помогает делать игру лучше.", Theme.BodySize - 6, Theme.InkSoft);
        note.Wrap = true;
        var close = Ui.Button(services, thanks, "closeButton", (CardWidth - 360) / 2, 540, 360, 100, Theme.Accent, "Закрыть", Theme.BodySize - 4, Color.White);

        panel._starButtons = buttons;
        panel._starsWindow = stars;
        panel._starWindowCloseButton = later;
        panel._thanksWindow = thanks.Group();
        panel._thanksWindowCloseButton = close;
        panel._link = storePageUrl;
        panel.openUrl = openUrl;
        // The panel joins the canvas only after all its fields are set; a null canvas leaves it
        // without a parent.
        panel.SceneObject.SetParent(canvas);
        return panel;
    }
}
