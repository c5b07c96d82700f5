using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

/// <summary>
/// One player's row of the round HUD: avatar, round score, leader crown and one marker per difference of each
/// picture of the round, lit as the player finds them. The local player's row shows its "BackgroundWinner" child and
/// carries the losing-warning background the HUD pulses.
///
/// Lifecycle: created by the HUD from its row template and bound by <see cref="Initialize"/>; at destruction it stops
/// following its player.
/// </summary>
public sealed class UIQ7LevelHUDPlayerItem : Behaviour
{
    /// <summary>The markers of one picture of the round.</summary>
    public sealed class ListUIQ7Points
    {
        /// <summary>The row of markers, hidden when the round has fewer pictures.</summary>
        public Entity? pointsRow;

        /// <summary>Marker i for difference i.</summary>
        public List<UIQ7DifferencesLeftPoint> pointsList = new();
    }

    public Label? scoreText;
    public Image? avatarImage;
    public Image? crownImage;

    /// <summary>The losing-warning background, pulsed by the HUD on the local player's row.</summary>
    public CanvasGroup? backgroundWarning;

    /// <summary>Entry p serves picture p of the round.</summary>
    public List<ListUIQ7Points> pointsRows = new();

    /// <summary>"Bot" or "Simulation", shown to tester accounts on rivals' rows.</summary>
    public Label? debugPlayerDescription;

    private Q7Player? _player;

    /// <summary>Binds the row to a player for a level of <paramref name="roundsPagesCount"/> pictures per round.</summary>
    public void Initialize(int roundsPagesCount, int roundDifferencesCount, Q7Player player)
    {
        _player = player;
        Subscribe(() => player.OnCompletedDifferencesCountChanged += OnProgressChanged, () => player.OnCompletedDifferencesCountChanged -= OnProgressChanged);
        SetLeader(false, true);
        var ui = UIManager.Instance;
        if (ReferenceEquals(player, Q7PlayersManager.Instance?.GetSelfPlayer()))
        {
            if (ui?.GetDefaultAvatar() is { } own) SetAvatar(own);
            debugPlayerDescription?.Entity.SetActive(false);
        }
        else
        {
            var isTester = SaveManager.Instance?.GetBool(SaveKey.SERVER_IS_TESTER_USER, false) ?? false;
            if (debugPlayerDescription is not null)
            {
                debugPlayerDescription.Entity.SetActive(isTester);
                debugPlayerDescription.Text = player.IsPlayerSimulation ? "Simulation" : "Bot";
            }
            if (ui?.GetDefaultPlayerAvatar(player.PlayerData.BuiltInAvatarId) is { } builtIn) SetAvatar(builtIn);
            if (!string.IsNullOrEmpty(player.PlayerData.AvatarId))
                Q7PlayersManager.Instance?.LoadPlayerAvatarById(player.PlayerData.AvatarId, (_, texture) =>
                {
                    if (IsAlive && texture is not null) SetAvatar(texture);
                });
        }
        RefreshPoints(roundsPagesCount, roundDifferencesCount);
        OnProgressChanged(player.CurrentProgress);
    }

    /// <summary>Lights the markers of the player's finds, plays the find sound and shows the round score.</summary>
    public void OnProgressChanged(bool[,] progress)
    {
        if (!IsAlive) return;
        var any = false;
        for (var p = 0; p < progress.GetLength(0); p++)
        for (var i = 0; i < progress.GetLength(1); i++)
        {
            if (progress[p, i]) any = true;
            if (p < pointsRows.Count && i < pointsRows[p].pointsList.Count) pointsRows[p].pointsList[i].SetState(progress[p, i]);
        }
        if (any)
        {
            if (IsSelf()) WrapperAudio.PlayGame7Q_DifferenceFind();
            else WrapperAudio.PlayGame7Q_OpponentFind();
        }
        if (scoreText is not null && _player is not null) scoreText.Text = ScoreText(_player.GetCurrentRoundScore());
    }

    // Round scores stay small; their texts are made once, so a find inside a round frame does not build a string.
    private static readonly string?[] ScoreTexts = new string?[1000];

    private static string ScoreText(int score)
    {
        if (score < 0 || score >= ScoreTexts.Length) return score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ScoreTexts[score] ??= score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows (always animated) or hides the leader crown.</summary>
    public void SetLeader(bool value, bool isImmediate)
    {
        if (crownImage is null) return;
        var shown = crownImage.Entity.ActiveSelf;
        if (shown && !value) FadeImage(crownImage, 0.5f, false, isImmediate);
        else if (!shown && value)
        {
            crownImage.TweenKill();
            crownImage.Transform.TweenKill();
            crownImage.Entity.SetActive(true);
            var p = crownImage.Transform.LocalPosition;
            crownImage.Transform.LocalPosition = p with { Y = 40f };
            crownImage.Transform.TweenLocalMoveY(0f, 0.2f).SetEase(Ease.OutBack, 3f).SetDelay(0.47f);
            crownImage.Color = crownImage.Color with { A = 0f };
            crownImage.TweenFade(1f, 0.15f).SetDelay(0.47f);
        }
    }

    /// <summary>Shows or hides an image, at once or with a fade of <paramref name="duration"/>.</summary>
    public static void FadeImage(Image image, float duration, bool isActive, bool isImmediate)
    {
        image.TweenKill();
        if (isImmediate)
        {
            image.Entity.SetActive(isActive);
            if (isActive) image.Color = image.Color with { A = 1f };
            return;
        }
        if (isActive)
        {
            image.Entity.SetActive(true);
            image.TweenFade(1f, duration);
        }
        else image.TweenFade(0f, duration).OnComplete(() => { if (image.IsAlive) image.Entity.SetActive(false); });
    }

    /// <summary>Resets the markers for a round of <paramref name="roundsPagesCount"/> pictures of <paramref name="roundDifferencesCount"/> differences.</summary>
    public void RefreshPoints(int roundsPagesCount, int roundDifferencesCount)
    {
        for (var p = 0; p < pointsRows.Count; p++)
        {
            var entry = pointsRows[p];
            if (p < roundsPagesCount)
            {
                entry.pointsRow?.SetActive(true);
                for (var i = 0; i < entry.pointsList.Count; i++)
                {
                    entry.pointsList[i].Init();
                    entry.pointsList[i].Entity.SetActive(i < roundDifferencesCount);
                }
            }
            else entry.pointsRow?.SetActive(false);
        }
    }

    /// <summary>Marks the row as the local player's.</summary>
    public void SetSelfPlayer(bool value) => Entity.FindChild("BackgroundWinner")?.SetActive(value);

    public Q7Player? GetPlayer() => _player;

    private bool IsSelf() => _player is not null && ReferenceEquals(_player, Q7PlayersManager.Instance?.GetSelfPlayer());

    private void SetAvatar(Texture texture)
    {
        if (avatarImage is not null) avatarImage.Sprite = Sprite.FromTexture(texture);
    }
}
