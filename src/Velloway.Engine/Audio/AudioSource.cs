namespace Velloway.Engine;

/// <summary>
/// Plays one clip at a time with a volume, pitch, loop flag and priority; an entity may carry several.
///
/// Lifecycle: stopped until <see cref="Play"/>; playing advances <see cref="Time"/> by real time × pitch (the time
/// scale does not slow sound); <see cref="Pause"/> keeps the position and <see cref="UnPause"/> goes on from it;
/// <see cref="Stop"/> and the end of a clip that does not loop return the position to 0. Disabling the source or
/// deactivating its entity stops it; with <see cref="PlayOnAwake"/> it starts again each time it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private int _priority = 128;
    private double _position;
    private bool _seekedWhilePaused;

    internal int VoiceId;
    internal bool HasVoice;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (State != PlayState.Stopped) Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (HasVoice) Audio.ApplyVolume(this);
        }
    }

    /// <summary>Playback speed; 1 is the clip's own pitch. Kept between 0.01 and 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.01f, 3f);
            if (HasVoice) Audio.Device.SetPitch(VoiceId, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (HasVoice) Audio.Device.SetLoop(VoiceId, value);
        }
    }

    /// <summary>Silences the source; it keeps playing and its position moves on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (HasVoice) Audio.ApplyVolume(this);
        }
    }

    /// <summary>0 (most important) to 256 (least); when voices run out, the least important source goes silent.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => State == PlayState.Playing;

    /// <summary>Paused by <see cref="Pause"/> and waiting for <see cref="UnPause"/>.</summary>
    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Position in the clip in seconds; setting it while playing jumps there.</summary>
    public float Time
    {
        get => (float)_position;
        set
        {
            var length = _clip?.Length ?? 0f;
            _position = length <= 0f ? 0d : Math.Clamp(value, 0f, Math.Max(0f, length - 1e-4f));
            if (State == PlayState.Playing && HasVoice) StartVoice();
            else if (State == PlayState.Paused) _seekedWhilePaused = true;
        }
    }

    /// <summary>Position in sample frames.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)(_position * _clip.SampleRate);
        set => Time = _clip is null ? 0f : value / (float)_clip.SampleRate;
    }

    internal PlayState State { get; private set; }

    internal double Position => _position;

    private AudioSystem Audio => World.Audio;

    /// <summary>Plays the clip from its start (again, when it was already playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"Can not play a disabled audio source ({Entity.Path}).");
            return;
        }
        if (_clip is null) return;
        _position = 0d;
        State = PlayState.Playing;
        Audio.Register(this);
        StartVoice();
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        if (HasVoice) Audio.Device.Pause(VoiceId);
    }

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void UnPause()
    {
        if (State != PlayState.Paused) return;
        State = PlayState.Playing;
        if (HasVoice && !_seekedWhilePaused) Audio.Device.Resume(VoiceId);
        else StartVoice();
        _seekedWhilePaused = false;
    }

    public void Stop()
    {
        _position = 0d;
        if (State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        Audio.Release(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Moves the position on by real seconds; the audio system calls it each frame.</summary>
    internal void Advance(double seconds)
    {
        if (State != PlayState.Playing || _clip is null) return;
        var length = _clip.Length;
        _position += seconds * _pitch;
        if (_position < length) return;
        if (_loop && length > 0f) _position %= length;
        else Stop();
    }

    private void StartVoice() => Audio.StartVoice(this, (float)_position);

    internal enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }
}
