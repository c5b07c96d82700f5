using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story;

/// <summary>
/// The characters' bubbles "UI/TextBubble" and "UI/BubbleImage". Each is a canvas of its own over the screen with a
/// zero-sized "Content" the bubble moves to the point it speaks from. The text bubble's "Bubble" frame is the
/// interface's speech balloon, nine-sliced so its tail stays at the left whatever the width, and placed so the tail's
/// tip sits on that point; its "Text" label holds the line. The image bubble is a round thought bubble trailing two
/// dots down to the point, with its icon in "Icon"; its icons are named like the <see cref="BubbleSprite"/> values.
/// Nothing in either catches taps.
/// </summary>
public static class BubbleTemplates
{
    /// <summary>The frame's width for short lines, in UI units.</summary>
    public const float MinWidth = 560f;

    /// <summary>The frame's height, in UI units (two lines of text).</summary>
    public const float Height = 250f;

    /// <summary>Where the tail's tip is in the balloon art, from its lower-left corner.</summary>
    public static readonly Vector2 TailTip = new(100f, 10f);

    public static void Register(World world)
    {
        world.Templates.Register(TextBubble.TEMPLATE, BuildText);
        world.Templates.Register(BubbleImage.TEMPLATE, BuildImage);
    }

    private static Entity BuildText(World world, Entity? parent)
    {
        TextBubble bubble = null!;
        var balloon = HudIconTemplates.Sprite(world, "UI/Panels/Speech_Bubble", new Vector4(140f, 60f, 50f, 50f)) ?? UiSkin.Of(world).Panel;
        var root = Template.Build(world, parent, new Box("TextBubble")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>().SortOrder = TextBubble.SORT_ORDER_BASE;
                rt.Entity.AddComponent<CanvasScaler>();
                bubble = rt.Entity.AddComponent<TextBubble>();
                bubble._canvas = rt.Entity.GetComponent<Canvas>();
            },
            Children =
            {
                new Box("Content")
                {
                    At = Place.Span(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero),
                    Bind = rt => bubble._content = rt,
                    Children =
                    {
                        new Picture("Bubble", balloon)
                        {
                            At = Place.Span(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(MinWidth, Height), -TailTip),
                            Sliced = true, Taps = false,
                            Then = rt => bubble._bubbleText = rt,
                            Children =
                            {
                                new Text("Text", 54f)
                                {
                                    At = Place.Inset(34f, 64f, 34f, 26f), Tint = new Color(0.27f, 0.2f, 0.45f),
                                    Then = rt =>
                                    {
                                        rt.Entity.AddComponent<LayoutElement>().MinWidth = MinWidth;
                                        var label = rt.Entity.GetComponent<Label>()!;
                                        (label.RichText, label.AutoSize, label.FontSizeMin, label.FontSizeMax) = (true, true, 36f, 54f);
                                        bubble._text = label;
                                    },
                                },
                            },
                        },
                    },
                },
            },
        }).Entity;
        return root;
    }

    private static Entity BuildImage(World world, Entity? parent)
    {
        BubbleImage bubble = null!;
        var skin = UiSkin.Of(world);
        var dot = new Color(1f, 1f, 1f, 0.96f);
        return Template.Build(world, parent, new Box("BubbleImage")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>().SortOrder = TextBubble.SORT_ORDER_BASE;
                rt.Entity.AddComponent<CanvasScaler>();
                bubble = rt.Entity.AddComponent<BubbleImage>();
                bubble._sprites = Icons(world);
            },
            Children =
            {
                new Box("Content")
                {
                    At = Place.Span(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero),
                    Bind = rt => bubble._content = rt,
                    Children =
                    {
                        new Picture("Dot", skin.Disc) { At = Place.Span(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(30f), new Vector2(-8f, 18f)), Taps = false, Tint = dot },
                        new Picture("DotBig", skin.Disc) { At = Place.Span(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(50f), new Vector2(10f, 62f)), Taps = false, Tint = dot },
                        new Picture("Frame", skin.Disc)
                        {
                            At = Place.Span(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(230f), new Vector2(30f, 90f)),
                            Taps = false, Tint = dot,
                            Children =
                            {
                                new Picture("Icon", null) { At = Place.Inset(42f), Taps = false, PreserveAspect = true, Bind = i => bubble._image = i },
                            },
                        },
                    },
                },
            },
        }).Entity;
    }

    /// <summary>The image bubble's icons, each named like its <see cref="BubbleSprite"/> value.</summary>
    private static Sprite[] Icons(World world)
    {
        var icons = new List<Sprite>();
        Add(icons, world, "UI/Icons/Icon_Coin", BubbleSprite.ZRV_UI_Icon_Currency);
        Add(icons, world, "UI/Icons/Icon_Life", BubbleSprite.ZRV_UI_Icon_Lives);
        Add(icons, world, "UI/Icons/Icon_Timer", BubbleSprite.ZRV_UI_Icon_Energy);
        icons.Add(Rename(ExclamationMark(world), BubbleSprite.ZRV_UI_Icon_ExclamationMark));
        return icons.ToArray();
    }

    private static void Add(List<Sprite> icons, World world, string path, BubbleSprite name)
    {
        if (HudIconTemplates.Sprite(world, path) is { } sprite) icons.Add(Rename(sprite, name));
    }

    private static Sprite Rename(Sprite sprite, BubbleSprite name) =>
        new(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, name.ToString(), sprite.Border);

    private static Sprite ExclamationMark(World world)
    {
        var shared = world.Global<ExclamationArt>();
        if (shared.Sprite is not null) return shared.Sprite;
        var orange = new Color(1f, 0.62f, 0.16f);
        var rim = new Color(0.62f, 0.3f, 0.08f);
        var p = new Painter(128, 128)
            .Polygon(rim, 44f, 6f, 84f, 6f, 76f, 88f, 52f, 88f)
            .Polygon(orange, 50f, 12f, 78f, 12f, 71f, 82f, 57f, 82f)
            .Circle(64f, 108f, 16f, rim)
            .Circle(64f, 108f, 11f, orange);
        return shared.Sprite = p.ToSprite("ui_exclamation");
    }

    private sealed class ExclamationArt
    {
        public Sprite? Sprite;
    }
}
