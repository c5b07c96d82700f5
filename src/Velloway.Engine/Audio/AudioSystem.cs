namespace Velloway.Engine;

/// <summary>
/// Drives the world's audio sources on an <see cref="IAudioDevice"/>: keeps each playing source's position (real
/// time × pitch), ends clips that do not loop, applies the master volume and mute, and shares the device's voices
/// by priority: past <see cref="MaxVoices"/>, the least important source (highest priority number) goes silent
/// while its position keeps moving.
///
/// Lifecycle: created on first use of <see cref="World.Audio"/> with the device the host set (the silent device
/// when none was), which may be replaced later; the world disposes it with the device.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly List<AudioSource> _active = new();
    private int _nextVoice = 1;
    private float _volume = 1f;
    private bool _paused;

    internal AudioSystem(World world, IAudioDevice device)
    {
        _world = world;
        Device = device;
        Announce(device);
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>Sources that play or are paused.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active;

    /// <summary>Voices the device may sound at once.</summary>
    public int MaxVoices { get; set; } = 32;

    public int Order => -800;

    /// <summary>The master volume, 0 to 1 (the listener's volume).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < _active.Count; i++) ApplyVolume(_active[i]);
        }
    }

    /// <summary>Holds every source where it is (the listener's pause); sources keep their own paused state.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (var i = 0; i < _active.Count; i++)
            {
                var s = _active[i];
                if (!s.HasVoice || !s.IsPlaying) continue;
                if (value) Device.Pause(s.VoiceId);
                else Device.Resume(s.VoiceId);
            }
        }
    }

    /// <summary>Moves every voice to another device; playing sources go on there from their positions.</summary>
    public void ReplaceDevice(IAudioDevice device)
    {
        if (device == Device) return;
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].HasVoice) Device.Stop(_active[i].VoiceId);
        (Device as IDisposable)?.Dispose();
        Device = device;
        Announce(device);
        for (var i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            s.HasVoice = false;
            if (s.IsPlaying) StartVoice(s, s.Time);
        }
    }

    void IFrameSystem.EarlyUpdate()
    {
        if (!_paused)
        {
            var dt = _world.Time.UnscaledDeltaTime;
            for (var i = _active.Count - 1; i >= 0; i--)
                if (i < _active.Count) _active[i].Advance(dt);
        }
        Device.Update();
    }

    public void Dispose()
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].HasVoice) Device.Stop(_active[i].VoiceId);
        _active.Clear();
        (Device as IDisposable)?.Dispose();
    }

    internal void Register(AudioSource source)
    {
        if (source.VoiceId == 0) source.VoiceId = _nextVoice++;
        if (!_active.Contains(source)) _active.Add(source);
    }

    internal void Release(AudioSource source)
    {
        if (source.HasVoice)
        {
            Device.Stop(source.VoiceId);
            source.HasVoice = false;
        }
        _active.Remove(source);
    }

    internal void StartVoice(AudioSource source, float offset)
    {
        if (!source.HasVoice && !TakeVoiceFor(source)) return;
        source.HasVoice = true;
        Device.Play(source.VoiceId, source.Clip!, offset, EffectiveVolume(source), source.Pitch, source.Loop);
        if (_paused) Device.Pause(source.VoiceId);
    }

    internal void ApplyVolume(AudioSource source)
    {
        if (source.HasVoice) Device.SetVolume(source.VoiceId, EffectiveVolume(source));
    }

    private float EffectiveVolume(AudioSource s) => s.Mute ? 0f : s.Volume * _volume;

    private bool TakeVoiceFor(AudioSource source)
    {
        var sounding = 0;
        AudioSource? weakest = null;
        for (var i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.HasVoice) continue;
            sounding++;
            if (weakest is null || s.Priority > weakest.Priority) weakest = s;
        }
        if (sounding < MaxVoices) return true;
        if (weakest is null || weakest.Priority <= source.Priority) return false;
        Device.Stop(weakest.VoiceId);
        weakest.HasVoice = false;
        return true;
    }

    private void Announce(IAudioDevice device)
    {
        if (device is NullAudioDevice silent) _world.Log.Warning($"Audio: {silent.Reason}; the game runs on without sound.");
    }
}
