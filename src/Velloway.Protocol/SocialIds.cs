namespace Velloway.Protocol;

/// <summary>
/// The kinds of social id a client sends in <see cref="Fields.SocialId"/>: the network's prefix followed by the
/// network's user id ("FB_1002003004", "APPL_001.abc").
/// </summary>
public static class SocialIds
{
    public const string FacebookPrefix = "FB_";

    public const string ApplePrefix = "APPL_";
}
