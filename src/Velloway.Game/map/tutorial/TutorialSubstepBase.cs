namespace Velloway.Map.Tutorial;

/// <summary>One step of a tutorial sequence: does something when it starts and finishes once.</summary>
public abstract class TutorialSubstepBase
{
    internal TutorialSequenceController? _controller;
    private bool _finished;

    public abstract void Execute();

    /// <summary>Ends the step (only the first call counts) and starts the sequence's next step.</summary>
    public virtual void Finish()
    {
        if (_finished || _controller is { IsEnded: true }) return;
        _finished = true;
        RunEndAction();
        OnDone();
        _controller?.TryStartNextStep();
    }

    /// <summary>Drops what the step subscribed to; the base has nothing to drop.</summary>
    public virtual void OnDone()
    {
    }

    internal void Cancel()
    {
        if (_finished) return;
        _finished = true;
        OnDone();
    }

    protected virtual void RunEndAction()
    {
    }
}
