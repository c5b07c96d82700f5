/*
 * Builds the widget tree of the tournament results window and ties it to the window's fields. The
 * layout callback receives the window as w, and the Bind callbacks store created widgets in its
 * members, so code that fills in the results works on those members rather than searching the tree
 * by name. The podium is handed the window's winPlaces array instead of a callback.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;
using static Velloway.Competition.Window_Tournament;

namespace Velloway.Competition;

public partial class Window_Tournament_Results
{
    /// <summary>
    /// The results: the header, the podium, the score-and-place line, the reward (label, coin and value) or the
    /// no-reward line, and the claim button.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Offsets from the top are stacked by hand: the podium starts 130 down and is 780 high,
        // ending at 910, the score line runs from 930 to 1060, and the plate starts at 1080,
        // leaving gaps of 20. Changing one height means moving what lies below it. NoRewardText
        // starts inactive because it spans the same plate as the label, coin and value, so showing
        // it along with them would overlap.
        return Template.Window<Window_Tournament_Results>(world, parent, UIManager.UIID.Window_Q7_Tournament_Results, w => new TitledWindow(1900f, 1580f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("YourTournamentResultsText", 1100f) { Bind = l => w.YourTournamentResultsText = l },
            Children =
            {
                Podium(world, Place.At(Alignment.UpperCenter, 0f, -130f, 1000f, 780f), w.winPlaces),
                new Text("YourScoreYourPlaceText", 60f) { At = Place.At(Alignment.UpperCenter, 0f, -930f, 1700f, 130f), Wrap = false, Bind = l => w.YourScoreYourPlaceText = l },
                new Picture("RewardPlate", skin.PanelInner)
                {
                    At = Place.At(Alignment.UpperCenter, 0f, -1080f, 1300f, 170f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Text("RewardText", 58f, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleCenter, -170f, 0f, 640f, 130f), Wrap = false, Tint = TournamentInk, Bind = l => w.RewardText = l },
                        new Picture("CoinsImage", Art(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.MiddleCenter, 220f, 0f, 100f), Taps = false, PreserveAspect = true, Bind = i => w.CoinsImage = i },
                        new Text("RewardValueText", 80f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleCenter, 440f, 0f, 320f, 130f), Wrap = false, Bind = l => w.RewardValueText = l },
                        new Text("NoRewardText", 58f) { At = Place.Inset(30f, 10f, 30f, 10f), Active = false, Tint = TournamentInk, Bind = l => w.NoRewardText = l },
                    },
                },
                new PushButton("ButtonClaim", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 60f, 600f, 180f), Bind = b => w.m_ButtonClaim = b },
            },
        });
    }
}
