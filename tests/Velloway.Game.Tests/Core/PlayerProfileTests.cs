/*
 * Checks how PlayerProfile changes the player's resources, and which events, analytics reports and
 * save requests follow. Amounts are seeded straight into the SaveManager, listeners write each
 * event as text into a list, and Reported holds the analytics calls to compare with. Because
 * Reported is shared, tests that check its whole content clear it after their setup and before the
 * change under test. The remaining tests cover the batched story transaction and the start coins,
 * which wait for a configuration event.
 */
using Velloway.Core;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Game.Tests.Core;

public sealed class PlayerProfileTests
{
    /// <summary>
    /// The rows differ by resource. COINS stop at zero (30 - 50 gives 0), yet the report carries
    /// the full 50. IGNORE suppresses the report but not the write. LIVES end at 3, not at the sum
    /// 4. Chest points raise "earned" only on a gain and are reported without asking for a write,
    /// SCORE does neither, and HINT and NONE change nothing.
    /// </summary>
    public static TheoryData<eResourcesType, int, int, eAnalyticsResorcesPlace, int, string, bool, bool> Changes => new()
    {
        // type, value before, amount, place, value after, events in order, reported, write asked
        { eResourcesType.COINS, 30, -50, eAnalyticsResorcesPlace.IAP, 0, "coins 0", true, true },
        { eResourcesType.COINS, 30, 5, eAnalyticsResorcesPlace.IGNORE, 35, "coins 35", false, true },
        { eResourcesType.STARS, 2, 3, eAnalyticsResorcesPlace.LUCKY_SPIN, 5, "stars 5", true, true },
        { eResourcesType.PLANES, 5, 10, eAnalyticsResorcesPlace.ZAZODO_FLY, 15, "planes 15", true, true },
        { eResourcesType.LIVES, 1, 3, eAnalyticsResorcesPlace.WINDOW_LIVES, 3, "lives 3", true, true },
        { eResourcesType.AMBERCHESTSCORE, 0, 10, eAnalyticsResorcesPlace.AMBERGALE_CHEST, 10, "earned 10, chest 10", true, false },
        { eResourcesType.AMBERCHESTSCORE, 20, -10, eAnalyticsResorcesPlace.AMBERGALE_CHEST, 10, "chest 10", true, false },
        { eResourcesType.SCORE, 0, 100, eAnalyticsResorcesPlace.IAP, 100, "score 100", false, false },
        { eResourcesType.HINT, 0, 1, eAnalyticsResorcesPlace.BOOSTER_HINT, 0, "", false, false },
        { eResourcesType.NONE, 0, 1, eAnalyticsResorcesPlace.IAP, 0, "", false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeResourceAmount_changes_reports_and_saves_per_resource(eResourcesType type, int before, int amount,
        eAnalyticsResorcesPlace place, int after, string events, bool reported, bool writeAsked)
    {
        using var game = new CoreGame();
        // SetAmount has no save key for NONE and HINT, so they are not seeded, nor is their amount
        // read back below.
        if (type != eResourcesType.NONE && type != eResourcesType.HINT) SetAmount(type, before);
        // The frame and the clearing come after the seeding, so the report and write checks below
        // see only the change under test.
        game.Host.Step();
        Reported.Clear();
        var heard = Listen();

        PlayerProfile.ChangeResourceAmount(type, amount, place);

        Assert.Equal(events, string.Join(", ", heard));
        if (type != eResourcesType.NONE && type != eResourcesType.HINT) Assert.Equal(after, PlayerProfile.GetResourceAmount(type));
        // The sign becomes Source or Sink and the amount is given as a magnitude: -50 coins read
        // "Resource(Sink, COINS, 50, IAP, Item)".
        Assert.Equal(reported ? new[] { $"Resource({(amount > 0 ? "Source" : "Sink")}, {type}, {Math.Abs(amount)}, {place}, Item)" } : Array.Empty<string>(),
            Reported.GameAnalytics.Select(c => c.ToString()));
        Assert.Equal(writeAsked, game.Save.isNeedSaveLocalAndServerOnNextUpdate);
    }

    [Fact]
    public void Chest_points_are_reported_before_they_are_added_and_coins_after()
    {
        using var game = new CoreGame();
        Reported.Clear();
        // Each handler notes how many reports exist when it is called. The chest handler sees 1
        // because its own report is already out. The coins handler also sees 1, the chest's,
        // because its own is still to come; reporting coins first would give 2.
        var reportsWhenChanged = new List<int>();
        PlayerProfile.OnAmberChestScoreChanged.Add(_ => reportsWhenChanged.Add(Reported.GameAnalytics.Count));
        PlayerProfile.OnCoinsChanged.Add(_ => reportsWhenChanged.Add(Reported.GameAnalytics.Count));

        PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, 4, eAnalyticsResorcesPlace.TOURNAMENT);
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 4, eAnalyticsResorcesPlace.TOURNAMENT);

        Assert.Equal(new[] { 1, 1 }, reportsWhenChanged);
    }

    [Fact]
    public void The_cooldown_ends_the_round_cooldown_timer_and_asks_for_a_local_write()
    {
        using var game = new CoreGame();
        TimerOldManager.CreateTimer(eTimerType.COOLDOWN_TIMER, 600);
        game.Host.Step();
        Reported.Clear();

        PlayerProfile.ChangeResourceAmount(eResourcesType.COOLDOWN, 1, eAnalyticsResorcesPlace.COOLDOWN);

        Assert.False(TimerOldManager.IsTimerAvaliable(eTimerType.COOLDOWN_TIMER));
        // Ending the timer stores 0; the -1 default would expose a key that was never written.
        Assert.Equal(0L, game.Save.GetInt64(SaveKey.TIMER_COOLDOWN, -1));
        // This is the flag for a local write alone, not the local and server one that the other
        // resources set.
        Assert.True(game.Save.isNeedSaveLocalOnNextUpdate);
        Assert.Empty(Reported.GameAnalytics);
    }

    [Fact]
    public void A_new_game_has_lives_never_set_and_the_localized_me_as_name()
    {
        using var game = new CoreGame();
        // -1 means that lives were never set, which keeps a new player apart from one who has run
        // out.
        Assert.Equal(-1, PlayerProfile.Lives);
        Assert.Equal(0, PlayerProfile.LevelIndex);
        Assert.Equal(Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Me), PlayerProfile.PlayerName);
        // Guards the check above, which would also pass if both sides were empty.
        Assert.NotEqual("", PlayerProfile.PlayerName);

        PlayerProfile.PlayerName = "Ria";
        Assert.Equal("Ria", PlayerProfile.PlayerName);
        Assert.True(game.Save.isNeedSaveLocalAndServerOnNextUpdate);
    }

    [Fact]
    public void Unknown_resources_are_logged_as_errors()
    {
        using var game = new CoreGame();
        game.Host.ExpectErrors();

        // 11 has no name in the enum, so the logged text shows the bare number. Reading HINT is
        // logged too, but still returns 0.
        PlayerProfile.ChangeResourceAmount((eResourcesType)11, 5, eAnalyticsResorcesPlace.IAP);
        Assert.Equal(0, PlayerProfile.GetResourceAmount(eResourcesType.HINT));

        Assert.Equal(new[] { "==== PlayerProfile cant fing logic for ChangeResources 11", "==== PlayerProfile cant fing logic GetResourceAmount HINT" },
            game.Host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_transaction_applies_its_changes_in_the_order_added_and_is_empty_afterwards()
    {
        using var game = new CoreGame();
        // The ten stars cover the two payments below: 10 - 3 - 2 = 5.
        SetAmount(eResourcesType.STARS, 10);
        var heard = Listen();
        var batch = PlayerProfile.StoryTransaction;

        batch.Add(eResourcesType.COINS, 5, eAnalyticsResorcesPlace.DIARY_BONUS);
        batch.Add(eResourcesType.STARS, -3, eAnalyticsResorcesPlace.IGNORE);
        // A second change of a pending type adds to it: both payments land at the commit.
        batch.Add(eResourcesType.STARS, -2, eAnalyticsResorcesPlace.IGNORE);
        // Three adds leave two operations, since the star payments merge into one of -5. The
        // commit therefore raises a single stars event, and coins come first because they were
        // added first.
        Assert.Equal(2, batch.Operations.Count);
        batch.Success();

        Assert.Equal("coins 5, stars 5", string.Join(", ", heard));
        Assert.Empty(batch.Operations);
        batch.Add(eResourcesType.COINS, 1, eAnalyticsResorcesPlace.IGNORE);
        // Clear drops the pending coin, so the Success after it applies nothing and coins stay at
        // 5, not 6.
        batch.Clear();
        batch.Success();
        Assert.Equal(5, PlayerProfile.Coins);
    }

    [Fact]
    public void The_start_coins_are_granted_on_the_first_configuration_event_of_a_fresh_save_only()
    {
        using var folders = new GameFolders();
        // The downloaded configuration is on disk before the game starts, yet coins stay at 0
        // after a frame: the grant waits for the completion event.
        folders.WriteDownloadedConfig(ConfigFixtures.Downloaded);
        var downloads = new FakeDownloads();
        using var game = new CoreGame(folders, w => w.AddService<IContentDownloadNotifier>(downloads));
        game.Host.Step();
        Assert.Equal(0, PlayerProfile.Coins);

        downloads.Complete();
        // The second completion finds IS_START_RESOURCES_GIVEN set and grants nothing, so coins
        // are 250, not 500, with one report.
        downloads.Complete();

        Assert.Equal(250, PlayerProfile.Coins);
        Assert.True(game.Save.GetBool(SaveKey.IS_START_RESOURCES_GIVEN, false));
        Assert.Single(Reported.GameAnalytics, c => c.ToString() == "Resource(Source, COINS, 250, START_GAME, Item)");
    }

    /// <summary>
    /// Lets a test decide when the download counts as complete; the game receives it as a service
    /// while its world is set up.
    /// </summary>
    internal sealed class FakeDownloads : IContentDownloadNotifier
    {
        public event Action? OnRemoteResourcesDownloadCompletedEvent;

        public void Complete() => OnRemoteResourcesDownloadCompletedEvent?.Invoke();
    }

    /// <summary>
    /// Writes the save key directly, which bypasses PlayerProfile's limits, events and reports.
    /// Types without a key fall through to SaveKey.NONE, so callers leave them out.
    /// </summary>
    private static void SetAmount(eResourcesType type, int value) =>
        SaveManager.Instance!.SetInt(type switch
        {
            eResourcesType.COINS => SaveKey.PLAYER_COINS_COUNT,
            eResourcesType.STARS => SaveKey.PLAYER_STARS_COUNT,
            eResourcesType.PLANES => SaveKey.PLAYER_PLANES_COUNT,
            eResourcesType.LIVES => SaveKey.PLAYER_LIVES_COUNT,
            eResourcesType.AMBERCHESTSCORE => SaveKey.PLAYER_AMBER_CHEST_SCORE,
            eResourcesType.SCORE => SaveKey.PLAYER_TOTAL_SCORE,
            _ => SaveKey.NONE,
        }, value);

    /// <summary>
    /// The returned list keeps filling after the call, in the order the events are raised. Call it
    /// after seeding, so that it holds the tested change alone.
    /// </summary>
    private static List<string> Listen()
    {
        var heard = new List<string>();
        PlayerProfile.OnCoinsChanged.Add(v => heard.Add("coins " + v));
        PlayerProfile.OnStarsChanged.Add(v => heard.Add("stars " + v));
        PlayerProfile.OnPlanesChanged.Add(v => heard.Add("planes " + v));
        PlayerProfile.OnLivesChanged.Add(v => heard.Add("lives " + v));
        PlayerProfile.OnScoreChanged.Add(v => heard.Add("score " + v));
        PlayerProfile.OnAmberChestScoreChanged.Add(v => heard.Add("chest " + v));
        PlayerProfile.OnAmberChestScoreEarned.Add(v => heard.Add("earned " + v));
        PlayerProfile.OnLevelChanged.Add(v => heard.Add("level " + v));
        return heard;
    }
}
