namespace Velloway.Engine;

/// <summary>
/// Plays a skeleton's animations for the component that shows it (<see cref="SkeletonAnimation"/> on a world
/// object, <see cref="SkeletonGraphic"/> in the UI): it holds the <see cref="SkeletonData"/> and the
/// <see cref="AnimationState"/> built from it, plays animations on track 0, and advances the state each update of its
/// owner by scaled time (unscaled with <see cref="UnscaledTime"/>) unless <see cref="Freeze"/>, posing the owner's
/// object.
///
/// Lifecycle: <see cref="Initialize"/> (or the first use) builds the state; the owner calls <see cref="Tick"/> from
/// its update; <see cref="Advance"/> moves it by hand ("advance once" with 0 applies the pose).
/// </summary>
public sealed class SkeletonPlayer
{
    private readonly Component _owner;

    public SkeletonPlayer(Component owner) => _owner = owner;

    public SkeletonData? SkeletonData { get; set; }

    public SkeletonAnimationState? AnimationState { get; private set; }

    public bool Freeze { get; set; }

    public bool UnscaledTime { get; set; }

    /// <summary>Mirrors the skeleton left to right when its state is built (the owner's horizontal scale turns negative).</summary>
    public bool InitialFlipX { get; set; }

    /// <summary>Mirrors the skeleton upside down when its state is built.</summary>
    public bool InitialFlipY { get; set; }

    /// <summary>
    /// Builds the animation state; with <paramref name="overwrite"/> a fresh one replaces an existing one. Building it
    /// applies the initial flips asked for to the owner's scale (a scale of its own is otherwise left alone).
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (SkeletonData is null || AnimationState is not null && !overwrite) return;
        AnimationState = new SkeletonAnimationState(SkeletonData);
        if (!InitialFlipX && !InitialFlipY) return;
        var t = _owner.Transform;
        var s = t.LocalScale;
        t.LocalScale = new System.Numerics.Vector3(InitialFlipX ? -MathF.Abs(s.X) : s.X, InitialFlipY ? -MathF.Abs(s.Y) : s.Y, s.Z);
    }

    /// <summary>Advances the animations and applies the pose.</summary>
    public void Advance(float seconds)
    {
        Initialize(false);
        AnimationState?.Update(seconds, _owner.Entity);
    }

    /// <summary>Plays an animation on track 0 (a warning and null for an unknown name).</summary>
    public TrackEntry? Play(string name, bool loop = false)
    {
        Initialize(false);
        return AnimationState?.SetAnimation(0, name, loop, _owner.World.Log);
    }

    /// <summary>One update's step: the frame's delta, unless frozen.</summary>
    public void Tick()
    {
        if (Freeze) return;
        var time = _owner.World.Time;
        Advance(UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }
}
