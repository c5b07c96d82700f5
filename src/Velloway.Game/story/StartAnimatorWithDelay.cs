using System.Collections;
using Velloway.Engine;

namespace Velloway.Story;

/// <summary>
/// Holds a looping prop's animator still for a moment before it starts, so that props of one scene do not move in
/// step: on its first frame the animator pauses for <see cref="Delay"/> plus a random share of <see cref="RandomDelay"/>.
/// </summary>
public sealed class StartAnimatorWithDelay : Behaviour
{
    public float Delay;

    public float RandomDelay;

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        MakePause();
    }

    /// <summary>Pauses the animator again for a fresh delay (can be bound to an animation event).</summary>
    public void MakePause()
    {
        if (_animator is null) return;
        StartRoutine(Pause(_animator, Delay + World.Random.Value * RandomDelay));
    }

    private static IEnumerator Pause(Animator animator, float seconds)
    {
        animator.Enabled = false;
        yield return Wait.Seconds(seconds);
        animator.Enabled = true;
    }
}
