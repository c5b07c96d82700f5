/*
 * Runs two hint visuals on a bare canvas, with no round behind them, and checks their timing by
 * advancing the host's clock between assertions. Each test registers the HUD templates before it
 * loads one by path.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class HintVisualsTests
{
    [Fact]
    public void The_butterfly_flies_to_its_end_fades_then_shrinks_and_finishes_after_the_shrink()
    {
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas("UICanvas");
        Q7LevelHUDTemplate.Register(host.World);
        var hint = host.World.Resources.Load<TemplateAsset>(Q7LevelHUDTemplate.HintPath)!.Instantiate(canvas.Entity)!.GetComponent<Q7Hint>()!;
        var finished = 0;

        hint.ShowHint(new Vector3(100f, 100f, 0f), new Vector3(500f, 100f, 0f), 1f, () => finished++);
        host.Advance(0.5);
        Assert.True(hint.particle0!.Emitting);
        // Adding 360 before the modulo makes a negative angle comparable: -90 becomes 270, inside
        // the range.
        Assert.InRange((hint.Transform.LocalEulerAngles.Z + 360f) % 360f, 240f, 300f); // heading right: a quarter turn clockwise from up
        host.Advance(0.55);

        // At 1.05 seconds the 1 second flight is over. Depth counts in the distance: the hint
        // rests at Z 10 although both points were given Z 0.
        Assert.True(Vector3.Distance(new Vector3(500f, 100f, 10f), hint.Transform.Position) < 0.01f);
        Assert.Equal(0, finished);
        host.Advance(0.25);
        Assert.Equal(0, finished);
        // The callback is still pending at 1.3 seconds and must have run exactly once by 1.45.
        host.Advance(0.15);
        Assert.Equal(1, finished);
        Assert.Equal(0f, hint.hintCanvasGroup!.Alpha);
        Assert.False(hint.particle0!.Emitting);
    }

    [Fact]
    public void The_arrow_follows_its_area_and_destroys_itself_a_second_after_it_is_hidden()
    {
        using var host = new TestHost();
        var canvas = host.World.CreateCanvas("UICanvas");
        Q7LevelHUDTemplate.Register(host.World);
        var area = host.World.CreateEntity<RectTransform>("Area", canvas.Entity).AddComponent<Q7TapArea>();
        area.Transform.Position = new Vector3(300f, 200f, 0f);
        var arrow = host.World.Resources.Load<TemplateAsset>(Q7LevelHUDTemplate.HintArrowPath)!.Instantiate(canvas.Entity)!.GetComponent<Q7HintArrow>()!;

        arrow.ShowHint(area);
        host.Advance(1.1);
        Assert.Equal(1f, arrow.arrowImage!.Color.A, 3);
        // The area moves only after the arrow is shown, so a position read once in ShowHint would
        // fail the checks below.
        area.Transform.Position = new Vector3(700f, 400f, 0f);
        host.Step(2);
        Assert.Equal(700f, arrow.Transform.Position.X, 1);
        Assert.Equal(400f, arrow.Transform.Position.Y, 1);

        arrow.HideHint();
        host.Advance(0.5);
        Assert.True(arrow.IsAlive);
        host.Advance(0.6);
        Assert.False(arrow.IsAlive);
    }
}
