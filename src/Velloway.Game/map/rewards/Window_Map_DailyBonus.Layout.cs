using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Map.Rewards;

public partial class Window_Map_DailyBonus
{
    private const int DailyCells = 5;

    /// <summary>
    /// The daily bonus: a titled window with a row of five day cells ("Content/PanelBonus/Day1".."Day5"), each with
    /// its coin, amount, today ribbon and check mark; the claim button below and the close cross (which claims too).
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var coin = Art(world, "UI/Icons/Icon_Coin");
        var check = Art(world, "UI/Icons/Icon_Check");
        return Template.Window<Window_Map_DailyBonus>(world, parent, UIManager.UIID.Window_Map_DailyBonus, w =>
        {
            w.bgCurrentDay = skin.ButtonGreen;
            w.bgFutureDay = skin.PanelInner;
            w.bgPastDay = GreyButton(world);
            var row = new Box("PanelBonus") { At = Place.At(Alignment.MiddleCenter, 0f, 40f, 5 * 300f - 40f, 380f) };
            for (var k = 0; k < DailyCells; k++)
                row.Children.Add(DayCell(k, skin, coin, check));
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
}
