namespace Velloway.Core;

/// <summary>Resource changes collected to be applied together later: at most one per resource type, in the order added.</summary>
public sealed class ResourceTransaction
{
    private readonly List<Operation> _operations = new();

    /// <summary>The recorded changes, in the order added.</summary>
    public IReadOnlyList<Operation> Operations => _operations;

    /// <summary>Records a change; a second change of a type already recorded throws <see cref="InvalidOperationException"/>.</summary>
    public void Add(eResourcesType res, int amount, eAnalyticsResorcesPlace analyt)
    {
        if (_operations.Exists(o => o.res == res))
            throw new InvalidOperationException($"The transaction already holds a change of {res}.");
        _operations.Add(new Operation(res, amount, analyt));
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
