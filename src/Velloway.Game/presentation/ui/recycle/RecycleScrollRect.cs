/*
 * Scrolls by moving the content under the viewport: drag, flick, scrollbar follow, ShowItem and
 * the bounds check go through MoveContent, which updates _scrollPosition, may pass an end view to
 * FirstToEnd or LastToFront, and finishes in UpdateNormalizedPosition. Awake has to run before
 * Init, because Layout needs the layout group and item pitch found there. The routines coordinate
 * through shared flags: _isDragging holds off the bounds check, _scrollbarLocked protects the
 * follow's target, and _isMoving marks an entry's travel. That travel repeats MoveStep,
 * OnSwapComplete and ShowItem until the entry arrives.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// A list view for long or endless lists: a data list of any length shown through at most E + 4 item views (E = the
/// items a viewport holds). A view that leaves one end is moved to the other end and shows the next entry, so views are
/// reused and never created while scrolling. Drags scroll it, a quick drag flicks it on, it springs back at both ends,
/// it can wrap around (<see cref="isLoop"/>), keeps an optional scrollbar in step both ways, scrolls smoothly to an
/// entry (<see cref="ShowItem"/>) and animates an entry travelling through the list (<see cref="MoveItem"/>).
///
/// The content under the viewport carries a horizontal or vertical layout group (it decides the axis) and a size
/// fitter; the item views carry a layout element.
///
/// Lifecycle: at creation it takes the content's layout group (without one it logs an error and stays inert), the
/// canvas, the axis and the device orientation, and listens to the scrollbar when draggable. <see cref="Init"/> lays
/// the views out and starts the bounds check, which runs for the life of the object, and the scrollbar follow, which
/// runs until the list is made not interactable. Each frame a changed device orientation lays the views out again. At
/// destruction it stops listening to the scrollbar.
/// </summary>
public sealed partial class RecycleScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    /// <summary>
    /// The overhang needed before a view changes ends, as a multiple of the two outermost views'
    /// sizes. With equal views more than 2.6 of them must overhang, so over 1.6 stay hidden after
    /// one has left.
    /// </summary>
    private const float recycleBoundsKoef = 1.3f;
    private const float DragClamp = 50f;
    private const float FlickMaxDuration = 0.2f;
    private const float FlickSpeedFactor = 200f;
    private const float FlickDecay = 1.05f;
    /// <summary>
    /// Units per tick for a normalized difference of 1, before sensitivity: 0.1 away gives 40 units
    /// and 0.01 gives 4, so the follow slows as it closes in.
    /// </summary>
    private const float ScrollbarFollowSpeed = 400f;
    private const float ScrollToSpeed = 200f;
    private const float PositionEpsilon = 0.001f;
    private const float EdgeEpsilon = 0.01f;
    private const float MoveDuration = 0.5f;
    private const float QuickTapSeconds = 0.2f;
    /// <summary>
    /// One wait shared by the routines. Flick, follow and scroll-to do not scale their steps by
    /// frame time, so changing this changes their speed.
    /// </summary>
    private static readonly WaitSeconds Tick = Wait.Seconds(0.01f);

    /// <summary>Wrap around: after the last entry comes the first.</summary>
    public bool isLoop;

    public bool isDraggable = true;

    public float scrollSensitivity = 1f;

    /// <summary>The template of an item view; its root carries a <see cref="RecycleScrollItem"/>.</summary>
    public TemplateAsset? itemPrefab;

    /// <summary>The size of one item along the scroll axis.</summary>
    public float scrollItemSize;

    public RectTransform? content;

    public RectTransform? viewport;

    public Scrollbar? scrollbar;

    /// <summary>
    /// The caller's own list, held by reference: moving an entry reorders it in place.
    /// </summary>
    private IList? _data;
    /// <summary>
    /// Kept in step with the sibling order: the view at place i shows entry Normalize(startIndex +
    /// i).
    /// </summary>
    private readonly LinkedList<RecycleScrollItem> _items = new();
    private int startIndex;
    private bool _landscape;
    private LinearLayoutGroup? _layoutGroup;
    private ContentSizeFitter? _sizeFitter;
    private Canvas? _canvas;
    private ScrollType _scrollType;
    private Routine? _flickRoutine;
    private Routine? _scrollbarRoutine;
    private Routine? _scrollToRoutine;
    private Routine? _boundsRoutine;
    /// <summary>
    /// Also set by ScrollToRoutine, with no finger down, to hold off BoundsCheck and scrollbar
    /// input.
    /// </summary>
    private bool _isDragging;
    private bool _isMoving;
    private double _dragStartTime;
    private Vector2 _dragStartPosition;
    private int _itemsPerViewport;
    private float _viewportSize;
    /// <summary>
    /// Item size plus spacing: the distance from one entry to the next, in layout units.
    /// </summary>
    private float _contentItemSize;
    private float _normalizedPosition;
    private float _targetPosition;
    /// <summary>
    /// Set while ScrollbarFollow moves the list, so that UpdateNormalizedPosition leaves the target
    /// and the scrollbar alone.
    /// </summary>
    private bool _scrollbarLocked;
    private float _scrollPosition;
    private RecycleScrollItem? _swapFirst;
    private RecycleScrollItem? _swapSecond;
    private Tween _swapTweenFirst;
    private Tween _swapTweenSecond;
    /// <summary>
    /// Where the travelling entry stands now, not where it set out: each finished swap advances it.
    /// </summary>
    private int _moveSrc;
    private int _moveDst;
    private double _lastTapTime = double.NegativeInfinity;
    private readonly Action<float> _onScrollbarChanged;
    private bool _listening;

    /// <summary>
    /// The delegate is made once, so Listen adds and removes the same one.
    /// </summary>
    public RecycleScrollRect() => _onScrollbarChanged = OnScrollbarValueChanged;

    /// <summary>Whether dragging is allowed; with a scrollbar it also switches the scrollbar and its follow on or off.</summary>
    public bool Interactable
    {
        get => isDraggable;
        set
        {
            isDraggable = value;
            if (scrollbar is null) return;
            if (value)
            {
                // The follow needs entries to move, so before Init has supplied data it stays off
                // and Init starts it.
                if (_data is not null && !IsRunning(_scrollbarRoutine)) _scrollbarRoutine = StartRoutine(ScrollbarFollow());
                scrollbar.Interactable = true;
                Listen(true);
            }
            else
            {
                StopRoutine(_scrollbarRoutine);
                _scrollbarRoutine = null;
                scrollbar.Interactable = false;
                Listen(false);
            }
        }
    }

    public bool IsVertical => _scrollType == ScrollType.Vertical;

    /// <summary>The data index shown by the first view.</summary>
    public int StartIndex => startIndex;

    /// <summary>The views in display order.</summary>
    public IEnumerable<RecycleScrollItem> Items => _items;

    public int ItemCount => _items.Count;

    /// <summary>The items a viewport holds.</summary>
    public int ItemsPerViewport => _itemsPerViewport;

    /// <summary>Where the list stands, 0 at its start and 1 at its end.</summary>
    public float NormalizedPosition => _normalizedPosition;

    /// <summary>The position the scrollbar follow moves towards.</summary>
    public float TargetPosition => _targetPosition;

    /// <summary>Layout units scrolled from the list's start.</summary>
    public float ScrollPosition => _scrollPosition;

    /// <summary>True while an entry travels through the list.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>True while the flick coasts.</summary>
    public bool IsFlicking => IsRunning(_flickRoutine);

    /// <summary>The view showing a data index, or none.</summary>
    public RecycleScrollItem? FindItem(int index)
    {
        foreach (var item in _items)
            if (item.Index == index) return item;
        return null;
    }

    protected override void Awake()
    {
        _layoutGroup = content?.Entity.GetComponent<LinearLayoutGroup>();
        // A null _layoutGroup is the mark of an inert list: Update, Init, Layout and MoveContent
        // return when they see it.
        if (_layoutGroup is null)
        {
            World.Log.Error("Content must have Horizontal or Vertical Layout Group.");
            return;
        }
        _sizeFitter = content!.Entity.GetComponent<ContentSizeFitter>();
        _canvas = GetComponentInParent<Canvas>();
        _scrollType = _layoutGroup is HorizontalLayoutGroup ? ScrollType.Horizontal : ScrollType.Vertical;
        _landscape = IsLandscape();
        // Computed only here, so scrollItemSize and the layout group's spacing have to be set
        // before the object wakes.
        _contentItemSize = scrollItemSize + _layoutGroup.Spacing;
        if (scrollbar is not null)
        {
            if (isDraggable) Listen(true);
            else scrollbar.Interactable = false;
        }
    }

    protected override void Update()
    {
        if (_layoutGroup is null) return;
        var landscape = IsLandscape();
        if (landscape == _landscape) return;
        _landscape = landscape;
        // The number of views depends on the viewport's size, so they are rebuilt, starting from
        // the current startIndex.
        if (_data is not null) Layout();
    }

    protected override void OnDestroy() => Listen(false);

    /// <summary>Shows a data list with the entry at <paramref name="index"/> near the top.</summary>
    public void Init(IList dataList, int index)
    {
        if (_layoutGroup is null) return;
        _data = dataList;
        // Starts two entries early so that two views wait before the visible part. For index 10 of
        // 100, startIndex is 8, and Layout's shift of 2 brings entry 10 to the viewport's start.
        startIndex = Normalize(index - 2);
        Layout();
        if (!IsRunning(_boundsRoutine)) _boundsRoutine = StartRoutine(BoundsCheck());
        if (scrollbar is not null && isDraggable && !IsRunning(_scrollbarRoutine)) _scrollbarRoutine = StartRoutine(ScrollbarFollow());
    }

    /// <summary>Scrolls so that the entry comes into view, then runs the callback.</summary>
    public void ShowItem(int index, Action? callback = null)
    {
        StopFlick();
        var n = Count;
        var e = _itemsPerViewport;
        // Without spare views there is nothing to scroll, so the callback runs at once, before
        // this method returns.
        if (_items.Count > e && n > 0)
        {
            var a = Normalize(index);
            float target;
            // Targets are fractions of the list. With 20 entries and 5 per viewport, a loop sends
            // entry 10 to (10 - 2 + 1) / 20 = 0.45. Without a loop, entry 4 gives 3.5 / 20 = 0.175
            // and entry 15 gives 17 / 20 = 0.85; entry 19 gives 1.05, which is clamped to 1.
            if (isLoop) target = (a - e / 2 + 1) / (float)n;
            else if (a < n / 2) target = (a - 0.5f) / n;
            else target = (a + 2f) / n;
            ScrollTo(Math.Clamp(target, 0f, 1f), callback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>Animates the entry at <paramref name="srcIndex"/> travelling to <paramref name="dstIndex"/>, one swap at a time.</summary>
    public void MoveItem(int srcIndex, int dstIndex)
    {
        if (srcIndex == dstIndex || _isMoving || _data is null) return;
        StopFlick();
        _isMoving = true;
        // Blocks drags and stops the scrollbar follow so that neither competes with the travel;
        // EndMove switches them on.
        Interactable = false;
        _moveSrc = Normalize(srcIndex);
        _moveDst = Normalize(dstIndex);
        StartRoutine(StartMoveNextFrame());
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isDraggable) return;
        StopFlick();
        _isDragging = true;
        _dragStartTime = World.Time.UnscaledTime;
        _dragStartPosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDraggable || _data is null) return;
        var along = IsVertical ? eventData.Delta.Y : eventData.Delta.X;
        // The clamp comes before the sensitivity: a pointer step of 80 counts as 50, then is
        // scaled.
        MoveContent(scrollSensitivity * Math.Clamp(along, -DragClamp, DragClamp));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDraggable) return;
        _isDragging = false;
        var moved = eventData.Position - _dragStartPosition;
        var along = IsVertical ? moved.Y : moved.X;
        var across = IsVertical ? moved.X : moved.Y;
        var duration = World.Time.UnscaledTime - _dragStartTime;
        // Only a short drag that runs more along the axis than across it flicks. A move of 210
        // over a viewport size of 1050 passes on 0.2, which StartFlick turns into a first step of
        // 40.
        if (MathF.Abs(along) > MathF.Abs(across) && duration < FlickMaxDuration && _viewportSize > 0f)
            StartFlick(along / _viewportSize);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var now = World.Time.UnscaledTime;
        // A second press within 0.2 s during a travel skips the rest of the animation.
        if (_isMoving && now - _lastTapTime < QuickTapSeconds) FinishMoveAtOnce();
        _lastTapTime = now;
        // Pulling the target back to the present position ends a scrollbar follow that is under
        // way.
        _targetPosition = _normalizedPosition;
        StopFlick();
    }

    // ---- layout ---------------------------------------------------------------------------------------------

    private int Count => _data?.Count ?? 0;

    /// <summary>
    /// Brings any index into the list, by wrapping in a loop and by clamping otherwise. With 10
    /// entries, -2 becomes 8 or 0, and 12 becomes 2 or 9. An empty list gives 0, so callers check
    /// the count before they read an entry.
    /// </summary>
    private int Normalize(int index)
    {
        var n = Count;
        if (n == 0) return 0;
        if (index < 0) return isLoop ? ((index % n) + n) % n : 0;
        if (index > n - 1) return isLoop ? index % n : n - 1;
        return index;
    }

    private void Layout()
    {
        // Returns before ClearItems when part of the setup is missing, so views already shown stay
        // as they are.
        if (_data is null || itemPrefab is null || scrollItemSize <= 0f || content is null || viewport is null || _layoutGroup is null) return;
        ClearItems();
        var n = Count;
        _viewportSize = IsVertical ? viewport.Height : viewport.Width;
        // Rounded to the nearest whole view: with a pitch of 210, a viewport of 1050 holds 5, and
        // one of 1000 (4.76) also counts as 5.
        _itemsPerViewport = (int)MathF.Round(_viewportSize / _contentItemSize, MidpointRounding.ToEven);
        var e = _itemsPerViewport;

        int first;
        int shift;
        if (isLoop)
        {
            first = Normalize(startIndex);
            startIndex = first;
            shift = 2;
        }
        else
        {
            if (e >= n)
            {
                startIndex = 0;
                shift = 0;
            }
            else if (n >= e + startIndex + 4)
            {
                // The shift is the number of views hidden before the visible part. At the very
                // start of the list there is nothing to hide.
                shift = startIndex > 0 ? 2 : 0;
            }
            else if (startIndex == 0)
            {
                shift = n > e + 2 ? 2 : 0;
            }
            else
            {
                var count = 0;
                // Near the end, steps back until e + 4 views fit, counting the steps that leave
                // entries beyond the viewport. With 20 entries, e = 5 and startIndex 17, it stops
                // at 11 with count 4: views show 11 to 19, and the shift of 4 leaves 15 to 19
                // visible.
                while (e + startIndex + 4 > n && startIndex > 0)
                {
                    startIndex--;
                    if (e + startIndex < n) count++;
                }
                shift = count > 1 ? count : n > e + 2 ? 2 : count;
            }
            first = startIndex;
        }

        // In a loop the raw index runs past the end and Normalize wraps it, so from 8 of 10
        // entries the views show 8, 9, 0, 1 and so on. A loop shorter than the view count repeats
        // its entries.
        for (var index = first; (isLoop || index < n) && _items.Count < e + 4 && n > 0; index++)
        {
            var instance = itemPrefab.Instantiate(content.Entity);
            var item = instance?.GetComponent<RecycleScrollItem>();
            if (item is null)
            {
                // A template without a RecycleScrollItem cannot be used: its instance is removed
                // and no more are made.
                if (instance is not null) World.Destroy(instance);
                break;
            }
            var normalized = Normalize(index);
            item.Init(_data[normalized]);
            item.Index = normalized;
            instance!.Name = normalized.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var element = item.LayoutElement ?? instance.AddComponent<LayoutElement>();
            // Set after Init, so it overrides a size that Init chose. A view reused later goes
            // through Init alone and keeps what that leaves.
            if (IsVertical) element.PreferredHeight = scrollItemSize;
            else element.PreferredWidth = scrollItemSize;
            _items.AddLast(item);
        }

        var offset = 0f;
        // Moves the hidden views past the edge. With size 200, spacing 10, no padding and a shift
        // of 2, the offset is 2 * 210 - 10 = 410: two views and the gap between them.
        if (shift > 0)
            offset = (IsVertical ? _layoutGroup.Padding.Top : _layoutGroup.Padding.Left) + shift * _contentItemSize - _layoutGroup.Spacing;
        var position = content.AnchoredPosition;
        if (IsVertical) position.Y = offset;
        else position.X = -offset;
        content.AnchoredPosition = position;
        // Lays the new views out now, so that edges read later belong to them.
        World.UI.UpdateLayout();

        // The entry at the viewport's start is startIndex + shift; entry 10 at a pitch of 210
        // stands at 2100.
        _scrollPosition = _contentItemSize * Normalize(startIndex + shift);
        if (scrollbar is not null) scrollbar.Size = isLoop ? 0.1f : n > 0 ? (float)e / n : 1f;
        UpdateNormalizedPosition();
    }

    private void ClearItems()
    {
        foreach (var item in _items)
        {
            if (!item.IsAlive) continue;
            item.Entity.SetActive(false);
            World.Destroy(item.Entity);
        }
        _items.Clear();
    }

    /// <summary>
    /// Turns _scrollPosition into the 0 to 1 position; with no range or no entries the result is 0.
    /// </summary>
    private void UpdateNormalizedPosition()
    {
        var total = _contentItemSize * Count;
        float normalized;
        if (isLoop)
        {
            // Wraps a copy and leaves _scrollPosition itself unwrapped: 4410 in a total of 4200
            // reads as 210 / 4200 = 0.05.
            var p = _scrollPosition;
            if (total > 0f)
            {
                if (p > total) p %= total;
                else if (p < 0f) p += total;
            }
            normalized = total > 0f ? p / total : 0f;
        }
        else
        {
            // The farthest the list can scroll. With 20 entries at 210, no padding and a viewport
            // of 1050 it is 3150, so a scroll position of 1575 gives 0.5.
            var range = total + PaddingStart - _viewportSize;
            normalized = range != 0f ? _scrollPosition / range : 0f;
        }
        _normalizedPosition = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;
        // While the follow drives the list the target must stay put; overwriting it with the
        // current position would end the follow after one step.
        if (_scrollbarLocked) return;
        _targetPosition = _normalizedPosition;
        scrollbar?.SetValueWithoutNotify(_normalizedPosition);
    }

    private float PaddingStart => _layoutGroup is null ? 0f : IsVertical ? _layoutGroup.Padding.Top : _layoutGroup.Padding.Left;

    // ---- moving the content ---------------------------------------------------------------------------------

    /// <summary>Moves the content by <paramref name="d"/> along the axis, keeps the scroll position and recycles at most one view.</summary>
    private void MoveContent(float d)
    {
        if (content is null || viewport is null || _layoutGroup is null) return;
        var scale = _canvas?.ScaleFactor ?? 1f;

        // A list pulled past one of its ends scrolls by no more than the part of the move that lies inside its
        // entries: the way back to the edge is not scrolling.
        GetEdges(out var before, out var v);
        // Corners are in world units, so gaps are divided by the canvas scale to compare with d,
        // which is in layout units.
        var beyondStart = MathF.Max(0f, IsVertical ? v.Top - before.Top : before.Left - v.Left) / scale;
        var beyondEnd = MathF.Max(0f, IsVertical ? before.Bottom - v.Bottom : v.Right - before.Right) / scale;
        var along = IsVertical ? d : -d;
        // Forward scrolling is positive here on both axes. With the start pulled 30 units into the
        // viewport, a forward move of 50 counts as 20.
        var scrolled = along > 0f ? MathF.Max(0f, along - beyondStart) : MathF.Min(0f, along + beyondEnd);

        var position = content.AnchoredPosition;
        if (IsVertical) position.Y += d;
        else position.X += d;
        content.AnchoredPosition = position;

        GetEdges(out var c, out v);
        var total = _contentItemSize * Count;
        if (IsVertical)
        {
            // Only content that covers the viewport accumulates distance. A gap at either end pins
            // the position to 0 or to the full range, which cancels any drift built up from many
            // small steps.
            if (c.Top >= v.Top && c.Bottom <= v.Bottom) _scrollPosition += scrolled;
            else if (c.Top < v.Top) _scrollPosition = 0f;
            else if (c.Bottom > v.Bottom) _scrollPosition = total - _viewportSize + PaddingStart;
        }
        else
        {
            if (c.Left <= v.Left && c.Right >= v.Right) _scrollPosition += scrolled;
            else if (c.Left > v.Left) _scrollPosition = 0f;
            else if (c.Right < v.Right) _scrollPosition = total - _viewportSize + PaddingStart;
        }

        if (_items.Count >= 2)
        {
            // View sizes are in layout units and the edges in world units, hence the scale. Two
            // views of 200 with spacing 10 give (210 + 210) * 1.3 = 546 at scale 1.
            var boundNear = (ViewSize(_items.First!.Value) + ViewSize(_items.First.Next!.Value)) * recycleBoundsKoef * scale;
            var boundFar = (ViewSize(_items.Last!.Value) + ViewSize(_items.Last.Previous!.Value)) * recycleBoundsKoef * scale;
            if (IsVertical)
            {
                if (d > 0f)
                {
                    if (c.Top - v.Top > boundNear) FirstToEnd();
                }
                else if (v.Bottom - c.Bottom > boundFar)
                {
                    LastToFront();
                }
            }
            else
            {
                if (v.Left - c.Left > boundNear) FirstToEnd();
                else if (c.Right - v.Right > boundFar) LastToFront();
            }
        }
        UpdateNormalizedPosition();
    }

    private void FirstToEnd()
    {
        // Without a loop, stops when the last view already shows the last entry: startIndex 11
        // with 9 views reaches 20 of 20.
        if (!isLoop && startIndex + _items.Count >= Count) return;
        var node = _items.First!;
        var item = node.Value;
        // Measured before Init, which may resize the view: the content has to shift by the size
        // that leaves the start.
        var size = ViewSize(item);
        startIndex = Normalize(startIndex + 1);
        item.Transform.SetAsLastSibling();
        // The node is still in the list, so the count is unchanged: from startIndex 8 with 9
        // views, the new start is 9 and the view gets entry 17.
        var index = Normalize(startIndex + _items.Count - 1);
        item.Init(_data![index]);
        item.Index = index;
        _items.RemoveFirst();
        _items.AddLast(node);
        // Offsets the space lost at the start so the visible entries stay in place;
        // _scrollPosition is untouched because nothing has scrolled.
        ShiftContent(IsVertical ? -size : size);
    }

    private void LastToFront()
    {
        if (!isLoop && startIndex <= 0) return;
        var node = _items.Last!;
        var item = node.Value;
        startIndex = Normalize(startIndex - 1);
        item.Transform.SetAsFirstSibling();
        item.Init(_data![startIndex]);
        item.Index = startIndex;
        _items.RemoveLast();
        _items.AddFirst(node);
        // Measured after Init, unlike in FirstToEnd, because here the view's new size is what gets
        // added at the start.
        var size = ViewSize(item);
        ShiftContent(IsVertical ? size : -size);
    }

    private void ShiftContent(float by)
    {
        var position = content!.AnchoredPosition;
        if (IsVertical) position.Y += by;
        else position.X += by;
        content.AnchoredPosition = position;
    }

    /// <summary>A view's preferred size along the axis plus the spacing.</summary>
    private float ViewSize(RecycleScrollItem item)
    {
        var rt = (RectTransform)item.Transform;
        return LayoutUtility.GetPreferredSize(rt, IsVertical ? 1 : 0) + (_layoutGroup?.Spacing ?? 0f);
    }

    private readonly record struct Edges(float Left, float Right, float Bottom, float Top);

    private void GetEdges(out Edges contentEdges, out Edges viewportEdges)
    {
        // Corner 0 is read as the lower left and corner 2 as the upper right, in world units.
        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        contentEdges = new Edges(corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
        viewport!.GetWorldCorners(corners);
        viewportEdges = new Edges(corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
    }

    // ---- routines -------------------------------------------------------------------------------------------

    private static bool IsRunning(Routine? routine) => routine is not null && routine.IsRunning;

    private void StartFlick(float impact)
    {
        StopFlick();
        _flickRoutine = StartRoutine(Flick(impact * FlickSpeedFactor));
    }

    private void StopFlick()
    {
        StopRoutine(_flickRoutine);
        _flickRoutine = null;
    }

    private IEnumerator Flick(float speed)
    {
        // Each step is the last divided by 1.05, so the flick fades out: from 40 it takes 76 steps
        // to fall to 1 or below.
        while (MathF.Abs(speed) > 1f)
        {
            MoveContent(speed * scrollSensitivity);
            speed /= FlickDecay;
            yield return Tick;
        }
        _flickRoutine = null;
    }

    private IEnumerator BoundsCheck()
    {
        while (true)
        {
            if (!_isDragging && content is not null && viewport is not null)
            {
                GetEdges(out var c, out var v);
                var scale = _canvas?.ScaleFactor ?? 1f;
                var dt = World.Time.DeltaTime;
                float startInside, startOutside, endInside;
                if (IsVertical)
                {
                    startInside = v.Top - c.Top;
                    startOutside = c.Top - v.Top;
                    endInside = c.Bottom - v.Bottom;
                }
                else
                {
                    startInside = c.Left - v.Left;
                    startOutside = v.Left - c.Left;
                    endInside = v.Right - c.Right;
                }
                // A gap before the first entry closes first. The blend reaches 1 at any ordinary
                // frame time, so one tick closes it, while a frame time of 0 moves nothing.
                if (startInside > EdgeEpsilon)
                {
                    StopFlick();
                    var blend = MathF.Min(1f, dt * 100f * 100000f);
                    // A gap after the last entry closes only while the start lies outside the
                    // viewport, so a list shorter than the viewport rests at its start. A frame
                    // time of 0.005 s closes half of the gap per tick.
                    MoveContent((IsVertical ? startInside : -startInside) / scale * blend);
                }
                else if (startOutside > EdgeEpsilon && endInside > EdgeEpsilon)
                {
                    StopFlick();
                    var blend = MathF.Min(1f, dt * 100f);
                    MoveContent((IsVertical ? -endInside : endInside) / scale * blend);
                }
            }
            yield return Tick;
        }
    }

    private IEnumerator ScrollbarFollow()
    {
        while (true)
        {
            var difference = _targetPosition - _normalizedPosition;
            if (MathF.Abs(difference) > PositionEpsilon)
            {
                _scrollbarLocked = true;
                var d = MathF.Sign(difference) * MathF.Abs(difference) * ScrollbarFollowSpeed * scrollSensitivity;
                // Vertical content moves up to scroll forward and horizontal content moves left,
                // hence the opposite sign.
                MoveContent(IsVertical ? d : -d);
                yield return Tick;
            }
            else
            {
                _scrollbarLocked = false;
                yield return null;
            }
        }
    }

    private void OnScrollbarValueChanged(float value)
    {
        // During a drag or a scroll-to the list leads and the scrollbar must not set a new target.
        if (!_isDragging) _targetPosition = value;
    }

    private void Listen(bool listen)
    {
        // _listening records the present state, so repeated calls never add the listener twice.
        if (scrollbar is null || listen == _listening) return;
        _listening = listen;
        if (listen) scrollbar.OnValueChanged.AddListener(_onScrollbarChanged);
        else scrollbar.OnValueChanged.RemoveListener(_onScrollbarChanged);
    }

    private void ScrollTo(float target, Action? callback)
    {
        StopRoutine(_scrollToRoutine);
        _scrollToRoutine = StartRoutine(ScrollToRoutine(target, callback));
    }

    private IEnumerator ScrollToRoutine(float target, Action? callback)
    {
        // Drags are refused and the bounds check is held off until the target is reached; the
        // earlier setting is then restored, so a list that was locked stays locked.
        var wasDraggable = isDraggable;
        isDraggable = false;
        _isDragging = true;
        yield return null;
        while (MathF.Abs(_normalizedPosition - target) > PositionEpsilon)
        {
            var difference = target - _normalizedPosition;
            var d = MathF.Sign(difference) * MathF.Abs(difference) * ScrollToSpeed * scrollSensitivity;
            MoveContent(IsVertical ? d : -d);
            yield return Tick;
        }
        _isDragging = false;
        isDraggable = wasDraggable;
        _scrollToRoutine = null;
        callback?.Invoke();
    }

    // ---- moving an entry ------------------------------------------------------------------------------------

    private IEnumerator StartMoveNextFrame()
    {
        yield return null;
        MoveStep();
    }

    private void MoveStep()
    {
        // The travel may have been finished by a quick double press while StartMoveNextFrame was
        // waiting.
        if (!_isMoving || _data is null || content is null || _layoutGroup is null) return;
        var direction = _moveDst < _moveSrc ? -1 : 1;
        var first = FindItem(_moveSrc);
        var second = FindItem(Normalize(_moveSrc + direction));
        // A swap needs a view for both entries; if either has none, the travel ends with the entry
        // where it stands.
        if (first is null || second is null)
        {
            EndMove();
            return;
        }
        _swapFirst = first;
        _swapSecond = second;

        // Freeze the layout where it stands while the two views trade places.
        World.UI.UpdateLayout();
        // An enabled layout group or size fitter would place the views itself and work against the
        // tweens.
        _layoutGroup.Enabled = false;
        if (_sizeFitter is not null) _sizeFitter.Enabled = false;

        // A higher index lies further down or further right, so moving forward is negative on Y
        // and positive on X.
        var step = IsVertical ? new Vector2(0f, -direction * _contentItemSize) : new Vector2(direction * _contentItemSize, 0f);
        var firstRect = (RectTransform)first.Transform;
        var secondRect = (RectTransform)second.Transform;
        _swapTweenFirst = firstRect.TweenAnchorPos(firstRect.AnchoredPosition + step, MoveDuration);
        // Both tweens last equally long, so the completion of the second alone finishes the swap.
        _swapTweenSecond = secondRect.TweenAnchorPos(secondRect.AnchoredPosition - step, MoveDuration).OnComplete(OnSwapComplete);
    }

    private void OnSwapComplete()
    {
        var first = _swapFirst!;
        var second = _swapSecond!;
        // Both indices are read before anything changes. Moving 3 to 5 first swaps entries 3 and 4
        // in the caller's list, then 4 and 5 in the next step.
        var a = first.Index;
        var b = second.Index;
        (_data![a], _data[b]) = (_data[b], _data[a]);

        var firstSibling = first.Transform.GetSiblingIndex();
        var secondSibling = second.Transform.GetSiblingIndex();
        (first.Entity.Name, second.Entity.Name) = (second.Entity.Name, first.Entity.Name);
        // The views keep their content and trade indices, so OnIndexChanged can refresh what
        // depends on the place.
        first.Index = b;
        second.Index = a;
        first.Transform.SetSiblingIndex(secondSibling);
        second.Transform.SetSiblingIndex(firstSibling);
        // Both nodes are found before either is rewritten; once firstNode holds second, a search
        // for second could return the wrong node.
        var firstNode = _items.Find(first)!;
        var secondNode = _items.Find(second)!;
        firstNode.Value = second;
        secondNode.Value = first;

        _moveSrc = b;
        // Enabled only after the sibling order has changed, so the layout group arranges the views
        // in the order the tweens left them.
        _layoutGroup!.Enabled = true;
        if (_sizeFitter is not null) _sizeFitter.Enabled = true;
        _swapFirst = _swapSecond = null;
        // Brings the entry back into view before the next swap, which needs a view for its
        // neighbour too.
        ShowItem(_moveSrc, () =>
        {
            if (_moveSrc != _moveDst) MoveStep();
            else EndMove();
        });
    }

    private void EndMove()
    {
        _isMoving = false;
        Interactable = true;
    }

    private void FinishMoveAtOnce()
    {
        StopRoutine(_scrollToRoutine);
        _scrollToRoutine = null;
        // The stopped scroll-to can no longer restore these two flags, so they are reset here.
        _isDragging = false;
        isDraggable = true;
        _swapTweenFirst.Kill();
        _swapTweenSecond.Kill();
        _swapFirst = _swapSecond = null;
        ClearItems();
        if (_layoutGroup is not null) _layoutGroup.Enabled = true;
        if (_sizeFitter is not null) _sizeFitter.Enabled = true;
        // Swaps already done are in the list, so only the remaining way is left: travelling from 3
        // to 7 and stopped after two swaps, the entry is taken from 5 and inserted at 7. RemoveAt
        // and Insert need a list that can change size.
        var entry = _data![_moveSrc];
        _data.RemoveAt(_moveSrc);
        _data.Insert(_moveDst, entry);
        EndMove();
        // Builds the views anew around the entry's final place, after EndMove has made the list
        // interactable.
        Init(_data, _moveDst);
    }

    /// <summary>
    /// A square screen counts as landscape.
    /// </summary>
    private bool IsLandscape() => World.ScreenWidth >= World.ScreenHeight;
}
