namespace Velloway.Map.Tutorial;

/// <summary>A step that runs its start action and finishes when whoever the action hands it to calls <see cref="TutorialSubstepBase.Finish"/>.</summary>
public class SimpleSubStep : TutorialSubstepBase
{
    public Action<SimpleSubStep>? StartAction { get; set; }

    public Action? EndAction { get; set; }

    public override void Execute() => StartAction?.Invoke(this);

    protected override void RunEndAction() => EndAction?.Invoke();
}
