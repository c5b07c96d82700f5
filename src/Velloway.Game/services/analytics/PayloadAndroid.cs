namespace Velloway.Services.Analytics;

/// <summary>The Google Play receipt's payload: the purchase's JSON text and its signature.</summary>
public sealed class PayloadAndroid
{
    public string? json;
    public string? signature;
}
