/*
 * Plays the first level of a fresh profile from the load screen, using clicks and taps at screen
 * points, and checks the saved results and the field's slide after a completed picture. The first
 * test runs from the start window to the victory window with the helpers below: MissPoint finds a
 * harmless tap, PlayAllPictures taps the differences and CloseRoundResult moves on to the victory.
 * StandInMissingRoundWindows has to run before loading, so that the round's closing windows have
 * templates when they are opened.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>A fresh install played from the load screen through the first level, by taps on the round field.</summary>
public sealed class PlayThroughTests
{
    [Fact]
    public void A_new_player_wins_the_first_level_by_tapping_every_difference_while_the_bot_plays()
    {
        using var game = new LoadScreenGame(beforeLoad: StandInMissingRoundWindows);
        var opened = new List<UIManager.UIID>();
        game.Agree();
        game.RunToStartScreen();
        // Subscribing only after the start screen is reached keeps earlier windows out of the
        // list, so the check below can demand the start window and nothing else.
        game.UI.OnOpeningUIEvent += opened.Add;
        Assert.Equal(0, PlayerProfile.LevelIndex);

        game.Host.Click(LoadScreenGame.PlayButton);
        game.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel));
        // The start window opens over the load screen; the scene changes only afterwards, which is
        // why the next wait looks for both the scene and a running round.
        Assert.Equal(LoadScreenScene.Name, game.World.Scenes.ActiveScene.Name);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == Q7LevelScene.Name && Q7Logic.Instance is { } l && l.IsRoundInProgress());
        Assert.Equal([UIManager.UIID.Window_Q7_StartLevel], opened);

        var logic = Q7Logic.Instance!;
        var players = Q7PlayersManager.Instance!;
        var self = players.GetSelfPlayer();
        Assert.Equal(2, players.GetCurrentLevelPlayers().Count);
        // Single also proves that exactly one of the two players is a bot.
        var bot = players.GetCurrentLevelPlayers().Single(p => p.IsBot);

        // The miss has to come first, while the counters are untouched: it must raise the miss
        // count to 1 and leave the found count at 0.
        var miss = MissPoint(game, logic);
        game.Host.Tap(miss.X, miss.Y);
        Assert.Equal(1, logic.GetMissClickCount());
        Assert.Equal(0, self.GetFoundDifferencesCount());

        PlayAllPictures(game, logic);
        CloseRoundResult(game);

        game.RunUntil(() => opened.Contains(UIManager.UIID.Window_Q7_Victory), 20);
        Assert.True(self.IsAllImagesCompleted());
        Assert.True(bot.GetFoundDifferencesCount() > 0, "the bot found nothing while the player searched");
        Assert.True(self.GetCurrentLevelScore() > bot.GetCurrentLevelScore());
        Assert.Equal(1, game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        Assert.Equal(self.GetCurrentLevelScore() + 50, game.Save.GetInt(SaveKey.PLAYER_TOTAL_SCORE, 0));
        Assert.Equal(logic.GetStarsAmountForWinCurrentLevel(), PlayerProfile.GetResourceAmount(eResourcesType.STARS));
        // The default differs from the expected value, so a key that was never written cannot pass
        // as level 0. The same holds for the false default below.
        Assert.Equal(0, game.Save.GetInt(SaveKey.LAST_PLAYED_LEVEL_INDEX, -1));
        Assert.True(game.Save.GetBool(SaveKey.FIRST_LEVEL_FINISHED, false));
    }

    [Fact]
    public void A_completed_picture_slides_the_field_halves_out_and_back_into_place_where_taps_still_find_the_differences()
    {
        using var game = new LoadScreenGame(beforeLoad: StandInMissingRoundWindows);
        game.Agree();
        game.RunToStartScreen();
        game.Host.Click(LoadScreenGame.PlayButton);
        game.RunUntil(() => game.World.Scenes.ActiveScene.Name == Q7LevelScene.Name && Q7Logic.Instance is { } l && l.IsRoundInProgress());
        var logic = Q7Logic.Instance!;
        var hud = UIQ7LevelHUD.Instance!;
        // Three parents up from the image lead through the content and the viewport to the scroll
        // view, which is the object that slides.
        var top = (RectTransform)logic.GetImageTransform(1)!.Parent!.Parent!.Parent!.Transform;
        var bottom = (RectTransform)logic.GetImageTransform(2)!.Parent!.Parent!.Parent!.Transform;
        Assert.Equal("ScrollImg1", top.Entity.Name);
        var topRest = top.Position;
        var bottomRest = bottom.Position;
        // Positions are compared in world units, so the local height is multiplied by the
        // accumulated scale. Moving further than this height means the half has left its resting
        // place entirely.
        var height = top.SizeDelta.Y * top.LossyScale.Y;

        // The HUD's part of a completed picture, as the engine raises it, with the round left running so the halves come back.
        hud.OnImageCompletedHandler(null, null);
        // Each slide is awaited in two steps, start and then end. Waiting only for the end would
        // succeed at once if the flag had not been raised yet.
        game.RunUntil(() => hud.IsImagesMoveingEffectActive, 5);
        game.RunUntil(() => !hud.IsImagesMoveingEffectActive, 5);
        Assert.True(top.Position.Y - topRest.Y > height, $"the upper half moved up by {top.Position.Y - topRest.Y}");
        Assert.True(bottomRest.Y - bottom.Position.Y > height, $"the lower half moved down by {bottomRest.Y - bottom.Position.Y}");

        game.RunUntil(() => hud.IsImagesMoveingEffectActive, 5);
        game.RunUntil(() => !hud.IsImagesMoveingEffectActive, 5);
        // The return is compared without tolerance: a half that stopped slightly off would carry
        // its tap areas with it.
        Assert.Equal(topRest, top.Position);
        Assert.Equal(bottomRest, bottom.Position);

        var self = Q7PlayersManager.Instance!.GetSelfPlayer();
        var found = self.GetFoundDifferencesCount();
        game.Host.Advance(1.5);
        // Picks the first difference not yet found on the upper half; First throws if none is
        // left. The area's world position is used directly as the screen point for the tap.
        var area = logic.currentImageTapAreas![0, Enumerable.Range(0, logic.currentImageTapAreas.GetLength(1)).First(i => !logic.currentImageTapAreas[0, i]!.IsActivated())]!;
        game.Host.Tap(area.Transform.Position.X, area.Transform.Position.Y);
        Assert.True(area.IsActivated());
        Assert.Equal(found + 1, self.GetFoundDifferencesCount());
    }

    /// <summary>Taps, in screen pixels, the centre of each unfound difference of the shown picture until the round ends.</summary>
    internal static void PlayAllPictures(LoadScreenGame game, Q7Logic logic)
    {
        var self = Q7PlayersManager.Instance!.GetSelfPlayer();
        // The condition itself does the playing. Each call makes at most one tap and returns
        // false, so the next call reads the state and the grid afresh; this matters because
        // completing a picture brings in another grid. It returns true only once the round or
        // level is over.
        game.RunUntil(() =>
        {
            if (logic.IsLevelFinished() || !logic.IsRoundInProgress()) return true;
            // Waits without tapping while the completion effect runs, input is blocked or no grid
            // exists.
            if (logic.IsImageCompletEffectActive() || logic.IsFieldInputBlocked() || logic.currentImageTapAreas is not { } grid) return false;
            for (var i = 0; i < grid.GetLength(1); i++)
            {
                if (grid[0, i] is not { } area || area.IsActivated()) continue;
                // The pause moves the simulated clock 1.5 seconds before each tap, which also
                // gives the bot time to search.
                game.Host.Advance(1.5);
                var centre = area.Transform.Position;
                game.Host.Tap(centre.X, centre.Y);
                return false;
            }
            return false;
        }, 120);
        Assert.False(logic.IsRoundInProgress());
        Assert.True(self.IsAllImagesCompleted());
    }

    /// <summary>A point on the first half, in screen pixels, that lies in no tap area.</summary>
    private static Vector2 MissPoint(LoadScreenGame game, Q7Logic logic)
    {
        // Two parents up is the viewport, so the point is chosen within the visible part of the
        // half, not on the image, which can be scaled and scrolled.
        var image = logic.GetImageTransform(1)!.Parent!.Parent!.TransformAs<RectTransform>()!;
        var corners = new Vector3[4];
        image.GetWorldCorners(corners);
        // Tries inner points in steps of a tenth, row by row, staying clear of the edges. With
        // corners at x 100 and 300, the fraction 0.2 gives 140.
        for (var fy = 0.2f; fy < 0.9f; fy += 0.1f)
        {
            for (var fx = 0.2f; fx < 0.9f; fx += 0.1f)
            {
                var p = new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fx, corners[0].Y + (corners[2].Y - corners[0].Y) * fy);
                // Null means that no collider at all lies there, which is stricter than missing
                // the tap areas.
                if (game.World.Physics2D.OverlapPoint(p) is null) return p;
            }
        }
        throw new InvalidOperationException("The first half is covered by tap areas.");
    }

    /// <summary>Waits for the round result and closes it as its continue button would, running the round's callback.</summary>
    internal static void CloseRoundResult(LoadScreenGame game)
    {
        game.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Q7_RoundResult) is not null, 10);
        var result = game.UI.GetActiveUI(UIManager.UIID.Window_Q7_RoundResult)!;
        if (result is not ImmediateProbe) return;
        // Read before closing, so the callback does not depend on what closing does to the input
        // data.
        var callback = result.InputData?[eInputData.CALL_BACK] as Action;
        game.UI.CloseUI(UIManager.UIID.Window_Q7_RoundResult, true);
        callback?.Invoke();
    }

    /// <summary>Stands in for the round-result and victory windows where they are not built yet: the result closes itself and runs its callback.</summary>
    internal static void StandInMissingRoundWindows(LoadScreenGame game)
    {
        var templates = game.World.Templates;
        foreach (var id in new[] { UIManager.UIID.Window_Q7_RoundResult, UIManager.UIID.Window_Q7_Victory })
        {
            var path = WindowTemplates.Prefix + id;
            if (templates.Contains(path)) continue;
            // Each pass of the loop has its own id, so the factory still builds the right window
            // when it runs later.
            templates.Register(path, (w, parent) => ProbeWindows.Build<ImmediateProbe>(w, parent, id, false));
        }
    }
}
