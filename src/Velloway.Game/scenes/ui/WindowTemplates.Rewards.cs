/*
 * Builds three reward windows as templates: the daily bonus, the reward chest and the
 * episode-complete window. RegisterRewardWindows hands each builder to Add, which files it under
 * the window's id. A builder fetches the skin and art, then passes Template.Window a lambda that
 * describes the node tree. Callbacks such as Bind, BindText and Then store the created parts in
 * the window instance w. What the buttons do is left to the window classes.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Rewards;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

public static partial class WindowTemplates
{
    /// <summary>
    /// Number of cells BuildDailyBonus makes. The row's width there is written with a literal 5, so
    /// a change here needs the same change in that formula.
    /// </summary>
    private const int DailyCells = 5;

    private static void RegisterRewardWindows(World world)
    {
        Add(world, UIManager.UIID.Window_Map_DailyBonus, BuildDailyBonus);
        Add(world, UIManager.UIID.Window_Map_AmberChest, BuildAmberChest);
        Add(world, UIManager.UIID.Window_Map_EpisodeComplete, BuildEpisodeComplete);
    }

    /// <summary>
    /// The daily bonus: a titled window with a row of five day cells ("Content/PanelBonus/Day1".."Day5"), each with
    /// its coin, amount, today ribbon and check mark; the claim button below and the close cross (which claims too).
    /// </summary>
    private static Entity BuildDailyBonus(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var coin = Art(world, "UI/Icons/Icon_Coin");
        var check = Art(world, "UI/Icons/Icon_Check");
        return Template.Window<Window_Map_DailyBonus>(world, parent, UIManager.UIID.Window_Map_DailyBonus, w =>
        {
            w.bgCurrentDay = skin.ButtonGreen;
            w.bgFutureDay = skin.PanelInner;
            w.bgPastDay = GreyButton(world);
            // Cells are 260 wide and start 300 apart, which leaves gaps of 40. The last one has no
            // gap after it, hence the - 40: 5 * 300 - 40 = 1460, and the fifth cell spans 1200 to
            // 1460.
            var row = new Box("PanelBonus") { At = Place.At(Alignment.MiddleCenter, 0f, 40f, 5 * 300f - 40f, 380f) };
            for (var k = 0; k < DailyCells; k++)
                row.Children.Add(DayCell(k, skin, coin, check));
            // The row and its cells have no Bind, so w gets no reference to them here. Renaming a
            // node such as Day1 breaks any lookup by path.
            return new TitledWindow(1700f, 1000f)
            {
                Title = new Header("TextHeader", 1100f) { Bind = l => w.textHeader = l },
                Close = b => w.btnClose = b,
                Children =
                {
                    row,
                    new PushButton("ButtonClaim", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 180f), Bind = b => w.btnAcceptReward = b, BindText = l => w.textClaim = l },
                },
            };
        });
    }

    /// <summary>
    /// Builds the cell for the zero-based index k, named from one: k = 0 gives Day1 at x = 0, k = 4
    /// gives Day5 at x = 1200. The invariant culture keeps the name independent of the player's
    /// locale. The ribbon is 300 wide on a 260 cell, so it sticks out 20 on either side and
    /// neighbouring ribbons meet without overlapping. The ribbon starts active, the check mark
    /// inactive.
    /// </summary>
    private static Node DayCell(int k, UiSkin skin, Sprite? coin, Sprite? check) =>
        new Picture("Day" + (k + 1).ToString(CultureInfo.InvariantCulture), skin.PanelInner)
        {
            At = Place.At(Alignment.MiddleLeft, k * 300f, 0f, 260f, 360f), Sliced = true, Taps = false,
            Children =
            {
                new Picture("Icon", coin) { At = Place.Square(Alignment.MiddleCenter, 0f, 20f, 150f), Taps = false, PreserveAspect = true },
                new Text("TextRewardCount", 64f) { At = Place.At(Alignment.LowerCenter, 0f, 20f, 240f, 90f), Wrap = false },
                new Picture("TodayPanel", skin.Header)
                {
                    // As wide as the cell and its share of the gaps: the ribbon's tails keep their size, so the word gets the rest.
                    At = Place.At(Alignment.UpperCenter, 0f, 30f, 300f, 90f), Sliced = true, Taps = false,
                    Children = { new Text("TextToday", 42f) { At = Place.Inset(10f, 4f, 10f, 4f), Wrap = false } },
                },
                new Picture("IconCheck", check) { At = Place.Square(Alignment.UpperRight, 30f, -70f, 110f), Taps = false, PreserveAspect = true, Active = false },
            },
        };

    /// <summary>
    /// The reward chest window: a titled window with the closed and the open chest in one place, the info text below,
    /// OK and Claim in one place at the foot and the close cross.
    /// </summary>
    private static Entity BuildAmberChest(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var chest = Art(world, "UI/Icons/Icon_Chest");
        var open = Art(world, "UI/Icons/Icon_ChestOpen");
        var glow = Art(world, "UI/Hud/Icon_Glow");
        // One placement for both buttons, so they cover each other exactly. Neither is built
        // inactive, so the window class has to hide one.
        var foot = Place.At(Alignment.LowerCenter, 0f, 80f, 560f, 180f);
        // The two chests share one 440 square and are bound as entities, so each can be switched
        // on or off as a whole; both start active. The 620 glow leaves a rim of 90 around them and
        // comes first among the children, so it lies behind.
        return Template.Window<Window_Map_AmberChest>(world, parent, UIManager.UIID.Window_Map_AmberChest, w => new TitledWindow(1500f, 1200f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.titleText = l },
            Close = b => w.btnClose = b,
            Children =
            {
                new Picture("Glow", glow) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 620f), Taps = false, Tint = new Color(1f, 0.9f, 0.5f, 0.7f) },
                new Picture("ChestClosed", chest) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 440f), Taps = false, PreserveAspect = true, Bind = i => w.chestClosed = i.Entity },
                new Picture("ChestOpened", open) { At = Place.Square(Alignment.MiddleCenter, 0f, 150f, 440f), Taps = false, PreserveAspect = true, Bind = i => w.chestOpened = i.Entity },
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, -170f, 1300f, 200f), Bind = l => w.infoText = l },
                new PushButton("ButtonOk", skin.ButtonGreen) { At = foot, Bind = b => w.btnOk = b, BindText = l => w.btnOkText = l },
                new PushButton("ButtonAccept", skin.ButtonGreen) { At = foot, Bind = b => w.btnAccept = b, BindText = l => w.btnAcceptText = l },
            },
        });
    }

    /// <summary>
    /// Number of plates and of prizes. The plates' x formula is centred for three only: with four,
    /// the offsets would be -380, 0, 380 and 760.
    /// </summary>
    private const int EpisodeSlots = 3;

    /// <summary>
    /// The episode-complete window: a titled window with the present box (a wrapped red box, its lid and a golden bow) in the
    /// middle, three slot plates in a row below it, the three prizes (each a picture, an amount label and sparkles)
    /// starting in the box, the tap text at the foot and the close cross.
    /// </summary>
    private static Entity BuildEpisodeComplete(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var star = Art(world, "UI/Icons/Icon_Star");
        return Template.Window<Window_Map_EpisodeComplete>(world, parent, UIManager.UIID.Window_Map_EpisodeComplete, w =>
        {
            // ImagePrize below is built without a sprite; this table holds the picture for each
            // resource type. A type not listed gets no entry here, so a new kind of prize needs a
            // line of its own.
            w.m_PrizePictures[eResourcesType.COINS] = Art(world, "UI/Icons/Icon_Coin");
            w.m_PrizePictures[eResourcesType.STARS] = star;
            w.m_PrizePictures[eResourcesType.HINT] = Art(world, "UI/Icons/Icon_Hint");
            w.m_PrizePictures[eResourcesType.ZOOM] = Art(world, "UI/Icons/Icon_Zoom");
            w.m_PrizePictures[eResourcesType.PLANES] = Art(world, "UI/Icons/Icon_PaperPlane");
            w.m_PrizePictures[eResourcesType.LIVES] = Art(world, "UI/Icons/Icon_Life");
            w.m_PrizePictures[eResourcesType.AMBERCHESTSCORE] = Art(world, "UI/Icons/Icon_Amber");
            // Kept in a variable so that the loops below can append to its children. TextTap needs
            // Group = true, because its Bind fetches the CanvasGroup from the same entity.
            var window = new TitledWindow(1700f, 1200f)
            {
                Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
                Close = b => w.m_ButtonClose = b,
                TapAnywhere = b => w.m_TapButtons.Add(b),
                Children =
                {
                    new Box("PresentBox")
                    {
                        At = Place.Square(Alignment.MiddleCenter, 0f, 190f, 300f),
                        Then = rt =>
                        {
                            // The box reference is set after AddComponent returns, so the animator
                            // cannot count on it while it is being added.
                            w.m_AnimatorPesentBox = rt.Entity.AddComponent<PresentBoxAnimator>();
                            w.m_AnimatorPesentBox.box = rt;
                        },
                        Children =
                        {
                            new Picture("Box", Art(world, "UI/Rewards/Gift_Box")) { At = Place.At(Alignment.LowerCenter, 0f, 0f, 260f, 230f), Taps = false },
                            new Picture("Lid", Art(world, "UI/Rewards/Gift_Lid")) { At = Place.At(Alignment.LowerCenter, 0f, 206f, 300f, 170f), Taps = false },
                        },
                    },
                    new Text("TextTap", 64f) { At = Place.At(Alignment.LowerCenter, 0f, 60f, 1300f, 120f), Group = true, Bind = l => (w.m_TextTap, w.m_TextTapCanvasGroup) = (l, l.Entity.GetComponent<CanvasGroup>()) },
                },
            };
            for (var i = 0; i < EpisodeSlots; i++)
            {
                // Gives -380, 0 and 380; plates 280 wide then stand 100 apart.
                var x = (i - 1) * 380f;
                window.Children.Add(new Picture("PrizeTarget" + (i + 1).ToString(CultureInfo.InvariantCulture), skin.PanelInner)
                {
                    At = Place.Square(Alignment.MiddleCenter, x, -170f, 280f), Sliced = true, Taps = false, Bind = p => w.m_PrizeTargets.Add(p.Transform),
                });
            }
            // A second loop, so that all prizes follow all plates in child order and lie over
            // them. Prizes and plates are listed in the same order, so equal indices pair a prize
            // with its target. Each prize starts at y = 190, where the present box is centred.
            for (var i = 0; i < EpisodeSlots; i++)
            {
                // Declared inside the loop so that each pass's callbacks capture their own object.
                // It enters the list with its references unset; the Bind callbacks fill them when
                // the nodes are built.
                var prize = new PrizeEpisodeComplete();
                w.m_PrizeEpisodeComplete.Add(prize);
                window.Children.Add(new Box("Prize" + (i + 1).ToString(CultureInfo.InvariantCulture))
                {
                    At = Place.Square(Alignment.MiddleCenter, 0f, 190f, 240f), Bind = rt => prize.m_PrizeGO = rt.Entity,
                    Children =
                    {
                        new Box("Particles")
                        {
                            // The field receives a plain entity that holds three tinted star
                            // pictures, so switching that entity affects all three.
                            At = Place.Fill, Bind = rt => prize.m_PrizeParticleSystem = rt.Entity,
                            Children =
                            {
                                new Picture("Spark1", star) { At = Place.Square(Alignment.UpperLeft, 0f, 0f, 60f), Taps = false, Tint = new Color(1f, 1f, 0.7f) },
                                new Picture("Spark2", star) { At = Place.Square(Alignment.UpperRight, 0f, -30f, 44f), Taps = false, Tint = new Color(1f, 1f, 0.7f) },
                                new Picture("Spark3", star) { At = Place.Square(Alignment.LowerLeft, 20f, 30f, 36f), Taps = false, Tint = new Color(1f, 1f, 0.7f) },
                            },
                        },
                        new Picture("ImagePrize", null) { At = Place.Square(Alignment.MiddleCenter, 0f, 20f, 170f), Taps = false, PreserveAspect = true, Bind = p => prize.m_ImagePrize = p },
                        new Text("TextPrize", 62f) { At = Place.At(Alignment.LowerCenter, 0f, -10f, 260f, 80f), Wrap = false, Bind = l => prize.m_TextPrize = l },
                    },
                });
            }
            return window;
        });
    }
}
