using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A cloud of the load screen drifting by <see cref="Move"/> again and again, each pass from its place in the scene
/// shifted by a random part of <see cref="StartPositionRandom"/>, with a random pause between passes.
///
/// Lifecycle: at start it derives <see cref="OrTime"/> when it is negative, remembers its place and starts its
/// endless routine: a first delay (or a head start part of the way across), then passes forever. The routine stops
/// with the object.
/// </summary>
public sealed class LoadScreen_CloudsMove : Behaviour
{
    /// <summary>One pass, in the parent's units.</summary>
    public Vector3 Move = new(1000f, 0f, 0f);

    /// <summary>Each pass starts at the place plus this times a random number from −0.5 to 0.5.</summary>
    public Vector3 StartPositionRandom = new(0f, 100f, 0f);

    /// <summary>Units per second; gives <see cref="OrTime"/> when that is negative.</summary>
    public float Speed = 500f;

    /// <summary>Seconds of one pass; −1 derives it from <see cref="Move"/> and <see cref="Speed"/>.</summary>
    public float OrTime = -1f;

    /// <summary>Seconds before the first pass; −1 (or 0) gives the cloud a head start instead.</summary>
    public float FirstDelay = -1f;

    /// <summary>Seconds between passes, plus up to <see cref="DelayRandom"/>.</summary>
    public float Delay = 0.1f;

    public float DelayRandom = 0.5f;

    /// <summary>The cloud's place in the scene, remembered at start.</summary>
    public Vector3 startPosition;

    protected override void Start()
    {
        if (OrTime < 0f) OrTime = Move.Length() / Speed;
        startPosition = Transform.LocalPosition;
        StartRoutine(MoveRoutine());
    }

    private IEnumerator MoveRoutine()
    {
        if (FirstDelay > 0f)
        {
            yield return Wait.Seconds(FirstDelay);
        }
        else
        {
            ResetPosition();
            var f = World.Random.Range(0.3f, 0.6f);
            Transform.LocalPosition += f * Move;
            Transform.TweenLocalMove(Transform.LocalPosition + f * Move, f * OrTime);
            yield return Wait.Seconds(f * OrTime);
        }
        while (true)
        {
            ResetPosition();
            Transform.TweenLocalMove(Transform.LocalPosition + Move, OrTime);
            yield return Wait.Seconds(OrTime);
            yield return Wait.Seconds(Delay + DelayRandom * World.Random.Value);
        }
    }

    private void ResetPosition() => Transform.LocalPosition = startPosition + StartPositionRandom * (World.Random.Value - 0.5f);
}
