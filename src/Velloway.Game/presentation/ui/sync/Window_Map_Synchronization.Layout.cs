/*
 * Builds the entity tree of the save-conflict window: a header, an explanation, a box with the
 * server save's level and coins, a warning and two choice buttons. Each Bind callback stores a
 * created label or button in a field of the window, and Start later fills those labels and wires
 * those buttons. The binds have to come first, because Start skips a null button without an error
 * and the choice would then do nothing.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

public partial class Window_Map_Synchronization
{
    /// <summary>
    /// Both buttons fit side by side: 760 + 80 + 760 = 1600 of the 1900 width. No Close callback is
    /// given and the back key is ignored, so the player leaves through one of them.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The lambda receives the window as w, so the nested binds write to that very instance.
        return Template.Window<Window_Map_Synchronization>(world, parent, UIManager.UIID.Window_Map_Synchronization, w => new TitledWindow(1900f, 1300f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Picture("Bubble", skin.PanelInner)
                {
                    // The 1580 by 210 text centred in this 1660 by 230 panel leaves 40 at each
                    // side and 10 above and below.
                    At = Place.At(Alignment.UpperCenter, 0f, -170f, 1660f, 230f), Sliced = true, Taps = false,
                    Children = { new Text("TextBubble", 58f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1580f, 210f), Bind = l => w.m_TextBubble = l } },
                },
                // The server copy's level and coins.
                new Picture("SaveBox", skin.PanelInner)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, 40f, 1100f, 250f), Sliced = true, Taps = false,
                    Children =
                    {
                        new ValueRow("Level", "TextLevel", "TextLevelNumber") { Y = 50f, BindLabel = l => w.m_TextLevel = l, Bind = l => w.m_TextLevelNumber = l },
                        new ValueRow("Coins", "TextCoins", "TextCoinsCount") { Y = -55f, BindLabel = l => w.m_TextCoins = l, Bind = l => w.m_TextCoinsCount = l },
                    },
                },
                new Text("TextProgressLost", 56f) { At = Place.At(Alignment.LowerCenter, 0f, 290f, 1700f, 200f), Bind = l => w.m_TextProgressLost = l },
                new ButtonRow(y: 80f, gap: 80f)
                {
                    Children =
                    {
                        new PushButton("ButtonKeepProgress", skin.ButtonGreen) { At = Place.Sized(760f, 180f), Bind = b => w.m_ButtonKeepProgress = b, BindText = l => w.m_TextKeepProgress = l },
                        new PushButton("ButtonLoadProgress", skin.ButtonGreen) { At = Place.Sized(760f, 180f), Bind = b => w.m_ButtonLoadProgress = b, BindText = l => w.m_TextLoadProgress = l },
                    },
                },
            },
        });
    }
}
