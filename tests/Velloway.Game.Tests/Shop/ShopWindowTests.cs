/*
 * Drives the shop window of a headless game from the outside: clicks and the back key go in, while
 * texts, coins, toasts and window states are read back. A test creates a ShopGame, may script its
 * store, and then calls Open, since opening the window is what starts the store. A purchase begun
 * by a click needs Settle before its coins can be checked.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Game.Tests.Shop;

public sealed class ShopWindowTests
{
    private const UIManager.UIID Shop = UIManager.UIID.Window_Shop;

    private static Window_Shop Open(ShopGame game, Hashtable? input = null)
    {
        game.UI.OpenUI(Shop, input);
        // Steps the game until the window reports the opened state, so callers never act on one
        // that is still opening.
        game.Host.RunUntil(() => game.UI.GetActiveUI(Shop) is { CurrentState: eUIState.UI_STATE_OPENED });
        return (Window_Shop)game.UI.GetActiveUI(Shop)!;
    }

    /// <summary>
    /// The shop must be active when this is called, as the lookup result is used without a null
    /// check.
    /// </summary>
    private static string Path(ShopGame game, string child) => game.UI.GetActiveUI(Shop)!.Entity.Path + "/Content/" + child;

    [Fact]
    public void The_shop_shows_six_packs_with_coins_fallback_prices_then_store_prices_and_two_stickers()
    {
        using var game = new ShopGame();
        // One second of store delay leaves time to read the fallback texts before the store's
        // prices replace them.
        game.Purchasing.Script.DelaySeconds = 1;
        var shop = Open(game);

        Assert.Equal(["200", "550", "1200", "2500", "6500", "14000"], shop.m_ShopProperties.Select(s => s.m_TextCurrency!.Text));
        Assert.Equal(["~0.99$", "~2.49$", "~4.99$", "~9.99$", "~19.99$", "~39.99$"], shop.m_ShopProperties.Select(s => s.m_TextPrice!.Text));
        Assert.Equal(("Popular", "Best value"), (shop.m_TextSticker_1!.Text, shop.m_TextSticker_2!.Text));
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.ToString() == "Design(Window_Opened : Window_Shop)");
        Assert.IsType<IAP_StoreMobile>(shop.m_IAP_StorePlatform);

        game.Host.RunUntil(() => shop.m_ShopProperties[0].m_TextPrice!.Text == "$0.99");
        Assert.Equal(["$0.99", "$2.49", "$4.99", "$9.99", "$19.99", "$39.99"], shop.m_ShopProperties.Select(s => s.m_TextPrice!.Text));
    }

    [Theory]
    [InlineData("ButtonPack")]
    [InlineData("ButtonBuy")]
    public void Both_buttons_of_a_slot_buy_its_pack(string button)
    {
        using var game = new ShopGame();
        Open(game);
        var before = game.Coins;
        game.Host.Click(Path(game, "Packs/Pack4/" + button));
        game.Settle();

        Assert.Equal(before + ShopGame.CoinsOf(4), game.Coins);
        Assert.Equal(eLocalizationKey.ZRV_Label_TransactionSuccesfull, game.Toast);
        Assert.Contains(game.Host.Audio.Played, s => s == "ZRV_Sound_UI_Button");
    }

    [Fact]
    public void On_the_portal_store_the_shop_buys_through_the_portal()
    {
        using var game = new ShopGame(store: PurchasingService.DistributionPortal);
        var shop = Open(game);
        Assert.IsType<IAP_StoreMobileUDP>(shop.m_IAP_StorePlatform);
        var before = game.Coins;
        game.Host.Click(Path(game, "Packs/Pack1/ButtonBuy"));
        game.Settle(4);
        Assert.Equal(before + ShopGame.CoinsOf(1), game.Coins);
        // Index 5 is pack 6, configured at 39.99, so "0.99 USD" can't be the fallback text
        // "~39.99$" and must come from the portal.
        Assert.Equal("0.99 USD", shop.m_ShopProperties[5].m_TextPrice!.Text);
    }

    [Fact]
    public void The_close_button_closes_an_open_toast_too_and_the_callback_runs_after_the_window_closed()
    {
        using var game = new ShopGame();
        var calls = new List<eUIState?>();
        Window_Shop? shop = null;
        // The lambda reads the variable when it runs, not when it is created: shop is still null
        // here and is assigned once Open returns.
        shop = Open(game, new Hashtable { [eInputData.CALL_BACK] = (Action)(() => calls.Add(shop?.CurrentState)) });
        game.Host.Click(Path(game, "Packs/Pack1/ButtonBuy"));
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Toast) is { CurrentState: eUIState.UI_STATE_OPENED });

        game.Host.Click(Path(game, "ButtonClose"));
        game.Host.Step();
        Assert.Equal(eUIState.UI_STATE_CLOSING, shop.CurrentState);
        Assert.Empty(calls);
        game.Host.RunUntil(() => !game.UI.IsUIActive(Shop) && !game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        // A single entry proves one call, and its value shows that the window was still in its
        // closing state at that moment.
        Assert.Equal([eUIState.UI_STATE_CLOSING], calls);
        Assert.False(shop.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_a_later_opening_does_not_initialise_the_store_again()
    {
        using var game = new ShopGame();
        Open(game);
        game.Host.PressBack();
        game.Host.RunUntil(() => !game.UI.IsUIActive(Shop));

        var updates = 0;
        // Added after the first opening, so the counter sees just the price update of the second
        // one.
        IAP_Data.ActionUpdateStoreLocalizePrice.Add(() => updates++);
        Open(game);
        Assert.Equal(1, game.Purchasing.Initialisations);
        Assert.Equal(1, updates);
    }
}
