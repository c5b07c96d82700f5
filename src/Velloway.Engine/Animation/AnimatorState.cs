namespace Velloway.Engine;

/// <summary>A state of an animator: its clip (or just a length), a speed, its transitions and the behaviours that hear its entry, updates and exit.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    public List<StateMachineBehaviour> Behaviours { get; } = new();

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}
