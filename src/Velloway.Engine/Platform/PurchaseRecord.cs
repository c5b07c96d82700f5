namespace Velloway.Engine;

/// <summary>A purchase the store holds: the product's store identifier, its transaction identifier and its receipt text.</summary>
public sealed record PurchaseRecord(string ProductId, string TransactionId, string Receipt);
