namespace Velloway.Engine;

/// <summary>The named animations of a skeleton (a portrait, a character, the scene fader) with their durations and events.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);

    public SkeletonData(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyCollection<AnimationClip> Animations => _animations.Values;

    public SkeletonData Add(AnimationClip animation)
    {
        _animations[animation.Name] = animation;
        return this;
    }

    /// <summary>Adds an animation by name and duration, with an optional pose sampler.</summary>
    public SkeletonData Add(string name, float duration, Action<Entity, float>? sample = null) => Add(new AnimationClip(name, duration) { Sample = sample });

    public AnimationClip? Find(string name) => _animations.GetValueOrDefault(name);

    /// <summary>The duration of an animation in seconds, 0 when there is none by that name.</summary>
    public float Duration(string name) => Find(name)?.Length ?? 0f;
}
