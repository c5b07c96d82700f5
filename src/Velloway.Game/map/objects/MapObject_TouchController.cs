using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// Turns the pointer on a map object (its collider, outside "Skin") into a tap, which plays the object's touch hook,
/// or a hold of more than <see cref="HOLD_PRESS_TIME"/> seconds, which calls <see cref="MapObject.OnHoldPress"/>. A drag
/// of the map that moves more than <see cref="MAX_DRAG_DISTANCE_CANCEL_CLICK"/> pixels past its start cancels both.
/// </summary>
public sealed class MapObject_TouchController : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    public static readonly float MAX_DRAG_DISTANCE_CANCEL_CLICK = 1.5f;
    public static readonly float HOLD_PRESS_TIME = 0.8f;

    public MapObject? m_MapObject;
    private bool m_IsItemMouseDown;
    private Vector2 m_DragPosition;
    private Routine? _holdCheck;

    /// <summary>True while a press is in progress and still counts.</summary>
    public bool IsPressed => m_IsItemMouseDown;

    protected override void Awake() => m_MapObject ??= GetComponent<MapObject>();

    public void OnPointerDown(PointerEventData eventData)
    {
        m_IsItemMouseDown = true;
        StopRoutine(_holdCheck);
        _holdCheck = StartRoutine(HoldCheck());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_IsItemMouseDown) m_MapObject?.InvokeTouchHook();
        CancelClick();
    }

    public void OnBeginDrag(PointerEventData eventData) => m_DragPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        if (Vector2.Distance(eventData.Position, m_DragPosition) > MAX_DRAG_DISTANCE_CANCEL_CLICK) CancelClick();
    }

    /// <summary>Cancels the current press: neither tap nor hold follows.</summary>
    public void CancelClick()
    {
        m_IsItemMouseDown = false;
        StopRoutine(_holdCheck);
        _holdCheck = null;
    }

    private IEnumerator HoldCheck()
    {
        var start = World.Time.TimeSinceStart;
        while (m_IsItemMouseDown)
        {
            if (World.Time.TimeSinceStart - start > HOLD_PRESS_TIME)
            {
                m_IsItemMouseDown = false;
                _holdCheck = null;
                m_MapObject?.OnHoldPress();
                yield break;
            }
            yield return null;
        }
        _holdCheck = null;
    }
}
