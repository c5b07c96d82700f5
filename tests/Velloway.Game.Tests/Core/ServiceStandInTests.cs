/*
 * Checks that analytics calls reach the Reported log in their expected text form, and that the
 * advertising manager lives in the persistent scene.
 */
using Velloway.Core;
using Velloway.Services;

namespace Velloway.Game.Tests.Core;

public sealed class ServiceStandInTests
{
    [Fact]
    public void Resource_reports_with_the_ignore_place_are_not_sent_and_others_go_by_name()
    {
        using var game = new CoreGame();
        // Reported is static and shared, so it is emptied after the game starts, leaving only the
        // calls below.
        Reported.Clear();
        WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 0, eAnalyticsResorcesPlace.DAILY_BONUS);
        WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 5, eAnalyticsResorcesPlace.IGNORE);
        WrapperAnalytics.UsingHint7QGame(eResourcesType.ZOOM, 4);

        // The zero amount is still sent, as a Sink, so it is the IGNORE place that suppresses a
        // report.
        Assert.Equal(new[] { "Resource(Sink, COINS, 0, DAILY_BONUS, Item)", "Design(UsingHint7QGame_ZOOM, 4)" },
            Reported.GameAnalytics.Select(c => c.ToString()));
    }

    [Fact]
    public void The_advertising_manager_survives_scene_loads()
    {
        using var game = new CoreGame();
        game.Host.Step();
        Assert.NotNull(CommandsManager.Instance);
        Assert.Equal("ManagerAdvertisement", ManagerAdvertisement.Instance.Entity.Name);
        Assert.Equal(game.World.Scenes.PersistentScene, ManagerAdvertisement.Instance.Entity.Scene);
    }
}
