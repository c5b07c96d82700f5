using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Map.Lives;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The lives window: the countdown to the next life, the count, and a full refill for coins. Short of coins the refill
/// opens the shop, whose closing brings this window back; bought from a round, the refill goes on to the level's start
/// window and Close returns to the map. The window closes itself when lives are full or infinite.
///
/// Lifecycle: the start hook wires the buttons, sets the texts, follows the count and starts a routine that rewrites
/// the countdown every 0.5 s; the destroy hook lets the count go.
/// </summary>
public sealed partial class Window_Map_Lives : UIWindowBase
{
    public Label? headerText;
    public Label? timerInfoText;
    public Label? timerText;
    public Label? infoText;
    public Label? livesAmountText;
    public Button? refillButton;
    public Label? buttonRefillText;
    public Button? closeButton;

    private readonly Action<int> _onLives;
    private bool _closing;

    public Window_Map_Lives() => _onLives = _ => OnLivesChanged();

    private static int Price => ConfigManager.Instance?.GetInt(ConfigIntKey.PRICE_REFILL_LIFE, 0) ?? 0;

    protected override void Start()
    {
        refillButton?.OnClick.AddListener(OnRefillClick);
        closeButton?.OnClick.AddListener(OnCloseClick);
        Localization.SetText(headerText, eLocalizationKey.ZRV_Header_Refilling_Lives, FontType.Title);
        Localization.SetText(timerInfoText, eLocalizationKey.ZRV_Label_Time_For_Life, FontType.Main);
        Localization.SetText(infoText, eLocalizationKey.ZRV_Label_Refill_Lives_Coins, FontType.Main);
        var price = Price.ToString(CultureInfo.InvariantCulture);
        Localization.SetText(buttonRefillText,
            Localization.GetLocalizationString(eLocalizationKey.ZRV_Button_BuyNow) + " " + Localization.GetFormatedIcon(eIconUI.CURRENCY, 100) + " " + price,
            FontType.ButtonGreen);
        WriteTimer();
        StartRoutine(Refreshing());
        WriteCount();
        Subscribe(PlayerProfile.OnLivesChanged, _onLives);
        if (LivesManager.LivesAreFull || LivesManager.IsInfiniteLives) CloseOnce();
    }

    public override void OnAndroidBackButton() => CloseOnce();

    private void OnLivesChanged()
    {
        WriteCount();
        if (LivesManager.LivesAreFull) CloseOnce();
    }

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (!CloseOnce()) return;
        if (SceneLoaderManager.GetSceneTypeByCurrentSceneName() == eScene.LEVEL) OnClosedEvent += _ => SceneLoaderManager.Instance.LoadMapScene();
    }

    private void OnRefillClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        if (!CloseOnce()) return;
        OnClosedEvent += _ => Refill();
    }

    /// <summary>
    /// After closing: a full refill for the price, or the shop that brings this window back when it closes. Lives that
    /// became full while the window was closing need no refill: nothing is bought, and the price is taken only when the
    /// refill added a life.
    /// </summary>
    private static void Refill()
    {
        var before = PlayerProfile.Lives;
        if (before < LivesManager.MaxLives)
        {
            var price = Price;
            if (PlayerProfile.Coins < price)
            {
                UIManager.Instance?.OpenUI(UIManager.UIID.Window_Shop, new Hashtable
                {
                    [eInputData.CALL_BACK] = (Action)(() => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Lives)),
                });
                return;
            }
            LivesManager.GainLives(LivesManager.MaxLives);
            if (PlayerProfile.Lives > before) PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, -price, eAnalyticsResorcesPlace.WINDOW_LIVES);
        }
        if (SceneLoaderManager.GetSceneTypeByCurrentSceneName() == eScene.LEVEL) Q7Manager.Instance?.TryOpenStartLevelWindow();
    }

    /// <summary>Closes the window unless it is already closing; false when it was.</summary>
    private bool CloseOnce()
    {
        if (_closing) return false;
        _closing = true;
        Close();
        return true;
    }

    private IEnumerator Refreshing()
    {
        var wait = Wait.Seconds(LivesIndicator.RefreshInterval);
        while (true)
        {
            yield return wait;
            WriteTimer();
        }
    }

    private void WriteTimer() => Localization.SetText(timerText, LivesManager.GetLifeCountDownValue(), FontType.Main);

    private void WriteCount() =>
        Localization.SetText(livesAmountText, Math.Max(0, PlayerProfile.Lives).ToString(CultureInfo.InvariantCulture), FontType.Title);
}
