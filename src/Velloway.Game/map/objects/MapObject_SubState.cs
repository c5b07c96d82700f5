using Velloway.Engine;

namespace Velloway.Map.Objects;

/// <summary>Marks a sub-state look ("SubState_n") or a sub-state transition ("SubState_a_b") of a map object.</summary>
public sealed class MapObject_SubState : Behaviour
{
}
