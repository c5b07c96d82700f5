/*
 * Builds the tasks window and the two templates it instantiates, a quest row and a flying star, as
 * trees of UI nodes. BuildLayout loads those templates by the same paths that Parts pairs with
 * their builders, so a path and its builder have to stay matched. Bind callbacks store the created
 * elements in fields of the window or of the row's WindowMapTasksItem, and the window's Start,
 * animations and click handling work on those fields afterwards. A row's component is added in its
 * root's First callback because the Bind callbacks of the row's children write into it.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;
using static Velloway.Presentation.UI.WindowTemplates;

namespace Velloway.Competition;

public partial class Window_Map_Tasks
{
    /// <summary>The tasks window's row, under the window's own address.</summary>
    public const string TasksRowPath = Prefix + "Window_Map_Tasks/Row";

    /// <summary>The star that flies from the HUD counter to a row's do-it button.</summary>
    public const string TasksStarPath = Prefix + "Window_Map_Tasks/Star";

    /// <summary>The parts the window instantiates by path: its row and the row's star.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        (TasksRowPath, BuildTasksRow),
        (TasksStarPath, (w, p) => Template.Build(w, p,
            new Picture("StarSimple", Art(w, "UI/Icons/Icon_Star")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 110f), Taps = false, PreserveAspect = true }).Entity),
    ];

    /// <summary>
    /// The width is shared by the row template, the Rows column and the tutorial rectangle, so
    /// changing it here keeps the three aligned. The height reaches the column through the row's
    /// LayoutElement.
    /// </summary>
    private const float TasksRowWidth = 1760f, TasksRowHeight = 230f;

    /// <summary>
    /// The tasks window: a titled panel below the HUD's counters holding up to five rows in a column (the tutorial's
    /// open rectangle covers them) and the episode bar along the bottom with its "done/total" text.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The callback receives the window component as w, and the Bind callbacks below close over
        // it. An element that loses its Bind leaves its field null, and the window then skips that
        // element through its null checks instead of throwing.
        return Template.Window<Window_Map_Tasks>(world, parent, UIManager.UIID.Window_Map_Tasks, w =>
        {
            // BuildRows instantiates this template once per open quest. If the load yields null
            // the window still opens, but without rows.
            w._rowPrefab = world.Resources.Load<TemplateAsset>(TasksRowPath);
            // StarFlight makes one instance of this template for each star of the price, through
            // FlyStar.
            w._starSimplePrefab = world.Resources.Load<TemplateAsset>(TasksStarPath);
            // TutorialCenterRect and Rows repeat the same place, 170 below the top and 990 high.
            // Move or resize them together, or the area the tutorial leaves open no longer covers
            // the rows.
            return new TitledWindow(1960f, 1400f)
            {
                Offset = new Vector2(0f, -90f),
                Title = new Header("TextHeader", 1000f) { Bind = l => Presentation.Localization.Localization.SetTextOfKey(l, "ZRV_Header_Tasks", Presentation.Localization.FontType.Title) },
                Close = b => w._closeButton = b,
                Children =
                {
                    new Box("TutorialCenterRect") { At = Place.At(Alignment.UpperCenter, 0f, -170f, TasksRowWidth, 990f), Bind = rt => w._tutorialCenterRect = rt },
                    new Column("Rows")
                    {
                        At = Place.At(Alignment.UpperCenter, 0f, -170f, TasksRowWidth, 990f), Spacing = 20f, Align = Alignment.UpperCenter,
                        Bind = g => w._rowsHolder = g.Transform,
                    },
                    new Box("ProgressBar")
                    {
                        At = Place.At(Alignment.LowerCenter, 0f, 70f, 1500f, 110f),
                        Bind = rt => w._progressBar = rt.Entity,
                        Children =
                        {
                            new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true, Taps = false },
                            new Box("Mask")
                            {
                                At = Place.Span(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1480f, 90f), new Vector2(10f, 0f)),
                                Then = rt => rt.Entity.AddComponent<RectMask>(),
                                Children =
                                {
                                    new Picture("Fill", skin.Bar)
                                    {
                                        // The fill has the mask's full size, 1480 by 90, and hangs
                                        // on its left edge. SetProgress narrows the mask and not
                                        // the fill, so the bar is cropped from the right and its
                                        // rounded sprite is not squashed: at 0.4 the mask is 592
                                        // wide. Start reads the full width from this picture and
                                        // takes its direct parent as the mask, so no node may be
                                        // put between them.
                                        At = Place.Span(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1480f, 90f), Vector2.Zero),
                                        Sliced = true, Taps = false, Bind = i => w._progressBarFill = i,
                                    },
                                },
                            },
                            new Picture("Star", Art(world, "UI/Icons/Icon_Star")) { At = Place.Square(Alignment.MiddleLeft, -40f, 0f, 150f), Taps = false, PreserveAspect = true },
                            new Text("ProgressText", 64f) { At = Place.Inset(120f, 0f, 120f, 0f), Wrap = false, Bind = l => w._progressText = l },
                        },
                    },
                },
            };
        });
    }

    /// <summary>
    /// A task row: a light plate with the quest's icon, its title and (for a quest in parts) its own bar, the green
    /// do-it button with a star and the price, and the done mark that takes the button's place.
    /// </summary>
    internal static Entity BuildTasksRow(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var star = Art(world, "UI/Icons/Icon_Star");
        // Stays null until the root's First callback assigns it. The Bind callbacks of the
        // children dereference it, so the component has to be added in First and not in Then.
        WindowMapTasksItem row = null!;
        // A fresh row has its progress fill at 0 and its done mark inactive. OpeningAnimations
        // activates the mark once the row's quest is complete, after hiding the button.
        return Template.Build(world, parent, new Picture("WindowMapTasksItem", skin.PanelInner)
        {
            At = Place.Sized(TasksRowWidth, TasksRowHeight), Sliced = true, Taps = false,
            First = rt =>
            {
                row = rt.Entity.AddComponent<WindowMapTasksItem>();
                // The row sits in a layout column, so it states its size as preferred width and
                // height too, with the same constants as its own rectangle.
                var element = rt.Entity.AddComponent<LayoutElement>();
                element.PreferredWidth = TasksRowWidth;
                element.PreferredHeight = TasksRowHeight;
            },
            Children =
            {
                new Picture("Icon", null) { At = Place.Square(Alignment.MiddleLeft, 30f, 0f, 190f), Taps = false, PreserveAspect = true, Bind = i => row._icon = i },
                new Text("Title", 64f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 250f, WindowMapTasksItem.TitleAboveBarY, 1000f, 120f), Tint = new Color(0.23f, 0.18f, 0.32f), Bind = l => row._title = l },
                new Box("ProgressHolder")
                {
                    At = Place.At(Alignment.MiddleLeft, 250f, -60f, 620f, 60f),
                    Bind = rt => row.ProgressHolder = rt.Entity,
                    Children =
                    {
                        new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true, Taps = false },
                        new Picture("ProgressMask", skin.Bar)
                        {
                            At = Place.Inset(6f), Taps = false,
                            Bind = i => (i.Type, i.FillMethod, i.FillAmount, row.ProgressMask) = (ImageType.Filled, FillMethod.Horizontal, 0f, i),
                        },
                        new Text("ProgressText", 46f) { At = Place.Fill, Wrap = false, Bind = l => row.ProgressText = l },
                    },
                },
                new PushButton("LetsDoButton", skin.ButtonGreen)
                {
                    At = Place.At(Alignment.MiddleRight, -40f, 0f, 380f, 160f), ShowText = false,
                    Bind = b => row.LetsDoButton = b,
                    Children =
                    {
                        new Picture("Star", star) { At = Place.Square(Alignment.MiddleLeft, 40f, 4f, 110f), Taps = false, PreserveAspect = true },
                        new Text("StarsCount", 80f) { At = Place.Inset(150f, 10f, 30f, 10f), Wrap = false, Bind = l => row._starsCount = l },
                    },
                },
                new Picture("DoneMark", Art(world, "UI/Icons/Icon_Check")) { At = Place.Square(Alignment.MiddleRight, -150f, 0f, 170f), Taps = false, PreserveAspect = true, Active = false, Bind = i => row.DoneMark = i },
            },
        }).Entity;
    }
}
