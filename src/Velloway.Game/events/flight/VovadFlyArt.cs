using System.Numerics;
using Velloway.Engine;

namespace Velloway.Events.Flight;

/// <summary>The flight's sprites from the content folder, with their pivots and pixels per unit.</summary>
internal static class VovadFlyArt
{
    public const string Folder = "GameEvents/VovadFly/Art/";

    public static Sprite? Get(World world, string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var path = Folder + name;
        if (!world.Resources.Exists<Texture>(path) || world.Resources.LoadTexture(path) is not { } texture) return null;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }

    /// <summary>A UI sprite (the whole texture at 100 pixels per unit, nine-slice borders given).</summary>
    public static Sprite? Ui(World world, string name, Vector4 border = default)
    {
        var path = Folder + name;
        if (!world.Resources.Exists<Texture>(path) || world.Resources.LoadTexture(path) is not { } texture) return null;
        return Sprite.FromTexture(texture, 100f, border);
    }

    /// <summary>A child object drawing a sprite.</summary>
    public static SpriteRenderer Renderer(World world, Entity parent, string name, Sprite? sprite, Vector3 at, int order, float scale = 1f)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = at;
        if (scale != 1f) e.Transform.LocalScale = new Vector3(scale);
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
