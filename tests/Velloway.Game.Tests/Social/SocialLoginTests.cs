/*
 * Drives Facebook and Apple log-in through a headless game whose SDK and plugin are scripted, then
 * checks the events raised, the ids and names saved, and the profiles and friends loaded. A test
 * scripts replies on game.Host, calls a log-in or log-out on game.Social, and steps a few frames
 * so that replies can arrive. Replies can also be held and released, which lets a test look at the
 * state in between. Scripting that has to be in place while the game starts goes through the
 * prepare callback. Each test builds its own game, and only the restart test shares a data
 * directory between two.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Periphery;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Services.Social;
using Velloway.Testing;

namespace Velloway.Game.Tests.Social;

/// <summary>Log-in through the scripted Facebook SDK and Apple plugin: events, saved ids, profiles, friends and restarts.</summary>
public sealed class SocialLoginTests
{
    /// <summary>
    /// The last three columns are the expected results. Facebook wins by priority, the full list
    /// puts Facebook first and joins with a space, and the Facebook-only result is empty without a
    /// Facebook id: "11" with "a.b" gives "FB_11", "FB_11 APPL_a.b" and "FB_11". Rows that log in
    /// and out must match rows that write the save directly.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, "", "", "")]
    [InlineData("11", null, false, "FB_11", "FB_11", "FB_11")]
    [InlineData(null, "a.b", false, "APPL_a.b", "APPL_a.b", "")]
    [InlineData("11", "a.b", false, "FB_11", "FB_11 APPL_a.b", "FB_11")]
    [InlineData("11", "a.b", true, "FB_11", "FB_11 APPL_a.b", "FB_11")]
    [InlineData(null, "a.b", true, "APPL_a.b", "APPL_a.b", "")]
    public void Social_ids_come_from_the_saved_ids_and_outlive_log_outs(string? facebook, string? apple, bool logInAndOut, string byPriority, string all, string facebookOnly)
    {
        using var game = new PeripheryGame(prepare: host =>
        {
            if (facebook is not null) host.Facebook.NextLogIn = FacebookLoginResult.LoggedIn(facebook);
            if (apple is not null) host.AppleSignIn.NextUserId = apple;
        });
        if (logInAndOut)
        {
            if (facebook is not null) game.Social.FacebookLogin();
            if (apple is not null) game.Social.SignInWithAppleLogin();
            game.Host.Step(3);
            game.Social.FacebookLogOut();
            game.Social.SignInWithAppleLogOut();
            // Both sessions are over here, so the ids read below can only come from what the
            // log-ins saved.
            Assert.False(game.Social.FacebookLoggedIn || game.Social.SignInWithAppleLoggedIn);
        }
        else
        {
            // The save holds the bare id; the FB_ and APPL_ prefixes are added when the ids are
            // read.
            if (facebook is not null) game.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, facebook);
            if (apple is not null) game.Save.SetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, apple);
        }

        Assert.Equal(byPriority, SocialNetworkManager.GetSocialIdByPriority());
        Assert.Equal(all, SocialNetworkManager.GetAllSocialIds());
        Assert.Equal(facebookOnly, SocialNetworkManager.GetFacebookSocialIdWithPrefix());
    }

    [Fact]
    public void A_new_account_is_announced_once_its_profile_arrived_and_the_same_account_again_is_not()
    {
        using var game = new PeripheryGame();
        var events = new List<string>();
        game.Social.OnFacebookLogin += () => events.Add("login");
        game.Social.OnUserLoginToNewAccount += () => events.Add("new account");
        // Holding the profile reply splits the log-in in two, so the log-in event can be seen
        // before the account event.
        game.Host.Facebook.HeldPaths.Add("/me");

        game.Social.FacebookLogin();
        game.Host.Step(2);
        Assert.Equal(["login"], events);
        // The id is not saved until the profile arrives. Until then the save still shows the
        // previous account, which is none here.
        Assert.Equal("", game.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, ""));
        game.Host.Facebook.ReleaseGraph("/me");
        game.Host.Step(2);
        Assert.Equal(["login", "new account"], events);
        Assert.Equal(ScriptedFacebook.DefaultUserId, game.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, ""));
        Assert.Equal("Robin Hale", game.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_NAME, ""));

        // Log-out keeps the saved id, so the next log-in finds the same account and raises only
        // the log-in event.
        game.Social.FacebookLogOut();
        game.Social.FacebookLogin();
        game.Host.Step(3);
        Assert.Equal(["login", "new account", "login"], events);

        game.Social.FacebookLogOut();
        // Id 77 differs from the saved one, so this log-in counts as a new account and replaces
        // both the saved id and the saved name.
        game.Host.Facebook.NextLogIn = FacebookLoginResult.LoggedIn("77");
        game.Host.Facebook.Profiles["77"] = ("Kai", "Berg");
        game.Social.FacebookLogin();
        game.Host.Step(3);
        Assert.Equal(["login", "new account", "login", "login", "new account"], events);
        Assert.Equal("FB_77", SocialNetworkManager.GetSocialIdByPriority());
        Assert.Equal("Kai Berg", game.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_NAME, ""));
    }

    [Fact]
    public void A_second_tap_while_a_log_in_runs_does_nothing_on_either_network()
    {
        using var game = new PeripheryGame();
        game.Host.Facebook.HoldLogIns = true;
        game.Host.AppleSignIn.Hold = true;
        var logins = 0;
        game.Social.OnFacebookLogin += () => logins++;
        game.Social.OnSignInWithAppleLogin += () => logins++;

        // The held log-ins stay open through all three rounds, so the second and third taps meet
        // one still running and must not reach the SDK or the plugin again.
        for (var i = 0; i < 3; i++)
        {
            game.Social.FacebookLogin();
            game.Social.SignInWithAppleLogin();
            game.Host.Step();
        }
        Assert.Equal((1, 1), (game.Host.Facebook.LogIns, game.Host.AppleSignIn.LogIns));

        game.Host.Facebook.ReleaseLogIns();
        game.Host.AppleSignIn.Release();
        game.Host.Step(2);
        // One counter serves both networks, so 2 means one log-in event from each.
        Assert.Equal(2, logins);
        Assert.True(game.Social.FacebookLoggedIn && game.Social.SignInWithAppleLoggedIn);
        Assert.Equal(ScriptedAppleSignIn.DefaultUserId, game.Save.GetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, ""));
        // A tap after a finished log-in is ignored too: the SDK count stays at 1.
        game.Social.FacebookLogin();
        Assert.Equal(1, game.Host.Facebook.LogIns);
    }

    [Theory]
    [InlineData("error", true)]
    [InlineData("cancel", true)]
    [InlineData("apple error", false)]
    public void A_failed_log_in_online_shows_nothing_and_saves_nothing(string failure, bool facebook)
    {
        using var game = new PeripheryGame();
        game.Host.ExpectErrors();
        // The window is opened first so that the checks below can show it is still active and that
        // no other window was queued by the failure.
        game.Open<Window_Map_Settings>(UIManager.UIID.Window_Map_Settings);
        game.Host.Facebook.NextLogIn = failure == "error" ? FacebookLoginResult.Failed("Network error") : FacebookLoginResult.Cancel();
        game.Host.AppleSignIn.NextError = "The user canceled";
        var reasons = new List<string>();
        game.Social.Facebook!.OnLoginFailed += reasons.Add;
        game.Social.SignInWithAppleNetwork!.OnLoginFailed += reasons.Add;

        if (facebook) game.Social.FacebookLogin();
        else game.Social.SignInWithAppleLogin();
        // Thirty frames leave room for a late message or a second failure event, which would break
        // the single-reason check.
        game.Host.Step(30);

        // A cancelled Facebook log-in goes through the same failure event as an error, with a
        // fixed text of its own; errors pass on the text they were given.
        Assert.Equal(failure switch
        {
            "error" => "Network error",
            "cancel" => "Can't get data from facebook - not logged in",
            _ => "The user canceled",
        }, Assert.Single(reasons));
        Assert.Contains(game.Host.Log, e => e.Message.StartsWith(facebook ? "FacebookLoginFailed. Reason: " : "iOSLoginFailed. Reason: ", StringComparison.Ordinal));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Map_Settings));
        Assert.Empty(game.Queue.GetQueueList());
        Assert.Equal("", SocialNetworkManager.GetAllSocialIds());
        Assert.False(game.Social.FacebookLoggedIn || game.Social.SignInWithAppleLoggedIn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_with_the_sdk_logged_in_raises_the_log_in_and_loads_both_friends_lists_unless_the_sdk_fails_to_start(bool initialises)
    {
        // A new directory name per run keeps the saved state of one case from reaching another.
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first game logs in and quits, leaving its state in the data directory. Its block
            // ends before the second game opens the same directory.
            using (var first = new PeripheryGame(dataDirectory: data))
            {
                first.Social.FacebookLogin();
                first.Host.Step(3);
                first.Host.Quit();
            }
            using var game = new PeripheryGame(dataDirectory: data, prepare: host =>
            {
                // Start-up of the SDK is held until the handlers below are attached; otherwise the
                // log-in could be raised before anything listens.
                host.Facebook.HoldInitialise = true;
                host.Facebook.InitialiseSucceeds = initialises;
            });
            if (!initialises) game.Host.ExpectErrors();
            var logins = 0;
            var friends = 0;
            game.Social.OnFacebookLogin += () => logins++;
            game.Social.OnFacebookAppFriendsLoaded += () => friends++;
            game.Host.Facebook.ReleaseInitialise();
            game.Host.Step(3);

            var facebook = game.Social.Facebook!;
            Assert.Equal(initialises ? 1 : 0, logins);
            Assert.Equal(initialises ? 1 : 0, friends);
            Assert.Equal(initialises, facebook.IsAppFriendsLoaded && facebook.IsInvitableFriendsLoaded);
            Assert.Equal(initialises ? 1 : 0, game.Host.VendorCalls.Count(c => c.Operation == "ActivateApp"));
            if (!initialises) Assert.Contains(game.Host.Errors, e => e.Message == "Facebook SDK Error: Couldn't initialize");
            // The session was restored and not opened again, so this game's SDK saw no log-in
            // call, whether or not it initialised.
            Assert.Equal(0, game.Host.Facebook.LogIns);
        }
        finally
        {
            // The second game is disposed on leaving the try block, before this runs. A file still
            // in use must not turn a passed test into a failed one, so the IOException is
            // swallowed.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Profiles_and_friends_are_read_from_graph_replies_and_later_loads_append()
    {
        using var game = new PeripheryGame();
        var fb = game.Host.Facebook;
        fb.Replies["/me"] = Velloway.Engine.FacebookGraphResult.Reply(ScriptedFacebook.User(ScriptedFacebook.DefaultUserId, "Robin", "Hale", url: "https://graph.test/me.png").ToJsonString());
        fb.Replies["/me/friends"] = ScriptedFacebook.ListReply(ScriptedFacebook.User("21", "Alice", "Moreau"), ScriptedFacebook.User("22", "Tom", "Becker", silhouette: true));
        // This reply has no data list, so the invitable friends must stay marked as not loaded.
        fb.Replies["/me/invitable_friends"] = FacebookGraphResult.Reply("{\"paging\":{}}");

        game.Social.FacebookLogin();
        game.Host.Step(4);
        var facebook = game.Social.Facebook!;
        Assert.Equal(("Robin Hale", "https://graph.test/me.png", false), (facebook.selfUserData!.GetFullName(), facebook.selfUserData.avatarURL, facebook.selfUserData.isSilhouette));
        // Tom's picture is only a silhouette, so his avatar URL stays empty, which is why two
        // spaces stand before True.
        Assert.Equal(["21 Alice Moreau https://graph.test/21/picture.png False", "22 Tom Becker  True"],
            facebook.ApplicationFriends.Select(f => $"{f.id} {f.GetFullName()} {f.avatarURL} {f.isSilhouette}"));
        Assert.True(facebook.IsAppFriendsLoaded);
        Assert.False(facebook.IsInvitableFriendsLoaded);
        Assert.Empty(facebook.InvitableFriends);

        fb.Replies["/me/invitable_friends"] = ScriptedFacebook.ListReply(ScriptedFacebook.User("31", "Jonas", "Falk"));
        // Force reloads a list already marked as loaded. The same two friends are appended without
        // a duplicate check, so 2 + 2 gives 4. The invitable list needs no force because its first
        // reply left it unloaded.
        facebook.LoadApplicationFriends(force: true);
        facebook.LoadInvitableFriends();
        game.Host.Step(2);
        Assert.Equal(4, facebook.ApplicationFriends.Count);
        Assert.Equal("31", Assert.Single(facebook.InvitableFriends).id);
        Assert.Contains(game.Host.Log, e => e.Message == "[[ Application friends data loaded. Found 2 application friends ]]");
    }

    [Fact]
    public void The_sdk_screen_pauses_the_game_while_it_hides_it_and_log_out_ends_the_session()
    {
        using var game = new PeripheryGame();
        var sdk = game.World.Platform.Facebook;
        // The time scale is checked without stepping a frame, so the pause and the resume must
        // take effect inside the event.
        sdk.RaiseGameHidden(true);
        Assert.Equal(0f, game.World.Time.TimeScale);
        sdk.RaiseGameHidden(false);
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.Social.FacebookLogin();
        game.Host.Step(2);
        Assert.True(sdk.HasAccessToken);
        var logouts = 0;
        game.Social.OnFacebookLogOut += () => logouts++;
        game.Social.FacebookLogOut();
        // Again no frame passes: the event, the dropped token, the logged-out state and the
        // cleared profile must all be done when FacebookLogOut returns.
        Assert.Equal((1, false, false, (SocialNetworkUserProfileData?)null), (logouts, sdk.HasAccessToken, game.Social.FacebookLoggedIn, game.Social.Facebook!.selfUserData));
        Assert.DoesNotContain(game.Host.Log, e => e.Message.Contains("token", StringComparison.OrdinalIgnoreCase));
    }
}
