/*
 * Checks the map's transition animations by building small entity trees in a MapGame, setting an
 * animation's fields while its root is still inactive, then activating the root and moving the
 * host's clock forward. Reported times are read before activation, and later assertions sample
 * visibility, colour, scale and position on either side of those times. Advances within a test add
 * up, so changing one shifts the moment of every check after it. Each test owns its game and
 * disposes it at the end.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Animations;

namespace Velloway.Game.Tests.Map;

/// <summary>Each transition kind: its reported time and what shows at its start, middle and end.</summary>
public sealed class StateAnimationTests
{
    /// <summary>
    /// Only a root, made without a parent, is switched off, so that its animation starts when the
    /// test activates it; with a parent given the entity is left active.
    /// </summary>
    private static Entity Inactive(MapGame game, string name, Entity? parent = null)
    {
        var e = game.World.CreateEntity(name, parent ?? game.Location);
        if (parent is null) e.SetActive(false);
        return e;
    }

    private static SpriteRenderer Sprite(MapGame game, Entity parent, string name, Vector3 at = default)
    {
        var e = game.World.CreateEntity(name, parent);
        e.Transform.LocalPosition = at;
        return e.AddComponent<SpriteRenderer>();
    }

    [Fact]
    public void A_floor_is_laid_row_by_row_and_tile_by_tile_within_its_reported_time()
    {
        using var game = new MapGame();
        var floor = Inactive(game, "State_0_1");
        var tiles = new SpriteRenderer[3, 4];
        for (var r = 0; r < 3; r++)
        {
            var row = game.World.CreateEntity("Row" + r, floor);
            for (var c = 0; c < 4; c++) tiles[r, c] = Sprite(game, row, $"Tile{r}{c}", new Vector3(c, 0f, r));
        }
        var animation = floor.AddComponent<FloorAnimation>();
        // With the counts not yet set the time comes out negative, -0.3, rather than being clamped
        // to 0.
        Assert.Equal(0.3f * -1, animation.AnimationTime, 3);
        (animation.rowCount, animation.columnCount) = (3, 4);
        Assert.Equal(1.2f, animation.AnimationTime, 3);

        floor.SetActive(true);
        game.Host.Step();
        // Reads the state through the hierarchy, so a tile counts as hidden whether it or its row
        // is switched off.
        bool On(int r, int c) => tiles[r, c].Entity.ActiveInHierarchy;
        Assert.True(On(0, 0));
        Assert.False(On(0, 1) || On(1, 0));
        // A tile appears half a unit above its place and drops to 0, here within 0.2 s.
        Assert.Equal(0.5f, tiles[0, 0].Transform.LocalPosition.Y, 1);
        game.Host.Advance(0.2);
        Assert.Equal(0f, tiles[0, 0].Transform.LocalPosition.Y, 3);
        Assert.True(On(0, 1) && On(0, 2));
        Assert.False(On(0, 3) || On(1, 0));
        game.Host.Advance(0.15);
        Assert.True(On(1, 0));
        // The sorting order is column + row * columnCount - 1000, so row 1, column 0 gives -996
        // and later tiles draw with higher orders.
        Assert.Equal(0 + 1 * 4 - 1000, tiles[1, 0].SortingOrder);
        // The clock goes from 0.35 s to 0.85 s here: the last tile is still hidden, and shows by
        // 0.95 s, which leaves it time to land before the reported 1.2 s.
        game.Host.Advance(0.5);
        Assert.False(On(2, 3));
        game.Host.Advance(0.1);
        Assert.True(On(2, 3));
        Assert.Equal(3 + 2 * 4 - 1000, tiles[2, 3].SortingOrder);
        game.Host.Advance(0.3);
        Assert.All(tiles.Cast<SpriteRenderer>(), t => Assert.Equal(0f, t.Transform.LocalPosition.Y, 3));
    }

    [Fact]
    public void A_proxy_reports_the_time_of_the_animation_it_points_to_and_0_without_one()
    {
        using var game = new MapGame();
        var real = Inactive(game, "Real");
        real.AddComponent<DisappearAnimation>().Delay = 0.4f;
        var proxy = Inactive(game, "State_1_2").AddComponent<ProxyAnimation>();
        Assert.Equal(0f, proxy.AnimationTime);
        proxy.RealAnimation = real;
        // The pointed-to animation's 0.4 s delay plus its own 0.7 s gives 1.1 s, read while both
        // entities are inactive.
        Assert.Equal(1.1f, proxy.AnimationTime, 3);
        // A target that carries no animation counts the same as no target.
        proxy.RealAnimation = Inactive(game, "Plain");
        Assert.Equal(0f, proxy.AnimationTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dark_fall_brings_its_own_groups_to_their_colours_and_fades_the_others_out(bool immediate)
    {
        using var game = new MapGame();
        var root = Inactive(game, "State_2_3");
        var own = game.World.CreateEntity("New", root).AddComponent<SpriteGroupColor>();
        own.color = new Color(0.2f, 0.2f, 0.3f);
        var roof = Sprite(game, own.Entity, "Roof");
        var glow = Sprite(game, own.Entity, "Glow");
        // The glow stays white while the group around it is darkened, which shows that the ignore
        // list keeps the group's colour off it.
        own.IgnoreList = [glow];
        var old = game.World.CreateEntity("Old", root).AddComponent<SpriteGroupColor>();
        var wall = Sprite(game, old.Entity, "Wall");
        var fall = game.World.CreateEntity("Fall", root).AddComponent<DarkFallAnimation>();
        (fall.Duration, fall.Immidiate, fall.OwnColorList, fall.DissapearList) = (1f, immediate, [own], [old]);
        Assert.Equal(1f, fall.AnimationTime);

        root.SetActive(true);
        game.Host.Step();
        // In the immediate case both end states are there after one step, although the reported
        // time is still 1 s.
        if (immediate)
        {
            Assert.Equal(Color.White, roof.Color);
            Assert.Equal(0f, wall.Color.A);
            return;
        }
        Assert.Equal(0.2f, roof.Color.R, 1);
        Assert.Equal(Color.White, glow.Color);
        Assert.Equal(1f, wall.Color.A, 1);
        game.Host.Advance(0.5);
        Assert.InRange(roof.Color.R, 0.3f, 0.9f);
        Assert.InRange(wall.Color.A, 0.1f, 0.9f);
        // The total is now 1.05 s, just past the 1 s duration, so the end values can be checked
        // closely.
        game.Host.Advance(0.55);
        Assert.Equal(1f, roof.Color.R, 3);
        Assert.Equal(0f, wall.Color.A, 3);
    }

    [Fact]
    public void A_group_colour_asked_for_before_its_start_is_only_stored()
    {
        using var game = new MapGame();
        var group = Inactive(game, "Group").AddComponent<SpriteGroupColor>();
        var sprite = Sprite(game, group.Entity, "S");
        // The group is inactive, so even a zero duration leaves the sprite white; the stored red
        // reaches it on the first step after activation.
        group.DoColor(new Color(1f, 0f, 0f), 0f);
        Assert.Equal(Color.White, sprite.Color);
        group.Entity.SetActive(true);
        game.Host.Step();
        Assert.Equal(new Color(1f, 0f, 0f), sprite.Color);
    }

    [Fact]
    public void Appear_bounce_and_disappear_hide_show_and_settle_as_their_times_say()
    {
        using var game = new MapGame();
        var appear = Inactive(game, "Appear").AddComponent<AppearAnimation>();
        (appear.Delay, appear.appearType) = (0.5f, AppearAnimation.AppearType.AppearFromAlpha);
        var flower = Sprite(game, appear.Entity, "Flower");
        var grow = Inactive(game, "Grow").AddComponent<AppearAnimation>();
        var bush = Sprite(game, grow.Entity, "Bush");
        var bounce = Inactive(game, "Bounce").AddComponent<BounceAnimation>();
        bounce.WithFly = false;
        bounce.Transform.LocalPosition = new Vector3(2f, 0f, 1f);
        var crate = Sprite(game, bounce.Entity, "Crate");
        var vanish = Inactive(game, "Vanish").AddComponent<DisappearAnimation>();
        var smoke = Sprite(game, vanish.Entity, "Smoke", new Vector3(0f, 1f, 0f));
        // Appear's 1.2 s is its 0.5 s delay plus 0.7 s; grow has no delay set and reports the 0.7
        // s alone.
        Assert.Equal((1.2f, 0.7f, 0.3f, 0.7f), (appear.AnimationTime, grow.AnimationTime, bounce.AnimationTime, vanish.AnimationTime));
        bounce.WithFly = true;
        Assert.Equal(0.45f, bounce.AnimationTime, 3);
        // Flying adds 0.15 s to the bounce, so it is switched off again before activation to keep
        // the run at 0.3 s.
        bounce.WithFly = false;

        foreach (var e in new[] { appear.Entity, grow.Entity, bounce.Entity, vanish.Entity }) e.SetActive(true);
        game.Host.Step();
        Assert.False(flower.Enabled);
        Assert.True(bush.Enabled);
        Assert.True(crate.Enabled);
        game.Host.Advance(0.1);
        Assert.InRange(bounce.Transform.LocalScale.X, 1.01f, 1.1f);
        game.Host.Advance(0.2);
        Assert.False(flower.Enabled);
        Assert.InRange(grow.Transform.LocalScale.X, 0.2f, 1f);
        Assert.InRange(smoke.Transform.LocalPosition.Y, 1.01f, 1.8f);
        // At 0.6 s the flower is only 0.1 s into its 0.7 s fade, hence the low alpha, while the
        // 0.3 s bounce is over and must be back at exactly its starting scale and place.
        game.Host.Advance(0.3);
        Assert.True(flower.Enabled);
        Assert.InRange(flower.Color.A, 0f, 0.2f);
        Assert.Equal(new Vector3(1f, 1f, 1f), bounce.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 0f, 1f), bounce.Transform.LocalPosition);
        // At 1.3 s the longest animation, 1.2 s, has ended; the smoke has risen 0.8 from its
        // starting height of 1.
        game.Host.Advance(0.7);
        Assert.Equal(1f, flower.Color.A, 3);
        Assert.Equal(Vector3.One, grow.Transform.LocalScale);
        Assert.Equal(0f, smoke.Color.A, 3);
        Assert.Equal(1.8f, smoke.Transform.LocalPosition.Y, 3);
    }
}
