/*
 * Checks which configuration file ConfigManager reads and how it turns the rows into settings,
 * packages and episode rewards. A usable downloaded file takes the place of the built-in copy, and
 * a faulty one is passed over. GameFolders puts the files on disk, ConfigFixtures supplies their
 * text, and CoreGame starts the game on them. A downloaded file has to be written before the game
 * starts, or before FakeDownloads reports completion, because those are the moments when it is
 * read.
 */
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Game.Tests.Core;

public sealed class ConfigManagerTests
{
    /// <summary>
    /// Lets a test decide when a download counts as complete. Raising the event without a
    /// subscriber does nothing.
    /// </summary>
    private sealed class FakeDownloads : IContentDownloadNotifier
    {
        public event Action? OnRemoteResourcesDownloadCompletedEvent;

        public void Complete() => OnRemoteResourcesDownloadCompletedEvent?.Invoke();
    }

    [Fact]
    public void Without_a_download_the_built_in_copy_is_read_and_no_event_is_raised_until_a_download_completes()
    {
        var downloads = new FakeDownloads();
        using var game = new CoreGame(beforeLoad: w => w.AddService<IContentDownloadNotifier>(downloads));
        var loaded = 0;
        // Subscribed after start-up, so the counter sees only what is raised from here on.
        game.Config.OnRemoteConfigDBLoadedEvent += () => loaded++;

        Assert.Equal(100, game.Config.GetInt(ConfigIntKey.REWARD_START_GAME_COINS, 0));
        Assert.Equal(1800, game.Config.GetInt(ConfigIntKey.LIFE_REFILL_TIME, 0));
        Assert.Equal(0, loaded);

        game.Folders.WriteDownloadedConfig(ConfigFixtures.Downloaded);
        downloads.Complete();

        Assert.Equal(1, loaded);
        Assert.Equal(250, game.Config.GetInt(ConfigIntKey.REWARD_START_GAME_COINS, 0));
        Assert.Equal(7, game.Config.GetInt(ConfigIntKey.MAX_LIVES, 0));
        // The downloaded file replaces the built-in one as a whole. It has no LIFE_REFILL_TIME, so
        // the caller's default of -4 comes back and not the 1800 read earlier.
        Assert.Equal(-4, game.Config.GetInt(ConfigIntKey.LIFE_REFILL_TIME, -4));
        // The generated price is the key's number plus one, and HINT_PACK has number 0.
        Assert.Equal(1f, game.Config.GetBuyDataLevelHint().Price);
    }

    [Fact]
    public void Content_rows_of_a_package_keep_their_order_and_the_package_holds_that_very_list()
    {
        using var game = new CoreGame();
        var hint = game.Config.GetBuyDataLevelHint();

        Assert.Equal(new[] { "Type: HINT, amount: 1", "Type: COINS, amount: 2", "Type: STARS, amount: 3" }, hint.Content.Select(c => c.ToString()));
        // Package and table share one list, so a change made through either shows in both.
        Assert.Same(game.Config.m_PackageContent[ConfigPackageKey.HINT_PACK], hint.Content);
        Assert.Equal((eResourcesType.COINS, ePackageType.NONE, 0), (hint.Currency, hint.PackageType, hint.Weight));
        Assert.Equal(12.9f, game.Config.GetBuyDataLevelZoom().Price);
    }

    [Fact]
    public void Packages_by_type_come_in_the_order_of_their_rows_and_episodes_and_rewards_read_their_lines()
    {
        using var game = new CoreGame();
        var daily = game.Config.GetDailyRewardPackages();

        // The row of DAILY_REWARD_2 stands before that of DAILY_REWARD_1 in the built-in copy, so
        // 20 comes before 10: nothing is sorted by key.
        Assert.Equal(new[] { 20, 10 }, daily.Select(p => p.Content[0].Amount));
        Assert.Single(game.Config.GetAmberChestsPackages());
        Assert.Equal(new[] { "Type: STARS, amount: 2", "Type: COINS, amount: 40" }, game.Config.GetEpisodeReward(1).Select(c => c.ToString()));
        Assert.Equal(15, game.Config.GetReward(ConfigPackageKey.DIARY_REWARD)!.Amount);
        // An absent package or episode throws instead of giving null, so callers must ask for keys
        // that the file holds.
        Assert.Throws<KeyNotFoundException>(() => game.Config.GetConfigPackageInfoByKey(ConfigPackageKey.IAP_PACK_6));
        Assert.Throws<KeyNotFoundException>(() => game.Config.GetEpisodeReward(99));
        Assert.Equal((1, 1), (game.Config.GetCurrentStage(), game.Config.GetStageForEpisode(7)));
    }

    [Theory]
    [InlineData(nameof(ConfigManager.GetBuyDataFirstCooldown), eResourcesType.COOLDOWN)]
    [InlineData(nameof(ConfigManager.GetBuyDataSecondCooldown), eResourcesType.COOLDOWN)]
    [InlineData(nameof(ConfigManager.GetBuyDataFirstPenalty), eResourcesType.PENALTY)]
    public void A_price_setting_the_file_lacks_makes_a_free_single_item_package(string getter, eResourcesType content)
    {
        using var game = new CoreGame();
        // The getter is found by name through reflection, so it has to stay public and without
        // parameters.
        var package = (ConfigPackageInfo)typeof(ConfigManager).GetMethod(getter)!.Invoke(game.Config, null)!;

        Assert.Equal((0f, eResourcesType.COINS, ePackageType.NONE, 0), (package.Price, package.Currency, package.PackageType, package.Weight));
        Assert.Equal($"Type: {content}, amount: 1", Assert.Single(package.Content).ToString());
    }

    [Fact]
    public void Rows_with_unknown_names_are_skipped_with_the_error_line_except_integer_settings()
    {
        using var folders = new GameFolders();
        // Each bad row differs from a good one in a single name, and names are case-sensitive:
        // "coins" is refused where "COINS" is read. The extra rows come before the generated ones,
        // so a reader that stopped at the first bad row would lose the good rows behind it.
        folders.WriteDownloadedConfig(ConfigFixtures.Complete(
            """["max_lives",3],["MAX_LIVES",4],["42",9]""",
            extraContentRows: """["HINT_PACK","GEMS",1],["BOGUS_PACK","COINS",1],["ZOOM_PACK","coins",1]""",
            extraInfoRows: """["BOGUS_PACK",5,"COINS","NONE",0],["ZOOM_PACK",5,"DOLLARS","NONE",0],["ZOOM_PACK",5,"COINS","CHEAP",0]""",
            episodeRows: """[3,"GOLD",1]"""));
        using var game = new CoreGame(folders);
        game.Host.ExpectErrors();

        // The integer rows "max_lives" and "42" are dropped without an error line, and neither
        // disturbs the valid row with 4.
        Assert.Equal(4, game.Config.GetInt(ConfigIntKey.MAX_LIVES, 0));
        // The errors follow the order of the tables: three from the content, three from the
        // package rows and one from the episodes. Removing the fixed text leaves the refused name.
        Assert.Equal(new[] { "GEMS", "BOGUS_PACK", "coins", "BOGUS_PACK", "DOLLARS", "CHEAP", "GOLD" },
            game.Host.Errors.Select(e => e.Message.Replace("[ConfigManager] unsupported product type - ", "")));
        Assert.Single(game.Config.GetBuyDataLevelHint().Content);
        // Both ZOOM_PACK rows with price 5 were skipped, so the generated row counts, at its key
        // number 1 plus one.
        Assert.Equal(2f, game.Config.GetBuyDataLevelZoom().Price);
        // The sole episode row was refused, yet the file is still used: a table has to be there,
        // but may end up empty.
        Assert.Empty(game.Config.m_EpisodeContent);
    }

    /// <summary>
    /// Covers blank text, broken JSON, a wrong root, missing tables, wrong value types, a repeated
    /// setting and numbers out of range. The last two cases are labels that the switch below turns
    /// into files, since attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"objects":[{"name":"package_info","rows":[["HINT_PACK",5,"COINS","NONE",0]]}]}""")]
    [InlineData("""{"objects":[{"name":"int_settings","rows":[["MAX_LIVES","many"]]}]}""")]
    [InlineData("""{"objects":[{"name":"int_settings","rows":[["MAX_LIVES",1],["MAX_LIVES",2]]}]}""")]
    [InlineData("""{"objects":[{"name":"int_settings","rows":[["MAX_LIVES",1]]}]}""")]
    [InlineData("""{"objects":[{"name":"int_settings","rows":[["MAX_LIVES",123456789012345678901234567890]]}]}""")]
    [InlineData("""{"objects":[{"name":{"$type":null},"rows":[]}]}""")]
    [InlineData("""{"objects":[{"name":"episode_content","rows":[[1e40,"COINS",1]]}]}""")]
    [InlineData("without a package")]
    [InlineData("without episodes")]
    public void A_downloaded_file_that_is_empty_or_breaks_the_format_gives_way_to_the_built_in_copy_and_start_up_goes_on(string downloaded)
    {
        downloaded = downloaded switch
        {
            "without a package" => ConfigFixtures.Complete("""["MAX_LIVES",1]""").Replace("""["PENALTY_PACK",3,"COINS","NONE",0],""", ""),
            "without episodes" => ConfigFixtures.Complete("""["MAX_LIVES",1]""").Replace(""",{"name":"episode_content","rows":[[1,"COINS",1]]}""", ""),
            _ => downloaded,
        };
        using var folders = new GameFolders();
        folders.WriteDownloadedConfig(downloaded);
        var loaded = 0;
        var downloads = new FakeDownloads();
        using var game = new CoreGame(folders, w => w.AddService<IContentDownloadNotifier>(downloads));
        game.Config.OnRemoteConfigDBLoadedEvent += () => loaded++;

        // 5 and 30 are found only in the built-in copy, so they show that no part of the
        // downloaded file was kept.
        Assert.Equal(5, game.Config.GetInt(ConfigIntKey.MAX_LIVES, 0));
        Assert.Equal(30f, game.Config.GetBuyDataLevelHint().Price);
        downloads.Complete();
        // The event is raised even when the completed download is rejected, so listeners can't
        // take it as proof of new values.
        Assert.Equal(1, loaded);
        Assert.Contains(game.LogLines, l => l.StartsWith("[ConfigManager] ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_shipped_copy_behind_a_download_that_lacks_a_package_every_shop_getter_answers()
    {
        // Uses the shipped configuration as the built-in copy, so the getters below are tried on
        // real content instead of the small fixture.
        using var folders = new GameFolders(File.ReadAllText(Path.Combine(Velloway.Tests.Content.ContentFiles.Resources, "Data", "ambergale_config_db.json")));
        folders.WriteDownloadedConfig(ConfigFixtures.Complete("""["MAX_LIVES",1]""").Replace("""["HINT_PACK",1,"COINS","NONE",0],""", ""));
        using var game = new CoreGame(folders);

        Assert.Contains(game.LogLines, l => l.Contains("is incomplete: no package HINT_PACK", StringComparison.Ordinal));
        var getters = typeof(ConfigManager).GetMethods().Where(m => m.Name.StartsWith("GetBuyData", StringComparison.Ordinal)).ToList();
        // Guards the search by name prefix: without a count, a renamed getter would silently drop
        // out of the loop. Adding or removing a GetBuyData getter means changing this number.
        Assert.Equal(7, getters.Count);
        foreach (var getter in getters) Assert.NotNull(getter.Invoke(game.Config, null));
        foreach (var key in Enum.GetValues<ConfigPackageKey>()) Assert.NotNull(game.Config.GetConfigPackageInfoByKey(key));
    }

    [Fact]
    public void With_no_file_at_all_the_tables_stay_empty_and_every_reader_gets_its_default()
    {
        // A null configuration leaves out the built-in file, and nothing is downloaded either, so
        // start-up has no source at all and still has to finish.
        using var folders = new GameFolders(builtInConfig: null);
        using var game = new CoreGame(folders);

        Assert.Contains("[ConfigManager] LoadGameConfig, file not found", game.LogLines);
        Assert.Equal(600, game.Config.GetInt(ConfigIntKey.Q7_LVL_COOLDOWN_INTERVAL, 600));
        Assert.Empty(game.Config.GetDailyRewardPackages());
    }
}
