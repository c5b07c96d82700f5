using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>
/// Finishes when the window <see cref="WindowKey"/> opens, or any window when it is <see cref="UIManager.UIID.None"/>.
/// It listens before running its start action, so a window that action opens counts; earlier ones do not.
/// </summary>
public sealed class WaitOpenWindowSubStep : SimpleSubStep
{
    private UIManager? _ui;

    public UIManager.UIID WindowKey { get; set; }

    public override void Execute()
    {
        _ui = UIManager.Instance;
        if (_ui is not null) _ui.OnOpeningUIEvent += OnOpening;
        base.Execute();
    }

    public override void OnDone()
    {
        if (_ui is not null) _ui.OnOpeningUIEvent -= OnOpening;
        _ui = null;
    }

    private void OnOpening(UIManager.UIID id)
    {
        if (WindowKey == UIManager.UIID.None || id == WindowKey) Finish();
    }
}
