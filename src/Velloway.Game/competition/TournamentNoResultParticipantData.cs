using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Competition;

/// <summary>
/// The previous tournament's row for a player without a reward: why there is no place (did not take part, or took
/// part without a rewarded place), the player's score and own avatar.
/// </summary>
public sealed class TournamentNoResultParticipantData : Behaviour
{
    public Label? TextNoReward;
    public Image? playerAvatar;
    public Label? TextScore;

    public void Init(int score)
    {
        var key = string.IsNullOrEmpty(TournamentManager.PreviousTournamentParticipiantId)
            ? eLocalizationKey.ZRV_Label_TournamentWithoutPlayer
            : eLocalizationKey.ZRV_Label_TournamentNoPlace;
        Localization.SetText(TextNoReward, key, FontType.Main);
        if (TextScore is not null) TextScore.Text = score == 0 ? TournamentPlayerViewer.Dash : score.ToString(CultureInfo.InvariantCulture);
        var own = UIManager.Instance?.GetDefaultAvatar();
        SetAvatar(own);
        var userId = SaveManager.Instance?.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, "") ?? "";
        if (userId.Length == 0 || Q7Manager.Instance is not { } manager) return;
        manager.LoadPlayerAvatarById(userId, (_, texture) =>
        {
            if (IsAlive) SetAvatar(texture ?? own);
        });
    }

    private void SetAvatar(Texture? texture)
    {
        if (playerAvatar is not null && texture is not null) playerAvatar.Sprite = Sprite.FromTexture(texture);
    }
}
