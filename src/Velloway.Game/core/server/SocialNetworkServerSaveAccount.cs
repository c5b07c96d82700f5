using Velloway.Services;

namespace Velloway.Core;

/// <summary>The server copy's account as the social log-in knows it: its ids and its news of a log-in under another account.</summary>
public sealed class SocialNetworkServerSaveAccount : IServerSaveAccount
{
    public event Action? OnUserLoginToNewAccount
    {
        add
        {
            if (SocialNetworkManager.Instance is { } social) social.OnUserLoginToNewAccount += value;
        }
        remove
        {
            if (SocialNetworkManager.Instance is { } social) social.OnUserLoginToNewAccount -= value;
        }
    }

    public string GetSocialIdByPriority() => SocialNetworkManager.GetSocialIdByPriority();

    public string GetAllSocialIds() => SocialNetworkManager.GetAllSocialIds();
}
