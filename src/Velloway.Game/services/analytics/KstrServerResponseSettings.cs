/*
 * Extends the shared response base with analytics settings, which stay null until something
 * assigns them.
 */
namespace Velloway.Services.Analytics;

public sealed class KstrServerResponseSettings : KstrServerResponseBase
{
    public KstrAnalyticsSettings? data;
}
