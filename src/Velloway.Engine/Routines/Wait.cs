namespace Velloway.Engine;

/// <summary>
/// What a routine can yield. Yielding null waits one frame; an <see cref="System.Collections.IEnumerator"/> runs as a
/// nested routine; a <see cref="Routine"/>, a <see cref="Task"/> or any <see cref="IYieldInstruction"/> waits for it.
/// Instances are immutable, so a routine may cache and reuse them.
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the frame was drawn.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resumes after the next fixed step.</summary>
    public static readonly object FixedUpdate = new FixedUpdateMarker();

    /// <summary>Waits seconds of scaled game time; a time scale of 0 holds it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
    public static IYieldInstruction Until(Func<bool> condition) => new Condition(condition, true);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static IYieldInstruction While(Func<bool> condition) => new Condition(condition, false);

    private sealed class EndOfFrameMarker
    {
        public override string ToString() => "Wait.EndOfFrame";
    }

    private sealed class FixedUpdateMarker
    {
        public override string ToString() => "Wait.FixedUpdate";
    }

    private sealed class Condition(Func<bool> condition, bool until) : IYieldInstruction
    {
        public bool KeepWaiting => condition() != until;
    }
}

/// <summary>A wait of scaled game seconds, measured from the moment the routine yields it.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

/// <summary>A wait of real seconds, measured from the moment the routine yields it.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}
