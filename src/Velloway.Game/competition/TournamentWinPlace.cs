using System.Globalization;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Protocol;
using Velloway.Rounds;

namespace Velloway.Competition;

/// <summary>
/// One place of the podium (the leaderboard's and the results window's): the participant's avatar, name, score and
/// reward, or the empty look when nobody holds the place or the holder scored nothing.
/// </summary>
public sealed class TournamentWinPlace : Behaviour
{
    /// <summary>What the podium shows in place of a name the filter hits.</summary>
    public const string MaskedName = "*****";

    public Label? nameText;
    public Label? scoreText;
    public Label? rewardText;
    public Image? avatarRawImage;

    /// <summary>Shown for a participant.</summary>
    public Entity? statsGroup;

    /// <summary>Shown for an empty place.</summary>
    public Entity? noStatsGroup;

    /// <summary>Whether the slot shows a participant.</summary>
    public bool HasPlayer => statsGroup?.ActiveSelf ?? false;

    /// <summary>Shows a participant; a score of 0 or less is an empty place.</summary>
    public void SetData(playerTournamentRecord? record)
    {
        if (record is null || record.score <= 0)
        {
            SetNoPlayerData();
            return;
        }
        statsGroup?.SetActive(true);
        noStatsGroup?.SetActive(false);
        if (nameText is not null)
        {
            // Other players' names are shown as they were sent, never read as markup.
            nameText.RichText = false;
            nameText.Text = TournamentManager.BadLanguageUsed(record.name) ? MaskedName : record.name ?? "";
        }
        if (scoreText is not null) scoreText.Text = record.score.ToString(CultureInfo.InvariantCulture);
        if (rewardText is not null) rewardText.Text = record.reward.ToString(CultureInfo.InvariantCulture);
        var userId = TournamentAvatarTable.FacebookUserId(record.social_id);
        var iconId = record.icon_id;
        if (userId.Length == 0)
        {
            SetAvatar(TournamentAvatarTable.DefaultAvatar(iconId));
            return;
        }
        var manager = Q7Manager.Instance;
        if (manager is null)
        {
            SetAvatar(TournamentAvatarTable.DefaultAvatar(iconId));
            return;
        }
        manager.LoadPlayerAvatarById(userId, (_, texture) =>
        {
            if (!IsAlive) return;
            SetAvatar(texture ?? TournamentAvatarTable.DefaultAvatar(iconId));
        });
    }

    /// <summary>The empty place: stats hidden, the empty look shown.</summary>
    public void SetNoPlayerData()
    {
        statsGroup?.SetActive(false);
        noStatsGroup?.SetActive(true);
    }

    private void SetAvatar(Texture? texture)
    {
        if (avatarRawImage is not null && texture is not null) avatarRawImage.Sprite = Sprite.FromTexture(texture);
    }
}
