/*
 * Follows the flight tutorial in its two outcomes. With server time the flight event is active, so
 * the tutorial points at the HUD icon and ends when the tap opens the start window; without it the
 * sequence is recorded at once and shows nothing. Map sets up the managers in the order they
 * depend on each other: time, then events, then the unlock check on entering the map.
 */
using Velloway.Core;
using Velloway.Events;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

public sealed class VovadFlyTutorialTests
{
    private static readonly UIID[] TutorialWindows = [UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad];

    /// <summary>A game entering the map at level index 9, with the flight event started on server time or, without it, not.</summary>
    private static MapGame Map(bool withServerTime)
    {
        var game = new MapGame(scene: MapGame.LoadScreen);
        game.Host.ExpectErrors();
        var core = Velloway.Core.Core.Instance!.Entity;
        core.AddComponent<BuyManager>();
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<EventsManager>();
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, UnlockManager.VOVAD_FLY_UNLOCK_LEVEL);
        if (withServerTime)
        {
            // The event needs a known server time before it can start, so the time is delivered, a
            // frame passes, and only then are the events updated. All of it precedes Init and the
            // map, since the tutorial is decided by whether the event is active on arrival.
            ServerTimeManager.OnTimeReceived(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc));
            game.Host.Step();
            EventsManager.Instance!.TryUpdateCurrentEvents();
        }
        UnlockManager.Init();
        game.EnterMap();
        game.Host.RunUntil(() => LocationHUD.IsHudPanelSettled(), 5d);
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// Names of the sequences recorded as finished; a save without an entry gives an empty list.
    /// </summary>
    private static List<string> Done(MapGame game) => game.Save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null) ?? [];

    [Fact]
    public void The_flight_tutorial_points_at_the_flight_icon_and_a_tap_through_its_hole_opens_the_start_pop_up_and_ends_it_for_good()
    {
        using var game = Map(withServerTime: true);
        Assert.True(EventsManager.GetEventOfType<VovadFlyGameEvent>()!.IsActive());
        var icon = LocationHUD.GetIconOfType<VovadFlyHUDIcon>()!;
        Assert.All(TutorialWindows, id => Assert.True(game.UI.IsUIActive(id), id.ToString()));
        Assert.True(UnlockManager.HasActiveSequence());
        var popup = game.World.FindFirst<Velloway.Map.Tutorial.Window_Tutorial_PopupVovad>()!;
        // Inactive labels are searched too and the first one with text is taken; if none has text
        // the empty string makes the assertion fail instead of throwing.
        Assert.Contains("start the flight", popup.Entity.GetComponentsInChildren<Velloway.Engine.Label>(true).Select(l => l.Text).FirstOrDefault(t => t.Length > 0) ?? "", StringComparison.Ordinal);
        Assert.Empty(Done(game));

        // The icon itself is clicked while the mask is up, so this also proves that the mask
        // leaves its target reachable. The tap does the icon's normal work, and the window it
        // opens is what ends the tutorial.
        game.Host.Click(icon.mainButton!.Entity.Path);
        game.Host.Step(3);
        Assert.True(game.UI.IsUIActive(UIID.Window_Map_Popup));
        Assert.NotNull(game.World.FindFirst<VovadFlyStartWindow>());
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.Equal(["showVovadFlyTutorial"], Done(game));
        // The characters must be visible again once the tutorial is over; a flag left set would
        // keep them hidden on the map.
        Assert.False(StoryController.Instance!.IsDisableCharactersHolder);
        Assert.False(UnlockManager.HasIncomingUnlockSequence());
    }

    [Fact]
    public void Reaching_the_level_while_the_flight_event_is_not_running_records_the_tutorial_at_once_without_a_window()
    {
        using var game = Map(withServerTime: false);
        // The event object exists here but is not active, so the skip is decided by its state and
        // not by its absence.
        Assert.False(EventsManager.GetEventOfType<VovadFlyGameEvent>()!.IsActive());
        // Recording it straight away keeps the queue free. It also means that the tutorial will
        // not come up later, when the event does start.
        Assert.Equal(["showVovadFlyTutorial"], Done(game));
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.Contains("[[ Unlock sequence end for showVovadFlyTutorial", game.LogLines);
    }
}
