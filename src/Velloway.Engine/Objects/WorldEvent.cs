namespace Velloway.Engine;

/// <summary>
/// A class-wide event whose listeners belong to one running world. The publisher holds it in a static field
/// (<c>public static readonly WorldEvent&lt;Action&lt;QuestNode&gt;&gt; OnStart = new();</c>), raises it with
/// <c>OnStart.Raise(this)</c>, and listeners join with <see cref="Behaviour.Subscribe{THandler}"/> (or
/// <see cref="Add(THandler)"/>), so finding the field's references finds both the raise and every listener.
/// Listeners are kept in the world they were added in: a new world (a new test host, a restart) starts with none,
/// and an old world's listeners never hear a new world's raise.
/// </summary>
public sealed class WorldEvent<THandler> where THandler : Delegate
{
    /// <summary>The running world's listeners combined, or null when it has none.</summary>
    public THandler? Listeners => Of(World.Current);

    /// <summary>Adds a listener in the running world.</summary>
    public void Add(THandler handler) => Add(World.Current, handler);

    /// <summary>Removes a listener from the running world (its last addition, as a C# event does).</summary>
    public void Remove(THandler handler) => Remove(World.Current, handler);

    /// <summary>The listeners of a given world combined, or null when it has none.</summary>
    public THandler? Of(World world) => world.EventListeners.TryGetValue(this, out var d) ? (THandler)d : null;

    /// <summary>Adds a listener in a given world.</summary>
    public void Add(World world, THandler handler)
    {
        var combined = Delegate.Combine(Of(world), handler);
        if (combined is null) world.EventListeners.Remove(this);
        else world.EventListeners[this] = combined;
    }

    /// <summary>Removes a listener from a given world; a listener it does not hold is ignored.</summary>
    public void Remove(World world, THandler handler)
    {
        var rest = Delegate.Remove(Of(world), handler);
        if (rest is null) world.EventListeners.Remove(this);
        else world.EventListeners[this] = rest;
    }
}

/// <summary>Raising a <see cref="WorldEvent{THandler}"/> of the running world, one overload per handler shape.</summary>
public static class WorldEventRaise
{
    public static void Raise(this WorldEvent<Action> e) => e.Listeners?.Invoke();

    public static void Raise<T1>(this WorldEvent<Action<T1>> e, T1 a) => e.Listeners?.Invoke(a);

    public static void Raise<T1, T2>(this WorldEvent<Action<T1, T2>> e, T1 a, T2 b) => e.Listeners?.Invoke(a, b);

    public static void Raise<T1, T2, T3>(this WorldEvent<Action<T1, T2, T3>> e, T1 a, T2 b, T3 c) => e.Listeners?.Invoke(a, b, c);
}
