using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// Keeps the hero a third of the screen from the left while it flies, rising with it above the start height, and
/// shakes on hits. Before the launch and after the landing the camera stays where it is.
///
/// Lifecycle: on the camera, one per flight scene (the static <see cref="Shake"/> reaches it). At start it
/// remembers its place; it moves each frame, late, after the hero moved.
/// </summary>
public sealed class VovadFlyCameraMove : Behaviour
{
    public const float _SHAKE_STEP = 0.08f;
    public const float SHAKE_MIN = 0.05f;
    public const float SHAKE_MAX = 0.2f;

    private Vector3 _startPosition;
    private float _deltaX;
    private float _shakeX;
    private float _shakeY;
    private float _shakeXTarget;
    private float _shakeYTarget;
    private Routine? _shakeRoutine;

    public static VovadFlyCameraMove? Instance => World.CurrentOrNull?.Global<Holder>().Instance is { IsAlive: true } c ? c : null;

    public float DeltaX => _deltaX;

    public Vector2 ShakeOffset => new(_shakeX, _shakeY);

    public Vector2 ShakeTarget => new(_shakeXTarget, _shakeYTarget);

    public bool IsShaking => _shakeRoutine is { IsRunning: true };

    protected override void Awake() => World.Global<Holder>().Instance = this;

    protected override void Start()
    {
        _startPosition = Transform.LocalPosition;
        _deltaX = VovadFlyParallax.ScreenWidthInUnits(World) / 3.5f + _startPosition.X;
    }

    protected override void OnDestroy()
    {
        var holder = World.Global<Holder>();
        if (holder.Instance == this) holder.Instance = null;
    }

    protected override void LateUpdate()
    {
        if (VovadFlyGameManager.Instance is not { MiniGameState: MiniGameState.Playing } || VovadFlyHero.Instance is not { } hero) return;
        var h = hero.Transform.LocalPosition;
        var y = h.Y + _startPosition.Y > 0f ? h.Y + _startPosition.Y : 0f;
        Transform.LocalPosition = new Vector3(h.X + _deltaX + _shakeX, y + _shakeY, Transform.LocalPosition.Z);
    }

    /// <summary>Shakes the flight's camera: a new shake replaces a running one.</summary>
    public static void Shake()
    {
        if (Instance is not { } camera) return;
        var random = camera.World.Random;
        camera._shakeXTarget = random.Range(SHAKE_MIN, SHAKE_MAX);
        camera._shakeYTarget = random.Range(SHAKE_MIN, SHAKE_MAX);
        camera.StopRoutine(camera._shakeRoutine);
        camera._shakeRoutine = camera.StartRoutine(camera.ShakeRoutine());
    }

    private IEnumerator ShakeRoutine()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var sign = World.Random.Range(0, 2) == 0 ? 1f : -1f;
            foreach (var _ in Leg(sign * _shakeXTarget, sign * _shakeYTarget)) yield return null;
            foreach (var _ in Leg(-sign * _shakeXTarget, -sign * _shakeYTarget)) yield return null;
            foreach (var _ in Leg(0f, 0f)) yield return null;
        }
        _shakeRoutine = null;
    }

    /// <summary>One leg: each frame every offset not yet there moves by the step towards it; no frame between legs.</summary>
    private IEnumerable<int> Leg(float x, float y)
    {
        while (_shakeX != x || _shakeY != y)
        {
            _shakeX = Towards(_shakeX, x);
            _shakeY = Towards(_shakeY, y);
            yield return 0;
        }
    }

    private static float Towards(float value, float target) =>
        MathF.Abs(target - value) <= _SHAKE_STEP ? target : value + MathF.Sign(target - value) * _SHAKE_STEP;

    private sealed class Holder
    {
        public VovadFlyCameraMove? Instance;
    }
}
