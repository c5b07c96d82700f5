using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Scenes;

/// <summary>
/// Small helpers the template builders use to write a window's object tree: the stretched root with its window
/// component, the "DarkBackground" and "Content" children the animation strategies expect, panels, labels and buttons
/// in the game's look (<see cref="UiSkin"/>).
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

    /// <summary>The "DarkBackground" child: a black veil over the whole screen that also swallows taps behind the window.</summary>
    public static Image DarkBackground(World world, Entity root, float alpha = 0.62f)
    {
        var rt = Rect(world, "DarkBackground", root);
        rt.Stretch();
        rt.Entity.AddComponent<UI_SafeArea_Ignore>();
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = UiSkin.Of(world).White;
        image.Color = new Color(0.05f, 0.04f, 0.12f, alpha);
        return image;
    }

    /// <summary>The "Content" child with its canvas group, centred, of a given size.</summary>
    public static RectTransform Content(World world, Entity root, Vector2 size, Vector2 offset = default)
    {
        var rt = Rect(world, "Content", root);
        rt.Place(Alignment.MiddleCenter, offset, size);
        rt.Entity.AddComponent<CanvasGroup>();
        return rt;
    }

    /// <summary>A nine-slice image stretched over its parent with insets.</summary>
    public static Image Panel(World world, Entity parent, string name, Sprite sprite, float inset = 0f)
    {
        var rt = Rect(world, name, parent);
        rt.Stretch(inset, inset, inset, inset);
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>An image placed at an anchor point.</summary>
    public static Image Picture(World world, Entity parent, string name, Sprite sprite, Alignment anchor, Vector2 position, Vector2 size, bool sliced = false)
    {
        var rt = Rect(world, name, parent);
        rt.Place(anchor, position, size);
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label placed at an anchor point; texts are set by the window through the localization.</summary>
    public static Label Text(World world, Entity parent, string name, Alignment anchor, Vector2 position, Vector2 size, float fontSize, Alignment textAlignment = Alignment.MiddleCenter)
    {
        var rt = Rect(world, name, parent);
        rt.Place(anchor, position, size);
        var label = rt.Entity.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Alignment = textAlignment;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.Color = Color.White;
        return label;
    }

    /// <summary>The header ribbon across the top of a panel with its title label.</summary>
    public static Label Header(World world, Entity content, string labelName, float width)
    {
        var ribbon = Picture(world, content, "Header", UiSkin.Of(world).Header, Alignment.UpperCenter, new Vector2(0f, 70f), new Vector2(width, 190f), sliced: true);
        ribbon.RaycastTarget = false;
        return Text(world, ribbon.Entity, labelName, Alignment.MiddleCenter, new Vector2(0f, 6f), new Vector2(width - 80f, 170f), TitleSize);
    }

    /// <summary>A glossy button with press feedback and a centred label.</summary>
    public static Button Button(World world, Entity parent, string name, Sprite sprite, Alignment anchor, Vector2 position, Vector2 size, out Label text, string textName = "Text")
    {
        var rt = Rect(world, name, parent);
        rt.Place(anchor, position, size);
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        // The press feedback comes first: the engine hands a press to the first handler on the object (the original
        // toolkit told every one), and the button still gets the click.
        rt.Entity.AddComponent<UIButton>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        text = Text(world, rt.Entity, textName, Alignment.MiddleCenter, new Vector2(0f, 6f), new Vector2(size.X - 60f, size.Y - 24f), ButtonTextSize);
        return button;
    }

    /// <summary>The round close button at a panel's upper-right corner.</summary>
    public static Button CloseButton(World world, Entity parent, string name = "ButtonClose")
    {
        var rt = Rect(world, name, parent);
        rt.Place(Alignment.UpperRight, new Vector2(50f, 50f), new Vector2(170f, 170f));
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = UiSkin.Of(world).CloseButton;
        rt.Entity.AddComponent<UIButton>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
