using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Opens a window by sliding its <see cref="HideBeyondScreenComponent"/> parts in from beyond the screen's edges and
/// closes it by sliding them out again; the parts start hidden. The first part carries the completion.
/// </summary>
public sealed class HideBeyondScreenAnimationStrategy : UIAnimationStrategyBase
{
    private List<HideBeyondScreenComponent> panels = new();

    public override void Init(Transform root)
    {
        panels = root.Entity.GetComponentsInChildren<HideBeyondScreenComponent>(includeInactive: true);
        foreach (var p in panels) p.Hide(immediate: true, null);
    }

    public override void StopAll() { }

    public override void StartOpeningAnimation(Action onCompletedCallback) => Run(show: true, onCompletedCallback);

    public override void StartClosingAnimation(Action onCompletedCallback) => Run(show: false, onCompletedCallback);

    private void Run(bool show, Action onCompleted)
    {
        if (panels.Count == 0)
        {
            onCompleted();
            return;
        }
        for (var i = 0; i < panels.Count; i++)
        {
            var done = i == 0 ? onCompleted : null;
            if (show) panels[i].Show(immediate: false, done);
            else panels[i].Hide(immediate: false, done);
        }
    }
}
