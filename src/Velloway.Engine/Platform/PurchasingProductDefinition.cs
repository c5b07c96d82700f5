namespace Velloway.Engine;

/// <summary>A product the game sells: its identifier, whether it is consumable, and its identifier per store name.</summary>
public sealed record PurchasingProductDefinition(string Id, bool Consumable, IReadOnlyDictionary<string, string> StoreIds)
{
    /// <summary>The identifier the named store knows the product by (the product's own when the store has none of its own).</summary>
    public string StoreId(string store) => StoreIds.TryGetValue(store, out var id) ? id : Id;
}
