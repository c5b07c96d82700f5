/*
 * Builds the entity tree of the dialog window and the portrait facades shown in it. BuildLayout
 * creates the window through Template.Window, and its Bind and Then callbacks store the finished
 * parts in the window's fields, which the window's own methods use later. Parts pairs a resource
 * path with a BuildFacade call for each character except None. BuildFacade takes either one drawn
 * portrait or two tinted faces from Renderer, and in both cases registers the full list of emotion
 * names, so the window can ask for an emotion without knowing which kind it got.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;
using Velloway.Story.Facades;

namespace Velloway.Story.Windows;

public partial class Window_Map_Dialog
{
    /// <summary>Horizontal anchored positions of the six portrait slots (three left, three right).</summary>
    private static readonly float[] SlotX = [-560f, -900f, -1240f, 560f, 900f, 1240f];

    /// <summary>Words of the emotions a portrait's second, gloomy renderer holds; the first holds every other one.</summary>
    private static readonly string[] Gloomy = ["Sad", "Fear", "Concerned", "Sorry", "Disgust", "Horrified", "Scared", "Worry", "Mournful", "Annoyed"];

    /// <summary>
    /// Tints for characters without a drawn portrait, picked by the enum value modulo the seven
    /// entries, so values 1 and 8 share a colour.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.93f, 0.62f, 0.45f), new(0.45f, 0.68f, 0.9f), new(0.6f, 0.82f, 0.5f), new(0.86f, 0.55f, 0.78f),
        new(0.95f, 0.82f, 0.4f), new(0.55f, 0.8f, 0.8f), new(0.78f, 0.66f, 0.95f),
    ];

    /// <summary>The parts the dialog instantiates by path: every character's portrait facade.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
        Enum.GetValues<Personage>().Where(personage => personage != Personage.None)
            .Select(personage => (personage.GetSpineFacadePathInResources(), (Func<World, Entity?, Entity>)((w, parent) => BuildFacade(w, parent, personage))));

    /// <summary>
    /// A portrait facade: the character's drawn portrait when the built-in resources hold one (one renderer playing
    /// every emotion), else a calm and a gloomy stand-in renderer; Neutral is the fallback.
    /// </summary>
    private static Entity BuildFacade(World world, Entity? parent, Personage personage)
    {
        var skin = UiSkin.Of(world);
        var root = UiKit.Rect(world, "ZRV_" + personage + "_SpineFacade", parent);
        root.SizeDelta = new Vector2(440f, 560f);
        // The enum names double as animation names: the window later plays emotion.ToString(), so
        // both sides must keep using the unchanged names.
        var all = Enum.GetNames<PersonageEmotion>();
        SkeletonGraphicDescription[] descriptions;
        if (StoryPortraits.TryBuild(world, root, personage, out var portrait)) descriptions = [portrait];
        else
        {
            var colour = Palette[(int)personage % Palette.Length];
            // Matches by prefix and case, so a name that merely begins with a listed word, such as
            // "Sad" followed by more letters, also counts as gloomy.
            bool IsGloomy(string name) => Gloomy.Any(word => name.StartsWith(word, StringComparison.Ordinal));
            // The two filters are exact opposites, so each emotion lands in one renderer and none
            // is missing or held twice.
            descriptions =
            [
                Renderer(world, root, "Calm", skin.FaceHappy, colour, all.Where(n => !IsGloomy(n)).ToArray()),
                Renderer(world, root, "Gloomy", skin.FaceSad, colour, all.Where(IsGloomy).ToArray()),
            ];
        }
        var facade = root.Entity.AddComponent<USkeletonGraphicFacade>();
        facade.SetAvailableAnimations(all);
        facade.SetSkeletonGraphicDescription(descriptions);
        // The index refers to the same array that was registered as the available animations, so
        // the two must keep one order.
        facade.fallofAnimationIndex = Array.IndexOf(all, nameof(PersonageEmotion.Neutral));
        // Every renderer starts hidden; with two of them, leaving both active would draw the calm
        // and the gloomy face on top of each other. Each description must carry its graphic by
        // now.
        foreach (var d in descriptions) d.graphic!.Entity.SetActive(false);
        return root.Entity;
    }

    private static SkeletonGraphicDescription Renderer(World world, RectTransform parent, string name, Sprite face, Color colour, string[] animations)
    {
        var rt = UiKit.Rect(world, name, parent.Entity);
        rt.Stretch();
        var graphic = rt.Entity.AddComponent<SkeletonGraphic>();
        graphic.Sprite = face;
        graphic.PreserveAspect = true;
        graphic.RaycastTarget = false;
        graphic.Color = colour;
        var data = new SkeletonData("ZRV_" + name);
        foreach (var a in animations) data.Add(a, 1.2f);
        graphic.SkeletonData = data;
        // A leaf on the shoulder shows which way the portrait faces.
        var leaf = UiKit.Rect(world, "Leaf", rt.Entity);
        // Sits off-centre on purpose: as a child of the face it follows the portrait's mirrored
        // scale, so it shows at the upper right in slots 0 to 2 and at the upper left in slots 3
        // to 5.
        leaf.Place(Alignment.UpperRight, new Vector2(-20f, -20f), new Vector2(140f, 140f));
        var image = leaf.Entity.AddComponent<Image>();
        image.Sprite = UiSkin.Of(world).Leaf;
        image.RaycastTarget = false;
        return new SkeletonGraphicDescription { graphic = graphic, animations = animations };
    }

    /// <summary>
    /// Sibling order is drawing order here: the phone background lies behind Content, and the
    /// clear, full-size close button comes last so that a tap anywhere reaches it. The pictures in
    /// between have Taps off.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_Dialog>(world, parent, UIManager.UIID.Window_Map_Dialog, w =>
        {
            // Icon_0 to Icon_5 must stay the first children and in this order, because the
            // window's Awake takes child i as slot i.
            var slots = new Box("IconsContainer") { At = Place.Fill, Then = rt => w.IconsContainer = rt };
            for (var i = 0; i < SlotX.Length; i++)
                slots.Children.Add(new Box("Icon_" + i) { At = Place.At(Alignment.LowerCenter, SlotX[i], 720f, 440f, 640f) });
            return new Node[]
            {
                    new Box("PhoneBack")
                    {
                        // The picture has no sprite yet; the window's Open loads one and shows
                        // this box when the node is a phone call.
                        At = Place.Fill, Then = rt => w.PhoneBack = rt,
                        Children = { new Picture("PhoneImage", null) { At = Place.Fill, Taps = false, Bind = i => { w.PhoneImage = i; i.PixelsPerUnitMultiplier = 0.6f; } } },
                    },
                    new Box("Content")
                    {
                        At = Place.Fill, Then = rt => w.Content = rt,
                        Children =
                        {
                            slots,
                            new Picture("TextPanel", skin.Panel)
                            {
                                At = Place.Span(new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(-120f, 380f), new(0f, 30f)), Sliced = true, Taps = false,
                                Children =
                                {
                                    new Text("DialogText", 64f, Alignment.UpperLeft) { At = Place.Inset(90f, 50f, 90f, 70f), Tint = new Color(0.22f, 0.18f, 0.14f), Bind = l => w.DialogText = l },
                                },
                            },
                            NamePlate("NameLeftHolder", "NameLeft", skin, rt => w.NameLeftHolder = rt, l => w.NameLeft = l),
                            NamePlate("NameRightHolder", "NameRight", skin, rt => w.NameRightHolder = rt, l => w.NameRight = l),
                        },
                    },
                    new PushButton("closeButton", skin.White) { At = Place.Fill, Bind = b => { w.closeButton = b; if (b.Entity.GetComponent<Image>() is { } image) image.Color = Color.Clear; } },
            };
        });
    }

    /// <summary>
    /// Builds a plate for either side at X 0; ShowReplica later copies the speaking slot's X into
    /// it and keeps the Y set here. That copy works because plates and slots are both placed from
    /// LowerCenter, so their anchored positions share an origin.
    /// </summary>
    private static Node NamePlate(string holder, string label, UiSkin skin, Action<RectTransform> bindHolder, Action<Label> bindLabel) =>
        new Box(holder)
        {
            At = Place.At(Alignment.LowerCenter, 0f, 370f, 520f, 120f), Then = bindHolder,
            Children =
            {
                new Picture("Plate", skin.Header)
                {
                    At = Place.Fill, Sliced = true, Taps = false,
                    Children = { new Text(label, 60f) { At = Place.Inset(24f, 10f, 24f, 10f), Wrap = false, Bind = bindLabel } },
                },
            },
        };
}
