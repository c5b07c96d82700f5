using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Walks its entity over the world's walkable areas (<see cref="World.Navigation"/>) towards a destination at
/// <see cref="Speed"/>, turning to face where it goes (about the y axis) unless told not to. It walks at the height
/// of the storey its path lies on.
///
/// Lifecycle: idle until <see cref="SetDestination"/>; each update it walks the path's corners with scaled time;
/// within <see cref="StoppingDistance"/> of the end it stops, <see cref="HasArrived"/> turns true and
/// <see cref="Arrived"/> is raised once. A new destination starts over (and ends a halt); <see cref="Halt"/> and
/// disabling the agent hold it in place.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> _corners = new();
    private int _next;
    private Vector3 _destination;

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns towards its heading.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>How close to the end of the path counts as arrived.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Turn the entity to face its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent on its path without dropping it; a new destination clears it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent's height in world units (what stands above its feet, for bubbles and labels).</summary>
    public float Height { get; set; } = 2f;

    /// <summary>How far from the walkable areas a warp may land; farther, the warp fails.</summary>
    public float MaxWarpDistance { get; set; } = 1f;

    /// <summary>True while the agent is enabled and stands on a walkable cell of a storey.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && World.Navigation.IsWalkable(Transform.Position);

    /// <summary>The corner the agent walks towards now: the next corner of its path, or where it stands without one.</summary>
    public Vector3 SteeringTarget => HasPath ? _corners[_next] : Transform.Position;

    /// <summary>Where the current path ends (the destination moved onto the walkable area); where it stands without one.</summary>
    public Vector3 Destination => HasPath || HasArrived ? _destination : Transform.Position;

    public bool HasPath => _next > 0 && _next < _corners.Count;

    /// <summary>Paths are found at once; never pending.</summary>
    public bool PathPending => false;

    /// <summary>True once the agent reached its destination, until a new one is set.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>The corners of the current path, the start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>The agent's velocity in the last update.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path; 0 when there is none.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return HasArrived ? Flat(Transform.Position - _destination).Length() : 0f;
            var total = Flat(_corners[_next] - Transform.Position).Length();
            for (var i = _next; i + 1 < _corners.Count; i++) total += Flat(_corners[i + 1] - _corners[i]).Length();
            return total;
        }
    }

    /// <summary>Raised once when the agent arrives.</summary>
    public event Action<NavMeshAgent>? Arrived;

    /// <summary>Finds a path to a point and starts walking it; false when no walk leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        HasArrived = false;
        IsStopped = false;
        if (!World.Navigation.FindPath(Transform.Position, target, _corners))
        {
            _next = 0;
            return false;
        }
        _destination = _corners[^1];
        _next = 1;
        if (RemainingDistance <= StoppingDistance) Arrive();
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Stops where it stands at once, keeping its path (<see cref="IsStopped"/>).</summary>
    public void Halt()
    {
        IsStopped = true;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at a point at once, snapped onto the walkable area within <see cref="MaxWarpDistance"/> (at the
    /// storey's height), dropping its path. False, and the agent stays where it was, when no walkable point is that close.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (!World.Navigation.SamplePosition(position, MaxWarpDistance, out var hit)) return false;
        Transform.Position = hit;
        _destination = hit;
        HasArrived = false;
        return true;
    }

    /// <summary>An agent switched on stands on the walkable area: it is moved onto it when it is within <see cref="MaxWarpDistance"/>.</summary>
    protected override void OnEnable()
    {
        if (World.Navigation.IsEmpty) return;
        if (World.Navigation.SamplePosition(Transform.Position, MaxWarpDistance, out var hit)) Transform.Position = hit;
    }

    protected override void Update()
    {
        Velocity = Vector3.Zero;
        if (!HasPath || IsStopped) return;
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        var budget = Speed * dt;
        var heading = Vector3.Zero;
        while (budget > 0f && _next < _corners.Count)
        {
            var target = _corners[_next];
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance > 1e-6f) heading = toTarget / distance;
            if (distance <= budget)
            {
                position = target;
                budget -= distance;
                _next++;
            }
            else
            {
                position += toTarget / distance * budget;
                budget = 0f;
            }
        }
        Velocity = (position - Transform.Position) / dt;
        Transform.Position = position;
        if (UpdateRotation && heading.X * heading.X + heading.Z * heading.Z > 1e-8f) TurnTowards(heading, dt);
        if (_next >= _corners.Count || RemainingDistance <= StoppingDistance) Arrive();
    }

    private void Arrive()
    {
        _corners.Clear();
        _next = 0;
        if (HasArrived) return;
        HasArrived = true;
        try
        {
            Arrived?.Invoke(this);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, $"{this}.Arrived");
        }
    }

    private void TurnTowards(Vector3 heading, float dt)
    {
        var euler = Transform.EulerAngles;
        var want = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        var delta = ((want - euler.Y) % 360f + 540f) % 360f - 180f;
        var step = AngularSpeed * dt;
        euler.Y += Math.Clamp(delta, -step, step);
        Transform.EulerAngles = euler;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
