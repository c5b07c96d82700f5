using Velloway.Engine;

namespace Velloway.Presentation.Audio;

/// <summary>
/// Idle playback sources on one holder object. <see cref="Pop"/> hands out the last returned source, or a new one
/// added to the holder when none is idle; <see cref="Push"/> stops a source, resets it and keeps it for later.
/// Sources are never destroyed, so the pool only grows when every source is busy.
/// </summary>
public sealed class AudioPool
{
    private readonly Stack<AudioSource> _idle = new();

    public AudioPool(Entity holder) => Holder = holder;

    /// <summary>The object the sources live on.</summary>
    public Entity Holder { get; }

    /// <summary>Idle sources waiting in the pool.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Every source the pool has made, idle or busy.</summary>
    public int CreatedCount { get; private set; }

    public AudioSource Pop()
    {
        if (_idle.TryPop(out var source)) return source;
        CreatedCount++;
        source = Holder.AddComponent<AudioSource>();
        source.Enabled = false;
        return source;
    }

    /// <summary>Stops the source, sets pitch 1, removes its clip, disables it and keeps it.</summary>
    public void Push(AudioSource source)
    {
        source.Stop();
        source.Pitch = 1f;
        source.Clip = null;
        source.Enabled = false;
        _idle.Push(source);
    }

    /// <summary>True when the source waits in the pool.</summary>
    public bool Contains(AudioSource source) => _idle.Contains(source);
}
