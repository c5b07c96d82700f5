using Velloway.Story;

namespace Velloway.Map.Tutorial;

/// <summary>Finishes when the story leaves its cut-scene mode (it waits only while an episode controller exists).</summary>
public sealed class WaitEnterFreeMode : TutorialSubstepBase
{
    private EpisodeController? _episodes;

    public Action? EndAction { get; set; }

    public override void Execute()
    {
        _episodes = EpisodeController.Instance;
        if (_episodes is not null) _episodes.OnCutSceneModeExit += Finish;
    }

    public override void OnDone()
    {
        if (_episodes is not null) _episodes.OnCutSceneModeExit -= Finish;
        _episodes = null;
    }

    protected override void RunEndAction() => EndAction?.Invoke();
}
