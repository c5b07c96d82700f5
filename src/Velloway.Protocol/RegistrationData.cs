namespace Velloway.Protocol;

public sealed class RegistrationData
{
    public string? uid;
    public KstrAnalyticsSettings? settings;
}
