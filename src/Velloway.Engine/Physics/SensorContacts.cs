using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;

namespace Velloway.Engine;

/// <summary>
/// The contacts of trigger fixtures, kept here rather than by Aether. Aether tests a pair with a sensor by building a
/// distance proxy (an array) for each shape on every step their boxes overlap; here each fixture's proxy is built once,
/// when the fixture is made, and the same distance test runs on it. The rest follows Aether's sensor contacts: a pair
/// comes from Aether's broad phase (the contact filter takes it instead of letting Aether make a contact), so only the
/// pairs Aether would pair; pairs are tested newest first, on the step's Aether pass (a controller runs after the
/// step's new pairs are found and before Aether updates its own contacts), only while a body is awake and not static,
/// and a pair goes when the fat boxes part, a fixture is removed, or a body is removed, switched off or changes type.
/// Begins and ends therefore come on the same steps as Aether's; on a step where a trigger and a solid contact both
/// change, the trigger's is told first. Fixtures have one child each (circles and polygons).
///
/// Lifecycle: made with the simulation and added to its Aether world as a controller; the simulation registers each
/// fixture it creates and forgets each fixture and body it removes or changes.
/// </summary>
internal sealed class SensorContacts : Controller
{
    private readonly ContactManager _manager;
    private readonly Action<bool, Fixture, Fixture> _changed;
    private readonly Dictionary<Fixture, DistanceProxy> _proxies = new();
    // Oldest first; walked from the end, newest first, as Aether walks its contact list.
    private readonly List<Pair> _pairs = new();
    private readonly Stack<Pair> _free = new();

    /// <param name="manager">the Aether world's contact manager, whose filter this takes over</param>
    /// <param name="changed">told each begin (true) and end (false) with the pair's fixtures in Aether's order</param>
    public SensorContacts(ContactManager manager, Action<bool, Fixture, Fixture> changed)
    {
        _manager = manager;
        _changed = changed;
        manager.ContactFilter = Filter;
    }

    /// <summary>Pairs kept now (touching or not).</summary>
    public int PairCount => _pairs.Count;

    public void Register(Fixture fixture) => _proxies[fixture] = new DistanceProxy(fixture.Shape, 0);

    /// <summary>Drops the pairs of a fixture about to be removed (an end for each touching one) and its proxy.</summary>
    public void Forget(Fixture fixture)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].A == fixture || _pairs[i].B == fixture) Drop(i);
        _proxies.Remove(fixture);
    }

    /// <summary>Drops the pairs of a body about to be removed, switched off or given another type.</summary>
    public void Forget(Body body)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].A.Body == body || _pairs[i].B.Body == body) Drop(i);
    }

    public override void Update(float dt)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            var bodyA = pair.A.Body;
            var bodyB = pair.B.Body;
            if (!bodyA.Enabled || !bodyB.Enabled) continue;
            var activeA = bodyA.Awake && bodyA.BodyType != BodyType.Static;
            var activeB = bodyB.Awake && bodyB.BodyType != BodyType.Static;
            if (!activeA && !activeB) continue;
            if (!_manager.BroadPhase.TestOverlap(pair.A.Proxies[0].ProxyId, pair.B.Proxies[0].ProxyId))
            {
                Drop(i);
                continue;
            }
            var input = new DistanceInput { ProxyA = pair.ProxyA, ProxyB = pair.ProxyB, UseRadii = true };
            bodyA.GetTransform(out input.TransformA);
            bodyB.GetTransform(out input.TransformB);
            Distance.ComputeDistance(out var output, out _, input);
            var touching = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
            if (touching == pair.Touching) continue;
            pair.Touching = touching;
            _changed(touching, pair.A, pair.B);
        }
    }

    // Aether asks this for every new broad-phase pair it would make a contact for; pairs with a sensor stay here.
    private bool Filter(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor) return true;
        // Aether's contact puts the fixture of the higher shape type first.
        if (a.Shape.ShapeType < b.Shape.ShapeType) (a, b) = (b, a);
        for (var i = 0; i < _pairs.Count; i++)
            if ((_pairs[i].A == a && _pairs[i].B == b) || (_pairs[i].A == b && _pairs[i].B == a)) return false;
        if (!_proxies.TryGetValue(a, out var proxyA) || !_proxies.TryGetValue(b, out var proxyB)) return false;
        var pair = _free.Count > 0 ? _free.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.ProxyA = proxyA;
        pair.ProxyB = proxyB;
        pair.Touching = false;
        _pairs.Add(pair);
        return false;
    }

    private void Drop(int index)
    {
        var pair = _pairs[index];
        _pairs.RemoveAt(index);
        if (pair.Touching) _changed(false, pair.A, pair.B);
        pair.A = pair.B = null!;
        pair.ProxyA = pair.ProxyB = default;
        _free.Push(pair);
    }

    private sealed class Pair
    {
        public Fixture A = null!;
        public Fixture B = null!;
        public DistanceProxy ProxyA;
        public DistanceProxy ProxyB;
        public bool Touching;
    }
}
