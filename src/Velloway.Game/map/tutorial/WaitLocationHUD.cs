namespace Velloway.Map.Tutorial;

/// <summary>Finishes when the map HUD reports its panel fully shown.</summary>
public sealed class WaitLocationHUD : TutorialSubstepBase
{
    public Action? EndAction { get; set; }

    public override void Execute() => LocationHUD.OnPanelMoved.Add(OnPanelMoved);

    public override void OnDone() => LocationHUD.OnPanelMoved.Remove(OnPanelMoved);

    protected override void RunEndAction() => EndAction?.Invoke();

    private void OnPanelMoved(bool shown)
    {
        if (shown) Finish();
    }
}
