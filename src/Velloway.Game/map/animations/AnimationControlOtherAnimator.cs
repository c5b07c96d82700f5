using Velloway.Engine;

namespace Velloway.Map.Animations;

/// <summary>Lets animation events drive another animator: its bool "Param" and its trigger "Trigger".</summary>
public sealed class AnimationControlOtherAnimator : Behaviour, IAnimationEventReceiver
{
    public Animator? HammerAnimator;

    public void ParamOn() => HammerAnimator?.SetBool("Param", true);

    public void ParamOff() => HammerAnimator?.SetBool("Param", false);

    public void SetTrigger() => HammerAnimator?.SetTrigger("Trigger");

    /// <summary>Animation events call the operation of their name.</summary>
    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(ParamOn): ParamOn(); break;
            case nameof(ParamOff): ParamOff(); break;
            case nameof(SetTrigger): SetTrigger(); break;
        }
    }
}
