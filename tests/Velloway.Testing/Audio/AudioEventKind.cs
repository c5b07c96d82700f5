/*
 * Tells which device call a recorded AudioEvent stands for.
 */
namespace Velloway.Testing;

public enum AudioEventKind
{
    Play,
    Pause,
    Resume,
    Stop,
    Volume,
    Pitch,
    Loop,
}
