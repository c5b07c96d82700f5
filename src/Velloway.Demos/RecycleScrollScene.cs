/*
 * Registers a sample scene and a row template with the world, and builds recycled lists for this
 * scene or for other callers. Register stores two builders under their names; Build then sets up
 * the camera, canvas and framed panel, and calls CreateList for the list inside it. CreateList
 * finds its row through PlayerPanelPath, the same path Register gives to BuildPlayerPanel, so
 * registration has to come before any list is made. The class keeps no state of its own; what it
 * builds lives in the world passed in.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Demos;

/// <summary>
/// The recycled list's sample scene: a leaderboard panel whose <see cref="RecycleScrollTest"/> shows twelve rows,
/// scrolls to the player's row and moves it to the last place. Also builds lists for other scenes and tests
/// (<see cref="CreateList"/>) and registers the row template.
/// </summary>
public static class RecycleScrollScene
{
    public const string Name = "RecycleScrollTest";

    /// <summary>The leaderboard row's template path.</summary>
    public const string PlayerPanelPath = "UI/RecycleScroll/RecycleScrollPlayerPanel";

    /// <summary>
    /// Serves both as the row template's height and as CreateList's default itemSize, so the two
    /// agree while a caller keeps the default. Another row height needs a matching itemSize.
    /// </summary>
    public const float RowSize = 200f;

    /// <summary>
    /// Gap between neighbouring rows, which start 212 units apart with the default size (200 + 12).
    /// </summary>
    public const float RowSpacing = 12f;

    public static void Register(World world)
    {
        world.Templates.Register(PlayerPanelPath, BuildPlayerPanel);
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        // Comes before the panel because the header's Bind sets its text through Localization.
        Localization.InitLocalization();
        world.CreateEntity("EventSystem").AddComponent<EventSystem>();
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.75f, 0.95f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var canvas = world.CreateCanvas();
        // The picture is optional: without the texture the camera's background colour stays
        // visible behind the panel.
        if (world.Resources.Exists<Texture>("UI/LoadScreen/Background"))
        {
            var picture = UiKit.Rect(world, "Background", canvas.Entity);
            picture.Stretch();
            picture.Entity.AddComponent<Image>().Sprite = world.Resources.LoadSprite("UI/LoadScreen/Background");
        }
        // Then receives the panel's rect and hangs the list in it. The list is 1150 units high, so
        // at 212 units a row it shows five whole rows (1060) and part of a sixth; twelve rows
        // therefore need scrolling.
        Template.Build(world, canvas.Entity, new PanelFrame("Leaderboard")
        {
            At = Place.At(Alignment.MiddleCenter, 0f, -40f, 1300f, 1420f),
            Title = new Header("Title", 1180f) { Bind = l => Localization.SetText(l, eLocalizationKey.ZRV_Header_AmbergaleTournament, FontType.Title) },
            Then = rt => CreateList(world, rt.Entity, "RecycleScroll", new Vector2(1140f, 1150f), new Vector2(0f, -70f), vertical: true, isLoop: false).Entity.AddComponent<RecycleScrollTest>(),
        });
    }

    /// <summary>
    /// A recycled list of leaderboard rows under a parent: the list object with its viewport (clipping, taking drags)
    /// and content (a layout group along the axis and a size fitter). Give it data with <see cref="RecycleScrollRect.Init"/>.
    /// </summary>
    public static RecycleScrollRect CreateList(World world, Entity parent, string name, Vector2 size, Vector2 position, bool vertical, bool isLoop,
        float itemSize = RowSize, float spacing = RowSpacing)
    {
        return world.Build(() =>
        {
            var root = UiKit.Rect(world, name, parent);
            root.Place(Alignment.MiddleCenter, position, size);
            var viewport = UiKit.Rect(world, "Viewport", root.Entity);
            viewport.Stretch();
            // A faint tint (alpha 0.18) that also gives the viewport a surface to drag on where no
            // row lies.
            var catcher = viewport.Entity.AddComponent<Image>();
            catcher.Sprite = UiSkin.Of(world).White;
            catcher.Color = new Color(0.36f, 0.26f, 0.55f, 0.18f);
            viewport.Entity.AddComponent<RectMask>();

            var content = UiKit.Rect(world, "Content", viewport.Entity);
            // Declared as the base type so that the spacing can be set once after the branch,
            // whichever axis was chosen.
            LinearLayoutGroup group;
            var fitter = content.Entity.AddComponent<ContentSizeFitter>();
            if (vertical)
            {
                // Anchored along the viewport's top edge with the pivot at the top, so the content
                // grows downwards from there. The zero SizeDelta makes it as wide as the viewport,
                // while the fitter sets the height from the layout group's preferred size.
                content.AnchorMin = new Vector2(0f, 1f);
                content.AnchorMax = new Vector2(1f, 1f);
                content.Pivot = new Vector2(0.5f, 1f);
                content.SizeDelta = Vector2.Zero;
                content.AnchoredPosition = Vector2.Zero;
                group = content.Entity.AddComponent<VerticalLayoutGroup>();
                group.ControlChildHeight = true;
                group.ControlChildWidth = true;
                group.ForceExpandWidth = true;
                group.Padding = new Padding(16f, 16f, 0f, 0f);
                fitter.VerticalFit = FitMode.PreferredSize;
            }
            else
            {
                // The same arrangement turned on its side: pinned to the left edge, as high as the
                // viewport, and growing to the right as the fitter sets the width.
                content.AnchorMin = new Vector2(0f, 0f);
                content.AnchorMax = new Vector2(0f, 1f);
                content.Pivot = new Vector2(0f, 0.5f);
                content.SizeDelta = Vector2.Zero;
                content.AnchoredPosition = Vector2.Zero;
                group = content.Entity.AddComponent<HorizontalLayoutGroup>();
                group.ControlChildWidth = true;
                group.ControlChildHeight = true;
                group.ForceExpandHeight = true;
                group.Padding = new Padding(0f, 0f, 16f, 16f);
                fitter.HorizontalFit = FitMode.PreferredSize;
            }
            group.Spacing = spacing;

            // The component sits on the root, next to anything the caller adds to the returned
            // list's entity, and is handed its parts here. No rows are supplied at this point;
            // they depend on the data given to Init.
            var list = root.Entity.AddComponent<RecycleScrollRect>();
            list.isLoop = isLoop;
            list.viewport = viewport;
            list.content = content;
            list.scrollItemSize = itemSize;
            list.itemPrefab = world.Resources.Load<TemplateAsset>(PlayerPanelPath);
            return list;
        });
    }

    private static Entity BuildPlayerPanel(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Null when the texture is missing; the child list below then adds an empty collection in
        // place of the score icon, and the rest of the row is built as usual.
        var star = world.Resources.Exists<Texture>("UI/Icons/Icon_Star") ? world.Resources.LoadSprite("UI/Icons/Icon_Star") : null;
        // Assigned in First and captured by the Bind callbacks of the texts, which store their
        // labels in it. First therefore has to run before the children are bound, or those
        // callbacks would dereference null.
        RecycleScrollPlayerPanel panel = null!;
        return Template.Build(world, parent, new Picture("RecycleScrollPlayerPanel", skin.PanelInner)
        {
            At = Place.Sized(1000f, RowSize),
            Sliced = true,
            First = rt =>
            {
                rt.Entity.AddComponent<LayoutElement>();
                panel = rt.Entity.AddComponent<RecycleScrollPlayerPanel>();
                // Takes the Image that the Picture itself draws with, so the panel refers to the
                // row's background and not to a second image.
                panel.image = rt.Entity.GetComponent<Image>();
            },
            Children =
            {
                new Picture("Badge", skin.ButtonBlue)
                {
                    At = Place.At(Alignment.MiddleLeft, 30f, 0f, 170f, 140f), Sliced = true, Taps = false,
                    // One line that shrinks for places of four digits and more, inside the round badge.
                    Children =
                    {
                        new Text("TextPosition", 72f)
                        {
                            // The text takes 118 of the badge's 170 units, leaving 26 free on
                            // either side. The "0" is a starting value; the label is kept in
                            // panel.positionText so the place can be written later.
                            At = Place.At(Alignment.MiddleCenter, 0f, 4f, 118f, 120f), Wrap = false,
                            Bind = l => { (l.AutoSize, l.FontSizeMin, l.FontSizeMax) = (true, 36f, 72f); Localization.SetText(panel.positionText = l, "0", FontType.ButtonBlue); },
                        },
                    },
                },
                new Text("TextName", 72f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 240f, 0f, 460f, 150f), Wrap = false, Bind = l => Localization.SetText(panel.nameText = l, "", FontType.Main) },
                star is null ? [] : [new Picture("IconScore", star) { At = Place.Square(Alignment.MiddleRight, -300f, 0f, 110f), Taps = false, PreserveAspect = true }],
                new Text("TextScore", 72f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -40f, 0f, 250f, 150f), Bind = l => Localization.SetText(panel.scoreText = l, "", FontType.Gold) },
            },
        }).Entity;
    }
}
