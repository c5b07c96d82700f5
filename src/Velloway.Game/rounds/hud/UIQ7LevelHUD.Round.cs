/*
 * Keeps the HUD in step with Q7Logic and the players. Start calls Initialize at once if the level
 * is loaded and also hooks it to the load event; Initialize fills the texts, builds the player
 * rows and subscribes the handlers that do the rest. Finds reorder the rows one move at a time,
 * and the losing warning is judged after each such pass. Picture changes run as timed routines,
 * during which isImagesMoveingEffectActive blocks the booster buttons and the tutorial timer. Many
 * handlers check IsAlive first, because an event can arrive after the HUD is destroyed.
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

// The HUD's following of the round: initialisation, texts, player rows in score order, the losing warning, round
// starts and ends, the picture-completion sequence and the windows over the HUD.
public sealed partial class UIQ7LevelHUD
{
    private UIQ7DifferencesLeftPanel? _uiq7DifferencesLeftPanel;
    private UIQ7LevelImagesContainer? _uiq7LevelImagesContainer;

    /// <summary>
    /// Initialize replaces this list with a new one, so a reference held from before goes stale.
    /// </summary>
    private List<UIQ7LevelHUDPlayerItem> playersUIItems = new();
    /// <summary>
    /// Set while the row order still differs from the score order or a row is in motion; Update
    /// then retries on each frame until a pass finds every row in place.
    /// </summary>
    private bool isNeedStartChangeLeaderAnimation;
    /// <summary>
    /// The running WarningPulse, kept so that StopWarningEffect can end it; null while no warning
    /// is shown.
    /// </summary>
    private Routine? _routine;
    private bool isWarningEffectActive;
    private bool isImagesMoveingEffectActive;
    /// <summary>
    /// Lets FollowRound run once even if Initialize is called again, so that buttons and engine
    /// events do not get their handlers twice.
    /// </summary>
    private bool isSubscribed;
    /// <summary>
    /// Raised as soon as a picture is completed, while the label is rewritten later, when the
    /// flying star reaches the counter.
    /// </summary>
    private int _starsAmountCollected;
    private Q7Player? _selfPlayer;
    private Q7PlayersManager? _playersManager;
    private UIManager? _uiManager;

    /// <summary>The player rows, top to bottom as created.</summary>
    public IReadOnlyList<UIQ7LevelHUDPlayerItem> PlayersUIItems => playersUIItems;

    /// <summary>The picture halves are sliding out or in.</summary>
    public bool IsImagesMoveingEffectActive => isImagesMoveingEffectActive;

    /// <summary>The losing-warning pulse is running.</summary>
    public bool IsWarningEffectActive => isWarningEffectActive;

    /// <summary>Pictures completed by the local player since the scene started.</summary>
    public int StarsAmountCollected => _starsAmountCollected;

    protected override void Start()
    {
        m_BackgroundPatternGO?.SetActive(false);
        imageLoadingSpinner?.Entity.SetActive(false);
        _hintGO?.SetActive(IsHintZoomEnable);
        _zoomGO?.SetActive(IsHintZoomEnable);
        _uiq7DifferencesLeftPanel = Entity.GetComponent<UIQ7DifferencesLeftPanel>();
        _uiq7LevelImagesContainer = Entity.GetComponent<UIQ7LevelImagesContainer>();
        var logic = Q7Logic.Instance;
        // The level may have finished loading before this HUD started, in which case its load
        // event has already passed; the direct call covers that case.
        if (logic is not null && logic.IsLevelLoaded()) Initialize();
        if (logic is not null) logic.OnLevelLoadedEvent += Initialize;
    }

    /// <summary>
    /// Three things are polled here: the pending row reordering, the wait for the tutorial arrow,
    /// and the attention pulse of the booster buttons, which repeats about every ten seconds
    /// whatever the state of the round.
    /// </summary>
    protected override void Update()
    {
        if (isNeedStartChangeLeaderAnimation) TryStartChangeLeaderAnimation();
        UpdateTutorialLogic();
        hintButtonsAttentionEffectTimer += World.Time.DeltaTime;
        if (hintButtonsAttentionEffectTimer > 10f)
        {
            hintButtonsAttentionEffectTimer = 0f;
            StartHintButtonsAttentionEffect();
        }
    }

    protected override void OnDestroy()
    {
        StopHintEffect();
        var shared = World.Global<Statics>();
        // The shared reference is cleared only if it still points at this HUD, so a newer HUD that
        // has registered itself in the meantime stays reachable.
        if (ReferenceEquals(shared.Instance, this)) shared.Instance = null;
    }

    /// <summary>Sets the HUD up for the loaded level; runs once per scene, after the first round has started.</summary>
    public void Initialize()
    {
        var logic = Q7Logic.Instance;
        ImageCompletedEffectContainer?.Entity.SetActive(false);
        isTutorialLevel = Map.UnlockManager.ShowQ7Tutorial();
        var config = ConfigManager.Instance;
        zoomTimerDuration = config?.GetInt(ConfigIntKey.Q7_LVL_ZOOM_TIMER, 15) ?? 15;
        Localization.SetText(hintText, eLocalizationKey.ZRV_Button_Hint, FontType.Main);
        Localization.SetText(zoomText, eLocalizationKey.ZRV_Button_Zoom, FontType.Main);
        (_uiq7DifferencesLeftPanel ??= Entity.GetComponent<UIQ7DifferencesLeftPanel>())?.SetTexts();
        // The saved index counts from zero and the label from one, so index 0 is shown as level 1.
        var levelIndex = SaveManager.Instance?.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0) ?? 0;
        Localization.SetText(levelText, eLocalizationKey.ZRV_Label_Level, FontType.Title, levelIndex + 1);
        // The prices sit on the dark coin badges, so they are drawn light, as the stars counter on its badge.
        Localization.SetText(hintPriceText, PriceText(config, ConfigPackageKey.HINT_PACK), FontType.White);
        Localization.SetText(zoomPriceText, PriceText(config, ConfigPackageKey.ZOOM_PACK), FontType.White);
        if (starsAmountText is not null) starsAmountText.Text = _starsAmountCollected.ToString(CultureInfo.InvariantCulture);
        RefreshRoundText();
        RefreshZoomTimer();
        BuildPlayerRows(logic);
        if (!isSubscribed)
        {
            isSubscribed = true;
            FollowRound(logic);
        }
        RefreshDifferencesLeftPoints();
        // Raised last, so that listeners find the texts, rows and difference markers already in
        // place.
        OnLevelHUDInit.Raise();
    }

    /// <summary>
    /// A missing configuration or package leaves the price label blank. The price is written in the
    /// player's culture, so its decimal sign follows the device, unlike the counters, which use the
    /// invariant culture.
    /// </summary>
    private static string PriceText(ConfigManager? config, ConfigPackageKey key) =>
        config is not null && config.m_PackageInfo.TryGetValue(key, out var package)
            ? package.Price.ToString("G", CultureInfo.CurrentCulture)
            : "";

    /// <summary>
    /// Handlers of one event run in the order they are added, so a picture change resets the
    /// markers before it rewrites the round text.
    /// </summary>
    private void FollowRound(Q7Logic? logic)
    {
        btnHint?.OnClick.AddListener(OnBtnHintClickHandler);
        btnZoom?.OnClick.AddListener(OnBtnZoomClickHandler);
        if (logic is not null)
        {
            logic.OnZoomTimerChangedEvent += RefreshZoomTimer;
            logic.OnLevelImageChangedEvent += RefreshDifferencesLeftPoints;
            logic.OnLevelImageChangedEvent += RefreshRoundText;
            logic.OnRoundCompletedEvent += OnRoundCompletedHandler;
            logic.OnRoundStartedEvent += OnRoundStartedHandler;
            logic.OnImageCompletedEvent += OnImageCompletedHandler;
        }
        _playersManager = Q7PlayersManager.Instance;
        // The manager is captured in a local, so the paired remove acts on the same instance the
        // handler was added to, even if the static Instance has changed by then.
        if (_playersManager is { } players)
            Subscribe(() => players.OnPlayerDeletedFromCurrentLevelEvent += OnLevelPlayerDeletedHandler, () => players.OnPlayerDeletedFromCurrentLevelEvent -= OnLevelPlayerDeletedHandler);
        _uiManager = UIManager.Instance;
        if (_uiManager is { } ui)
        {
            Subscribe(() => ui.OnOpeningUIEvent += OnAnyWindowOpeningHandler, () => ui.OnOpeningUIEvent -= OnAnyWindowOpeningHandler);
            Subscribe(() => ui.OnClosingUIEvent += OnAnyWindowClosingHandler, () => ui.OnClosingUIEvent -= OnAnyWindowClosingHandler);
        }
    }

    // ---- texts -------------------------------------------------------------------------------------------

    /// <summary>"Round N" for the engine's current round.</summary>
    public void RefreshRoundText()
    {
        var round = Q7Logic.Instance?.GetCurrentRoundNumber() ?? 0;
        Localization.SetText(roundText, eLocalizationKey.ZRV_Label_Round, FontType.Main, round.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows every difference of the current picture as still to be found.</summary>
    public void RefreshDifferencesLeftPoints()
    {
        // Without level settings the panel keeps what it shows.
        if (CurrentLevelSettings() is { } level) _uiq7DifferencesLeftPanel?.Init(level.DifferencesCount);
    }

    // ---- player rows -------------------------------------------------------------------------------------

    private void BuildPlayerRows(Q7Logic? logic)
    {
        if (playersItemsComtainer is not null)
        {
            var children = playersItemsComtainer.Entity.Children;
            // Goes from the last child to the first, so the remaining indices stay valid if
            // destroying a child shortens the list.
            for (var i = children.Count - 1; i >= 0; i--) World.Destroy(children[i]);
        }
        playersUIItems = new List<UIQ7LevelHUDPlayerItem>();
        var players = Q7PlayersManager.Instance;
        var level = CurrentLevelSettings();
        if (players is null || playersItemsComtainer is null) return;
        for (var i = 0; i < players.PlayersAmountOnLevel; i++)
        {
            var row = playerItemTemplate?.Instantiate(playersItemsComtainer.Entity)?.GetComponent<UIQ7LevelHUDPlayerItem>();
            if (row is not null) playersUIItems.Add(row);
        }
        _selfPlayer = players.GetSelfPlayer();
        var levelPlayers = players.GetCurrentLevelPlayers();
        // Stops at the shorter of the two lists: a row without a player stays unbound, and a
        // player without a row is not followed.
        for (var i = 0; i < playersUIItems.Count && i < levelPlayers.Count; i++)
        {
            var player = levelPlayers[i];
            playersUIItems[i].Initialize(level?.ImagesCount ?? 0, level?.DifferencesCount ?? 0, player);
            player.OnCompletedDifferencesCountChanged += OnAnyPlayerProgressChangedHandler;
            if (ReferenceEquals(player, _selfPlayer)) playersUIItems[i].SetSelfPlayer(true);
        }
        // The local player has a second handler beside the one added in the loop. On an own find
        // the rows are therefore reordered first, and then the differences panel is updated and
        // the tutorial arrow dismissed.
        if (_selfPlayer is { } self)
            Subscribe(() => self.OnCompletedDifferencesCountChanged += OnPlayerProgressChangedHandler, () => self.OnCompletedDifferencesCountChanged -= OnPlayerProgressChangedHandler);
        // The star is shown for tester accounts alone; with no level settings the difficulty falls
        // back to -1, which gives white.
        if (SaveManager.Instance?.GetBool(SaveKey.SERVER_IS_TESTER_USER, false) == true && _headerScoreStar is not null)
        {
            _headerScoreStar.Entity.SetActive(true);
            _headerScoreStar.Color = DifficultyColor(level?.Difficulty ?? -1);
        }
    }

    /// <summary>The header star's tint for tester accounts, by the level's difficulty.</summary>
    public static Color DifficultyColor(int difficulty) => difficulty switch
    {
        0 => new Color(0f, 1f, 0f, 1f),
        1 => new Color(255f / 255f, 235f / 255f, 4f / 255f, 1f),
        2 => new Color(1f, 0f, 0f, 1f),
        3 => new Color(0f, 0f, 0f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>The local player's row, or none.</summary>
    public UIQ7LevelHUDPlayerItem? GetSelfPlayerLevelHUDItem()
    {
        var self = Q7PlayersManager.Instance?.GetSelfPlayer();
        if (self is null) return null;
        return GetUIPlayerItemByPlayer(self);
    }

    /// <summary>The row bound to <paramref name="player"/>, or none.</summary>
    public UIQ7LevelHUDPlayerItem? GetUIPlayerItemByPlayer(Q7Player? player)
    {
        if (player is null) return null;
        // Players are compared by reference, and destroyed rows are skipped, so callers get a row
        // they can use or null.
        foreach (var item in playersUIItems)
            if (item.IsAlive && ReferenceEquals(item.GetPlayer(), player)) return item;
        return null;
    }

    /// <summary>Any player found a difference: the rows follow the scores.</summary>
    public void OnAnyPlayerProgressChangedHandler(bool[,] progress)
    {
        if (!IsAlive) return;
        TryStartChangeLeaderAnimation();
    }

    /// <summary>
    /// Brings the rows towards score order, one move per pass. If the rows stand A, B, C and the
    /// scores now give C, A, B, this pass moves C to the top and leaves the flag set. Later calls
    /// from Update wait for that move to end and then compare again, until a pass finds nothing out
    /// of place. Outside a round it returns early and leaves the flag as it was.
    /// </summary>
    private void TryStartChangeLeaderAnimation()
    {
        var logic = Q7Logic.Instance;
        if (logic is null || !logic.IsRoundInProgress() || playersItemsComtainer is null) return;
        // A move is still running, so the pass is put off whole, the warning check included, and
        // Update tries again.
        if (playersItemsComtainer.IsMoveEffectActive())
        {
            isNeedStartChangeLeaderAnimation = true;
            return;
        }
        isNeedStartChangeLeaderAnimation = false;
        var sorted = Q7PlayersManager.Instance?.GetCurrentLevelPlayersSortedByScore();
        if (sorted is not null)
        {
            var moved = false;
            for (var i = 0; i < sorted.Count; i++)
            {
                var row = GetUIPlayerItemByPlayer(sorted[i]);
                if (row is null) continue;
                // The leader mark follows the score at once, before the row has travelled to its
                // place.
                row.SetLeader(i == 0, false);
                if (playersItemsComtainer.GetItemByIndex(i) != row.Transform)
                {
                    // Further misplaced rows only keep the flag set; starting one move at a time
                    // keeps the animations from overlapping.
                    if (!moved)
                    {
                        moved = true;
                        playersItemsComtainer.MoveItemToIndex(row.Transform, i);
                    }
                    isNeedStartChangeLeaderAnimation = true;
                }
            }
        }
        EvaluateLosingWarning(logic);
    }

    // ---- losing warning ----------------------------------------------------------------------------------

    private void EvaluateLosingWarning(Q7Logic? logic)
    {
        // A warning that no longer applies stops at once, but a new one waits until the rows have
        // settled. A pulse already running carries on while they move.
        if (logic is null || !logic.IsPlayerLosingRound()) StopWarningEffect();
        else if (!isNeedStartChangeLeaderAnimation) StartWarningEffect();
    }

    private void StartWarningEffect()
    {
        if (isWarningEffectActive) return;
        var row = GetSelfPlayerLevelHUDItem()?.backgroundWarning;
        var panel = _uiq7DifferencesLeftPanel?.backgroundWarning;
        // The row and the panel pulse together, so the warning does not start unless both
        // backgrounds exist. The active flag is still false at this point, so a later pass can try
        // again.
        if (row is null || panel is null) return;
        isWarningEffectActive = true;
        row.Entity.SetActive(true);
        panel.Entity.SetActive(true);
        _routine = StartRoutine(WarningPulse(row, panel));
    }

    private IEnumerator WarningPulse(CanvasGroup row, CanvasGroup panel)
    {
        var t = 0f;
        while (true)
        {
            // The local player's row is destroyed if that player leaves the level, and the panel
            // can go with the HUD; the pulse then tidies up after itself before touching a dead
            // object.
            if (!row.IsAlive || !panel.IsAlive)
            {
                StopWarningEffect();
                yield break;
            }
            t += World.Time.DeltaTime;
            // The shift by a quarter turn makes the pulse start from dark: at t = 0 the sine is -1
            // and alpha is 0. It peaks at 1 after about 0.52 seconds and repeats about every 1.05
            // seconds.
            var alpha = (MathF.Sin(6f * t - MathF.PI / 2f) + 1f) / 2f;
            row.Alpha = alpha;
            panel.Alpha = alpha;
            yield return null;
        }
    }

    private void StopWarningEffect()
    {
        if (!isWarningEffectActive) return;
        isWarningEffectActive = false;
        StopRoutine(_routine);
        _routine = null;
        // Row and panel are looked up again and tested separately, so if one has been destroyed
        // the other is still switched off.
        if (GetSelfPlayerLevelHUDItem()?.backgroundWarning is { IsAlive: true } row) row.Entity.SetActive(false);
        if (_uiq7DifferencesLeftPanel?.backgroundWarning is { IsAlive: true } panel) panel.Entity.SetActive(false);
    }

    // ---- round events ------------------------------------------------------------------------------------

    /// <summary>Rounds 2 and later: rows reset, body shown, the halves hidden for 1 s and then slid in.</summary>
    public void OnRoundStartedHandler()
    {
        if (!IsAlive) return;
        var level = CurrentLevelSettings();
        foreach (var row in playersUIItems)
        {
            if (!row.IsAlive) continue;
            row.SetLeader(false, true);
            // Rows are reset to the level's picture and difference counts, with 0 for both when
            // there are no settings.
            row.RefreshPoints(level?.ImagesCount ?? 0, level?.DifferencesCount ?? 0);
        }
        _hudObj?.SetActive(true);
        RefreshRoundText();
        RefreshBtnHintState();
        var isHorizontal = CurrentImageSettings()?.isHorizontal ?? true;
        // The halves are prepared hidden, and the routine below shows them and slides them in one
        // second later. The orientation is read once here, so both steps use the same value.
        _uiq7LevelImagesContainer?.ShowImages(isHorizontal, false);
        StartRoutine(ShowImagesAfterRoundStart(isHorizontal));
    }

    private IEnumerator ShowImagesAfterRoundStart(bool isHorizontal)
    {
        yield return Wait.Seconds(1f);
        _uiq7LevelImagesContainer?.ShowImages(isHorizontal, true);
        StartSlideIn(isHorizontal);
    }

    private void StartSlideIn(bool isHorizontal)
    {
        // While this is set, both booster clicks and the tutorial timer are ignored. With no
        // images container there is no end callback to clear it, so it is cleared immediately and
        // the boosters do not stay blocked.
        isImagesMoveingEffectActive = true;
        if (_uiq7LevelImagesContainer is null)
        {
            isImagesMoveingEffectActive = false;
            m_BackgroundPatternGO?.SetActive(false);
            return;
        }
        _uiq7LevelImagesContainer.StartShowImagesEffect(isHorizontal, () =>
        {
            isImagesMoveingEffectActive = false;
            m_BackgroundPatternGO?.SetActive(false);
        });
    }

    /// <summary>The local player found a difference: the panel follows and the tutorial arrow goes.</summary>
    public void OnPlayerProgressChangedHandler(bool[,]? progress)
    {
        if (!IsAlive) return;
        var logic = Q7Logic.Instance;
        // When the event brings no grid, the local player's stored progress is used instead.
        var grid = progress ?? Q7PlayersManager.Instance?.GetSelfPlayer()?.CurrentProgress;
        if (grid is not null && CurrentLevelSettings() is { } level && logic is not null)
            _uiq7DifferencesLeftPanel?.UpdateProgress(grid, level.DifferencesCount, logic.GetCurrentImageIndex());
        // Passing true marks this as a find, so if the pair under the arrow was the one found, the
        // next arrow picks another.
        TryStopQ7LevelTutorial(true);
    }

    /// <summary>A player left the level: its row goes.</summary>
    public void OnLevelPlayerDeletedHandler(Q7Player? player)
    {
        if (!IsAlive || player is null) return;
        var row = playersUIItems.Find(r => ReferenceEquals(r.GetPlayer(), player));
        if (row is null) return;
        // Taken out of the list before it is destroyed, so later lookups and reordering passes no
        // longer meet the row.
        playersUIItems.Remove(row);
        World.Destroy(row.Entity);
    }

    public void OnRoundCompletedHandler()
    {
        if (!IsAlive) return;
        // The pulse has no time limit of its own and would otherwise run on into the result
        // window.
        StopWarningEffect();
        TryStopQ7LevelTutorial(false);
    }

    // ---- picture completion ------------------------------------------------------------------------------

    /// <summary>
    /// The local player completed a picture: star flight, halves sliding out, then (4.8 s after the call) the engine's
    /// <paramref name="onFinish"/> and the next picture sliding in.
    /// </summary>
    public void OnImageCompletedHandler(Action? onStart, Action? onFinish)
    {
        // Flying hints belong to the finished picture, so they are destroyed before onStart hands
        // control to the engine.
        StopHintEffect();
        onStart?.Invoke();
        RefreshRoundText();
        _starsAmountCollected += 1;
        // The container stays transparent through the first 1.8 seconds and is made opaque when
        // the star sequence begins.
        if (ImageCompletedEffectContainer is not null) ImageCompletedEffectContainer.Alpha = 0f;
        StartRoutine(ImageCompletedSequence(onFinish));
    }

    /// <summary>
    /// Measured from the call: at 1.8 s the sound plays, the halves slide out and the star appears;
    /// at 4.8 s onFinish runs and the next picture may slide in; at 5.1 s the hint button is
    /// refreshed. The star's flight is a separate routine that starts at 3.8 s and does not hold
    /// this one up.
    /// </summary>
    private IEnumerator ImageCompletedSequence(Action? onFinish)
    {
        yield return Wait.Seconds(1.8f);
        if (ImageCompletedEffectContainer is not null) ImageCompletedEffectContainer.Alpha = 1f;
        WrapperAudio.PlayGame7Q_PictureComplete();
        m_BackgroundPatternGO?.SetActive(true);
        isImagesMoveingEffectActive = true;
        // Read before onFinish, so it is the orientation of the finished picture. It is read again
        // for the slide-in, as the current picture can be a different one by then.
        var isHorizontal = CurrentImageSettings()?.isHorizontal ?? true;
        if (_uiq7LevelImagesContainer is not null)
            _uiq7LevelImagesContainer.StartHideImagesEffect(isHorizontal, () => isImagesMoveingEffectActive = false);
        else isImagesMoveingEffectActive = false;
        StartStarFlyAnimation(1f);
        ImageCompletedEffectContainer?.Entity.SetActive(true);

        yield return Wait.Seconds(3f);
        onFinish?.Invoke();
        // If the round has ended meanwhile, nothing slides in here; OnRoundStartedHandler brings
        // in the pictures of the next round.
        if (Q7Logic.Instance is { } logic && logic.IsRoundInProgress()) StartSlideIn(CurrentImageSettings()?.isHorizontal ?? true);
        ImageCompletedEffectContainer?.TweenFade(1f, 0.3f);

        yield return Wait.Seconds(0.3f);
        if (Q7Logic.Instance is { } after && after.IsRoundInProgress()) RefreshBtnHintState();
    }

    private void StartStarFlyAnimation(float pause)
    {
        var star = completeRoundStarImage;
        if (star is null) return;
        star.Entity.SetActive(true);
        // The scale is remembered before it is set to zero, so that the star grows back to the
        // size it had.
        var scale = star.Transform.LocalScale;
        star.Transform.LocalScale = Vector3.Zero;
        star.Transform.TweenScale(scale, 1f).SetEase(Ease.OutBounce);
        // The star needs one second to grow and then rests for the given pause, so with a pause of
        // 1 it takes off after two seconds.
        StartRoutine(StarFlight(star, 1f + pause));
    }

    private IEnumerator StarFlight(Image star, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!star.IsAlive) yield break;
        // Without a counter the star's own position is the target, so it stays where it is. The
        // star keeps its depth in both cases, which makes the flight purely sideways and vertical.
        var target = starsCounterTransform?.Position ?? star.Transform.Position;
        target.Z = star.Transform.Position.Z;
        var duration = AnimationHelper.FlyWithInertion(star.Transform, target, 1500f, false, () => OnStarArrived(star));
        // Uses the duration returned by the flight, so the star reaches 0.3 of full scale just as
        // it arrives.
        star.Transform.TweenScale(0.3f, duration);
    }

    private void OnStarArrived(Image star)
    {
        if (!IsAlive || !star.IsAlive) return;
        star.TweenFade(0f, 0.5f);
        // The label changes at this moment so that the number rises as the star lands. It takes
        // the current total and does not add one itself.
        if (starsAmountText is not null) starsAmountText.Text = _starsAmountCollected.ToString(CultureInfo.InvariantCulture);
        StartRoutine(ResetStarEffect(star));
    }

    /// <summary>
    /// Two seconds leave room for the half-second fade. Tweens are killed before position, scale
    /// and colour are restored, as a running one would overwrite them; the white colour also brings
    /// back the opacity the fade removed, ready for the next picture.
    /// </summary>
    private IEnumerator ResetStarEffect(Image star)
    {
        yield return Wait.Seconds(2f);
        if (!star.IsAlive) yield break;
        ImageCompletedEffectContainer?.Entity.SetActive(false);
        star.TweenKill();
        star.Transform.TweenKill();
        star.Entity.SetActive(false);
        star.RectTransform.AnchoredPosition = Vector2.Zero;
        star.Transform.LocalScale = Vector3.One;
        star.Color = Color.White;
    }

    // ---- windows over the HUD ----------------------------------------------------------------------------

    public void OnAnyWindowOpeningHandler(UIManager.UIID uiId)
    {
        if (!IsAlive) return;
        // Hiding the body also pauses the wait for the tutorial arrow, since UpdateTutorialLogic
        // returns while it is inactive.
        _hudObj?.SetActive(false);
    }

    public void OnAnyWindowClosingHandler(UIManager.UIID uiId)
    {
        if (!IsAlive) return;
        if (Q7Logic.Instance is { } logic && logic.IsLevelFinished()) return;
        // Closing one of these windows does not bring the body back by itself; after a round
        // start, OnRoundStartedHandler shows it.
        if (uiId is UIManager.UIID.Window_Q7_StartLevel or UIManager.UIID.Window_Q7_RoundResult or UIManager.UIID.Window_Q7_Lose
            or UIManager.UIID.Window_Q7_Victory or UIManager.UIID.Window_Map_Lives) return;
        var ui = UIManager.Instance;
        // The body returns once every active window is closing. With two active and one closing, 1
        // differs from 2 and it stays hidden; with a single one that is closing, 1 equals 1 and it
        // is shown.
        if (ui is not null && ui.GetActiveUICountByState(eUIState.UI_STATE_CLOSING) != ui.GetActiveUICount()) return;
        _hudObj?.SetActive(true);
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private static Q7LevelSettings? CurrentLevelSettings() => Q7Logic.Instance?.GetCurrentLevelSettings();

    /// <summary>
    /// Gives null without an engine, without settings or with an index outside the list; callers
    /// then treat the picture as horizontal.
    /// </summary>
    private static Q7ImageSettings? CurrentImageSettings()
    {
        var logic = Q7Logic.Instance;
        var images = logic?.GetCurrentLevelSettings()?.imagesSettings;
        if (logic is null || images is null) return null;
        var index = logic.GetCurrentImageIndex();
        return index >= 0 && index < images.Count ? images[index] : null;
    }
}
