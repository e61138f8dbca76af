/*
 * Draws a simple home screen straight into the draw list, without UI nodes, reading the level
 * count and the money again on each Draw.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Scenes;

/// <summary>What the game scene shows until its menus are built: the title, levels and coins.</summary>
public sealed class HomePlaceholderView : Component, IDrawable
{
    public void Draw(DrawList list)
    {
        const float w = DrawList.ReferenceWidth;
        // Painted first, since later calls are drawn over it.
        list.FillRect(0, 0, w, DrawList.ReferenceHeight, Theme.Background);
        list.Text("Словоплёт", w / 2, 600, Theme.TitleSize, Theme.Ink, TextAlign.Center);
        // The card has to precede the two lines of text that lie on it.
        list.FillRect(190, 860, 700, 260, Theme.Surface, Theme.TileRadius);
        list.Text($"Уровней: {LevelDataBase.Levels.Count}", w / 2, 920, Theme.BodySize, Theme.Ink, TextAlign.Center);
        list.Text($"Монеты: {SaveSystem.SaveData.Money}", w / 2, 1010, Theme.BodySize, Theme.Accent, TextAlign.Center);
    }
}
