/*
 * Follows rewards from the buy manager's pending storage through the flying overlay into the
 * player profile. A gain is first stored; the overlay then splits it into chunks, and a chunk
 * leaves the storage for the profile when its icon lands, or at once when it has no target. The
 * tests therefore compare three places: the profile, the temporary storage and the overlay's
 * InFlight list. They also cover the start position, the fast mode, early closing, gains made
 * during a flight and unusable input.
 */
using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Map;

public sealed class GainResourcesTests
{
    /// <summary>
    /// Gives null once the overlay is not open, which the loops and RunUntil calls use as their
    /// sign that it has closed.
    /// </summary>
    private static Window_Map_GainResources? Overlay(HudGame game) => game.UI.GetActiveUI(UIManager.UIID.Window_Map_GainResources) as Window_Map_GainResources;

    /// <summary>
    /// The 1.1 s let the HUD slide into place before anything flies to it. The caller owns the game
    /// and must dispose it.
    /// </summary>
    private static HudGame Ready(int levelIndex = 13)
    {
        var game = new HudGame(levelIndex);
        game.Host.Advance(1.1);
        return game;
    }

    [Fact]
    public void Each_chunk_is_credited_only_as_its_icon_lands_and_the_overlay_closes_after_the_last()
    {
        using var game = Ready();
        var coins = new List<int>();
        var stars = new List<int>();
        // The callbacks deliver the new total, not the increment, so the lists hold running
        // totals.
        PlayerProfile.OnCoinsChanged.Add(coins.Add);
        PlayerProfile.OnStarsChanged.Add(stars.Add);
        var startCoins = PlayerProfile.Coins;
        // With false as the last argument the gain only goes into storage, so coins and stars can
        // share the one opening that TryGetResourcesFromStorage starts; true opens the overlay
        // straight away.
        BuyManager.GainResource(eResourcesType.COINS, 25, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.GainResource(eResourcesType.STARS, 3, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.TryGetResourcesFromStorage();
        var overlay = Overlay(game)!;

        var labels = new List<string>();
        var credited = 0;
        // The frame limit ends the loop if the overlay never closes, and the null check after the
        // loop then fails.
        for (var frame = 0; frame < 600 && Overlay(game) is not null; frame++)
        {
            // Copied before the step, because a landed chunk disappears from InFlight and can only
            // be found by comparing with the earlier list.
            var flying = overlay.InFlight.ToList();
            foreach (var viewer in flying)
            {
                var label = viewer.amountViewer!;
                // Pairs a chunk's amount with its visible label, "-" for a hidden one: a single
                // star gives "1:-", a chunk of ten coins "10:10".
                var entry = $"{viewer.Content!.Amount}:{(label.Entity.ActiveSelf ? label.Text : "-")}";
                if (!labels.Contains(entry)) labels.Add(entry);
            }
            game.Host.Step();
            // What was credited in this frame is exactly what landed in it.
            var landed = flying.Where(v => !overlay.InFlight.Contains(v)).Sum(v => v.Content!.Amount);
            // Coins and stars are added up because chunks of both kinds may land in the same
            // frame. Stars need no start value, as this player begins with none.
            var nowCredited = PlayerProfile.Coins - startCoins + PlayerProfile.Stars;
            Assert.Equal(landed, nowCredited - credited);
            credited = nowCredited;
        }

        Assert.Null(Overlay(game));
        Assert.Equal(startCoins + 25, PlayerProfile.Coins);
        Assert.Equal(3, PlayerProfile.Stars);
        // Turns the running totals back into increments, the first against the starting coins. 25
        // coins arrive as 10, 10 and 5, sorted here so the landing order does not matter; 3 stars
        // arrive one by one.
        Assert.Equal([5, 10, 10], coins.Select((v, i) => v - (i == 0 ? startCoins : coins[i - 1])).Order());
        Assert.Equal([1, 2, 3], stars);
        Assert.False(game.Buy.HasTemporaryStoragePackages());
        Assert.Contains("1:-", labels);
        Assert.Contains("10:10", labels);
        Assert.Contains("5:5", labels);
    }

    [Fact]
    public void A_start_position_moves_the_spawn_point_and_narrows_the_spread_while_a_zero_one_keeps_the_default()
    {
        using var game = Ready();
        var input = new Hashtable
        {
            [BuyManager.RESOURCES_LIST_HASH_KEY] = new List<ConfigPackageContent> { new(eResourcesType.COINS, 1) },
            [BuyManager.START_POSITION_HASH_KEY] = Vector3.Zero,
        };
        game.UI.OpenUI(UIManager.UIID.Window_Map_GainResources, input, true);
        var overlay = Overlay(game)!;
        // Read before the first frame after opening, so it holds the container's place before the
        // start position could have been applied.
        var home = overlay.resourcesContainer!.Position;
        game.Host.Step(2);
        Assert.Equal(0.7f, overlay.SpawnDiviation);
        Assert.Equal(home, overlay.resourcesContainer.Position);
        // The overlay has to be closed before the same input table, now with a real position, can
        // be used for a second opening.
        game.UI.CloseUI(UIManager.UIID.Window_Map_GainResources, true);
        game.Host.Step();

        var from = new Vector3(300f, 200f, 0f);
        input[BuyManager.START_POSITION_HASH_KEY] = from;
        game.UI.OpenUI(UIManager.UIID.Window_Map_GainResources, input, true);
        overlay = Overlay(game)!;
        game.Host.Step(2);
        Assert.Equal(0.05f, overlay.SpawnDiviation);
        Assert.True(Vector3.Distance(from, overlay.resourcesContainer!.Position) < 0.01f);
    }

    [Fact]
    public void Fast_fly_acts_once_and_the_overlay_waits_for_every_chunk_even_when_the_first_lands_early()
    {
        using var game = Ready();
        var start = PlayerProfile.Coins;
        BuyManager.GainResource(eResourcesType.COINS, 50, eAnalyticsResorcesPlace.IGNORE, true);
        var overlay = Overlay(game)!;
        // Early enough that chunks are still under way when the button is pressed.
        game.Host.Advance(0.2);
        game.Host.Click("UICanvas/SafeArea/Window_Map_GainResources/ButtonFastFly");
        Assert.True(overlay.IsFastFly);
        Assert.Equal(Window_Map_GainResources._FAST_SPAWN_DELAY, overlay.SpawnDelay);
        // Counted after the first click; the second click must leave this number as it is.
        var onPath = overlay.InFlight.Count(v => v.IsOnPath);
        game.Host.Click("UICanvas/SafeArea/Window_Map_GainResources/ButtonFastFly");
        Assert.Equal(onPath, overlay.InFlight.Count(v => v.IsOnPath));

        // Only when the last chunk is in are the storage empty and the full 50 credited, so
        // closing at the first landing would fail both checks.
        game.Host.RunUntil(() => Overlay(game) is null, 10);
        Assert.False(game.Buy.HasTemporaryStoragePackages());
        Assert.Equal(start + 50, PlayerProfile.Coins);
    }

    [Fact]
    public void A_chunk_with_nothing_to_fly_to_is_credited_at_once()
    {
        using var game = Ready();
        BuyManager.GainResource(eResourcesType.PLANES, 3, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.GainResource(eResourcesType.HINT, 2, eAnalyticsResorcesPlace.IGNORE, false);
        BuyManager.TryGetResourcesFromStorage();
        // Opening alone credits nothing; the chunks are handed over during the following second.
        Assert.Equal(0, PlayerProfile.Planes);
        game.Host.Advance(1.0);
        // Planes have no flight icon on this HUD and hints no icon at all: nothing waits for the next start.
        Assert.Equal(3, PlayerProfile.Planes);
        Assert.False(game.Buy.HasTemporaryStoragePackages());
        Assert.Null(Overlay(game));
    }

    [Fact]
    public void Rewards_gained_while_it_flies_wait_for_the_next_opening_and_closing_early_leaves_the_rest_pending()
    {
        using var game = Ready();
        // The coins open the overlay at once, and the stars arrive while it is up. They are not
        // added to the running flight but stay in storage, even though their last argument is true
        // as well.
        BuyManager.GainResource(eResourcesType.COINS, 3, eAnalyticsResorcesPlace.IGNORE, true);
        BuyManager.GainResource(eResourcesType.STARS, 2, eAnalyticsResorcesPlace.IGNORE, true);
        game.Host.RunUntil(() => Overlay(game) is null, 10);
        Assert.Equal(0, PlayerProfile.Stars);
        Assert.Equal(2, game.Buy.GetPackagesFromTempStorageByType(eResourcesType.STARS).Sum(c => c.Amount));

        BuyManager.TryGetResourcesFromStorage();
        // Closes while the two stars are still flying. They must be neither credited nor lost.
        game.Host.Advance(0.2);
        game.UI.CloseUI(UIManager.UIID.Window_Map_GainResources, true);
        game.Host.Advance(3);
        Assert.Equal(0, PlayerProfile.Stars);
        // Reads the save instead of the buy manager's memory, showing that the unpaid stars are
        // also kept in the stored data.
        var saved = SaveManager.Instance!.GetObject<List<ConfigPackageContent>?>(SaveKey.TEMPORARY_RESOURCES_STORAGE, null)!;
        Assert.Equal(2, saved.Sum(c => c.Amount));
    }

    [Fact]
    public void Pending_rewards_fly_in_when_the_panel_slides_back()
    {
        using var game = Ready();
        // Opening this window sends the HUD panel away, and the advance lets it finish leaving.
        // The later closing alone has to start the flight, as the test never calls
        // TryGetResourcesFromStorage.
        game.UI.OpenUI(UIManager.UIID.Window_Map_Quit);
        game.Host.Advance(1.1);
        BuyManager.GainResource(eResourcesType.STARS, 2, eAnalyticsResorcesPlace.IGNORE, false);
        Assert.Null(Overlay(game));
        game.UI.CloseUI(UIManager.UIID.Window_Map_Quit);
        game.Host.Advance(1.2);
        Assert.NotNull(Overlay(game));
        game.Host.RunUntil(() => Overlay(game) is null, 10);
        Assert.Equal(2, PlayerProfile.Stars);
    }

    [Fact]
    public void Missing_input_logs_and_closes()
    {
        using var game = Ready();
        // Announced before the opening, because the null input makes the overlay log an error.
        game.Host.ExpectErrors();
        game.UI.OpenUI(UIManager.UIID.Window_Map_GainResources, null, true);
        game.Host.Step(2);
        Assert.Null(Overlay(game));
        Assert.Contains(game.Host.Errors, e => e.Message.Contains(Window_Map_GainResources.BadInputMessage));

        // An empty list closes the overlay just as null does; only the closing is checked here,
        // not a message.
        game.UI.OpenUI(UIManager.UIID.Window_Map_GainResources, new Hashtable { [BuyManager.RESOURCES_LIST_HASH_KEY] = new List<ConfigPackageContent>() }, true);
        game.Host.Step(2);
        Assert.Null(Overlay(game));
    }
}
