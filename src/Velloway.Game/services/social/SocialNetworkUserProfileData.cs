namespace Velloway.Services.Social;

/// <summary>A social network's user: id, names, the picture's address and whether the network has no picture of them.</summary>
public sealed class SocialNetworkUserProfileData
{
    public string id = "";
    public string firstName = "";
    public string lastName = "";
    public string avatarURL = "";
    public bool isSilhouette;

    public string GetFullName() => firstName + " " + lastName;
}
