using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The scroll view of a picture half: the wheel never scrolls it, and it does not drag during a pinch or while
/// two touches are down.
/// </summary>
public sealed class Q7ScrollWithoutMouseWheel : ScrollView
{
    public override void OnScroll(PointerEventData eventData)
    {
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (CanDrag()) base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (CanDrag()) base.OnDrag(eventData);
    }

    private bool CanDrag() => Q7InputManager.Instance?.IsMouseScaleHappened() != true && World.Input.TouchCount < 2;
}
