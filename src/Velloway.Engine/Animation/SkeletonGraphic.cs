namespace Velloway.Engine;

/// <summary>
/// A skeletal animation shown in the UI as a picture: an <see cref="Image"/> whose look the skeleton's animations
/// pose (through their samplers), with named animations of known durations and completion events.
///
/// Lifecycle: <see cref="Initialize"/> (or the first update) builds the <see cref="AnimationState"/> from
/// <see cref="SkeletonData"/>; each update advances it by scaled time (unscaled with <see cref="UnscaledTime"/>)
/// unless <see cref="Freeze"/>; <see cref="Advance"/> moves it by hand ("advance once" with 0 applies the pose).
/// </summary>
public sealed class SkeletonGraphic : Image
{
    public SkeletonData? SkeletonData { get; set; }

    public SkeletonAnimationState? AnimationState { get; private set; }

    public bool Freeze { get; set; }

    public bool UnscaledTime { get; set; }

    /// <summary>Builds the animation state; with <paramref name="overwrite"/> a fresh one replaces an existing one.</summary>
    public void Initialize(bool overwrite)
    {
        if (SkeletonData is null || AnimationState is not null && !overwrite) return;
        AnimationState = new SkeletonAnimationState(SkeletonData);
    }

    /// <summary>Advances the animations and applies the pose.</summary>
    public void Advance(float seconds)
    {
        Initialize(false);
        AnimationState?.Update(seconds, Entity);
    }

    /// <summary>Plays an animation on track 0 (a warning and null for an unknown name).</summary>
    public TrackEntry? Play(string name, bool loop = false)
    {
        Initialize(false);
        return AnimationState?.SetAnimation(0, name, loop, World.Log);
    }

    protected override void Update()
    {
        if (Freeze) return;
        Advance(UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }
}
