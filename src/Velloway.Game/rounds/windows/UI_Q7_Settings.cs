using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;

namespace Velloway.Rounds;

/// <summary>
/// The round scene's small settings panel: a gear (from the fourth level on, shown while a round runs) that opens
/// music and sound switches and the exit to the quit confirmation. While it is open the field ignores presses.
///
/// Lifecycle: at creation it becomes the scene's panel. Its start wires the buttons and follows the round start
/// (gear shown) and end (gear hidden, panel closed at once). When enabled the switches show the mute flags. At
/// destruction it stops following the rounds, completes its tweens and stops being the scene's panel.
/// </summary>
public sealed class UI_Q7_Settings : Behaviour
{
    public const float TIME_SHOW_ANIMATION = 0.4f;

    private sealed class Statics
    {
        public UI_Q7_Settings? Instance;
    }

    public Button? m_SettingsButton;
    public Button? m_ExitButton;
    public ToggleSpriteSwap? m_MusicButton;
    public ToggleSpriteSwap? m_SoundButton;
    public RectTransform? m_ContentSettings;
    public Button? m_ClosePanelSettingButton;

    /// <summary>The panel is open.</summary>
    public bool isSettingsPanelActivate;

    /// <summary>Runs once when the next closing animation ends.</summary>
    public Action? OnPanelClosedEvent;

    private Q7Logic? _logic;
    private static Statics S => World.Current.Global<Statics>();

    /// <summary>Whether the current scene's panel is open; false when there is none.</summary>
    public static bool IsActive()
    {
        var panel = World.CurrentOrNull?.Global<Statics>().Instance;
        return panel is not null && EngineObject.Exists(panel) && panel.isSettingsPanelActivate;
    }

    protected override void Awake() => S.Instance = this;

    protected override void OnEnable()
    {
        var sound = SoundManager.Instance;
        if (m_MusicButton is not null)
        {
            m_MusicButton.ChangeValueWithoutEvent(!(sound?.MusicMute ?? false));
            m_MusicButton.SetSprite();
        }
        if (m_SoundButton is not null)
        {
            m_SoundButton.ChangeValueWithoutEvent(!(sound?.SoundMute ?? false));
            m_SoundButton.SetSprite();
        }
        Transform.SetAsFirstSibling();
    }

    protected override void Start()
    {
        m_SettingsButton?.OnClick.AddListener(OnSettingsButtonClick);
        m_ExitButton?.OnClick.AddListener(OnExitButtonClick);
        m_ClosePanelSettingButton?.OnClick.AddListener(OnClosePanelClick);
        m_ClosePanelSettingButton?.Transform.SetAsFirstSibling();
        m_MusicButton?.OnValueChanged.AddListener(OnMusicToggle);
        m_SoundButton?.OnValueChanged.AddListener(OnSoundToggle);

        _logic = Q7Logic.Instance;
        if (_logic is { } logic) Subscribe(() => logic.OnRoundCompletedEvent += HideSettingsButton, () => logic.OnRoundCompletedEvent -= HideSettingsButton);
        if (!UnlockManager.ShowQ7SettingsButton()) HideSettingsButton();
        else if (_logic is { } round) Subscribe(() => round.OnRoundStartedEvent += OpenSettingsButton, () => round.OnRoundStartedEvent -= OpenSettingsButton);
    }

    protected override void OnDestroy()
    {
        if (m_ContentSettings is not null)
        {
            m_ContentSettings.TweenKill(complete: true);
            m_ContentSettings.Entity.GetComponent<CanvasGroup>()?.TweenKill(complete: true);
        }
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    // ---- handlers --------------------------------------------------------------------------------------

    private void OnSettingsButtonClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (isSettingsPanelActivate) ClosePanelAnimation(TIME_SHOW_ANIMATION);
        else OpenPanelAnimation(TIME_SHOW_ANIMATION);
    }

    private void OnExitButtonClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (isSettingsPanelActivate) ClosePanelAnimation(TIME_SHOW_ANIMATION);
        OnPanelClosedEvent = () => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_QuitGame);
    }

    private void OnClosePanelClick()
    {
        if (isSettingsPanelActivate) ClosePanelAnimation(TIME_SHOW_ANIMATION);
    }

    private void OnMusicToggle(bool isOn)
    {
        if (SoundManager.Instance is { } sound) sound.MusicMute = !isOn;
        WrapperAudio.PlayUI_ButtonSound();
    }

    private void OnSoundToggle(bool isOn)
    {
        if (SoundManager.Instance is { } sound) sound.SoundMute = !isOn;
        WrapperAudio.PlayUI_ButtonSound();
    }

    /// <summary>Hides the gear; an open panel closes at once.</summary>
    public void HideSettingsButton()
    {
        m_SettingsButton?.Entity.SetActive(false);
        if (isSettingsPanelActivate) ClosePanelAnimation(0f);
    }

    public void OpenSettingsButton() => m_SettingsButton?.Entity.SetActive(true);

    // ---- animations ------------------------------------------------------------------------------------

    public void OpenPanelAnimation(float duration)
    {
        isSettingsPanelActivate = true;
        m_ClosePanelSettingButton?.Entity.SetActive(true);
        if (m_ContentSettings is null) return;
        m_ContentSettings.Entity.SetActive(true);
        m_ContentSettings.TweenKill();
        m_ContentSettings.LocalScale = Vector3.Zero;
        m_ContentSettings.TweenScale(1f, duration).SetEase(Ease.OutBack, 3f);
        var group = m_ContentSettings.Entity.GetComponent<CanvasGroup>();
        if (group is null) return;
        group.TweenKill();
        group.Alpha = 0f;
        group.TweenFade(1f, duration * 0.5f);
    }

    public void ClosePanelAnimation(float duration)
    {
        isSettingsPanelActivate = false;
        m_ClosePanelSettingButton?.Entity.SetActive(false);
        if (m_ContentSettings is null)
        {
            RunPanelClosed();
            return;
        }
        var content = m_ContentSettings;
        content.TweenKill();
        content.TweenScale(0f, duration).SetEase(Ease.InBack, 3f).OnComplete(() => content.Entity.SetActive(false));
        var group = content.Entity.GetComponent<CanvasGroup>();
        if (group is null)
        {
            RunPanelClosed();
            return;
        }
        group.TweenKill();
        group.TweenFade(0f, duration * 0.4f).SetDelay(duration * 0.6f).OnComplete(RunPanelClosed);
    }

    private void RunPanelClosed()
    {
        var action = OnPanelClosedEvent;
        OnPanelClosedEvent = null;
        action?.Invoke();
    }
}
