using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// The world's 2D physics: collider queries and the rigid-body simulation.
///
/// Queries (<see cref="OverlapPoint"/>, <see cref="OverlapPointAll"/>, <see cref="OverlapCircle"/>,
/// <see cref="OverlapCircleAll"/>) test the enabled colliders of active entities against their current transforms,
/// filtered by a layer mask of entity layers; results come lowest world z first (the one nearest the camera in
/// front), fill the caller's buffer and return how many were written. They allocate nothing.
///
/// The simulation steps on the world's fixed step, after the behaviours' fixed updates: bodies are placed where
/// code moved their transforms, the world steps, transforms follow the dynamic bodies, then collision and trigger
/// callbacks run (<see cref="ICollisionHandler2D"/>, <see cref="ITriggerHandler2D"/>).
/// </summary>
public sealed class Physics2D : IFrameSystem, IDisposable
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static readonly Comparison<Collider2D> ByDepth = (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _hits = new();
    private PhysicsSimulation? _simulation;

    internal Physics2D(World world) => _world = world;

    /// <summary>Gravity of the simulation in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether queries find triggers too.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Step the simulation on every fixed step (on by default); off, call <see cref="Simulate"/>.</summary>
    public bool AutoSimulation { get; set; } = true;

    public int Order => 0;

    /// <summary>Colliders that queries can find now.</summary>
    public int ColliderCount => _colliders.Count;

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>The first collider at a world point (lowest z), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Gather(point, 0f, layerMask, circle: false);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders at a point, lowest z first; returns the count written.</summary>
    public int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        Gather(point, 0f, layerMask, circle: false);
        return CopyHits(results);
    }

    /// <summary>The first collider touching a circle (lowest z), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        Gather(center, radius, layerMask, circle: true);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching a circle, lowest z first; returns the count written.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        Gather(center, radius, layerMask, circle: true);
        return CopyHits(results);
    }

    /// <summary>Runs one simulation step of the given seconds now.</summary>
    public void Simulate(float seconds) => Simulation.Step(seconds, Gravity);

    void IFrameSystem.FixedStep()
    {
        if (AutoSimulation && _simulation is not null) _simulation.Step(_world.Time.FixedDeltaTime, Gravity);
    }

    public void Dispose() => _simulation = null;

    internal PhysicsSimulation Simulation => _simulation ??= new PhysicsSimulation(_world, _colliders);

    internal void Register(Collider2D collider)
    {
        if (collider.Registered2D) return;
        collider.Registered2D = true;
        _colliders.Add(collider);
        Simulation.MarkStructureChanged();
    }

    internal void Unregister(Collider2D collider)
    {
        if (!collider.Registered2D) return;
        collider.Registered2D = false;
        _colliders.Remove(collider);
        _simulation?.Detach(collider);
    }

    internal void Register(Rigidbody2D body) => Simulation.Add(body);

    internal void Unregister(Rigidbody2D body) => _simulation?.Remove(body);

    private void Gather(Vector2 p, float radius, int layerMask, bool circle)
    {
        _hits.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || (layerMask & (1 << (c.Entity.Layer & 31))) == 0) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            var shape = c.WorldShape;
            if (circle ? shape.OverlapsCircle(p, radius) : shape.ContainsPoint(p)) _hits.Add(c);
        }
        if (_hits.Count > 1) _hits.Sort(ByDepth);
    }

    private int CopyHits(Collider2D[] results)
    {
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++) results[i] = _hits[i];
        return n;
    }
}
