/*
 * Plays skin animations by calling PreviewSkin on a map object in a bare test host, without the
 * map scene. Make builds the object with its skin child and lets the test add the animation
 * components before the first frame. The tests then sample the skin's position and scale at chosen
 * times and check that it returns to scale one and position zero.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Testing;

namespace Velloway.Game.Tests.Map;

/// <summary>The skin animations on a bare map object, played by its skin hook (a preview).</summary>
public sealed class SkinAnimationTests
{
    /// <summary>
    /// The 0.01 s frames let the tests sample close to the intended moments. The skin child is
    /// created before the MapObject component, and add runs before the step, so the animations are
    /// present when the object first updates. The caller owns the returned host and must dispose of
    /// it.
    /// </summary>
    private static (TestHost Host, MapObject Obj) Make(Action<Entity> add)
    {
        var host = new TestHost { FrameSeconds = 0.01d };
        host.Step();
        var root = host.World.CreateEntity("Thing");
        host.World.CreateEntity(MapObject.SKIN_NAME, root);
        var obj = root.AddComponent<MapObject>();
        add(root);
        host.Step();
        return (host, obj);
    }

    /// <summary>
    /// The numbers are the X and Y scale at the peak. Value 7 is not a defined scale type and must
    /// leave the scale at 1 while the hop still plays.
    /// </summary>
    [Theory]
    [InlineData(MapObject_SkinAnimation_FallJelly.ScaleType.Jelly, 1.05f, 0.95f)]
    [InlineData(MapObject_SkinAnimation_FallJelly.ScaleType.UniformIncrease, 1.05f, 1.05f)]
    [InlineData(MapObject_SkinAnimation_FallJelly.ScaleType.YOnlyIncrease, 1f, 1.05f)]
    [InlineData((MapObject_SkinAnimation_FallJelly.ScaleType)7, 1f, 1f)]
    public void Fall_jelly_hops_then_squashes_towards_its_target_and_ends_at_rest(MapObject_SkinAnimation_FallJelly.ScaleType type, float x, float y)
    {
        var (host, obj) = Make(e => e.AddComponent<MapObject_SkinAnimation_FallJelly>().scaleType = type);
        using var _ = host;
        var jelly = obj.Entity.GetComponent<MapObject_SkinAnimation_FallJelly>()!;
        var skin = obj.SkinTransform!;
        obj.PreviewSkin(0);
        host.Advance(0.15d);
        Assert.True(skin.LocalPosition.Y > 0.08f, $"{skin.LocalPosition}");
        // Samples at 0.15 s, during the hop, at 0.39 s, when the scale is at its target, and at
        // 0.59 s, when the animation is over.
        host.Advance(0.24d);
        Assert.Equal(x, skin.LocalScale.X, 2);
        Assert.Equal(y, skin.LocalScale.Y, 2);
        Assert.True(jelly.IsPlaying);
        host.Advance(0.2d);
        Assert.False(jelly.IsPlaying);
        Assert.Equal((Vector3.One, Vector3.Zero), (skin.LocalScale, skin.LocalPosition));
    }

    [Fact]
    public void A_jump_and_the_particles_end_at_rest_and_the_particles_restart_on_a_new_request()
    {
        // Assigned inside the lambda, which Make runs before it returns, so the variable is set by
        // the time it is read.
        ParticleEmitter? emitter = null;
        var (host, obj) = Make(e =>
        {
            e.AddComponent<MapObject_SkinAnimation_Jump>();
            emitter = e.World.CreateEntity("Sparks", e).AddComponent<ParticleEmitter>();
            (emitter.Emitting, emitter.EmissionRate, emitter.PlayBurst, emitter.LifetimeMin, emitter.LifetimeMax) = (false, 0f, 5, 0.5f, 0.5f);
            e.AddComponent<MapObject_SkinAnimation_Particles>().particles = [emitter];
        });
        using var _ = host;
        var skin = obj.SkinTransform!;
        obj.PreviewSkin(0);
        host.Advance(0.15d);
        Assert.Equal(0.1f, skin.LocalPosition.Y, 2);
        Assert.True(emitter!.IsPlaying);
        host.Advance(0.3d);
        Assert.Equal(Vector3.Zero, skin.LocalPosition);
        obj.PreviewSkin(0);
        // The second request comes at 0.45 s. At 0.75 s the first burst would be over, as it ends
        // at 0.5 s, so an emitter still playing proves the restart. By 1.25 s the second burst has
        // ended too.
        host.Advance(0.3d);
        Assert.True(emitter.IsPlaying);
        host.Advance(0.5d);
        Assert.False(emitter.IsPlaying);
        Assert.Equal((Vector3.One, Vector3.Zero), (skin.LocalScale, skin.LocalPosition));
    }
}
