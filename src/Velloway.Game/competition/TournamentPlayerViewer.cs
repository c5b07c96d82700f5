using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;
using Velloway.Services.Social;

namespace Velloway.Competition;

/// <summary>
/// A row of the leaderboard's list (a cell view of the recycled list), also used as the pinned own row: place, short
/// name, points, reward with its coin icon, avatar, and the own background for the player's own row. Avatars come
/// through the window's avatar table; while one is on its way the row shows the placeholder and looks the entry up
/// again every half second.
///
/// Lifecycle: <see cref="Init"/> fills the row at once when it is active, else when it is next enabled. A row has at
/// most one avatar wait, stopped when the row is filled anew or deactivated.
/// </summary>
public sealed class TournamentPlayerViewer : RecycledListCell
{
    /// <summary>What a row shows in place of a short name the filter hits, and for a place or points of a row without score.</summary>
    public const string Dash = "-";

    private static readonly WaitSeconds AvatarPoll = Wait.Seconds(0.5f);

    public Label? positionInLeaderBoard;
    public Label? playerName;
    public Label? playerPoints;
    public Label? reward;
    public Image? playerAvatar;
    public Image? RewardImage;
    public Image? backgroundImage;
    public Sprite? defaultBackground;
    public Sprite? currentPlayerBackground;

    /// <summary>The placeholder shown while an avatar loads.</summary>
    public Sprite? defaultAvatar;

    private PlayerTournamentModel? _currentModel;
    private TournamentAvatarTable? _avatars;
    private bool _isDirty;
    private Routine? _avatarWait;

    /// <summary>The model the row shows (kept while the row waits in the pool).</summary>
    public PlayerTournamentModel? Model => _currentModel;

    /// <summary>Whether an avatar wait runs.</summary>
    public bool IsWaitingForAvatar => _avatarWait is { IsRunning: true };

    /// <summary>Whether the row shows the player's own model.</summary>
    public bool IsForCurrentPlayer() => _currentModel is { isCurrentPlayer: true };

    /// <summary>Takes a model and the window's avatar table; fills the row now when it is active, else when it is enabled.</summary>
    public void Init(PlayerTournamentModel model, TournamentAvatarTable avatars)
    {
        _currentModel = model;
        _avatars = avatars;
        if (Entity.ActiveInHierarchy) Fill();
        else _isDirty = true;
    }

    protected override void OnEnable()
    {
        if (!_isDirty) return;
        _isDirty = false;
        Fill();
    }

    protected override void OnDisable() => _avatarWait = null;

    private void Fill()
    {
        _isDirty = false;
        StopRoutine(_avatarWait);
        _avatarWait = null;
        if (_currentModel is not { } model) return;
        var record = model.record;
        var noScore = record.score == 0;
        SetNumber(positionInLeaderBoard, noScore, record.position);
        if (playerName is not null)
        {
            // Other players' names are shown as they were sent, never read as markup.
            playerName.RichText = false;
            playerName.Text = TournamentManager.BadLanguageUsed(model.shortName) ? TournamentWinPlace.MaskedName : model.shortName;
        }
        SetNumber(playerPoints, noScore, record.score);
        var showReward = !noScore && record.reward != 0;
        if (!showReward) SetText(reward, "");
        else reward?.SetNumber(record.reward);
        if (RewardImage is not null && RewardImage.Entity.ActiveSelf != showReward) RewardImage.Entity.SetActive(showReward);
        if (backgroundImage is not null) backgroundImage.Sprite = model.isCurrentPlayer ? currentPlayerBackground : defaultBackground;
        ShowAvatar(record);
    }

    private void ShowAvatar(playerTournamentRecord record)
    {
        if (_avatars is not { } table) return;
        var id = record.participant_id ?? "";
        if (table.TryGet(id, out var texture))
        {
            if (texture is not null) SetAvatar(table.SpriteOf(texture));
            else _avatarWait = StartRoutine(WaitForAvatar());
            return;
        }
        var userId = TournamentAvatarTable.FacebookUserId(record.social_id);
        var iconId = record.icon_id;
        var facebook = SocialNetworkManager.Instance?.Facebook;
        if (userId.Length == 0 || facebook is null)
        {
            var builtIn = TournamentAvatarTable.DefaultAvatar(iconId);
            table.Set(id, builtIn);
            if (builtIn is not null) SetAvatar(table.SpriteOf(builtIn));
            return;
        }
        Ask(facebook, userId, table, id, iconId);
        // An id the network refuses is answered at once: its built-in avatar shows now, with no wait.
        if (table.TryGet(id, out var answered) && answered is not null) SetAvatar(table.SpriteOf(answered));
        else _avatarWait = StartRoutine(WaitForAvatar());
    }

    /// <summary>Marks the entry loading and asks the network; kept apart so a row showing a known avatar makes no callback.</summary>
    private static void Ask(SocialNetworkBase facebook, string userId, TournamentAvatarTable table, string id, string? iconId)
    {
        table.Set(id, null);
        facebook.GetUserAvatar(userId, (_, picture) =>
        {
            // The table belongs to one opening of the window; a later opening has a table of its own.
            if (table.Contains(id)) table.Set(id, picture ?? TournamentAvatarTable.DefaultAvatar(iconId));
        });
    }

    private IEnumerator WaitForAvatar()
    {
        if (defaultAvatar is not null && playerAvatar is not null) playerAvatar.Sprite = defaultAvatar;
        while (true)
        {
            yield return AvatarPoll;
            if (_currentModel is not { } model || _avatars is not { } table) yield break;
            if (table.TryGet(model.record.participant_id ?? "", out var texture) && texture is not null)
            {
                SetAvatar(table.SpriteOf(texture));
                _avatarWait = null;
                yield break;
            }
        }
    }

    private void SetAvatar(Sprite sprite)
    {
        if (playerAvatar is not null) playerAvatar.Sprite = sprite;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>Shows the number in its label's own characters (no string per row), or the dash without a score.</summary>
    private static void SetNumber(Label? label, bool noScore, int value)
    {
        if (noScore) SetText(label, Dash);
        else label?.SetNumber(value);
    }
}
