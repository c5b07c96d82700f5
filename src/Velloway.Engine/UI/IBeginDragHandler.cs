namespace Velloway.Engine;

/// <summary>The pointer that went down on this object moved past the drag threshold. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
