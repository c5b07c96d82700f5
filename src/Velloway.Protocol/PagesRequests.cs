namespace Velloway.Protocol;

/// <summary>The legal pages below the pages base; the player's two-letter language code follows the path.</summary>
public static class PagesRequests
{
    public const string PrivacyPolicy = "/page/privacy-policy-";

    public const string TermsOfService = "/page/terms-of-service-";
}
