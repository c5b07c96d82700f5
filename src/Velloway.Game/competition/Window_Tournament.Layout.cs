/*
 * Builds the tournament leaderboard window and the row template its list instantiates. BuildLayout
 * lays out the shell and takes its larger pieces from Podium, TournamentRow and
 * TournamentClockNode, while Podium in turn calls PodiumSlot for its three places. A row, a podium
 * place and the clock follow one pattern: First adds the component, the children's Bind callbacks
 * fill its fields, and Then hands the filled component to the caller's callback. TournamentRow
 * serves twice, as the template of the list's rows and as the player's own row pinned over the
 * list, so a change to it shows in both.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;
using static Velloway.Presentation.UI.WindowTemplates;

namespace Velloway.Competition;

public partial class Window_Tournament
{
    /// <summary>The leaderboard's list row, under the window's own address.</summary>
    public const string TournamentRowPath = Prefix + "Window_Q7_Tournament/Row";

    /// <summary>The parts the window instantiates by path: a row of the list.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        (TournamentRowPath, (w, p) => Template.Build(w, p, TournamentRow(w, null)).Entity),
    ];

    /// <summary>
    /// Common start of the tournament's art addresses; the names appended to it below have to match
    /// the art that exists under it.
    /// </summary>
    private const string TournamentArt = "UI/Tournament/";

    /// <summary>
    /// The dark text colour of the rows, the podium and the no-place row. The dash of an empty
    /// podium place repeats the same red, green and blue with an alpha of 0.6, so a new colour has
    /// to be entered there too.
    /// </summary>
    internal static readonly Color TournamentInk = new(0.23f, 0.18f, 0.32f);

    /// <summary>
    /// Nine-slice border for both row plates and the no-place row: 30 on each side keeps its size
    /// when the sliced plate is stretched, so the corners are not distorted.
    /// </summary>
    private static readonly Vector4 TournamentRowBorder = new(30f, 30f, 30f, 30f);

    /// <summary>The list's height, and the inset of its viewport on every side.</summary>
    private const float ListHeight = 1050f, ListInset = 10f;

    /// <summary>
    /// The leaderboard: the clock and the title over the panel's top, the podium on the left, the list of later
    /// places on the right with the pinned own row laid over it (a column whose spacer pushes the row to the bottom
    /// or, as first child, leaves it at the top), the no-place row under the list, and each mode's buttons.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Tournament>(world, parent, UIManager.UIID.Window_Q7_Tournament, w =>
        {
            // Loaded before the tree is built, because the list's Then callback already makes
            // cells from it. If it is null that step is skipped, and the window is still built.
            w.tournamentPlayerViewerPrefab = world.Resources.Load<TemplateAsset>(TournamentRowPath);
            w.KeepBuiltInAvatars();
            // One place serves both the list and the plate behind it, so they cannot drift apart.
            // PinnedHolder has its own numbers, which are this place moved in by 10 on each side,
            // 1220 by 1030 at (-80, -240). That equals ListInset and makes the pinned row line up
            // with the list's rows; change the three together.
            var listPlace = Place.At(Alignment.UpperRight, -70f, -230f, 1240f, ListHeight);
            // While this tree is built, Podium captures w.winPlaces and stores the component of
            // each place at its number minus one. The array therefore has to exist by then and
            // hold at least three entries.
            return new TitledWindow(2400f, 1560f)
            {
                Offset = new Vector2(0f, -50f),
                Title = new Header("Title", 1400f) { Bind = l => w.Title = l },
                Close = b => w.closeButton = b,
                Children =
                {
                    new Box("CurrentTournamentObjects")
                    {
                        // Holds what belongs to the current tournament: title, clock and the
                        // button to the previous one. It starts active and
                        // PreviousTournamentObjects starts inactive, so a new window is in the
                        // current mode until something switches the two. The podium and the list
                        // lie outside both groups and are shared by the modes.
                        At = Place.Fill, Bind = rt => w.currentTournamentObjects = rt.Entity,
                        Children =
                        {
                            new Text("CurrentTitle", UiKit.TitleSize) { At = Place.At(Alignment.UpperCenter, 0f, 76f, 1320f, 170f), Wrap = false, Bind = l => Localization.SetText(l, eLocalizationKey.ZRV_Header_AmbergaleTournament, FontType.Title) },
                            TournamentClockNode(world, Place.At(Alignment.UpperLeft, 70f, -40f, 720f, 180f), c => w.tournamentClock = c),
                            new PushButton("ShowPreviousTournamentButton", skin.ButtonBlue) { At = Place.At(Alignment.LowerLeft, 150f, 50f, 760f, 160f), Bind = b => w.showPreviousTournamentButton = b },
                        },
                    },
                    new Box("PreviousTournamentObjects")
                    {
                        At = Place.Fill, Active = false, Bind = rt => w.previousTournamentObjects = rt.Entity,
                        Children = { new PushButton("ApplyButton", skin.ButtonGreen) { At = Place.At(Alignment.LowerLeft, 270f, 50f, 520f, 160f), Bind = b => w.applyButton = b } },
                    },
                    Podium(world, Place.At(Alignment.UpperLeft, 60f, -230f, 1000f, 1050f), w.winPlaces),
                    new Picture("ListBack", skin.PanelInner) { At = listPlace, Sliced = true, Taps = false, Tint = new Color(0.93f, 0.9f, 0.97f) },
                    new Box("List")
                    {
                        At = listPlace,
                        Children =
                        {
                            new Picture("Viewport", skin.White)
                            {
                                // The white picture has an alpha of 0 and so draws nothing
                                // visible. Unlike the decorative pictures it does not switch Taps
                                // off; keep it that way, as the list is dragged over this area.
                                At = Place.Inset(ListInset), Tint = new Color(1f, 1f, 1f, 0f),
                                Children = { new Box("Content") { At = Place.Fill } },
                            },
                        },
                        Then = rt =>
                        {
                            // Done in Then because the list needs the Viewport and Content
                            // children, which have to exist before they can be looked up.
                            var list = rt.Entity.AddComponent<RecycledListView>();
                            // Found by name, as is Content below. Renaming either node without
                            // changing its lookup makes the build throw here.
                            var viewport = (RectTransform)rt.Entity.FindChild("Viewport")!.Transform;
                            list.Viewport = viewport;
                            list.Content = (RectTransform)viewport.Entity.FindChild("Content")!.Transform;
                            // Has to be set before the cells are made, since their number is
                            // worked out from it. The viewport is 1050 - 2 × 10 = 1030 high; if
                            // CellSize were 120, 1030 / 126 is about 8.2, rounded up to 9, and one
                            // more for a row partly scrolled in gives 10.
                            list.Spacing = 6f;
                            list.PaddingStart = 4f;
                            list.PaddingEnd = 4f;
                            list.Movement = ScrollMovement.Elastic;
                            // The window gets the list only after its viewport, content and
                            // spacing are set.
                            w.listView = list;
                            // The rows a full list shows at once, made with the window rather than at its first open.
                            if (w.tournamentPlayerViewerPrefab is { } row) list.MakeCellViews(row, (int)MathF.Ceiling((ListHeight - 2f * ListInset) / (CellSize + list.Spacing)) + 1);
                        },
                    },
                    new Box("PinnedHolder")
                    {
                        At = Place.At(Alignment.UpperRight, -80f, -240f, 1220f, 1030f),
                        Then = rt =>
                        {
                            // The column sets its children's width and height itself. Height is
                            // not force-expanded, so each child's LayoutElement decides it: the
                            // spacer takes what is left over and the pinned row keeps its cell
                            // height.
                            var column = rt.Entity.AddComponent<VerticalLayoutGroup>();
                            (column.ControlChildWidth, column.ControlChildHeight, column.ForceExpandWidth, column.ForceExpandHeight) = (true, true, true, false);
                            var spacer = UiKit.Rect(world, "Spacer", rt.Entity);
                            // The only flexible height in the column, so it absorbs all the free
                            // space. With a cell of 120, for example, the spacer would be 1030 -
                            // 120 = 910 high and the row would sit at the bottom edge.
                            spacer.Entity.AddComponent<LayoutElement>().FlexibleHeight = 1f;
                            // Built here and not listed under Children, so that it is added after
                            // the spacer. The order matters: the later child lies lower. The
                            // callback gives the window its currentPlayerViewer.
                            var pinned = Template.Build(world, rt.Entity, TournamentRow(world, v => w.currentPlayerViewer = v));
                            // The root comes out of TournamentRow with the same name as a list
                            // row; the new name tells the pinned one apart.
                            pinned.Entity.Name = "CurrentPlayerViewer";
                            // Needed because the column controls heights, so the size the row was
                            // built with does not decide. With the list's own cell height the
                            // pinned row looks the same as the rows beneath it.
                            pinned.Entity.AddComponent<LayoutElement>().PreferredHeight = Window_Tournament.CellSize;
                        },
                    },
                    new PushButton("ScrollToCurrentPlayerButton", skin.ButtonGreen)
                    {
                        At = Place.At(Alignment.UpperRight, -90f, -50f, 360f, 130f), Bind = b => w.scrollToCurrentPlayerButton = b,
                        BindText = l => Localization.SetText(l, eLocalizationKey.ZRV_Label_Me, FontType.ButtonGreen),
                    },
                    new Box("TournamentNoResultParticipantData")
                    {
                        At = Place.At(Alignment.LowerRight, -70f, 40f, 1240f, 180f), Active = false,
                        First = rt => w.tournamentNoResultParticipantData = rt.Entity.AddComponent<TournamentNoResultParticipantData>(),
                        Children =
                        {
                            new Picture("Back", HudIconTemplates.Sprite(world, TournamentArt + "Row_Default", TournamentRowBorder) ?? skin.PanelInner) { At = Place.Fill, Sliced = true, Taps = false },
                            new Picture("PlayerAvatar", Art(world, TournamentArt + "Avatar_Placeholder")) { At = Place.Square(Alignment.MiddleLeft, 30f, 0f, 140f), Taps = false, PreserveAspect = true, Bind = i => w.tournamentNoResultParticipantData!.playerAvatar = i },
                            new Text("TextNoReward", 50f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 200f, 0f, 760f, 160f), Tint = TournamentInk, Bind = l => w.tournamentNoResultParticipantData!.TextNoReward = l },
                            new Text("TextScore", 64f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -40f, 0f, 240f, 120f), Wrap = false, Tint = TournamentInk, Bind = l => w.tournamentNoResultParticipantData!.TextScore = l },
                        },
                    },
                },
            };
        });
    }

    /// <summary>
    /// A list row (and the pinned own row): a plate with the place, avatar, short name, points, coin icon and reward;
    /// the two plates and the placeholder avatar ride on the row's view.
    /// </summary>
    internal static Node TournamentRow(World world, Action<TournamentPlayerViewer>? bind)
    {
        // Null until First assigns it. The children's Bind callbacks write into it, and Then
        // passes it on, by which time its labels and pictures are set.
        TournamentPlayerViewer row = null!;
        // The skin's inner panel stands in when the tournament sprite is missing, so a row always
        // has a plate to ask for.
        var plain = HudIconTemplates.Sprite(world, TournamentArt + "Row_Default", TournamentRowBorder) ?? UiSkin.Of(world).PanelInner;
        // Falls back to the ordinary plate, so without its own art the player's row merely loses
        // its highlight.
        var own = HudIconTemplates.Sprite(world, TournamentArt + "Row_Own", TournamentRowBorder) ?? plain;
        // Used twice: as the avatar's first picture, and as defaultAvatar on the row, which keeps
        // it at hand after the picture has been replaced.
        var placeholder = Art(world, TournamentArt + "Avatar_Placeholder");
        // Passing null for bind, as Parts does, suits the template, because nobody needs its
        // component at build time.
        return new Picture("TournamentPlayerViewer", plain)
        {
            At = Place.Sized(1220f, Window_Tournament.CellSize), Sliced = true,
            First = rt =>
            {
                // Has to happen in First, ahead of the children. Moved to Then, the Bind callbacks
                // would dereference null.
                row = rt.Entity.AddComponent<TournamentPlayerViewer>();
                (row.defaultBackground, row.currentPlayerBackground, row.defaultAvatar) = (plain, own, placeholder);
                // The plate's own image, which the Picture node puts on the same entity. The row
                // has both plates next to it, so its background can change without building a new
                // row.
                row.backgroundImage = rt.Entity.GetComponent<Image>();
            },
            Children =
            {
                new Text("PositionInLeaderBoard", 56f) { At = Place.At(Alignment.MiddleLeft, 20f, 0f, 130f, 100f), Wrap = false, Tint = TournamentInk, Bind = l => row.positionInLeaderBoard = l },
                new Picture("AvatarFrame", Art(world, "UI/Panels/Frame_Avatar")) { At = Place.Square(Alignment.MiddleLeft, 158f, 0f, 100f), Taps = false, PreserveAspect = true },
                new Picture("PlayerAvatar", placeholder) { At = Place.Square(Alignment.MiddleLeft, 164f, 0f, 88f), Taps = false, PreserveAspect = true, Bind = i => row.playerAvatar = i },
                new Text("PlayerName", 50f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 290f, 0f, 470f, 100f), Wrap = false, Tint = TournamentInk, Bind = l => row.playerName = l },
                new Text("PlayerPoints", 52f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -300f, 0f, 200f, 100f), Wrap = false, Tint = TournamentInk, Bind = l => row.playerPoints = l },
                new Picture("RewardImage", Art(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.MiddleRight, -200f, 0f, 66f), Taps = false, PreserveAspect = true, Bind = i => row.RewardImage = i },
                new Text("Reward", 50f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleRight, -20f, 0f, 170f, 100f), Wrap = false, Tint = new Color(0.62f, 0.38f, 0.05f), Bind = l => row.reward = l },
            },
            Then = _ => bind?.Invoke(row),
        };
    }

    /// <summary>The podium: place 1 in the middle, 2 to its left and 3 to its right, each slot handed to its place in <paramref name="slots"/>.</summary>
    internal static Node Podium(World world, Place at, TournamentWinPlace?[] slots) => new Box("Podium")
    {
        At = at,
        Children =
        {
            PodiumSlot(world, 2, -330f, p => slots[1] = p),
            PodiumSlot(world, 1, 0f, p => slots[0] = p),
            PodiumSlot(world, 3, 330f, p => slots[2] = p),
        },
    };

    /// <summary>
    /// A place of the podium: its plinth with the place number, and above it either the holder's avatar, name,
    /// points and reward or, for an empty place, a grey placeholder and a dash.
    /// </summary>
    internal static Node PodiumSlot(World world, int place, float x, Action<TournamentWinPlace> bind)
    {
        // Assigned in First like the component of a list row, and handed to bind in Then once the
        // fields of both groups are set.
        TournamentWinPlace slot = null!;
        // The winner stands highest. Podium passes only 1, 2 and 3, so the default height is that
        // of place 3.
        var plinth = place switch { 1 => 300f, 2 => 220f, _ => 160f };
        // The width goes with the 330 steps between the places in Podium: neighbours are 10 apart,
        // and the three take 2 × 330 + 320 = 980 of the podium's 1000. The second value is the
        // room above the plinth for avatar and texts, which makes the places 730, 650 and 590
        // high.
        const float width = 320f, above = 430f;
        // Stats and NoStats fill the same area above the plinth, so showing both would draw them
        // over each other. NoStats starts inactive, and a new place therefore shows its Stats
        // group until that is changed. Positions inside are measured from the group's top, so they
        // hold for any plinth height.
        return new Box("TournamentWinPlace" + place)
        {
            At = Place.At(Alignment.LowerCenter, x, 40f, width, plinth + above),
            First = rt => slot = rt.Entity.AddComponent<TournamentWinPlace>(),
            Children =
            {
                new Picture("Plinth", Art(world, TournamentArt + "Podium_" + place)) { At = Place.At(Alignment.LowerCenter, 0f, 0f, 260f, plinth), Taps = false },
                new Text("PlaceNumber", 110f) { At = Place.At(Alignment.LowerCenter, 0f, plinth - 170f, 200f, 140f), Wrap = false, Value = place.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                new Box("Stats")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, plinth, width, above), Bind = rt => slot.statsGroup = rt.Entity,
                    Children =
                    {
                        new Picture("AvatarFrame", Art(world, "UI/Panels/Frame_Avatar")) { At = Place.Square(Alignment.UpperCenter, 0f, 0f, 190f), Taps = false, PreserveAspect = true },
                        new Picture("Avatar", Art(world, TournamentArt + "Avatar_Placeholder")) { At = Place.Square(Alignment.UpperCenter, 0f, -10f, 170f), Taps = false, PreserveAspect = true, Bind = i => slot.avatarRawImage = i },
                        new Text("Name", 50f) { At = Place.At(Alignment.UpperCenter, 0f, -200f, width, 70f), Wrap = false, Tint = TournamentInk, Bind = l => slot.nameText = l },
                        new Picture("ScoreIcon", Art(world, "UI/Icons/Icon_Amber")) { At = Place.Square(Alignment.UpperCenter, -90f, -285f, 60f), Taps = false, PreserveAspect = true },
                        new Text("Score", 50f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperCenter, 40f, -270f, 200f, 70f), Wrap = false, Tint = TournamentInk, Bind = l => slot.scoreText = l },
                        new Picture("RewardIcon", Art(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.UpperCenter, -90f, -355f, 60f), Taps = false, PreserveAspect = true },
                        new Text("Reward", 50f, Alignment.MiddleLeft) { At = Place.At(Alignment.UpperCenter, 40f, -340f, 200f, 70f), Wrap = false, Tint = new Color(0.62f, 0.38f, 0.05f), Bind = l => slot.rewardText = l },
                    },
                },
                new Box("NoStats")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, plinth, width, above), Active = false, Bind = rt => slot.noStatsGroup = rt.Entity,
                    Children =
                    {
                        new Picture("Avatar", Art(world, TournamentArt + "Avatar_Placeholder")) { At = Place.Square(Alignment.UpperCenter, 0f, -10f, 170f), Taps = false, PreserveAspect = true, Tint = new Color(1f, 1f, 1f, 0.6f) },
                        new Text("Empty", 60f) { At = Place.At(Alignment.UpperCenter, 0f, -210f, width, 80f), Wrap = false, Tint = new Color(0.23f, 0.18f, 0.32f, 0.6f), Value = "-" },
                    },
                },
            },
            Then = _ => bind(slot),
        };
    }

    /// <summary>The clock: its face, the share of time left as a radial fill from the top, the hand, and the text beside it.</summary>
    private static Node TournamentClockNode(World world, Place at, Action<TournamentClock> bind)
    {
        // Set in First, filled by the dial's children and the days text, and passed to the
        // window's tournamentClock in Then.
        TournamentClock clock = null!;
        return new Box("TournamentClock")
        {
            At = at,
            First = rt => clock = rt.Entity.AddComponent<TournamentClock>(),
            Children =
            {
                new Box("Dial")
                {
                    // The children are drawn in order: face, tinted disc, then hand on top. The
                    // disc is inset by 26 and so measures 180 - 2 × 26 = 128 across, leaving the
                    // rim of the face free. The hand hangs in a small centred box, ClockArrow;
                    // turning that box swings the hand round the dial's centre. The hand is 84
                    // long and centred at -38, so it reaches from -80 to 4, with its short end
                    // just past the centre.
                    At = Place.Square(Alignment.MiddleLeft, 0f, 0f, 180f),
                    Children =
                    {
                        new Picture("ClockFace", Art(world, TournamentArt + "Clock_Face")) { At = Place.Fill, Taps = false },
                        new Picture("ClockCircle", UiSkin.Of(world).Disc)
                        {
                            At = Place.Inset(26f), Taps = false, Tint = new Color(1f, 0.62f, 0.2f, 0.55f),
                            Then = rt =>
                            {
                                // The Picture node has already created the image, and this turns
                                // it into a radial fill. It starts at 1, a full disc, and lowering
                                // FillAmount then shows less time left.
                                var image = rt.Entity.GetComponent<Image>()!;
                                (image.Type, image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 2, true, 1f);
                                // Handed over only after the fill is set up, so the clock gets an
                                // image on which FillAmount already works.
                                clock.ClockCircle = image;
                            },
                        },
                        new Box("ClockArrow")
                        {
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 10f), Bind = rt => clock.ClockArrow = rt,
                            Children = { new Picture("Hand", Art(world, TournamentArt + "Clock_Arrow")) { At = Place.At(Alignment.MiddleCenter, -38f, 0f, 84f, 24f), Taps = false } },
                        },
                    },
                },
                new Text("ClockDaysText", 56f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 200f, 0f, 520f, 160f), Wrap = false, Bind = l => clock.ClockDaysText = l },
            },
            Then = _ => bind(clock),
        };
    }
}
