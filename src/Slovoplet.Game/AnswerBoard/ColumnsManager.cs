using System.Globalization;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>
/// The found words in columns inside a horizontal scroll view, read like a page: each column is
/// filled from the top, and the columns follow left to right, in the order of finding or sorted.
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
        var needed = MathF.Ceiling(_objects.Count / (float)_maxObjectInColumn);
        if (needed > _columns.Count) SpawnColumns(needed);
        if (!isNewAnswer) return;
        PlaceObjects(false);
        ScrollToColumn(_orderedObjects.IndexOf(objectTransform) / _maxObjectInColumn);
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
        foreach (var column in _columns) column.SetAsLastSibling();
    }

    public void PlaceObjects(bool needScroll)
    {
        for (var i = 0; i < _orderedObjects.Count; i++)
        {
            var node = _orderedObjects[i].Transform;
            SetObjectToColumn(i / _maxObjectInColumn, node);
            node.SetAsLastSibling();
        }
        if (needScroll && _orderedObjects.Count > 0) ScrollToColumn((_orderedObjects.Count - 1) / _maxObjectInColumn);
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

    /// <summary>Brings a word's column into view.</summary>
    public void ScrollTo(IAnswerContainer item)
    {
        var at = _orderedObjects.IndexOf(item);
        if (at >= 0) ScrollToColumn(at / _maxObjectInColumn);
    }

    /// <summary>Brings a column into view, moving the board no further than that.</summary>
    public void ScrollToColumn(int columnIndex)
    {
        if (_scrollRect is null || _columns.Count <= 1) return;
        var row = _columnsParent.GetComponent<HorizontalLayoutGroup>();
        var width = _columns[0].GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        var pitch = width + (row?.Spacing ?? 0);
        var content = (row?.Padding.Horizontal ?? 0) + _columns.Count * pitch - (row?.Spacing ?? 0);
        var range = content - _scrollRect.Viewport.Size.X;
        if (pitch <= 0 || range <= 0)
        {
            // Columns of no known width: the first is at the left end, the last at the right.
            _scrollRect.HorizontalNormalizedPosition = columnIndex / (float)(_columns.Count - 1);
            return;
        }
        var left = (row?.Padding.Left ?? 0) + columnIndex * pitch;
        var shown = _scrollRect.HorizontalNormalizedPosition * range;
        var view = _scrollRect.Viewport.Size.X;
        if (left < shown) shown = left - (row?.Padding.Left ?? 0);
        else if (left + width > shown + view) shown = left + width + (row?.Padding.Right ?? 0) - view;
        _scrollRect.HorizontalNormalizedPosition = Math.Clamp(shown / range, 0, 1);
    }
}
