using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// The ticking clock icon: the second hand turns at <see cref="speedKoef"/> degrees per second, the minute hand at a
/// quarter of that, and the icon pulses with a period of 1 s. <see cref="FreezeTimer"/> stops it for good.
/// </summary>
public sealed class UITimerAnimation : Behaviour
{
    public Transform? arrowSec;
    public Transform? arrowMin;

    /// <summary>Degrees per second of the second hand.</summary>
    public float speedKoef = 360f;

    /// <summary>Seconds run.</summary>
    public float timer;

    private bool _freezed;

    protected override void Update()
    {
        if (_freezed) return;
        var dt = World.Time.DeltaTime;
        // About the screen-facing (backward) axis: clockwise as seen by the player.
        arrowSec?.Rotate(new Vector3(0f, 0f, -speedKoef * dt));
        arrowMin?.Rotate(new Vector3(0f, 0f, -speedKoef * dt / 4f));
        timer += dt;
        var s = 1f + 0.08f * MathF.Sin(2f * MathF.PI * timer);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Stops the animation for good; the icon keeps its last pose and scale.</summary>
    public void FreezeTimer() => _freezed = true;
}
