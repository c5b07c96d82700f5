using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

/// <summary>
/// One player slot of the start-level window: avatar, name and a loading spinner.
///
/// Lifecycle: at creation the spinner shows and the name and avatar hide, until <see cref="ShowPlayerData"/>.
/// </summary>
public sealed class StartLevelWindowPlayerViewer : Behaviour
{
    public Image? avatarImage;
    public Label? nameText;
    public Entity? loadingSpinner;

    protected override void Awake() => ShowLoading();

    /// <summary>Spinner shown, name and avatar hidden.</summary>
    public void ShowLoading()
    {
        loadingSpinner?.SetActive(true);
        nameText?.Entity.SetActive(false);
        avatarImage?.Entity.SetActive(false);
    }

    /// <summary>Shows the player's name (as plain text) and asks for the avatar; a built-in avatar is set first.</summary>
    public void SetPlayerData(Q7PlayerData playerData)
    {
        if (nameText is not null)
        {
            nameText.RichText = false;
            nameText.Text = playerData.Name;
        }
        if (!string.IsNullOrEmpty(playerData.BuiltInAvatarId))
            SetPlayerAvatar(UIManager.Instance?.GetDefaultPlayerAvatar(playerData.BuiltInAvatarId));
        if (!string.IsNullOrEmpty(playerData.AvatarId))
            Q7Manager.Instance?.LoadPlayerAvatarById(playerData.AvatarId, (_, texture) => SetPlayerAvatar(texture));
    }

    /// <summary>Sets the avatar's picture when both the texture and the slot still exist.</summary>
    public void SetPlayerAvatar(Texture? texture)
    {
        if (texture is null || avatarImage is null || !EngineObject.Exists(avatarImage)) return;
        avatarImage.Sprite = Sprite.FromTexture(texture);
    }

    public void ShowPlayerData()
    {
        loadingSpinner?.SetActive(false);
        nameText?.Entity.SetActive(true);
        avatarImage?.Entity.SetActive(true);
    }
}
