namespace Velloway.Engine;

/// <summary>A named event at a time (seconds) in an animation.</summary>
public readonly record struct AnimationEventMarker(float Time, string Name);
