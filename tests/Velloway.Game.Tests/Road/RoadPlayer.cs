using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Season;
using Velloway.Map;
using Velloway.Map.Tutorial;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Story;
using Velloway.Story.Windows;
using Velloway.Testing;
using Xunit.Abstractions;

namespace Velloway.Game.Tests.Road;

/// <summary>
/// A new player on the main road, through the screen only: every press is a tap at a screen point where the thing
/// is drawn (found by its text, or by the graphic the game draws for it), through the window's own input path, so a
/// veil, a mask or another window drawn above takes the tap as it would from a person. The state of the game is read
/// only to decide what to look for next; a step that cannot be taken fails with what was on screen.
/// </summary>
internal sealed class RoadPlayer
{
    private readonly SeasonGame _season;
    private readonly ITestOutputHelper _output;
    private string _lastScreen = "";

    public RoadPlayer(SeasonGame season, ITestOutputHelper output)
    {
        _season = season;
        _output = output;
        Screen = new ScreenPlayer(season.Game.Host);
    }

    public ScreenPlayer Screen { get; private set; }

    /// <summary>The dialog lines read, in order.</summary>
    public List<string> Dialogs { get; } = new();

    /// <summary>Where the tutorial's hole was when last looked at.</summary>
    public System.Numerics.Vector2 HoleAt { get; set; }


    public TestHost Host => _season.Game.Host;

    public UIManager UI => _season.UI;

    /// <summary>What the player has done, step by step (the last entries tell where a failing road stopped).</summary>
    public List<string> Steps { get; } = new();

    /// <summary>The game started again on the same folder: the player looks at the new window.</summary>
    public void Restarted() => Screen = new ScreenPlayer(_season.Game.Host);

    public void Note(string step)
    {
        Steps.Add(step);
        _output.WriteLine($"[{Host.World.Time.TimeSinceStart:0.0}] {step}");
    }

    /// <summary>Runs frames (the back end's threads working between them) for a span of game time.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        var n = 0;
        _season.RunUntilServer(() => ++n >= frames, seconds + 5);
    }

    /// <summary>Runs until the condition holds, acting with <paramref name="act"/> every few frames; fails with the screen's texts.</summary>
    public void Until(string what, Func<bool> done, Action? act = null, double timeoutSeconds = 60, int every = 10)
    {
        Note(what);
        var n = 0;
        try
        {
            _season.RunUntilServer(() =>
            {
                if (done()) return true;
                if (act is not null && ++n % every == 0) act();
                return false;
            }, timeoutSeconds);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"The road stopped at \"{what}\": {Describe()}");
        }
    }

    /// <summary>What a player sees now: the windows open and the texts drawn.</summary>
    public string Describe() =>
        $"scene {Host.World.Scenes.ActiveScene.Name}, windows [{string.Join(", ", UI.ActiveUIs.Select(w => w.Id + ":" + w.CurrentState))}], "
        + $"cut scene {CutSceneController.IsActive}, level {PlayerProfile.LevelIndex}, stars {PlayerProfile.Stars}, "
        + $"players {(Q7PlayersManager.Instance?.GetCurrentLevelPlayers() is { } players ? string.Join(",", players.Select(x => x.GetFoundDifferencesCount() + (x.IsBot ? $"(bot {x.BotTimeToNextMove:0.0})" : ""))) : "-")}, texts: {string.Join(" | ", Screen.VisibleTexts().Distinct())}";

    /// <summary>Writes the screen's texts when they changed (for reading a road's course).</summary>
    public void Look()
    {
        var now = string.Join(" | ", Screen.VisibleTexts().Distinct());
        if (now == _lastScreen) return;
        _lastScreen = now;
        _output.WriteLine("    sees: " + now);
    }

    /// <summary>Taps a text once it is seen (waits for it to be drawn and tappable).</summary>
    public void TapText(string text, double timeoutSeconds = 30)
    {
        Until($"tap \"{text}\"", () => Settled() && Screen.SeesText(text), timeoutSeconds: timeoutSeconds, every: 1000000);
        Screen.TapText(text);
    }

    /// <summary>Taps a graphic where it is drawn once it can be tapped there.</summary>
    public void TapGraphic(Graphic graphic, string name) => Screen.TapGraphic(graphic, name);

    public bool OnMap => _season.OnMap;

    /// <summary>No window is opening or closing (while one is, the game takes no taps on its windows, as it should).</summary>
    public bool Settled() => UI.InputBlockers.Count == 0 && UI.ActiveUIs.All(w => w.CurrentState == eUIState.UI_STATE_OPENED);

    public bool WindowOpen(UIManager.UIID id) => UI.GetActiveUI(id) is { CurrentState: eUIState.UI_STATE_OPENED };

    public T? Top<T>() where T : UIBase => UI.GetActiveUICount() > 0 && UI.ActiveUIs[^1] is T t && t.CurrentState == eUIState.UI_STATE_OPENED ? t : null;
}

// Rounds: the differences tapped where the picture shows them.
internal static class RoadRounds
{
    /// <summary>The field takes taps: a round runs, no window, no picture slide, no picture-complete effect.</summary>
    public static bool FieldReady() =>
        Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsLevelFinished() && !l.IsFieldInputBlocked() && !l.IsImageCompletEffectActive()
        && UIQ7LevelHUD.Instance is { IsImagesMoveingEffectActive: false } && l.currentImageTapAreas is not null
        && UIManager.Instance!.GetActiveUICount() == 0;

    /// <summary>
    /// Taps the next difference not found yet, at the middle of where it is drawn on the first picture: the point must
    /// lie on the picture as drawn and no window or HUD may take the pointer there.
    /// </summary>
    public static bool TapNextDifference(RoadPlayer player)
    {
        var l = Q7Logic.Instance!;
        var grid = l.currentImageTapAreas!;
        for (var i = 0; i < grid.GetLength(1); i++)
        {
            if (grid[0, i] is not { } area || area.IsActivated()) continue;
            var at = new Vector2(area.Transform.Position.X, area.Transform.Position.Y);
            var viewport = l.GetImageTransform(1)!.Parent!.Parent!;
            var picture = viewport.TransformAs<RectTransform>()!.ScreenRect;
            if (!picture.Contains(at)) throw new Xunit.Sdk.XunitException($"Difference {i} at {at} is not on the picture drawn at {picture}.");
            // Something drawn over the picture (the curtain lifting, a window) takes the tap: the player waits.
            if (player.Host.World.UI.Raycast(at) is { } cover && !ScreenPlayer.IsWithin(cover.Entity, viewport))
            {
                player.Note($"difference {i} at {at} is covered by {cover.Entity.Path}");
                return false;
            }
            player.Screen.TapAt(at, $"difference {i}");
            return true;
        }
        return false;
    }

}

// The map: the story's windows, the tutorials and the tasks, answered by taps where they are drawn.
internal static class RoadMap
{
    /// <summary>The name the player types at the name entry.</summary>
    public const string PlayerName = "Mira";


    /// <summary>On the map with nothing open, waiting or playing, and the HUD at rest.</summary>
    public static bool Calm(RoadPlayer p) =>
        p.OnMap && p.UI.GetActiveUICount() == 0 && !CutSceneController.IsActive && LocationHUD.IsHudPanelSettled()
        && QueueManager.Instance is { } q && q.QueueSize() == 0;

    /// <summary>
    /// Answers what stands open on the map, once it has stood still, with a tap where it is drawn; true when it tapped.
    /// A tutorial is followed by a tap in the middle of its highlight hole (where its hand points); the story's
    /// dialogs by a tap on their text; the name entry by a tap on its field, the name typed and Continue; the tasks
    /// window pays the first quest the stars cover (its do-it button) or is closed by its cross.
    /// </summary>
    public static bool Answer(RoadPlayer p, bool payQuests)
    {
        var ui = p.UI;
        if (!p.Settled() || ui.GetActiveUICount() == 0) return false;
        var top = ui.ActiveUIs[^1];
        var mask = ui.GetActiveUI(UIManager.UIID.Window_Tutorial_Mask) as Window_Tutorial_Mask;
        var popup = ui.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad) as Window_Tutorial_PopupVovad;
        if (mask?._mask is { } hole && ui.IsUIActive(UIManager.UIID.Window_Tutorial_Hand))
        {
            // The player taps once the hole has come to rest (it follows a row that slides in).
            var at = hole.ScreenRect.Center;
            if (p.HoleAt != at)
            {
                p.HoleAt = at;
                return false;
            }
            p.Note($"tutorial \"{popup?.m_TextInfo?.Text}\": tap the hole at {at} ({p.Host.World.UI.Raycast(at)?.Entity.Path})");
            p.Screen.TapAt(at, "the tutorial's hole");
            return true;
        }
        if (popup?.m_ButtonContinue is { Entity.ActiveInHierarchy: true } next && popup.m_TextSkip is { } skip)
        {
            p.Note($"tutorial tip \"{popup.m_TextInfo?.Text}\": tap {skip.Text}");
            p.Screen.TapGraphic(skip, "the tip's continue");
            return true;
        }
        switch (top)
        {
            case Window_Map_Dialog dialog when dialog.DialogText is { } line:
                p.Note($"dialog: \"{dialog.FullText}\"");
                p.Dialogs.Add(dialog.FullText);
                p.Screen.TapGraphic(line, "the dialog's line", dialog.Entity);
                return true;
            case Window_Map_EnterName name when name.m_InputField is { } field:
                p.Note("name entry");
                p.Screen.TapGraphic(field.TargetGraphic ?? field.TextComponent!, "the name field");
                p.Screen.Type(PlayerName);
                p.Screen.TapText(name.m_TextButtonContinue!.Text.Trim());
                return true;
            case Window_Map_Diary diary when diary.m_TextButtonPlay is { } claim:
                p.Note("diary: claim");
                p.Screen.TapGraphic(claim, "the diary's claim");
                return true;
            case Velloway.Map.Rewards.Window_Map_EpisodeComplete episode when episode.m_TextTap is { } tap && p.Screen.SeesText(tap.Text.Trim(), episode.Entity):
                // The line says tap: the player taps it (the window's cross is not used).
                p.Note($"episode complete: tap \"{tap.Text}\"");
                p.Screen.TapGraphic(tap, "the episode's tap line", episode.Entity);
                return true;
            case Velloway.Competition.Window_Map_Tasks tasks when !tasks.ButtonsLocked:
                var quest = payQuests ? tasks.Rows.FirstOrDefault(r => r.Node is { } n && !n.IsMarkAsDone() && n.stars <= PlayerProfile.Stars && r.LetsDoButton is { Entity.ActiveInHierarchy: true }) : null;
                if (quest is not null)
                {
                    p.Note($"tasks: pay quest {quest.Node!.m_Id} ({quest.Node.stars} stars of {PlayerProfile.Stars})");
                    p.Screen.TapGraphic(quest.LetsDoButton!.TargetGraphic!, "the quest's do-it button");
                }
                else
                {
                    p.Note("tasks: close");
                    p.Screen.TapGraphic(tasks._closeButton!.TargetGraphic!, "the tasks window's cross");
                }
                return true;
        }
        return false;
    }
}
