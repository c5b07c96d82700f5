/*
 * Runs the four cut-scene picture windows inside a full game and checks their opening, their
 * animator states, their sounds and the moment they close. Windows two and three close themselves
 * when their clip ends, the first stays until it is closed, and the fourth waits for a dialog to
 * close before it plays its ending. Each test creates its own game and moves time forward by
 * steps, so the margins around the length constants decide what is proved. The last test calls the
 * animation strategies directly, without a window.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Velloway.Engine;
using Velloway.Game.Tests.Periphery;
using Velloway.Presentation.UI;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Game.Tests.Story;

public sealed class CutSceneWindowTests
{
    private const UIManager.UIID One = UIManager.UIID.Window_Map_Cutscene_1;
    private const UIManager.UIID Two = UIManager.UIID.Window_Map_Cutscene_2;
    private const UIManager.UIID Three = UIManager.UIID.Window_Map_Cutscene_3;
    private const UIManager.UIID Four = UIManager.UIID.Window_Map_Cutscene_4;
    private const UIManager.UIID Dialog = UIManager.UIID.Window_Map_Dialog;

    /// <summary>
    /// The mask's size is the opening of the iris: 4800 on each side when fully open, and something
    /// in between while a window opens or closes.
    /// </summary>
    private static RectTransform Mask(PeripheryGame game, UIManager.UIID id) =>
        game.Host.FindEntity(game.WindowPath(id) + "/Content/Mask").TransformAs<RectTransform>()!;

    /// <summary>
    /// Valid only while the window is active, since the lookup result is dereferenced without a
    /// check.
    /// </summary>
    private static string State(PeripheryGame game, UIManager.UIID id) => game.UI.GetActiveUI(id)!.Entity.GetComponent<Animator>()!.CurrentState.Name;

    private static void OpenDialog(PeripheryGame game)
    {
        // The array keeps its default entries, and with the personages hidden one line of text is
        // enough to make a dialog that can open and close.
        var personages = new Velloway.Story.Personage[DialogNode.MAX_CHARACTERS];
        var node = new DialogNode { personages = personages, hidePersonages = true, replicas = [new DialogReplica { replica = "Ep_01_Text_001" }] };
        game.UI.OpenUI(Dialog, new Hashtable { ["node"] = node });
        game.Host.Step(2);
    }

    [Theory]
    [InlineData(Two, Window_Map_Cutscene_2.FlightLength)]
    [InlineData(Three, Window_Map_Cutscene_3.PhotoLength)]
    public void A_picture_with_a_clip_opens_plays_Action_once_it_has_opened_and_closes_after_it(UIManager.UIID id, float length)
    {
        using var game = new PeripheryGame();
        game.UI.OpenUI(id);
        game.Host.Advance(0.2);
        // Halfway through its opening: the iris half open, or the picture half faded in.
        if (id == Two) Assert.InRange(Mask(game, id).SizeDelta.X, 100f, 4700f);
        else Assert.InRange(game.Host.FindEntity(game.WindowPath(id) + "/DarkBackground").GetComponent<Image>()!.Color.A, 0.05f, 0.95f);
        Assert.Equal("Idle", State(game, id));
        game.WaitOpened<CutSceneWindow>(id);
        game.Host.Step(2);
        Assert.Equal(CutSceneWindow.ActionState, State(game, id));
        // Stops about 0.2 seconds short of the clip's end, where the window must still be open.
        // The next 0.3 passes the end and starts the closing, and 0.6 more covers the closing
        // animation.
        game.Host.Advance(length - 0.2);
        Assert.Equal(eUIState.UI_STATE_OPENED, game.UI.GetActiveUI(id)!.CurrentState);
        game.Host.Advance(0.3);
        Assert.Equal(eUIState.UI_STATE_CLOSING, game.UI.GetActiveUI(id)!.CurrentState);
        game.Host.Advance(0.6);
        Assert.False(game.UI.IsUIActive(id));
    }

    [Fact]
    public void The_flight_reports_the_world_map_and_sounds_the_airplane_and_the_photograph_sounds_its_flash_then_its_mystery()
    {
        using var game = new PeripheryGame();
        game.UI.OpenUI(Two);
        game.Host.Step(2);
        Assert.Contains("Window_WorldMap", Reported.FirstTimeSteps);
        Assert.Contains("ZRV_Sound_Map_Airplane", game.Sounds);

        game.UI.OpenUI(Three);
        game.WaitOpened<Window_Map_Cutscene_3>(Three);
        // Just before the flash its sound must be absent. The wait that follows runs past the end
        // of the photograph, and the filtered list then shows each sound once, flash first.
        game.Host.Advance(Window_Map_Cutscene_3.PhotoFlashAt - 0.1);
        Assert.DoesNotContain("ZRV_Sound_Map_PhotoFlash", game.Sounds);
        game.Host.Advance(Window_Map_Cutscene_3.PhotoLength);
        Assert.Equal(["ZRV_Sound_Map_PhotoFlash", "ZRV_Sound_Map_Mystique_3"], game.Sounds.Where(s => s.Contains("PhotoFlash") || s.Contains("Mystique")));
    }

    [Fact]
    public void The_airport_is_there_at_once_loops_its_ambience_while_open_and_leaves_only_when_closed()
    {
        using var game = new PeripheryGame();
        game.UI.OpenUI(One);
        // No frame is stepped between opening and this check, so the window has no opening
        // animation, although it does have a closing one.
        Assert.Equal(eUIState.UI_STATE_OPENED, game.UI.GetActiveUI(One)!.CurrentState);
        game.Host.Step(2);
        Assert.Equal(new Vector2(4800f), Mask(game, One).SizeDelta);
        Assert.True(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        game.Host.Advance(20);
        Assert.True(game.UI.IsUIActive(One));
        game.UI.CloseUI(One);
        // Partway through the closing the iris is neither open nor shut and the ambience still
        // sounds; it may stop only once the window is gone.
        game.Host.Advance(0.25);
        Assert.InRange(Mask(game, One).SizeDelta.X, 100f, 4700f);
        Assert.True(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
        game.WaitClosed(One);
        Assert.False(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
    }

    [Fact]
    public void The_night_picture_plays_Action_until_the_first_dialog_closes_then_EndAction_and_closes_after_it()
    {
        using var game = new PeripheryGame();
        game.Open<Window_Map_Cutscene_4>(Four);
        game.Host.Advance(10);
        Assert.Equal(CutSceneWindow.ActionState, State(game, Four));

        OpenDialog(game);
        game.UI.CloseUI(Dialog);
        game.Host.Step(2);
        Assert.Equal(CutSceneWindow.EndActionState, State(game, Four));
        // The waits add up to 1.1 times the ending's length, counted from the first dialog. Had
        // the second dialog restarted the count, only half the length would have passed and the
        // window would still be open.
        game.Host.Advance(Window_Map_Cutscene_4.DawnLength * 0.6);
        // A second dialog closing changes nothing: the window closes on the first one's time.
        OpenDialog(game);
        game.UI.CloseUI(Dialog);
        game.Host.Advance(Window_Map_Cutscene_4.DawnLength * 0.5);
        Assert.Equal(eUIState.UI_STATE_CLOSING, game.UI.GetActiveUI(Four)!.CurrentState);
        game.WaitClosed(Four);
    }

    [Fact]
    public void A_dialog_closing_while_the_night_picture_still_opens_ends_it_once_open()
    {
        using var game = new PeripheryGame();
        game.UI.OpenUI(Four);
        game.Host.Step(2);
        OpenDialog(game);
        game.UI.CloseUI(Dialog);
        game.Host.Step();
        // The dialog has closed, yet the opening is not cut short: the event is remembered and
        // acted on once the window is open. Without that memory the window would wait for a dialog
        // that has already gone.
        Assert.Equal(eUIState.UI_STATE_OPENING, game.UI.GetActiveUI(Four)!.CurrentState);
        game.WaitOpened<Window_Map_Cutscene_4>(Four);
        game.Host.Step(2);
        Assert.Equal(CutSceneWindow.EndActionState, State(game, Four));
        game.Host.Advance(Window_Map_Cutscene_4.DawnLength + 0.7);
        Assert.False(game.UI.IsUIActive(Four));
    }

    [Fact]
    public void The_night_picture_stops_waiting_for_a_dialog_when_it_goes_first()
    {
        using var game = new PeripheryGame();
        // A field-like event is backed by a private field of the same name, which reflection can
        // read. Its delegate is null when nobody has subscribed, which counts as zero listeners.
        int Listeners() => (typeof(UIManager).GetField(nameof(UIManager.OnClosingUIEvent), BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(game.UI) as Delegate)?.GetInvocationList().Length ?? 0;
        // Other parts of the game may listen to the same event, so only the difference counts: one
        // more while the window is open, and none left over after it closes.
        var before = Listeners();
        game.Open<Window_Map_Cutscene_4>(Four);
        game.Host.Step();
        Assert.Equal(before + 1, Listeners());
        game.UI.CloseUI(Four, true);
        game.Host.Step(2);
        Assert.Equal(before, Listeners());
        OpenDialog(game);
        game.UI.CloseUI(Dialog);
        game.Host.Step(2);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(One)]
    [InlineData(Two)]
    [InlineData(Three)]
    [InlineData(Four)]
    public void A_skip_closes_any_picture_at_once(UIManager.UIID id)
    {
        using var game = new PeripheryGame();
        game.UI.OpenUI(id);
        // After 0.2 seconds the second and third windows are still opening while the first is
        // already open, so the forced close is tried in both states.
        game.Host.Advance(0.2);
        game.UI.CloseUI(id, true);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(id));
        Assert.False(game.Host.Audio.IsSounding("ZRV_Sound_Map_Airport"));
    }

    [Theory]
    [InlineData(1, "=== WindowAnimationCutSceneStrategy_1 Cant find object with namr Mask ")]
    [InlineData(2, "=== WindowAnimationCutSceneStrategy_2 Cant find object with name Mask ")]
    [InlineData(3, null)]
    public void A_strategy_without_its_element_says_so_and_completes_at_once(int number, string? error)
    {
        using var game = new PeripheryGame();
        game.Host.ExpectErrors();
        UIAnimationStrategyBase strategy = number switch
        {
            1 => new WindowAnimationCutSceneStrategy_1(),
            2 => new WindowAnimationCutSceneStrategy_2(),
            _ => new WindowAnimationCutSceneStrategy_3(),
        };
        // The entity has no children, so the search for the element fails. The third strategy
        // reports nothing in that case.
        strategy.Init(game.World.CreateEntity("Bare").Transform);
        // Messages are compared whole, spelling and trailing space included, so any change to the
        // wording in a strategy must be made here too.
        Assert.Equal(error is null ? [] : [error], game.Host.Errors.Select(e => e.Message));
        var done = 0;
        strategy.StartOpeningAnimation(() => done++);
        strategy.StartClosingAnimation(() => done++);
        // Both callbacks have run without a single frame being stepped. A strategy that kept its
        // callback back would leave its window stuck in the opening or closing state.
        Assert.Equal(2, done);
    }
}
