namespace Velloway.Engine;

/// <summary>The drag ended. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
