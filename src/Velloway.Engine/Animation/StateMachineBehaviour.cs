namespace Velloway.Engine;

/// <summary>
/// Code attached to an animator state. Lifecycle: <see cref="OnStateEnter"/> when the animator enters the state
/// (in the animator's update), <see cref="OnStateUpdate"/> on each later update while in it, <see cref="OnStateExit"/>
/// when it leaves it. One instance may serve several animators; the animator is passed in.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}
