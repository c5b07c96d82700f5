/*
 * Lays out the round result window: the title, the round line, a column of score names, three
 * player slots, the next-round timer and the skip button. BuildLayout first gives the window the
 * start and end values of its slot animation, computed from the same constants that size the
 * slots, and then builds the tree, with Bind callbacks storing labels and the button in window
 * fields. The slots are not bound: the window finds them by node name, so their names and nesting
 * must agree with the paths it uses.
 */
using System.Numerics;
using Localization = Velloway.Presentation.Localization.Localization;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_RoundResult
{
    /// <summary>The ink of texts on the light slot plates.</summary>
    private static readonly Color Ink = new(0.3f, 0.22f, 0.45f);

    // The round result's geometry: slots of 460 × 340 whose score column grows down from under the top part.
    private const float SlotWidth = 460f;

    private const float SlotTopHeight = 340f;

    /// <summary>
    /// Holds four score rows 115 apart. The last starts 370 below the upper edge and is 100 high,
    /// so it ends at 470 of these 500.
    /// </summary>
    private const float SlotCenterHeight = 500f;

    private const float SlotBottomHeight = 130f;

    /// <summary>
    /// Height of the slot centres. The score names on the left are derived from it as well, so
    /// slots and names move together.
    /// </summary>
    private const float SlotsY = 300f;

    /// <summary>
    /// Indexed by skin number: 0 and 1 serve the players above the last one, 2 the round's loser.
    /// </summary>
    private static readonly Color[] SkinColors =
    {
        new(1f, 0.86f, 0.45f),
        new(0.72f, 0.87f, 1f),
        new(0.86f, 0.84f, 0.9f),
    };

    private static readonly Color LoserRed = new(0.93f, 0.32f, 0.28f);

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var art = RoundsArt.Of(world);
        // 300 - 170 = 130, the lower edge of the slot box, from which the score column hangs. The
        // score names are measured from it: the first row starts 25 below and is 100 high, so its
        // middle, and its name, lie at top - 75.
        var top = SlotsY - SlotTopHeight / 2f;
        return Template.Window<Window_RoundResult>(world, parent, UIManager.UIID.Window_Q7_RoundResult, w =>
        {
            // 170 + 500 + 65 = 735 below the resting place, which is the middle of BottomPart, so
            // the top part appears to rise out of the bottom one. This replaces the field's
            // default and must follow the slot constants.
            w.topPartMoveingUpFromPosY = -(SlotTopHeight / 2f + SlotCenterHeight + SlotBottomHeight / 2f);
            // The width is 420 in both sizes, so the stretch changes the height alone, from 28 to
            // 500.
            w.centerPartStretchFromSize = new Vector2(SlotWidth - 40f, 28f);
            // Has to equal the CenterPart size in ResultSlot, or the column would end its stretch
            // at a size its rows were not placed for.
            w.centerPartStretchToSize = new Vector2(SlotWidth - 40f, SlotCenterHeight);
            return new TitledWindow(2300f, 1400f)
            {
                Title = new Header("TitleText", 1200f) { Bind = l => w.titleText = l },
                Children =
                {
                    new Text("RoundText") { At = Place.At(Alignment.MiddleCenter, 0f, 545f, 900f, 110f), Bind = l => w.roundText = l },
                    // The score names down the left, level with the score rows of the slots.
                    ScoreName("BonusesText", top + 35f, l => w.bonusesText = l),
                    ScoreName("DifferenceText", top - 75f, l => w.differenceText = l),
                    ScoreName("PictureText", top - 190f, l => w.pictureText = l),
                    ScoreName("QuicknesText", top - 305f, l => w.quicknesText = l),
                    ScoreName("VictoryText", top - 420f, l => w.victoryText = l),
                    ScoreName("TotalScoreText", top - SlotCenterHeight - SlotBottomHeight / 2f - 10f, l => w.totalScoreText = l),
                    new Box("Players")
                    {
                        At = Place.Fill,
                        Children =
                        {
                            new Box("PlayersScroll")
                            {
                                At = Place.Fill,
                                Children =
                                {
                                    new Box("Viewport")
                                    {
                                        // Slots stand at x = -230, 310 and 850, 460 wide with gaps
                                        // of 80. The names from Players down to Player0 form the
                                        // window's slot path; after a rename the lookups give null
                                        // and the slots stay unfilled and still.
                                        At = Place.Fill,
                                        Children = { new Box("Content") { At = Place.Fill, Children = { Enumerable.Range(0, Window_RoundResult.SlotsCount).Select(i => ResultSlot(art, i, new Vector2(-230f + 540f * i, SlotsY))) } } },
                                    },
                                },
                            },
                        },
                    },
                    new IconBadge("TimerContainer", null, "Icon", art.Icon("Timer"), "StartRoundTimerText")
                    {
                        At = Place.At(Alignment.LowerCenter, 0f, 40f, 1100f, 130f), Group = true,
                        IconSize = 110f, IconInset = 40f, IconAspect = false,
                        CountAt = Place.At(Alignment.MiddleCenter, 60f, 0f, 900f, 130f), CountSize = UiKit.BodySize,
                        Bind = l => w.startRoundTimerText = l,
                    },
                    new PushButton("SkipButton", art.ButtonLight)
                    {
                        At = Place.At(Alignment.LowerRight, -60f, 40f, 380f, 140f), Bind = b => w._skipButton = b,
                        BindText = l => Localization.SetText(l, eLocalizationKey.ZRV_Button_Skip, FontType.ButtonLight),
                    },
                },
            };
        });
    }

    /// <summary>
    /// Group provides the alpha group through which the window fades the name in as it slides.
    /// </summary>
    private static Text ScoreName(string name, float y, Action<Label> bind) =>
        new(name, UiKit.BodySize * 0.9f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -1700f, y, 560f, 110f), Group = true, Bind = bind };

    /// <summary>
    /// A player slot: "TopPart" (name, avatar, three skins), "CenterPart" (the four score parts, three skins) and
    /// "BottomPart" (the total, three skins); skin 2 of each part has a red overlay "Red" with an alpha group.
    /// </summary>
    private static Box ResultSlot(RoundsArt art, int index, Vector2 position)
    {
        // The order sets the rows from top to bottom and must match the score names on the left.
        // The window looks up the same names to fill and animate the rows.
        string[] scores = ["DifferenceText", "PicturesText", "QuicknesText", "VictoryText"];
        return new Box("Player" + index)
        {
            At = Place.At(Alignment.MiddleCenter, position, new Vector2(SlotWidth, SlotTopHeight)),
            Group = true,
            Children =
            {
                new Box("BottomPart")
                {
                    // Its middle is 735 below the slot's centre, so its upper edge meets the lower
                    // edge of the fully stretched CenterPart at 670.
                    At = Place.At(Alignment.MiddleCenter, 0f, -(SlotTopHeight / 2f + SlotCenterHeight + SlotBottomHeight / 2f), SlotWidth, SlotBottomHeight),
                    Children =
                    {
                        Skins(art, "BottomBackground"),
                        new Text("TotalScoreText", UiKit.TitleSize * 0.85f) { At = Place.At(Alignment.MiddleCenter, 0f, 4f, SlotWidth - 40f, SlotBottomHeight), Tint = Ink },
                    },
                },
                new Box("CenterPart")
                {
                    // Pivoted at its top edge, so the stretch grows it downwards.
                    At = Place.At(Alignment.MiddleCenter, 0f, -SlotTopHeight / 2f, SlotWidth - 40f, SlotCenterHeight).Pivot(0.5f, 1f),
                    Children =
                    {
                        Skins(art, "CenterBackground"),
                        { scores.Select((name, s) => new Text(name) { At = Place.At(Alignment.UpperCenter, 0f, -25f - 115f * s, SlotWidth - 80f, 100f), Tint = Ink }) },
                    },
                },
                new Box("TopPart")
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, 0f, SlotWidth, SlotTopHeight),
                    Children =
                    {
                        Skins(art, "TopBackground"),
                        new Picture("AvatarContainer", art.AvatarFrame)
                        {
                            At = Place.Square(Alignment.UpperCenter, 0f, -20f, 210f), Taps = false,
                            Children = { new Picture("Avatar", art.Avatar(index + 1)) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 168f), Taps = false } },
                        },
                        new Text("Name", UiKit.BodySize * 0.85f) { At = Place.At(Alignment.LowerCenter, 0f, 14f, SlotWidth - 40f, 90f), Tint = Ink },
                    },
                },
            },
        };
    }

    /// <summary>The three backgrounds of a slot part, "{name}0" to "{name}2", stretched over it; the last with its red overlay.</summary>
    private static IEnumerable<Node> Skins(RoundsArt art, string name) => Enumerable.Range(0, 3).Select(k => new Picture(name + k, art.PanelLight)
    {
        At = Place.Fill, Sliced = true, Taps = false, Tint = SkinColors[k],
        Children = { k == 2 ? [new Picture("Red", art.PanelLight) { At = Place.Fill, Sliced = true, Taps = false, Tint = LoserRed, Then = rt => rt.Entity.AddComponent<CanvasGroup>().Alpha = 0f }] : Array.Empty<Node>() },
    });
}
