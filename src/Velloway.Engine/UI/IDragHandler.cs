namespace Velloway.Engine;

/// <summary>The pointer dragging this object moved. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
