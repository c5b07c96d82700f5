namespace Velloway.Engine;

/// <summary>
/// A way from a state (or from any state) to another: taken when every condition holds and, with
/// <see cref="HasExitTime"/>, once the state has played to <see cref="ExitTime"/> (normalised). Transitions are
/// instant; triggers used by a transition are reset when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    public string To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalised = 1f)
    {
        HasExitTime = true;
        ExitTime = normalised;
        return this;
    }
}
