/*
 * Exercises TutorialSequenceController as a queue of steps: TryStartNextStep starts the first one,
 * each finished step leads to the next, and the completion action runs after the last. The first
 * test uses steps that finish inside their own start; the others use steps that wait for a window
 * to open or close or for the HUD panel. Those waits are driven by real UI calls on a HudGame or
 * by raising the panel event by hand.
 */
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

public sealed class TutorialSequenceTests
{
    [Fact]
    public void Steps_that_finish_at_once_run_to_the_end_in_one_call_and_an_empty_sequence_completes_when_started()
    {
        var log = new List<string>();
        var sequence = new TutorialSequenceController { OnSequenceCompleteAction = () => log.Add("done") };
        for (var i = 0; i < 3; i++)
        {
            // The lambdas run after the loop has ended and a for variable is shared by its
            // closures, so without this copy each entry would log 3.
            var n = i;
            // The second Finish must have no effect; if it counted, an end entry would repeat or a
            // later step would be cut short.
            sequence.AddStep(new SimpleSubStep { StartAction = s => { log.Add("start " + n); s.Finish(); s.Finish(); }, EndAction = () => log.Add("end " + n) });
        }
        sequence.TryStartNextStep();
        Assert.Equal(["start 0", "end 0", "start 1", "end 1", "start 2", "end 2", "done"], log);
        // Starting again after the end must not run the completion action twice.
        sequence.TryStartNextStep();
        Assert.Single(log, "done");

        var empty = 0;
        var nothing = new TutorialSequenceController { OnSequenceCompleteAction = () => empty++ };
        nothing.TryStartNextStep();
        Assert.Equal(1, empty);
    }

    [Fact]
    public void A_wait_for_any_window_counts_one_opened_by_its_own_start_but_none_opened_before()
    {
        using var game = new HudGame();
        var done = 0;
        var sequence = new TutorialSequenceController { OnSequenceCompleteAction = () => done++ };
        // UIID.None lets a wait accept any window. This step opens the tasks window before the
        // first wait begins, so that opening does not count and done stays 0. The lucky spin
        // window then ends the first wait, and the second opens the shop in its own start, which
        // ends it at once: done becomes 1.
        sequence.AddStep(new SimpleSubStep { StartAction = s => { game.UI.OpenUI(UIID.Window_Map_Tasks); s.Finish(); } });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIID.None });
        sequence.AddStep(new WaitOpenWindowSubStep { WindowKey = UIID.None, StartAction = _ => game.UI.OpenUI(UIID.Window_Shop) });
        sequence.TryStartNextStep();
        Assert.Equal(0, done);
        game.UI.OpenUI(UIID.Window_Map_LuckySpin);
        Assert.Equal(1, done);
        Assert.True(game.UI.IsUIActive(UIID.Window_Shop));
    }

    [Fact]
    public void A_wait_for_a_close_ignores_other_windows_and_an_aborted_sequence_stops_listening()
    {
        using var game = new HudGame();
        game.UI.OpenUI(UIID.Window_Map_Tasks, isImmediate: true);
        game.UI.OpenUI(UIID.Window_Shop, isImmediate: true);
        var done = 0;
        var sequence = new TutorialSequenceController { OnSequenceCompleteAction = () => done++ };
        sequence.AddStep(new WaitCloseWindowSubStep { WindowKey = UIID.Window_Map_Tasks });
        sequence.TryStartNextStep();
        // Both windows are open, so closing the other one first proves that the wait compares
        // keys.
        game.UI.CloseUI(UIID.Window_Shop, true);
        Assert.Equal(0, done);
        game.UI.CloseUI(UIID.Window_Map_Tasks, true);
        Assert.Equal(1, done);

        var aborted = new TutorialSequenceController { OnSequenceCompleteAction = () => done++ };
        aborted.AddStep(new WaitOpenWindowSubStep { WindowKey = UIID.Window_Shop });
        aborted.AddStep(new WaitLocationHUD());
        aborted.TryStartNextStep();
        // The abort comes while the first wait is listening. The two events raised below would
        // satisfy both steps in turn, so done staying at 1 shows that neither reacts and that an
        // abort does not count as completion.
        aborted.Abort();
        game.UI.OpenUI(UIID.Window_Shop, isImmediate: true);
        LocationHUD.RaisePanelMoved(true);
        Assert.Equal(1, done);
        Assert.True(aborted.IsEnded);
    }

    [Fact]
    public void The_HUD_wait_finishes_only_when_the_panel_is_fully_shown()
    {
        using var game = new HudGame();
        var ended = new List<string>();
        var sequence = new TutorialSequenceController { OnSequenceCompleteAction = () => ended.Add("done") };
        sequence.AddStep(new WaitLocationHUD { EndAction = () => ended.Add("end") });
        sequence.TryStartNextStep();
        LocationHUD.RaisePanelMoved(false);
        Assert.Empty(ended);
        LocationHUD.RaisePanelMoved(true);
        // The repeat arrives after the step has ended, so "end" and "done" must each still appear
        // once.
        LocationHUD.RaisePanelMoved(true);
        Assert.Equal(["end", "done"], ended);
    }
}
