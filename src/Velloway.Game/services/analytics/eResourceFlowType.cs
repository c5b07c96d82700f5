/*
 * Tells which way a resource moves; an unset value reads as SPENT, because that is 0.
 */
namespace Velloway.Services.Analytics;

public enum eResourceFlowType
{
    SPENT = 0,
    INCOME = 1,
}
