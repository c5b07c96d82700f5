/*
 * Checks what the Play button does in each state of the load screen, and how the progress bar
 * turns a number into text and width. Most tests pass AgreedBefore to LoadScreenGame, which
 * accepts the agreement as the load screen scene loads, then run to the settled start screen
 * before pressing Play. From there the outcome depends on the connection and on
 * PlayerProfile.LevelIndex, which is set after loading. The bar tests call SetProgress directly,
 * and the last test follows a map rebuild from the bar's texts through to the opened map.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.LoadScreen;

/// <summary>The start screen's Play button, and the progress and reconstruction texts of the bar.</summary>
public sealed class StartScreenTests
{
    [Fact]
    public void Play_below_full_progress_does_nothing()
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);
        // The range leaves out both 0 and the upper half, so the press falls while loading has
        // begun and is far from full.
        game.RunUntil(() => game.App.ProgressLoadingValue is > 0f and < 0.5f);
        // Clearing the played sounds makes the empty list below speak for the press alone.
        game.Host.Audio.Clear();

        game.App.OnPlayListener();
        game.Host.Step(3);

        Assert.Empty(game.Host.Audio.Played);
        Assert.Equal(0, game.Queue.QueueSize());
        Assert.Empty(game.OpenWindows);
        Assert.True(game.AmbiencePlaying);
        Assert.Equal(LoadScreenScene.Name, game.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Play_offline_queues_the_no_internet_window_and_stops_the_ambience()
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);
        game.RunToStartScreen();
        // The connection drops only after loading has finished, so the error can come from Play
        // and not from the download.
        game.Host.GoOffline();

        game.Host.Click(LoadScreenGame.PlayButton);

        Assert.False(game.AmbiencePlaying);
        game.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Error)?.CurrentState == eUIState.UI_STATE_OPENED);
        var error = (Window_Error)game.UI.GetActiveUI(UIManager.UIID.Window_Error)!;
        Assert.Equal(eWindowErrorType.ERROR_NO_INTERNET, error.ErrorType);
        Assert.Equal(LoadScreenScene.Name, game.World.Scenes.ActiveScene.Name);
        Assert.Contains("ZRV_Sound_UI_Button", game.Host.Audio.Played.Select(Path.GetFileNameWithoutExtension));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Play_for_a_new_player_opens_the_first_rounds_start_window_and_flies_the_buttons_out(int levelIndex)
    {
        using var game = new LoadScreenGame(beforeLoad: g =>
        {
            AgreedBefore(g);
            // A probe stands in for the round's start window, so the test sees it open without
            // building the real one.
            g.World.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Q7_StartLevel,
                (w, parent) => ProbeWindows.Build<AnimatedProbe>(w, parent, UIManager.UIID.Window_Q7_StartLevel, false));
        });
        game.RunToStartScreen();
        game.RunUntil(Q7LevelsManager.IsImagesSettingDownloaded);
        // Levels 0 and 1 open the round's start window here, while 2 and 7 go to the map in the
        // next test.
        PlayerProfile.LevelIndex = levelIndex;
        var play = game.World.Find(LoadScreenGame.PlayButton)!.Transform;
        // The resting place is read before the click, as the reference for both the flight out by
        // 2000 and the exact return.
        var home = play.LocalPosition;

        game.Host.Click(LoadScreenGame.PlayButton);
        game.Host.Advance(2.1);

        Assert.Equal([UIManager.UIID.Window_Q7_StartLevel], game.OpenWindows);
        Assert.Equal(home.X + 2000f, play.LocalPosition.X, 1f);
        Assert.False(game.AmbiencePlaying);
        Assert.Equal(LoadScreenScene.Name, game.World.Scenes.ActiveScene.Name);

        World.Current.FindFirst<LoadScreen_ButtonsAnimation>()!.ShowPlayButton();
        game.Host.Advance(0.7);
        Assert.Equal(home, play.LocalPosition);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void Play_for_a_player_past_the_first_levels_goes_to_the_map_through_the_pre_load_scene(int levelIndex)
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);
        game.RunToStartScreen();
        PlayerProfile.LevelIndex = levelIndex;

        game.Host.Click(LoadScreenGame.PlayButton);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.PreLoadLocation));

        Assert.False(game.AmbiencePlaying);
        Assert.Empty(game.OpenWindows);
    }

    /// <summary>
    /// The value is clamped to 0..1 before it is shown: 1.3 gives "100.0%" and -0.2 gives the
    /// connecting text. Only the text is rounded, so 0.1234 reads "12.3%" while the stored progress
    /// stays 0.1234.
    /// </summary>
    [Theory]
    [InlineData(0f, "Connecting…", 0f)]
    [InlineData(0.5f, "50.0%", 0.5f)]
    [InlineData(0.1234f, "12.3%", 0.1234f)]
    [InlineData(1f, "100.0%", 1f)]
    [InlineData(1.3f, "100.0%", 1f)]
    [InlineData(-0.2f, "Connecting…", 0f)]
    public void The_bar_shows_a_percentage_with_one_decimal_or_the_connecting_text_at_zero(float value, string text, float width)
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);

        game.App.SetProgress(value);

        Assert.Equal(text, StartUpTests.StripTags(game.ProgressText));
        Assert.Equal(width, game.App.ProgressLoadingValue, 4);
        // The mask is the fill's width rounded down, times the clamped progress: a fill 300.6 wide
        // at 0.5 gives 150.
        Assert.Equal(MathF.Floor(game.App.m_ProgressBarLoadingFill!.Transform is RectTransform f ? f.Width : 0f) * width, MaskWidth(game), 2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_progress_that_is_not_a_finite_number_changes_nothing(float value)
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);
        // Starting from 0.25 tells an ignored value apart from one that resets the bar to 0 or
        // fills it.
        game.App.SetProgress(0.25f);

        game.App.SetProgress(value);

        Assert.Equal("25.0%", StartUpTests.StripTags(game.ProgressText));
        Assert.Equal(0.25f, game.App.ProgressLoadingValue);
    }

    [Fact]
    public void A_map_version_change_with_story_progress_rebuilds_under_the_take_a_while_label_counting_episodes_and_the_map_opens_rebuilt()
    {
        using var game = new LoadScreenGame(beforeLoad: AgreedBefore);
        // The stored map version 0 is what sets off the rebuild; once it is done the version reads
        // 1.
        game.Save.SetInt(SaveKey.VERSION_TASK_MAP, 0);
        // Entries 1 and 2 plus the started episode 3 make the total of three that the bar counts
        // up to.
        var story = new Velloway.Story.StoryProgress { progress = { 1, 2 } };
        story.GetProgressOfEpisode(3).progress.Add(3);
        game.Save.SetObject(SaveKey.STORY_PROGRESS, story);
        var label = game.App._TextReconstructLocation!;
        var texts = new List<string>();
        var labelSeen = false;

        game.RunUntil(() =>
        {
            // The label is hidden again by the end, so its appearance has to be caught while the
            // frames run.
            if (label.Entity.ActiveSelf) labelSeen = true;
            var text = StartUpTests.StripTags(game.ProgressText);
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
            return game.App.IsStartGameCalled;
        });

        Assert.True(labelSeen);
        Assert.False(label.Entity.ActiveSelf);
        // SkipWhile drops only what precedes the first "Restoring" text, so any other text
        // appearing after it would fail the comparison.
        Assert.Equal(["Restoring the island", "Restoring the island 0/3", "Restoring the island 1/3", "Restoring the island 2/3", "Restoring the island 3/3"],
            texts.SkipWhile(t => !t.StartsWith("Restoring", StringComparison.Ordinal)));
        Assert.Equal(1, game.Save.GetInt(SaveKey.VERSION_TASK_MAP, 0));

        // The start screen follows; the map opens with the rebuilt looks and the story goes on at the next quest.
        game.RunUntil(game.PlayButtonSettled);
        PlayerProfile.LevelIndex = 2;
        game.Host.Click(LoadScreenGame.PlayButton);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location) && Velloway.Story.StoryController.IsStoryStarted);
        var map = Velloway.Map.Objects.MapObjectManager.Instance!;
        Assert.Equal((2, 0, 2, 1, 1), (map.GetStateFromDatabase("House"), map.GetStateFromDatabase("Lighthouse"), map.GetStateFromDatabase("Pier"),
            map.GetStateFromDatabase("Garden"), map.GetSubStateFromDatabase("Garden")));
        Assert.Equal("State_2 SubState_0", Velloway.Game.Tests.Map.TestLooks.Shown(map.GetMapObject("House")!));
        // Quest 3 of the episode was recorded as done above, which leaves 4 as the only open one.
        Assert.Equal([4], Velloway.Story.EpisodeController.GetActualNodes().Where(q => !q.IsMarkAsDone()).Select(q => q.m_Id));
    }

    /// <summary>A player who accepted the agreement in an earlier run.</summary>
    internal static void AgreedBefore(LoadScreenGame game) =>
        game.World.Scenes.SceneLoaded += OnLoaded;

    /// <summary>
    /// Works once: it stays subscribed through other scenes, and after the load screen has loaded
    /// it accepts the agreement and removes itself.
    /// </summary>
    private static void OnLoaded(Scene scene)
    {
        if (scene.Name != LoadScreenScene.Name) return;
        UserAgreement.Accept();
        World.Current.Scenes.SceneLoaded -= OnLoaded;
    }

    /// <summary>
    /// The bar is cut by the fill's parent, so the visible width is read there and not from the
    /// fill.
    /// </summary>
    private static float MaskWidth(LoadScreenGame game) => ((RectTransform)game.App.m_ProgressBarLoadingFill!.Transform.Parent!).SizeDelta.X;
}
