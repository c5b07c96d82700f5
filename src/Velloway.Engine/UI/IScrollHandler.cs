namespace Velloway.Engine;

/// <summary>The wheel turned over this object. Implemented by components; the UI finds the nearest one from the hit object up.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
