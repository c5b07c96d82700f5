using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The game look's sizes and the one-call helpers for code that builds a single object at a time (tests, list
/// builders, scene set-up). Each helper builds the same object its declarative node (<see cref="Template"/>) does;
/// window templates are written as node trees.
/// </summary>
public static class UiKit
{
    /// <summary>Font size of body texts, in UI units.</summary>
    public const float BodySize = 64f;

    public const float TitleSize = 96f;

    public const float ButtonTextSize = 70f;

    /// <summary>A UI object under a parent.</summary>
    public static RectTransform Rect(World world, string name, Entity? parent) => world.CreateEntity<RectTransform>(name, parent).TransformAs<RectTransform>()!;

    /// <summary>The root of a window template, stretched over its parent (the safe area), carrying the window class.</summary>
    public static T WindowRoot<T>(World world, Entity? parent, string name) where T : UIBase, new()
    {
        var root = Rect(world, name, parent);
        root.Stretch();
        return root.Entity.AddComponent<T>();
    }

    /// <summary>The "DarkBackground" child (<see cref="Veil"/>).</summary>
    public static Image DarkBackground(World world, Entity root, float alpha = 0.62f) => Made<Image>(new Veil(alpha).Build(world, root));

    /// <summary>The "Content" child with its canvas group, centred, of a given size.</summary>
    public static RectTransform Content(World world, Entity root, Vector2 size, Vector2 offset = default) =>
        new Box("Content") { At = Place.At(Alignment.MiddleCenter, offset, size), Group = true }.Build(world, root);

    /// <summary>A nine-slice image stretched over its parent with insets.</summary>
    public static Image Panel(World world, Entity parent, string name, Sprite sprite, float inset = 0f) =>
        Made<Image>(new Picture(name, sprite) { At = Place.Inset(inset), Sliced = true }.Build(world, parent));

    private static T Made<T>(RectTransform rt) where T : Component => rt.Entity.GetComponent<T>()!;
}
