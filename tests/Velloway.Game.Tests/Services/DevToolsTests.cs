/*
 * Drives the tester tools inside a headless game and reads the results from the player profile,
 * the log, the scene and the draw list. Most console tests start from TesterGame, which raises
 * this run's tester flag and steps frames until the console has appeared, then pass text to
 * ExecuteCommand as a tester would type it. Commands report refusals as error log entries, so
 * those tests note the log length first and look at what was added. Commands bound to a scene need
 * the map loaded and a few frames stepped before they act. The remaining tests cover the bootstrap
 * scene, the collection printers and the cheat, and need no console.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Labyrinth;
using Velloway.Game.Tests.Core;
using Velloway.Services;

namespace Velloway.Game.Tests.Services;

/// <summary>The tester's in-game console and its commands, the frame-rate meter, the test bootstrap, the printers and the tutorial-skip cheat.</summary>
public sealed class DevToolsTests
{
    private static IngameDebugConsole? FindConsole() => World.Current.FindFirst<IngameDebugConsole>();

    /// <summary>
    /// The flag is set after the game exists and takes effect as frames run, so the console is
    /// looked up after two steps; a missing one throws here and not later as a null. The caller
    /// owns the returned game and must dispose it.
    /// </summary>
    private static (CoreGame Game, IngameDebugConsole Console) TesterGame()
    {
        var game = new CoreGame();
        game.Host.ExpectErrors();
        ServerTesterFlag.IsTesterThisRun = true;
        game.Host.Step(2);
        return (game, FindConsole() ?? throw new InvalidOperationException("No in-game console."));
    }

    private static IEnumerable<string> LinesAfter(CoreGame game, int count) => game.Host.Log.Skip(count).Select(e => e.Message);

    [Fact]
    public void The_console_exists_only_while_this_runs_sync_says_tester_whatever_the_saved_flag()
    {
        using var game = new CoreGame();
        // The saved flag alone must not open the console: it could come from an earlier run, while
        // the console follows what this run's sync said.
        game.Save.SetBool(SaveKey.SERVER_IS_TESTER_USER, true);
        game.Host.Step(3);
        Assert.Null(FindConsole());

        ServerTesterFlag.IsTesterThisRun = true;
        game.Host.Step(2);
        var console = FindConsole()!;
        Assert.True(console.IsMinimised);
        Assert.NotNull(FPSMeter.Instance);

        ServerTesterFlag.IsTesterThisRun = false;
        game.Host.Step(2);
        Assert.Null(FindConsole());
    }

    [Fact]
    public void Help_leaves_every_command_in_sight_in_the_console_view()
    {
        var (game, console) = TesterGame();
        // The tuple cannot be declared with using, so this second variable is what disposes the
        // game at the end of the test.
        using var _ = game;
        console.Show();
        game.Host.Step();
        console.ExecuteCommand("help");
        game.Host.Step(2);

        var shown = console.logText!.Text;
        Assert.All(console.Methods, m => Assert.Contains(m.Name, shown, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so one name is also checked literally to show that
        // commands were registered and printed.
        Assert.Contains("togglefpscounter", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_command_is_registered_with_its_name_description_and_typed_parameters()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        // The rows stand in registration order and are compared character for character, so
        // adding, moving or rewording a console command means changing the matching row here. The
        // signature comes from the parameter types and names, with () for a command that takes
        // none.
        var expected = new (string Name, string Description, string Signature)[]
        {
            ("addstars", "Add stars value (int)", "(int value)"),
            ("addcoins", "Add coins value (int)", "(int value)"),
            ("addambers", "Add ambers value (int)", "(int value)"),
            ("setlevel", "Set current level (int)", "(int value)"),
            ("gainCoins", "Gain coins with temporary storage and animation logic", "(int value)"),
            ("gainAmbersAndCoins", "Gain coins and ambers with animation logic", "(int ambers, int coins)"),
            ("gainAmbersAndCoinsAndStars", "Gain coins and ambers and stars with animation logic", "(int ambers, int coins, int stars)"),
            ("gainAmbersAndCoinsAndStarsAndPlanes", "Gain coins and ambers and stars and planes with animation logic", "(int ambers, int coins, int stars, int planes)"),
            ("dailyBonusGive", "Add daily bonus to window queue", "()"),
            ("saveConflictEmit", "Emits save conflict", "()"),
            ("unlockManagerClearSavedData", "Clear all data about unlocked windows show", "()"),
            ("winlevel", "Win current level", "()"),
            ("loselevel", "Lose current level", "()"),
            ("endround", "Ends current round", "()"),
            ("markimageused", "Mark image as used (int difference count, int imageindex)", "(int differenceCount, string imageName)"),
            ("playlevel", "Play level (int differenceCount, int imageIndex)", "(int differenceCount, int imageIndex)"),
            ("unloadlevels", "Delete all levels from cache", "()"),
            ("testtournament", "Register to test tournament", "()"),
            ("resetluckyspintimer", "Reset lucky spin timer", "()"),
            ("resetadstimer", "Reset ADS for cooldown timer", "()"),
            ("loadscene", "Load cut scene (int episode, int level)", "(int episode, int level)"),
            ("loadepisode", "Load episode (int episodeID)", "(int episodeID)"),
            ("loadquest", "Load quest (int questID)", "(int questID)"),
            ("togglefpscounter", "Toggle average fps counter", "()"),
            ("toggleoutlineeffect", "Toggle characters outline effect", "()"),
            ("achievementsCompleteDailyAchievement", "Complete first daily achievement", "()"),
            ("achievementsCompleteLongAchievement", "Complete first long achievement", "()"),
            ("achievementsGenerateNewAchievements", "Generate new logn and daily achievements", "()"),
            ("achievementsGenerateModelsJSON", "Generate achievements models JSON", "()"),
            ("labyrinthOfDoorsSetKeys", "Set keys amount for doors event (int amount)", "(int amount)"),
            ("labyrinthOfDoorsGenerateKey", "Enable key for next picture", "()"),
            ("labyrinthOfDoorsSetProgress", "Set current progress", "(int progress)"),
            ("labyrinthOfDoorsSetMaxProgress", "Set current max progress", "(int progress)"),
            ("labyrinthOfDoorsRestartEvent", "Restart labyrinth event", "()"),
            ("labyrinthOfDoorsSetSecondsTillFinish", "Set seconds till event finish", "(int seconds)"),
            ("labyrinthOfDoorsGenerateDatabase", "Generate and save JSON database", "()"),
            ("vovadFlySetFlyAmount", "Set fly amount for vovad fly event (int amount)", "(int amount)"),
            ("vovadFlySetRestartEvent", "Restart vovad fly event", "()"),
            ("vovadFlyPrepareDebug", "Prepare VovadFly game event for massive debug! ;b", "()"),
            ("vovadFlySetGenerateModelsJSON", "Generate game event vovad fly reward models JSON", "()"),
            ("botsGenerateModelsJSON", "Generate bots settings JSON file", "()"),
            ("realPlayersDataClear", "Clear real players data (names and fb ids)", "()"),
        };
        // The help command is registered ahead of the others, hence the prepended row.
        Assert.Equal(expected.Prepend(("help", "Lists the commands", "()")), console.Methods.Select(m => (m.Name, m.Description, m.Signature)));
    }

    [Fact]
    public void Commands_change_resources_and_refuse_off_a_round_or_the_map_and_the_labyrinth_rooms_are_clamped()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        console.ExecuteCommand("addcoins 40");
        console.ExecuteCommand("ADDSTARS 7");
        console.ExecuteCommand("addambers 3");
        console.ExecuteCommand("setlevel 4");
        Assert.Equal((40, 7, 3, 4), (PlayerProfile.Coins, PlayerProfile.Stars, PlayerProfile.AmberChestScore, PlayerProfile.LevelIndex));

        // Entries logged while the game started are skipped by this count, so the nine errors
        // below match, in order, the nine commands that follow. The first three fail in the
        // console itself and return false; the other six run and refuse because there is no round,
        // a difference count is not accepted or no outline effect exists.
        var before = game.Host.Log.Count;
        Assert.False(console.ExecuteCommand("addcoins many"));
        Assert.False(console.ExecuteCommand("addcoins"));
        Assert.False(console.ExecuteCommand("frobnicate"));
        console.ExecuteCommand("winlevel");
        console.ExecuteCommand("loselevel");
        console.ExecuteCommand("endround");
        console.ExecuteCommand("markimageused 4 image_4_1");
        console.ExecuteCommand("playlevel 11 0");
        console.ExecuteCommand("toggleoutlineeffect");
        Assert.Equal(new[]
        {
            "Wrong parameters for addcoins, expected (int value)", "Wrong parameters for addcoins, expected (int value)", "Command not found: frobnicate",
            "[[ Error: you can win level only in game-mode ]]", "[[ Error: you can lose level only in game-mode ]]", "[[ Error: you can end round only in game-mode ]]",
            "[[ Error: bad difference count value! ]]", "[[ Error: bad difference count value! ]]", "[[ Error: OutlineEffect not found! ]]",
        }, game.Host.Log.Skip(before).Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // Still the 40 from the first command, so neither malformed addcoins had a partial effect.
        Assert.Equal(40, PlayerProfile.Coins);

        // Off the map the gain commands do nothing, whatever the amounts.
        console.ExecuteCommand("gainCoins 50");
        console.ExecuteCommand("gainAmbersAndCoinsAndStarsAndPlanes 1 2 3 0");
        Assert.False(BuyManager.Instance!.HasTemporaryStoragePackages());

        var labyrinth = EventsManager.GetEventOfType<LabyrinthOfDoorsGameEvent>()!;
        // Rooms are kept within 0 to 9: a typed 15 is stored as 9, -3 as 0, and 4 passes
        // unchanged. Progress and its maximum are set to the same value, so neither limits the
        // other.
        foreach (var (typed, stored) in new[] { (15, 9), (-3, 0), (4, 4) })
        {
            console.ExecuteCommand("labyrinthOfDoorsSetProgress " + typed);
            console.ExecuteCommand("labyrinthOfDoorsSetMaxProgress " + typed);
            Assert.Equal((stored, stored), (labyrinth.GetCurrentProgress(), labyrinth.GetMaxProgress()));
        }
    }

    [Fact]
    public void On_the_map_the_gain_commands_minimise_the_console_and_grant_only_amounts_above_zero()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        game.World.Scenes.Load(nameof(eSceneName.Location));
        game.Host.Step(3);
        Assert.Equal(eScene.MAP, SceneLoaderManager.GetCurrenScene());
        // The console starts minimised, so it is opened first; otherwise the check that refused
        // commands leave it open would mean nothing.
        console.Show();
        var buy = BuyManager.Instance!;
        console.ExecuteCommand("gainCoins 0");
        console.ExecuteCommand("gainAmbersAndCoins 0 5");
        // One bad amount refuses the whole command: with 4 5 -1 the ambers and coins are not
        // granted either, and the console stays open.
        console.ExecuteCommand("gainAmbersAndCoinsAndStars 4 5 -1");
        Assert.False(buy.HasTemporaryStoragePackages());
        Assert.False(console.IsMinimised);

        // Zero planes do not block the rest, unlike the zero ambers above. The command takes
        // ambers before coins while the check lists coins first, so 4 5 6 0 is expected as 5, 4,
        // 6, 0.
        console.ExecuteCommand("gainAmbersAndCoinsAndStarsAndPlanes 4 5 6 0");
        Assert.True(console.IsMinimised);
        Assert.Equal((5, 4, 6, 0), (buy.GetTotalResourceAmount(eResourcesType.COINS), buy.GetTotalResourceAmount(eResourcesType.AMBERCHESTSCORE),
            buy.GetTotalResourceAmount(eResourcesType.STARS), buy.GetTotalResourceAmount(eResourcesType.PLANES)));
    }

    [Fact]
    public void Commands_reach_the_queue_the_timers_the_flight_event_and_the_real_players()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        // The timer and the saved player exist so that the reset and the clear have something to
        // remove; without them both checks would pass on commands that did nothing.
        TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, 600);
        Velloway.Rounds.Q7Manager.SaveRealPlayersData(new List<Velloway.Rounds.Q7PlayerData> { new("Ann", "1") });
        var queued = game.Host.Log.Count;

        console.ExecuteCommand("dailyBonusGive");
        console.ExecuteCommand("resetluckyspintimer");
        console.ExecuteCommand("vovadFlySetFlyAmount 12");
        console.ExecuteCommand("realPlayersDataClear");
        // The reward may already have moved from the waiting list to the active items, so both are
        // searched.
        Assert.Contains(QueueManager.Instance!.GetQueueList().Concat(QueueManager.Instance.ActiveItems), i => i.Type == eQueueItemType.DAILY_REWARD);
        Assert.False(TimerOldManager.IsTimerAvaliable(eTimerType.LUCKY_SPIN_TIMER));
        Assert.Equal(12, PlayerProfile.Planes);
        Assert.Empty(Velloway.Rounds.Q7Manager.GetRealPlayersData());

        console.ExecuteCommand("vovadFlyPrepareDebug");
        // The debug command adds 1000 planes to the 12 set above and moves the player to level
        // index 50.
        Assert.Equal((1012, 50), (PlayerProfile.Planes, PlayerProfile.LevelIndex));
        // A misspelt or badly typed command only logs an error, so this catches one that the
        // checks above would miss.
        Assert.DoesNotContain(game.Host.Log.Skip(queued), e => e.Message.StartsWith("Wrong parameters") || e.Message.StartsWith("Command not found"));
    }

    [Fact]
    public void On_the_map_the_outline_command_switches_the_cameras_outline_effect_and_with_it_the_characters_outlines()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        game.World.Scenes.Load(nameof(eSceneName.Location));
        game.Host.Step(3);
        var effect = game.World.FindFirst<OutlineEffect>()!;
        Assert.Same(game.World.Rendering.MainCamera!.Entity, effect.Entity);
        var story = Velloway.Story.StoryController.Instance!;
        // A character is added if the story has not placed this one, so that there is a figure to
        // outline; with none, the expected count would be zero with the effect on or off.
        if (story.GetCharacter(Velloway.Story.Personage.Riro) is null)
            game.World.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(Velloway.Story.Personage.Riro), story.CharacterHolder!.Entity);
        game.Host.Step(2);
        // Counts the draw items that name the effect as their source. The list belongs to a drawn
        // frame, so a step is needed after a toggle before counting.
        int Outlines() => game.Host.DrawList.Items.ToArray().Count(c => c.Source == effect);
        var figures = game.World.FindAll<Velloway.Story.Character>().Count;
        Assert.True(figures > 0);
        Assert.False(effect.Enabled);
        Assert.Equal(0, Outlines());

        var errors = game.Host.Errors.Count();
        console.ExecuteCommand("toggleoutlineeffect");
        game.Host.Step();
        Assert.True(effect.Enabled);
        // This takes one outlined sprite per character, so two figures would give twice
        // CopiesPerSprite items.
        Assert.Equal(figures * OutlineEffect.CopiesPerSprite, Outlines());

        console.ExecuteCommand("toggleoutlineeffect");
        game.Host.Step();
        Assert.False(effect.Enabled);
        Assert.Equal(0, Outlines());
        Assert.Equal(errors, game.Host.Errors.Count());
    }

    [Fact]
    public void The_frame_rate_meter_toggles_and_shows_the_frames_per_second_of_each_quarter_second()
    {
        var (game, console) = TesterGame();
        using var _ = game;
        var meter = FPSMeter.Instance!;
        Assert.False(meter.IsShown);
        console.ExecuteCommand("togglefpscounter");
        Assert.True(meter.IsShown);
        // The text changes once per quarter second, so enough frames must pass for at least one
        // full measurement.
        game.Host.Step(40);
        Assert.Matches(@"^FPS: \d+$", meter.fpsText!.Text);
        var fps = int.Parse(meter.fpsText.Text[5..]);
        // The meter counts whole frames in a window that need not line up with them, so a small
        // margin is allowed: a frame of 0.02 seconds gives 50 and accepts 49 to 52. The number
        // starts at index 5, after "FPS: ".
        Assert.InRange(fps, (int)(1 / game.Host.FrameSeconds) - 1, (int)(1 / game.Host.FrameSeconds) + 2);
        console.ExecuteCommand("togglefpscounter");
        Assert.False(meter.IsShown);
    }

    [Fact]
    public void The_test_scene_bootstrap_sets_the_flag_and_gives_a_starless_player_100_stars()
    {
        // The scene has to be registered before the game loads, or the load request below would
        // not find it.
        using var game = new CoreGame(beforeLoad: Velloway.Demos.TestUIandUpgradeScene.Register);
        game.Host.Step();
        Assert.False(TestApplication.IsTestUIandUpgrade);
        SceneLoaderManager.Instance.LoadScene(eSceneName.TestUIandUpgrade);
        // The bootstrap swaps its load screen for the stage over several frames, so an active
        // stage is the sign that it has finished.
        game.Host.RunUntil(() => game.World.FindFirst<TestApplication>() is { } app && app.Stage is { ActiveSelf: true });
        Assert.True(TestApplication.IsTestUIandUpgrade);
        Assert.Equal(100, PlayerProfile.Stars);
        Assert.Contains("ADD stars", game.LogLines);
        Assert.False(game.World.FindFirst<TestApplication>()!.LoadScreen!.ActiveSelf);
    }

    [Fact]
    public void The_printers_write_one_line_per_collection_or_say_why_not()
    {
        using var game = new CoreGame(load: false);
        ObjectConsolePrints.Print(new Hashtable { ["a"] = 1 });
        // Null has no type of its own, so the cast chooses which printer is tested.
        ObjectConsolePrints.Print((Hashtable?)null);
        ObjectConsolePrints.Print(new List<int>());
        ObjectConsolePrints.Print(new List<string> { "x", "y" });
        ObjectConsolePrints.Print(new[] { 5 });
        ObjectConsolePrints.Print(new int[,] { { 1, 2 }, { 3, 4 } });
        ObjectConsolePrints.Print(new Dictionary<string, int> { ["k"] = 2 });
        ObjectConsolePrints.Print((Dictionary<string, int>?)null);
        // Eight prints give eight entries, including the refusals, because a collection is written
        // as one multi-line entry. Comparing the last eight leaves out whatever was logged
        // earlier.
        Assert.Equal(new[]
        {
            "Hashtable Hashtable data:\na -> 1",
            "Cant print hashtable info - hashtable is null",
            "Cant print list info - list is empty",
            "List String data:\n[0] -> x\n[1] -> y",
            "Array Int32 data:\n[0] -> 5",
            "Array Int32 data:\n[0, 0] -> 1\n[0, 1] -> 2\n[1, 0] -> 3\n[1, 1] -> 4",
            "Dictionary Dictionary`2 data:\nk -> 2",
            "Cant print dictionary info - dictionary is null",
        }, game.LogLines.TakeLast(8));
    }

    [Fact]
    public void The_cheat_sequence_sets_level_18_from_17_or_below_restarts_on_a_wrong_press_and_then_takes_no_more()
    {
        using var game = new CoreGame();
        game.Host.ExpectErrors();
        game.Host.Step();
        var cheat = game.World.CreateEntity("Cheat").AddComponent<SkipTutorialCheat>();
        void Press(string digits)
        {
            foreach (var d in digits) cheat.CheckCheat(d - '0');
        }

        PlayerProfile.LevelIndex = 17;
        // The sequence is 100101001010. Ten presses here are right and the eleventh is wrong,
        // which starts it over.
        Press("10010100100");
        // The first 1 counts and the second is wrong. That wrong press is dropped and not taken as
        // a new first digit; if it were, the digits after it would complete the sequence and the
        // level would already be 18. The rest ends on a wrong press, so the next full entry starts
        // clean.
        Press("11" + "00101001010");
        Assert.Equal(17, PlayerProfile.LevelIndex);
        Press("100101001010");
        Assert.Equal(18, PlayerProfile.LevelIndex);

        var buttons = game.World.CreateEntity("Buttons");
        var high = game.World.CreateEntity("Cheat2").AddComponent<SkipTutorialCheat>();
        var button = buttons.AddComponent<Velloway.Engine.Button>();
        high._button1 = button;
        // Above 17 the sequence must not lower the level, so 30 stays, yet it still counts as
        // completed and hides the object holding the button.
        PlayerProfile.LevelIndex = 30;
        foreach (var d in "100101001010") high.CheckCheat(d - '0');
        Assert.Equal(30, PlayerProfile.LevelIndex);
        Assert.False(buttons.ActiveSelf);
    }

    [Fact]
    public void The_cheats_hidden_buttons_sit_in_the_start_screens_upper_corners()
    {
        using var game = new Velloway.Game.Tests.LoadScreen.LoadScreenGame();
        game.Agree();
        game.RunToStartScreen();
        const string area = Velloway.Game.Tests.LoadScreen.LoadScreenGame.Canvas + "/StartScreen/SkipTutorialCheat/";
        // Enters the same sequence through real clicks, Button1 for 0 and Button2 for 1, so a
        // button that is covered or wired to the wrong digit makes the level check fail.
        foreach (var d in "100101001010") game.Host.Click(area + (d == '0' ? "Button1" : "Button2"));
        Assert.Equal(SkipTutorialCheat.TargetLevelIndex, PlayerProfile.LevelIndex);
        Assert.False(game.World.Find(area + "Button1")!.ActiveSelf);
    }
}
