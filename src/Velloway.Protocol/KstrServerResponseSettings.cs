/*
 * Adds the application's analytics settings to the inherited status; data may be null.
 */
namespace Velloway.Protocol;

public sealed class KstrServerResponseSettings : KstrServerResponseBase
{
    public KstrAnalyticsSettings? data;
}
