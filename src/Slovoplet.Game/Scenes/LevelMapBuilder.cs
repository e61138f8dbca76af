/*
 * Builds the node tree of the level map and hands its parts to a LevelsPanel. Build makes the
 * chapter column with its scroll view and the level grid, but leaves both empty: the panel
 * receives two cell factories and the parents meant for their cells. Both kinds of cell go through
 * Face, which adds the button, the frame, the tile and the lock. The tree stays detached until the
 * panel's fields are set, and joins its parent last.
 */
using System.Numerics;
using Slovoplet.Game.Screens.LevelMap;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// The level map on the main menu: the chapter list on the left between its two scroll buttons, the
/// grid of the current chapter's levels on the right. The node fills whatever rectangle it is given.
/// </summary>
public static class LevelMapBuilder
{
    /// <summary>
    /// The sizes are public because the landscape menu adds up the map's width from them; a change
    /// here moves that layout too.
    /// </summary>
    public const float ChapterColumnWidth = 250, ChapterHeight = 140, ChapterSpacing = 14, ScrollButtonHeight = 90;
    public const int GridColumns = 4;
    public const float LevelCellSize = 170, GridSpacingX = 20, GridSpacingY = 18, Gap = 30;

    /// <summary>
    /// The top and bottom arguments are insets from the parent's edges, not positions, so the map's
    /// height follows the parent.
    /// </summary>
    public static LevelsPanel Build(GameServices services, SceneObject parent, float top, float bottom)
    {
        // Attached last, so a live parent wakes the map with every field in place.
        var root = Ui.Fill("levelsPanel", null, Theme.Margin, Theme.Margin, top, bottom);

        var column = new SceneObject("chapterColumn");
        var columnRect = column.AddComponent<RectTransform>();
        // Both anchors lie on the left edge, one at the bottom and one at the top, so the column
        // keeps its width of 250 and takes the full height of the map.
        columnRect.AnchorMin = Vector2.Zero;
        columnRect.AnchorMax = new Vector2(0, 1);
        columnRect.Pivot = new Vector2(0, 0.5f);
        columnRect.SizeDelta = new Vector2(ChapterColumnWidth, 0);
        column.SetParent(root);

        var up = ScrollButton(services, column, "moveUP", Icons.ArrowUp, top: true);
        var down = ScrollButton(services, column, "moveDown", Icons.ArrowDown, top: false);
        // Leaves 102 free at either end: 90 for a scroll button and 12 of space between it and the
        // list.
        var view = Ui.Fill("chapters", column, top: ScrollButtonHeight + 12, bottom: ScrollButtonHeight + 12);
        view.AddComponent<Image>().HitAreaOnly = true; // a drag anywhere in the list scrolls it
        // Cuts off cells scrolled past the view, which would otherwise show over the scroll
        // buttons.
        view.AddComponent<RectMask>();
        var content = Ui.Node("content", view, 0, 0, ChapterColumnWidth, 0);
        // Stretches the content to the view's width. The size is then relative to the anchors, so
        // the zero width set below means as wide as the view; the height is left to the fitter.
        content.Rect().AnchorMax = new Vector2(1, 1);
        content.Rect().SizeDelta = new Vector2(0, 0);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Spacing = ChapterSpacing; // widened by the panel so whole cells fill the list
        list.Padding = Padding.All(10); // room for the current cell's frame
        list.ChildAlignment = TextAnchor.UpperCenter;
        // Makes the content as tall as its cells, which gives the scroll view its range.
        content.AddComponent<ContentSizeFitter>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = view.Rect();

        // Starts at 280, past the chapter column and the gap.
        var grid = Ui.Fill("levels", root, left: ChapterColumnWidth + Gap);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(LevelCellSize, LevelCellSize);
        layout.Spacing = new Vector2(GridSpacingX, GridSpacingY);
        // The number of columns is fixed, so further levels add rows and the width used by the
        // landscape menu holds.
        layout.Constraint = Constraint.FixedColumnCount;
        layout.ConstraintCount = GridColumns;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var panel = root.AddComponent(new LevelsPanel(services));
        panel.scrollRect = scroll;
        panel.moveUP = up;
        panel.moveDown = down;
        panel.chaptersParent = content;
        // The same value as the list's first spacing. The panel needs it separately because it
        // changes the list's own.
        panel.MinChapterSpacing = ChapterSpacing;
        // Factories for detached cells; the panel puts the cells into the two parents given here.
        panel.chapterPrefab = Wiring.Checked("chapter", () => ChapterCellNode(services));
        panel.levelsParent = grid;
        panel.levelPrefab = Wiring.Checked("level", () => LevelCellNode(services));
        root.SetParent(parent);
        return panel;
    }

    private static Button ScrollButton(GameServices services, SceneObject column, string name, Sprite icon, bool top)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        // The anchor and the pivot take the same edge, so the button lies inside the column, flush
        // with its top or bottom, and is as wide as the column.
        rect.AnchorMin = new Vector2(0, top ? 1 : 0);
        rect.AnchorMax = new Vector2(1, top ? 1 : 0);
        rect.Pivot = new Vector2(0.5f, top ? 1 : 0);
        rect.SizeDelta = new Vector2(0, ScrollButtonHeight);
        node.SetParent(column);
        node.Box(Theme.Surface, Theme.TileRadius);
        Ui.Centred("icon", node, 0.5f, 0.5f, 60, 60).Picture(icon, Theme.Ink).RaycastTarget = false;
        node.Group();
        var button = node.AddComponent<Button>();
        node.AddComponent(new Audio.SoundButton(services));
        return button;
    }

    private static SceneObject ChapterCellNode(GameServices services)
    {
        // 20 narrower than the column, which matches the list's padding of 10 on each side.
        var node = Ui.Node("chapter", null, 0, 0, ChapterColumnWidth - 20, ChapterHeight);
        var cell = node.AddComponent(new ChapterCell(services));
        // A closed chapter shows its lock alone, in the middle: no stars it cannot have yet.
        var face = Face(cell, lockSize: 64, lockDy: -ChapterHeight / 2);
        var number = Ui.Node("number", face, 0, 8, ChapterColumnWidth - 20, 80).Label("", 64, Theme.Ink, bold: true);
        number.SceneObject.SetActive(false);
        cell.number = number;
        var stars = Ui.Node("stars", face, 0, 88, ChapterColumnWidth - 20, 44);
        cell.starsRow = stars;
        // The star ends at 70 and its counter starts at 76, so the two read as one label.
        Ui.Node("star", stars, 34, 4, 36, 36).Picture(Icons.Star, Theme.Gold).RaycastTarget = false;
        cell.starsCounter = Ui.Node("starsCounter", stars, 76, 0, 140, 44).Label("0/0", Theme.SmallSize - 4, Theme.InkSoft, bold: true, align: TextAlign.Left);
        return node;
    }

    private static SceneObject LevelCellNode(GameServices services)
    {
        var node = Ui.Node("level", null, 0, 0, LevelCellSize, LevelCellSize);
        var cell = node.AddComponent(new LevelCell(services));
        // The offset counts from the top of the tile, so the lock spans y 28 to 92 and stays clear
        // of the star row at 110.
        var face = Face(cell, lockSize: 64, lockDy: -60);
        cell.starTypedColor = Theme.Gold;
        cell.levelNumberText = Ui.Node("levelNumberText", face, 0, 14, LevelCellSize, 90).Label("", 60, Theme.Ink, bold: true);
        var stars = new Image[LevelCell.STARS_COUNT];
        for (var i = 0; i < stars.Length; i++)
        {
            // A star takes 40 and the step is 44, so three run from 22 to 150 on a tile of 170. A
            // fourth would end at 194, outside the tile.
            var star = Ui.Node("star" + i, face, 22 + i * 44, 110, 40, 40).Picture(Icons.MapStar, Color.White);
            star.RaycastTarget = false;
            stars[i] = star;
        }
        cell.stars = stars;
        return node;
    }

    /// <summary>The part both cells share: a press without the shrink, the current frame, the tile and its lock.</summary>
    private static SceneObject Face(MapCell cell, float lockSize, float lockDy)
    {
        var node = cell.SceneObject;
        node.AddComponent<Button>().ScaleWhenPressed = false;
        // The frame has to be added before the tile, since later children are drawn over earlier
        // ones and it should show only round the edges.
        cell.currentMarker = Frame(node);
        var face = Ui.Fill("background", node);
        cell.background = face.Box(Color.White, Theme.TileRadius);
        cell.completeColor = Theme.MapComplete;
        cell.lockColor = Theme.MapLocked;
        // Anchored to the middle of the top edge, so a negative offset moves the lock down into
        // the tile.
        cell.locker = Ui.Centred("locker", face, 0.5f, 1, lockSize, lockSize, dy: lockDy);
        cell.locker.Picture(Icons.Lock, Theme.MapLockInk).RaycastTarget = false;
        return face;
    }

    /// <summary>The current cell's frame: a slightly larger tile in the accent colour behind the face.</summary>
    private static SceneObject Frame(SceneObject cell)
    {
        // Negative insets let the frame stick out by 7 on each side, less than the list's padding
        // of 10 and the grid's smallest spacing of 18. The radius grows by the same 7 so that the
        // corners run parallel to the tile's.
        var frame = Ui.Fill("current", cell, -7, -7, -7, -7);
        frame.Box(Theme.MapCurrent, Theme.TileRadius + 7).RaycastTarget = false;
        // Hidden at first; the cell holds the reference through which it can be shown.
        frame.SetActive(false);
        return frame;
    }
}
