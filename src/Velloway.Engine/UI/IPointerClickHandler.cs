namespace Velloway.Engine;

/// <summary>The pointer went down and up on this object without a drag taking it away. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
