using System.Numerics;

namespace PL;

/// <summary>
/// A recycling list on a scroll area: only the cells that cover the visible band exist, and a cell that leaves the
/// band at one end is rebound to the next item and moved to the other end. A subclass fills <see cref="_tableData"/>,
/// answers the size of each item's cell and calls <see cref="UpdateContents"/>; this class lays the cells out in the
/// content's anchor space (top-left of the content is the origin, y grows upward, x rightward).
/// The content is expected to sit with its top-left corner at the list's own top-left when its anchored position is
/// zero, since the band is computed from the anchored position.
/// </summary>
public class TableViewController<T> : ViewController
{
    public bool _isVertical = true;
    public bool _infinityScroll;
    public bool _useLayer;
    public GameObject? _layerBase;
    public RectOffset _padding;
    public float _spacingWidth = 4;
    public float _spacingHeight = 4;
    public GameObject? _cellBase;
    public RectOffset visibleRectPadding;

    protected List<T> _tableData = new();
    protected Rect _visibleRect;
    [NonCloned] private ScrollRect? cachedScrollRect;
    protected List<GameObject>? _layerList;

    // Not copied with the component: a linked list would otherwise be shared with the original, whose cells it holds.
    [NonCloned] protected readonly LinkedList<TableViewCell<T>> _cells = new();
    protected Vector2 prevScrollPos;
    [NonCloned] private bool _layerErrorLogged;
    [NonCloned] private bool _subscribed;
    private Vector2 _prevContentPos;

    public ScrollRect? CachedScrollRect => cachedScrollRect ??= GetComponent<ScrollRect>();

    private float BandTop => _visibleRect.y;
    private float BandBottom => _visibleRect.y - _visibleRect.height;
    private float BandLeft => -_visibleRect.x;
    private float BandRight => _visibleRect.width - _visibleRect.x;

    protected override void Awake()
    {
        if (_useLayer) _layerList ??= new List<GameObject>();
    }

    protected override void Start()
    {
        if (_cellBase.IsAlive()) _cellBase.SetActive(false);
        var scroll = CachedScrollRect;
        if (scroll.IsAlive() && !_subscribed)
        {
            scroll.onValueChanged.AddListener(OnScrollPosChanged);
            _subscribed = true;
            // Where the scroll area stands before its first event: a vertical list starts at its top (1), and
            // comparing the first event against zero would read every first movement as one toward the top.
            prevScrollPos = scroll.normalizedPosition;
            _prevContentPos = ContentPosition();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && cachedScrollRect is not null) cachedScrollRect.onValueChanged.RemoveListener(OnScrollPosChanged);
        _subscribed = false;
    }

    public virtual float CellHeightAtIndex(int index) => 0;

    public virtual float CellWidthAtIndex(int index) => 0;

    public virtual void InitializeList()
    {
        foreach (var cell in _cells) cell.Initialize();
    }

    public virtual void RefreshContentList()
    {
        foreach (var cell in _cells) cell.RefreshContent();
    }

    public virtual void RefreshContent(T content)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var cell in _cells)
        {
            var i = cell._dataIndex;
            if (i >= 0 && i < _tableData.Count && comparer.Equals(_tableData[i], content)) cell.RefreshContent();
        }
    }

    public virtual void SelectContent(T selectIndex)
    {
        foreach (var cell in _cells) cell.SelectContent(selectIndex);
    }

    /// <summary>The one entry after the data changed: content size, band, rebinding in place, then the band filled.</summary>
    public void UpdateContents()
    {
        UpdateContentSize();
        UpdateVisibleRect();
        if (_cells.Count == 0) PlaceFirstCell();
        else RebindCells();
        FillVisibleRectWithCells();
    }

    private void PlaceFirstCell()
    {
        var count = _tableData.Count;
        if (_isVertical)
        {
            var top = -(float)_padding.top;
            for (var i = 0; i < count; i++)
            {
                var bottom = top - CellHeightAtIndex(i);
                // The item's span meeting the band, not only one of its edges: an item taller than the band still
                // gets its cell.
                if (top >= BandBottom && bottom <= BandTop)
                {
                    var cell = CreateCellForIndex(i);
                    if (cell is not null) cell.Top = new Vector2(0, top);
                    return;
                }
                top = bottom - _spacingHeight;
            }
        }
        else
        {
            var left = (float)_padding.left;
            for (var i = 0; i < count; i++)
            {
                var right = left + CellWidthAtIndex(i);
                if (left <= BandRight && right >= BandLeft)
                {
                    var cell = CreateCellForIndex(i);
                    if (cell is not null) cell.Left = new Vector2(left, 0);
                    return;
                }
                left = right + _spacingWidth;
            }
        }
    }

    private void RebindCells()
    {
        var node = _cells.First!;
        UpdateCellForIndex(node.Value, node.Value._dataIndex);
        var previous = node.Value;
        for (node = node.Next; node is not null; node = node.Next)
        {
            var cell = node.Value;
            UpdateCellForIndex(cell, previous._dataIndex + 1);
            if (_isVertical) cell.Top = previous.Bottom - new Vector2(0, _spacingHeight);
            else cell.Left = previous.Right + new Vector2(_spacingWidth, 0);
            previous = cell;
        }
    }

    protected void UpdateContentSize()
    {
        var content = CachedScrollRect?.content;
        if (!content.IsAlive()) return;
        var count = _tableData.Count;
        double sum = 0;
        for (var i = 0; i < count; i++) sum += _isVertical ? CellHeightAtIndex(i) : CellWidthAtIndex(i);
        if (count > 1) sum += (count - 1) * (double)(_isVertical ? _spacingHeight : _spacingWidth);
        if (_isVertical) content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, (float)sum + _padding.top + _padding.bottom);
        else content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, (float)sum + _padding.left + _padding.right);
    }

    private Vector2 ContentPosition()
    {
        var content = CachedScrollRect?.content;
        return content.IsAlive() ? content.anchoredPosition : Vector2.Zero;
    }

    protected void UpdateVisibleRect()
    {
        var anchored = ContentPosition();
        var own = CachedRectTransform.rect;
        var p = visibleRectPadding;
        _visibleRect = new Rect(anchored.X + p.left, p.top - anchored.Y, own.width + p.left + p.right, own.height + p.top + p.bottom);
    }

    /// <summary>Binds a cell to an item (wrapped into the list with wrap-around on); outside the list the cell is hidden.</summary>
    protected void UpdateCellForIndex(TableViewCell<T> cell, int index)
    {
        var count = _tableData.Count;
        // Any index, however far past either end, lands inside the list; an empty list has nothing to land on.
        if (_infinityScroll && count > 0) index = ((index % count) + count) % count;
        cell._dataIndex = index;
        if (index < 0 || index > count - 1)
        {
            cell.DisableContent();
            cell.gameObject.SetActive(false);
        }
        else
        {
            cell.gameObject.SetActive(true);
            cell.UpdateContent(_tableData[index]);
            if (_isVertical) cell.Height = CellHeightAtIndex(index);
            else cell.Width = CellWidthAtIndex(index);
        }
        if (_useLayer) PlaceCellsInLayers();
    }

    protected TableViewCell<T>? CreateCellForIndex(int index)
    {
        if (!_cellBase.IsAlive())
        {
            Debug.LogError(name + ": the list has no cell template (_cellBase), so no cell can be made", this);
            return null;
        }
        var copy = Object.Instantiate(_cellBase, _cellBase.transform.parent, false);
        copy.SetActive(true);
        var cell = copy.GetComponent<TableViewCell<T>>();
        if (cell is null)
        {
            Debug.LogError(name + ": the cell template " + _cellBase.name + " carries no " + typeof(TableViewCell<T>).Name, this);
            Object.DestroyImmediate(copy);
            return null;
        }
        var rt = cell.CachedRectTransform;
        var p = rt.localPosition;
        rt.localPosition = p with { Z = 0 };

        if (_useLayer)
        {
            if (_layerBase.IsAlive())
            {
                var layer = Object.Instantiate(_layerBase, _layerBase.transform.parent, false);
                var lp = layer.transform.localPosition;
                layer.transform.localPosition = _isVertical
                    ? lp with { Y = -0.5f * CellHeightAtIndex(0) }
                    : lp with { X = -0.5f * CellWidthAtIndex(0) };
                (_layerList ??= new List<GameObject>()).Add(layer);
            }
            else if (!_layerErrorLogged)
            {
                _layerErrorLogged = true;
                Debug.LogError(name + ": _useLayer is set but _layerBase is missing; cells stay without layer containers", this);
            }
        }

        UpdateCellForIndex(cell, index);
        _cells.AddLast(cell);
        if (_useLayer) PlaceCellsInLayers();
        return cell;
    }

    /// <summary>The container of a band position, not of a cell, decides the cell's draw order.</summary>
    private void PlaceCellsInLayers()
    {
        var layers = _layerList;
        if (layers is null) return;
        var i = 0;
        foreach (var cell in _cells)
        {
            if (i >= layers.Count) break;
            var layer = layers[i++];
            if (!layer.IsAlive()) continue;
            if (cell.transform.parent != layer.transform) cell.transform.SetParent(layer.transform, false);
        }
    }

    protected void FillVisibleRectWithCells()
    {
        if (_cells.Count == 0) return;
        var last = _cells.Last!.Value;
        var next = last._dataIndex + 1;
        while (next < _tableData.Count)
        {
            var candidate = _isVertical ? last.Bottom - new Vector2(0, _spacingHeight) : last.Right + new Vector2(_spacingWidth, 0);
            if (_isVertical ? candidate.Y < BandBottom : candidate.X > BandRight) break;
            var cell = CreateCellForIndex(next);
            if (cell is null) break;
            if (_isVertical) cell.Top = candidate;
            else cell.Left = candidate;
            last = cell;
            next = last._dataIndex + 1;
        }
    }

    protected void OnScrollPosChanged(Vector2 scrollPos)
    {
        UpdateVisibleRect();
        // The direction comes from the content's own movement. The normalised position says the same while the
        // content keeps its size, but not when it resizes: a list that shrinks to less than its view reads as
        // position 0 (the end of a vertical list) even though its content moved back to the start.
        var contentPos = ContentPosition();
        var direction = _isVertical
            ? contentPos.Y > _prevContentPos.Y ? 1 : -1
            : contentPos.X > _prevContentPos.X ? 1 : -1;
        ReuseCells(direction);
        prevScrollPos = scrollPos;
        _prevContentPos = contentPos;
    }

    protected void ReuseCells(int scrollDirection)
    {
        if (_cells.Count == 0 || scrollDirection == 0) return;
        // Cells that take no room (zero size and no spacing) never bring the chain nearer the band; after more moves
        // than there are items and cells without progress no further move can make any, so the loop gives up.
        var stallLimit = _tableData.Count + 2 * _cells.Count;
        var stalled = 0;
        if (_isVertical && scrollDirection > 0)
        {
            while (_cells.First!.Value.Bottom.Y > BandTop)
            {
                var node = _cells.First;
                var last = _cells.Last!.Value;
                var edge = last.Bottom;
                UpdateCellForIndex(node.Value, last._dataIndex + 1);
                node.Value.Top = edge - new Vector2(0, _spacingHeight);
                _cells.RemoveFirst();
                _cells.AddLast(node);
                if (node.Value.Bottom.Y < edge.Y) stalled = 0;
                else if (++stalled > stallLimit) break;
            }
        }
        else if (_isVertical)
        {
            while (_cells.Last!.Value.Top.Y < BandBottom)
            {
                var node = _cells.Last;
                var first = _cells.First!.Value;
                var edge = first.Top;
                UpdateCellForIndex(node.Value, first._dataIndex - 1);
                node.Value.Bottom = edge + new Vector2(0, _spacingHeight);
                _cells.RemoveLast();
                _cells.AddFirst(node);
                if (node.Value.Top.Y > edge.Y) stalled = 0;
                else if (++stalled > stallLimit) break;
            }
        }
        else if (scrollDirection < 0)
        {
            while (_cells.First!.Value.Right.X < BandLeft)
            {
                var node = _cells.First;
                var last = _cells.Last!.Value;
                var edge = last.Right;
                UpdateCellForIndex(node.Value, last._dataIndex + 1);
                node.Value.Left = edge + new Vector2(_spacingWidth, 0);
                _cells.RemoveFirst();
                _cells.AddLast(node);
                if (node.Value.Right.X > edge.X) stalled = 0;
                else if (++stalled > stallLimit) break;
            }
        }
        else
        {
            while (_cells.Last!.Value.Left.X > BandRight)
            {
                var node = _cells.Last;
                var first = _cells.First!.Value;
                var edge = first.Left;
                UpdateCellForIndex(node.Value, first._dataIndex - 1);
                node.Value.Right = edge - new Vector2(_spacingWidth, 0);
                _cells.RemoveLast();
                _cells.AddFirst(node);
                if (node.Value.Left.X < edge.X) stalled = 0;
                else if (++stalled > stallLimit) break;
            }
        }
        FillVisibleRectWithCells();
    }

    /// <summary>Restacks a vertical list's cells from the top padding in band order.</summary>
    protected void InitializePosition()
    {
        if (!_isVertical) return;
        var edge = new Vector2(0, -_padding.top);
        foreach (var cell in _cells)
        {
            cell.Top = edge;
            edge = cell.Bottom - new Vector2(0, _spacingHeight);
        }
    }
}
