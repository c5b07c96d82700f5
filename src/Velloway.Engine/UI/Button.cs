namespace Velloway.Engine;

/// <summary>A widget that raises <see cref="OnClick"/> when pressed and released over it while it may interact.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
