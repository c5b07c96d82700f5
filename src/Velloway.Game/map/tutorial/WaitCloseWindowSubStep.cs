using Velloway.Presentation.UI;

namespace Velloway.Map.Tutorial;

/// <summary>Finishes when the window <see cref="WindowKey"/> (that exact id) closes; it listens before running its start action.</summary>
public sealed class WaitCloseWindowSubStep : SimpleSubStep
{
    private UIManager? _ui;

    public UIManager.UIID WindowKey { get; set; }

    public override void Execute()
    {
        _ui = UIManager.Instance;
        if (_ui is not null) _ui.OnClosingUIEvent += OnClosing;
        base.Execute();
    }

    public override void OnDone()
    {
        if (_ui is not null) _ui.OnClosingUIEvent -= OnClosing;
        _ui = null;
    }

    private void OnClosing(UIManager.UIID id)
    {
        if (id == WindowKey) Finish();
    }
}
