namespace Velloway.Protocol;

public sealed class RegistrationData
{
    /// <summary>The start of every installation id the service hands out; a client takes no other.</summary>
    public const string UidPrefix = "UID";

    public string? uid;
    public KstrAnalyticsSettings? settings;
}
