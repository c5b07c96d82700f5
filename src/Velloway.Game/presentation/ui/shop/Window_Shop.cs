using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Presentation.UI;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The coin shop: six packs, each with the coins it holds and its store price, two buy buttons per pack (the pack's
/// picture and its price), a "popular" and a "best value" sticker. Pressing a pack starts the store purchase on the
/// back end the purchasing service names (the distribution portal, else the platform store); the store's price texts
/// replace the fallback prices as soon as it reports them.
///
/// Lifecycle: the window is kept when closed. The start hook wires the buttons once and listens to the price event
/// until the window is destroyed; then, as at every later open, it reports the opening, sets the texts, the coins
/// and prices of the packs, and initialises the back end. The input's CALL_BACK runs after the window has closed.
/// The close button also closes an open toast; the back key closes the window.
/// </summary>
public sealed partial class Window_Shop : UIWindowBase
{
    /// <summary>One pack slot.</summary>
    public sealed class ShopProperties
    {
        public Label? m_TextCurrency;
        public Label? m_TextPrice;
        public Button? m_Button_1;
        public Button? m_Button_2;
        public ConfigPackageKey m_Key;
        public Action<ConfigPackageKey>? m_PurchaseCallback;
        private bool _shown;

        /// <summary>Wires both buttons to buy the slot's pack, whichever pack it shows; once per window.</summary>
        public void Wire(Action<ConfigPackageKey> purchaseCallback)
        {
            m_PurchaseCallback = purchaseCallback;
            m_Button_1?.OnClick.AddListener(OnPurchase);
            m_Button_2?.OnClick.AddListener(OnPurchase);
        }

        /// <summary>Shows the pack in the slot: its coins and its price.</summary>
        public void Show(ConfigPackageKey key)
        {
            m_Key = key;
            _shown = true;
            var coins = ConfigManager.Instance?.m_PackageInfo.GetValueOrDefault(key)?.Content.FirstOrDefault()?.Amount ?? 0;
            Localization.SetText(m_TextCurrency, coins.ToString(System.Globalization.CultureInfo.InvariantCulture), FontType.Main);
            UpdatePrice();
        }

        public void UpdatePrice() => Localization.SetText(m_TextPrice, IAP_Data.GetPriceText(m_Key), FontType.ButtonGreen);

        private void OnPurchase()
        {
            if (_shown) m_PurchaseCallback?.Invoke(m_Key);
        }
    }

    public Label? m_TextHeader;
    public Label? m_TextSticker_1;
    public Label? m_TextSticker_2;
    public Button? m_ButtonClose;
    public ShopProperties[] m_ShopProperties = [new(), new(), new(), new(), new(), new()];
    public IAP_IStorePlatform? m_IAP_StorePlatform;

    public override bool KeptWhenClosed => true;

    protected override void Start()
    {
        m_ButtonClose?.OnClick.AddListener(OnCloseClick);
        foreach (var slot in m_ShopProperties) slot.Wire(OnPurchaseClick);
        Subscribe(IAP_Data.ActionUpdateStoreLocalizePrice, UpdatePrices);
        Show();
    }

    protected override void OnReopen() => Show();

    /// <summary>The work of every open: the texts, the packs with their coins and prices, the store back end, the callback.</summary>
    private void Show()
    {
        WrapperAnalytics.OpenWindow(Id);
        Localization.SetText(m_TextHeader, eLocalizationKey.ZRV_Header_Shop, FontType.Gold);
        Localization.SetText(m_TextSticker_1, eLocalizationKey.ZRV_Label_Popular, FontType.ButtonBlue);
        Localization.SetText(m_TextSticker_2, eLocalizationKey.ZRV_Label_Best, FontType.ButtonBlue);

        var i = 0;
        foreach (var pack in IAP_Data.IAP_PURSHASE_DATA.Keys)
        {
            if (i == m_ShopProperties.Length) break;
            m_ShopProperties[i++].Show(pack);
        }

        m_IAP_StorePlatform = IAP_Data.IsDistributionPortal ? new IAP_StoreMobileUDP() : new IAP_StoreMobile();
        m_IAP_StorePlatform.Init();

        if (GetCallBack() is { } callback) OnClosedEvent += _ => callback();
    }

    public override void OnAndroidBackButton() => Close();

    private void UpdatePrices()
    {
        foreach (var slot in m_ShopProperties) slot.UpdatePrice();
    }

    private void OnPurchaseClick(ConfigPackageKey key)
    {
        WrapperAudio.PlayUI_ButtonSound();
        m_IAP_StorePlatform?.Buy(IAP_Data.IAP_PURSHASE_DATA[key]);
    }

    private void OnCloseClick()
    {
        WrapperAudio.PlayUI_ButtonSound();
        UIManager.Instance?.CloseUI(UIManager.UIID.Window_Toast);
        Close();
    }
}
