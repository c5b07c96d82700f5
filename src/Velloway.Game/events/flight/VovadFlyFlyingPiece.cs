using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// A caught butterfly's way into the reward bar: moved under the bar's reward point where it shows on screen, drawn
/// with the UI, it swings along a curve into the point while it turns, shrinks and fades; the call-back runs on arrival.
/// Without a reward bar it stays where it is and the call-back never runs.
/// </summary>
public sealed class VovadFlyFlyingPiece
{
    public const float FLY_SPEED = 2000f;
    public const float OFFSET_Y = 1500f;
    public const float TURN = -28f;
    public const float END_SCALE = 50f;

    private readonly Entity _butterfly;
    private readonly Behaviour _host;
    private readonly Action _onArrived;
    private Vector3 _startPosition;

    /// <param name="butterfly">the caught butterfly's object</param>
    /// <param name="host">the behaviour that runs the fade (the game manager)</param>
    /// <param name="onArrived">runs when the butterfly reaches the reward point</param>
    public VovadFlyFlyingPiece(Entity butterfly, Behaviour host, Action onArrived)
    {
        _butterfly = butterfly;
        _host = host;
        _onArrived = onArrived;
    }

    /// <summary>Seconds the flight takes (known once it started).</summary>
    public float Duration { get; private set; }

    public void Fly()
    {
        if (VovadFlyUIReward.GetButterflyTarget() is not { } target || _butterfly.World.Rendering.MainCamera is not { } camera) return;
        camera.MoveUnderCanvas(_butterfly, target.Entity);
        foreach (var renderer in _butterfly.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.SortingLayer = SortingLayers.UI;
        var local = _butterfly.Transform.LocalPosition;
        _startPosition = new Vector3(local.X, local.Y, 0f);
        var duration = _startPosition.Length() / FLY_SPEED;
        Duration = duration;
        var start = _startPosition;
        var centre = Vector3.Zero;
        var control = BezierPath.GetCurvePoint(start, centre, OFFSET_Y, 0.95f);
        var t = _butterfly.Transform;
        _butterfly.World.Tweens.Value(0f, 1f, duration, k =>
            {
                if (!t.IsAlive) return;
                var u = 1f - k;
                t.LocalPosition = u * u * u * start + 3f * u * u * k * control + 3f * u * k * k * centre + k * k * k * centre;
            })
            .SetEase(Ease.OutQuad).SetTarget(t).SetLink(_butterfly).OnComplete(_onArrived);
        t.TweenLocalRotate(new Vector3(0f, 0f, TURN), duration).SetLink(_butterfly);
        t.TweenScale(END_SCALE, 0.3f * duration).SetDelay(0.7f * duration).SetLink(_butterfly);
        _host.StartRoutine(Fade(0.7f * duration, 0.3f * duration));
    }

    private IEnumerator Fade(float delay, float time)
    {
        yield return Wait.Seconds(delay);
        var renderers = _butterfly.GetComponentsInChildren<Renderer>(includeInactive: true);
        var elapsed = 0f;
        while (elapsed < time && _butterfly.IsAlive)
        {
            elapsed += _butterfly.World.Time.DeltaTime;
            var alpha = Math.Clamp(1f - elapsed / time, 0f, 1f);
            foreach (var r in renderers) r.Color = Color.White with { A = alpha };
            yield return null;
        }
    }
}
