namespace Velloway.Engine;

/// <summary>
/// Common base of entities and components. An object stays alive until its destruction is carried out
/// at the end of the frame; after that <see cref="IsAlive"/> answers false while references to it remain.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the engine destroyed this object (the destroyed-object test).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when destruction was asked for and waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The destroyed-object test on a possibly empty reference: false for null and for destroyed objects.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;
}
