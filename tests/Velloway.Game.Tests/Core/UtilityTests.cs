/*
 * Checks small helpers for vectors, colours, sequences and the transform tree against results that
 * can be worked out by hand. Only the hierarchy test needs a world, which a test host gives it;
 * the tests share no state.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Core;

public sealed class UtilityTests
{
    /// <summary>
    /// The squared distance is what meets the tolerance: 0.3 squared is about 0.09, so 0.1 accepts
    /// it, though the plain distance would not pass.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0.1f, true)]
    [InlineData(0.3f, 0f, 0.09f, false)]
    [InlineData(0f, 0f, 0.0001f, true)]
    public void Approximately_compares_the_squared_distance_with_the_tolerance(float x, float y, float tolerance, bool expected) =>
        Assert.Equal(expected, VectorsHelper.Approximately(Vector2.Zero, new Vector2(x, y), tolerance));

    [Fact]
    public void Angles_above_180_turn_negative()
    {
        // 190 becomes 190 - 360 = -170, while exactly 180 and an angle already negative stay as
        // they are.
        Assert.Equal(new Vector3(-170f, 180f, -10f), VectorsHelper.ClampRotation360To180(new Vector3(190f, 180f, -10f)));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-3, 0f)]
    [InlineData(1, 1f)]
    [InlineData(255, 1f)]
    public void SetAlpha_clamps_the_integer_to_0_or_1(int alpha, float expected) => Assert.Equal(expected, Color.White.SetAlpha(alpha).A);

    [Fact]
    public void The_two_dimensional_products_and_quotients_give_three_dimensional_vectors()
    {
        Assert.Equal(new Vector3(2f, 6f, 0f), new Vector2(1f, 2f).Multiply(2f, 3f));
        Assert.Equal(new Vector3(0.5f, 1f, 0f), new Vector2(1f, 2f).Divide(2f));
        Assert.Equal(new Vector2(0.5f, 1f), new Vector2(1f, 2f).Divide(2f, 2f));
    }

    [Fact]
    public void Rotate_turns_the_x_axis_toward_the_y_axis()
    {
        var turned = Vector3.UnitX.Rotate(90f);
        Assert.True(VectorsHelper.Approximately(Vector3.UnitY, turned, 1e-10f));
    }

    [Fact]
    public void For_runs_the_action_on_the_elements_up_to_the_index_only()
    {
        var seen = new List<int>();
        var items = new[] { 1, 2, 3, 4, 5 };
        // The index is inclusive, so 1 runs the action on elements 0 and 1, and the same array
        // comes back for chaining.
        Assert.Same(items, items.For(1, seen.Add));
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void FindInHierarchy_returns_the_first_match_in_pre_order()
    {
        using var host = new TestHost();
        var root = host.World.CreateEntity("Root");
        var a = host.World.CreateEntity("A", root);
        var deep = host.World.CreateEntity("Shadow", host.World.CreateEntity("A1", a));
        host.World.CreateEntity("Shadow", root);

        // A's subtree is searched before the root's second child, so the deeper match wins; a
        // breadth-first search would give the other.
        Assert.Same(deep.Transform, root.Transform.FindInHierarchy("Shadow"));
        Assert.Null(root.Transform.FindInHierarchy("Root"));
    }
}
