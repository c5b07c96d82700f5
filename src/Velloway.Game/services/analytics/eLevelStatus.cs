/*
 * Level outcomes as signed numbers; 0 is undefined, so a default value matches neither name.
 */
namespace Velloway.Services.Analytics;

public enum eLevelStatus
{
    COMPLETE = 1,
    FAIL = -1,
}
