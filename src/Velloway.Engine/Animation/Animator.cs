/*
 * Steps one object through the named states of a controller, holding here only what belongs to
 * that object: the state, the seconds spent in it and the parameter values. Update hands the
 * frame's time to Advance, which enters a state if needed, fires clip events, samples the pose,
 * informs the behaviours and then tests transitions, any-state ones first. Every move to another
 * state goes through Enter, which also samples the starting pose. Event handlers may change the
 * animator while Advance is running, so it checks the state again after raising them.
 */
namespace Velloway.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: the current state's clip plays (its sampler poses the
/// object, its events reach <see cref="IAnimationEventReceiver"/> components on the object and
/// <see cref="AnimationEventRaised"/>), and transitions fire from parameters and exit times.
///
/// Lifecycle: on its first update it enters the default state; each update (scaled time, or unscaled with
/// <see cref="UnscaledTime"/>) it applies a pending <see cref="Play"/>, advances the state, raises its events,
/// then takes at most one transition. Entering a state runs the state's behaviours' <c>OnStateEnter</c> and raises
/// <see cref="StateEntered"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Holds every parameter type as a float: bools and triggers are 0 or 1, and a name never set
    /// reads as 0.
    /// </summary>
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private string? _pending;
    private float _pendingTime;
    private Action<string>? _raise;

    public AnimatorController? Controller
    {
        get => _controller;
        // Defaults are copied at this moment, so parameters added to the controller later read as
        // 0 here until set. A pending Play survives the change.
        set
        {
            _controller = value;
            _state = null;
            _values.Clear();
            if (value is null) return;
            foreach (var (name, (_, def)) in value.Parameters) _values[name] = def;
        }
    }

    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public event Action<Animator, AnimatorStateInfo>? StateEntered;

    public event Action<Animator, string>? AnimationEventRaised;

    /// <summary>The current state (empty before the first update).</summary>
    public AnimatorStateInfo CurrentState => _state is null
        ? new AnimatorStateInfo("", 0f, 0f, false)
        : new AnimatorStateInfo(_state.Name, _state.Length, _state.Length > 0f ? _time / _state.Length : 1f, _state.Clip.Loop);

    /// <summary>Switches to a state at the next update, at a normalised time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        // Only the latest request is kept: a second Play before the next update replaces the
        // first.
        _pending = state;
        _pendingTime = normalizedTime;
    }

    public void SetTrigger(string name) => _values[name] = 1f;

    public void ResetTrigger(string name) => _values[name] = 0f;

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;

    public void SetInteger(string name, int value) => _values[name] = value;

    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _values[name] = value;

    public float GetFloat(string name) => _values.GetValueOrDefault(name);

    /// <summary>Advances the animator by some seconds at once (as an update would).</summary>
    public void Advance(float seconds)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            // A pending Play takes the place of the default state, which is then never entered
            // first.
            var first = _pending ?? _controller.DefaultState;
            if (first is null) return;
            Enter(first, _pending is null ? 0f : _pendingTime);
            _pending = null;
        }
        if (_pending is { } p)
        {
            // Cleared before entering, so a Play made by an enter or exit callback stays queued
            // for the next call.
            _pending = null;
            Enter(p, _pendingTime);
        }
        if (_state is null) return;
        var state = _state;
        var before = _time;
        _time += seconds * Speed * state.Speed;
        var length = state.Length;
        var clip = state.Clip;
        _raise ??= Raise;
        if (length > 0f)
        {
            if (clip.Loop)
            {
                var passBefore = (int)MathF.Floor(before / length);
                var passAfter = (int)MathF.Floor(_time / length);
                // One call can span several passes. With length 2, going from 1.5 to 4.5 fires
                // (1.5, 2], then the whole of pass 1, then pass 2 up to 0.5. A start of -1 lets
                // events at time 0 fire.
                for (var pass = passBefore; pass <= passAfter; pass++)
                {
                    var from = pass == passBefore ? before - pass * length : -1f;
                    var to = pass == passAfter ? _time - pass * length : length;
                    clip.FireEvents(before == 0f && pass == 0 ? -1f : from, to, _raise);
                }
            }
            else
            {
                // Both ends are clamped to the length, so once the clip has ended the range is
                // empty and its last events do not repeat.
                clip.FireEvents(before == 0f ? -1f : MathF.Min(before, length), MathF.Min(_time, length), _raise);
            }
        }
        // A handler may have replaced the controller or advanced the animator, so the rest of this
        // step would act on a state already left.
        if (_state != state) return;
        // Not clamped, so exit times above 1 can be reached; a clip without length counts as
        // finished at once.
        var normalized = length > 0f ? _time / length : 1f;
        clip.Sample?.Invoke(Entity, clip.Loop ? normalized - MathF.Floor(normalized) : MathF.Min(1f, normalized));
        var info = CurrentState;
        for (var i = 0; i < state.Behaviours.Count; i++) state.Behaviours[i].OnStateUpdate(this, info);
        if (TryTransitions(_controller.AnyStateTransitions, normalized, fromAny: true)) return;
        TryTransitions(state.Transitions, normalized, fromAny: false);
    }

    protected override void Update() => Advance(UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private bool TryTransitions(List<AnimatorTransition> transitions, float normalized, bool fromAny)
    {
        // List order is priority: the first transition that passes wins.
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // Without this, a condition that stays true would restart the target state on every
            // update.
            if (fromAny && _state?.Name == t.To) continue;
            if (t.HasExitTime && normalized < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            // Triggers are reset before entering, so one set again by a callback is kept for a
            // later transition.
            foreach (var c in t.Conditions)
                if (_controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
            Enter(t.To, 0f);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A transition without conditions passes; Greater and Less are strict, and the last arm serves
    /// NotEqual.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = _values.GetValueOrDefault(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// An unknown name logs a warning and leaves the current state running. Exit behaviours run
    /// before the switch, so they still see the old state and its time.
    /// </summary>
    private void Enter(string name, float normalizedTime)
    {
        var next = _controller?.FindState(name);
        if (next is null)
        {
            World.Log.Warning($"Animator on '{Entity.Name}' has no state named '{name}'.");
            return;
        }
        if (_state is { } old)
        {
            var info = CurrentState;
            for (var i = 0; i < old.Behaviours.Count; i++) Guard(() => old.Behaviours[i].OnStateExit(this, info));
        }
        _state = next;
        // Converts to seconds: 0.25 of a 2-second clip starts at 0.5.
        _time = normalizedTime * next.Length;
        next.Clip.Sample?.Invoke(Entity, normalizedTime);
        var entered = CurrentState;
        for (var i = 0; i < next.Behaviours.Count; i++)
        {
            var b = next.Behaviours[i];
            Guard(() => b.OnStateEnter(this, entered));
        }
        StateEntered?.Invoke(this, entered);
    }

    private void Raise(string name)
    {
        // Receivers are looked up for each event, so components added or removed in between are
        // respected.
        _receivers.Clear();
        Entity.GetComponents(_receivers);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            Guard(() => r.OnAnimationEvent(name));
        }
        AnimationEventRaised?.Invoke(this, name);
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing callback cannot stop the others
    /// or leave a state change half done.
    /// </summary>
    private void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            World.Log.Exception(e, $"{this}");
        }
    }
}
