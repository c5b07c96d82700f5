namespace Velloway.Engine;

/// <summary>Where an animator is: its state, the state's length and the normalised time (1 = one pass; grows past 1 when looping).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
