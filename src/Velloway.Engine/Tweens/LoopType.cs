namespace Velloway.Engine;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}
