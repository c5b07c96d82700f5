namespace Velloway.Engine;

/// <summary>
/// A skeletal animation on a world object (a character on the map): its animations pose the object through their
/// samplers, typically swapping or moving the <see cref="SpriteRenderer"/> beside it. Its data, state, freezing and
/// playing are its <see cref="SkeletonPlayer"/>'s (<see cref="SkeletonPlayerHostExtensions"/>).
///
/// Lifecycle: as <see cref="SkeletonGraphic"/>: initialised on first use, advanced each update unless frozen.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, ISkeletonPlayerHost
{
    public SkeletonAnimation() => Player = new SkeletonPlayer(this);

    public SkeletonPlayer Player { get; }

    protected override void Update() => Player.Tick();
}
