/*
 * Shows the round's players in up to three slots and plays a timed sequence that ends in closing
 * the window. Enabling fills the slots and starts the tweens and the LosingSkin routine side by
 * side, with delays computed from shared duration fields. LosingSkin leads to StartLoserExit, then
 * AfterLoserExit, then Close or NextRoundCountdown, which closes as well; OnSkip cuts this path
 * short and enters it again at AfterLoserExit. The player list runs from the highest score down,
 * so its last index stands for the loser throughout.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The window after every round: the players by round score with the four score parts and the round total counting
/// up, the last player marked as the round's loser whose row then slides away, and then either the close (the level
/// is decided) or the countdown to the next round. A skip button jumps to the end of the effects.
///
/// Lifecycle: when enabled (as it opens) it fills the slots and starts the rising rows, the header effect, the
/// losing skin and a fireworks layer (removed when disabled); the start hook sets the texts and wires the skip
/// button → loser's exit → countdown (undecided level) → closing → the input's call-back, once closed.
/// </summary>
public sealed partial class Window_RoundResult : UIWindowBase
{
    public const int SlotsCount = 3;

    /// <summary>
    /// Slot appends the index, so 1 gives a path ending in Player1. It must match the node names in
    /// BuildLayout.
    /// </summary>
    private const string SlotPath = "Content.Players.PlayersScroll.Viewport.Content.Player";
    private const float RedBaseAlpha = 0.65f;
    private const float RedPulseDuration = 1f;
    private const float LoserExitDuration = 0.85f;
    /// <summary>
    /// Shorter than the slide: the step after the loser's exit waits for this fade, not for the
    /// slide.
    /// </summary>
    private const float LoserFadeDuration = 0.255f;
    private const float HeaderEffectDuration = 0.2f;
    private const float HeaderSlideDistance = 150f;

    public Label? titleText;
    public Label? roundText;
    public Label? bonusesText;
    public Label? differenceText;
    public Label? pictureText;
    public Label? quicknesText;
    public Label? victoryText;
    public Label? totalScoreText;
    public Label? startRoundTimerText;
    public Button? _skipButton;

    public float topPartMoveingUpDuration = 0.6f;
    /// <summary>
    /// BuildLayout replaces this default and the two stretch sizes below with values taken from its
    /// slot constants.
    /// </summary>
    public float topPartMoveingUpFromPosY = -373f;
    public float scoresTextScaleDuration = 0.25f;
    public float startEffectsDelay = 0.5f;
    /// <summary>
    /// Also part of LosingSkin's wait, so changing it moves the red pulse and the loser's exit too.
    /// </summary>
    public float changeTextCounterEffectDuration = 0.8f;
    public Vector2 centerPartStretchFromSize = new(232f, 14f);
    public Vector2 centerPartStretchToSize = new(232f, 388f);

    private readonly List<Q7Player> _players = new();
    private bool _enabledOnce;
    private bool _fireworksOn;
    /// <summary>
    /// True while OnSkip completes the tweens, so that their completion callbacks start neither a
    /// counter nor the end step.
    /// </summary>
    private bool _skipping;
    /// <summary>
    /// Set by the first AfterLoserExit that gets through; further calls return until OnSkip clears
    /// it.
    /// </summary>
    private bool _effectsFinished;

    /// <summary>The sorted players the window shows, highest round score first.</summary>
    public IReadOnlyList<Q7Player> Players => _players;

    protected override void OnEnable()
    {
        // Enabling again must not replay the effects: SlideIn takes a label's current position as
        // its goal, so a repeat in mid-slide would leave the labels displaced.
        if (_enabledOnce) return;
        _enabledOnce = true;
        FillSlots();
        Child("Content.TimerContainer")?.SetActive(false);
        StartRisingRows();
        StartHeaderEffect();
        StartRoutine(LosingSkin());
        WrapperAudio.PlayUI_CycleFireworks();
        _fireworksOn = true;
    }

    protected override void OnDisable()
    {
        if (!_fireworksOn) return;
        _fireworksOn = false;
        WrapperAudio.StopUI_CycleFireworks();
    }

    protected override void Start()
    {
        _skipButton?.OnClick.AddListener(OnSkip);
        Localization.SetText(titleText, eLocalizationKey.ZRV_Header_RaundResults, FontType.Title);
        Localization.SetText(roundText, eLocalizationKey.ZRV_Label_Round, FontType.Main, Q7Logic.Instance?.GetCurrentRoundNumber() ?? 1);
        Localization.SetText(bonusesText, Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Bonuses) + ":", FontType.Main);
        Localization.SetText(differenceText, eLocalizationKey.ZRV_Label_CapitalLetterDifferences, FontType.Main);
        Localization.SetText(pictureText, eLocalizationKey.ZRV_Label_CapitalLetterPictures, FontType.Main);
        Localization.SetText(quicknesText, eLocalizationKey.ZRV_Label_Quickness, FontType.Main);
        Localization.SetText(victoryText, eLocalizationKey.ZRV_Label_Victory, FontType.Main);
        Localization.SetText(totalScoreText, Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Total) + ":", FontType.Main);
        OnClosedEvent += _ => GetCallBack()?.Invoke();
    }

    /// <summary>The back key is ignored while the results show.</summary>
    public override void OnAndroidBackButton() { }

    /// <summary>Jumps to the end of the effects: final totals, the loser's row gone, then the countdown or the close.</summary>
    public void OnSkip()
    {
        if (_skipButton is not null) _skipButton.Interactable = false;
        _skipping = true;
        // Completing the tweens, instead of just killing them, puts the parts at their end values,
        // such as columns at full height. Transforms and alpha groups are the two kinds of target
        // this window tweens.
        foreach (var t in Entity.GetComponentsInChildren<Transform>(true)) World.Tweens.Kill(t, complete: true);
        foreach (var g in Entity.GetComponentsInChildren<CanvasGroup>(true)) World.Tweens.Kill(g, complete: true);
        _skipping = false;
        // Ends counters caught midway, and LosingSkin, which would otherwise still start the
        // loser's exit.
        StopAllRoutines();
        // A stopped counter leaves a number short of the total, and one that had not begun leaves
        // 0, so the final totals are written directly.
        for (var i = 0; i < _players.Count && i < SlotsCount; i++)
            if (SlotPart(i, "BottomPart.TotalScoreText")?.GetComponent<Label>() is { } total) total.Text = Number(_players[i].GetCurrentRoundScore());
        // If the exit had not begun there is no fade to complete, so the alpha is set to 0 below.
        // With no players the index is -1 and Slot gives null.
        if (Slot(_players.Count - 1) is { } loser)
        {
            World.Tweens.Kill(loser.Transform, complete: true);
            if (loser.GetComponent<CanvasGroup>() is { } group)
            {
                World.Tweens.Kill(group, complete: true);
                group.Alpha = 0f;
            }
        }
        // Opens the guard in AfterLoserExit; with the routines stopped, the call below is what
        // carries the window on.
        _effectsFinished = false;
        AfterLoserExit();
    }

    // ---- filling the slots -------------------------------------------------------------------------------

    private void FillSlots()
    {
        var manager = Q7PlayersManager.Instance;
        _players.Clear();
        if (manager is not null)
        {
            // Without players they are created from the current level's settings, so the window
            // can open before a round has made them. If there are no settings either, the list may
            // stay empty, which hides the slots.
            if (manager.GetCurrentLevelPlayers().Count == 0 && Q7LevelsManager.GetCurrentLevelSettings() is { } level) manager.CreatePlayersForLevel(level);
            _players.AddRange(manager.GetCurrentLevelPlayersSortedByScore());
        }
        for (var i = 0; i < SlotsCount; i++)
        {
            var slot = Slot(i);
            if (slot is null) continue;
            if (i >= _players.Count)
            {
                slot.SetActive(false);
                continue;
            }
            var player = _players[i];
            // The same avatar as the round's player rows: the player's own, a rival's built-in one until a
            // downloaded one arrives.
            var ui = UIManager.Instance;
            // Null keeps the picture that the layout gave the slot.
            var avatar = ReferenceEquals(player, manager?.GetSelfPlayer()) ? ui?.GetDefaultAvatar()
                : string.IsNullOrEmpty(player.PlayerData.BuiltInAvatarId) ? null : ui?.GetDefaultPlayerAvatar(player.PlayerData.BuiltInAvatarId);
            if (avatar is not null) SetAvatar(i, avatar);
            // Comes after the built-in picture, so that an avatar delivered during this call is
            // not overwritten by it.
            SetPlayerData(i, player);
        }
    }

    private void SetPlayerData(int slot, Q7Player player)
    {
        // Names may come from the server: shown as typed, never as markup.
        if (SlotPart(slot, "TopPart.Name")?.GetComponent<Label>() is { } name)
        {
            name.RichText = false;
            name.Text = player.PlayerData.Name;
        }
        SetText(SlotPart(slot, "CenterPart.DifferenceText"), Number(player.DifferenceScore));
        SetText(SlotPart(slot, "CenterPart.PicturesText"), Number(player.PictureScore));
        SetText(SlotPart(slot, "CenterPart.QuicknesText"), Number(player.QuicknesScore));
        SetText(SlotPart(slot, "CenterPart.VictoryText"), Number(player.VictoryScore));
        SetText(SlotPart(slot, "BottomPart.TotalScoreText"), Number(player.GetCurrentRoundScore()));
        if (!string.IsNullOrEmpty(player.PlayerData.AvatarId))
            Q7PlayersManager.Instance?.LoadPlayerAvatarById(player.PlayerData.AvatarId, (_, texture) =>
            {
                // The answer may come once the window is gone, or without a picture; in both cases
                // the avatar stays as it is.
                if (IsAlive && texture is not null) SetAvatar(slot, texture);
            });
    }

    private void SetAvatar(int slot, Texture texture)
    {
        if (SlotPart(slot, "TopPart.AvatarContainer.Avatar")?.GetComponent<Image>() is { } image) image.Sprite = Sprite.FromTexture(texture);
    }

    // ---- effects -----------------------------------------------------------------------------------------

    private void StartRisingRows()
    {
        var d = startEffectsDelay;
        var u = topPartMoveingUpDuration;
        for (var i = 0; i < _players.Count && i < SlotsCount; i++)
        {
            // The last player gets skin 2, which has the red overlay, whatever the count: three
            // players use 0, 1 and 2, two use 0 and 2, and a lone player gets 2.
            var skin = i == _players.Count - 1 ? 2 : i;
            foreach (var part in new[] { "TopPart.TopBackground", "CenterPart.CenterBackground", "BottomPart.BottomBackground" })
                for (var k = 0; k < 3; k++)
                    SlotPart(i, part + k)?.SetActive(k == skin);

            if (SlotPart(i, "TopPart") is { } top)
            {
                // The start values of the top and centre parts are set now, ahead of the delay, so
                // that the finished layout does not show first. Both tweens share delay, duration
                // and ease, so the column grows while the top rises.
                var p = top.Transform.LocalPosition;
                top.Transform.LocalPosition = p with { Y = topPartMoveingUpFromPosY };
                top.Transform.TweenLocalMoveY(0f, u).SetEase(Ease.OutBack, 2f).SetDelay(d);
            }
            if (SlotPart(i, "CenterPart")?.GetComponent<RectTransform>() is { } center)
            {
                center.SizeDelta = centerPartStretchFromSize;
                center.TweenSizeDelta(centerPartStretchToSize, u).SetEase(Ease.OutBack, 2f).SetDelay(d);
            }
            var scores = new[] { "DifferenceText", "PicturesText", "QuicknesText", "VictoryText" };
            for (var s = 0; s < scores.Length; s++)
                if (SlotPart(i, "CenterPart." + scores[s]) is { } score)
                {
                    score.Transform.LocalScale = Vector3.Zero;
                    // With the default durations the four rows pop in at 1.1, 1.2, 1.3 and 1.4 s.
                    score.Transform.TweenScale(Vector3.One, scoresTextScaleDuration).SetEase(Ease.OutBack, 6f).SetDelay(d + u + 0.1f * s);
                }
            if (SlotPart(i, "BottomPart.TotalScoreText")?.GetComponent<Label>() is { } total)
            {
                var roundScore = _players[i].GetCurrentRoundScore();
                total.Text = "0";
                total.Transform.LocalScale = Vector3.Zero;
                // By default this starts at 0.5 + 0.54 = 1.04 s and ends at 1.29 s, after which
                // the count runs until about 2.09 s. During a skip the callback does nothing, as
                // OnSkip writes the total itself.
                total.Transform.TweenScale(Vector3.One, scoresTextScaleDuration).SetEase(Ease.OutBack, 6f).SetDelay(d + 0.9f * u).OnComplete(() =>
                {
                    if (!_skipping) StartRoutine(CommonUtils.ChangeTextCounterCoroutine(total, 0f, roundScore, changeTextCounterEffectDuration));
                });
            }
        }
    }

    private void StartHeaderEffect()
    {
        var d = startEffectsDelay;
        var u = topPartMoveingUpDuration;
        SlideIn(bonusesText, d + 0.9f * u);
        var labels = new[] { differenceText, pictureText, quicknesText, victoryText, totalScoreText };
        // By default these five start at 1.1, 1.27, 1.44, 1.61 and 1.78 s, following the rows in
        // the slots.
        for (var i = 0; i < labels.Length; i++) SlideIn(labels[i], d + u + 0.17f * i);
    }

    private static void SlideIn(Label? label, float delay)
    {
        if (label is null) return;
        if (label.Entity.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, HeaderEffectDuration).SetDelay(delay);
        }
        // The laid-out position is the goal: the label is moved 150 to the left and slides back to
        // it. A label without an alpha group slides without fading.
        var place = label.Transform.LocalPosition;
        label.Transform.LocalPosition = place with { X = place.X - HeaderSlideDistance };
        label.Transform.TweenLocalMoveX(place.X, HeaderEffectDuration).SetEase(Ease.OutBack, 2f).SetDelay(delay);
    }

    /// <summary>The loser's red overlays at 0.65, five pulses up to 1 after the counts, then the loser's exit.</summary>
    private IEnumerator LosingSkin()
    {
        // With no players, or more than there are slots, no overlay is found; the waits below
        // still run, and the exit step then goes straight on.
        var loser = _players.Count - 1;
        var reds = new List<CanvasGroup>();
        foreach (var part in new[] { "TopPart.TopBackground2.Red", "CenterPart.CenterBackground2.Red", "BottomPart.BottomBackground2.Red" })
            if (SlotPart(loser, part)?.GetComponent<CanvasGroup>() is { } group) reds.Add(group);
        foreach (var red in reds) red.Alpha = RedBaseAlpha;
        // By default 0.5 + 0.6 + 0.8 = 1.9 s, slightly before the totals finish counting at about
        // 2.09 s.
        yield return Wait.Seconds(startEffectsDelay + topPartMoveingUpDuration + changeTextCounterEffectDuration);
        var t = 0f;
        while (true)
        {
            // The phase goes from -π/2 to 4.5π in one second: the wave starts at 0, peaks at 0.2,
            // 0.6 and 1 s and returns to 0 at 0.4 and 0.8 s. As t is clamped, the pass that ends
            // the loop writes a wave of 1, leaving the overlays at full alpha.
            var wave = (MathF.Sin(Math.Clamp(t / RedPulseDuration, 0f, 1f) * 5f * MathF.PI - MathF.PI / 2f) + 1f) / 2f;
            foreach (var red in reds) red.Alpha = RedBaseAlpha + (1f - RedBaseAlpha) * Math.Clamp(wave, 0f, 1f);
            if (t > RedPulseDuration) break;
            yield return null;
            t += World.Time.DeltaTime;
        }
        StartLoserExit();
    }

    private void StartLoserExit()
    {
        WrapperAudio.PlayGame7Q_EnemyLost();
        var slot = Slot(_players.Count - 1);
        if (slot is null)
        {
            AfterLoserExit();
            return;
        }
        var width = slot.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        // Moves the row right by half its width, 230 for a slot of 460.
        slot.Transform.TweenLocalMoveX(slot.Transform.LocalPosition.X + width / 2f, LoserExitDuration).SetEase(Ease.OutBack, 2f);
        // The fade is over after 0.255 s, so the countdown or the close begins while the slide has
        // about 0.6 s left. Without an alpha group it begins at once.
        if (slot.GetComponent<CanvasGroup>() is { } group) group.TweenFade(0f, LoserFadeDuration).OnComplete(AfterLoserExit);
        else AfterLoserExit();
    }

    /// <summary>After the loser's row has gone: no more skipping; the close when the level is decided, else the countdown.</summary>
    private void AfterLoserExit()
    {
        if (_skipping || _effectsFinished) return;
        _effectsFinished = true;
        if (_skipButton is not null) _skipButton.Interactable = false;
        // Without a Q7Logic instance the level counts as undecided and the countdown runs.
        if (Q7Logic.Instance?.IsLevelFinished() ?? false) Close();
        else StartRoutine(NextRoundCountdown());
    }

    private IEnumerator NextRoundCountdown()
    {
        if (Child("Content.TimerContainer") is { } container)
        {
            container.SetActive(true);
            if (container.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
                group.TweenFade(1f, 0.2f);
            }
        }
        var timer = (float)(ConfigManager.Instance?.GetInt(ConfigIntKey.Q7_LVL_NEXT_ROUND_START_TIMER, 5) ?? 5);
        // Differs from the first whole second shown, so that one is sounded too.
        var previous = 0;
        while (true)
        {
            if (timer <= 0f)
            {
                SetTimerText(0);
                Close();
                yield break;
            }
            timer -= World.Time.DeltaTime;
            // Rounded up, so 4.98 s left shows 5 and 0.4 s shows 1. When the time runs out, 0 is
            // shown and sounded for a frame, and the next pass closes the window.
            var v = (int)MathF.Ceiling(timer);
            SetTimerText(v);
            if (v != previous)
            {
                WrapperAudio.PlayGame7Q_CountDown(v);
                previous = v;
            }
            yield return null;
        }
    }

    private void SetTimerText(int value)
    {
        var material = Localization.GetFontStyleMaterial(FontType.Title)?.Name ?? string.Empty;
        // The tags travel inside the text's argument, giving the number the Title material, a
        // larger size and a fixed advance per character, so its width does not jump as digits
        // change.
        var number = string.Format(CultureInfo.InvariantCulture, "<material={0}><size=140%><mspace=48>{1}", material, value);
        Localization.SetText(startRoundTimerText, eLocalizationKey.ZRV_Label_StartRoundTimer, FontType.Main, number);
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private Entity? Child(string path) => CommonUtils.FindChild(Entity, path);

    /// <summary>
    /// Null outside 0 to 2, so callers can pass Count - 1 without checking for an empty list.
    /// </summary>
    private Entity? Slot(int index) => index is >= 0 and < SlotsCount ? Child(SlotPath + index.ToString(CultureInfo.InvariantCulture)) : null;

    private Entity? SlotPart(int index, string path) => Slot(index) is { } slot ? CommonUtils.FindChild(slot, path) : null;

    private static void SetText(Entity? target, string text)
    {
        if (target?.GetComponent<Label>() is { } label) label.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
