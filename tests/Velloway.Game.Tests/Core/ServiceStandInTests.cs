using Velloway.Core;
using Velloway.Services;

namespace Velloway.Game.Tests.Core;

public sealed class ServiceStandInTests
{
    [Theory]
    [InlineData(null, null, "", "", "")]
    [InlineData("11", null, "FB_11", "FB_11", "FB_11")]
    [InlineData(null, "a.b", "APPL_a.b", "APPL_a.b", "")]
    [InlineData("11", "a.b", "FB_11", "FB_11 APPL_a.b", "FB_11")]
    public void Social_ids_carry_their_network_prefix(string? facebook, string? apple, string byPriority, string all, string facebookOnly)
    {
        using var game = new CoreGame();
        if (facebook is not null) game.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, facebook);
        if (apple is not null) game.Save.SetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, apple);

        Assert.Equal(byPriority, SocialNetworkManager.GetSocialIdByPriority());
        Assert.Equal(all, SocialNetworkManager.GetAllSocialIds());
        Assert.Equal(facebookOnly, SocialNetworkManager.GetFacebookSocialIdWithPrefix());
    }

    [Fact]
    public void Resource_reports_with_the_ignore_place_are_not_sent_and_others_go_by_name()
    {
        using var game = new CoreGame();
        Reported.Clear();
        WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 0, eAnalyticsResorcesPlace.DAILY_BONUS);
        WrapperAnalytics.ChangeResourceAmount(eResourcesType.COINS, 5, eAnalyticsResorcesPlace.IGNORE);
        WrapperAnalytics.UsingHint7QGame(eResourcesType.ZOOM, 4);

        Assert.Equal(new[] { "Resource(Sink, COINS, 0, DAILY_BONUS, Item)", "Design(UsingHint7QGame_ZOOM, 4)" },
            Reported.GameAnalytics.Select(c => c.ToString()));
    }

    [Fact]
    public void Tester_commands_from_the_bus_reach_the_command_manager_and_the_advertising_manager_survives_scene_loads()
    {
        using var game = new CoreGame();
        game.Host.Step();
        var message = new Message("commands", "[{\"id\":1}]");
        message.SetParameter("commandsTimeStamp", "1700000000");
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, message);
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, null);

        var commands = CommandsManager.Instance!;
        Assert.Equal(("[{\"id\":1}]", "1700000000"), commands.LastCommands);
        Assert.Equal(1, commands.TesterFlagChanges);
        Assert.Equal("ManagerAdvertisement", ManagerAdvertisement.Instance.Entity.Name);
        Assert.Equal(game.World.Scenes.PersistentScene, ManagerAdvertisement.Instance.Entity.Scene);
    }
}
