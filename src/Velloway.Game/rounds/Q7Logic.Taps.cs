/*
 * Turns the local player's presses on the picture pair into scored finds or counted misses.
 * OnTapAreaClickHandler marks and scores a find, while FrameStep polls MissClickStep, which judges
 * releases that hit no tap area. The two share the isAnyImagePressed flag and the miss count,
 * which a find sets back to zero. Either outcome ends in a floating effect under the field canvas:
 * score items are parked and reused, miss markers are destroyed. Completing a picture hands two
 * callbacks to OnImageCompletedEvent, and the flag they switch holds back picture changes and the
 * round end.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

// Taps and miss-clicks of the round engine.
public sealed partial class Q7Logic
{
    /// <summary>A tap on a difference of the shown picture: marks it on both halves and scores it for the local player.</summary>
    public void OnTapAreaClickHandler(int clickedTapAreaIndex, bool isActivated, Q7TapArea tapArea)
    {
        // Dropping the press here keeps MissClickStep from counting the same press as a miss when
        // it sees the release later.
        isAnyImagePressed = false;
        var input = Q7InputManager.Instance;
        // A press that turned into a drag or a pinch is not a find, and an area already activated
        // must not score twice.
        if (isActivated || input is not null && (input.IsMouseMove() || input.IsMouseScaleHappened())) return;
        if (selfPlayer is not { } self || currentImageTapAreas is not { } grid) return;
        if (clickedTapAreaIndex < 0 || clickedTapAreaIndex >= grid.GetLength(1)) return;
        // Read once, before FindDifference, so that the completion check below asks about the
        // tapped picture even if the player's index has moved on.
        var picture = self.CurrentImageIndex;
        for (var row = 0; row < 2; row++) grid[row, clickedTapAreaIndex]?.SetActivated(true, true);
        // Must run before StartEarnedScoreEffect, which shows the player's ScoreEarnedOnLastMove.
        self.FindDifference(picture, clickedTapAreaIndex);
        OnSelfPlayerMakeFindDifference?.Invoke(clickedTapAreaIndex, grid[0, clickedTapAreaIndex]?.TapAreaRenderer?.HintUsed ?? false);
        StartEarnedScoreEffect();
        // Only the running count is forgiven; warnings already given stay until StartPlayRound
        // resets them.
        _missClickCount = 0;
        OnSelfPlayerMakeMoveEvent?.Invoke();
        if (self.IsImageCompleted(picture))
        {
            // A negative timer makes a running ZoomCountdown leave its loop on its next step and
            // put both halves back to scale 1.
            currentZoomTimer = -1f;
            OnImageCompletedEvent?.Invoke(OnImageCompleteEffectStarted, OnImageCompleteEffectFinished);
        }
    }

    private void OnImageCompleteEffectStarted() => isImageCompletEffectActive = true;

    private void OnImageCompleteEffectFinished()
    {
        isImageCompletEffectActive = false;
        // Steps at once, so a waiting picture change or round end need not wait for the next
        // Update. The guard covers an effect that outlives its level or round.
        if (isLevelLoaded && isRoundInProgress) FrameStep();
    }

    /// <summary>Seconds since the start of year 1 on the local clock.</summary>
    private double WallSeconds() => World.DeviceClock.Now.Ticks / (double)TimeSpan.TicksPerSecond;

    private void MissClickStep()
    {
        // While input is blocked the zeroing below is skipped too, but the clock runs on, so an
        // overdue reset happens on the first frame that gets past here.
        if (IsFieldInputBlocked() || isImageCompletEffectActive) return;
        var input = Q7InputManager.Instance;
        if (input is null) return;
        var pointer = World.Input.MousePosition;
        if (input.IsMouseDown() && IsMouseOverAnyImage())
        {
            imageClickMousePos = pointer;
            isAnyImagePressed = true;
        }
        if (input.IsMouseUp())
        {
            // A miss needs press and release over a picture, with less than MouseMoveSensitive of
            // travel on each axis; anything longer is a scroll.
            if (isAnyImagePressed && IsMouseOverAnyImage()
                && MathF.Abs(pointer.X - imageClickMousePos.X) < input.MouseMoveSensitive
                && MathF.Abs(pointer.Y - imageClickMousePos.Y) < input.MouseMoveSensitive)
            {
                // A release on a tap area is never a miss, whether or not that area was already
                // found.
                if (World.Physics2D.OverlapPoint(new Vector2(pointer.X, pointer.Y)) is { } hit && hit.GetComponent<Q7TapArea>() is not null) return;
                _missClickCount += 1;
                lastMissClickTime = WallSeconds();
                // With the field defaults of 3 and 3, the third and sixth misses open the warning
                // window and the ninth opens the penalty window, provided no find or timeout
                // clears the count in between. Further sets of three in the same round open the
                // penalty again, since the warning count keeps growing.
                if (_missClickCount >= _missclickCountForShowWarning)
                {
                    _missClickCount = 0;
                    _missClickWarningsCount += 1;
                    if (_missClickWarningsCount < _missclickWarningsCountForShowPenalty) Q7Manager.Instance?.OpenMissClickWarningWindow();
                    else Q7Manager.Instance?.OpenMissClickPenaltyWindow();
                    OnMissclickWarningShown?.Invoke();
                }
                StartMissClickEffect();
            }
            isAnyImagePressed = false;
        }
        // Each miss restarts the interval, so the count is dropped only after a full interval
        // without one. A time of -1 means nothing is waiting to be cleared.
        if (lastMissClickTime > 0 && WallSeconds() - lastMissClickTime >= _missclickZeroingInterval)
        {
            _missClickCount = 0;
            lastMissClickTime = -1;
        }
    }

    /// <summary>Misses counted since the last warning or reset.</summary>
    public int GetMissClickCount() => _missClickCount;

    /// <summary>Whether the pointer is over the viewport of half 1 or 2.</summary>
    public bool IsMouseOverImage(int half)
    {
        if (currentImageSettings is null) return false;
        // Two levels up from the image, past the scroll content, is the viewport. Testing that
        // rectangle ignores parts of a zoomed picture that are scrolled out of view.
        var viewport = GetImageTransform(half)?.Parent?.Parent?.TransformAs<RectTransform>();
        if (viewport is null) return false;
        var pointer = World.Input.MousePosition;
        return viewport.Rect.Contains(viewport.ScreenToLocal(new Vector2(pointer.X, pointer.Y)));
    }

    public bool IsMouseOverAnyImage() => IsMouseOverImage(1) || IsMouseOverImage(2);

    /// <summary>
    /// The floating "+N" where a difference was found: it grows in, rises and fades out. Its item is parked inactive
    /// when it has faded and shown again for a later find, so finds make no new items once a few exist.
    /// </summary>
    public void StartEarnedScoreEffect()
    {
        if (TakeEarnedScore(FieldCanvas()) is not { } effect) return;
        var item = effect.Item;
        var pointer = World.Input.MousePosition;
        item.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        if (effect.Text is { } label) label.Text = EarnedScoreText(selfPlayer?.ScoreEarnedOnLastMove ?? 0);
        // A reused item comes back at full scale and zero alpha, so both are set afresh. The
        // position is set first because the rise is measured from it.
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.TweenLocalMoveY(item.Transform.LocalPosition.Y + 70f, 2f);
        item.Transform.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack);
        effect.Group.Alpha = 0f;
        effect.Group.TweenFade(1f, 0.3f).OnComplete(effect.FadeOut);
    }

    private EarnedScore? TakeEarnedScore(Entity? parent)
    {
        // Parked items may have been destroyed meanwhile; those are dropped and the search goes on
        // until a live one is found or the stack is empty.
        while (parkedEarnedScores.Count > 0)
        {
            var parked = parkedEarnedScores.Pop();
            if (!parked.Item.IsAlive) continue;
            if (parked.Item.Parent != parent) parked.Item.SetParent(parent, worldPositionStays: false);
            // In front of what was added since, as a new item would be.
            parked.Item.Transform.SetAsLastSibling();
            parked.Item.SetActive(true);
            return parked;
        }
        return earnedScoreItemPrefab?.Instantiate(parent) is { } item ? new EarnedScore(this, item) : null;
    }

    private string EarnedScoreText(int score)
    {
        // Each distinct score builds its string once; later finds with that score reuse it.
        if (!earnedScoreTexts.TryGetValue(score, out var text)) earnedScoreTexts[score] = text = "+" + score;
        return text;
    }

    /// <summary>A floating "+N" item with its parts and its fade's call-backs, made once per item.</summary>
    private sealed class EarnedScore
    {
        public readonly Entity Item;
        public readonly Label? Text;
        public readonly CanvasGroup Group;
        public readonly Action FadeOut;

        public EarnedScore(Q7Logic logic, Entity item)
        {
            Item = item;
            Text = CommonUtilsFind(item, "Content.Text")?.GetComponent<Label>();
            Group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
            Action park = () =>
            {
                // The item can be destroyed before its fade ends, and a dead one must not be
                // parked.
                if (!Item.IsAlive) return;
                Item.SetActive(false);
                logic.parkedEarnedScores.Push(this);
            };
            // Fade-in 0.3 s, pause 0.3 s and fade-out 2 s make 2.6 s, longer than the 2 s rise, so
            // the item has stopped moving before it can be reused.
            FadeOut = () => Group.TweenFade(0f, 2f).SetDelay(0.3f).OnComplete(park);
        }
    }

    /// <summary>The miss marker where a miss-click landed; raises <see cref="OnMissClickEvent"/> at its end.</summary>
    public void StartMissClickEffect()
    {
        // Without a marker template the method ends here and OnMissClickEvent is not raised.
        if (missclickItemPrefab?.Instantiate(FieldCanvas()) is not { } item) return;
        var pointer = World.Input.MousePosition;
        item.Transform.Position = new Vector3(pointer.X, pointer.Y, 10f);
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.TweenPunchScale(new Vector3(1.6f, 1.6f, 0f), 0.75f, 0, 1f);
        var group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
        group.TweenFade(0f, 0.25f).SetDelay(0.37f).OnComplete(() => World.Destroy(item));
        // Raised as soon as the tweens are started, not when the marker has faded.
        OnMissClickEvent?.Invoke();
    }

    private Entity? FieldCanvas() => horizontalLayoutImages?.Parent ?? verticalLayoutImages?.Parent;

    private static Entity? CommonUtilsFind(Entity e, string path) => Velloway.Core.CommonUtils.FindChild(e, path);
}
