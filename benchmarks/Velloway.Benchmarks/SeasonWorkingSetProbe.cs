using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Benchmarks;

/// <summary>
/// A long headless session through the level table in order, as a player goes on from each victory to the next level
/// through its start window: each level won, every picture of every round found difference by difference while the
/// rivals hold still.
/// Prints the memory held (<see cref="WorkingSetProbe.PrintMemory"/>) after the first level, after 10 and after the
/// whole table: <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --working-set season</c>.
/// </summary>
public static class SeasonWorkingSetProbe
{
    public static void Run()
    {
        using var rig = new GameRig();
        rig.RunToLevel(0);
        var table = Q7LevelsManager.GetMaxLevelIndex() + 1;
        for (var played = 1; played <= table; played++)
        {
            WinLevel(rig);
            if (played is 1 or 10 || played == table) WorkingSetProbe.PrintMemory(rig, $"{played,2} of {table} levels");
            if (played < table) NextLevel(rig);
        }
    }

    /// <summary>Finds every difference of every round as a player taps them, a moment after each round starts, until the level is won.</summary>
    private static void WinLevel(GameRig rig)
    {
        var logic = Q7Logic.Instance!;
        var world = rig.World;
        var roundStartedAt = world.Time.TimeSinceStart - 3;
        void Started()
        {
            roundStartedAt = world.Time.TimeSinceStart;
            GameRig.HoldRivals();
        }
        var won = false;
        void Won(bool a, bool b, int c) => won = true;
        GameRig.HoldRivals();
        logic.OnRoundStartedEvent += Started;
        logic.OnLevelWinEvent += Won;
        try
        {
            rig.RunUntil(() =>
            {
                if (logic.IsLevelFinished()) return true;
                if (!logic.IsRoundInProgress() || logic.IsFieldInputBlocked() || logic.IsImageCompletEffectActive()
                    || UIQ7LevelHUD.Instance is not { IsImagesMoveingEffectActive: false }
                    || logic.currentImageTapAreas is not { } grid
                    || world.Time.TimeSinceStart - roundStartedAt < 2.5) return false;
                for (var i = 0; i < grid.GetLength(1); i++)
                {
                    if (grid[0, i] is not { } area || area.IsActivated()) continue;
                    var centre = area.Transform.Position;
                    rig.Host.Tap(centre.X, centre.Y);
                    break;
                }
                return false;
            }, 600);
        }
        finally
        {
            logic.OnRoundStartedEvent -= Started;
            logic.OnLevelWinEvent -= Won;
        }
        if (!won) throw new InvalidOperationException($"Level {PlayerProfile.LevelIndex} was not won.");
    }

    /// <summary>Leaves the victory window for the next level and runs into its first round.</summary>
    private static void NextLevel(GameRig rig)
    {
        var ui = UIManager.Instance!;
        rig.RunUntil(() => ui.GetActiveUI(UIManager.UIID.Window_Q7_Victory) is { CurrentState: eUIState.UI_STATE_OPENED }, 60);
        var victory = (Window_Q7_Victory)ui.GetActiveUI(UIManager.UIID.Window_Q7_Victory)!;
        PlayerProfile.Lives = ConfigManager.Instance!.GetInt(ConfigIntKey.MAX_LIVES, 5);
        var before = Q7Logic.Instance;
        rig.RunUntil(() =>
        {
            victory.OnButtonNextLevelHandler();
            return victory.CurrentState != eUIState.UI_STATE_OPENED;
        }, 30);
        rig.RunUntil(() => Q7Logic.Instance is { } l && !ReferenceEquals(l, before) && l.IsRoundInProgress() && !l.IsFieldInputBlocked(), 120);
        rig.Host.Advance(1);
    }
}
