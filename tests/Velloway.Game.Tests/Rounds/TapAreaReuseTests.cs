using System.Globalization;
using System.Numerics;
using System.Text;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>
/// The tap areas of a finished picture are kept for the next picture, round and level: a kept area is found by a
/// tap where it is drawn exactly as a new one is, and nothing of its last picture (a find, a hint, an outline, a
/// listener) shows in the next one.
/// </summary>
public sealed class TapAreaReuseTests
{
    [Fact]
    public void Areas_kept_from_the_last_round_and_the_last_level_behave_as_new_ones_under_the_players_taps()
    {
        // Level 2: three players, so the level has a second round. The start window builds the first round's
        // areas ahead: the round scene finds them waiting.
        var waiting = -1;
        using var round = new ScriptedRound(2, beforeLoad: world => Q7Logic.OnInstanceCreated.Add(world, () =>
        {
            if (waiting >= 0) return;
            var pool = Q7TapAreaPool.Of(world);
            var resources = world.Resources;
            waiting = pool.ParkedCount(resources.Load<TemplateAsset>(Q7PictureField.RectangleTemplatePath)!)
                + pool.ParkedCount(resources.Load<TemplateAsset>(Q7PictureField.EllipseTemplatePath)!);
        }));
        var firstRound = Grid(round.Logic);
        Assert.True(waiting >= firstRound.Count, $"{waiting} areas waited for the {firstRound.Count} of the first picture");
        ActAsNew(round, firstRound);
        var firstObjects = firstRound.Select(a => a.Entity).ToHashSet();
        // The first round leaves its areas used: one found with its outline drawn, one hinted.
        firstRound[1].StartHintEffect();
        round.Host.Advance(1.5);

        round.RivalCompletes(1);
        round.RunUntil(() => round.Logic.GetCurrentRoundNumber() == 2 && round.Logic.IsRoundInProgress() && !round.Logic.IsFieldInputBlocked(), 60);
        var secondRound = Grid(round.Logic);
        Assert.Contains(secondRound, a => firstObjects.Contains(a.Entity));
        // The last round's areas are gone for whoever still holds them, as destroyed ones were.
        Assert.All(firstRound, a => Assert.False(a.IsAlive));
        ActAsNew(round, secondRound);

        // The next level: its first picture takes the areas the last level gave back.
        var keptObjects = secondRound.Select(a => a.Entity).ToHashSet();
        round.TapAllOfPicture();
        var victory = round.WaitForWindow<Window_Q7_Victory>(UIManager.UIID.Window_Q7_Victory, 40);
        round.Play(() => round.RunUntil(() => { victory.OnButtonNextLevelHandler(); return victory.CurrentState != eUIState.UI_STATE_OPENED; }, 20));
        var nextLevel = Grid(round.Logic);
        Assert.Contains(nextLevel, a => keptObjects.Contains(a.Entity));
        ActAsNew(round, nextLevel);
    }

    /// <summary>
    /// Each area of the shown picture looks as a new area of the same difference does, one built for the comparison
    /// on the same half; then a tap where the first difference is drawn finds it once (outline drawn, both halves
    /// marked), a second tap there finds nothing more, and a tap beside every difference is a miss.
    /// </summary>
    private static void ActAsNew(ScriptedRound round, IReadOnlyList<Q7TapArea> grid)
    {
        var logic = round.Logic;
        var pictureIndex = logic.GetCurrentImageIndex();
        var picture = Q7LevelsManager.GetCurrentRoundImageSettings(logic.GetCurrentRoundNumber() - 1)![pictureIndex];
        var columns = picture.tapAreas.Count;
        for (var column = 0; column < columns; column++)
        {
            var fresh = logic.CreateCustomTapArea(picture.tapAreas[column], (_, _, _) => { });
            for (var half = 0; half < 2; half++)
                Assert.Equal(Describe(fresh[half]!), Describe(grid[half * columns + column]));
            foreach (var area in fresh) round.World.DestroyImmediate(area!.Entity);
        }

        var self = round.Self;
        var found = self.GetFoundDifferencesCount();
        var finds = round.Events.Count(e => e.StartsWith("SelfFind(0,", StringComparison.Ordinal));
        round.Host.Advance(1.5);
        round.Tap(0);
        Assert.True(grid[0].IsActivated());
        Assert.True(grid[columns].IsActivated());
        Assert.Equal(found + 1, self.GetFoundDifferencesCount());
        round.Host.Advance(1.2);
        Assert.Equal(1f, grid[0].TapAreaRenderer!.visibility);
        Assert.True(grid[0].IsAllEffectsCompleted());

        round.Tap(0);
        Assert.Equal(found + 1, self.GetFoundDifferencesCount());
        Assert.Equal(finds + 1, round.Events.Count(e => e.StartsWith("SelfFind(0,", StringComparison.Ordinal)));

        var misses = logic.GetMissClickCount();
        round.Miss();
        Assert.Equal(misses + 1, logic.GetMissClickCount());
        Assert.Equal(found + 1, self.GetFoundDifferencesCount());
    }

    /// <summary>Both rows of the shown picture's grid: the first half's areas, then the second half's.</summary>
    private static List<Q7TapArea> Grid(Q7Logic logic)
    {
        var grid = logic.currentImageTapAreas!;
        var list = new List<Q7TapArea>();
        for (var half = 0; half < 2; half++)
            for (var column = 0; column < grid.GetLength(1); column++) list.Add(grid[half, column]!);
        return list;
    }

    /// <summary>What an area shows and answers: state, outline, trails, particles, collider and place.</summary>
    private static string Describe(Q7TapArea area)
    {
        var r = area.TapAreaRenderer!;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"found {area.IsActivated()} pressed {area.IsPressed} selected {area.IsSelected} dirty {area.IsDirty} ");
        text.Append(CultureInfo.InvariantCulture, $"hint {area.IsHintEffectPlaying()}/{area.IsHintEffectUsed()} effects over {area.IsAllEffectsCompleted()} stencil {r.StencilReference} ");
        text.Append(CultureInfo.InvariantCulture, $"visibility {r.visibility} size {r.TapAreaSize} points {r.shapePoints.Count} {string.Join(";", r.shapePoints)} ");
        text.Append(CultureInfo.InvariantCulture, $"show trail {r.showEffectTrail!.ActiveSelf} {r.showEffectTrail.GetComponent<TrailRenderer>()!.PointCount} hint trail {r.hintEffectTrail!.ActiveSelf} ");
        foreach (var child in r.hintEffectTrail.Children)
            text.Append(CultureInfo.InvariantCulture, $"{child.Name} {child.GetComponent<ParticleEmitter>()!.AliveCount} ");
        foreach (var line in area.Entity.GetComponentsInChildren<LineRenderer>(true))
            text.Append(CultureInfo.InvariantCulture, $"{line.Entity.Name} {line.PositionCount} {line.StartColor} ");
        text.Append(CultureInfo.InvariantCulture, $"collider {area.TapAreaCollider!.Bounds} enabled {area.TapAreaCollider.IsActiveAndEnabled} ");
        text.Append(CultureInfo.InvariantCulture, $"at {area.Transform.LocalPosition} {area.Transform.LocalRotation} {area.Transform.LocalScale} in {area.Entity.Parent!.Name}");
        return text.ToString();
    }
}
