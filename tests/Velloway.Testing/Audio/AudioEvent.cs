namespace Velloway.Testing;

/// <summary>One thing the sound device was told: what, to which voice, with which clip and settings, and when.</summary>
public sealed record AudioEvent(AudioEventKind Kind, int Voice, string? Clip, float Volume, float Pitch, bool Loop, float Offset, int Frame, double Time);
