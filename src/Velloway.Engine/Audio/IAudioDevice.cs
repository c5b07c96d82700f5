namespace Velloway.Engine;

/// <summary>
/// A sound output: the window backend's mixer, a silent stand-in, or a recorder in tests. The engine drives voices
/// by id (one per <see cref="AudioSource"/>) and keeps every voice's position itself; a device only makes sound.
/// Volumes are 0 to 1 after mute and the master volume; pitch is a playback-speed factor (1 is normal).
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    /// <summary>Starts (or restarts) a voice with a clip at an offset in seconds.</summary>
    void Play(int voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Called once per frame for the device's housekeeping.</summary>
    void Update() { }
}
