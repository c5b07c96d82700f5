/*
 * Builds the entity tree of the episode-complete window and, while doing so, fills the public
 * fields that the other half of the class works with. Bind and similar callbacks hand each label,
 * button, slot and prize entity to the window component or to a prize record. Start then wires the
 * buttons, hides the slots that have no reward line and gives the present box its count, so a part
 * left unbound here stays without behaviour there. Slots and prize records are paired only by
 * their order in two lists.
 */
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Map.Rewards;

public partial class Window_Map_EpisodeComplete
{
    /// <summary>
    /// Both loops use this count, so there are as many prize records as slots. Reward lines beyond
    /// it are still counted by OpenNext but get no prize on screen.
    /// </summary>
    private const int EpisodeSlots = 3;

    /// <summary>
    /// The episode-complete window: a titled window with the present box (a wrapped red box, its lid and a golden bow) in the
    /// middle, three slot plates in a row below it, the three prizes (each a picture, an amount label and sparkles)
    /// starting in the box, the tap text at the foot and the close cross.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var star = Art(world, "UI/Icons/Icon_Star");
        return Template.Window<Window_Map_EpisodeComplete>(world, parent, UIManager.UIID.Window_Map_EpisodeComplete, w =>
        {
            // OpenNext looks the picture up by the reward line's type; a type without an entry
            // here reaches OpenPrize with a null picture.
            w.m_PrizePictures[eResourcesType.COINS] = Art(world, "UI/Icons/Icon_Coin");
            w.m_PrizePictures[eResourcesType.STARS] = star;
            w.m_PrizePictures[eResourcesType.HINT] = Art(world, "UI/Icons/Icon_Hint");
            w.m_PrizePictures[eResourcesType.ZOOM] = Art(world, "UI/Icons/Icon_Zoom");
            w.m_PrizePictures[eResourcesType.PLANES] = Art(world, "UI/Icons/Icon_PaperPlane");
            w.m_PrizePictures[eResourcesType.LIVES] = Art(world, "UI/Icons/Icon_Life");
            w.m_PrizePictures[eResourcesType.AMBERCHESTSCORE] = Art(world, "UI/Icons/Icon_Amber");
            var window = new TitledWindow(1700f, 1200f)
            {
                Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
                Close = b => w.m_ButtonClose = b,
                TapAnywhere = b => w.m_TapButtons.Add(b),
                Children =
                {
                    new Box("PresentBox")
                    {
                        // The prizes below use the same centre, (0, 190), so that they start
                        // inside the box; move both together.
                        At = Place.Square(Alignment.MiddleCenter, 0f, 190f, 300f),
                        Then = rt =>
                        {
                            // Start hooks Show to this component. Without it no present would call
                            // Show, and the prizes would open only when the window closes.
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
                // The offsets are -380, 0 and 380, centred only for three slots. CentreShownSlots
                // derives its spacing from them: two reward lines give slots at -190 and 190.
                var x = (i - 1) * 380f;
                // The list must run from left to right, because OpenNext picks a slot by index and
                // CentreShownSlots measures from the first to the last.
                window.Children.Add(new Picture("PrizeTarget" + (i + 1).ToString(CultureInfo.InvariantCulture), skin.PanelInner)
                {
                    At = Place.Square(Alignment.MiddleCenter, x, -170f, 280f), Sliced = true, Taps = false, Bind = p => w.m_PrizeTargets.Add(p.Transform),
                });
            }
            for (var i = 0; i < EpisodeSlots; i++)
            {
                // Declared inside the loop so that the Bind callbacks of each prize capture their
                // own record; a shared variable would leave one record holding the last prize's
                // parts.
                var prize = new PrizeEpisodeComplete();
                w.m_PrizeEpisodeComplete.Add(prize);
                window.Children.Add(new Box("Prize" + (i + 1).ToString(CultureInfo.InvariantCulture))
                {
                    At = Place.Square(Alignment.MiddleCenter, 0f, 190f, 240f), Bind = rt => prize.m_PrizeGO = rt.Entity,
                    Children =
                    {
                        new Box("Particles")
                        {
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
