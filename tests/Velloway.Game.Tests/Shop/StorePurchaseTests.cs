using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Presentation.Localization;
using Velloway.Protocol;
using Velloway.Services;
using Velloway.Services.Analytics;

namespace Velloway.Game.Tests.Shop;

public sealed class StorePurchaseTests
{
    /// <summary>
    /// Returns a store whose initialisation reports have been delivered, provided the script sets
    /// no delay longer than the three frames of Settle. A scripted failure is delivered here as
    /// well, so the store returned may be one that refuses purchases.
    /// </summary>
    private static IAP_StoreMobile InitMobile(ShopGame game)
    {
        var store = new IAP_StoreMobile();
        store.Init();
        game.Settle();
        return store;
    }

    [Fact]
    public void Price_texts_come_from_the_store_else_from_the_package_and_survive_a_restart()
    {
        using var folders = ShopGame.Folders();
        using (var game = new ShopGame(folders))
        {
            Assert.Equal("~4.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_3));
            // An empty saved price counts as no price, so pack 3 keeps its fallback text, while
            // pack 4 shows the saved text unchanged.
            game.Save.SetObject(SaveKey.IAP_PRICE, new Dictionary<ConfigPackageKey, string> { [ConfigPackageKey.IAP_PACK_3] = "", [ConfigPackageKey.IAP_PACK_4] = "9,99 €" });
            Assert.Equal("~4.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_3));
            Assert.Equal("9,99 €", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_4));

            // Pack 2 is left out on purpose: it must still show its package price after the store
            // has answered.
            game.Purchasing.Script.Catalogue = new() { [ShopGame.Pack(1)] = new StoreProductInfo("0,99 €", "EUR", 0.99m), [ShopGame.Pack(3)] = new StoreProductInfo("4,99 €", "EUR", 4.99m) };
            // Half a second outlasts the three frames of Settle, which is why no update has been
            // counted right after Init.
            game.Purchasing.Script.DelaySeconds = 0.5;
            var updates = 0;
            IAP_Data.ActionUpdateStoreLocalizePrice.Add(() => updates++);
            new IAP_StoreMobile().Init();
            game.Settle();
            Assert.Equal(0, updates);
            game.Host.RunUntil(() => updates == 1);

            Assert.Equal("0,99 €", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_1));
            Assert.Equal("4,99 €", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_3));
            Assert.Equal("~2.49$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_2));
            // The prices must be on disk before the game closes, because the next run reads them
            // from the save.
            game.Save.SaveLocalAndServer(true);
            game.Core.Close();
        }
        using var again = new ShopGame(folders);
        // No store is initialised in this run, so the euro text can only come from the saved
        // prices. Pack 6 was not in the catalogue and falls back to its package price.
        Assert.Equal("4,99 €", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_3));
        Assert.Equal("~39.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_6));
    }

    [Fact]
    public void The_service_is_initialised_once_per_run_and_a_second_opening_only_stores_the_prices_again()
    {
        using var game = new ShopGame();
        var updates = 0;
        // Registered before the first Init, so both openings are counted: two price updates
        // against one initialisation of the service.
        IAP_Data.ActionUpdateStoreLocalizePrice.Add(() => updates++);
        InitMobile(game);
        InitMobile(game);

        Assert.Equal(1, game.Purchasing.Initialisations);
        Assert.Equal(2, updates);
        Assert.Equal("$19.99", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_5));
        // The controller is static and is shared by the store objects; it can be read without
        // keeping either of them.
        var listed = IAP_StoreMobile.m_StoreController!.WithId(ShopGame.Pack(5))!.Metadata!;
        Assert.Equal(("USD", 19.99m, "Sack of coins", "6500 coins for boosters and lives."), (listed.IsoCurrencyCode, listed.LocalizedPrice, listed.Title, listed.Description));
    }

    [Theory]
    [InlineData(PurchasingInitFailure.PurchasingUnavailable, "=== Billing disabled!")]
    [InlineData(PurchasingInitFailure.NoProductsAvailable, "=== No products available for purchase!")]
    [InlineData(PurchasingInitFailure.AppNotKnown, "=== Is your App correctly uploaded on the relevant publisher console?")]
    public void A_failed_initialisation_logs_its_reason_and_purchases_are_refused(PurchasingInitFailure reason, string line)
    {
        using var game = new ShopGame();
        // Has to be set before InitMobile, which already delivers the outcome of the
        // initialisation.
        game.Purchasing.Script.InitFailure = reason;
        game.Host.ExpectErrors();
        var store = InitMobile(game);
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Error && e.Message == "==== Billing failed to initialize!");
        Assert.True(game.HasLine(line));

        store.Buy(ShopGame.Pack(1));
        game.Settle();
        Assert.True(game.HasLine(" ==== BuyProductID FAIL. Not initialized."));
        // The refusal happens inside the game: the request never reaches the store.
        Assert.DoesNotContain(game.Host.VendorCalls, c => c.Operation == "InitiatePurchase");
        Assert.Equal("~0.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_1));
    }

    [Fact]
    public void A_product_the_store_does_not_list_or_sell_is_not_bought()
    {
        using var game = new ShopGame();
        // Covers both refusals at once: pack 1 is missing from the catalogue, and pack 2 is listed
        // but not for sale. Both end in the same log line, hence the count of two below.
        game.Purchasing.Script.Catalogue = new() { [ShopGame.Pack(2)] = new StoreProductInfo("$2.49", "USD", 2.49m, AvailableToPurchase: false) };
        var store = InitMobile(game);
        store.Buy(ShopGame.Pack(1));
        store.Buy(ShopGame.Pack(2));
        game.Settle();

        Assert.Equal(2, game.Lines.Count(l => l == "==== BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        Assert.DoesNotContain(game.Host.VendorCalls, c => c.Operation == "InitiatePurchase");
        Assert.Equal("~0.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_1));
    }

    [Fact]
    public void A_confirmed_purchase_is_credited_and_saved_before_it_is_completed_then_reported_once_as_the_first()
    {
        using var game = new ShopGame();
        game.Purchasing.Script.Catalogue = new() { [ShopGame.Pack(2)] = new StoreProductInfo("$2.49", "USD", 2.49m) };
        var store = InitMobile(game);
        var before = game.Coins;
        // Drops the calls made during start and initialisation, so the event lists below hold
        // those of the purchases alone.
        game.Host.ClearAnalyticsCalls();
        (int Coins, List<string> Granted, string? Toast)? atCompletion = null;
        // Takes a snapshot at the moment of completion. It reads the save file rather than the
        // profile in memory, which proves that coins and transaction id were on disk before the
        // store was told to finish. In the other order, a crash in between would lose a paid
        // purchase.
        game.Purchasing.PurchaseCompleted += record =>
        {
            var saved = game.Core.ReadSaveFile();
            atCompletion = (Convert.ToInt32(saved[nameof(SaveKey.PLAYER_COINS_COUNT)], System.Globalization.CultureInfo.InvariantCulture),
                (List<string>)saved[nameof(SaveKey.IAP_GRANTED_TRANSACTIONS)]!, game.Toast?.ToString());
        };

        store.Buy(ShopGame.Pack(2));
        game.Settle();

        var record = Assert.Single(game.Purchasing.Completed);
        Assert.Empty(game.Purchasing.Unfinished);
        Assert.Equal(before + ShopGame.CoinsOf(2), game.Coins);
        Assert.Equal((before + ShopGame.CoinsOf(2), [record.TransactionId], nameof(eLocalizationKey.ZRV_Label_TransactionSuccesfull)), atCompletion);
        Assert.Equal(eLocalizationKey.ZRV_Label_TransactionSuccesfull, game.Toast);
        // The amount is in hundredths: 2.49 becomes 249. Only the start is compared, as the text
        // goes on with the receipt data.
        Assert.Contains(game.Host.GameAnalyticsCalls, c => c.ToString().StartsWith("BusinessGooglePlay(USD, 249, Hard, " + ShopGame.Pack(2) + ", IAP, {", StringComparison.Ordinal));
        // The first purchase sends two events; the second one, further down, adds just another
        // "af_purchase", so "Unique_PU" is sent once.
        Assert.Equal(["af_purchase", "Unique_PU"], game.Host.AttributionCalls.Where(c => c.Operation == "SendEvent").Select(c => c.Arguments[0]));
        Assert.Contains(KstrAnalytics.Existing?.EventsCopy ?? [], e => e.type == EGameEventType.PURCHASE && e.arg1 == ShopGame.Pack(2));

        game.WaitToastGone();
        store.Buy(ShopGame.Pack(2));
        game.Settle();
        // Buying the same pack again is a new transaction and is credited again: 550 + 550 = 1100
        // coins above the start.
        Assert.Equal(before + 2 * ShopGame.CoinsOf(2), game.Coins);
        Assert.Equal(["af_purchase", "Unique_PU", "af_purchase"], game.Host.AttributionCalls.Where(c => c.Operation == "SendEvent").Select(c => c.Arguments[0]));
    }

    /// <summary>
    /// Unavailable purchasing and a declined payment have messages of their own; the other six
    /// reasons, a cancellation by the user included, share the unknown error.
    /// </summary>
    public static readonly TheoryData<PurchaseFailureReason, eLocalizationKey> Failures = new()
    {
        { PurchaseFailureReason.PurchasingUnavailable, eLocalizationKey.ZRV_Label_IAP_PurchsingUnavailable },
        { PurchaseFailureReason.PaymentDeclined, eLocalizationKey.ZRV_Label_IAP_PaymentDeclined },
        { PurchaseFailureReason.ExistingPurchasePending, eLocalizationKey.ZRV_Label_IAP_UnknownError },
        { PurchaseFailureReason.ProductUnavailable, eLocalizationKey.ZRV_Label_IAP_UnknownError },
        { PurchaseFailureReason.SignatureInvalid, eLocalizationKey.ZRV_Label_IAP_UnknownError },
        { PurchaseFailureReason.UserCancelled, eLocalizationKey.ZRV_Label_IAP_UnknownError },
        { PurchaseFailureReason.DuplicateTransaction, eLocalizationKey.ZRV_Label_IAP_UnknownError },
        { PurchaseFailureReason.Unknown, eLocalizationKey.ZRV_Label_IAP_UnknownError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_reason_shows_its_message_and_grants_nothing(PurchaseFailureReason reason, eLocalizationKey message)
    {
        using var game = new ShopGame();
        var store = InitMobile(game);
        var before = game.Coins;
        game.Purchasing.Script.PurchaseFailure = reason;
        // Set after InitMobile, so that the purchase is delayed but the initialisation is not. The
        // toast is therefore still absent after Settle and appears once the store reports the
        // failure.
        game.Purchasing.Script.DelaySeconds = 1;
        store.Buy(ShopGame.Pack(1));
        game.Settle();
        Assert.Null(game.Toast);

        game.Host.RunUntil(() => game.Toast is not null);
        Assert.Equal(message, game.Toast);
        Assert.Equal(before, game.Coins);
        Assert.Empty(game.Granted);
    }

    [Fact]
    public void A_redelivered_transaction_is_completed_without_a_second_grant_and_a_tampered_receipt_grants_nothing()
    {
        using var folders = ShopGame.Folders();
        PurchaseRecord first;
        int coins;
        using (var game = new ShopGame(folders))
        {
            var store = InitMobile(game);
            store.Buy(ShopGame.Pack(1));
            game.Settle();
            first = Assert.Single(game.Purchasing.Completed);
            coins = game.Coins;
            game.Core.Close();
        }
        using var again = new ShopGame(folders);
        again.Host.ExpectErrors();
        Assert.Equal(coins, again.Coins);
        // Puts the completed purchase back among the unfinished ones, as if the store had missed
        // its completion; Init then delivers it again.
        again.Purchasing.Unfinished.Add(first);
        // Switched on before the redelivery, yet that transaction is still completed, since its id
        // is already in the saved list of grants. The new purchase of pack 6 has no such entry and
        // fails on its receipt.
        again.Purchasing.Script.TamperReceipts = true;
        var mobile = InitMobile(again);

        Assert.Equal(first, Assert.Single(again.Purchasing.Completed));
        // The coins are those loaded from the save: a second grant would have added another 200.
        Assert.Equal(coins, again.Coins);
        Assert.Null(again.Toast);

        mobile.Buy(ShopGame.Pack(6));
        again.Settle();
        Assert.Equal(coins, again.Coins);
        Assert.Equal([first.TransactionId], again.Granted);
        // A refused receipt is not completed, so the purchase remains with the store.
        Assert.Single(again.Purchasing.Unfinished);
        Assert.Contains(again.Host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("does not verify", StringComparison.Ordinal));
        Assert.Null(again.Toast);
    }

    [Fact]
    public void A_purchase_left_unfinished_in_one_run_is_granted_once_at_the_next_start_with_the_key_kept_in_the_data_folder()
    {
        using var folders = ShopGame.Folders();
        var keyFile = Path.Combine(folders.Data, IAP_Data.StandInStoreFolder, "signing-key");
        int coins;
        using (var game = new ShopGame(folders))
        {
            game.Host.ExpectErrors();
            var store = InitMobile(game);
            // The balance before the purchase is the base for the sums in the restarts below.
            coins = game.Coins;
            // This run's game refuses the receipt (it trusts another store's key): the purchase stays with the store,
            // which outlives the run, and the process ends without completing it.
            using (var other = new StoreSigningKey()) GameSettings.Current.Set(IAP_Data.PublicKeySetting, other.PublicKey);
            store.Buy(ShopGame.Pack(2));
            game.Settle();
            Assert.Equal(coins, game.Coins);
            Assert.Single(game.Purchasing.Unfinished);
            // The signing key must not leak into the log; its Base64 form is searched for.
            Assert.DoesNotContain(game.Lines, l => l.Contains(Convert.ToBase64String(File.ReadAllBytes(keyFile)), StringComparison.Ordinal));
        }
        // On Unix the key file may be readable and writable by its owner only. Windows is left out
        // because .NET does not support Unix file modes there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var key = File.ReadAllBytes(keyFile);

        // With C coins at first, the first restart grants pack 2 (C + 550) and buys pack 1 (C +
        // 750), and coins is raised to C + 200. The second restart thus expects C + 200 + 550, the
        // same C + 750, which shows that nothing was granted twice.
        for (var start = 0; start < 2; start++)
        {
            using var again = new ShopGame(folders);
            var mobile = InitMobile(again);
            Assert.Equal(coins + ShopGame.CoinsOf(2), again.Coins);
            Assert.Empty(again.Purchasing.Unfinished);
            // The key file must stay the same between runs: with a new key, receipts signed in an
            // earlier run would no longer verify.
            Assert.Equal(key, File.ReadAllBytes(keyFile));
            if (start == 1) continue;
            // A purchase of this run gets a transaction of its own, not one of the run before.
            mobile.Buy(ShopGame.Pack(1));
            again.Settle();
            // Two different ids are expected, one for the purchase carried over and one for pack
            // 1. A reused id would look like a redelivery, and the purchase would bring no coins.
            Assert.Equal(2, again.Granted.Distinct().Count());
            coins += ShopGame.CoinsOf(1);
            again.Core.Close();
        }
    }

    [Fact]
    public void A_product_that_is_none_of_the_packs_grants_nothing_and_shows_the_unknown_error()
    {
        using var game = new ShopGame();
        game.Host.ExpectErrors();
        var before = game.Coins;
        const string json = """{"orderId":"T-1","productId":"com.other.game.pack_1"}""";
        // Calls the grant step directly with a receipt correctly signed by the store's key, so the
        // refusal is due to the product and not to the signature.
        var result = IAP_Data.PurchaseSuccessful("com.other.game.pack_1", "T-1", json, game.World.Platform.StoreKey.Sign(json));

        Assert.Equal(IAP_GrantResult.UnknownProduct, result);
        Assert.Equal(before, game.Coins);
        Assert.Equal(eLocalizationKey.ZRV_Label_IAP_UnknownError, game.Toast);
        Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("not one of the coin packs", StringComparison.Ordinal));
    }

    [Fact]
    public void The_portal_grants_each_purchase_left_in_its_inventory_once()
    {
        using var game = new ShopGame(store: PurchasingService.DistributionPortal);
        var before = game.Coins;
        game.Portal.AddUnconsumed(ShopGame.Pack(1));
        game.Portal.AddUnconsumed(ShopGame.Pack(4));
        // Only pack 4 gets product details. Pack 1 has none, so it keeps its fallback price and
        // its business event carries an empty currency, while pack 4 reports USD and 999 for 9.99.
        game.Portal.Script.Products = new() { [ShopGame.Pack(4)] = new PortalProductInfo(ShopGame.Pack(4), "9.99 USD", "USD") };
        game.Host.ClearAnalyticsCalls();
        new IAP_StoreMobileUDP().Init();
        game.Settle(5);

        Assert.Equal(before + ShopGame.CoinsOf(1) + ShopGame.CoinsOf(4), game.Coins);
        Assert.Empty(game.Portal.Inventory);
        Assert.Equal(2, game.Portal.Consumed.Count);
        Assert.Equal(2, game.Granted.Count);
        Assert.Equal(eLocalizationKey.ZRV_Label_TransactionSuccesfull, game.Toast);
        Assert.Equal("9.99 USD", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_4));
        Assert.Equal("~0.99$", IAP_Data.GetPriceText(ConfigPackageKey.IAP_PACK_1));
        Assert.Equal(["Business(, 100, Hard, " + ShopGame.Pack(1) + ", IAP)", "Business(USD, 999, Hard, " + ShopGame.Pack(4) + ", IAP)"],
            game.Host.GameAnalyticsCalls.Where(c => c.Operation.StartsWith("Business", StringComparison.Ordinal)).Select(c => c.ToString()));

        // A second store object neither initialises the portal again nor finds anything left to
        // grant, so the coins stay as they were.
        new IAP_StoreMobileUDP().Init();
        game.Settle(5);
        Assert.Equal(1, game.Portal.Initialisations);
        Assert.Equal(before + ShopGame.CoinsOf(1) + ShopGame.CoinsOf(4), game.Coins);
    }

    [Fact]
    public void On_the_portal_a_granted_purchase_left_unconsumed_is_consumed_without_a_second_grant_and_a_forged_one_stays()
    {
        using var game = new ShopGame(store: PurchasingService.DistributionPortal);
        game.Host.ExpectErrors();
        var before = game.Coins;
        // The purchase itself succeeds and just its consumption fails. The grant comes first, so
        // the 550 coins are credited while the item remains in the inventory.
        game.Portal.Script.ConsumeFailure = "network";
        var store = new IAP_StoreMobileUDP();
        store.Init();
        game.Settle();
        store.Buy(ShopGame.Pack(2));
        game.Settle(5);
        Assert.True(game.HasLine("StoreMobileUDP Consume Failed: network"));
        Assert.Equal(before + ShopGame.CoinsOf(2), game.Coins);
        Assert.Single(game.Portal.Inventory);

        game.Portal.Script.ConsumeFailure = null;
        // Must come before AddUnconsumed, so that the item of pack 5 gets a forged receipt while
        // the earlier one of pack 2 keeps its genuine one.
        game.Portal.Script.TamperReceipts = true;
        game.Portal.AddUnconsumed(ShopGame.Pack(5));
        // Initialising again makes the game go through the inventory: pack 2 is already granted
        // and is just consumed, whereas pack 5 fails the check, brings no coins and stays.
        new IAP_StoreMobileUDP().Init();
        game.Settle(5);
        Assert.Equal(before + ShopGame.CoinsOf(2), game.Coins);
        Assert.Equal(ShopGame.Pack(5), Assert.Single(game.Portal.Inventory).ProductId);
        Assert.Single(game.Granted);
    }

    [Theory]
    [InlineData("init", "[Game]OnInitializeFailed: offline")]
    [InlineData("inventory", "StoreMobileUDP OnQueryInventory Failed: offline")]
    [InlineData("purchase", "StoreMobileUDP Purchase Failed: offline")]
    public void Portal_failures_are_logged_only(string step, string line)
    {
        using var game = new ShopGame(store: PurchasingService.DistributionPortal);
        game.Host.ExpectErrors();
        var script = game.Portal.Script;
        if (step == "init") script.InitFailure = "offline";
        if (step == "inventory") script.InventoryFailure = "offline";
        if (step == "purchase") script.PurchaseFailure = "offline";
        // Gives the failing query a purchase it could have granted; otherwise the empty grant list
        // below would prove nothing.
        if (step == "inventory") game.Portal.AddUnconsumed(ShopGame.Pack(1));
        var store = new IAP_StoreMobileUDP();
        store.Init();
        game.Settle();
        // Left out for "inventory", where no purchase failure is scripted: a successful purchase
        // would show a toast and fill the grant list. For "init", the call shows that buying on an
        // uninitialised portal just logs an error.
        if (step != "inventory") store.Buy(ShopGame.Pack(2));
        game.Settle();

        Assert.True(game.HasLine(line));
        if (step == "init") Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Error && e.Message == "StoreMobileUDP Please Initialize first");
        Assert.Null(game.Toast);
        Assert.Empty(game.Granted);
    }
}
