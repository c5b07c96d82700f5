using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A scroll view over a list of any length that shows only the cells in sight. It asks its
/// <see cref="DataSource"/> for the number of cells, the length of each and the view of each cell that comes into
/// sight; views that leave the sight are parked, inactive, in a pool kept per cell template, and the data source takes
/// them back through <see cref="GetCellView"/>, so scrolling creates no object once every view in sight has been made.
/// It can jump to a data index, placing that cell at a fraction of the visible area.
///
/// Cells lie one after another from the content's start along one axis (<see cref="IsVertical"/>: from the top
/// down, else from the left), separated by <see cref="Spacing"/> and stretched across the other axis. Dragging,
/// inertia, the elastic ends and the wheel are the scroll view's own.
///
/// Lifecycle: <see cref="ReloadData"/> asks the data source anew and lays the content out; every late update, after
/// the scroll view moved the content, the cells in sight are brought up to date. Nothing happens before the first
/// reload.
/// </summary>
public sealed class RecycledListView : ScrollView
{
    private float[] _offsets = [];
    private float[] _sizes = [];
    private int _count;
    private float _contentLength;
    private bool _loaded;
    private readonly List<RecycledListCell> _active = new();
    private readonly Dictionary<TemplateAsset, Stack<RecycledListCell>> _pool = new();

    /// <summary>The owner of the list's data; without one the list stays empty.</summary>
    public IRecycledListDataSource? DataSource { get; set; }

    /// <summary>Scrolls along the vertical axis (top to bottom); false scrolls along the horizontal one.</summary>
    public bool IsVertical { get; set; } = true;

    /// <summary>The gap between two cells.</summary>
    public float Spacing { get; set; }

    /// <summary>The empty space before the first cell.</summary>
    public float PaddingStart { get; set; }

    /// <summary>The empty space after the last cell.</summary>
    public float PaddingEnd { get; set; }

    /// <summary>The number of cells the data source gave at the last reload.</summary>
    public int NumberOfCells => _count;

    /// <summary>The views in sight, in data order.</summary>
    public IReadOnlyList<RecycledListCell> ActiveCells => _active;

    /// <summary>The views parked in the pool, of every template.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _pool.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>The length of the visible area along the scroll axis.</summary>
    public float ViewLength
    {
        get
        {
            var view = (Viewport ?? (RectTransform)Transform).Rect;
            return IsVertical ? view.Height : view.Width;
        }
    }

    /// <summary>The length of all cells with their spacing and padding.</summary>
    public float ContentLength => _contentLength;

    /// <summary>How far the list can scroll: the content's length beyond the visible area.</summary>
    public float ScrollSize => MathF.Max(0f, _contentLength - ViewLength);

    /// <summary>The distance scrolled from the list's start; setting it moves the content there and updates the cells.</summary>
    public float ScrollPosition
    {
        get
        {
            if (Content is null) return 0f;
            var p = Content.AnchoredPosition;
            return IsVertical ? p.Y : -p.X;
        }
        set
        {
            if (Content is null) return;
            var p = Content.AnchoredPosition;
            if (IsVertical) p.Y = value;
            else p.X = -value;
            Content.AnchoredPosition = p;
            Refresh();
        }
    }

    /// <summary>Where a cell starts along the scroll axis, from the content's start.</summary>
    public float GetCellOffset(int dataIndex) => dataIndex >= 0 && dataIndex < _count ? _offsets[dataIndex] : 0f;

    /// <summary>The view showing a data index now, or none when that cell is out of sight.</summary>
    public RecycledListCell? GetCellViewAtDataIndex(int dataIndex)
    {
        foreach (var cell in _active)
            if (cell.DataIndex == dataIndex) return cell;
        return null;
    }

    /// <summary>
    /// A view made from <paramref name="template"/>: the last one of that template parked in the pool (it still holds
    /// what it showed last), else a new one. The list places and shows it once the data source returns it.
    /// </summary>
    public RecycledListCell GetCellView(TemplateAsset template)
    {
        if (_pool.TryGetValue(template, out var stack) && stack.Count > 0) return stack.Pop();
        return MakeCellView(template);
    }

    private RecycledListCell MakeCellView(TemplateAsset template)
    {
        var parent = Content?.Entity ?? Entity;
        var instance = template.Instantiate(parent) ?? throw new InvalidOperationException("The cell template " + template.Path + " is not registered.");
        var cell = instance.GetComponent<RecycledListCell>();
        if (cell is null)
        {
            World.Destroy(instance);
            throw new InvalidOperationException("The cell template " + template.Path + " carries no cell view.");
        }
        cell.Template = template;
        return cell;
    }

    /// <summary>
    /// Makes views of <paramref name="template"/> into the pool until it holds <paramref name="count"/> of them, so the
    /// cells that first come into sight take views made ahead (while the list is built, out of sight) rather than
    /// making them in the frame that shows them.
    /// </summary>
    public void MakeCellViews(TemplateAsset template, int count)
    {
        var pooled = _pool.TryGetValue(template, out var stack) ? stack.Count : 0;
        for (var i = pooled; i < count; i++) Park(MakeCellView(template));
    }

    /// <summary>
    /// Asks the data source for its cells anew, parks every view and lays the list out scrolled to
    /// <paramref name="scrollPositionFactor"/> (0 the start, 1 the end).
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        for (var i = _active.Count - 1; i >= 0; i--) Park(_active[i]);
        _active.Clear();
        _count = DataSource is { } source ? Math.Max(0, source.GetNumberOfCells(this)) : 0;
        if (_offsets.Length < _count)
        {
            _offsets = new float[_count];
            _sizes = new float[_count];
        }
        var at = PaddingStart;
        for (var i = 0; i < _count; i++)
        {
            var size = MathF.Max(0f, DataSource!.GetCellViewSize(this, i));
            _offsets[i] = at;
            _sizes[i] = size;
            at += size + (i < _count - 1 ? Spacing : 0f);
        }
        _contentLength = at + PaddingEnd;
        _loaded = true;
        if (Content is { } content)
        {
            if (IsVertical)
            {
                content.AnchorMin = new Vector2(0f, 1f);
                content.AnchorMax = new Vector2(1f, 1f);
                content.Pivot = new Vector2(0.5f, 1f);
                content.SizeDelta = new Vector2(0f, _contentLength);
            }
            else
            {
                content.AnchorMin = new Vector2(0f, 0f);
                content.AnchorMax = new Vector2(0f, 1f);
                content.Pivot = new Vector2(0f, 0.5f);
                content.SizeDelta = new Vector2(_contentLength, 0f);
            }
        }
        Horizontal = !IsVertical;
        Vertical = IsVertical;
        StopMovement();
        ScrollPosition = Math.Clamp(scrollPositionFactor, 0f, 1f) * ScrollSize;
    }

    /// <summary>
    /// Jumps at once so that a point of the cell at <paramref name="dataIndex"/> (<paramref name="cellOffset"/>: 0 its
    /// start, 1 its end; with <paramref name="useSpacing"/> the gap before it counts as part of it) lies at
    /// <paramref name="scrollerOffset"/> of the visible area (0 its start, 0.5 its middle, 1 its end), as far as the
    /// list can scroll.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true)
    {
        if (_count == 0) return;
        var i = Math.Clamp(dataIndex, 0, _count - 1);
        var start = _offsets[i];
        var length = _sizes[i];
        if (useSpacing && i > 0)
        {
            start -= Spacing;
            length += Spacing;
        }
        var target = start + cellOffset * length - scrollerOffset * ViewLength;
        StopMovement();
        ScrollPosition = Math.Clamp(target, 0f, ScrollSize);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_loaded) Refresh();
    }

    /// <summary>Parks the views that left the sight and asks the data source for the cells that came into it.</summary>
    private void Refresh()
    {
        if (!_loaded) return;
        int first, last;
        if (!VisibleRange(out first, out last))
        {
            for (var i = _active.Count - 1; i >= 0; i--) Park(_active[i]);
            _active.Clear();
            return;
        }
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var cell = _active[i];
            if (cell.DataIndex >= first && cell.DataIndex <= last) continue;
            Park(cell);
            _active.RemoveAt(i);
        }
        if (_active.Count == 0)
        {
            for (var index = first; index <= last; index++) Show(index, _active.Count);
            return;
        }
        var low = _active[0].DataIndex;
        var high = _active[^1].DataIndex;
        for (var index = low - 1; index >= first; index--) Show(index, 0);
        for (var index = high + 1; index <= last; index++) Show(index, _active.Count);
    }

    /// <summary>The first and last data index in sight; false when no cell is.</summary>
    private bool VisibleRange(out int first, out int last)
    {
        first = last = -1;
        if (_count == 0 || DataSource is null) return false;
        var from = ScrollPosition;
        var to = from + ViewLength;
        // The first cell that ends after the start of the sight, and the last that starts before its end.
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_offsets[mid] + _sizes[mid] <= from) lo = mid + 1;
            else hi = mid;
        }
        first = lo;
        lo = first;
        hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_offsets[mid] < to) lo = mid;
            else hi = mid - 1;
        }
        last = lo;
        return _offsets[first] < to && _offsets[first] + _sizes[first] > from && last >= first;
    }

    private void Show(int index, int slot)
    {
        var cell = DataSource!.GetCellView(this, index, index);
        cell.DataIndex = index;
        cell.CellIndex = index;
        var parent = Content?.Entity ?? Entity;
        if (cell.Entity.Parent != parent) cell.Entity.SetParent(parent);
        if (cell.Transform is RectTransform rt)
        {
            if (IsVertical)
            {
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.SizeDelta = new Vector2(0f, _sizes[index]);
                rt.AnchoredPosition = new Vector2(0f, -_offsets[index]);
            }
            else
            {
                rt.AnchorMin = new Vector2(0f, 0f);
                rt.AnchorMax = new Vector2(0f, 1f);
                rt.Pivot = new Vector2(0f, 0.5f);
                rt.SizeDelta = new Vector2(_sizes[index], 0f);
                rt.AnchoredPosition = new Vector2(_offsets[index], 0f);
            }
        }
        if (!cell.Entity.ActiveSelf) cell.Entity.SetActive(true);
        _active.Insert(slot, cell);
    }

    private void Park(RecycledListCell cell)
    {
        if (!cell.IsAlive) return;
        cell.OnRecycled();
        cell.DataIndex = -1;
        cell.CellIndex = -1;
        cell.Entity.SetActive(false);
        if (cell.Template is not { } template) return;
        if (!_pool.TryGetValue(template, out var stack)) _pool[template] = stack = new Stack<RecycledListCell>();
        stack.Push(cell);
    }
}
