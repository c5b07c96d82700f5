/*
 * Checks how a reward travels from GainResource through the temporary store into the player
 * profile. Each test starts a headless CoreGame with a RecordingWindows double, so overlay and
 * shop openings are recorded instead of shown. A reward waits in the store as chunks, the overlay
 * is opened with them, and ConsumeStoredPackage credits one chunk at a time. BuyManager.Instance,
 * PlayerProfile and Reported are static, so a game has to be running before they are used, and
 * Reported is cleared where its exact content matters. The last tests follow the store through a
 * restart and through the adoption of another save.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Map;
using Velloway.Services;

namespace Velloway.Game.Tests.Core;

public sealed class BuyManagerTests
{
    /// <summary>
    /// The totals sit on both sides of each size change: 4 still gives ones while 5 stays whole,
    /// and 50 gives tens while 51 stays whole. The last chunk holds what is left over, so 25 gives
    /// 10 10 5 and 101 gives 100 1. Zero and negative totals give no chunk.
    /// </summary>
    [Theory]
    [InlineData(-2, "")]
    [InlineData(0, "")]
    [InlineData(3, "1 1 1")]
    [InlineData(4, "1 1 1 1")]
    [InlineData(5, "5")]
    [InlineData(25, "10 10 5")]
    [InlineData(50, "10 10 10 10 10")]
    [InlineData(51, "51")]
    [InlineData(100, "100")]
    [InlineData(101, "100 1")]
    [InlineData(250, "100 100 50")]
    public void A_reward_is_split_into_chunks_by_its_size(int total, string chunks) =>
        Assert.Equal(chunks, string.Join(" ", BuyManager.SplitIntoChunks(total)));

    [Fact]
    public void A_reward_waits_in_chunks_reported_at_once_and_credited_only_as_each_icon_lands()
    {
        var windows = new RecordingWindows();
        using var game = Game(windows);
        var buy = BuyManager.Instance!;
        // Drops what start-up reported, so that Assert.Single below sees this reward alone.
        Reported.Clear();

        BuyManager.GainResource(eResourcesType.STARS, 3, eAnalyticsResorcesPlace.EPISODE_COMPLETE, false);

        Assert.Equal("1 1 1", Amounts(buy.GetAllPackagesFromTempStorage()));
        Assert.Equal(0, PlayerProfile.Stars);
        Assert.Empty(windows.Overlays);
        // The report carries the whole amount of 3 once, at the moment of the gain, and not one
        // entry per chunk.
        Assert.Equal("Resource(Source, STARS, 3, EPISODE_COMPLETE, Item)", Assert.Single(Reported.GameAnalytics).ToString());
        // The total counts waiting chunks too: 0 in the profile plus 3 in the store.
        Assert.Equal(3, buy.GetTotalResourceAmount(eResourcesType.STARS));

        // Only a panel move raised with true opens the overlay for waiting chunks. That path
        // leaves the start position out of the arguments altogether, instead of passing zero.
        LocationHUD.RaisePanelMoved(false);
        Assert.Empty(windows.Overlays);
        LocationHUD.RaisePanelMoved(true);
        var flying = windows.LastChunks;
        Assert.False(windows.Overlays[^1].ContainsKey(BuyManager.START_POSITION_HASH_KEY));

        // Of these three calls just the first may credit. The second repeats a chunk that has
        // already left the store, and the third passes a new object equal in type and amount to
        // the two still waiting, so a match by value would wrongly credit it. One star is credited
        // and two chunks remain.
        buy.ConsumeStoredPackage(flying[0]);
        buy.ConsumeStoredPackage(flying[0]);
        buy.ConsumeStoredPackage(new ConfigPackageContent(eResourcesType.STARS, 1));
        Assert.Equal(1, PlayerProfile.Stars);
        Assert.Equal(2, buy.GetAllPackagesFromTempStorage().Count);
        // Landing adds no second report, since the gain was already reported in full.
        Assert.Single(Reported.GameAnalytics);
    }

    [Fact]
    public void Pending_chunks_merge_with_a_new_reward_except_while_the_overlay_flies()
    {
        var windows = new RecordingWindows();
        using var game = Game(windows);
        var buy = BuyManager.Instance!;
        BuyManager.GainResource(eResourcesType.STARS, 7, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.GainResource(eResourcesType.COINS, 2, eAnalyticsResorcesPlace.IGNORE, false);
        Assert.Equal("7 1 1", Amounts(buy.GetAllPackagesFromTempStorage()));

        // The waiting 7 is taken out and joined with the new 50. The sum of 57 is above 50, so it
        // stays one chunk, and it goes to the end behind the untouched coins.
        BuyManager.GainResource(eResourcesType.STARS, 50, eAnalyticsResorcesPlace.IGNORE, false);
        Assert.Equal("1 1 57", Amounts(buy.GetAllPackagesFromTempStorage()));

        // Stands for an overlay in flight. Its chunks must stay as they are, because the overlay
        // will hand those very objects back, so the 30 is added behind the 57 instead of merging
        // with it.
        windows.IsGainResourcesOpen = true;
        BuyManager.GainResource(eResourcesType.STARS, 30, eAnalyticsResorcesPlace.IGNORE, false);
        Assert.Equal("1 1 57 30", Amounts(buy.GetAllPackagesFromTempStorage()));
    }

    [Fact]
    public void An_immediate_reward_opens_the_overlay_with_the_chunks_of_its_type_and_its_start_position()
    {
        var windows = new RecordingWindows();
        using var game = Game(windows);
        // Leaves coins waiting first, to show that the overlay for planes is given planes only.
        BuyManager.GainResource(eResourcesType.COINS, 2, eAnalyticsResorcesPlace.IGNORE, false);
        var from = new Vector3(4f, 5f, 0f);

        BuyManager.GainResource(new ConfigPackageContent(eResourcesType.PLANES, 25), from, eAnalyticsResorcesPlace.ZAZODO_FLY, true);

        Assert.Equal("10 10 5", Amounts(windows.LastChunks));
        Assert.Equal(from, windows.Overlays[^1][BuyManager.START_POSITION_HASH_KEY]);
        // Asking by type opens the overlay again for the coins left behind. No position is given
        // here, yet the key is present with Vector3.Zero, unlike the opening by a panel move.
        BuyManager.TryGetResourcesOfTypeFromStorage(eResourcesType.COINS);
        Assert.Equal("1 1", Amounts(windows.LastChunks));
        Assert.Equal(Vector3.Zero, windows.Overlays[^1][BuyManager.START_POSITION_HASH_KEY]);
    }

    [Fact]
    public void Planes_in_the_profile_and_in_the_store_add_up()
    {
        using var game = Game(new RecordingWindows());
        // Puts 5 planes straight into the profile, while the next line leaves 10 in the store, so
        // a total that read just one of the two would miss 15.
        PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, 5, eAnalyticsResorcesPlace.IGNORE);
        BuyManager.GainResource(eResourcesType.PLANES, 10, eAnalyticsResorcesPlace.IGNORE, false);
        Assert.Equal(15, BuyManager.Instance!.GetTotalResourceAmount(eResourcesType.PLANES));
    }

    /// <summary>
    /// A balance equal to the price is enough, and one coin less is not. A fractional price is cut
    /// down to whole coins: 12.9 costs 12, which leaves 8 of 20.
    /// </summary>
    [Theory]
    [InlineData(30, 30f, true, 0)]
    [InlineData(29, 30f, false, 29)]
    [InlineData(20, 12.9f, true, 8)]
    public void A_coin_package_is_bought_with_enough_coins_and_sends_to_the_shop_otherwise(int coins, float price, bool bought, int coinsAfter)
    {
        var windows = new RecordingWindows();
        using var game = Game(windows);
        PlayerProfile.Coins = coins;
        Reported.Clear();
        var package = new ConfigPackageInfo(price, eResourcesType.COINS, ePackageType.NONE,
            new List<ConfigPackageContent> { new(eResourcesType.HINT, 1), new(eResourcesType.STARS, 2) }, 0);
        bool? result = null;

        BuyManager.Instance!.TryBuyProduct(package, eAnalyticsResorcesPlace.BOOSTER_HINT, ok => result = ok);

        Assert.Equal(bought, result);
        Assert.Equal(coinsAfter, PlayerProfile.Coins);
        Assert.Equal(bought ? 0 : 1, windows.ShopOpens);
        // Bought content reaches the profile at once, without waiting in the store for an icon to
        // land.
        Assert.Equal(bought ? 2 : 0, PlayerProfile.Stars);
        var spent = (int)price;
        // The order matters: the spent coins are reported first, then one entry per content line
        // in the package's order. A refused purchase reports nothing.
        Assert.Equal(bought
                ? new[] { $"Resource(Sink, COINS, {spent}, BOOSTER_HINT, Item)", "Resource(Source, HINT, 1, BOOSTER_HINT, Item)", "Resource(Source, STARS, 2, BOOSTER_HINT, Item)" }
                : Array.Empty<string>(),
            Reported.GameAnalytics.Select(c => c.ToString()));
    }

    [Fact]
    public void A_missing_package_only_logs_and_another_currency_opens_no_shop()
    {
        var windows = new RecordingWindows();
        using var game = Game(windows);
        game.Host.ExpectErrors();
        var calls = new List<bool>();

        BuyManager.Instance!.TryBuyProduct(null, eAnalyticsResorcesPlace.IAP, calls.Add);
        BuyManager.Instance!.TryBuyProduct(new ConfigPackageInfo(1f, eResourcesType.STARS, ePackageType.NONE, new List<ConfigPackageContent>(), 0),
            eAnalyticsResorcesPlace.IAP, calls.Add);

        // Two calls give one answer: the missing package ends with the log line and no callback,
        // while the package priced in stars answers false. Unlike a lack of coins, that refusal
        // doesn't open the shop.
        Assert.Equal(new[] { false }, calls);
        Assert.Equal(0, windows.ShopOpens);
        Assert.Equal("[BuyManager] TryBuyProduct productData is null", Assert.Single(game.Host.Errors).Message);
    }

    [Fact]
    public void A_bought_coin_pack_credits_only_its_content()
    {
        using var game = Game(new RecordingWindows());
        // The price and the NONE currency play no part in ConsumePackage, which hands out the
        // content without charging, hence exactly 500 coins.
        var pack = new ConfigPackageInfo(0.99f, eResourcesType.NONE, ePackageType.IAP, new List<ConfigPackageContent> { new(eResourcesType.COINS, 500) }, 0);
        BuyManager.Instance!.ConsumePackage(pack, eAnalyticsResorcesPlace.IAP);
        Assert.Equal(500, PlayerProfile.Coins);
    }

    [Fact]
    public void Rewards_still_pending_when_the_game_stops_are_credited_without_the_overlay_at_the_next_start()
    {
        // The test owns the folders, so disposing a game leaves the files in place for the next
        // start.
        using var folders = new GameFolders();
        var first = Game(new RecordingWindows(), folders);
        BuyManager.GainResource(eResourcesType.COINS, 20, eAnalyticsResorcesPlace.DAILY_BONUS, false);
        // Close runs the quit callbacks, which write the save, before it disposes the host.
        first.Close();

        var windows = new RecordingWindows();
        using (var second = Game(windows, folders))
        {
            Assert.Equal(20, PlayerProfile.Coins);
            Assert.False(BuyManager.Instance!.HasTemporaryStoragePackages());
            Assert.Empty(windows.Overlays);
            // The emptied list must also be in the save, or the next start would credit the same
            // 20 coins again.
            Assert.Empty(second.Save.GetObject<List<ConfigPackageContent>>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null!));
            // Cleared before the close, so the check at the end covers both this shutdown and the
            // whole third start.
            Reported.Clear();
            second.Close();
        }

        using var third = Game(new RecordingWindows(), folders);
        Assert.Equal(20, PlayerProfile.Coins);
        Assert.DoesNotContain(Reported.GameAnalytics, c => c.Operation == "Resource");
    }

    [Fact]
    public void A_reward_put_in_the_store_is_written_at_the_next_frame_so_a_game_ended_without_quitting_still_credits_it()
    {
        using var folders = new GameFolders();
        var first = Game(new RecordingWindows(), folders);
        first.Host.Step(5);
        BuyManager.GainResource(eResourcesType.COINS, 20, eAnalyticsResorcesPlace.DAILY_BONUS, false);
        // Gives the frame loop the chance to write the store; nothing else in this test asks for a
        // save after the reward.
        first.Host.Step(2);
        first.Host.Dispose(); // ended without quitting
        // Disposing the host skips the quit callbacks, and the write may still be on its way to
        // the disk, so the second game must not read the file before it is there.
        LocalSaveImplementation.WaitForWrites();

        using var second = Game(new RecordingWindows(), folders);
        Assert.Equal(20, PlayerProfile.Coins);
    }

    [Fact]
    public void After_adopting_another_game_the_store_is_that_games_list_and_old_chunks_credit_nothing()
    {
        var server = new RecordingStorage();
        var windows = new RecordingWindows();
        // The server double has to be in place before the load screen is loaded, which is when
        // beforeLoad runs.
        using var game = Game(windows, beforeLoad: () => SaveManager.CreateServerStorage = () => server);
        BuyManager.GainResource(eResourcesType.STARS, 2, eAnalyticsResorcesPlace.IGNORE, true);
        var oldChunks = windows.LastChunks;

        var otherStore = new List<ConfigPackageContent> { new(eResourcesType.COINS, 7) };
        // The differing device id makes this a save conflict, and resolving it with true adopts
        // the delivered table. Its 7 waiting coins are then credited as at a start, and the list
        // is emptied in place.
        server.Deliver(new System.Collections.Hashtable { ["UNIQUE_DEVICE_ID"] = "another_phone", ["TEMPORARY_RESOURCES_STORAGE"] = otherStore });
        game.Save.ResolveSaveConflict(true);

        Assert.Equal(7, PlayerProfile.Coins);
        Assert.Empty(otherStore);
        // These chunks belong to the store of the replaced game, so the new store doesn't know
        // them and no star is credited.
        foreach (var chunk in oldChunks) BuyManager.Instance!.ConsumeStoredPackage(chunk);
        Assert.Equal(0, PlayerProfile.Stars);

        BuyManager.GainResource(eResourcesType.STARS, 1, eAnalyticsResorcesPlace.IGNORE, false);
        // The store must be the very list inside the adopted save: with a separate copy, new
        // rewards would be missing from what is saved.
        Assert.Same(otherStore, game.Save.GetObject<List<ConfigPackageContent>>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null!));
        Assert.Single(otherStore);
    }

    /// <summary>
    /// Registers the windows double before the load screen starts, then runs the test's own
    /// preparation. Without folders, CoreGame creates its own and deletes them on disposal.
    /// </summary>
    private static CoreGame Game(RecordingWindows windows, GameFolders? folders = null, Action? beforeLoad = null) =>
        new(folders, w =>
        {
            w.AddService<IRewardWindows>(windows);
            beforeLoad?.Invoke();
        });

    private static string Amounts(IEnumerable<ConfigPackageContent> chunks) => string.Join(" ", chunks.Select(c => c.Amount));
}
