using System.Numerics;
using Velloway.Engine;

namespace Velloway.Map.Rewards;

/// <summary>
/// The present box's animation: while its integer parameter "PrizeCount" is above 0 the box bounces once every
/// <see cref="PresentInterval"/> seconds and each bounce raises its animation event, which calls the window's
/// <c>Show</c>. The window lowers the parameter at each call, so the box opens one present per bounce.
/// </summary>
public sealed class PresentBoxAnimator : Behaviour
{
    public const float PresentInterval = 0.8f;

    /// <summary>The bouncing box picture, or none.</summary>
    public Transform? box;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private float _t;

    /// <summary>The animation event: one call per present.</summary>
    public Action? OnShowPresent;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    protected override void Update()
    {
        if (GetInteger(Window_Map_EpisodeComplete.PRIZE_COUNTER) <= 0)
        {
            _t = 0f;
            return;
        }
        _t += World.Time.DeltaTime;
        if (_t < PresentInterval) return;
        _t -= PresentInterval;
        if (box is not null)
        {
            World.Tweens.Kill(box);
            box.LocalScale = Vector3.One;
            box.TweenPunchScale(new Vector3(0.18f, -0.12f, 0f), 0.35f, 6);
        }
        OnShowPresent?.Invoke();
    }
}
