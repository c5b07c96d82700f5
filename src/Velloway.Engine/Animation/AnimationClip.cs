namespace Velloway.Engine;

/// <summary>
/// An animation as the stand-ins know it: a name, a length, whether it loops, named events at times, and an
/// optional sampler that poses the object for a normalised time (0 to 1), for builders that want something to move.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; init; }

    public List<AnimationEventMarker> Events { get; } = new();

    /// <summary>The frames a <see cref="HeadingSprite"/> shows for this clip, by heading and time; none for clips that only pose.</summary>
    public HeadingFrames? Frames { get; init; }

    /// <summary>Poses an object at a normalised time.</summary>
    public Action<Entity, float>? Sample { get; init; }

    public AnimationClip AddEvent(float time, string name)
    {
        Events.Add(new AnimationEventMarker(time, name));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Raises the events whose time lies in (from, to], seconds within one pass of the clip.</summary>
    internal void FireEvents(float from, float to, Action<string> raise)
    {
        for (var i = 0; i < Events.Count; i++)
        {
            var t = Events[i].Time;
            if (t > from && t <= to || from < 0f && t <= 0f && to >= 0f) raise(Events[i].Name);
        }
    }

    public override string ToString() => Name;
}
