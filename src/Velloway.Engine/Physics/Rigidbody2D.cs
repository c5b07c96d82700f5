using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Velloway.Engine;

/// <summary>
/// Moves its entity by the 2D simulation: dynamic bodies fall with gravity, take forces and collide; kinematic
/// ones move only by their velocity or <see cref="MovePosition"/>; static ones stay. The colliders of its entity
/// and of its children make up its shape.
///
/// Lifecycle: enters the simulation when enabled on an active entity, at the next physics step; each step the
/// simulation writes the body's position and z rotation back to the transform. Moving the transform by code
/// places the body there at the next step. Leaves the simulation when disabled or destroyed.
///
/// A body on a UI element (an entity under a canvas) is simulated in the canvas's world units
/// (<see cref="Canvas.PixelsPerWorldUnit"/>): its position, velocity, forces, impulses and gravity are in those units,
/// while its transform stays in the canvas's screen pixels. Such a body has no business with the bodies of the world:
/// give it no colliders that could meet theirs.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _type;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private Vector2? _moveTarget;
    private float? _rotateTarget;

    internal Body? Body;
    internal int WrittenVersion = -1;

    /// <summary>Transform units per simulation unit: 1 in the world, the canvas's pixels per world unit on a UI element.</summary>
    internal float Unit = 1f;
    internal float WrittenUnit = 1f;
    private int _unitEpoch = -1;
    private Canvas? _canvas;
    internal Vector2 PendingForce;
    internal Vector2 PendingImpulse;
    internal float PendingTorque;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body is not { } b) return;
            b.BodyType = ToAether(value);
            World.Physics2D.Simulation.ContactsDropped(b);
            // The simulation gives a body turned dynamic the mass of its fixtures' density; this body keeps its own.
            if (value == RigidbodyType2D.Dynamic)
            {
                b.Mass = _mass;
                b.Awake = true;
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise).</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * MathUtil.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Body is { } b && _type == RigidbodyType2D.Dynamic) b.Mass = _mass;
        }
    }

    /// <summary>Linear damping: how quickly the body slows by itself.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is { } b) b.LinearDamping = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is { } b) b.AngularDamping = _angularDrag;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } b) b.FixedRotation = value;
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation (queries still find the colliders).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Body is not { } b) return;
            b.Enabled = value;
            if (!value) World.Physics2D.Simulation.ContactsDropped(b);
        }
    }

    /// <summary>The body's position in the world plane (in canvas world units on a UI element).</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is { } b) return new Vector2(b.Position.X, b.Position.Y);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) / RefreshUnit();
        }
    }

    /// <summary>Whether the body sits on a UI element and is simulated in its canvas's world units.</summary>
    public bool IsOnCanvas
    {
        get
        {
            RefreshUnit();
            return _canvas is not null;
        }
    }

    /// <summary>Finds the canvas above the body again after the hierarchy changed, and reads its unit.</summary>
    internal float RefreshUnit()
    {
        var ui = World.UI;
        if (_unitEpoch != ui.HierarchyEpoch)
        {
            _unitEpoch = ui.HierarchyEpoch;
            _canvas = Canvas.Of(Entity);
        }
        Unit = _canvas is { } canvas && canvas.IsAlive ? canvas.PixelsPerWorldUnit : 1f;
        return Unit;
    }

    /// <summary>The body's angle in degrees; setting it turns the body and its transform at once, keeping its velocities.</summary>
    public float Rotation
    {
        // A transform turned by code since the last step leads: the body follows it there at the next step.
        get => Body is { } b && Transform.Version == WrittenVersion ? b.Rotation * MathUtil.Rad2Deg : Affine2.FromMatrix(Transform.LocalToWorld).Angle * MathUtil.Rad2Deg;
        set
        {
            var t = Transform;
            // A transform moved by code since the last step still leads: the next step places the body from it.
            var moved = t.Version != WrittenVersion;
            var turn = value * MathUtil.Deg2Rad - Affine2.FromMatrix(t.LocalToWorld).Angle;
            if (MathF.Abs(turn) > 1e-7f) t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * t.Rotation);
            if (Body is not { } b || moved) return;
            b.SetTransform(b.Position, value * MathUtil.Deg2Rad);
            WrittenVersion = t.Version;
        }
    }

    public bool IsSleeping => Body is { } b && !b.Awake;

    public void WakeUp()
    {
        if (Body is { } b) b.Awake = true;
    }

    public void Sleep()
    {
        if (Body is { } b) b.Awake = false;
    }

    /// <summary>Adds a force for the next step, or an impulse that changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_type != RigidbodyType2D.Dynamic) return;
        if (Body is { } b)
        {
            if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(new AVector2(force.X, force.Y));
            else b.ApplyForce(new AVector2(force.X, force.Y));
        }
        else if (mode == ForceMode2D.Impulse) PendingImpulse += force;
        else PendingForce += force;
    }

    /// <summary>Adds a force (or an impulse) given in the body's own axes: x along its facing, turned with it.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var r = Rotation * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        AddForce(new Vector2(force.X * cos - force.Y * sin, force.X * sin + force.Y * cos), mode);
    }

    /// <summary>Adds a torque (or an angular impulse) about the body's centre.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_type != RigidbodyType2D.Dynamic) return;
        if (Body is { } b)
        {
            if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
            else b.ApplyTorque(torque);
        }
        else PendingTorque += torque;
    }

    /// <summary>Places the body at a point at the next physics step.</summary>
    public void MovePosition(Vector2 position) => _moveTarget = position;

    /// <summary>Turns the body to an angle in degrees at the next physics step.</summary>
    public void MoveRotation(float degrees) => _rotateTarget = degrees;

    protected override void OnEnable() => World.Physics2D.Register(this);

    protected override void OnDisable() => World.Physics2D.Unregister(this);

    internal void ConfigureBody(Body body)
    {
        body.BodyType = ToAether(_type);
        body.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
        body.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.Enabled = _simulated;
        body.Tag = this;
    }

    internal bool TakeMoveTargets(out Vector2? position, out float? degrees)
    {
        position = _moveTarget;
        degrees = _rotateTarget;
        _moveTarget = null;
        _rotateTarget = null;
        return position.HasValue || degrees.HasValue;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
