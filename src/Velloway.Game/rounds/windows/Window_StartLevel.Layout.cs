/*
 * Builds the widget tree of the start-level window: an info panel, three player slots, two status
 * texts and a progress bar. The Bind and Then callbacks store the built widgets in the window's
 * fields, and the window's Show method and its routines work through those fields. Texts get no
 * content here, because Show and the later steps fill them and switch parts on and off. Slot order
 * carries meaning: index 0 is the player's own slot, and 1 and 2 are the rivals'.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_StartLevel
{
    /// <summary>
    /// The searching text and the start text sit at the same spot, 150 from the lower centre, so
    /// only one may be active at a time: Show activates the first, and CountdownCoroutine swaps
    /// them.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // Fields such as _closeButton and _progressBar are read with null checks, so a dropped
        // Bind or Then makes its step do nothing instead of failing. The slot count of 3 must
        // match the length of _playerViewers. Slot centres fall at x = -560, 0 and 560, and with
        // slots 420 wide that leaves gaps of 140.
        return Template.Window<Window_StartLevel>(world, parent, UIManager.UIID.Window_Q7_StartLevel, w => new TitledWindow(1900f, 1150f)
        {
            Title = new Header("TitleText", 1200f) { Bind = l => w.titleText = l },
            Close = b => w._closeButton = b,
            Children =
            {
                // What the level holds: pictures and differences, each an icon, a count and a word.
                new Picture("Info", art.PanelLight)
                {
                    // The row is packed by hand into 1640 units: the first text spans 170 to 780,
                    // its count 810 to 910, the second icon 960 to 1070. Widening one item means
                    // moving those after it.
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
        // These locals are captured by the Bind callbacks below and read in Then, so the children
        // must be bound before Then runs. Each call has its own set, which keeps the slots apart.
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
                var viewer = rt.Entity.AddComponent<StartLevelWindowPlayerViewer>();
                viewer.avatarImage = avatar;
                viewer.nameText = name;
                viewer.loadingSpinner = spinner;
                // Records the picture the slot was built with before Show can replace it; the
                // window is kept and reopened, so avatarImage may later hold a player's avatar.
                viewer.builtAvatar = avatar?.Sprite;
                // Runs after the references are set, so the viewer has its widgets to work on. The
                // slot stays in this state until ShowPlayerData, called from Show for slot 0 and
                // from CountdownCoroutine for active rivals.
                viewer.ShowLoading();
                bind(viewer);
            },
        };
    }
}
