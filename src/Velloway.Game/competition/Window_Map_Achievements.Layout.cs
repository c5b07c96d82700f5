/*
 * Builds the entity trees of the goals window and of the pieces it creates by path, and hands
 * their parts to the components that run them. Parts pairs each path with a builder; BuildLayout
 * loads the row's template by that same path, and the window's Start later instantiates it once
 * per goal into the containers bound here. No goal data is read here: texts, counts and states
 * come from the window and its rows. Binding goes through callbacks that write component fields,
 * so a component must exist before the callbacks that fill it run. The sizes below are tied to the
 * scroll offset constant in the window's other half.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;
using static Velloway.Presentation.UI.WindowTemplates;

namespace Velloway.Competition;

public partial class Window_Map_Achievements
{
    /// <summary>The goals window's row, under the window's own address.</summary>
    public const string AchievementRowPath = Prefix + "Window_Map_Achievements/AchievementViewer";

    /// <summary>The parts the window instantiates by path: its row and one icon per kind of goal.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        (AchievementRowPath, BuildAchievementRow),
        .. Enum.GetValues<AchievementModel.AchievementType>().Select(type =>
        {
            // The enum member's name serves as the icon's path, the entity's name and the art's
            // file name under UI/Goals, so renaming a member means renaming its picture too.
            var name = type.ToString();
            // The path is made from the row's own IconPathFormat, so a change to that format
            // carries over to the registered icons. The cast is needed because a lambda with
            // untyped parameters gives Select no type to infer. Art is looked up only when the
            // builder runs, with the world passed to it, not when Parts is read.
            return (string.Format(System.Globalization.CultureInfo.InvariantCulture, AchievementViewer.IconPathFormat, name), (Func<World, Entity?, Entity>)((w, p) => Template.Build(w, p,
                new Picture(name, Art(w, "UI/Goals/" + name)) { At = Place.Fill, Taps = false, PreserveAspect = true }).Entity));
        }),
    ];

    /// <summary>
    /// The daily part adds up to _LATE_ACHIEVEMENTS_SCROLL_OFFSET: a header of 170, a gap of 15,
    /// then three rows of 200 with two gaps of 15 (630) make 815. Changing a row's height, the
    /// spacing, the daily header's height or the number of daily rows means changing that constant
    /// too, or the jump to the long goals stops at the wrong place.
    /// </summary>
    private const float GoalsWidth = 1860f, GoalsRowHeight = 200f, GoalsSpacing = 15f;

    /// <summary>
    /// Tints the plain texts on the panel and on the rows; the titles, the counts on the bars and
    /// the bonus amount set no tint here.
    /// </summary>
    private static readonly Color GoalsInk = new(0.23f, 0.18f, 0.32f);

    /// <summary>
    /// The goals window: a tall panel whose scroll view holds the daily block (title, countdown, the "claimed of three"
    /// bar with the bonus), the three daily rows, the long-goal title and the long rows in two groups of three and
    /// two; the daily block and rows take exactly the scroll offset that brings the long goals to the top. The OK
    /// button under the scroll view.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The callback receives the new window component, and the Bind and Then callbacks below
        // fill its fields. Start uses those fields to set texts, add listeners and create rows.
        // Many uses are null-conditional, so a forgotten Bind tends to show as a missing effect,
        // not an error: an unbound okButton simply gets no listener.
        return Template.Window<Window_Map_Achievements>(world, parent, UIManager.UIID.Window_Map_Achievements, w =>
        {
            // Must be the path registered in Parts. With a null template CreateViewer returns null
            // for each goal, and the window opens with its headers but no rows.
            w.achievementViewerPrefab = world.Resources.Load<TemplateAsset>(AchievementRowPath);
            // Title and countdown sit along the top edge, the claimed count and the bonus along
            // the bottom. The bonus amount and its check mark share the lower right corner: the
            // mark starts inactive, and Start shows one or the other depending on whether all
            // daily goals are claimed.
            var daily = new Box("DailyHeader")
            {
                At = Place.Sized(GoalsWidth, 170f),
                Then = Preferred(GoalsWidth, 170f),
                Children =
                {
                    new Text("DailyTitleText", UiKit.TitleSize * 0.8f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperLeft, 20f, -10f, 900f, 80f), Wrap = false, Bind = l => w.dailyTitleText = l },
                    new Picture("TimerIcon", Art(world, "UI/Icons/Icon_Timer")) { At = Place.Square(Alignment.UpperRight, -520f, -10f, 80f), Taps = false, PreserveAspect = true },
                    new Text("DailyTimerText", 60f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperRight, -20f, -10f, 480f, 80f), Wrap = false, Tint = GoalsInk, Bind = l => w.dailyTimerText = l },
                    new Text("DailyAllText", 52f, Alignment.MiddleLeft) { At = Place.At(Alignment.LowerLeft, 20f, 10f, 720f, 70f), Wrap = false, Tint = GoalsInk, Bind = l => w.dailyAllText = l },
                    new Box("DailyProgressBar")
                    {
                        At = Place.At(Alignment.LowerLeft, 760f, 14f, 680f, 64f),
                        Children =
                        {
                            new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true, Taps = false },
                            new Picture("Fill", skin.Bar) { At = Place.Inset(6f), Sliced = true, Taps = false, Then = rt => w.dailyProgressBar = rt.Entity.AddComponent<ProgressBar>() },
                            new Text("DailyAllProgressText", 46f) { At = Place.Fill, Wrap = false, Bind = l => w.dailyAllProgressText = l },
                        },
                    },
                    new Picture("DailyAllCompleteIcon", Art(world, "UI/Icons/Icon_Chest")) { At = Place.Square(Alignment.LowerRight, -250f, 4f, 100f), Taps = false, PreserveAspect = true, Bind = i => w.dailyAllCompleteIcon = i.Entity },
                    new Picture("RewardCoin", Art(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.LowerRight, -150f, 14f, 76f), Taps = false, PreserveAspect = true },
                    new Text("DailyAllRewardText", 64f, Alignment.MiddleLeft) { At = Place.At(Alignment.LowerRight, -20f, 10f, 124f, 80f), Wrap = false, Bind = l => w.dailyAllRewardText = l },
                    new Picture("DailyAllRewardClaimedIcon", Art(world, "UI/Icons/Icon_Check"))
                    {
                        At = Place.Square(Alignment.LowerRight, -40f, 4f, 96f), Taps = false, PreserveAspect = true, Active = false, Bind = i => w.dailyAllRewardClaimedIcon = i.Entity,
                    },
                },
            };
            // Anchored at the top centre, so it grows downwards and a positive Y offset moves
            // later goals into view. The height of 100 is only a start, as Fit resizes the column
            // to its children. With three daily and five long rows it comes to 2015: 815 for the
            // daily part, 15, the 110 header, 15, 630, 15 and 415. The order of the children is
            // the order on screen.
            var content = new Column("ScrollContent")
            {
                At = Place.Span(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(GoalsWidth, 100f), Vector2.Zero),
                Spacing = GoalsSpacing, Fit = true, Align = Alignment.UpperCenter,
                Children =
                {
                    daily,
                    GoalsGroup("DailyAchievements", t => w.dailyAchievementsContainer = t),
                    new Box("LateHeader")
                    {
                        At = Place.Sized(GoalsWidth, 110f), Then = Preferred(GoalsWidth, 110f),
                        Children = { new Text("LateAssignmentsText", UiKit.TitleSize * 0.8f, Alignment.MiddleLeft) { At = Place.Inset(20f, 0f, 20f, 0f), Wrap = false, Bind = l => w.lateAssignmentsText = l } },
                    },
                    GoalsGroup("LateAchievements1", t => w.lateAchievementsContainer[0] = t),
                    GoalsGroup("LateAchievements2", t => w.lateAchievementsContainer[1] = t),
                },
            };
            // The close button and the OK button are bound separately, but Start gives both the
            // same handler, so both obey the close lock.
            return new TitledWindow(2060f, 1600f)
            {
                Title = new Header("TextHeader", 1000f) { Bind = l => w.mainTitle = l },
                Close = b => w.closeButton = b,
                Children =
                {
                    new Box("MainScroll")
                    {
                        // The view ends 1340 below the window's top (160 + 1180) and the OK button
                        // starts at 1360 (1600 - 70 - 170), which leaves 20 between them. The
                        // height also limits scrolling: 2015 - 1180 = 835 is just enough for the
                        // 815 jump, and a view taller than 1200 would make that offset
                        // unreachable.
                        At = Place.At(Alignment.UpperCenter, 0f, -160f, GoalsWidth + 40f, 1180f),
                        Children =
                        {
                            // A clear picture under the rows catches the wheel and the drags the rows let through.
                            new Picture("Viewport", skin.White)
                            {
                                // Zero alpha hides the picture while it still takes input. Taps is
                                // deliberately not switched off here as it is on the decorative
                                // pictures, since the drags would then find nothing to land on.
                                At = Place.Fill, Tint = new Color(1f, 1f, 1f, 0f),
                                Then = rt =>
                                {
                                    // Clips the content, which is taller than the view, so that
                                    // scrolled rows do not draw over the title or the OK button.
                                    rt.Entity.AddComponent<RectMask>();
                                    // The scroll view goes on the MainScroll box, the viewport's
                                    // parent, so the viewport must already be attached when this
                                    // callback runs.
                                    var view = rt.Entity.Parent!.AddComponent<ScrollView>();
                                    view.Viewport = rt;
                                    view.Horizontal = false;
                                    // Found by name, so the string must match the column's name
                                    // above, and the children must already be built, which is why
                                    // this is in Then and not in First. If nothing is found
                                    // Content stays null, and the window skips its jump to the
                                    // long goals.
                                    view.Content = rt.Entity.Find("ScrollContent")?.TransformAs<RectTransform>();
                                    w.mainScroll = view;
                                },
                                Children = { content },
                            },
                        },
                    },
                    new PushButton("OkButton", skin.ButtonGreen)
                    {
                        At = Place.At(Alignment.LowerCenter, 0f, 70f, 520f, 170f), Bind = b => w.okButton = b, BindText = l => w.okButtonText = l,
                    },
                },
            };
        });
    }

    /// <summary>A column of goal rows that sizes itself to them.</summary>
    private static Column GoalsGroup(string name, Action<Transform> bind) => new(name)
    {
        At = Place.Sized(GoalsWidth, GoalsRowHeight), Spacing = GoalsSpacing, Fit = true, Align = Alignment.UpperCenter,
        Bind = g => bind(g.Transform),
    };

    /// <summary>
    /// Returns a callback for a First or Then slot instead of acting at once. It gives an entity a
    /// preferred size for the column that lays it out, next to the size set by Place.Sized.
    /// </summary>
    private static Action<RectTransform> Preferred(float width, float height) => rt =>
    {
        var element = rt.Entity.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
    };

    /// <summary>
    /// A goal row: a light plate (white, or pale yellow while a completed goal waits) holding, in a fading group, the
    /// goal type's badge, its text, the bar with "current/required", the reward with its coin, the claim button and
    /// the claimed mark that takes the button's place.
    /// </summary>
    internal static Entity BuildAchievementRow(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Filled by First below and captured by the later callbacks; it is local, so each row
        // built has its own. The null! only quiets the compiler, and a callback that ran before
        // First would fail on it.
        AchievementViewer row = null!;
        // From the left, the badge ends at 194, the text runs from 220 to 1050, the reward from
        // 1060 to 1440 and the button from 1470 to 1830. The claimed mark is centred on the button
        // at 1650, so it appears in the same spot. The coin picture is bound because the window
        // starts the flying coins from its position.
        return Template.Build(world, parent, new Picture("AchievementViewer", skin.PanelInner)
        {
            At = Place.Sized(GoalsWidth, GoalsRowHeight), Sliced = true, Taps = false,
            First = rt =>
            {
                // Added in First because the plate's Bind and the children's callbacks write to
                // this component; in Then, which runs after the children are built, it would come
                // too late.
                row = rt.Entity.AddComponent<AchievementViewer>();
                // Preferred only returns a callback, and the First slot is already taken by this
                // lambda, so it is invoked here directly.
                Preferred(GoalsWidth, GoalsRowHeight)(rt);
            },
            Bind = i => row.backgroundImage = i,
            Children =
            {
                new Box("Content")
                {
                    // Group supplies the CanvasGroup that Then picks up; without it
                    // contentCanvasGroup would be null. The plate lies outside this box, so fading
                    // the group leaves the row's background visible.
                    At = Place.Fill, Group = true,
                    Then = rt => row.contentCanvasGroup = rt.Entity.GetComponent<CanvasGroup>(),
                    Children =
                    {
                        new Box("TypeIcon") { At = Place.Square(Alignment.MiddleLeft, 24f, 0f, 170f), Bind = rt => row.achievementTypeImageHolder = rt },
                        new Text("DescriptionText", 58f, Alignment.MiddleLeft)
                        {
                            // One line that shrinks to fit: the longer goal texts would otherwise wrap out of the row.
                            At = Place.At(Alignment.MiddleLeft, 220f, AchievementViewer.DescriptionAboveBarY, 830f, 90f), Wrap = false, Tint = GoalsInk,
                            Bind = l => (row.descriptionText, l.AutoSize, l.FontSizeMin, l.FontSizeMax) = (l, true, 36f, 58f),
                        },
                        new Box("ProgressBar")
                        {
                            At = Place.At(Alignment.MiddleLeft, 220f, -44f, 760f, 64f),
                            Bind = rt => row.progressBar = rt.Entity,
                            Children =
                            {
                                new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true, Taps = false },
                                new Picture("Fill", skin.Bar) { At = Place.Inset(6f), Sliced = true, Taps = false, Then = rt => row.progressImage = rt.Entity.AddComponent<ProgressBar>() },
                                new Text("ProgressText", 44f) { At = Place.Fill, Wrap = false, Bind = l => row.progressText = l },
                            },
                        },
                        new Box("Reward")
                        {
                            At = Place.At(Alignment.MiddleRight, -420f, 0f, 380f, 120f),
                            Bind = rt => row.reward = rt.Entity,
                            Children =
                            {
                                new Text("RewardText", 50f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleLeft, 0f, 0f, 190f, 100f), Wrap = false, Tint = GoalsInk, Bind = l => row.rewardText = l },
                                new Picture("CoinsImage", Art(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.MiddleLeft, 200f, 0f, 80f), Taps = false, PreserveAspect = true, Bind = i => row.coinsImage = i },
                                new Text("CoinsAmount", 60f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 290f, 0f, 100f, 100f), Wrap = false, Tint = GoalsInk, Bind = l => row.coinsAmount = l },
                            },
                        },
                        new PushButton("ClaimRewardButton", skin.ButtonGreen)
                        {
                            At = Place.At(Alignment.MiddleRight, -30f, 0f, 360f, 150f), Bind = b => row.claimRewardButton = b, BindText = l => row.claimRewardText = l,
                        },
                        new Picture("RewardClaimedIcon", Art(world, "UI/Icons/Icon_Check"))
                        {
                            At = Place.Square(Alignment.MiddleRight, -140f, 0f, 140f), Taps = false, PreserveAspect = true, Active = false, Bind = i => row.rewardClaimedIcon = i,
                        },
                    },
                },
            },
        }).Entity;
    }
}
