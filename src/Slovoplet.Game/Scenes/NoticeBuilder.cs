using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Scenes;

/// <summary>Notices over every screen and pop-up, on a canvas of their own that takes no taps.</summary>
public static class NoticeBuilder
{
    public static readonly Color NoticeFill = Color.FromHex(0x2E3A46, 0.92f);

    public static SceneObject Build()
    {
        var canvas = Canvas.Create("NoticeCanvas");
        canvas.GetComponent<Canvas>()!.SortOrder = 100;
        var card = Ui.Centred("saveFailureNotice", canvas, 0.5f, 1f, 1000, 200, dy: -290); // centred in any window
        var group = card.Group(alpha: 0, blocks: false);
        card.Box(NoticeFill, Theme.TileRadius).RaycastTarget = false;
        var text = Ui.Node("text", card, 40, 20, 920, 150).Label("", Theme.SmallSize, Color.White);
        text.Wrap = true;
        text.MinShrink = 0.6f;
        var notice = card.AddComponent<SaveFailureNotice>();
        notice.group = group;
        notice.text = text;
        return canvas;
    }
}
