namespace Velloway.Engine;

public sealed partial class World
{
    private TweenSystem? _tweens;

    /// <summary>The world's tweens: moves, fades, paths, sequences; created on first use.</summary>
    public TweenSystem Tweens => _tweens ??= AddService(new TweenSystem(this));
}
