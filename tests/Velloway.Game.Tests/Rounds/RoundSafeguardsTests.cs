/*
 * Covers the edges of a round: what happens before the agreement, with odd saved data, with
 * unreadable pictures and when a level is refused. Tests of the first download use a
 * LoadScreenGame, those of level rules a LevelContentGame, and the lone scene a bare TestHost.
 * Several of them change the saved profile or the content first and then run the game until a
 * state or scene is reached. Where a failure is provoked, ExpectErrors is called before it
 * happens.
 */
using System.Text;
using Velloway.Core;
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

/// <summary>What keeps the rounds sound around their edges: the agreement gate, rival avatars, recorded finds, the chest index, broken content and a scene started alone.</summary>
public sealed class RoundSafeguardsTests
{
    [Fact]
    public void A_fresh_install_sends_nothing_for_the_level_content_before_the_agreement_is_accepted()
    {
        using var game = new LoadScreenGame();
        // Three seconds give a premature request time to appear before the empty logs are checked.
        game.Host.Advance(3);
        Assert.Empty(game.Network.FileRequests);
        Assert.Empty(game.Network.MapRequestOrder);
        Assert.Equal(0, KstrRRD_DownloadLevelManager.Instance.QueuedRequestCount);
        Assert.False(Q7LevelsManager.IsImagesSettingDownloaded());

        game.Agree();
        game.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
        // The same request log fills once the agreement is accepted, which shows that the silence
        // before came from the gate and not from a dead network.
        Assert.Contains("/Q7LevelsSettingsAndroid.json", game.Network.FileRequests);
    }

    [Fact]
    public void Rivals_never_show_the_players_avatar_nor_each_others()
    {
        using var game = new LevelContentGame();
        var own = UIManager.Instance!.GetDefaultAvatarId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One line-up could miss a clash by luck, so forty are made. The last argument of the
        // level settings, 2, is the number of rivals.
        for (var level = 0; level < 40; level++)
        {
            var rivals = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, 2)).Where(p => p.IsBot).ToList();
            var avatars = rivals.Select(r => r.PlayerData.BuiltInAvatarId).ToList();
            Assert.DoesNotContain(own, avatars);
            Assert.Equal(avatars.Count, avatars.Distinct().Count());
        }

        // Real identities with the same downloadable avatar: the second rival takes another one while one is left.
        Q7Manager.SaveRealPlayersData([new("Ann", "ava-1"), new("Bob", "ava-1"), new("Cat", "ava-2")]);
        // Three identities share two avatar ids, so two rivals can differ only by taking one of
        // each. The result is sorted because it does not matter which rival gets which.
        var picked = game.Players.CreatePlayersForLevel(new Q7LevelSettings(1, 1, 5, 2)).Where(p => p.IsBot).Select(p => p.PlayerData.AvatarId).ToList();
        Assert.Equal(["ava-1", "ava-2"], picked.Order());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, true)]
    [InlineData(new[] { 4, 3, 2, 1, 0 }, true)]
    [InlineData(new[] { 0, 1, 2, 2, 4 }, false)]
    [InlineData(new[] { 0, 1, 2, 3, 5 }, false)]
    [InlineData(new[] { -1, 1, 2, 3, 4 }, false)]
    public void A_recorded_find_list_replays_only_when_its_ids_are_distinct_and_on_the_picture(int[] ids, bool playable)
    {
        // Times rise 1, 2, 3 and so on in every case, so only the ids decide the outcome.
        var record = new Q7LoadPlayerRecord.RecordData { checkDatas = ids.Select((id, i) => new CheckData { id = id, time = i + 1f }).ToList() };
        // With five differences the valid ids are 0 to 4 in any order. The rejected lists hold 2
        // twice, 5 past the end, and -1 below the start.
        Assert.Equal(playable, Q7LoadPlayerRecord.IsPlayable(record, 5));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, -1)]
    [InlineData(-4, 0)]
    public void The_chest_index_is_read_inside_the_configured_chests_and_a_stray_one_is_logged_once(int saved, int expected)
    {
        using var game = new LevelContentGame();
        var count = ConfigManager.Instance!.GetAmberChestsPackages().Count;
        // Guards the case that saves 2: with fewer than three chests it would no longer be a valid
        // index.
        Assert.True(count > 2);
        // An expected value of -1 stands for the last chest, whose index depends on the
        // configuration. So 99 is cut to count - 1, and -4 to 0.
        if (expected < 0) expected = count - 1;
        game.Save.SetInt(SaveKey.AMBER_CHEST_INDEX, saved);
        Assert.Equal(expected, AmberChestIndex.GetCurrent());
        Assert.Same(ConfigManager.Instance.GetAmberChestsPackages()[expected], AmberChestIndex.GetCurrentPackage());
        // The index has been read twice by now, through GetCurrent and GetCurrentPackage, yet a
        // stray value may leave one warning only.
        var warnings = game.Host.Log.Count(e => e.Message.StartsWith("[AmberChestIndex]", StringComparison.Ordinal));
        Assert.Equal(saved == expected ? 0 : 1, warnings);
    }

    [Fact]
    public void A_level_whose_only_listed_picture_cannot_be_read_reports_an_error_after_one_pass_instead_of_asking_for_ever()
    {
        // The level's list names a single picture whose description is not valid JSON, so nothing
        // can replace it. The game must not wait for pictures here, as they never become ready.
        using var game = new LevelContentGame(levelContent: set =>
        {
            set.SetFile("/d5/images.json", Encoding.UTF8.GetBytes("[\"image_5_0001\"]"), 2);
            set.SetFile("/d5/image_5_0001.json", Encoding.UTF8.GetBytes("{ not json"), 2);
        }, waitForPictures: false);
        game.Host.ExpectErrors();
        var errors = new List<eRemoteResourcesError>();
        Q7LevelsManager.OnErrorEvent.Add((error, _) => errors.Add(error));
        game.RunUntil(() => Q7LevelsManager.CurrentState == Q7LevelsManager.State.RequestError);
        // Two more seconds give a repeated pass the time to report again; the list must still hold
        // one error and the state must not have moved.
        game.Host.Advance(2);
        Assert.Equal([eRemoteResourcesError.ERROR_SERVER], errors);
        Assert.Equal(Q7LevelsManager.State.RequestError, Q7LevelsManager.CurrentState);
    }

    [Fact]
    public void The_round_scene_started_on_its_own_refuses_with_one_clear_line()
    {
        Assert.Equal(Q7LevelScene.NeedsCoreMessage, GameSetup.WhyNotFirstScene(Q7LevelScene.Name));
        Assert.Null(GameSetup.WhyNotFirstScene(RoundDemoScene.Name));
        using var host = new TestHost();
        GameSetup.Register(host.World);
        host.ExpectErrors();
        // The scene is loaded despite the refusal above, to show that it guards itself too: one
        // error line, and no engine is created.
        host.World.Scenes.Load(Q7LevelScene.Name);
        host.Step(3);
        Assert.Equal([Q7LevelScene.NeedsCoreMessage], host.Errors.Select(e => e.Message));
        Assert.Null(Q7Logic.Instance);
    }

    [Theory]
    [InlineData(false)] // gone from the disk
    [InlineData(true)] // still there, its bytes damaged (the size the content map gives, so no download notices)
    public void A_level_whose_first_picture_cannot_be_read_sends_the_player_back_without_taking_a_life_and_passes_the_picture_over(bool damaged)
    {
        using var game = new LevelContentGame();
        PlayerProfile.LevelIndex = 4;
        PlayerProfile.Lives = 5;
        // The profile now points at another level, so its pictures have to be requested and
        // awaited before one of them can be spoiled.
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        game.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
        // The name is kept now because the pictures chosen for the level change after the failure,
        // and the last assertion compares against this one.
        var first = Q7LevelsManager.GetCurrentLevelImageNames()[0];
        var path = Q7LevelsManager.GetImageImageFullPath(Q7LevelsManager.GetCurrentLevelSettings()!.DifferencesCount, first)!;
        // The file is overwritten with zeros at its old length, so a check by size alone finds
        // nothing wrong and the failure comes when the picture is read.
        if (damaged) File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
        else File.Delete(path);
        game.Host.ExpectErrors();

        Assert.True(Q7Manager.Instance!.TryOpenStartLevelWindow());
        // The engine does not exist until the round scene is up, so the pattern keeps waiting
        // while Instance is null.
        game.RunUntil(() => Q7Logic.Instance is { } l && l.IsLevelFinished());
        // Both conditions are needed: lives and the new picture choice are read once the player is
        // back and the old engine is gone.
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == LoadScreenScene.Name && Q7Logic.Instance is null);
        Assert.Equal(5, PlayerProfile.Lives);
        Assert.Contains(game.Host.Errors, e => e.Message == "[[ Crash case - can't load level image!]]");
        // The pictures chosen for the next try leave the unreadable one out.
        Assert.DoesNotContain(first, Q7LevelsManager.GetCurrentLevelImageNames());
    }

    [Theory]
    // the entry tests in their order: offline, past the last level, no life, else the start window
    // (the to-be-continued and lives windows belong to the map, whose windows are stand-ins: there only the refusal shows)
    [InlineData(true, 0, 5, UIManager.UIID.Window_Error, false)]
    [InlineData(false, 18, 5, UIManager.UIID.Window_Map_ToBeContinued, false)]
    [InlineData(false, 17, 5, UIManager.UIID.Window_Q7_StartLevel, true)]
    [InlineData(false, 4, 0, UIManager.UIID.Window_Map_Lives, false)]
    public void Entering_a_level_opens_the_window_its_first_failing_test_names(bool offline, int level, int lives, UIManager.UIID expected, bool opened)
    {
        using var game = new LevelContentGame();
        PlayerProfile.LevelIndex = level;
        PlayerProfile.Lives = lives;
        if (offline) game.Host.GoOffline();
        var windows = new List<UIManager.UIID>();
        // Subscribed before the attempt, so the window opened by the call is caught.
        UIManager.Instance!.OnOpeningUIEvent += windows.Add;
        Assert.Equal(opened, Q7Manager.Instance!.TryOpenStartLevelWindow());
        // A window without a registered template cannot be shown here, so for it the test expects
        // no opening event and relies on the returned false.
        if (game.World.Templates.Contains(WindowTemplates.Prefix + expected)) Assert.Equal([expected], windows);
        else Assert.Empty(windows);
    }
}
