using Velloway.Engine;

namespace Velloway.Presentation.Audio;

/// <summary>
/// The layers of one looping sound: each further request adds a layer at a higher pitch and a lower volume, up to
/// <see cref="Max"/> audible layers; requests beyond that are only counted, so the loop falls silent only when every
/// request has been taken back. Layer k (the first is 0) plays at pitch 1 + 0.115 k and volume
/// <see cref="Volume"/> × 0.42^k.
/// </summary>
public sealed class SoundGroup
{
    /// <summary>Pitch step per layer.</summary>
    public const float PITCH_DX = 0.115f;

    /// <summary>Volume factor per layer.</summary>
    public const float VOLUME_MULT = 0.42f;

    private readonly AudioClip? _clip;
    private readonly AudioPool _pool;
    private readonly Stack<AudioSource> _layers = new();
    private float _volume;

    public SoundGroup(eSound soundKey, AudioClip? clip, AudioPool pool, int max, float volume)
    {
        SoundKey = soundKey;
        _clip = clip;
        _pool = pool;
        Max = max;
        _volume = volume;
    }

    public eSound SoundKey { get; }

    /// <summary>Audible layers at most.</summary>
    public int Max { get; }

    /// <summary>Layer requests outstanding; may exceed <see cref="Max"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The playing layers, newest first.</summary>
    public IReadOnlyCollection<AudioSource> Layers => _layers;

    /// <summary>The group's base volume; setting it gives layer k the volume value × 0.42^k.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            var k = _layers.Count - 1;
            foreach (var layer in _layers) layer.Volume = LayerVolume(value, k--);
        }
    }

    /// <summary>The volume of layer k of a group at a base volume.</summary>
    public static float LayerVolume(float volume, int k) => volume * MathF.Pow(VOLUME_MULT, k);

    /// <summary>Adds a layer request; a layer sounds while fewer than <see cref="Max"/> requests are outstanding.</summary>
    public void Add(float soundVolume)
    {
        if (Count < Max && _clip is not null)
        {
            var source = _pool.Pop();
            source.Clip = _clip;
            source.Volume = _volume;
            source.Loop = true;
            source.Enabled = true;
            source.Play();
            if (Count > 0)
            {
                source.Pitch = 1f + PITCH_DX * Count;
                source.Volume = LayerVolume(soundVolume, Count);
            }
            _layers.Push(source);
        }
        Count++;
    }

    /// <summary>Takes one request back; the newest layer goes back to the pool when it was audible.</summary>
    public void Remove()
    {
        if (Count <= 0) return;
        if (Count <= Max && _layers.TryPop(out var newest)) _pool.Push(newest);
        Count--;
    }

    /// <summary>Takes every request back and returns every layer to the pool.</summary>
    public void StopAll()
    {
        Count = 0;
        while (_layers.TryPop(out var layer)) _pool.Push(layer);
    }

    public void Pause()
    {
        foreach (var layer in _layers) layer.Pause();
    }

    public void Resume()
    {
        foreach (var layer in _layers)
            if (layer.IsPaused) layer.UnPause();
    }
}
