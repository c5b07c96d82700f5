namespace Velloway.Services.Analytics;

/// <summary>A store receipt's text record; its <see cref="Payload"/> is itself JSON (<see cref="PayloadAndroid"/>).</summary>
public sealed class Receipt
{
    public string? Store;
    public string? TransactionID;
    public string? Payload;
}
