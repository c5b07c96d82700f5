using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Sits on the load screen animator's "StartGame" state: entering the state starts the fly-in of the logo and the
/// start screen's buttons, found on the animator's object or one of its parents.
/// </summary>
public sealed class LoadScreen_AnimatorStateMachineBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) =>
        animator.Entity.GetComponentInParent<LoadScreen_ButtonsAnimation>()?.ShowAnimation();
}
