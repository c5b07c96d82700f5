namespace Velloway.Core;

/// <summary>The kind of a priced bundle.</summary>
public enum ePackageType
{
    NONE = 0,
    IAP = 1,
    LUCKY_SPIN = 2,
    DAILY_REWARD = 3,
    AMBER_CHEST = 4,
}
