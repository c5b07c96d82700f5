using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>
/// A sound device that plays nothing and writes down everything it is told, with the frame and the game time, and
/// keeps each voice's current state, so a test can ask what sounds now and what played before.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Func<(int Frame, double Time)> _now;
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, Voice> _voices = new();

    public RecordingAudioDevice(Func<(int Frame, double Time)> now) => _now = now;

    public string Name => "recording";

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The clips started, in order (a clip started twice appears twice).</summary>
    public IEnumerable<string> Played => _events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip!);

    /// <summary>Voices sounding now (started, not paused, not stopped).</summary>
    public IEnumerable<(int Voice, string Clip, float Volume, float Pitch, bool Loop)> Sounding =>
        _voices.Where(v => !v.Value.Paused).Select(v => (v.Key, v.Value.Clip, v.Value.Volume, v.Value.Pitch, v.Value.Loop));

    public bool IsSounding(string clip) => _voices.Values.Any(v => !v.Paused && v.Clip == clip);

    public void Clear() => _events.Clear();

    public void Play(int voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        _voices[voice] = new Voice { Clip = clip.Name, Volume = volume, Pitch = pitch, Loop = loop };
        Add(AudioEventKind.Play, voice, offsetSeconds);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
        Add(AudioEventKind.Pause, voice, 0f);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
        Add(AudioEventKind.Resume, voice, 0f);
    }

    public void Stop(int voice)
    {
        Add(AudioEventKind.Stop, voice, 0f);
        _voices.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
        Add(AudioEventKind.Volume, voice, 0f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
        Add(AudioEventKind.Pitch, voice, 0f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
        Add(AudioEventKind.Loop, voice, 0f);
    }

    private void Add(AudioEventKind kind, int voice, float offset)
    {
        var (frame, time) = _now();
        _voices.TryGetValue(voice, out var v);
        _events.Add(new AudioEvent(kind, voice, v?.Clip, v?.Volume ?? 0f, v?.Pitch ?? 0f, v?.Loop ?? false, offset, frame, time));
    }

    private sealed class Voice
    {
        public string Clip = "";
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }
}
