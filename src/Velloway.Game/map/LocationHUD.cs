using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Map;

/// <summary>
/// The map's heads-up display: the top panel with the lives, coins and stars counters, the level number and the Play,
/// Settings and Shop buttons; four containers of feature icons; the cut-scene frame with its click blocker and Skip
/// button; the caption fade; one floating text. Its parts slide off the screen while windows are open, keeping the
/// counters the open window wants in view, packed into slots from the left.
///
/// Lifecycle: one per map scene. At creation it becomes the current HUD, adds the five built-in icons and raises
/// <see cref="OnInstanceCreated"/>; on its first frame it binds its buttons, writes its counters, shows the panel
/// unless a cut scene runs and subscribes to the windows, the profile, the story and the save. At destruction it
/// drops every subscription (on managers only while they exist) and, when it is still the current HUD, stops being it
/// and raises <see cref="OnInstanceDestroyed"/>.
/// </summary>
public sealed class LocationHUD : Behaviour
{
    private const float _CONTENT_SCALE = 0.9f;
    private const float _TOP_ELEMENT_OFFSET_X = 514f;
    private const float _CUSTOM_HIDE_TIME = 0.2f;
    private const float _CUSTOM_SHOW_TIME = 0.8f;
    private static readonly Vector2 _topElementStartPosition = new(276f, -125f);

    public enum eContentSide
    {
        UpperLeft = 0,
        UpperRight = 1,
        BottomLeft = 2,
        BottomRight = 3,
    }

    public enum TopPanelState
    {
        AllShown = 0,
        AllHidden = 1,
        PartialShown = 2,
    }

    public static readonly UIManager.UIID[] IGNORE_UI_LIST =
    [
        UIManager.UIID.Window_Tutorial_Hand, UIManager.UIID.Window_Tutorial_PopupVovad, UIManager.UIID.Window_Tutorial_Mask,
        UIManager.UIID.Window_Map_GainResources,
    ];

    public static readonly UIManager.UIID[] DO_NOT_HIDE_STARS_UI_LIST = [UIManager.UIID.Window_Map_Tasks];

    public static readonly UIManager.UIID[] DO_NOT_HIDE_COINS_UI_LIST =
    [
        UIManager.UIID.Window_Map_Tasks, UIManager.UIID.Window_Map_Achievements, UIManager.UIID.Window_Map_Popup,
        UIManager.UIID.Window_Map_DailyBonus, UIManager.UIID.Window_Map_AmberChest, UIManager.UIID.Window_Map_LuckySpin,
    ];

    public static readonly UIManager.UIID[] DO_NOT_HIDE_LIVES_UI_LIST = [];

    public TemplateAsset? m_LuckySpinHudIconPrefab;
    public TemplateAsset? m_AmberChestHudIconPrefab;
    public TemplateAsset? m_TournamentHudIconPrefab;
    public TemplateAsset? m_TasksHudIconPrefab;
    public TemplateAsset? m_AchievementsHudIconPrefab;

    public HideBeyondScreenComponent[] m_HideElements = [];
    public HideBeyondScreenComponent? m_hideContentLives;
    public HideBeyondScreenComponent? m_hideContentCoins;
    public HideBeyondScreenComponent? m_hideContentStars;

    public TemplateAsset? m_PopupPrefab;
    public Label? m_TextCoins;
    public Transform? m_CoinsIcon;
    public Label? m_TextStar;
    public Transform? m_StarIcon;
    public Label? m_TextLevelNumber;
    public Label? m_TextLives;
    public Label? m_TextPlay;
    public Button? m_ButtonCoins_1;
    public Button? m_ButtonSettings;
    public Button? m_ButtonPlay;
    public Button? m_ButtonSkip;
    public Label? m_TextSkip;
    public Transform? m_UpperLeftButtonsContainer;
    public Transform? m_UpperRightButtonsContainer;
    public Transform? m_BottomLeftButtonsContainer;
    public Transform? m_BottomRightButtonsContainer;
    public HideBeyondScreenComponent[] m_CutSceneFrame = [];
    public Entity? m_CutSceneLockClicksGO;
    public LocationFade? m_Fade;
    public RectTransform? m_TutorialStarsRect;
    public RectTransform? m_TutorialPlayRect;

    private readonly List<LocationHUDIconBase> _locationHUDIcons = new();
    private LocationHUDPopup? _popupInstance;
    private bool _togglePanel;
    private TopPanelState _topPanelState = TopPanelState.AllShown;
    private Routine? _cutSceneFrameCoroutine;
    private bool _showPending;
    private bool _subscribed;
    private UIManager? _ui;
    private EpisodeController? _episode;
    private SaveManager? _save;
    private readonly Action<int> _onStars;
    private readonly Action<int> _onCoins;
    private readonly Action<int> _onLives;
    private readonly Action<LocationHUDIconBase> _onIconState;

    public LocationHUD()
    {
        _onStars = _ => UpdateStars();
        _onCoins = UpdateCoins;
        _onLives = _ => UpdateLives();
        _onIconState = _ => OnIconStateChanged();
    }

    // ---- class-wide events and operations ----------------------------------------------------------------

    /// <summary>Raised after the panel finished sliding: true when its top elements came into view (per running world).</summary>
    public static readonly WorldEvent<Action<bool>> OnPanelMoved = new();

    /// <summary>Raised at the end of the HUD's creation, after its built-in icons were added.</summary>
    public static readonly WorldEvent<Action> OnInstanceCreated = new();

    /// <summary>Raised when the current HUD goes away.</summary>
    public static readonly WorldEvent<Action> OnInstanceDestroyed = new();

    /// <summary>Raises <see cref="OnPanelMoved"/>; the panel's slides call it when they end.</summary>
    public static void RaisePanelMoved(bool shown) => OnPanelMoved.Raise(shown);

    /// <summary>The current HUD, or none.</summary>
    public static LocationHUD? Instance => World.Current.Global<Handlers>().Instance is { IsAlive: true } hud ? hud : null;

    public static bool InstanceExists() => Instance is not null;

    public static bool IsHudPanelActive() => Instance is { _togglePanel: true };

    /// <summary>The panel is toggled on and every sliding part rests at its place on screen (not on its way in).</summary>
    public static bool IsHudPanelSettled() =>
        Instance is { _togglePanel: true } hud
        && hud.m_HideElements.All(e => e.IsShown && Vector2.Distance(e.rectTransform.AnchoredPosition, e.StartPoint) < 0.5f);

    /// <summary>Adds a feature icon from its template into a container; none for no template or no HUD.</summary>
    public static LocationHUDIconBase? AddIcon(TemplateAsset? iconPrefab, eContentSide side) => Instance?.AddIconCore(iconPrefab, side);

    public static void RemoveIcon(LocationHUDIconBase? icon)
    {
        if (Instance is not { } hud || icon is null) return;
        hud._locationHUDIcons.Remove(icon);
        icon.OnBecomeActiveEvent -= hud._onIconState;
        icon.OnEndActiveEvent -= hud._onIconState;
        hud.World.Destroy(icon.Entity);
    }

    /// <summary>The first icon of a kind on the HUD, or none.</summary>
    public static T? GetIconOfType<T>() where T : LocationHUDIconBase
    {
        if (Instance is not { } hud) return null;
        foreach (var icon in hud._locationHUDIcons)
            if (icon is T found && found.IsAlive) return found;
        return null;
    }

    /// <summary>The icons on the HUD, in order of adding.</summary>
    public static IReadOnlyList<LocationHUDIconBase> Icons => Instance?._locationHUDIcons ?? (IReadOnlyList<LocationHUDIconBase>)[];

    public static Label? GetStarsText() => Instance?.m_TextStar;

    public static Transform? GetStarIconTransform() => Instance?.m_StarIcon;

    public static Transform? GetCoinsIconTransform() => Instance?.m_CoinsIcon;

    /// <summary>Floats a text from a start point by an offset (world points, screen pixels under the HUD's canvas).</summary>
    public static void ShowPopup(string text, Vector3 startPosition, Vector3 animationOffset)
    {
        if (Instance is not { } hud) return;
        if (hud._popupInstance is null || !hud._popupInstance.IsAlive)
            hud._popupInstance = hud.m_PopupPrefab?.Instantiate(hud.Entity)?.GetComponent<LocationHUDPopup>();
        hud._popupInstance?.ShowPopup(startPosition, startPosition + animationOffset, text);
    }

    /// <summary>The top panel's state (for the tutorials and tests).</summary>
    public TopPanelState PanelState => _topPanelState;

    /// <summary>Whether the panel is meant to be shown.</summary>
    public bool IsPanelToggledOn => _togglePanel;

    // ---- lifecycle ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        World.Global<Handlers>().Instance = this;
        AddIconCore(m_TournamentHudIconPrefab, eContentSide.UpperLeft);
        AddIconCore(m_TasksHudIconPrefab, eContentSide.BottomLeft);
        AddIconCore(m_AchievementsHudIconPrefab, eContentSide.BottomLeft);
        AddIconCore(m_LuckySpinHudIconPrefab, eContentSide.UpperRight);
        AddIconCore(m_AmberChestHudIconPrefab, eContentSide.UpperRight);
        OnInstanceCreated.Of(World)?.Invoke();
    }

    protected override void OnEnable() => UpdateStars();

    protected override void Start()
    {
        if (m_ButtonPlay is { } play) Subscribe(play.OnClick, OnPlayClick);
        if (m_ButtonSettings is { } settings) Subscribe(settings.OnClick, OnSettingsClick);
        if (m_ButtonCoins_1 is { } coins) Subscribe(coins.OnClick, OnCoinsClick);
        if (m_ButtonSkip is { } skip) Subscribe(skip.OnClick, OnSkipClick);
        Localization.SetText(m_TextPlay, eLocalizationKey.ZRV_Button_Play, FontType.ButtonGreen);
        UpdateCoins(0);
        UpdateLevel();
        UpdateStars();
        UpdateLives();
        if (!CutSceneController.IsActive)
        {
            m_CutSceneLockClicksGO?.SetActive(false);
            foreach (var part in m_CutSceneFrame) part.Hide(true);
            TogglePanel(true, true, true, true);
        }
        else
        {
            TogglePanel(false, true, true, true);
        }

        Subscribe(FadeNode.OnStart, OnFadeNodeStart);
        m_Fade?.Entity.SetActive(false);
        Subscribe(PlayerProfile.OnStarsChanged, _onStars);
        Subscribe(PlayerProfile.OnCoinsChanged, _onCoins);
        Subscribe(PlayerProfile.OnLivesChanged, _onLives);
        _ui = UIManager.Instance;
        if (_ui is { } ui)
        {
            Subscribe(() => ui.OnOpeningUIEvent += OnWindowOpened, () => ui.OnOpeningUIEvent -= OnWindowOpened);
            Subscribe(() => ui.OnClosingUIEvent += OnWindowClosing, () => ui.OnClosingUIEvent -= OnWindowClosing);
        }
        _episode = EpisodeController.Instance;
        if (_episode is { } episode)
        {
            Subscribe(() => episode.OnCutSceneModeEnter += OnCutSceneModeEnter, () => episode.OnCutSceneModeEnter -= OnCutSceneModeEnter);
            Subscribe(() => episode.OnCutSceneModeExit += OnCutSceneModeExit, () => episode.OnCutSceneModeExit -= OnCutSceneModeExit);
        }
        Subscribe(BeforeFinishActionNode.OnInvoke, OnBeforeFinishNode);
        _save = SaveManager.Instance;
        if (_save is { } save) Subscribe(() => save.OnSaveConflictResolvedEvent += OnSaveConflictResolved, () => save.OnSaveConflictResolvedEvent -= OnSaveConflictResolved);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        var handlers = World.Global<Handlers>();
        if (handlers.Instance == this)
        {
            handlers.Instance = null;
            OnInstanceDestroyed.Of(World)?.Invoke();
        }
        if (!_subscribed) return;
        if (EngineObject.Exists(_episode))
        {
        }
    }

    // ---- icons ----------------------------------------------------------------------------------------

    private LocationHUDIconBase? AddIconCore(TemplateAsset? iconPrefab, eContentSide side)
    {
        if (iconPrefab is null) return null;
        var parent = side switch
        {
            eContentSide.UpperLeft => m_UpperLeftButtonsContainer,
            eContentSide.UpperRight => m_UpperRightButtonsContainer,
            eContentSide.BottomLeft => m_BottomLeftButtonsContainer,
            eContentSide.BottomRight => m_BottomRightButtonsContainer,
            _ => null,
        };
        var entity = iconPrefab.Instantiate(parent?.Entity);
        var icon = entity?.GetComponent<LocationHUDIconBase>();
        if (icon is null)
        {
            if (entity is not null) World.Destroy(entity);
            return null;
        }
        if (side == eContentSide.BottomRight) entity!.Transform.SetAsLastSibling();
        _locationHUDIcons.Add(icon);
        icon.Transform.LocalScale = new Vector3(_CONTENT_SCALE);
        icon.Transform.LocalRotation = Quaternion.Identity;
        icon.OnBecomeActiveEvent += _onIconState;
        icon.OnEndActiveEvent += _onIconState;
        if (icon.CheckActiveState()) icon.StartAnimation();
        icon.FinishInit(side);
        OnIconStateChanged();
        return icon;
    }

    /// <summary>Restarts every icon's pulse together, so all highlighted icons beat in step.</summary>
    private void OnIconStateChanged()
    {
        for (var i = _locationHUDIcons.Count - 1; i >= 0; i--)
        {
            var icon = _locationHUDIcons[i];
            if (!icon.IsAlive) continue;
            icon.StopAnimation();
            if (icon.IsActive) icon.StartAnimation();
        }
    }

    // ---- counters and buttons -------------------------------------------------------------------------

    public void UpdateStars() => Localization.SetText(m_TextStar, PlayerProfile.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Main);

    /// <summary>Rewrites the coins counter; the argument is ignored and the amount read again.</summary>
    public void UpdateCoins(int value) => Localization.SetText(m_TextCoins, PlayerProfile.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Main);

    public void UpdateLevel()
    {
        Localization.SetText(m_TextLevelNumber, (PlayerProfile.LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.ButtonGreen);
        // Past the last level there is no level to offer: the button then opens the to-be-continued window.
        var beyondLast = Q7LevelsManager.IsImagesSettingDownloaded() && PlayerProfile.LevelIndex > Q7LevelsManager.GetMaxLevelIndex();
        m_TextLevelNumber?.Entity.Parent?.SetActive(!beyondLast);
    }

    private void UpdateLives() => Localization.SetText(m_TextLives, Math.Max(0, PlayerProfile.Lives).ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Title);

    private void OnSaveConflictResolved(bool tookOtherCopy)
    {
        UpdateCoins(0);
        UpdateStars();
        UpdateLevel();
        UpdateLives();
    }

    private void OnCoinsClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Shop, null, false);
    }

    private void OnPlayClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        Q7Manager.Instance?.TryOpenStartLevelWindow();
    }

    private void OnSettingsClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Settings, null, false);
    }

    // ---- windows --------------------------------------------------------------------------------------

    private void OnWindowOpened(UIManager.UIID win)
    {
        if (Array.IndexOf(IGNORE_UI_LIST, win) >= 0) return;
        TogglePanel(false, Array.IndexOf(DO_NOT_HIDE_STARS_UI_LIST, win) < 0, Array.IndexOf(DO_NOT_HIDE_COINS_UI_LIST, win) < 0,
            Array.IndexOf(DO_NOT_HIDE_LIVES_UI_LIST, win) < 0);
        if (win == UIManager.UIID.Window_Map_ChooseSkin && CutSceneController.IsActive) UpdateCutSceneFrame(false);
    }

    private void OnWindowClosing(UIManager.UIID win)
    {
        if (Array.IndexOf(IGNORE_UI_LIST, win) >= 0) return;
        if (!CutSceneController.IsActive)
        {
            var ui = UIManager.Instance;
            if (ui is null) return;
            var allClosing = ui.GetActiveUICountByState(eUIState.UI_STATE_CLOSING) == ui.GetActiveUICountNoCoins();
            if (allClosing && !(win == UIManager.UIID.Window_Q7_StartLevel && Window_StartLevel.CanStartLevel)) TogglePanel(true, true, true, true);
        }
        else if (win == UIManager.UIID.Window_Map_ChooseSkin)
        {
            UpdateCutSceneFrame(true);
        }
    }

    // ---- the top panel --------------------------------------------------------------------------------

    public void TogglePanel(bool value, bool hideStars, bool hideCoins, bool hideLives)
    {
        if (value == _togglePanel) return;
        _togglePanel = value;
        if (value)
        {
            if (_topPanelState == TopPanelState.PartialShown)
            {
                Action? first = () => ShowAllElements(_CUSTOM_SHOW_TIME);
                foreach (var counter in Counters())
                {
                    if (counter is null || !counter.IsShown) continue;
                    counter.Hide(false, first, _CUSTOM_HIDE_TIME);
                    first = null;
                }
                // Asked again while the partial hide still runs, no counter is in view yet: the full show waits for
                // that hide to end (and replaces the partial show it would have started).
                if (first is not null) _showPending = true;
            }
            else
            {
                ShowAllElements(-1f);
            }
            _topPanelState = TopPanelState.AllShown;
            return;
        }
        _showPending = false;
        if (hideStars && hideCoins && hideLives)
        {
            HideAllElements(() => RaisePanelMoved(false), -1f);
            _topPanelState = TopPanelState.AllHidden;
        }
        else
        {
            HideAllElements(() => PartialShow(hideStars, hideCoins, hideLives), _CUSTOM_HIDE_TIME);
            _topPanelState = TopPanelState.PartialShown;
        }
    }

    private void PartialShow(bool hideStars, bool hideCoins, bool hideLives)
    {
        if (_showPending)
        {
            _showPending = false;
            ShowAllElements(_CUSTOM_SHOW_TIME);
            return;
        }
        if (_togglePanel) return;
        var slot = 0;
        ShowKept(m_hideContentLives, !hideLives, 0, ref slot, () => RaisePanelMoved(false));
        ShowKept(m_hideContentCoins, !hideCoins, 1, ref slot, null);
        ShowKept(m_hideContentStars, !hideStars, 2, ref slot, null);
    }

    private static void ShowKept(HideBeyondScreenComponent? counter, bool kept, int fullSlot, ref int slot, Action? onArrived)
    {
        if (!kept || counter is null) return;
        if (slot == fullSlot) counter.Show(false, onArrived, _CUSTOM_SHOW_TIME);
        else counter.ShowAtPosition(SlotPosition(slot), false, onArrived, _CUSTOM_SHOW_TIME);
        slot++;
    }

    private static Vector2 SlotPosition(int slot) => _topElementStartPosition + new Vector2(_TOP_ELEMENT_OFFSET_X * slot, 0f);

    public void ShowAllElements(float customSpeed)
    {
        // The panel has moved once its last part is in place (parts may slide for different distances).
        var left = m_HideElements.Length;
        for (var i = 0; i < m_HideElements.Length; i++)
            m_HideElements[i].Show(false, () => { if (--left == 0) RaisePanelMoved(true); }, customSpeed);
        m_hideContentLives?.ShowAtPosition(SlotPosition(0), false, null, customSpeed);
        m_hideContentCoins?.ShowAtPosition(SlotPosition(1), false, null, customSpeed);
        m_hideContentStars?.ShowAtPosition(SlotPosition(2), false, null, customSpeed);
    }

    public void HideAllElements(Action? onPanelMovedAction, float customSpeed)
    {
        for (var i = 0; i < m_HideElements.Length; i++)
            m_HideElements[i].Hide(false, i == 0 ? onPanelMovedAction : null, customSpeed);
        foreach (var counter in Counters()) counter?.Hide(false, null, customSpeed);
    }

    private HideBeyondScreenComponent?[] Counters() => [m_hideContentLives, m_hideContentCoins, m_hideContentStars];

    // ---- cut scenes -----------------------------------------------------------------------------------

    public void UpdateCutSceneFrame(bool show)
    {
        if (_cutSceneFrameCoroutine is { } running) StopRoutine(running);
        _cutSceneFrameCoroutine = StartRoutine(show ? ShowFrame() : HideFrame());
    }

    private IEnumerator ShowFrame()
    {
        m_CutSceneLockClicksGO?.SetActive(true);
        TogglePanel(false, true, true, true);
        yield return Wait.Seconds(0.5f);
        foreach (var part in m_CutSceneFrame) part.Show();
    }

    private IEnumerator HideFrame()
    {
        foreach (var part in m_CutSceneFrame) part.Hide();
        yield return Wait.Seconds(0.5f);
        m_CutSceneLockClicksGO?.SetActive(false);
        // The cut scene's last window may start its own close as the frame goes: the panel comes back once every
        // window that hides it has closed.
        while (UIManager.Instance is { } ui && HidingWindowsOpen(ui)) yield return null;
        TogglePanel(true, true, true, true);
    }

    private static bool HidingWindowsOpen(UIManager ui)
    {
        foreach (var window in ui.ActiveUIs)
            if (EngineObject.Exists(window) && Array.IndexOf(IGNORE_UI_LIST, window.Id) < 0) return true;
        return false;
    }

    private void OnCutSceneModeEnter()
    {
        Localization.SetText(m_TextSkip, Localization.GetLocalizationString(eLocalizationKey.ZRV_Button_Skip) + " >>", FontType.White);
        UpdateCutSceneFrame(true);
        var disabled = EpisodeController.Instance?.DisableSkipButton ?? false;
        m_ButtonSkip?.Entity.SetActive(!disabled);
    }

    private void OnCutSceneModeExit() => UpdateCutSceneFrame(false);

    private void OnBeforeFinishNode(BeforeFinishActionNode node)
    {
        m_ButtonSkip?.Entity.SetActive(false);
        UpdateCutSceneFrame(false);
    }

    private void OnSkipClick()
    {
        m_ButtonSkip?.Entity.SetActive(false);
        m_Fade?.Show(eLocalizationKey.UI_Label_Some_Time_Later, null);
        CutSceneController.Instance?.Skip();
    }

    /// <summary>
    /// The story's fade node: its text names a text key; a name that is none falls back to the node's default caption,
    /// and the node is finished when the fade ends.
    /// </summary>
    private void OnFadeNodeStart(FadeNode node)
    {
        if (!Enum.TryParse<eLocalizationKey>(node.text, false, out var key) || !Enum.IsDefined(key) || int.TryParse(node.text, out _))
            key = eLocalizationKey.UI_Label_Some_Time_Later;
        if (m_Fade is null)
        {
            node.FinishNode();
            return;
        }
        m_Fade.Show(key, node.FinishNode);
    }

    private sealed class Handlers
    {
        public LocationHUD? Instance;
    }
}
