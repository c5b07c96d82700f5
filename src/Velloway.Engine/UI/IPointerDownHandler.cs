namespace Velloway.Engine;

/// <summary>The pointer went down on this object or a child. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
