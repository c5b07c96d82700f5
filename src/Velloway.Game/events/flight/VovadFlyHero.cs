/*
 * Turns one held press into a whole flight. During aiming, Update arms on a press near the sling's
 * pivot, turns the sling while the button is held and calls Launch on release. Launch frees the
 * body and sets the manager to Playing, which silences Update and lets FixedUpdate steer. The
 * OnCollision methods are entry points for outside callers and act on the same body, animation and
 * particles. The reward subscription feeds _allowEngine, which gates both the engine and the
 * obstacle reaction.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>
/// The fennec: aimed and launched from the sling, then flown by the 2D simulation. Holding the screen runs its engine
/// while energy lasts, below <see cref="maxHeight"/> and while the reward bar is not full; its body angle stays
/// between <see cref="minFlyAngle"/> and <see cref="maxFlyAngle"/>. A child circle collider is its pickup radius,
/// widened by nets.
///
/// Lifecycle: one per flight scene (<see cref="Instance"/>). At creation it follows the reward bar's progress; at
/// start it sits, static and idle, in the sling's container. Aiming runs each frame in
/// <see cref="MiniGameState.InitGame"/>; the flight's forces and the magnet's timer run each fixed step in
/// <see cref="MiniGameState.Playing"/>.
/// </summary>
public sealed class VovadFlyHero : Behaviour
{
    public float maxHeight = 7f;
    public float maxFlyAngle = 50f;
    public float minFlyAngle = -10f;
    public float startForce = 40f;
    public float engineForwardForce = 15f;
    public float engineUpwardForce = 40f;
    public float engineTorque = 0.4f;
    public float compensationTorque = 1f;
    /// <summary>
    /// Energy used per second of engine: at 0.2, a fixed step of 0.02 s costs 0.004.
    /// </summary>
    public float energyDrainSpeed = 0.2f;
    public Vector2 windImpulse = new(10f, 2f);
    public float windTorque = 5f;
    public Vector2 obstacleImpulse = new(-1f, 4f);
    public float obstacleTorque = 2f;

    public CircleCollider2D? _childCollider2D;
    public ParticleEmitter? magnetParticlesSystem;
    public ParticleEmitter? breakingParticlesSystem;
    public ParticleEmitter? trailParticleSystem;
    public VovadFlySling? vovadFlySling;

    private Rigidbody2D? _rigidbody;
    private SkeletonAnimation? _skeleton;
    /// <summary>
    /// Seconds of wide pickup left. FixedUpdate counts it down, so it stands still outside Playing.
    /// </summary>
    private float _magnetTime;
    private float _slingAngle;
    private float _lastYCoord;
    /// <summary>
    /// Set by an accepted press and not cleared again here; from then on a frame without the button
    /// held launches.
    /// </summary>
    private bool _allowStart;
    /// <summary>
    /// Holds 1 or 2 and is flipped before use, so the first hit plays Crash_2.
    /// </summary>
    private int _lastCrashAnimation = 1;
    /// <summary>
    /// Stays false until a progress below 1 is reported; until then neither the engine nor the
    /// obstacle reaction works.
    /// </summary>
    private bool _allowEngine;
    private Routine? _trailsRoutine;
    // The crash animation's end: back to flying half a second after the last knock.
    private Tween _crashEnd;
    private Action? _flyAgain;
    private static readonly string[] CrashAnimations = ["Crash_1", "Crash_2"];
    private readonly Action<float> _onRewardProgress;

    /// <summary>
    /// Assigned in the constructor because a field initializer cannot capture this instance.
    /// </summary>
    public VovadFlyHero() => _onRewardProgress = progress => _allowEngine = progress < 1f;

    /// <summary>The hero of the running flight, or none.</summary>
    public static VovadFlyHero? Instance => World.CurrentOrNull?.Global<Holder>().Instance is { IsAlive: true } h ? h : null;

    public Rigidbody2D? Body => _rigidbody;

    public float MagnetTime => _magnetTime;

    public float SlingAngle => _slingAngle;

    public bool AllowEngine => _allowEngine;

    public bool AllowStart => _allowStart;

    /// <summary>The skeletal animation playing on track 0 now.</summary>
    public string? CurrentAnimation => _skeleton?.AnimationState?.GetCurrent(0)?.Animation.Name;

    protected override void Awake()
    {
        World.Global<Holder>().Instance = this;
        _rigidbody = GetComponent<Rigidbody2D>();
        _skeleton = GetComponent<SkeletonAnimation>();
        _flyAgain = FlyAgain;
        Subscribe(VovadFlyUIReward.OnRewardProgressChanged, _onRewardProgress);
    }

    protected override void Start()
    {
        // A static body ignores gravity, so the hero stays where the sling holds it until Launch
        // makes it dynamic.
        if (_rigidbody is { } body) body.BodyType = RigidbodyType2D.Static;
        magnetParticlesSystem?.Stop();
        _skeleton?.Play("Idle", true);
        if (vovadFlySling?.vovadContainerTransform is { } container)
        {
            Entity.SetParent(container.Entity, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnDestroy()
    {
        var holder = World.Global<Holder>();
        // Clears the slot only if it still holds this hero, so a newer one that has registered
        // since is kept.
        if (holder.Instance == this) holder.Instance = null;
    }

    // ---- aiming and launch ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (VovadFlyGameManager.Instance is not { MiniGameState: MiniGameState.InitGame } manager || vovadFlySling is not { } sling) return;
        var input = World.Input;
        var pivot = sling.launchingSlingTransform?.Position ?? sling.Transform.Position;
        // The press must begin near the pivot; a drag that starts elsewhere and moves over it does
        // not arm the launch.
        if (input.GetMouseButtonDown(0) && !_allowStart)
        {
            var touch = TouchWorldPoint();
            if (Vector2.Distance(new Vector2(touch.X, touch.Y), new Vector2(pivot.X, pivot.Y)) <= VovadFlyGameSettings.MAX_CLICK_OFFSET_DISTANCE_FOR_LAUNCH)
            {
                sling.PrepareLaunch();
                _allowStart = true;
                manager.TryHideHint();
            }
        }
        if (!_allowStart) return;
        if (input.GetMouseButton(0))
        {
            var touch = TouchWorldPoint();
            // Points from the touch to the pivot, so pulling back and down aims up and forward. A
            // touch 2 left of and 1 below the pivot gives (2, 1), about 26.6 degrees; a touch to
            // the right and below gives an angle over 90 and is clamped to 50.
            var v = new Vector2(pivot.X - touch.X, pivot.Y - touch.Y);
            var target = Math.Clamp(MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg, 5f, 50f);
            // Covers a share of the remaining angle each frame: with a share of 0.25, 10 moves
            // towards 30 by 5, to 15. Capping the share at 1 keeps a long frame from overshooting
            // the target.
            _slingAngle += (target - _slingAngle) * Math.Clamp(VovadFlyGameSettings._VOVAD_SLING_ROTATION_SPEED * World.Time.DeltaTime, 0f, 1f);
            sling.RotateSling(_slingAngle);
        }
        else
        {
            Launch(manager, sling);
        }
    }

    private Vector3 TouchWorldPoint()
    {
        var camera = World.Rendering.MainCamera;
        var mouse = World.Input.MousePosition;
        if (camera is null) return mouse;
        var p = camera.ScreenToWorldPoint(new Vector2(mouse.X, mouse.Y));
        return p with { Z = 0f };
    }

    private void Launch(VovadFlyGameManager manager, VovadFlySling sling)
    {
        // Gives the first fixed step a height to compare with; otherwise the falling test would
        // use a stale value.
        _lastYCoord = Transform.Position.Y;
        sling.Launch();
        this.Transform.TweenKill();
        // Keeps the world pose, so the hero leaves from where the sling has turned it.
        Entity.SetParent(null, worldPositionStays: true);
        if (_rigidbody is { } body)
        {
            // Must come before the impulse, since a static body does not respond to forces.
            body.BodyType = RigidbodyType2D.Dynamic;
            // Pushes along the hero's own x axis, so its rotation at release decides the
            // direction.
            body.AddRelativeForce(new Vector2(startForce, 0f), ForceMode2D.Impulse);
        }
        manager.MiniGameState = MiniGameState.Playing;
        _skeleton?.Play("Fly", true);
        StartTrail();
    }

    // ---- flight --------------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (VovadFlyGameManager.Instance is not { MiniGameState: MiniGameState.Playing } manager || _rigidbody is not { } body) return;
        var step = World.Time.FixedDeltaTime;
        if (_magnetTime > 0f)
        {
            _magnetTime -= step;
            if (_magnetTime < 0f)
            {
                magnetParticlesSystem?.Stop();
                _magnetTime = 0f;
                if (_childCollider2D is { } pickup) pickup.Radius = VovadFlyGameSettings.HERO_RADIUS_DEFAULT;
            }
        }

        // The limits need a signed angle: 355 becomes -5 and is within them, where the raw value
        // would be snapped to maxFlyAngle. Between minFlyAngle and 5 degrees, a torque lifts the
        // nose instead.
        var a = NormalizedAngle(body.Rotation);
        if (a > maxFlyAngle) body.Rotation = maxFlyAngle;
        else if (a < minFlyAngle) body.Rotation = minFlyAngle;
        else if (a < 5f) body.AddTorque(compensationTorque);

        var y = Transform.Position.Y;
        // Falling means lower than one fixed step ago, so the stored height is updated only after
        // this test.
        if (VovadFlyGameManager._needShowTapHint && y < _lastYCoord) manager.TryShowTapHint();
        _lastYCoord = y;

        if (_allowEngine && y < maxHeight && VovadFlyGameManager.IsEnergyAvailable() && World.Input.GetMouseButton(0))
        {
            VovadFlyGameManager.ChangeEnergy(-step * energyDrainSpeed, false);
            body.AddForce(new Vector2(engineForwardForce, engineUpwardForce));
            // Stops turning the nose up 10 degrees short of the limit, at 40 with the default 50,
            // while the thrust goes on. The angle is the one read before clamping.
            if (a < maxFlyAngle - 10f) body.AddTorque(engineTorque);
        }
    }

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    public static float NormalizedAngle(float degrees)
    {
        // The remainder keeps the sign of its input and lies between -360 and 360, so one
        // correction is enough: 350 gives -10, -190 gives 170 and -180 gives 180.
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    // ---- reactions -----------------------------------------------------------------------------------

    public void OnCollisionWithNet()
    {
        magnetParticlesSystem?.Play();
        // Adds to the time left, so a second net prolongs the effect, while the radius is set to
        // the same fixed value and does not grow further.
        _magnetTime += VovadFlyGameSettings.TIME_DURATION_NET;
        if (_childCollider2D is { } pickup) pickup.Radius = VovadFlyGameSettings.HERO_RADIUS_MAGNET;
    }

    public void OnCollisionWithWind()
    {
        StartTrail();
        _rigidbody?.AddForce(windImpulse, ForceMode2D.Impulse);
        _rigidbody?.AddTorque(windTorque, ForceMode2D.Impulse);
    }

    /// <summary>A hit: with energy and a bar not yet full, the camera shakes, the hero is knocked back and plays a crash.</summary>
    public void OnCollisionWitObstacle()
    {
        if (!VovadFlyGameManager.IsEnergyAvailable() || !_allowEngine) return;
        VovadFlyCameraMove.Shake();
        _rigidbody?.AddForce(obstacleImpulse, ForceMode2D.Impulse);
        _rigidbody?.AddTorque(obstacleTorque, ForceMode2D.Impulse);
        _lastCrashAnimation = _lastCrashAnimation == 1 ? 2 : 1;
        _skeleton?.Play(CrashAnimations[_lastCrashAnimation - 1], false);
        // Drops the timer of an earlier hit, which would otherwise cut this crash clip short.
        _crashEnd.Kill();
        _crashEnd = World.Tweens.DelayedCall(0.5f, _flyAgain ??= FlyAgain).SetLink(Entity);
    }

    private void FlyAgain()
    {
        // The delayed call can fire after the state has changed; the check keeps the looping
        // flight clip from starting then.
        if (VovadFlyGameManager.Instance is { MiniGameState: MiniGameState.Playing }) _skeleton?.Play("Fly", true);
    }

    /// <summary>The landing: braking dust and clip, then a slide of 2 units while the body levels out; then the call-back.</summary>
    public void OnCollisionWithGround(Action onCollisionEffectsDone)
    {
        magnetParticlesSystem?.Stop();
        breakingParticlesSystem?.Play();
        // A pending return to flight could otherwise replace the braking clip.
        _crashEnd.Kill();
        _skeleton?.Play("Braking", false);
        // Takes the body out of the simulation so that forces do not compete with the two tweens
        // below.
        if (_rigidbody is { } body) body.BodyType = RigidbodyType2D.Static;
        Transform.TweenLocalRotate(Vector3.Zero, 1.8f);
        // Launch left the hero without a parent, so local x is world x here: a landing at 12
        // slides to 14. The call-back waits for this move, which lasts as long as the levelling.
        Transform.TweenLocalMoveX(Transform.LocalPosition.X + 2f, 1.8f).OnComplete(onCollisionEffectsDone);
    }

    public void ToggleMagnetParticles(bool on)
    {
        if (on) magnetParticlesSystem?.Play();
        else magnetParticlesSystem?.Stop();
    }

    public void ToggleTrailParticles(bool on)
    {
        if (trailParticleSystem is not { } trail) return;
        if (on) trail.Play();
        else trail.Emitting = false;
    }

    private void StartTrail()
    {
        // Ends the running trail first; its older timer would otherwise switch off the new one
        // early. Each start thus gets the full duration.
        StopRoutine(_trailsRoutine);
        _trailsRoutine = StartRoutine(Trail());
    }

    private IEnumerator Trail()
    {
        ToggleTrailParticles(true);
        yield return Wait.Seconds(VovadFlyGameSettings.TIME_DURATION_WIND);
        ToggleTrailParticles(false);
        _trailsRoutine = null;
    }

    /// <summary>
    /// A private key type for the world's global store, so other classes reach the hero through
    /// Instance; its mutable field lets the entry be emptied.
    /// </summary>
    private sealed class Holder
    {
        public VovadFlyHero? Instance;
    }
}
