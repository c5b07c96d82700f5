namespace Velloway.Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> runs, built in code: states with their clips, parameters with
/// their defaults, transitions from a state or from any state, and the default state. One controller may be
/// shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    public string? DefaultState { get; set; }

    public Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters { get; } = new(StringComparer.Ordinal);

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Adds a state with a clip of the given length; the first state added is the default.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false) => AddState(name, new AnimationClip(name, length, loop));

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        _states[name] = state;
        DefaultState ??= name;
        return state;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);
}
