namespace Velloway.Protocol;

/// <summary>One recorded find of a real player on one picture.</summary>
public sealed class CheckData
{
    /// <summary>The tap-area index of the difference on its picture.</summary>
    public int id;

    /// <summary>Seconds since the picture was shown.</summary>
    public float time;

    /// <summary>The find came from a hint.</summary>
    public bool hintUsed;
}
