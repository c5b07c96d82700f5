using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The pointer as handlers see it. One instance per UI is reused for every event, so handlers copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Screen pixels moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True between the start and the end of a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once a drag took the press away from its click handler.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The entity under the pointer when the event was raised (the top-most raycast target).</summary>
    public Entity? Hovered { get; internal set; }

    /// <summary>The entity that received the press.</summary>
    public Entity? PressEntity { get; internal set; }

    /// <summary>A handler may mark the event used; the UI does not look at it further.</summary>
    public bool Used { get; set; }
}
