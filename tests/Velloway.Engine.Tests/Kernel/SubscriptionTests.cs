/*
 * Checks that whatever a behaviour subscribes to is released when the behaviour is destroyed,
 * whichever kind of event it is. A Source record hides the kind behind three delegates (subscribe,
 * raise, count), so the same theories run for world events, both UIEvent forms and plain C#
 * events. Listener subscribes in Awake and counts calls in Heard; the tests then destroy it at
 * different moments and compare Heard with the number of handlers left. WorldEventTests adds the
 * case of two worlds, where the current world decides who hears a raise.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

/// <summary>Subscriptions a behaviour makes through <c>Subscribe</c> last exactly as long as the behaviour.</summary>
public class SubscriptionTests
{
    /// <summary>
    /// One static event serves all the cases; they stay apart because listeners are kept per world
    /// and each test makes its own host.
    /// </summary>
    internal static readonly WorldEvent<Action<int>> Announced = new();

    /// <summary>One kind of event source: how to subscribe a listener to it, how to raise it, how many it holds.</summary>
    public sealed record Source(string Kind, Action<Listener> Subscribe, Action<World> Raise, Func<World, int> Count)
    {
        public override string ToString() => Kind;
    }

    private sealed class CSharpSource
    {
        public event Action<int>? Changed;

        /// <summary>
        /// A C# event without handlers is null, which counts as 0 here.
        /// </summary>
        public int Count => Changed?.GetInvocationList().Length ?? 0;

        public void Raise() => Changed?.Invoke(1);
    }

    /// <summary>A behaviour that subscribes in its creation callback and counts what it hears.</summary>
    public sealed class Listener : Behaviour
    {
        public Action<Listener>? OnAwake { get; init; }

        public int Heard { get; private set; }

        public void Hear() => Heard++;

        public void Hear(int _) => Heard++;

        public void Listen<THandler>(WorldEvent<THandler> e, THandler handler) where THandler : Delegate => Subscribe(e, handler);

        public void Listen(UIEvent e) => Subscribe(e, Hear);

        public void Listen(UIEvent<int> e) => Subscribe(e, Hear);

        public void Listen(Action subscribe, Action unsubscribe) => Subscribe(subscribe, unsubscribe);

        /// <summary>
        /// Runs inside AddComponent on an active entity, so the subscription exists before the
        /// first step.
        /// </summary>
        protected override void Awake() => OnAwake?.Invoke(this);
    }

    /// <summary>
    /// Hands out only the names; each test looks its factory up in Sources and builds the source
    /// itself.
    /// </summary>
    public static TheoryData<string> Kinds() => new(Sources.Keys);

    /// <summary>
    /// Maps each kind to a factory. ToDictionary calls each factory once just to read the name, and
    /// a test calls it again, so a UIEvent or C# source starts without listeners from another case.
    /// A new kind needs only one more entry here.
    /// </summary>
    private static readonly Dictionary<string, Func<Source>> Sources = new Func<Source>[]
    {
        () => new Source("world event", l => l.Listen(Announced, l.Hear), w => Announced.Of(w)?.Invoke(1), w => Announced.Of(w)?.GetInvocationList().Length ?? 0),
        () =>
        {
            var click = new UIEvent();
            return new Source("listener list", l => l.Listen(click), _ => click.Invoke(), _ => click.ListenerCount);
        },
        () =>
        {
            var changed = new UIEvent<int>();
            return new Source("listener list with a value", l => l.Listen(changed), _ => changed.Invoke(1), _ => changed.ListenerCount);
        },
        () =>
        {
            var source = new CSharpSource();
            // The two uses of l.Hear make separate delegates, but these are equal because target
            // and method match, so -= removes what += added.
            return new Source("C# event", l => l.Listen(() => source.Changed += l.Hear, () => source.Changed -= l.Hear), _ => source.Raise(), _ => source.Count);
        },
    }.ToDictionary(make => make().Kind);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_subscription_hears_while_its_behaviour_lives_and_ends_at_the_end_of_the_destroying_frame(string kind)
    {
        using var host = new TestHost();
        var source = Sources[kind]();
        var listener = host.World.CreateEntity("Listener").AddComponent(new Listener { OnAwake = source.Subscribe });
        host.Step();
        source.Raise(host.World);
        Assert.Equal((1, 1), (listener.Heard, source.Count(host.World)));

        var raisedInTheSameFrame = false;
        // This Listener has no OnAwake and so subscribes to nothing; it only carries the routine.
        // Kill runs to its yield here and does its work during the next step.
        host.World.CreateEntity("Killer").AddComponent(new Listener()).StartRoutine(Kill());
        host.Step();

        Assert.True(raisedInTheSameFrame);
        // The second call is the raise made inside Kill: after Destroy but before the frame's end,
        // the subscription still delivers.
        Assert.Equal(2, listener.Heard);
        Assert.Equal(0, source.Count(host.World));
        source.Raise(host.World);
        Assert.Equal(2, listener.Heard);

        System.Collections.IEnumerator Kill()
        {
            // Moves the rest into a frame. Without it Destroy would run outside one, take effect
            // at once, and the raise below would go unheard.
            yield return null;
            host.World.Destroy(listener.Entity);
            source.Raise(host.World);
            raisedInTheSameFrame = true;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_behaviour_destroyed_before_its_start_ends_its_subscriptions(string kind)
    {
        using var host = new TestHost();
        var source = Sources[kind]();
        var journal = new List<string>();
        var entity = host.World.CreateEntity("Short-lived");
        var probe = entity.AddComponent(new Probe { Journal = journal });
        entity.AddComponent(new Listener { OnAwake = source.Subscribe });
        // No step has run yet, so the subscription comes from Awake and Start is still pending.
        Assert.Equal(1, source.Count(host.World));

        host.World.Destroy(entity);
        host.Step();

        Assert.DoesNotContain("Short-lived.Start", journal);
        Assert.Equal(0, source.Count(host.World));
        Assert.False(probe.IsAlive);
    }

    [Fact]
    public void Each_subscription_ends_once_however_often_its_behaviour_is_destroyed_and_none_begins_after()
    {
        using var host = new TestHost();
        var ended = new List<string>();
        var listener = host.World.CreateEntity("Listener").AddComponent(new Listener
        {
            OnAwake = l =>
            {
                l.Listen(() => { }, () => ended.Add("first"));
                l.Listen(() => { }, () => ended.Add("second"));
            },
        });
        host.Step();

        host.World.Destroy(listener);
        host.World.Destroy(listener.Entity);
        host.Step();
        host.World.DestroyImmediate(listener.Entity);
        host.World.DestroyImmediate(listener);
        var subscribedLate = false;
        // The behaviour is already destroyed, so neither delegate may run: subscribing now would
        // leave a handler that no later destruction removes.
        listener.Listen(() => subscribedLate = true, () => ended.Add("late"));
        host.Step();

        // Four destroy calls in all, deferred and immediate, on component and entity, yet each
        // unsubscribe action ran once, in the order of subscription.
        Assert.Equal(new[] { "first", "second" }, ended);
        Assert.False(subscribedLate);
    }

    [Fact]
    public void A_failing_destruction_callback_still_ends_the_subscriptions()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        var click = new UIEvent();
        var entity = host.World.CreateEntity("Failing");
        entity.AddComponent(new FailingOnDestroy { Click = click });
        host.Step();
        Assert.Equal(1, click.ListenerCount);

        // Acts at once, so the count is read without a step. OnDestroy throws on the way, and the
        // handler must be gone all the same.
        host.World.DestroyImmediate(entity);

        Assert.Equal(0, click.ListenerCount);
        Assert.Contains(host.Errors, e => e.Message.Contains("OnDestroy", StringComparison.Ordinal));
    }

    private sealed class FailingOnDestroy : Behaviour
    {
        public UIEvent Click { get; init; } = new();

        protected override void Awake() => Subscribe(Click, () => { });

        protected override void OnDestroy() => throw new InvalidOperationException("failing on purpose");
    }
}

/// <summary>Raising a world event reads the running world, so these cases run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[Collection(Name)]
public class WorldEventTests
{
    public const string Name = "Running world";

    [Fact]
    public void A_world_event_keeps_its_listeners_in_the_world_that_added_them()
    {
        using var first = new TestHost();
        var listener = first.World.CreateEntity("Listener").AddComponent(new SubscriptionTests.Listener { OnAwake = l => l.Listen(SubscriptionTests.Announced, l.Hear) });

        using var second = new TestHost();
        // Makes the second world current, so Raise looks for listeners there and finds none,
        // though the first world still holds one.
        second.World.MakeCurrent();
        SubscriptionTests.Announced.Raise(1);
        Assert.Equal(0, listener.Heard);
        Assert.Null(SubscriptionTests.Announced.Listeners);

        first.World.MakeCurrent();
        SubscriptionTests.Announced.Raise(1);
        Assert.Equal(1, listener.Heard);

        second.World.MakeCurrent();
        first.World.DestroyImmediate(listener.Entity);
        // The second world is current while the listener dies, so the handler has to be removed
        // from the world that added it, not from the current one.
        Assert.Null(SubscriptionTests.Announced.Of(first.World));
    }
}
