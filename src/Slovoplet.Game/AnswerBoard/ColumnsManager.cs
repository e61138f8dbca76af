/*
 * Spreads the board's words over columns of at most _maxObjectInColumn and arranges both words and
 * columns purely by sibling order. SetOrder chooses the list to show, PlaceColumns arranges the
 * columns, and PlaceObjects puts word i into column i / _maxObjectInColumn. AddObject with
 * isNewAnswer runs these steps for each word. Without it, words are only collected and given
 * columns, and a later ChangeOrdering places them all in one go.
 */
using System.Globalization;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>
/// The found words in columns inside a horizontal scroll view. In the order of finding, the first
/// word stands in the middle of the first column and later words alternate on either side of it;
/// odd columns grow to the left of the first one and even columns to the right.
/// </summary>
public sealed class ColumnsManager : Component
{
    public int _maxObjectInColumn = 12;
    public SceneObject _columnsParent = null!;
    public Template _columnPrefab = null!;
    public ScrollRect? _scrollRect;

    private readonly List<SceneObject> _columns = new();
    private readonly List<IAnswerContainer> _objects = new();
    /// <summary>
    /// After SetOrder under Default this is the very list _objects, so later additions show up in
    /// both; under the other orderings it is a sorted copy that goes stale until the next SetOrder.
    /// </summary>
    private List<IAnswerContainer> _orderedObjects = new();
    private OrderType _currentOrdering;

    /// <summary>
    /// Needs at least one word; on an empty board the index throws.
    /// </summary>
    public SceneObject LastObject => _objects[^1].Transform;
    public IReadOnlyList<SceneObject> Columns => _columns;
    public IReadOnlyList<IAnswerContainer> OrderedObjects => _orderedObjects;
    public OrderType CurrentOrdering => _currentOrdering;

    public void AddObject(IAnswerContainer objectTransform, bool isNewAnswer)
    {
        _objects.Add(objectTransform);
        if (isNewAnswer) SetOrder();
        // With 12 to a column, 12 words need 1 column and the 13th asks for a second.
        var needed = MathF.Ceiling(_objects.Count / (float)_maxObjectInColumn);
        if (needed > _columns.Count)
        {
            // SpawnColumns arranges the columns itself, so only the words are left to place.
            SpawnColumns(needed);
            if (isNewAnswer) PlaceObjects(true);
        }
        else if (isNewAnswer)
        {
            PlaceColumns();
            PlaceObjects(true);
        }
    }

    /// <summary>
    /// Only the lists change here. The node stays where it is, and the remaining words close the
    /// gap at the next PlaceObjects.
    /// </summary>
    public void RemoveObject(IAnswerContainer objectTransform)
    {
        if (!_orderedObjects.Contains(objectTransform) || !_objects.Contains(objectTransform)) return;
        _orderedObjects.Remove(objectTransform);
        _objects.Remove(objectTransform); // a no-op when both names hold one list
    }

    public void ChangeOrdering(OrderType type)
    {
        // An ordering the board does not know would leave it empty; it shows in the order found.
        _currentOrdering = PlayerRecordRanges.IsKnownOrdering(type) ? type : OrderType.Default;
        SetOrder();
        PlaceColumns();
        PlaceObjects(false);
    }

    public void SetOrder()
    {
        // Switching on the number gives the combined flags, 2 | 4 = 6, a case of their own.
        switch ((int)_currentOrdering)
        {
            case (int)OrderType.Default:
                _orderedObjects = _objects;
                break;
            case (int)OrderType.Alphabet:
                _orderedObjects = _objects.OrderBy(o => o.Answer, StringComparer.Create(CultureInfo.CurrentCulture, false)).ToList();
                break;
            case (int)OrderType.Length:
                // Longest first. The sort is stable, so words of equal length keep the order in
                // which they were found.
                _orderedObjects = _objects.OrderByDescending(o => o.Answer.Length).ToList();
                break;
            case (int)(OrderType.Alphabet | OrderType.Length):
                // First letters compare by character code, not by culture as in the alphabetical
                // case. An empty word counts as '\0' and comes first.
                _orderedObjects = _objects.OrderBy(o => o.Answer.Length > 0 ? o.Answer[0] : '\0').ThenByDescending(o => o.Answer.Length).ToList();
                break;
        }
    }

    public void PlaceColumns()
    {
        // Columns must be visited in index order, since each call moves one to an end. Under
        // Default four columns build up as 0, then 1 0, then 1 0 2, then 3 1 0 2; under the other
        // orderings they end as 0 1 2 3.
        for (var c = 0; c < _columns.Count; c++)
        {
            if (_currentOrdering == OrderType.Default) PlaceTransformsCross(c, _columns[c]);
            else _columns[c].SetAsLastSibling();
        }
    }

    public void PlaceObjects(bool needScroll)
    {
        // Every word is placed again, in list order, because its position results from the moves
        // made after it. The side depends on its index in the whole list, not within the column.
        for (var i = 0; i < _orderedObjects.Count; i++)
        {
            var node = _orderedObjects[i].Transform;
            var column = i / _maxObjectInColumn;
            SetObjectToColumn(column, node);
            if (_currentOrdering == OrderType.Default) PlaceTransformsCross(i, node);
            else PlaceTransformsStraight(node);
            // Each pass overwrites the last, so the view ends at the column of the final word in
            // the shown order.
            if (needScroll) ScrollToColumn(column);
        }
    }

    public void SpawnColumns(float columnCount)
    {
        while (_columns.Count < columnCount)
            _columns.Add(_columnPrefab.Instantiate(_columnsParent));
        PlaceColumns();
    }

    public void SetObjectToColumn(int columnIndex, SceneObject obj)
    {
        // The column must already exist. Skipping an unchanged parent avoids needless reparenting.
        if (obj.Parent != _columns[columnIndex]) obj.SetParent(_columns[columnIndex]);
    }

    public static void PlaceTransformsCross(int order, SceneObject node)
    {
        if (order % 2 == 1) node.SetAsFirstSibling();
        else node.SetAsLastSibling();
    }

    public static void PlaceTransformsStraight(SceneObject node) => node.SetAsLastSibling();

    public void ScrollToColumn(int columnIndex)
    {
        if (_scrollRect is null) return;
        // Jumps to one end of the view rather than to the column itself: odd columns to 0, even
        // ones, the first included, to 1.
        _scrollRect.HorizontalNormalizedPosition = columnIndex % 2 == 1 ? 0f : 1f;
    }
}
