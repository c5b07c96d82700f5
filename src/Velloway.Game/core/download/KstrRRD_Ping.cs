namespace Velloway.Core;

/// <summary>One running connectivity ping, polled each frame by the watchdog.</summary>
public abstract class KstrRRD_Ping
{
    /// <summary>True once the ping has an answer or has failed.</summary>
    public abstract bool isDone { get; }

    /// <summary>Round-trip time in milliseconds; -1 while running or after a failure.</summary>
    public abstract int time { get; }

    /// <summary>Stops waiting for the answer; called when the watchdog ends.</summary>
    public virtual void DestroyPing() { }
}
