using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Events;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The window at the end of a flight: the coins the flight earned (granted as pending rewards, with fireworks, when
/// above 0), the planes held, and two buttons that act once between them: quit (also the back key) returns to the
/// map; try again pays for the next flight with the spending animation and reloads the mini-game, or without enough
/// planes opens the not-enough pop-up, whose way out leads to the map.
///
/// Lifecycle: input <see cref="eInputData.DATA"/> = the reward in coins (an int); the start hook fills it and grants
/// the reward; a button's scene load waits until the window has closed.
/// </summary>
public sealed partial class Window_VovadFly_Win : UIWindowBase
{
    /// <summary>Speed of the spending plane, canvas world units a second.</summary>
    public const float SpendSpeed = 16f;

    public Label? m_TextHeader;
    public Label? m_TextInfo;
    public Label? m_TextCurrency;
    public Button? m_ButtonOk;
    public Label? m_TextButtonQuit;
    public Button? m_ButtonTryAgain;
    public Label? m_TextButtonTryAgain;
    public Label? m_TextPlanesCurrency;
    public Transform? _planeCurrencyIcon;

    /// <summary>The fireworks shown for a reward above 0.</summary>
    public Entity? m_Fireworks;

    private bool _anyButtonClicked;
    private bool _fireworksSound;
    private VovadFlyGameEvent? _vovadFlyGameEvent;

    /// <summary>The reward the window was opened with (0 when its input holds none).</summary>
    public int Reward => GetData() is { } data && int.TryParse(Convert.ToString(data, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;

    /// <summary>Whether a button has acted.</summary>
    public bool AnyButtonClicked => _anyButtonClicked;

    protected override void Start()
    {
        m_Fireworks?.SetActive(false);
        WrapperAudio.PlayMusic_StopMainTheme();
        _vovadFlyGameEvent = EventsManager.GetEventOfType<VovadFlyGameEvent>();
        m_ButtonOk?.OnClick.AddListener(OnQuitClick);
        Localization.SetText(m_TextButtonTryAgain, eLocalizationKey.ZRV_Button_RetryDynamic, FontType.ButtonGreen,
            Localization.GetFormatedIcon(eIconUI.PAPER_PLANE, 125), VovadFlyGameEvent.REQUIRED_FLY_AMOUNT_TO_START_FLY);
        m_ButtonTryAgain?.OnClick.AddListener(OnTryAgainClick);
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_ZazodoFlyOver, FontType.Title);
        Localization.SetText(m_TextInfo, eLocalizationKey.ZRV_Label_YourRewardSimple, FontType.Main);
        Localization.SetText(m_TextButtonQuit, eLocalizationKey.ZRV_Button_Quit, FontType.ButtonBlue);
        var reward = Reward;
        Localization.SetText(m_TextCurrency, reward.ToString(CultureInfo.InvariantCulture), FontType.Title);
        Localization.SetText(m_TextPlanesCurrency, PlayerProfile.GetResourceAmount(eResourcesType.PLANES).ToString(CultureInfo.InvariantCulture), FontType.Main);
        if (reward <= 0) return;
        BuyManager.GainResource(eResourcesType.COINS, reward, eAnalyticsResorcesPlace.ZAZODO_FLY, false);
        WrapperAudio.PlayUI_CycleFireworks();
        _fireworksSound = true;
        m_Fireworks?.SetActive(true);
    }

    public override void OnAndroidBackButton() => OnQuitClick();

    protected override void OnDestroy()
    {
        StopFireworksSound();
        base.OnDestroy();
    }

    private void OnQuitClick()
    {
        if (_anyButtonClicked) return;
        _anyButtonClicked = true;
        StopFireworksSound();
        WrapperAudio.PlayUI_ButtonSound();
        CloseThenLoad(eSceneName.Location);
    }

    private void OnTryAgainClick()
    {
        if (_anyButtonClicked) return;
        _anyButtonClicked = true;
        StopFireworksSound();
        WrapperAudio.PlayUI_ButtonSound();
        var flight = _vovadFlyGameEvent;
        if (flight is not null && flight.CanStartFly() && m_TextPlanesCurrency is { } text && m_ButtonTryAgain is { } button)
        {
            var textAt = text.Transform.Position;
            var buttonAt = button.Transform.Position;
            var path = new[] { textAt, new Vector3(textAt.X, (textAt.Y + buttonAt.Y) / 2f, textAt.Z), buttonAt };
            flight.AnimateSpendPlanes(text, (_planeCurrencyIcon ?? text.Transform).Position, path, SpendSpeed, () => CloseThenLoad(eSceneName.VovadFlyGame));
            return;
        }
        Close();
        flight?.OpenStartInActiveWindow(() =>
        {
            UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup, true);
            SceneLoaderManager.Instance.LoadScene(eSceneName.Location);
        });
    }

    private void CloseThenLoad(eSceneName scene)
    {
        OnClosedEvent += _ => SceneLoaderManager.Instance.LoadScene(scene);
        Close();
    }

    private void StopFireworksSound()
    {
        if (!_fireworksSound) return;
        _fireworksSound = false;
        WrapperAudio.StopUI_CycleFireworks();
    }
}
