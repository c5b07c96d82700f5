/*
 * Covers how entities are placed and found in the parent-child tree. World values are derived from
 * local ones through the parent's scale, rotation and position, and setting a world value works
 * back to the local one. Vectors are compared through Near, which allows a distance below 0.0001
 * for rounding.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        using var host = new TestHost();
        var parent = host.World.CreateEntity("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = host.World.CreateEntity("Child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        // Scale first, then rotation, then offset: (1, 0, 0) doubles to (2, 0, 0), turns 90
        // degrees about Z to (0, 2, 0), and moves by (10, 0, 0) to (10, 2, 0).
        Near(new Vector3(10f, 2f, 0f), child.Transform.Position);
        Near(new Vector3(0f, 0f, 90f), child.Transform.EulerAngles);

        // This is the parent's own position, so the local position must come out as zero.
        child.Transform.Position = new Vector3(10f, 0f, 0f);
        Near(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 120f)]
    [InlineData(20f, 40f, 60f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        Near(euler, MathUtil.ToEuler(MathUtil.FromEuler(euler)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        using var host = new TestHost();
        var a = host.World.CreateEntity("A");
        a.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        var item = host.World.CreateEntity("Item");
        item.Transform.LocalPosition = new Vector3(1f, 1f, 0f);

        item.SetParent(a);
        Near(new Vector3(1f, 1f, 0f), item.Transform.Position);
        // The world position is kept, so the local one becomes (1, 1, 0) - (5, 5, 0) = (-4, -4,
        // 0).
        Near(new Vector3(-4f, -4f, 0f), item.Transform.LocalPosition);

        item.SetParent(null, worldPositionStays: false);
        // Now the local value is kept instead, and without a parent it is also the world position.
        Near(new Vector3(-4f, -4f, 0f), item.Transform.Position);
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path()
    {
        using var host = new TestHost();
        var canvas = host.World.CreateEntity("Canvas");
        var window = host.World.CreateEntity("Window_Error", canvas);
        var button = host.World.CreateEntity("ButtonOk", window);

        Assert.Same(window, canvas.FindChild("Window_Error"));
        Assert.Same(button, canvas.Find("Window_Error/ButtonOk"));
        // A search from the world starts with the root's name, while one from an entity leaves out
        // that entity's own name.
        Assert.Same(button, host.World.Find("Canvas/Window_Error/ButtonOk"));
        Assert.Null(canvas.Find("Window_Error/Missing"));
        Assert.Equal("Canvas/Window_Error/ButtonOk", button.Path);
    }
}
