/*
 * Checks two lookups: ResourcesHolder, which finds or instantiates a registered template or
 * resource by its path, and SpriteManager, which finds a sprite by name in its list. Both answer
 * null for something unknown.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class ResourceHolderTests
{
    /// <summary>
    /// Gives the typed GetObject call a component to find on the new crate.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void A_template_is_instantiated_under_its_parent_at_the_given_place_and_a_missing_one_gives_none()
    {
        using var host = new TestHost();
        host.World.Templates.Register("Props/Crate", (world, parent) =>
        {
            var crate = world.CreateEntity("Crate", parent);
            crate.AddComponent<Marker>();
            return crate;
        });
        var holder = host.World.CreateEntity("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);

        // The position is given in world space: with the holder at X 10, a world X of 12 becomes a
        // local X of 2.
        var crate = ResourcesHolder.GetObject<Marker>("Props/Crate", new Vector3(12f, 3f, 0f), Quaternion.Identity, holder.Transform);

        Assert.NotNull(crate);
        Assert.Same(holder, crate.Entity.Parent);
        Assert.Equal(new Vector3(2f, 3f, 0f), crate.Transform.LocalPosition);
        Assert.NotNull(ResourcesHolder.GetPrefab("Props/Crate"));
        Assert.Null(ResourcesHolder.GetObject("Props/Nothing"));
        Assert.NotNull(ResourcesHolder.GetPrefab<Sprite>("UI/Icons/Icon_Star"));
    }

    [Fact]
    public void The_sprite_table_answers_by_name_and_none_for_an_unknown_name()
    {
        using var host = new TestHost();
        var star = host.World.Resources.LoadSprite("UI/Icons/Icon_Star")!;
        var coin = host.World.Resources.LoadSprite("UI/Icons/Icon_Coin")!;
        var manager = host.World.Build(() =>
        {
            var m = host.World.CreateEntity("Sprites").AddComponent<SpriteManager>();
            m.SpriteList.AddRange([star, coin]);
            return m;
        });

        // Names are taken from the loaded sprites, so the test does not depend on how a path turns
        // into a name.
        Assert.Same(coin, manager.GetSprite(coin.Name));
        Assert.Same(star, manager.GetSprite(star.Name));
        Assert.Null(manager.GetSprite("Icon_Nothing"));
    }
}
