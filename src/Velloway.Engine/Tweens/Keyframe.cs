namespace Velloway.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: its time, its value and the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
