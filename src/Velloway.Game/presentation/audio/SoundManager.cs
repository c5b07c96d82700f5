using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Presentation.Audio;

/// <summary>
/// Plays every sound and the music: clips loaded by name from "Audio/" and kept, pooled playback sources, one music
/// track switched with a 2.5 s cross-fade, layered loops (<see cref="SoundGroup"/>), the island map's ambience from
/// its <see cref="AudioArea"/>s, music fades for pop-ups, and the two mute flags in the preference store
/// ("musicMute", "soundMute", 1 = muted). Game code normally asks through <see cref="WrapperAudio"/>.
///
/// Lifecycle: at creation it makes its pool on its own object and reads the mute flags; every frame it runs the
/// ambience pass. A one-shot's return to the pool and a soft stop belong to the play that started them: when the
/// source goes back to the pool earlier, they are cancelled, so they never touch a later sound on the same source.
/// Main thread only.
/// </summary>
public sealed class SoundManager : ManagerSingleton<SoundManager>
{
    /// <summary>The whole cross-fade: half fading the old track out, half fading the new one in.</summary>
    public const float CROSS_FADE_TIME = 2.5f;

    public const string MusicMuteKey = "musicMute";
    public const string SoundMuteKey = "soundMute";

    private const float HalfFade = CROSS_FADE_TIME / 2f;
    private const int MusicPriority = 60;

    private float _musicVolume = 1f;
    private float _soundVolume = 1f;
    private bool _musicMute;
    private bool _soundMute;
    private readonly List<AudioClip> _loadedClips = new();
    private readonly List<AudioSource> _activeSources = new();
    private readonly List<AudioArea> _registeredAreas = new();
    private readonly List<AudioArea> _workingAreas = new();
    private readonly List<AudioArea> _sameSound = new();
    private AudioPool _pool = null!;
    private eSound _musicKey = eSound.ZRV_Music_Main_Theme_01;
    private readonly Dictionary<eSound, SoundGroup> _layeredLoops = new();

    // What is still to happen to a source's current play (its return to the pool, a soft stop) and its fade. A return
    // is a real-time moment polled each frame rather than a routine, so a sound played once allocates nothing.
    private readonly Dictionary<AudioSource, PendingReturn> _pendingReturns = new();
    private readonly List<AudioSource> _dueReturns = new();
    private readonly Dictionary<AudioSource, Routine> _fades = new();
    private Routine? _crossFade;

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            if (_musicVolume == value) return;
            _musicVolume = value;
            ChangeVolume();
        }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            if (_soundVolume == value) return;
            _soundVolume = value;
            ChangeVolume();
        }
    }

    /// <summary>The music stays paused while true.</summary>
    public bool MusicMute
    {
        get => _musicMute;
        set
        {
            if (_musicMute == value) return;
            _musicMute = value;
            ChangeVolume();
        }
    }

    /// <summary>No sound but the music plays while true; looping sounds pause.</summary>
    public bool SoundMute
    {
        get => _soundMute;
        set
        {
            if (_soundMute == value) return;
            _soundMute = value;
            ChangeVolume();
        }
    }

    /// <summary>The current music track.</summary>
    public eSound MusicKey => _musicKey;

    /// <summary>Every source taken from the pool and not yet returned, in order of taking.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _activeSources;

    public AudioPool Pool => _pool;

    /// <summary>The layered loop of a sound, once it was started as a layer.</summary>
    public SoundGroup? GetSoundGroup(eSound soundKey) => _layeredLoops.GetValueOrDefault(soundKey);

    /// <summary>
    /// Whether the scene fader is on screen; the ambience pass rests while it is. The scene loader answers it.
    /// </summary>
    public Func<bool>? IsSceneFaderOnScreen { get; set; }

    protected override void DoAwake()
    {
        _pool = new AudioPool(Entity);
        // Read at creation rather than at start, so a sound asked for before the first frame already hears the flags.
        var prefs = World.PlayerPrefs;
        _musicMute = prefs.GetInt(MusicMuteKey, 0) == 1;
        _soundMute = prefs.GetInt(SoundMuteKey, 0) == 1;
    }

    protected override void Update()
    {
        ReturnDueSources();
        UpdateAmbience();
    }

    // ---- sounds -------------------------------------------------------------------------------------------

    /// <summary>Plays a sound once (or looping) on a pooled source. Nothing while sound is muted, except for the music track.</summary>
    public void Play(eSound soundKey, bool loop)
    {
        var isMusic = soundKey == _musicKey;
        if (!isMusic && _soundMute) return;
        var clip = GetClip(NameOf(soundKey));
        if (clip is null) return;

        var source = _pool.Pop();
        source.Clip = clip;
        source.Volume = isMusic ? _musicVolume : _soundVolume;
        source.Loop = loop;
        source.Enabled = true;
        _activeSources.Add(source);
        source.Play();

        if (!loop) ReturnAfter(source, clip.Length);
        if (isMusic)
        {
            source.Priority = MusicPriority;
            if (_musicMute) source.Pause();
        }
    }

    /// <summary>The first active source of the sound goes back to the pool.</summary>
    public void Stop(eSound soundKey)
    {
        var source = GetActiveAudio(NameOf(soundKey));
        if (source is not null) ReturnToPool(source);
    }

    /// <summary>The first active source of the sound plays its clip to the end, then goes back to the pool.</summary>
    public void StopSoft(eSound soundKey)
    {
        var source = GetActiveAudio(NameOf(soundKey));
        if (source?.Clip is not { } clip) return;
        CancelPending(source);
        ReturnAfter(source, clip.Length - source.Time);
    }

    /// <summary>Stops every sound but the music, cancelling every pending return and soft stop.</summary>
    public void StopAllSounds()
    {
        var musicName = NameOf(_musicKey);
        for (var i = _activeSources.Count - 1; i >= 0; i--)
        {
            var source = _activeSources[i];
            if (source.Clip?.Name == musicName) continue;
            ReturnToPool(source);
        }
        _pendingReturns.Clear();
        foreach (var group in _layeredLoops.Values) group.StopAll();
    }

    /// <summary>Stops every sound and the music.</summary>
    public void OnApplicationReload()
    {
        StopAllSounds();
        Stop(_musicKey);
    }

    // ---- layered loops ------------------------------------------------------------------------------------

    /// <summary>Adds a layer to the sound's loop; with <paramref name="onlyOne"/> only when it has none yet.</summary>
    public void PlayCycle(eSound soundKey, bool onlyOne)
    {
        if (_soundMute) return;
        if (!_layeredLoops.TryGetValue(soundKey, out var group))
        {
            group = new SoundGroup(soundKey, GetClip(NameOf(soundKey)), _pool, 3, _soundVolume);
            _layeredLoops[soundKey] = group;
        }
        if (!onlyOne || group.Count <= 0) group.Add(_soundVolume);
    }

    /// <summary>Takes one layer request back from the sound's loop.</summary>
    public void StopCycle(eSound soundKey)
    {
        if (_layeredLoops.TryGetValue(soundKey, out var group)) group.Remove();
    }

    // ---- music --------------------------------------------------------------------------------------------

    /// <summary>Switches the music track: a 2.5 s cross-fade, or at once (and paused) while music is muted.</summary>
    public void PlayMusic(eSound soundKey)
    {
        if (soundKey == _musicKey && GetActiveAudio(NameOf(soundKey)) is not null) return;
        if (_musicMute)
        {
            Stop(_musicKey);
            _musicKey = soundKey;
            Play(soundKey, true);
            return;
        }
        StopRoutine(_crossFade);
        _crossFade = StartRoutine(CrossFade(soundKey));
    }

    /// <summary>Stops the music track; the track stays the current one.</summary>
    public void StopMusic() => Stop(_musicKey);

    /// <summary>
    /// Fades the music to music volume × <paramref name="volumeKoef"/> over <paramref name="duration"/> seconds, then
    /// runs the callback; at once when music is muted or not playing.
    /// </summary>
    public void MusicVolumeFadeTo(float volumeKoef, float duration, Action? callback)
    {
        var source = _musicMute ? null : GetActiveAudio(NameOf(_musicKey));
        if (source is null)
        {
            callback?.Invoke();
            return;
        }
        FadeVolume(source, _musicVolume * volumeKoef, duration, callback);
    }

    /// <summary>Fades the sound's active source to sound volume × <paramref name="volumeKoef"/>, then runs the callback; nothing (no callback) when sound is muted or the sound is not playing.</summary>
    public void SoundFadeTo(eSound soundKey, float volumeKoef, float duration, Action? callback)
    {
        if (_soundMute) return;
        var source = GetActiveAudio(NameOf(soundKey));
        if (source is null) return;
        FadeVolume(source, _soundVolume * volumeKoef, duration, callback);
    }

    // ---- areas --------------------------------------------------------------------------------------------

    public void RegisterAudioArea(AudioArea area)
    {
        if (!_registeredAreas.Contains(area)) _registeredAreas.Add(area);
    }

    public void UnregisterAudioArea(AudioArea area) => _registeredAreas.Remove(area);

    /// <summary>The scene fader starts closing: every sounding area fades its loop out over 2 s, which then stops.</summary>
    public void OnStartFadeSceneHandler()
    {
        foreach (var area in _registeredAreas)
        {
            if (!area.IsActive) continue;
            area.IsActive = false;
            var sound = area.AudioId;
            SoundFadeTo(sound, 0f, 2f, () => SetLoopVolume(sound, 0f));
        }
    }

    // ---- lookups ------------------------------------------------------------------------------------------

    /// <summary>A clip by name, loaded from "Audio/" on first use and kept; an error and none when there is no such clip.</summary>
    public AudioClip? GetClip(string name)
    {
        foreach (var clip in _loadedClips)
            if (clip.Name == name) return clip;
        var loaded = World.Resources.LoadAudioClip("Audio/" + name);
        if (loaded is null)
        {
            World.Log.Error("Cannot find file Resoures/Audio/" + name);
            return null;
        }
        _loadedClips.Add(loaded);
        return loaded;
    }

    /// <summary>
    /// Starts reading and decoding the sounds' clips off the frame thread, so that their first play finds them
    /// loaded instead of reading the file in its frame; clips already loaded are passed over.
    /// </summary>
    public void LoadClipsAhead(ReadOnlySpan<eSound> sounds)
    {
        foreach (var sound in sounds)
        {
            var name = NameOf(sound);
            var loaded = false;
            foreach (var clip in _loadedClips)
                if (clip.Name == name) loaded = true;
            if (!loaded) World.Resources.LoadAsync<AudioClip>("Audio/" + name);
        }
    }

    /// <summary>The first active source, in order of taking, whose clip has the name.</summary>
    public AudioSource? GetActiveAudio(string name)
    {
        if (_activeSources.Count == 0) return null;
        foreach (var source in _activeSources)
        {
            if (source.Clip is null)
            {
                World.Log.Warning("null clip in sounds");
                continue;
            }
            if (source.Clip.Name == name) return source;
        }
        return null;
    }

    // ---- internals ----------------------------------------------------------------------------------------

    private void ChangeVolume()
    {
        var musicName = NameOf(_musicKey);
        for (var i = _activeSources.Count - 1; i >= 0; i--)
        {
            var source = _activeSources[i];
            if (source.Clip?.Name == musicName)
            {
                if (_musicMute)
                {
                    source.Pause();
                }
                else
                {
                    source.Volume = _musicVolume;
                    if (source.IsPaused) source.UnPause();
                }
            }
            else if (_soundMute)
            {
                if (source.Loop) source.Pause();
                else ReturnToPool(source);
            }
            else
            {
                source.Volume = _soundVolume;
                if (source.IsPaused) source.UnPause();
            }
        }
        foreach (var group in _layeredLoops.Values)
        {
            if (_soundMute)
            {
                group.Pause();
            }
            else
            {
                group.Volume = _soundVolume;
                group.Resume();
            }
        }
        var prefs = World.PlayerPrefs;
        prefs.SetInt(MusicMuteKey, _musicMute ? 1 : 0);
        prefs.SetInt(SoundMuteKey, _soundMute ? 1 : 0);
    }

    private void ReturnToPool(AudioSource source)
    {
        if (!_activeSources.Remove(source)) return;
        CancelPending(source);
        if (_fades.Remove(source, out var fade)) fade.Stop();
        _pool.Push(source);
    }

    private void CancelPending(AudioSource source)
    {
        _pendingReturns.Remove(source);
    }

    private void ReturnAfter(AudioSource source, float seconds)
    {
        // Sound plays in real time, whatever the time scale.
        var time = World.Time;
        _pendingReturns[source] = new PendingReturn(time.RealTimeSinceStartup + seconds, time.FrameCount);
    }

    // A return is due once its real time has come, and never in the frame that asked for it.
    private void ReturnDueSources()
    {
        if (_pendingReturns.Count == 0) return;
        var time = World.Time;
        foreach (var (source, pending) in _pendingReturns)
            if (pending.Frame != time.FrameCount && time.RealTimeSinceStartup >= pending.Due) _dueReturns.Add(source);
        for (var i = 0; i < _dueReturns.Count; i++)
        {
            _pendingReturns.Remove(_dueReturns[i]);
            ReturnToPool(_dueReturns[i]);
        }
        _dueReturns.Clear();
    }

    private readonly record struct PendingReturn(double Due, int Frame);

    // Each sound's clip name, kept once made: an enum's own ToString boxes the value on every call.
    private static readonly Dictionary<eSound, string> Names = new();

    private static string NameOf(eSound sound)
    {
        lock (Names)
        {
            if (!Names.TryGetValue(sound, out var name)) Names[sound] = name = sound.ToString();
            return name;
        }
    }

    private IEnumerator CrossFade(eSound next)
    {
        var oldName = NameOf(_musicKey);
        var old = GetActiveAudio(oldName);
        if (old is not null && old.Volume > 0f)
        {
            var t = 0f;
            // Stops early when the old track's source went back to the pool meanwhile (it may carry another sound now).
            while (t < HalfFade && _activeSources.Contains(old) && old.Clip?.Name == oldName)
            {
                t += World.Time.DeltaTime;
                old.Volume = (1f - t / HalfFade) * _musicVolume;
                yield return null;
            }
        }

        Stop(_musicKey);
        _musicKey = next;
        Play(next, true);
        var source = GetActiveAudio(NameOf(next));
        if (source is null) yield break;

        var u = 0f;
        source.Volume = 0f;
        while (u < HalfFade)
        {
            yield return null;
            u += World.Time.DeltaTime;
            source.Volume = MathF.Min(u / HalfFade, 1f) * _musicVolume;
        }
        _crossFade = null;
    }

    /// <summary>Fades a source's volume with the tweens' default easing (out-quad), then runs the callback.</summary>
    private void FadeVolume(AudioSource source, float to, float duration, Action? callback)
    {
        if (_fades.Remove(source, out var running)) running.Stop();
        _fades[source] = StartRoutine(Fade(source, to, duration, callback));
    }

    private IEnumerator Fade(AudioSource source, float to, float duration, Action? callback)
    {
        var from = source.Volume;
        var t = 0f;
        while (t < duration)
        {
            yield return null;
            t += World.Time.DeltaTime;
            var x = MathF.Min(t / duration, 1f);
            source.Volume = from + (to - from) * (1f - (1f - x) * (1f - x));
        }
        source.Volume = to;
        _fades.Remove(source);
        callback?.Invoke();
    }

    private void UpdateAmbience()
    {
        if (IsSceneFaderOnScreen?.Invoke() == true) return;
        if (SceneLoaderManager.GetCurrenScene() != eScene.MAP) return;
        var camera = World.Rendering.MainCamera;
        var rig = camera?.Entity.Parent;
        if (camera is null || rig is null) return;
        var listener = new Vector3(rig.Transform.LocalPosition.X, camera.Transform.LocalPosition.Y, rig.Transform.LocalPosition.Z);

        _workingAreas.Clear();
        _workingAreas.AddRange(_registeredAreas);
        while (_workingAreas.Count > 0)
        {
            var sound = _workingAreas[0].AudioId;
            _sameSound.Clear();
            for (var i = 0; i < _workingAreas.Count; i++)
            {
                var area = _workingAreas[i];
                if (area.AudioId != sound) continue;
                area.IsActive = false;
                area.CalculateVolume(listener);
                InsertByVolume(_sameSound, area);
                _workingAreas.RemoveAt(i--);
            }
            var loudest = _sameSound[0];
            loudest.IsActive = true;
            SetLoopVolume(sound, loudest.CurrentVolume);
        }
    }

    private static void InsertByVolume(List<AudioArea> list, AudioArea area)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].CurrentVolume < area.CurrentVolume) at--;
        list.Insert(at, area);
    }

    private void SetLoopVolume(eSound sound, float factor)
    {
        if (_soundMute) return;
        var name = NameOf(sound);
        var source = GetActiveAudio(name);
        if (source is null)
        {
            Play(sound, true);
            source = GetActiveAudio(name);
            if (source is null) return;
        }
        source.Volume = _soundVolume * factor;
        if (source.Volume <= 0f) source.Stop();
        else if (!source.IsPlaying) source.Play();
    }
}
