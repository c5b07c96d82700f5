namespace Velloway.Engine;

/// <summary>
/// A skeletal animation on a world object (a character on the map): its animations pose the object through their
/// samplers, typically swapping or moving the <see cref="SpriteRenderer"/> beside it.
///
/// Lifecycle: as <see cref="SkeletonGraphic"/>: initialised on first use, advanced each update unless frozen.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    public SkeletonData? SkeletonData { get; set; }

    public SkeletonAnimationState? AnimationState { get; private set; }

    public bool Freeze { get; set; }

    public bool UnscaledTime { get; set; }

    public void Initialize(bool overwrite)
    {
        if (SkeletonData is null || AnimationState is not null && !overwrite) return;
        AnimationState = new SkeletonAnimationState(SkeletonData);
    }

    public void Advance(float seconds)
    {
        Initialize(false);
        AnimationState?.Update(seconds, Entity);
    }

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
