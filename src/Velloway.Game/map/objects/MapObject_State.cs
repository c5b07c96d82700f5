using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>
/// Marks a look of a map object: a state ("State_n"), a transition ("State_a_b") or, as
/// <see cref="MapObject_State_Particle"/>, a transition's particle effect. Its object's name says which.
///
/// Lifecycle: <see cref="DoAwake"/> at creation, <see cref="DoOnEnable"/> each time it is enabled,
/// <see cref="DoOnDisable"/> each time it is disabled.
/// </summary>
public class MapObject_State : Behaviour
{
    /// <summary>A note for the scene's author.</summary>
    public string comment = "";

    protected sealed override void Awake() => DoAwake();

    protected sealed override void OnEnable() => DoOnEnable();

    protected sealed override void OnDisable() => DoOnDisable();

    public virtual void DoAwake() { }

    public virtual void DoOnEnable() { }

    public virtual void DoOnDisable() { }
}
