namespace Velloway.Engine;

/// <summary>
/// Fades and gates a subtree of the UI: <see cref="Alpha"/> multiplies the opacity of everything below (nested
/// groups multiply), <see cref="Interactable"/> false makes the buttons and fields below ignore the pointer (they
/// still catch it), <see cref="BlocksRaycasts"/> false lets the pointer pass through the whole subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }
}
