using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Flight;
using Velloway.Events.Labyrinth;
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Season;

// The two map events as a player meets them: the flight mini-game opened from its HUD icon and flown by pointer, and
// the labyrinth's keys taken in the rounds and spent on its doors.
internal sealed partial class SeasonPlayer
{
    private int _eventFrames;

    /// <summary>Keys tapped in the rounds.</summary>
    public int KeysTaken { get; private set; }

    /// <summary>What each door the player opened held, in order: coins, or -1 for the fail door.</summary>
    public List<int> Doors { get; } = new();

    private static LabyrinthOfDoorsGameEvent Labyrinth => LabyrinthOfDoorsGameEvent.Find()!;

    private Velloway.Testing.TestHost Host => _season.Game.Host;

    /// <summary>In a round whose field takes taps: taps the picture's key when it shows one; whether it tapped.</summary>
    public bool TakeKey()
    {
        if (LabyrinthOfDoorsGameEvent.Find() is not { KeyTapAreas: [{ IsAlive: true } key, ..], GrabbedKeyTapArea: null }) return false;
        var at = key.Transform.Position;
        Host.Tap(at.X, at.Y);
        KeysTaken++;
        return true;
    }

    /// <summary>
    /// Answers the events' windows once they stand open: the flight's start pop-up takes the flight and its result
    /// window quits to the map; the labyrinth's start, event-over and victory pop-ups are acknowledged; in the door
    /// window a door is pressed while keys last (the left, middle and right in turn), each pick played out before the next,
    /// and the window is closed once no key is left.
    /// </summary>
    private bool AnswerEvent()
    {
        if (UI.ActiveUIs[^1] is Window_VovadFly_Win { AnyButtonClicked: false } result)
        {
            if (++_eventFrames < 20) return true;
            _eventFrames = 0;
            Host.Click(result.m_ButtonOk!.Entity.Path);
            return true;
        }
        if (UI.ActiveUIs[^1] is not Window_Map_Popup { ActiveSkin: { } skin } popup) return false;
        // Each answered by its main button; on the flight's start pop-up (where the tutorial at its unlock leads) that takes the flight.
        if (popup.Entity.GetComponentInChildren<LabyrinthOfDoorsStartEventWindow>() is not null
            || popup.Entity.GetComponentInChildren<LabyrinthOfDoorsEndEventWindow>() is not null
            || popup.Entity.GetComponentInChildren<LabyrinthOfDoorsVictoryWindow>() is not null
            || popup.Entity.GetComponentInChildren<VovadFlyStartWindow>() is not null)
        {
            if (++_eventFrames < 30) return true;
            _eventFrames = 0;
            Host.Click(skin.mainButton!.Entity.Path);
            return true;
        }
        if (popup.Entity.GetComponentInChildren<LabyrinthOfDoorsGameWindow>() is not { Generator: { } room } window) return false;
        _topOpenFrames = 0; // a pick plays for seconds: the window is answered, not stuck
        if (room.ChoosenDoor is not null || window.IsFinishing || ++_eventFrames < 40)
        {
            if (room.ChoosenDoor is not null) _eventFrames = 0;
            return true;
        }
        _eventFrames = 0;
        if (Labyrinth.GetKeysAmount() == 0)
        {
            Host.Click(skin.closeButton!.Entity.Path);
            return true;
        }
        var door = room.Doors[Doors.Count % room.Doors.Count];
        Doors.Add(door.Loot);
        Host.Click(door.Entity.Path);
        return true;
    }

    /// <summary>
    /// From the map: taps the labyrinth's HUD button and plays the door window until the keys are spent and the player
    /// stands calm on the map again, or, with <paramref name="picks"/>, until that many doors were pressed and half a second more.
    /// </summary>
    public void PlayLabyrinth(int? picks = null)
    {
        Host.Click(Labyrinth.EventButton!.mainButton!.Entity.Path);
        if (picks is not { } n)
        {
            ToMap();
            return;
        }
        var target = Doors.Count + n;
        var after = 0;
        Run(() => Doors.Count >= target && ++after > 15, enterLevel: false, 60);
    }

    /// <summary>From the map: taps the flight's HUD icon and the start pop-up's main button, and runs until the mini-game waits at its sling.</summary>
    public void OpenFlight()
    {
        Host.Click(LocationHUD.GetIconOfType<VovadFlyHUDIcon>()!.mainButton!.Entity.Path);
        _season.Round.WaitForWindow<Window_Map_Popup>(UIManager.UIID.Window_Map_Popup);
        Host.Advance(0.3);
        Host.Click(Window_Map_Popup._instance!.ActiveSkin!.mainButton!.Entity.Path);
        WaitForSling();
    }

    private void WaitForSling() => _season.RunUntil(() =>
        _season.Game.World.Scenes.ActiveScene.Name == nameof(eSceneName.VovadFlyGame) && !SceneLoaderManager.Instance.IsSceneFaderOnScreen
        && VovadFlyGameManager.Instance is { MiniGameState: MiniGameState.InitGame }, 60);

    /// <summary>
    /// Flies a flight as a player does, once the mini-game stands open: at the sling presses on it, draws it down and
    /// back for a second and lets go; in the air holds the screen (the engine). Whether it acted (false outside a
    /// flight or once it has landed).
    /// </summary>
    private bool FlyStep()
    {
        var world = _season.Game.World;
        if (world.Scenes.ActiveScene.Name != nameof(eSceneName.VovadFlyGame) || SceneLoaderManager.Instance.IsSceneFaderOnScreen
            || VovadFlyGameManager.Instance is not { } flight)
            return false;
        switch (flight.MiniGameState)
        {
            case MiniGameState.InitGame:
                var camera = world.Rendering.MainCamera!;
                var pivot = world.FindFirst<VovadFlySling>()!.launchingSlingTransform!.Position;
                var from = camera.WorldToScreenPoint(pivot);
                var to = camera.WorldToScreenPoint(pivot + new Vector3(-2f, -1.2f, 0f));
                Host.PointerDown(from.X, from.Y);
                Host.PointerMove(to.X, to.Y);
                Host.Advance(1.0);
                Host.PointerUp(to.X, to.Y);
                return true;
            case MiniGameState.Playing:
                Host.PointerMove(world.ScreenWidth / 2f, world.ScreenHeight / 3f);
                Host.Input.Buttons |= PointerButtons.Primary;
                return true;
            default:
                ReleaseEngine();
                return flight.MiniGameState != MiniGameState.Win;
        }
    }

    private void ReleaseEngine() => Host.Input.Buttons &= ~PointerButtons.Primary;

    /// <summary>
    /// In the mini-game at its sling: flies (answering the tap hint when it shows) for <paramref name="seconds"/>, or
    /// when none, until the result window stands open, and returns it.
    /// </summary>
    public Window_VovadFly_Win? Fly(double? seconds = null)
    {
        var world = _season.Game.World;
        var started = world.Time.TimeSinceStart;
        _season.RunUntil(() =>
        {
            if (seconds is { } s && world.Time.TimeSinceStart - started >= s) return true;
            if (UI.GetActiveUI(UIManager.UIID.Window_VovadFly_Win) is { CurrentState: eUIState.UI_STATE_OPENED }) return true;
            if (UI.GetActiveUICount() > 0)
            {
                ReleaseEngine();
                if (UI.ActiveUIs.All(w => w.CurrentState == eUIState.UI_STATE_OPENED)) AnswerTutorial();
                return false;
            }
            FlyStep();
            return false;
        }, 120);
        ReleaseEngine();
        return UI.GetActiveUI(UIManager.UIID.Window_VovadFly_Win) as Window_VovadFly_Win;
    }

    /// <summary>On the result window: quits to the map and runs until calm there.</summary>
    public void QuitFlight(Window_VovadFly_Win window)
    {
        Host.Advance(0.3);
        Host.Click(window.m_ButtonOk!.Entity.Path);
        ToMap();
    }

    /// <summary>On the result window: tries again (the next flight paid as it starts) and runs until the mini-game waits at its sling.</summary>
    public void FlyAgain(Window_VovadFly_Win window)
    {
        Host.Advance(0.3);
        Host.Click(window.m_ButtonTryAgain!.Entity.Path);
        WaitForSling();
    }
}
