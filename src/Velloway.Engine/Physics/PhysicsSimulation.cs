/*
 * Mirrors the entities' transforms into an Aether world and back, using versions stored on the
 * rigid bodies and colliders to see what changed since the last exchange. Add, Remove and Detach
 * change bodies at once but mark the collider bindings stale; Sync, early in the next Step,
 * settles them before it places bodies and rebuilds fixtures. Contact callbacks only append to one
 * event queue, and Dispatch drains it after WriteBack, counting fixture contacts so that handlers
 * hear about pairs of colliders. The collider list is shared with Physics2D, which changes it and
 * must call MarkStructureChanged or Detach alongside.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Velloway.Engine;

/// <summary>
/// The rigid-body side of <see cref="Physics2D"/>, over an Aether world. Each step: create bodies for new rigid
/// bodies, bind every collider to the rigid body it moves with (or, once any rigid body exists, to a static body of
/// its own), place bodies where
/// code moved their transforms, rebuild the fixtures of colliders whose shape or place on their body changed, step,
/// write dynamic and kinematic bodies back to their transforms, then deliver the contact callbacks queued during
/// the step. Nothing here runs game code while the Aether world is locked. Contacts with a trigger are kept by
/// <see cref="SensorContacts"/>, the solid ones by Aether.
/// </summary>
internal sealed class PhysicsSimulation
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders;
    private readonly AWorld _physics = new(new AVector2(0f, -9.81f));
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Fixture contacts now open per pair of collider ids, smaller id first; a pair with none has
    /// no entry.
    /// </summary>
    private readonly Dictionary<(int, int), int> _touching = new();
    private readonly ColliderShape _scratch = new();
    private readonly List<ICollisionHandler2D> _collisionHandlers = new();
    private readonly List<ITriggerHandler2D> _triggerHandlers = new();
    private readonly SensorContacts _sensors;
    private bool _structureChanged = true;

    public PhysicsSimulation(World world, List<Collider2D> colliders)
    {
        _world = world;
        _colliders = colliders;
        _physics.ContactManager.BeginContact += OnBeginContact;
        _physics.ContactManager.EndContact += OnEndContact;
        _sensors = new SensorContacts(_physics.ContactManager, OnSensorContact);
        _physics.Add(_sensors);
    }

    /// <summary>Trigger pairs kept now, touching or not.</summary>
    internal int SensorPairCount => _sensors.PairCount;

    /// <summary>Drops the trigger pairs of a body that was switched off or given another type, as Aether drops its contacts.</summary>
    internal void ContactsDropped(Body body) => _sensors.Forget(body);

    public void MarkStructureChanged() => _structureChanged = true;

    /// <summary>
    /// Creates the body at once, which keeps the rule that each entry of _bodies has a Body; Sync
    /// and WriteBack read it without a null check. Adding the same rigid body twice only marks the
    /// structure changed again.
    /// </summary>
    public void Add(Rigidbody2D body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
        if (body.Body is null) CreateBody(body);
        _structureChanged = true;
    }

    /// <summary>
    /// Takes the fixtures off but leaves BoundBody for the next Sync to replace. If the same rigid
    /// body returns first, the binding still matches, and the empty fixture list forces a rebuild
    /// on its new Aether body.
    /// </summary>
    public void Remove(Rigidbody2D body)
    {
        _bodies.Remove(body);
        foreach (var c in _colliders)
            if (c.BoundBody == body) DetachFixtures(c);
        if (body.Body is { } b)
        {
            _sensors.Forget(b);
            _physics.Remove(b);
        }
        body.Body = null;
        _structureChanged = true;
    }

    public void Detach(Collider2D collider)
    {
        DetachFixtures(collider);
        if (collider.OwnBody is { } own)
        {
            _sensors.Forget(own);
            _physics.Remove(own);
        }
        collider.OwnBody = null;
        collider.BoundBody = null;
        _structureChanged = true;
    }

    /// <summary>
    /// Writes transforms back before dispatching, so handlers see where the bodies ended up. With
    /// zero or negative seconds nothing runs, and queued events and pending forces wait for the
    /// next real step.
    /// </summary>
    public void Step(float seconds, Vector2 gravity)
    {
        if (seconds <= 0f) return;
        _physics.Gravity = new AVector2(gravity.X, gravity.Y);
        Sync(gravity);
        _physics.Step(seconds);
        WriteBack();
        Dispatch();
    }

    private void Sync(Vector2 gravity)
    {
        if (_structureChanged)
        {
            _structureChanged = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var owner = c.FindBody();
                if (owner?.Body is null) owner = null;
                // Settled means the same owner and, when there is none, an existing static body. A
                // collider with neither goes on, where there is nothing to undo.
                if (owner == c.BoundBody && (owner is not null || c.OwnBody is not null)) continue;
                DetachFixtures(c);
                if (owner is not null && c.OwnBody is { } own)
                {
                    _sensors.Forget(own);
                    _physics.Remove(own);
                    c.OwnBody = null;
                }
                c.BoundBody = owner;
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var unit = rb.RefreshUnit();
            // WrittenVersion is the transform version at the last exchange, so a difference means
            // the transform has changed since. A new unit also forces placing, as the same world
            // position then has other simulation coordinates: x = 10 is 5 at unit 2 and 2.5 at
            // unit 4.
            if (rb.Transform.Version != rb.WrittenVersion || unit != rb.WrittenUnit)
            {
                rb.WrittenUnit = unit;
                var pose = PoseOf(rb.Transform, unit);
                body.SetTransform(new AVector2(pose.Tx, pose.Ty), pose.Angle);
                rb.WrittenVersion = rb.Transform.Version;
            }
            // Runs after the placement above, so a move target wins over a moved transform; a
            // missing position or angle keeps the body's current one.
            if (rb.TakeMoveTargets(out var to, out var degrees))
                body.SetTransform(to is { } p ? new AVector2(p.X, p.Y) : body.Position, degrees is { } d ? d * MathUtil.Deg2Rad : body.Rotation);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            Affine2 frame;
            Body body;
            var scale = 1f;
            if (c.BoundBody is { Body: { } bound } rb)
            {
                scale = rb.Unit;
                // Takes the frame from the transform and not from the Aether body, so a move
                // target that has shifted only the body leaves the relative map unchanged and
                // rebuilds nothing.
                frame = PoseOf(rb.Transform, scale);
                body = bound;
            }
            else
            {
                // A static shape only meets rigid bodies: while there are none it stays out of the simulation (the
                // queries read the colliders themselves), so static colliders coming and going build nothing.
                if (c.OwnBody is null && _bodies.Count == 0) continue;
                frame = PoseOf(c.Transform);
                if (c.OwnBody is null)
                {
                    c.OwnBody = _physics.CreateBody(new AVector2(frame.Tx, frame.Ty), frame.Angle, BodyType.Static);
                    c.OwnBody.Tag = c;
                }
                else if (MathF.Abs(c.OwnBody.Position.X - frame.Tx) > 1e-6f || MathF.Abs(c.OwnBody.Position.Y - frame.Ty) > 1e-6f
                         || MathF.Abs(c.OwnBody.Rotation - frame.Angle) > 1e-6f)
                {
                    c.OwnBody.SetTransform(new AVector2(frame.Tx, frame.Ty), frame.Angle);
                }
                body = c.OwnBody;
            }
            // Goes from collider space to world, to simulation units, then into the body's frame.
            // With unit 2, a collider at x = 12 on an unrotated body at x = 10 gives 6 - 5 = 1.
            // The frame holds no scale, so entity scale stays in this map and changing it triggers
            // a rebuild.
            var relative = Scaled(Affine2.FromMatrix(c.Transform.LocalToWorld), scale).Then(frame.Inverse());
            if (c.BuiltParams == c.ParamsVersion && c.Fixtures.Count > 0 && relative.NearlyEquals(c.BuiltRelative)) continue;
            Rebuild(c, body, relative);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            // Comes after the fixture pass because Rebuild resets the mass that impulses and
            // scaled gravity depend on.
            if (rb.BodyType != RigidbodyType2D.Dynamic) continue;
            if (rb.PendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(new AVector2(rb.PendingImpulse.X, rb.PendingImpulse.Y));
            if (rb.PendingForce != Vector2.Zero) body.ApplyForce(new AVector2(rb.PendingForce.X, rb.PendingForce.Y));
            if (rb.PendingTorque != 0f) body.ApplyTorque(rb.PendingTorque);
            rb.PendingImpulse = rb.PendingForce = Vector2.Zero;
            rb.PendingTorque = 0f;
            var scale = rb.GravityScale;
            // Aether applies plain gravity itself; for another scale it is told to ignore gravity
            // and the scaled weight is added as a force. Scale 0.5 and mass 2 under -9.81 give a
            // force of -9.81, an acceleration of -4.905. Scale 0 adds nothing.
            body.IgnoreGravity = scale != 1f;
            if (scale != 1f && scale != 0f && body.Enabled)
                body.ApplyForce(new AVector2(gravity.X * scale * body.Mass, gravity.Y * scale * body.Mass));
        }
    }

    private void CreateBody(Rigidbody2D rb)
    {
        var unit = rb.RefreshUnit();
        rb.WrittenUnit = unit;
        var pose = PoseOf(rb.Transform, unit);
        rb.Body = _physics.CreateBody(new AVector2(pose.Tx, pose.Ty), pose.Angle, Rigidbody2D.ToAether(rb.BodyType));
        rb.ConfigureBody(rb.Body);
        if (rb.BodyType == RigidbodyType2D.Dynamic) rb.Body.Mass = rb.Mass;
        rb.WrittenVersion = rb.Transform.Version;
    }

    private void Rebuild(Collider2D c, Body body, in Affine2 relative)
    {
        DetachFixtures(c);
        c.BuildShape(relative, _scratch);
        // A trigger weighs nothing: a wide pickup circle on a body leaves its mass and its turning alone.
        var density = c.IsTrigger ? 0f : 1f;
        switch (_scratch.Kind)
        {
            case ShapeKind.Circle:
                if (_scratch.Radius > 1e-4f) AddFixture(c, body, new CircleShape(_scratch.Radius, density) { Position = ToA(_scratch.A) });
                break;
            case ShapeKind.Capsule:
                var a = _scratch.A;
                var b = _scratch.B;
                var r = _scratch.Radius;
                if (r <= 1e-4f) break;
                // Aether gets a capsule as a box with a circle at each end, three fixtures for one
                // collider. For a (0, 0), b (0, 1) and r 0.5, side is (-0.5, 0), so the corners
                // run (0.5, 0), (0.5, 1), (-0.5, 1), (-0.5, 0).
                var n = Vector2.Normalize(b - a);
                var side = new Vector2(-n.Y, n.X) * r;
                AddPolygon(c, body, [ToA(a - side), ToA(b - side), ToA(b + side), ToA(a + side)], density);
                AddFixture(c, body, new CircleShape(r, density) { Position = ToA(a) });
                AddFixture(c, body, new CircleShape(r, density) { Position = ToA(b) });
                break;
            case ShapeKind.Polygon:
                var points = new AVector2[_scratch.VertexCount];
                for (var i = 0; i < points.Length; i++) points[i] = ToA(_scratch.Vertices[i]);
                AddPolygon(c, body, points, density);
                break;
        }
        c.BuiltRelative = relative;
        c.BuiltParams = c.ParamsVersion;
        // Aether recomputes a body's mass from fixture densities when fixtures are added, so the
        // rigid body's own mass is put back after them.
        if (c.BoundBody is { BodyType: RigidbodyType2D.Dynamic } rb && body.FixtureList.Count > 0) body.Mass = rb.Mass;
    }

    private void AddPolygon(Collider2D c, Body body, AVector2[] points, float density)
    {
        var vertices = new Vertices(points);
        if (MathF.Abs(vertices.GetArea()) < 1e-8f) return;
        // A mirrored scale or one negative size component reverses the winding, and Aether's
        // polygons need counter-clockwise order.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            AddFixture(c, body, new PolygonShape(vertices, density));
            return;
        }
        // Concave outlines, or ones with too many vertices, are cut into convex pieces, each its
        // own fixture on the same collider; slivers are dropped.
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            if (piece.Count >= 3 && MathF.Abs(piece.GetArea()) > 1e-8f) AddFixture(c, body, new PolygonShape(piece, density));
    }

    private void AddFixture(Collider2D c, Body body, Shape shape)
    {
        var fixture = body.CreateFixture(shape);
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        c.Fixtures.Add(fixture);
        _sensors.Register(fixture);
    }

    private void DetachFixtures(Collider2D c)
    {
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            _sensors.Forget(c.Fixtures[i]);
            c.Fixtures[i].Body?.Remove(c.Fixtures[i]);
        }
        c.Fixtures.Clear();
        // ParamsVersion starts at 0 and counts up, so -1 marks the collider as not built.
        c.BuiltParams = -1;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.BodyType == RigidbodyType2D.Static || !body.Enabled || !rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            var unit = rb.Unit;
            var pose = PoseOf(t, unit);
            var p = body.Position;
            if (MathF.Abs(p.X - pose.Tx) > 1e-7f || MathF.Abs(p.Y - pose.Ty) > 1e-7f)
                t.Position = new Vector3(p.X * unit, p.Y * unit, t.Position.Z);
            var turn = body.Rotation - pose.Angle;
            // Applies only the difference in angle, about world z, so a tilt out of the plane in
            // the transform survives.
            if (!rb.FreezeRotation && MathF.Abs(turn) > 1e-7f)
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * t.Rotation);
            // Records the version after these writes; otherwise the next Sync would take them for
            // a move by game code and place the body again.
            rb.WrittenVersion = t.Version;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        contact.GetWorldManifold(out var normal, out var points);
        // Velocities are read now, before the solver changes them; the relative one is B's minus
        // A's.
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        _events.Add(new ContactEvent(true, a, b, new Vector2(vb.X - va.X, vb.Y - va.Y), new Vector2(points[0].X, points[0].Y), new Vector2(normal.X, normal.Y)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        _events.Add(new ContactEvent(false, a, b, Vector2.Zero, Vector2.Zero, Vector2.Zero));
    }

    private void OnSensorContact(bool begin, Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return;
        // A sensor contact has no manifold: no point and no normal, as Aether reports it.
        var relative = Vector2.Zero;
        if (begin)
        {
            var va = fixtureA.Body.LinearVelocity;
            var vb = fixtureB.Body.LinearVelocity;
            relative = new Vector2(vb.X - va.X, vb.Y - va.Y);
        }
        _events.Add(new ContactEvent(begin, a, b, relative, Vector2.Zero, Vector2.Zero));
    }

    private void Dispatch()
    {
        // Callbacks may switch colliders off, which queues more ends; those are delivered in this same pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.A == e.B) continue;
            // Two colliders can touch through several fixtures, so only the first begin and the
            // last end are delivered. A pair meeting through two fixtures counts 0, 1, 2 with the
            // enter at 1, then 2, 1, 0 with the exit at 0. An end without a counted begin is
            // ignored.
            var key = e.A.Id < e.B.Id ? (e.A.Id, e.B.Id) : (e.B.Id, e.A.Id);
            _touching.TryGetValue(key, out var count);
            if (e.Begin)
            {
                _touching[key] = count + 1;
                if (count == 0) Deliver(e, enter: true);
            }
            else if (count > 0)
            {
                if (count == 1) _touching.Remove(key);
                else _touching[key] = count - 1;
                if (count == 1) Deliver(e, enter: false);
            }
        }
        _events.Clear();
    }

    /// <summary>
    /// Aether's normal points from A to B, while Collision2D wants it from the other side towards
    /// the receiver, so A gets it negated; the velocity flips for B. If B hits a resting A with
    /// velocity (-4, 0) and normal (1, 0), A hears (-4, 0) and (-1, 0), B hears (4, 0) and (1, 0).
    /// </summary>
    private void Deliver(in ContactEvent e, bool enter)
    {
        if (e.A.IsTrigger || e.B.IsTrigger)
        {
            NotifyTrigger(e.A, e.B, enter);
            NotifyTrigger(e.B, e.A, enter);
            return;
        }
        NotifyCollision(e.A, e.B, enter, e.RelativeVelocity, e.Point, -e.Normal);
        NotifyCollision(e.B, e.A, enter, -e.RelativeVelocity, e.Point, e.Normal);
    }

    private void NotifyTrigger(Collider2D own, Collider2D other, bool enter)
    {
        if (!own.IsAlive) return;
        // Read before any callback, because a handler may disable the collider, and Detach then
        // clears BoundBody.
        var bodyEntity = own.BoundBody?.Entity;
        NotifyTriggerOn(own.Entity, other, enter);
        if (bodyEntity is not null && bodyEntity != own.Entity) NotifyTriggerOn(bodyEntity, other, enter);
    }

    private void NotifyTriggerOn(Entity entity, Collider2D other, bool enter)
    {
        if (!entity.IsAlive) return;
        _triggerHandlers.Clear();
        entity.GetComponents(_triggerHandlers);
        for (var i = 0; i < _triggerHandlers.Count; i++)
        {
            var h = _triggerHandlers[i];
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            // An exception is logged and the loop goes on, so one failing handler neither stops
            // the others nor leaves the event queue uncleared.
            try
            {
                if (enter) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{h}.{(enter ? "OnTriggerEnter2D" : "OnTriggerExit2D")}");
            }
        }
    }

    private void NotifyCollision(Collider2D own, Collider2D other, bool enter, Vector2 relative, Vector2 point, Vector2 normal)
    {
        if (!own.IsAlive) return;
        var bodyEntity = own.BoundBody?.Entity;
        // Made when the first enabled handler needs it and shared by the collider's entity and the
        // body's entity, so a contact nobody listens to creates no object.
        Collision2D? collision = null;
        NotifyCollisionOn(own.Entity, ref collision, own, other, enter, relative, point, normal);
        if (bodyEntity is not null && bodyEntity != own.Entity) NotifyCollisionOn(bodyEntity, ref collision, own, other, enter, relative, point, normal);
    }

    private void NotifyCollisionOn(Entity entity, ref Collision2D? collision, Collider2D own, Collider2D other, bool enter, Vector2 relative, Vector2 point, Vector2 normal)
    {
        if (!entity.IsAlive) return;
        _collisionHandlers.Clear();
        entity.GetComponents(_collisionHandlers);
        for (var i = 0; i < _collisionHandlers.Count; i++)
        {
            var h = _collisionHandlers[i];
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            collision ??= new Collision2D(other, own, relative, point, normal);
            try
            {
                if (enter) h.OnCollisionEnter2D(collision);
                else h.OnCollisionExit2D(collision);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{h}.{(enter ? "OnCollisionEnter2D" : "OnCollisionExit2D")}");
            }
        }
    }

    /// <summary>
    /// Keeps only position and angle. The angle is that of the mapped x axis, so mirroring in x
    /// reads as a half turn, and the relative maps carry what remains.
    /// </summary>
    private static Affine2 PoseOf(Transform t, float unit = 1f)
    {
        var m = Affine2.FromMatrix(t.LocalToWorld);
        return Affine2.Pose(m.Translation / unit, m.Angle);
    }

    /// <summary>A map followed by a uniform scale into simulation units (1: unchanged).</summary>
    private static Affine2 Scaled(in Affine2 m, float unit) =>
        unit == 1f ? m : new Affine2(m.A / unit, m.B / unit, m.C / unit, m.D / unit, m.Tx / unit, m.Ty / unit);

    private static AVector2 ToA(Vector2 v) => new(v.X, v.Y);

    private readonly record struct ContactEvent(bool Begin, Collider2D A, Collider2D B, Vector2 RelativeVelocity, Vector2 Point, Vector2 Normal);
}
