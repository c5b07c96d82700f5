namespace Velloway.Core;

/// <summary>Resource changes collected to be applied together later: one per resource type, in the order first added.</summary>
public sealed class ResourceTransaction
{
    private readonly List<Operation> _operations = new();

    /// <summary>The recorded changes, in the order added.</summary>
    public IReadOnlyList<Operation> Operations => _operations;

    /// <summary>
    /// Records a change; a change of a type already recorded adds its amount to that change (which keeps its place and
    /// analytics place), so two payments before one commit are both applied.
    /// </summary>
    public void Add(eResourcesType res, int amount, eAnalyticsResorcesPlace analyt)
    {
        var at = _operations.FindIndex(o => o.res == res);
        if (at >= 0) _operations[at] = _operations[at] with { amount = _operations[at].amount + amount };
        else _operations.Add(new Operation(res, amount, analyt));
    }

    /// <summary>Applies every change through <see cref="PlayerProfile.ChangeResourceAmount(eResourcesType, int, eAnalyticsResorcesPlace)"/>, then empties the batch.</summary>
    public void Success()
    {
        var operations = _operations.ToArray();
        _operations.Clear();
        foreach (var o in operations) PlayerProfile.ChangeResourceAmount(o.res, o.amount, o.analyt);
    }

    /// <summary>Empties the batch without applying it.</summary>
    public void Clear() => _operations.Clear();

    /// <summary>One pending change.</summary>
    public sealed record Operation(eResourcesType res, int amount, eAnalyticsResorcesPlace analyt);
}
