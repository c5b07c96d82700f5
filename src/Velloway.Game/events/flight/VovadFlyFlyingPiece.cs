using System.Numerics;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// A caught butterfly's way into the reward bar: moved under the bar's reward point where it shows on screen, drawn
/// with the UI, it swings along a curve into the point while it turns, shrinks and fades; the call-back runs on arrival.
/// Without a reward bar it stays where it is and the call-back never runs.
///
/// Lifecycle: a piece is made once and flies one butterfly at a time; <see cref="Fly"/> starts a flight, its tweens
/// (linked to the butterfly, so they end with it) move it, and on arrival the call-back gets the piece, which is then
/// free for the next butterfly. Nothing is made per flight: the tween call-backs and the renderer list are the piece's own.
/// </summary>
public sealed class VovadFlyFlyingPiece
{
    public const float FLY_SPEED = 2000f;
    public const float OFFSET_Y = 1500f;
    public const float TURN = -28f;
    public const float END_SCALE = 50f;

    private readonly Action<VovadFlyFlyingPiece> _onArrived;
    private readonly List<Renderer> _renderers = new();
    private readonly Action<float> _move;
    private readonly Action<float> _fade;
    private readonly Action _arrive;
    private Entity? _butterfly;
    private Vector3 _start;
    private Vector3 _control;

    /// <param name="onArrived">runs with the piece when its butterfly reaches the reward point</param>
    public VovadFlyFlyingPiece(Action<VovadFlyFlyingPiece> onArrived)
    {
        _onArrived = onArrived;
        _move = Move;
        _fade = Fade;
        _arrive = Arrive;
    }

    /// <summary>The butterfly flying now (or last flown), or none.</summary>
    public Entity? Butterfly => _butterfly;

    /// <summary>Seconds the flight takes (known once it started).</summary>
    public float Duration { get; private set; }

    /// <summary>Starts flying <paramref name="butterfly"/>; false when there is no reward bar or camera to fly to.</summary>
    public bool Fly(Entity butterfly)
    {
        if (VovadFlyUIReward.GetButterflyTarget() is not { } target || butterfly.World.Rendering.MainCamera is not { } camera) return false;
        _butterfly = butterfly;
        camera.MoveUnderCanvas(butterfly, target.Entity);
        _renderers.Clear();
        butterfly.GetComponentsInChildren(includeInactive: true, _renderers);
        foreach (var renderer in _renderers) renderer.SortingLayer = SortingLayers.UI;
        var local = butterfly.Transform.LocalPosition;
        _start = new Vector3(local.X, local.Y, 0f);
        var duration = _start.Length() / FLY_SPEED;
        Duration = duration;
        _control = BezierPath.GetCurvePoint(_start, Vector3.Zero, OFFSET_Y, 0.95f);
        var t = butterfly.Transform;
        var tweens = butterfly.World.Tweens;
        tweens.Value(0f, 1f, duration, _move).SetEase(Ease.OutQuad).SetTarget(t).SetLink(butterfly).OnComplete(_arrive);
        t.TweenLocalRotate(new Vector3(0f, 0f, TURN), duration).SetLink(butterfly);
        t.TweenScale(END_SCALE, 0.3f * duration).SetDelay(0.7f * duration).SetLink(butterfly);
        // The last three tenths of the way it fades out, evenly.
        tweens.Value(0f, 1f, 0.3f * duration, _fade).SetEase(Ease.Linear).SetDelay(0.7f * duration).SetLink(butterfly);
        return true;
    }

    private void Move(float k)
    {
        if (_butterfly is not { IsAlive: true } butterfly) return;
        // A cubic Bézier from the start through the control point into the reward point (the local origin).
        var u = 1f - k;
        butterfly.Transform.LocalPosition = u * u * u * _start + 3f * u * u * k * _control;
    }

    private void Fade(float k)
    {
        if (_butterfly is not { IsAlive: true }) return;
        var alpha = Math.Clamp(1f - k, 0f, 1f);
        foreach (var r in _renderers) r.Color = Color.White with { A = alpha };
    }

    private void Arrive() => _onArrived(this);
}
