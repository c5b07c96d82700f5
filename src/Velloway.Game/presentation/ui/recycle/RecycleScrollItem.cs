using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Base of the item views of a <see cref="RecycleScrollRect"/>: shows one data entry and knows the data index it shows.
///
/// Lifecycle: at creation it takes its layout element and the nearest list among its parents; the list then calls
/// <see cref="Init"/> and sets <see cref="Index"/> each time it reuses the view for another entry.
/// </summary>
public abstract class RecycleScrollItem : Behaviour
{
    private int _index;

    /// <summary>The data index this view shows; setting it calls <see cref="OnIndexChanged"/>.</summary>
    public int Index
    {
        get => _index;
        set
        {
            _index = value;
            OnIndexChanged();
        }
    }

    public LayoutElement? LayoutElement { get; private set; }

    /// <summary>The list this view belongs to.</summary>
    public RecycleScrollRect? ScrollRect { get; private set; }

    /// <summary>Shows a data entry.</summary>
    public abstract void Init(object? data);

    protected virtual void OnIndexChanged() { }

    protected override void Awake()
    {
        LayoutElement = GetComponent<LayoutElement>();
        ScrollRect = Entity.Parent?.GetComponentInParent<RecycleScrollRect>();
    }
}
