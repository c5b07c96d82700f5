namespace Velloway.Engine;

/// <summary>The pointer that went down on this object was released (anywhere). Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
