/*
 * Builds four windows as trees of declarative nodes: victory, round result, miss-click warning and
 * penalty. RegisterResults stores a builder for each under its window id, and a builder runs when
 * its template is instantiated. Template.Window hands the builder the window component, and the
 * Bind callbacks write the created labels, buttons and entities into its fields. The round result
 * depends on shared slot constants: the score names, the slot parts and the animation values are
 * computed from them and have to stay aligned.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The templates of the miss-click warning and penalty panels and of the windows that follow a round: the round result and the victory panel.</summary>
public static partial class RoundWindowTemplates
{
    private static readonly Color Gold = new(1f, 0.86f, 0.32f);

    /// <summary>The ink of texts on the light slot plates.</summary>
    private static readonly Color Ink = new(0.3f, 0.22f, 0.45f);

    /// <summary>
    /// Called at the end of Register in the other half of this class. A new result window needs a
    /// builder and a line here, or its id has no template.
    /// </summary>
    private static void RegisterResults(World world)
    {
        Add(world, UIManager.UIID.Window_Q7_Victory, BuildVictory);
        Add(world, UIManager.UIID.Window_Q7_RoundResult, BuildRoundResult);
        Add(world, UIManager.UIID.Window_Q7_Warning, BuildWarning);
        Add(world, UIManager.UIID.Window_Q7_Penalty, BuildPenalty);
    }

    /// <summary>
    /// The score rows stack to 3 × 124 plus 2 × 6 of spacing, which is 384 of the column's 420. The
    /// two buttons are 560 wide and centred at -330 and 330, so a gap of 100 stays between them.
    /// </summary>
    private static Entity BuildVictory(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The lambda receives the window component, so each Bind stores its part straight into a
        // field. TapAnywhere adds to m_TapButtons instead of assigning, so that list must already
        // exist on the component when the tree is built.
        return Template.Window<Window_Q7_Victory>(world, parent, UIManager.UIID.Window_Q7_Victory, w => new SlideUpPanel(1500f, 1240f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1150f) { Group = true, Bind = l => w.m_TextHeader = l },
            TapAnywhere = b => w.m_TapButtons.Add(b),
            Children =
            {
                // The star that flies in, with its tail and the stars counter on it.
                new Box("PanelWin")
                {
                    // The box reserves 400 × 300 at the top of the panel. The holder and its
                    // content are nested inside it, so either can be moved or scaled without
                    // disturbing the panel's layout.
                    At = Place.At(Alignment.UpperCenter, 0f, -150f, 400f, 300f),
                    Children =
                    {
                        new Box("StarHolder")
                        {
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 300f),
                            Children =
                            {
                                new Box("Content")
                                {
                                    // Sibling order matters here: the tail comes first and lies
                                    // behind the star, and the counter comes last so that its
                                    // digits stay readable on top.
                                    At = Place.Fill,
                                    Children =
                                    {
                                        new Box("Fx_UI_Star_Tail") { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 10f), Then = rt => StarTail(rt.Entity, art) },
                                        new Picture("Star", art.Icon("Star")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 300f), Taps = false },
                                        new Text("StarsCounterText", UiKit.TitleSize) { At = Place.At(Alignment.MiddleCenter, 0f, -14f, 260f, 140f), Bind = l => w.starsCounterText = l },
                                    },
                                },
                            },
                        },
                    },
                },
                // The three score rows.
                new Column("PanelInfo")
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -40f, 1200f, 420f),
                    Spacing = 6f,
                    Align = Alignment.MiddleCenter,
                    Children =
                    {
                        ScoreRow("PanelLevelScore", art, art.Icon("Level"), l => w.m_TextLevelScore = l, l => w.m_TextLevelScoreCount = l),
                        ScoreRow("PanelWinBonus", art, art.Icon("Star"), l => w.m_TextWinBonus = l, l => w.m_TextWinBonusCount = l),
                        ScoreRow("PanelTotalScore", art, art.Icon("Chest"), l => w.m_TextTotal = l, l => w.m_TextTotalCount = l),
                    },
                },
                new Text("TapText") { At = Place.At(Alignment.LowerCenter, 0f, 270f, 1300f, 110f), Group = true, Bind = l => w.m_TextTap = l },
                // Each button in a container of its own, which the sequence shows when the button's step comes.
                new Box("ButtonToStoryContainer")
                {
                    At = Place.Fill, Bind = rt => w.m_ButtonToStoryContainer = rt.Entity,
                    Children = { new PushButton("ButtonToStory", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, -330f, 80f, 560f, 190f), Bind = b => w.m_ButtonToStory = b, BindText = l => w.m_TextButtonToStory = l } },
                },
                new Box("ButtonNextLevelContainer")
                {
                    At = Place.Fill, Bind = rt => w.m_ButtonNextLevelContainer = rt.Entity,
                    Children = { new PushButton("ButtonNextLevel", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 330f, 80f, 560f, 190f), Bind = b => w.m_ButtonNextLevel = b, BindText = l => w.m_TextButtonPlay = l } },
                },
            },
        });
    }

    /// <summary>The sparkles behind the flying star.</summary>
    private static void StarTail(Entity tail, RoundsArt art)
    {
        var emitter = tail.AddComponent<ParticleEmitter>();
        emitter.Sprite = art.Icon("Star");
        // At 40 particles a second, each living 0.3 to 0.6 seconds, roughly 12 to 24 are alive at
        // once. Raising the rate or the lifetime multiplies that number.
        emitter.EmissionRate = 40f;
        emitter.LifetimeMin = 0.3f;
        emitter.LifetimeMax = 0.6f;
        emitter.SpeedMin = 20f;
        emitter.SpeedMax = 80f;
        emitter.SizeMin = 30f;
        emitter.SizeMax = 60f;
        // A particle shrinks to a fifth of its starting size, so one that starts at 60 ends at 12.
        emitter.EndSizeFactor = 0.2f;
        // A full circle, so the sparkles leave in all directions and the tail needs no turning to
        // match the star's flight.
        emitter.SpreadAngle = 360f;
        emitter.StartColor = Gold;
    }

    /// <summary>A score row on a light plate: "Icon", "Text" (with an alpha group) and "Counter".</summary>
    private static ValueRow ScoreRow(string name, RoundsArt art, Sprite icon, Action<Label> text, Action<Label> counter) => new(name, "Text", "Counter")
    {
        At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1200f, 124f),
        Plate = art.PanelLight,
        Icon = icon,
        LabelInset = 230f,
        LabelWidth = 620f,
        LabelHeight = 110f,
        LabelSize = UiKit.BodySize,
        FadeLabel = true,
        ValueInset = 70f,
        ValueWidth = 300f,
        ValueHeight = 110f,
        ValueSize = UiKit.TitleSize * 0.8f,
        BindLabel = text,
        Bind = counter,
    };

    // The round result's geometry: slots of 460 × 340 whose score column grows down from under the top part.
    private const float SlotWidth = 460f;
    /// <summary>
    /// Height of the slot's own rectangle and of its "TopPart". The parts below hang outside that
    /// rectangle; with them a full slot is 340 + 500 + 130 = 970 high.
    /// </summary>
    private const float SlotTopHeight = 340f;
    /// <summary>
    /// Must hold the four score texts of ResultSlot: the last one starts 25 + 3 × 115 = 370 below
    /// the top and is 100 high, so it ends at 470 and leaves 30 free.
    /// </summary>
    private const float SlotCenterHeight = 500f;
    /// <summary>
    /// Half of this height is added wherever the bottom part is placed, because that part is
    /// positioned by its centre.
    /// </summary>
    private const float SlotBottomHeight = 130f;
    /// <summary>
    /// Height of the slots' centres above the middle of the window. The score names are derived
    /// from it too, so changing it moves both together.
    /// </summary>
    private const float SlotsY = 300f;

    /// <summary>
    /// Indexed by skin number in Skins, which asks for 0, 1 and 2; with fewer than three entries,
    /// building a slot would throw.
    /// </summary>
    private static readonly Color[] SkinColors =
    {
        new(1f, 0.86f, 0.45f),
        new(0.72f, 0.87f, 1f),
        new(0.86f, 0.84f, 0.9f),
    };

    /// <summary>
    /// Tints the "Red" overlay that Skins puts on skin 2. The overlay is built with alpha 0, so
    /// this colour stays unseen until the overlay's CanvasGroup is faded in.
    /// </summary>
    private static readonly Color LoserRed = new(0.93f, 0.32f, 0.28f);

    /// <summary>
    /// The component is Window_RoundResult although the id is Window_Q7_RoundResult; the template
    /// is found by the id. The builder sets the animation's start and end values as well as the
    /// references, since both come from the same slot constants.
    /// </summary>
    private static Entity BuildRoundResult(World world, Entity? parent)
    {
        var art = RoundsArt.Of(world);
        // The line where a slot's top part ends and its score column begins: 300 - 170 = 130. The
        // score names are measured down from it to meet the slot texts. For example,
        // "DifferenceText" is at 130 - 75 = 55, and the first slot text is centred at 130 - 25 -
        // 50 = 55. The next three names go down by 115 each, the same step as in ResultSlot.
        var top = SlotsY - SlotTopHeight / 2f;
        return Template.Window<Window_RoundResult>(world, parent, UIManager.UIID.Window_Q7_RoundResult, w =>
        {
            // Comes to -(170 + 500 + 65) = -735, the same expression as the y of "BottomPart" in
            // ResultSlot. Change both together, or the top part's start no longer coincides with
            // the bottom part.
            w.topPartMoveingUpFromPosY = -(SlotTopHeight / 2f + SlotCenterHeight + SlotBottomHeight / 2f);
            // Start and end share the width 460 - 40 = 420, so the stretch changes only the
            // height, from 28 to 500.
            w.centerPartStretchFromSize = new Vector2(SlotWidth - 40f, 28f);
            // Equals the size that ResultSlot gives "CenterPart", so the end of the stretch
            // matches the layout as built.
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
                                // This box and the ones around and inside it fill their parents,
                                // so a slot position is still measured from the same centre as the
                                // score names.
                                At = Place.Fill,
                                Children =
                                {
                                    new Box("Viewport")
                                    {
                                        // SlotsCount comes from the window class, so the number of
                                        // slots built follows the number it declares. Slot centres
                                        // are 540 apart, at x -230, 310 and so on; with slots 460
                                        // wide, that leaves 80 between neighbours.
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
    /// Makes one right-aligned score name. It is anchored to the right edge while the slots are
    /// anchored to the centre, so a change of the window's width shifts the names against the slots
    /// unless -1700 is adjusted too.
    /// </summary>
    private static Text ScoreName(string name, float y, Action<Label> bind) =>
        new(name, UiKit.BodySize * 0.9f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -1700f, y, 560f, 110f), Group = true, Bind = bind };

    /// <summary>
    /// A player slot: "TopPart" (name, avatar, three skins), "CenterPart" (the four score parts, three skins) and
    /// "BottomPart" (the total, three skins); skin 2 of each part has a red overlay "Red" with an alpha group.
    /// </summary>
    private static Box ResultSlot(RoundsArt art, int index, Vector2 position)
    {
        // The position in this array decides the row: entry s is placed 115 × s further down. The
        // order has to match the score names in BuildRoundResult, or the numbers would stand
        // beside the wrong words. The strings also become the names of the text nodes.
        string[] scores = ["DifferenceText", "PicturesText", "QuicknesText", "VictoryText"];
        // Node names count from 0 but avatars from 1, so "Player0" gets avatar 1 at build time.
        return new Box("Player" + index)
        {
            At = Place.At(Alignment.MiddleCenter, position, new Vector2(SlotWidth, SlotTopHeight)),
            Group = true,
            Children =
            {
                new Box("BottomPart")
                {
                    // The centre lies at -735, which puts the top edge at -670, exactly where
                    // "CenterPart" ends (-170 - 500). The parts are listed from bottom to top, so
                    // "TopPart" is the last sibling and lies over the other two where they
                    // overlap.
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

    /// <summary>
    /// This panel binds four labels and no button, so it offers the player nothing to press;
    /// closing it is up to other code.
    /// </summary>
    private static Entity BuildWarning(World world, Entity? parent)
    {
        var art = RoundsArt.Of(world);
        // Header, timer, info and warning texts are left without a value here. The window class
        // gets the labels through Bind and has to fill them.
        return Template.Window<Window_Q7_Warning>(world, parent, UIManager.UIID.Window_Q7_Warning, w => new SlideUpPanel(1400f, 900f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("TimerPlate", art.RoundButtonLight)
                {
                    // The timer text is a child of the plate, so it moves and scales with it; it
                    // sits 16 below the plate's centre.
                    At = Place.Square(Alignment.UpperCenter, 0f, -170f, 240f), Taps = false,
                    Children = { new Text("TextTimer", UiKit.TitleSize) { At = Place.At(Alignment.MiddleCenter, 0f, -16f, 200f, 140f), Bind = l => w.m_TextTimer = l } },
                },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -60f, 1180f, 240f), Bind = l => w.m_TextInfo = l },
                new IconBadge("WarningPlate", art.PanelLight, "Icon", art.Icon("Penalty"), "TextWarning")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 80f, 1180f, 150f),
                    IconSize = 110f, IconInset = 40f, IconAspect = false,
                    CountAt = Place.At(Alignment.MiddleCenter, 60f, 0f, 980f, 130f), CountSize = UiKit.BodySize,
                    Bind = l => w.m_TextWarning = l,
                },
            },
        });
    }

    /// <summary>
    /// Offers two ways on, ending the game or playing, and binds both buttons with their labels.
    /// The lives icon is bound as an entity, not as an image, so the window can handle the whole
    /// object.
    /// </summary>
    private static Entity BuildPenalty(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // ButtonRow places its children itself, so the buttons give only a size: 2 × 600 plus the
        // gap of 120 makes 1320 within the 1500 panel. For "ButtonPlay" the assignment in BindText
        // yields the label, which lets one lambda both store it and set its font size.
        return Template.Window<Window_Q7_Penalty>(world, parent, UIManager.UIID.Window_Q7_Penalty, w => new SlideUpPanel(1500f, 980f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1200f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("PenaltyIcon", art.Icon("Penalty")) { At = Place.Square(Alignment.MiddleLeft, 110f, 60f, 250f), Taps = false },
                new Picture("LivesIcon", art.Icon("Life")) { At = Place.Square(Alignment.MiddleRight, -110f, 60f, 200f), Taps = false, Bind = i => w.m_livesIcon = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 840f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 120f)
                {
                    Children =
                    {
                        new PushButton("ButtonEndGame", skin.ButtonRed) { At = Place.Sized(600f, 190f), Bind = b => w.m_ButtonEndGame = b, BindText = l => w.m_TextEndGame = l },
                        new PushButton("ButtonPlay", skin.ButtonGreen)
                        {
                            At = Place.Sized(600f, 190f), Bind = b => w.m_ButtonPlay = b,
                            // Its label takes two lines (the words over the price), so a smaller size keeps both inside the button.
                            BindText = l => (w.m_TextButtonPlay = l).FontSize = 60f,
                        },
                    },
                },
            },
        });
    }
}
