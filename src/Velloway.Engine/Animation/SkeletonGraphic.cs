namespace Velloway.Engine;

/// <summary>
/// A skeletal animation shown in the UI as a picture: an <see cref="Image"/> whose look the skeleton's animations
/// pose (through their samplers), with named animations of known durations and completion events. Its data, state,
/// freezing and playing are its <see cref="SkeletonPlayer"/>'s (<see cref="SkeletonPlayerHostExtensions"/>).
///
/// Lifecycle: <see cref="SkeletonPlayer.Initialize"/> (or the first update) builds the animation state from the
/// skeleton data; each update advances it by scaled time (unscaled when asked) unless frozen; advancing by hand with
/// 0 applies the pose.
/// </summary>
public sealed class SkeletonGraphic : Image, ISkeletonPlayerHost
{
    public SkeletonGraphic() => Player = new SkeletonPlayer(this);

    public SkeletonPlayer Player { get; }

    protected override void Update() => Player.Tick();
}
