using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Short ways to build UI trees in scene and template builders: a canvas with its scaler, a child rectangle, an
/// image, a label, a button with its caption, an input blocker.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas covering the screen, scaled from the 2732 × 1710 reference.</summary>
    public static Canvas CreateCanvas(this World world, string name = "Canvas", int sortOrder = 0, Entity? parent = null)
    {
        var e = world.CreateEntity<RectTransform>(name, parent);
        e.AddComponent<CanvasScaler>();
        var canvas = e.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> of its parent, with a size and an offset.</summary>
    public static RectTransform CreateRect(this Entity parent, string name, Vector2 size, Vector2 position = default, Alignment anchor = Alignment.MiddleCenter)
    {
        var e = parent.World.CreateEntity<RectTransform>(name, parent);
        return ((RectTransform)e.Transform).Place(anchor, position, size);
    }

    /// <summary>A child rectangle stretched over its parent.</summary>
    public static RectTransform CreateStretched(this Entity parent, string name)
    {
        var e = parent.World.CreateEntity<RectTransform>(name, parent);
        return ((RectTransform)e.Transform).Stretch();
    }

    public static Image CreateImage(this Entity parent, string name, Vector2 size, Color color, Sprite? sprite = null, Vector2 position = default,
        Alignment anchor = Alignment.MiddleCenter)
    {
        var image = parent.CreateRect(name, size, position, anchor).Entity.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Label CreateLabel(this Entity parent, string name, string text, float fontSize, Vector2 size, TextStyle? style = null,
        Alignment alignment = Alignment.MiddleCenter, Vector2 position = default, Alignment anchor = Alignment.MiddleCenter)
    {
        var label = parent.CreateRect(name, size, position, anchor).Entity.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Style = style;
        label.Alignment = alignment;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image with a centred caption named "Text" stretched over it.</summary>
    public static Button CreateButton(this Entity parent, string name, string caption, Vector2 size, Color color, TextStyle? style = null,
        Sprite? sprite = null, Vector2 position = default, Alignment anchor = Alignment.MiddleCenter, float fontSize = 56f)
    {
        var image = parent.CreateImage(name, size, color, sprite, position, anchor);
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = image.Entity.CreateStretched("Text").Entity.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Style = style;
        label.Alignment = Alignment.MiddleCenter;
        label.Text = caption;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>An invisible rectangle over the whole parent that swallows the pointer.</summary>
    public static Image CreateBlocker(this Entity parent, string name = "Blocker")
    {
        var image = parent.CreateStretched(name).Entity.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return image;
    }
}
