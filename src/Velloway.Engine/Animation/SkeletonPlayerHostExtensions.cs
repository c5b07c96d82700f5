namespace Velloway.Engine;

/// <summary>What every skeleton component answers, read from and sent to its <see cref="SkeletonPlayer"/>.</summary>
public static class SkeletonPlayerHostExtensions
{
    extension(ISkeletonPlayerHost host)
    {
        public SkeletonData? SkeletonData
        {
            get => host.Player.SkeletonData;
            set => host.Player.SkeletonData = value;
        }

        public SkeletonAnimationState? AnimationState => host.Player.AnimationState;

        public bool Freeze
        {
            get => host.Player.Freeze;
            set => host.Player.Freeze = value;
        }

        public bool UnscaledTime
        {
            get => host.Player.UnscaledTime;
            set => host.Player.UnscaledTime = value;
        }

        /// <summary>Mirrors the skeleton left to right when its state is built.</summary>
        public bool InitialFlipX
        {
            get => host.Player.InitialFlipX;
            set => host.Player.InitialFlipX = value;
        }

        /// <summary>Mirrors the skeleton upside down when its state is built.</summary>
        public bool InitialFlipY
        {
            get => host.Player.InitialFlipY;
            set => host.Player.InitialFlipY = value;
        }

        /// <summary>Builds the animation state; with <paramref name="overwrite"/> a fresh one replaces an existing one.</summary>
        public void Initialize(bool overwrite) => host.Player.Initialize(overwrite);

        /// <summary>Advances the animations and applies the pose.</summary>
        public void Advance(float seconds) => host.Player.Advance(seconds);

        /// <summary>Plays an animation on track 0 (a warning and null for an unknown name).</summary>
        public TrackEntry? Play(string name, bool loop = false) => host.Player.Play(name, loop);
    }
}
