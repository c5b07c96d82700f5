namespace Velloway.Map.Tutorial;

/// <summary>
/// An ordered list of tutorial steps: each starts when the one before it finishes; after the last one the completion
/// action runs once. A sequence with no steps completes on its first start. <see cref="Abort"/> stops a running
/// sequence for good without running its completion action.
/// </summary>
public sealed class TutorialSequenceController
{
    private readonly List<TutorialSubstepBase> _substeps = new();
    private int _currentStep = -1;
    private bool _ended;

    /// <summary>Runs once after the last step has finished (not after an abort).</summary>
    public Action? OnSequenceCompleteAction { get; set; }

    public int StepCount => _substeps.Count;

    /// <summary>True once the sequence has completed or was aborted.</summary>
    public bool IsEnded => _ended;

    public void AddStep(TutorialSubstepBase substep)
    {
        substep._controller = this;
        _substeps.Add(substep);
    }

    /// <summary>Starts the next step, or completes the sequence when no step is left.</summary>
    public void TryStartNextStep()
    {
        if (_ended) return;
        _currentStep++;
        if (_currentStep < _substeps.Count)
        {
            _substeps[_currentStep].Execute();
            return;
        }
        _ended = true;
        OnSequenceCompleteAction?.Invoke();
    }

    /// <summary>Stops the sequence: the running step drops its subscriptions and nothing after it starts.</summary>
    public void Abort()
    {
        if (_ended) return;
        _ended = true;
        if (_currentStep >= 0 && _currentStep < _substeps.Count) _substeps[_currentStep].Cancel();
    }
}
