using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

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

    /// <summary>An image placed at an anchor point.</summary>
    public static Image Picture(World world, Entity parent, string name, Sprite sprite, Alignment anchor, Vector2 position, Vector2 size, bool sliced = false) =>
        Made<Image>(new Picture(name, sprite) { At = Place.At(anchor, position, size), Sliced = sliced }.Build(world, parent));

    /// <summary>A label placed at an anchor point (<see cref="UI.Kit.Text"/>).</summary>
    public static Label Text(World world, Entity parent, string name, Alignment anchor, Vector2 position, Vector2 size, float fontSize, Alignment textAlignment = Alignment.MiddleCenter) =>
        Made<Label>(new Text(name, fontSize, textAlignment) { At = Place.At(anchor, position, size) }.Build(world, parent));

    /// <summary>The header ribbon across the top of a panel with its title label (<see cref="UI.Kit.Header"/>).</summary>
    public static Label Header(World world, Entity content, string labelName, float width)
    {
        Label title = null!;
        new Header(labelName, width) { Bind = l => title = l }.Build(world, content);
        return title;
    }

    /// <summary>A glossy button with press feedback and a centred label (<see cref="PushButton"/>).</summary>
    public static Button Button(World world, Entity parent, string name, Sprite sprite, Alignment anchor, Vector2 position, Vector2 size, out Label text, string textName = "Text")
    {
        Label label = null!;
        var button = Made<Button>(new PushButton(name, sprite) { At = Place.At(anchor, position, size), TextName = textName, BindText = l => label = l }.Build(world, parent));
        text = label;
        return button;
    }

    /// <summary>The round close button at a panel's upper-right corner (<see cref="CloseCross"/>).</summary>
    public static Button CloseButton(World world, Entity parent, string name = "ButtonClose") => Made<Button>(new CloseCross(name).Build(world, parent));

    private static T Made<T>(RectTransform rt) where T : Component => rt.Entity.GetComponent<T>()!;
}
