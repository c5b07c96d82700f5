using System.Numerics;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The flying hint, a butterfly that the HUD sends from the hint button to a difference.
///
/// Lifecycle: instantiated by the HUD; <see cref="ShowHint"/> flies it along a bent path while its group fades out,
/// then its animated child shrinks away, its particles stop and the finish action runs (the HUD destroys it later).
/// While flying, each update turns it to its direction of travel.
/// </summary>
public sealed class Q7Hint : Behaviour
{
    /// <summary>The animated child that shrinks away at the end.</summary>
    public Transform? hintAnimation;

    /// <summary>The group that fades out during the flight.</summary>
    public CanvasGroup? hintCanvasGroup;

    public ParticleEmitter? particle0;
    public ParticleEmitter? particle1;
    public ParticleEmitter? particle2;

    private Vector3 _previousScreenPosition;
    private bool _flying;

    /// <summary>Flies from <paramref name="startPos"/> to <paramref name="endPos"/> in <paramref name="duration"/> seconds; then runs <paramref name="onFinishCallback"/>.</summary>
    public void ShowHint(Vector3 startPos, Vector3 endPos, float duration, Action? onFinishCallback)
    {
        var start = new Vector3(startPos.X, startPos.Y, 10f);
        var end = new Vector3(endPos.X, endPos.Y, 10f);
        Transform.Position = start;
        if (hintAnimation is not null) hintAnimation.LocalScale = Vector3.One;
        var middle = BezierPath.GetCurvePoint(start, end, 0.15f * Vector3.Distance(start, end), 0.5f);
        Transform.TweenPath([start, middle, end], duration, PathType.CatmullRom, PathMode.Ignore, 10).SetEase(Ease.Linear);
        SetEmitting(true);
        _previousScreenPosition = start;
        _flying = true;

        void Finish()
        {
            SetEmitting(false);
            _flying = false;
            onFinishCallback?.Invoke();
        }

        void Shrink()
        {
            if (hintAnimation is null) Finish();
            else hintAnimation.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.InBack, 5f).OnComplete(Finish);
        }

        if (hintCanvasGroup is null) Shrink();
        else hintCanvasGroup.TweenFade(0f, 0.9f * duration).OnComplete(Shrink);
    }

    protected override void Update()
    {
        if (!_flying) return;
        // The hint lies on a screen-space canvas, whose world positions are screen pixels.
        var screen = Transform.Position;
        var move = new Vector2(screen.X - _previousScreenPosition.X, screen.Y - _previousScreenPosition.Y);
        if (move != Vector2.Zero)
        {
            var angle = MathF.Atan2(-move.X, move.Y) * (180f / MathF.PI);
            Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        _previousScreenPosition = screen;
    }

    private void SetEmitting(bool on)
    {
        foreach (var particle in new[] { particle0, particle1, particle2 })
            if (particle is not null) particle.Emitting = on;
    }
}
