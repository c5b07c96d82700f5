/*
 * Pairs a uid with analytics settings; both stay null until assigned, so readers must check.
 */
namespace Velloway.Services.Analytics;

public sealed class RegistrationData
{
    public string? uid;
    public KstrAnalyticsSettings? settings;
}
