using System.Collections;

namespace Velloway.Engine;

/// <summary>
/// A routine running on a behaviour: an iterator resumed across frames. It runs its first step when started,
/// then resumes after the frame's updates (or at the point its yield asks for), and ends when the iterator ends,
/// when stopped, or when its entity is deactivated or destroyed. Yield it from another routine to wait for it.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal object? WaitingOn;
    internal int LastStepFrame = -1;
    internal int LastEndOfFrameStep = -1;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    /// <summary>The name it was started under, if any.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; }

    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        WaitingOn = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        FixedUpdate,
        Instruction,
        Task,
    }
}
