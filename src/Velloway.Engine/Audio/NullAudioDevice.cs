namespace Velloway.Engine;

/// <summary>The device of a machine without sound: every voice plays silently, and the game runs on as usual.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public NullAudioDevice(string reason = "no sound device was opened") => Reason = reason;

    /// <summary>Why there is no sound; the audio system logs it once.</summary>
    public string Reason { get; }

    public string Name => "silent";

    public void Play(int voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetLoop(int voice, bool loop) { }
}
