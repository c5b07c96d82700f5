using Microsoft.Xna.Framework.Audio;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Sound through MonoGame's mixer (OpenAL): one sound effect per clip, uploaded on first play, and one instance
/// per voice. Pitch maps to MonoGame's octave range (a factor between 0.5 and 2). A voice started at an offset
/// plays the rest of its clip; a looping voice always loops the whole clip.
///
/// Lifecycle: <see cref="TryCreate"/> opens the device, or gives the silent device when the machine has no sound;
/// disposing stops every voice and frees the uploaded sounds.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly Dictionary<int, SoundEffect> _tails = new();
    private readonly List<AudioClip> _uploaded = new();

    private MonoGameAudioDevice()
    {
    }

    public string Name => "MonoGame";

    /// <summary>The mixer, or the silent device (with the reason) when no sound device can be opened.</summary>
    public static IAudioDevice TryCreate()
    {
        try
        {
            // Touching the master volume opens the sound system; it throws when there is no sound hardware.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            return new NullAudioDevice($"no sound device could be opened ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Play(int voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        Stop(voice);
        var effect = EffectFor(clip, loop ? 0f : offsetSeconds, out var isTail);
        if (isTail) _tails[voice] = effect;
        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pitch = ToOctaves(pitch);
        _voices[voice] = instance;
        instance.Play();
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var i) && i.State == SoundState.Playing) i.Pause();
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var i) && i.State == SoundState.Paused) i.Resume();
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
        if (_tails.Remove(voice, out var tail)) tail.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var i)) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var i)) i.Pitch = ToOctaves(pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        // MonoGame fixes looping when an instance starts; the engine ends one-shots itself, so a voice that stops
        // looping simply ends at its clip's end.
        if (loop && _voices.TryGetValue(voice, out var i) && !i.IsLooped && i.State == SoundState.Stopped) i.Play();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            v.Stop();
            v.Dispose();
        }
        _voices.Clear();
        foreach (var t in _tails.Values) t.Dispose();
        _tails.Clear();
        foreach (var clip in _uploaded)
        {
            (clip.DeviceData as SoundEffect)?.Dispose();
            clip.DeviceData = null;
        }
        _uploaded.Clear();
    }

    private SoundEffect EffectFor(AudioClip clip, float offsetSeconds, out bool isTail)
    {
        isTail = false;
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        var frameBytes = clip.Channels * 2;
        if (offsetSeconds > 0f)
        {
            var bytes = ToBytes(clip);
            var skip = Math.Clamp((int)(offsetSeconds * clip.SampleRate), 0, clip.SampleFrames - 1) * frameBytes;
            if (skip > 0)
            {
                var count = bytes.Length - skip;
                isTail = true;
                return new SoundEffect(bytes, skip, count, clip.SampleRate, channels, 0, 0);
            }
        }
        if (clip.DeviceData is SoundEffect cached) return cached;
        var effect = new SoundEffect(ToBytes(clip), clip.SampleRate, channels);
        clip.DeviceData = effect;
        _uploaded.Add(clip);
        return effect;
    }

    private static byte[] ToBytes(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    private static float ToOctaves(float pitch) => Math.Clamp(MathF.Log2(Math.Max(pitch, 0.01f)), -1f, 1f);
}
