/*
 * Sets up a leaderboard around a recycled list and supplies the list and row builders behind it.
 * Register binds the row's path to BuildPlayerPanel and the scene's name to Build. Build lays out
 * the board, gets its list from CreateList and attaches RecycleScrollTest to the list's own
 * entity. CreateList loads the row template by that same path, so Register has to run before any
 * list is created, including lists made for other callers.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Scenes;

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

    public const float RowSize = 200f;

    /// <summary>
    /// Gap between neighbouring rows. With RowSize it gives a pitch of 212, so the sample's list,
    /// 1150 high, fits five whole rows (5 * 200 + 4 * 12 = 1048) and 90 units of a sixth.
    /// </summary>
    public const float RowSpacing = 12f;

    public static void Register(World world)
    {
        world.Templates.Register(PlayerPanelPath, BuildPlayerPanel);
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        // Comes before the first Localization.SetText call, which the title and the row template
        // depend on for their text and font.
        Localization.InitLocalization();
        // The scene adds none of the global managers, so it brings its own EventSystem for the
        // input that dragging the list needs.
        world.CreateEntity("EventSystem").AddComponent<EventSystem>();
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.75f, 0.95f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var canvas = world.CreateCanvas();
        var skin = UiSkin.Of(world);
        // The picture is optional: without the texture the camera's background colour shows
        // instead. It is created before the board so that it lies beneath it.
        if (world.Resources.Exists<Texture>("UI/LoadScreen/Background"))
        {
            var picture = UiKit.Rect(world, "Background", canvas.Entity);
            picture.Stretch();
            picture.Entity.AddComponent<Image>().Sprite = world.Resources.LoadSprite("UI/LoadScreen/Background");
        }
        var board = UiKit.Rect(world, "Leaderboard", canvas.Entity);
        board.Place(Alignment.MiddleCenter, new Vector2(0f, -40f), new Vector2(1300f, 1420f));
        UiKit.Panel(world, board.Entity, "Panel", skin.Panel);
        var title = UiKit.Header(world, board.Entity, "Title", 900f);
        Localization.SetText(title, eLocalizationKey.ZRV_Header_AmbergaleTournament, FontType.Title);

        var list = CreateList(world, board.Entity, "RecycleScroll", new Vector2(1140f, 1150f), new Vector2(0f, -70f), vertical: true, isLoop: false);
        list.Entity.AddComponent<RecycleScrollTest>();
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
            // A graphic gives the viewport a surface that can receive drags in the gaps between
            // rows as well. Its low alpha of 0.18 only tints the panel behind.
            var catcher = viewport.Entity.AddComponent<Image>();
            catcher.Sprite = UiSkin.Of(world).White;
            catcher.Color = new Color(0.36f, 0.26f, 0.55f, 0.18f);
            viewport.Entity.AddComponent<RectMask>();

            var content = UiKit.Rect(world, "Content", viewport.Entity);
            LinearLayoutGroup group;
            var fitter = content.Entity.AddComponent<ContentSizeFitter>();
            if (vertical)
            {
                // Pinned to the viewport's top edge with the pivot there too, so the content grows
                // downwards when the fitter raises its height. The anchors span the full width,
                // and a zero SizeDelta keeps it equal to the viewport's, which is why the fitter
                // is set for the vertical axis alone.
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
                // The same arrangement turned on its side: pinned to the left edge, full height
                // from the anchors, growing to the right as the fitter widens it.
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
            // Spacing goes to the layout group, while the item size goes to the list below; a
            // caller with other rows has to choose both to match.
            group.Spacing = spacing;

            var list = root.Entity.AddComponent<RecycleScrollRect>();
            list.isLoop = isLoop;
            list.viewport = viewport;
            list.content = content;
            list.scrollItemSize = itemSize;
            // Both orientations use the leaderboard row. The list holds no data at this point, so
            // it still needs Init from the caller.
            list.itemPrefab = world.Resources.Load<TemplateAsset>(PlayerPanelPath);
            return list;
        });
    }

    private static Entity BuildPlayerPanel(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var root = UiKit.Rect(world, "RecycleScrollPlayerPanel", parent);
        // The height equals the default itemSize of CreateList, so a change to RowSize carries
        // through to the template and the list together.
        root.SizeDelta = new Vector2(1000f, RowSize);
        var background = root.Entity.AddComponent<Image>();
        background.Sprite = skin.PanelInner;
        background.Type = ImageType.Sliced;
        root.Entity.AddComponent<LayoutElement>();
        // The component holds direct references to the parts built below, so each one must be
        // assigned here for a row to be filled with a player's data.
        var panel = root.Entity.AddComponent<RecycleScrollPlayerPanel>();
        panel.image = background;

        var badge = UiKit.Picture(world, root.Entity, "Badge", skin.ButtonBlue, Alignment.MiddleLeft, new Vector2(30f, 0f), new Vector2(170f, 140f), sliced: true);
        badge.RaycastTarget = false;
        panel.positionText = UiKit.Text(world, badge.Entity, "TextPosition", Alignment.MiddleCenter, new Vector2(0f, 4f), new Vector2(150f, 120f), 72f);
        // Placeholder text: this call and the two like it below are there to give each label its
        // font type before real data arrives.
        Localization.SetText(panel.positionText, "0", FontType.ButtonBlue);
        panel.nameText = UiKit.Text(world, root.Entity, "TextName", Alignment.MiddleLeft, new Vector2(240f, 0f), new Vector2(460f, 150f), 72f, Alignment.MiddleLeft);
        Localization.SetText(panel.nameText, "", FontType.Main);
        panel.nameText.WordWrap = false;
        // Despite the variable's name this is the star icon. If the texture is missing the row
        // simply has no icon; the score label has its own offset from the right, so it does not
        // move.
        var coin = world.Resources.Exists<Texture>("UI/Icons/Icon_Star") ? world.Resources.LoadSprite("UI/Icons/Icon_Star") : null;
        if (coin is not null)
        {
            var icon = UiKit.Picture(world, root.Entity, "IconScore", coin, Alignment.MiddleRight, new Vector2(-300f, 0f), new Vector2(110f, 110f));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
        }
        panel.scoreText = UiKit.Text(world, root.Entity, "TextScore", Alignment.MiddleRight, new Vector2(-40f, 0f), new Vector2(250f, 150f), 72f, Alignment.MiddleRight);
        Localization.SetText(panel.scoreText, "", FontType.Gold);
        return root.Entity;
    }
}
