using Velloway.Engine;
using Velloway.Map.Animations;
using Velloway.Map.Objects;

namespace Velloway.Game.Tests.Map;

/// <summary>Small map objects built in code: a "Skin" child holding one look per name, each with a sprite renderer.</summary>
internal static class TestLooks
{
    public static T Object<T>(World world, Entity parent, string id, params string[] looks) where T : MapObject, new()
    {
        var root = world.CreateEntity(id, parent);
        root.SetActive(false);
        var skin = world.CreateEntity(MapObject.SKIN_NAME, root);
        foreach (var name in looks) Look(world, skin, name);
        var obj = root.AddComponent<T>();
        return obj;
    }

    /// <summary>Adds a look under a parent: a state or sub-state child by its name, with a sprite.</summary>
    public static Entity Look(World world, Entity parent, string name)
    {
        var look = world.CreateEntity(name, parent);
        if (name.StartsWith(MapObject.SUB_STATE_NAME, StringComparison.Ordinal)) look.AddComponent<MapObject_SubState>();
        else if (name.Contains(MapObject.PARTICLE_NAME, StringComparison.Ordinal)) look.AddComponent<MapObject_State_Particle>();
        else look.AddComponent<MapObject_State>();
        look.AddComponent<SpriteRenderer>();
        return look;
    }

    public static void Activate(MapObject obj) => obj.Entity.SetActive(true);

    /// <summary>The names of the object's looks that are shown now, in tree order.</summary>
    public static string Shown(MapObject obj) =>
        string.Join(" ", obj.Entity.GetComponentsInChildren<MapObject_State>(true).Select(s => (Behaviour)s)
            .Concat(obj.Entity.GetComponentsInChildren<MapObject_SubState>(true))
            .Where(b => b.IsAlive && b.Entity.ActiveInHierarchy && !b.Entity.IsDestroyPending).Select(b => b.Entity.Name));

    public static T Animation<T>(Entity look) where T : Behaviour, IStateAnimation, new() => look.AddComponent<T>();
}
