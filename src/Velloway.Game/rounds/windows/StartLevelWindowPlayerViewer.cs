using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

/// <summary>
/// One player slot of the start-level window: avatar, name and a loading spinner.
///
/// Lifecycle: at creation the spinner shows and the name and avatar hide, until <see cref="ShowPlayerData"/>.
/// <see cref="ResetToBuilt"/> puts a slot of a reopened window back to that state with its built picture, and an
/// avatar still loading for the earlier player is then not shown.
/// </summary>
public sealed class StartLevelWindowPlayerViewer : Behaviour
{
    public Image? avatarImage;
    public Label? nameText;
    public Entity? loadingSpinner;

    /// <summary>The avatar picture the slot was built with.</summary>
    internal Sprite? builtAvatar;

    /// <summary>Counts the players the slot was given, so an avatar loaded for an earlier one is dropped.</summary>
    private int _shown;

    protected override void Awake() => ShowLoading();

    /// <summary>Spinner shown, name and avatar hidden.</summary>
    public void ShowLoading()
    {
        loadingSpinner?.SetActive(true);
        nameText?.Entity.SetActive(false);
        avatarImage?.Entity.SetActive(false);
    }

    /// <summary>Back as built: the spinner, the built picture, no player.</summary>
    public void ResetToBuilt()
    {
        _shown++;
        if (avatarImage is not null) avatarImage.Sprite = builtAvatar;
        if (nameText is not null) nameText.Text = string.Empty;
        ShowLoading();
    }

    /// <summary>Asks for a player's avatar by id; it is set when it arrives, unless the slot was reset meanwhile.</summary>
    public void LoadAvatar(string avatarId)
    {
        var shown = _shown;
        Q7Manager.Instance?.LoadPlayerAvatarById(avatarId, (_, texture) =>
        {
            if (shown == _shown) SetPlayerAvatar(texture);
        });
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
            LoadAvatar(playerData.AvatarId);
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
