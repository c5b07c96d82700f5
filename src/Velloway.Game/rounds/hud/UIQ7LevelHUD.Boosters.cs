/*
 * Sells the hint and zoom boosters through BuyManager and shows what they do on the current
 * picture. A paid hint resets the picture scale, waits one frame, then sends two flying hints, one
 * to each half of a pair, and their landing starts the trails on both halves. A paid zoom is
 * handed to Q7Logic, whose timer then drives the badge through RefreshZoomTimer. The tutorial
 * arrow runs on its own timer, advanced per frame, and a purchase or a find by the local player
 * dismisses it. Purchases are refused while picture halves slide or a completion effect plays.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Rounds;

// The HUD's boosters: the hint button and its flying hints, the zoom button and its countdown, the attention pulse
// of both buttons, the first level's tutorial arrow and the arrows that follow a tap area.
public sealed partial class UIQ7LevelHUD
{
    /// <summary>Seconds a landed flying hint stays before it is destroyed.</summary>
    public const float _DESTROY_HINT_DELAY = 2.0f;

    /// <summary>
    /// Kept after the arrow fades, so an arrow that merely timed out comes back to the same pair.
    /// It is chosen afresh when the first half is no longer alive, or after
    /// TryStopQ7LevelTutorial(true) finds that half activated.
    /// </summary>
    private (Q7TapArea? First, Q7TapArea? Second) hintTapAreas;
    /// <summary>
    /// Handed to Q7Logic whenever a pair is chosen or counted for a hint. One purchase adds the
    /// same first half twice, because both of its flying hints carry the same pair, and each
    /// landing on an unfound pair takes one entry out again.
    /// </summary>
    private readonly List<Q7TapArea> targetedHintTapAreas = new();
    private readonly List<Entity> _q7HintObjects = new();
    /// <summary>
    /// Holds at most one arrow per tap area; ShowHintForTapArea adds the entry and
    /// StopHintForTapArea removes it.
    /// </summary>
    private readonly Dictionary<Q7TapArea, Q7HintArrow> _tapAreaHintArrows = new();
    private bool isTutorialLevel;
    private bool isTutorialArrowActive;
    /// <summary>
    /// Seconds counted towards the next tutorial arrow. Blocked frames leave it as it is, and
    /// TryStopQ7LevelTutorial sets it back to zero.
    /// </summary>
    private float tutorialArrowTimer;
    private float hintButtonsAttentionEffectTimer;
    private float zoomTimerDuration;
    /// <summary>
    /// The last whole second handled by the closing ticks of the zoom. It starts at -1, which no
    /// running countdown produces, so the first tick is not mistaken for a repeat.
    /// </summary>
    private int prevZoomTimerValue = -1;
    private Routine? _tutorialArrowRoutine;

    /// <summary>The flying hints alive.</summary>
    public IReadOnlyList<Entity> HintObjects => _q7HintObjects;

    /// <summary>First halves of the pairs that flying hints are heading for, once per flying hint.</summary>
    public IReadOnlyList<Q7TapArea> TargetedHintTapAreas => targetedHintTapAreas;

    /// <summary>The tutorial arrow is shown.</summary>
    public bool IsTutorialArrowActive => isTutorialArrowActive;

    /// <summary>The pair the tutorial arrow points at (first half, second half).</summary>
    public (Q7TapArea? First, Q7TapArea? Second) TutorialTapAreas => hintTapAreas;

    // ---- arrows over tap areas (used by the timed events) ------------------------------------------------

    /// <summary>Shows an arrow that follows <paramref name="tapArea"/> and starts its hint trail.</summary>
    public void ShowHintForTapArea(Q7TapArea tapArea)
    {
        if (_tapAreaHintArrows.ContainsKey(tapArea))
        {
            World.Log.Warning("Can't show hint - hint already active!");
            return;
        }
        // The arrow is parented to the canvas found below the HUD, or to the HUD's own entity if
        // there is none. Without a usable prefab the method leaves before the trail starts and
        // before anything is registered, so a later call can try again.
        var canvas = Entity.GetComponentInChildren<Canvas>(true);
        var arrow = hintArrowPrefab?.Instantiate(canvas?.Entity ?? Entity)?.GetComponent<Q7HintArrow>();
        if (arrow is null) return;
        arrow.ShowHint(tapArea);
        tapArea.TapAreaRenderer?.StartHintEffect();
        _tapAreaHintArrows[tapArea] = arrow;
    }

    /// <summary>Hides the arrow of <paramref name="tapArea"/>, if any, and stops its hint trail.</summary>
    public void StopHintForTapArea(Q7TapArea tapArea)
    {
        // The arrow may already have been destroyed along with its parent, so it is hidden only
        // while alive. The trail is stopped even when no arrow was registered for the area.
        if (_tapAreaHintArrows.Remove(tapArea, out var arrow) && arrow.IsAlive) arrow.HideHint();
        tapArea.TapAreaRenderer?.TryStopHintEffect();
    }

    // ---- hint ----------------------------------------------------------------------------------------------

    public void OnBtnHintClickHandler()
    {
        // These checks all come before TryBuyProduct, so no purchase begins while the halves move,
        // between rounds, on a picture the local player has completed, or when no pair is left to
        // point at.
        if (isImagesMoveingEffectActive) return;
        var logic = Q7Logic.Instance;
        if (logic is null || logic.IsLevelFinished() || !logic.IsRoundInProgress() || logic.IsImageCompletEffectActive()) return;
        var pair = logic.GetTapAreaForHint(targetedHintTapAreas);
        if (pair.First is null) return;
        var self = Q7PlayersManager.Instance?.GetSelfPlayer();
        if (self is not null && self.IsImageCompleted(logic.GetCurrentImageIndex())) return;
        if (logic.GetCountTapAreaForHint(targetedHintTapAreas) <= 0) return;
        var buy = BuyManager.Instance;
        var package = HintPackage();
        if (buy is null || package is null) return;
        buy.TryBuyProduct(package, eAnalyticsResorcesPlace.BOOSTER_HINT, success =>
        {
            // The HUD may be gone by the time the purchase answers, so nothing is touched before
            // this check. Success dismisses the tutorial arrow first, so that it does not compete
            // with the flying hints.
            if (!IsAlive) return;
            if (!success)
            {
                WrapperAudio.PlayUI_ButtonSound();
                return;
            }
            TryStopQ7LevelTutorial(false);
            WrapperAudio.PlayGame7Q_HintButterfly();
            WrapperAnalytics.UsingHint7QGame(eResourcesType.HINT, PlayerProfile.LevelIndex + 1);
            StartRoutine(LaunchHints());
        });
    }

    /// <summary>
    /// The pair is chosen again here, as the one seen at the click may have been found during the
    /// purchase. The scale is reset first and positions are read a frame later, so the hints aim at
    /// where the halves stand at minimum scale. The button is refreshed last, once the new targets
    /// are listed.
    /// </summary>
    private IEnumerator LaunchHints()
    {
        Q7Logic.Instance?.SetImagesScrollContentMinScale();
        yield return null;
        var logic = Q7Logic.Instance;
        var pair = logic?.GetTapAreaForHint(targetedHintTapAreas);
        if (logic is not null && pair is { First: { } first, Second: { } second } && btnHint is not null)
        {
            var start = btnHint.Transform.Position;
            StartHintEffect(start, first.Transform.Position, (first, second), 1f);
            StartHintEffect(start, second.Transform.Position, (first, second), 1f);
        }
        RefreshBtnHintState();
    }

    /// <summary>Launches one flying hint towards a pair; on landing it starts the pair's hint trails.</summary>
    public void StartHintEffect(Vector3 startPos, Vector3 endPos, (Q7TapArea? First, Q7TapArea? Second) tapAreas, float duration)
    {
        // A pair without a first half launches nothing, since the first half is the key under
        // which the target is listed. The hint is registered before its flight starts, so
        // StopHintEffect can find it from the outset.
        if (tapAreas.First is not { } first) return;
        var hint = hintButterflyTemplate?.Instantiate(Entity) ?? World.CreateEntity<RectTransform>("Q7Hint", Entity);
        _q7HintObjects.Add(hint);
        targetedHintTapAreas.Add(first);
        var butterfly = hint.GetComponent<Q7Hint>() ?? hint.AddComponent<Q7Hint>();
        butterfly.ShowHint(startPos, endPos, duration, () => { if (IsAlive) StartRoutine(OnHintLanded(hint, tapAreas)); });
    }

    /// <summary>
    /// Runs once per flying hint, so twice for a purchased pair. If the pair was found during the
    /// flight, no trail starts and the landed hint just waits out its delay.
    /// </summary>
    private IEnumerator OnHintLanded(Entity hint, (Q7TapArea? First, Q7TapArea? Second) tapAreas)
    {
        if (tapAreas.First is { IsAlive: true } first && !first.IsActivated())
        {
            first.StartHintEffect();
            if (tapAreas.Second is { IsAlive: true } second) second.StartHintEffect();
            targetedHintTapAreas.Remove(first);
        }
        yield return Wait.Seconds(_DESTROY_HINT_DELAY);
        // Remove returns false when StopHintEffect has already emptied the list, which keeps this
        // routine from destroying the same hint a second time.
        if (_q7HintObjects.Remove(hint) && hint.IsAlive) World.Destroy(hint);
    }

    /// <summary>Destroys every flying hint; the targeted pairs stay listed (they belong to the finished picture).</summary>
    public void StopHintEffect()
    {
        foreach (var hint in _q7HintObjects)
            if (hint.IsAlive) World.Destroy(hint);
        _q7HintObjects.Clear();
    }

    /// <summary>Shows the hint button and its price exactly while a pair is left to point at.</summary>
    public void RefreshBtnHintState()
    {
        // Without an engine the whole expression gives false, so button and price are hidden. The
        // price is looked up under the button's parent because it is a sibling of the button, not
        // its child.
        var available = Q7Logic.Instance?.GetTapAreaForHint(targetedHintTapAreas).First is not null;
        btnHint?.Entity.SetActive(available);
        btnHint?.Entity.Parent?.FindChild("Price")?.SetActive(available);
    }

    /// <summary>
    /// Gives null when the configuration or the package entry is missing; the click handler then
    /// returns without starting a purchase.
    /// </summary>
    private static ConfigPackageInfo? HintPackage() =>
        ConfigManager.Instance is { } c && c.m_PackageInfo.TryGetValue(ConfigPackageKey.HINT_PACK, out var p) ? p : null;

    private static ConfigPackageInfo? ZoomPackage() =>
        ConfigManager.Instance is { } c && c.m_PackageInfo.TryGetValue(ConfigPackageKey.ZOOM_PACK, out var p) ? p : null;

    // ---- zoom ----------------------------------------------------------------------------------------------

    public void OnBtnZoomClickHandler()
    {
        var logic = Q7Logic.Instance;
        if (logic is null || logic.IsLevelFinished() || logic.IsImageCompletEffectActive()) return;
        // A timer of zero or more means a zoom is already running. Flying hints block the zoom
        // until they are destroyed, which includes the two seconds they rest after landing.
        if (logic.GetCurrentZoomTimer() >= 0f || isImagesMoveingEffectActive || _q7HintObjects.Count > 0) return;
        var buy = BuyManager.Instance;
        var package = ZoomPackage();
        if (buy is null || package is null) return;
        buy.TryBuyProduct(package, eAnalyticsResorcesPlace.BOOSTER_ZOOM, success =>
        {
            if (!IsAlive) return;
            if (!success)
            {
                WrapperAudio.PlayUI_ButtonSound();
                return;
            }
            TryStopQ7LevelTutorial(false);
            WrapperAudio.PlayGame7Q_HintZoom();
            WrapperAnalytics.UsingHint7QGame(eResourcesType.ZOOM, PlayerProfile.LevelIndex + 1);
            // The duration uses the same key and the same fallback of 15 as zoomTimerDuration in
            // Initialize. The two must stay equal, or the badge fill no longer matches the
            // countdown.
            Q7Logic.Instance?.ActivateZoom(ConfigManager.Instance?.GetInt(ConfigIntKey.Q7_LVL_ZOOM_TIMER, 15) ?? 15);
            // RefreshZoomTimer switches the button on again once the engine's timer is negative.
            btnZoom?.Entity.SetActive(false);
        });
    }

    /// <summary>The zoom badge: the price while no zoom runs, the countdown and its fill while one does.</summary>
    public void RefreshZoomTimer()
    {
        var t = Q7Logic.Instance?.GetCurrentZoomTimer() ?? -1f;
        if (t < 0f)
        {
            zoomTimerObj?.Entity.SetActive(false);
            zoomPriceObj?.SetActive(true);
            btnZoom?.Entity.SetActive(true);
            return;
        }
        // Ticks fall in the lower half of a second, and the sound plays for odd values: just below
        // 5.5, 3.5 and 1.5. At t = 5.4, Ceiling gives 6 and the gap 0.6 passes, so v is 5 and the
        // sound plays; at 5.3 v is still 5 and equals the stored value, so it stays silent.
        if (t <= 5.5f && MathF.Ceiling(t) - t > 0.5f)
        {
            var v = (int)MathF.Floor(t);
            if (v % 2 == 1 && v != prevZoomTimerValue) WrapperAudio.PlayGame7Q_ZoomTime();
            prevZoomTimerValue = v;
        }
        zoomTimerObj?.Entity.SetActive(true);
        zoomPriceObj?.SetActive(false);
        var label = zoomTimerObj?.Entity.FindChild("Text")?.GetComponent<Label>();
        // Both parts are cut down, not rounded: 65.9 seconds left shows as 01:05.
        var minutes = (int)(t / 60f);
        var seconds = (int)(t % 60f);
        // On the dark timer badge, drawn light like the prices.
        Localization.SetText(label, string.Format(CultureInfo.InvariantCulture, "<mspace=25>{0:00}:{1:00}", minutes, seconds), FontType.White);
        var fill = btnZoom?.Entity.Parent?.FindChild("TimerProgressImage")?.GetComponent<Image>();
        // The fill grows as time runs out: with a duration of 15 it is 0 at t = 15 and 0.75 at t =
        // 3.75. The check on the duration avoids a division by zero.
        if (fill is not null && zoomTimerDuration > 0f) fill.FillAmount = 1f - t / zoomTimerDuration;
    }

    /// <summary>One pulse of both booster buttons, the zoom one 0.18 s after the hint one.</summary>
    public void StartHintButtonsAttentionEffect()
    {
        var punch = new Vector3(0.15f, 0.15f, 0.15f);
        if (btnHint?.Transform.Parent is { } hint) hint.TweenPunchScale(punch, 0.6f, 0, 1f);
        if (btnZoom?.Transform.Parent is { } zoom) zoom.TweenPunchScale(punch, 0.6f, 0, 1f).SetDelay(0.18f);
    }

    // ---- tutorial arrow --------------------------------------------------------------------------------

    /// <summary>On the first level, shows the arrow after 3 s of an undisturbed running round.</summary>
    public void UpdateTutorialLogic()
    {
        // Each return here skips the timer without clearing it, so a window over the HUD or a
        // sliding picture pauses the wait and does not restart it.
        if (!isTutorialLevel || isImagesMoveingEffectActive) return;
        var logic = Q7Logic.Instance;
        if (logic is null || logic.IsLevelFinished() || !logic.IsRoundInProgress() || logic.IsImageCompletEffectActive()) return;
        if (logic.GetCurrentZoomTimer() >= 0f || _hudObj is { ActiveSelf: false } || isTutorialArrowActive) return;
        tutorialArrowTimer += World.Time.DeltaTime;
        if (tutorialArrowTimer > 3f)
        {
            // Cleared before the attempt, so if no pair can be shown the next try comes after
            // another three seconds and not on the next frame.
            tutorialArrowTimer = 0f;
            TryStartQ7LevelTutorial();
        }
    }

    public void TryStartQ7LevelTutorial()
    {
        if (hintTapAreas.First is not { IsAlive: true })
            hintTapAreas = Q7Logic.Instance?.GetTapAreaForHint(targetedHintTapAreas) ?? default;
        if (hintTapAreas.First is not { IsAlive: true } first || tutorialArrowContainer is null) return;
        tutorialArrowContainer.Entity.SetActive(true);
        tutorialArrowContainer.Transform.Position = first.Transform.Position;
        // A fade-out from an earlier stop could still be running and would fight the new fade-in,
        // so it is killed before the alpha is set to zero. The previous bobbing routine is stopped
        // for the same reason, leaving one routine to move the arrow.
        tutorialArrowContainer.TweenKill();
        tutorialArrowContainer.Alpha = 0f;
        tutorialArrowContainer.TweenFade(1f, 1f);
        StopRoutine(_tutorialArrowRoutine);
        _tutorialArrowRoutine = StartRoutine(BobTutorialArrow());
        isTutorialArrowActive = true;
        first.StartHintEffect();
        hintTapAreas.Second?.StartHintEffect();
    }

    /// <summary>
    /// Moves the arrow's first child between -70 and -30 on its vertical axis (20 either side of
    /// -50). After 3.5 seconds it asks once for the fade-out and keeps bobbing during it; the loop
    /// has no exit of its own and ends when HideTutorialArrow stops the routine.
    /// </summary>
    private IEnumerator BobTutorialArrow()
    {
        var timer = 0f;
        var stopped = false;
        while (true)
        {
            timer += World.Time.DeltaTime;
            if (tutorialArrowContainer is { IsAlive: true } c && c.Entity.Children.Count > 0)
                c.Entity.Children[0].Transform.LocalPosition = new Vector3(0f, 20f * MathF.Sin(7f * timer) - 50f, 0f);
            if (!stopped && timer > 3.5f)
            {
                stopped = true;
                TryStopQ7LevelTutorial(false);
            }
            yield return null;
        }
    }

    /// <summary>Fades the arrow out (0.6 s); a find of the pointed pair lets the next arrow choose another.</summary>
    public void TryStopQ7LevelTutorial(bool byClick)
    {
        tutorialArrowTimer = 0f;
        if (tutorialArrowContainer is { IsAlive: true } container)
        {
            container.TweenKill();
            container.TweenFade(0f, 0.6f);
        }
        var core = Core.Core.Instance;
        // The delay equals the fade time, so the container is switched off when it has become
        // invisible. Until then isTutorialArrowActive stays true, which holds back the timer for
        // the next arrow.
        if (core is not null) core.ExecuteActionWithDelay(0.6f, HideTutorialArrow);
        else HideTutorialArrow();
        if (byClick && hintTapAreas.First is { IsAlive: true } first && first.IsActivated()) hintTapAreas = default;
    }

    /// <summary>
    /// Core runs this after a delay, by which time the HUD may have been destroyed, hence the check
    /// at the start.
    /// </summary>
    private void HideTutorialArrow()
    {
        if (!IsAlive) return;
        StopRoutine(_tutorialArrowRoutine);
        _tutorialArrowRoutine = null;
        tutorialArrowContainer?.Entity.SetActive(false);
        isTutorialArrowActive = false;
    }
}
