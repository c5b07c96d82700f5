/*
 * Registers builders for the round windows and holds those of the lose, quit and start-level
 * windows. Register must run before one of these templates is requested; it also calls
 * RegisterResults for the windows that follow a round. Each builder takes the shared skin and art
 * from the world and describes a node tree, whose Bind and Then callbacks connect the created
 * objects to the window component. The texts shown are mostly left for the window classes to fill.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

/// <summary>
/// The code-built templates of the round windows, registered under "UI/Window/{UIID}": the start-level window, the
/// round result, victory, lose and quit panels, written in the declarative form of <see cref="Template"/>. Each root
/// carries its window class and the children its animation expects; the m_ references are bound here.
/// </summary>
public static partial class RoundWindowTemplates
{
    /// <summary>
    /// Only stores delegates, so no window is built here. A window whose line is missing has no
    /// template under its id.
    /// </summary>
    public static void Register(World world)
    {
        Add(world, UIManager.UIID.Window_Q7_Lose, BuildLose);
        Add(world, UIManager.UIID.Window_Q7_QuitGame, BuildQuitGame);
        Add(world, UIManager.UIID.Window_Q7_StartLevel, BuildStartLevel);
        // Adds the victory, round result, warning and penalty windows, whose builders live in the
        // other half of this partial class.
        RegisterResults(world);
    }

    /// <summary>
    /// The key is the prefix followed by the id's text, so code that looks up a template has to
    /// compose it the same way. Renaming an id changes the key with it.
    /// </summary>
    private static void Add(World world, UIManager.UIID id, Func<World, Entity?, Entity> build) =>
        world.Templates.Register(WindowTemplates.Prefix + id, build);

    /// <summary>
    /// Binds three buttons: close, play and ads. No label is bound for the ads button, so the
    /// window class has no text reference for it.
    /// </summary>
    private static Entity BuildLose(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // "ButtonPlay" spans 90 to 300 above the bottom edge and "ButtonAds" starts at 320, so
        // making the first more than 20 taller would make them overlap.
        return Template.Window<Window_Q7_Lose>(world, parent, UIManager.UIID.Window_Q7_Lose, w => new SlideUpPanel(1400f, 980f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Picture("LivesPlate", art.PanelLight)
                {
                    // The plain and the infinite lives icons share one spot and size. Both are
                    // bound as entities, so the window can show one and hide the other.
                    At = Place.At(Alignment.MiddleCenter, 0f, 90f, 560f, 360f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 260f), Taps = false, Bind = i => w.m_livesIcon = i.Entity },
                        new Picture("LivesInfiniteIcon", art.Icon("Life"))
                        {
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 260f), Taps = false, Bind = i => w.m_livesInfiniteIcon = i.Entity,
                            Children = { new Text("Infinity", 150f) { At = Place.At(Alignment.MiddleCenter, 0f, 8f, 240f, 200f), Value = "\u221e" } },
                        },
                    },
                },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -150f, 1100f, 120f), Bind = l => w.m_TextInfo = l },
                new PushButton("ButtonPlay", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 90f, 720f, 210f), Bind = b => w.m_ButtonPlay = b, BindText = l => w.m_TextButtonPlay = l },
                new PushButton("ButtonAds", skin.ButtonBlue) { At = Place.At(Alignment.LowerCenter, 0f, 320f, 600f, 180f), Bind = b => w.m_ButtonAds = b },
            },
        });
    }

    /// <summary>
    /// The text is moved 130 to the right to make room for the icon. In the 1400 panel the icon
    /// ends 340 from the left edge and the text begins at 380, so 40 stays between them.
    /// </summary>
    private static Entity BuildQuitGame(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The row sets the buttons' positions, so they give only a size: 2 × 560 plus the gap of
        // 100 takes 1220 of the panel's 1400.
        return Template.Window<Window_Q7_QuitGame>(world, parent, UIManager.UIID.Window_Q7_QuitGame, w => new SlideUpPanel(1400f, 900f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleLeft, 110f, 60f, 230f), Taps = false, Bind = i => w.m_LivesIcon = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 130f, 60f, 900f, 340f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                        new PushButton("ButtonQuit", skin.ButtonRed) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonQuit = b, BindText = l => w.m_TextButtonQuit = l },
                    },
                },
            },
        });
    }

    /// <summary>
    /// Three player slots stand at x -560, 0 and 560; at 420 wide they leave 140 between them.
    /// </summary>
    private static Entity BuildStartLevel(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // Each slot writes its viewer to _playerViewers[i], so that array must exist with at least
        // three entries before the tree is built. The searching and start texts occupy the same
        // place near the bottom, so the window should show one at a time. The ProgressBar is added
        // in Then, once the "Fill" object exists to carry it.
        return Template.Window<Window_StartLevel>(world, parent, UIManager.UIID.Window_Q7_StartLevel, w => new TitledWindow(1900f, 1150f)
        {
            Title = new Header("TitleText", 1200f) { Bind = l => w.titleText = l },
            Close = b => w._closeButton = b,
            Children =
            {
                // What the level holds: pictures and differences, each an icon, a count and a word.
                new Picture("Info", art.PanelLight)
                {
                    // Offsets run from the left edge: icon 40 to 150, word 170 to 780, number 810
                    // to 910, then icon 960 to 1070, word 1090 to 1480, number 1500 to 1610. That
                    // leaves 30 of the 1640, so widening one item means moving those after it. The
                    // words stay on one line and may shrink to 70 % of the body size for longer
                    // translations.
                    At = Place.At(Alignment.UpperCenter, 0f, -190f, 1640f, 170f), Sliced = true, Taps = false,
                    Children =
                    {
                        // Each reads as its word and then its number: "Pictures per round: 2", "Differences: 5".
                        new Picture("PicturesIcon", art.Icon("Level")) { At = Place.Square(Alignment.MiddleLeft, 40f, 0f, 110f), Taps = false },
                        new Text("PicturesText", UiKit.BodySize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 170f, 0f, 610f, 130f), Wrap = false, FitMin = UiKit.BodySize * 0.7f, Bind = l => w.picturesText = l },
                        new Text("PicturesCountText", UiKit.TitleSize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 810f, 0f, 100f, 130f), Bind = l => w.picturesCountText = l },
                        new Picture("DifferencesIcon", art.Icon("Star")) { At = Place.Square(Alignment.MiddleLeft, 960f, 0f, 110f), Taps = false },
                        new Text("DifferencesText", UiKit.BodySize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 1090f, 0f, 390f, 130f), Wrap = false, FitMin = UiKit.BodySize * 0.7f, Bind = l => w.differencesText = l },
                        new Text("DifferencesCountText", UiKit.TitleSize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 1500f, 0f, 110f, 130f), Bind = l => w.differencesCountText = l },
                    },
                },
                { Enumerable.Range(0, 3).Select(i => PlayerSlot(art, i, new Vector2(-560f + 560f * i, -20f), v => w._playerViewers[i] = v)) },
                new Text("SearchingOponentsText") { At = Place.At(Alignment.LowerCenter, 0f, 150f, 1600f, 130f), Bind = l => w.searchingOponentsText = l },
                new Text("StartLevelText", UiKit.TitleSize) { At = Place.At(Alignment.LowerCenter, 0f, 150f, 1600f, 160f), Bind = l => w.startLevelText = l },
                new Box("ProgressBarContainer")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 60f, 1200f, 70f), Bind = rt => w._progressBarContainer = rt.Entity,
                    Children =
                    {
                        new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true },
                        new Picture("Fill", skin.Bar) { At = Place.Fill, Sliced = true, Then = rt => w._progressBar = rt.Entity.AddComponent<ProgressBar>() },
                        new Text("ProgressText", 48f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 600f, 70f), Bind = l => w._progressText = l },
                    },
                },
            },
        });
    }

    /// <summary>A player slot: the avatar in its frame, the name below and a spinner that turns until the player is found.</summary>
    private static Box PlayerSlot(RoundsArt art, int index, Vector2 position, Action<StartLevelWindowPlayerViewer> bind)
    {
        // These locals carry the created parts from the children's Bind callbacks to Then below.
        // They are null until the tree is built, and each call has its own set, so slots don't
        // mix.
        Image? avatar = null;
        Label? name = null;
        Entity? spinner = null;
        return new Box("Player" + index)
        {
            At = Place.At(Alignment.MiddleCenter, position, new Vector2(420f, 520f)),
            Children =
            {
                new Picture("Frame", art.AvatarFrame)
                {
                    // The avatar, 290 wide, leaves a rim of 35 of the 360 frame visible on each
                    // side. The spinner follows it in the list and so lies over it.
                    At = Place.Square(Alignment.UpperCenter, 0f, 0f, 360f), Taps = false,
                    Children =
                    {
                        new Picture("Avatar", art.Avatar(index + 1)) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 290f), Taps = false, Bind = i => avatar = i },
                        new Picture("LoadingSpinner", art.Icon("Timer")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 180f), Taps = false, Bind = i => spinner = i.Entity },
                    },
                },
                // Names come from outside as plain text, so the slot gives them the panel's dark text colour itself.
                new Text("Name") { At = Place.At(Alignment.LowerCenter, 0f, 20f, 420f, 120f), Tint = new Color(0.29f, 0.231f, 0.388f), Wrap = false, Bind = l => name = l },
            },
            Then = rt =>
            {
                // Relies on Then running after the children are bound; earlier, the three locals
                // would still be null.
                var viewer = rt.Entity.AddComponent<StartLevelWindowPlayerViewer>();
                viewer.avatarImage = avatar;
                viewer.nameText = name;
                viewer.loadingSpinner = spinner;
                // Called after the references are set, so that the viewer has its parts when it
                // enters the loading state.
                viewer.ShowLoading();
                // Comes last, so the window receives a viewer that is already connected and
                // showing its loading state.
                bind(viewer);
            },
        };
    }
}
