/*
 * Builds the entity tree of the coin shop: a titled window over a grid of pack slots. BuildLayout
 * loads the shared art and calls ShopSlot once per index from 0 to 5. ShopSlot stores its buttons
 * and labels in the entry of m_ShopProperties with the same index, so the order of that array is
 * the order of the slots on screen. Two of the slots also get a tilted sticker, whose labels go to
 * fields of the window itself.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

public partial class Window_Shop
{
    /// <summary>The slots that carry the two stickers: "popular" on the third pack, "best value" on the last.</summary>
    private const int PopularSlot = 2, BestSlot = 5;

    /// <summary>
    /// The coin shop: a titled window over a grid of six pack slots (three by two). A slot is one button (its panel with
    /// the pack's coin picture and amount) and a green price button below; two slots wear a sticker.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var coin = Art(world, "UI/Icons/Icon_Coin");
        // Without sticker art the blue button plate stands in. ShopSlot recognises that case by
        // reference and draws the plate sliced, while real sticker art is drawn unsliced.
        var sticker = Art(world, "UI/Shop/Sticker") ?? skin.ButtonBlue;
        return Template.Window<Window_Shop>(world, parent, UIManager.UIID.Window_Shop, w => new TitledWindow(2300f, 1520f)
        {
            Offset = new Vector2(0f, -40f),
            Title = new Header("TextHeader", 1000f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                new Grid("Packs", columns: 3, cell: new Vector2(660f, 580f))
                {
                    // The area fits the six cells exactly: 3 × 660 plus 2 gaps of 40 is 2060 wide,
                    // and 2 × 580 plus one gap of 50 is 1210 high.
                    At = Place.At(Alignment.MiddleCenter, 0f, -60f, 2060f, 1210f),
                    Spacing = new Vector2(40f, 50f),
                    Children = { Enumerable.Range(0, 6).Select(i => ShopSlot(world, w, i, coin, sticker)) },
                },
            },
        });
    }

    private static Node ShopSlot(World world, Window_Shop w, int i, Sprite? coin, Sprite sticker)
    {
        var skin = UiSkin.Of(world);
        // The window must already hold at least six entries here, since indexes 0 to 5 are read
        // while the tree is built.
        var slot = w.m_ShopProperties[i];
        // Names and coin art count from 1 while the index counts from 0: slot 0 becomes Pack1 and
        // looks for Coins_1. A pack without its own picture shows the common coin.
        var box = new Box("Pack" + (i + 1))
        {
            Children =
            {
                new PushButton("ButtonPack", skin.PanelInner)
                {
                    // The panel and the price button are two separate buttons of one slot, kept as
                    // m_Button_1 and m_Button_2. The panel hides its own text because the amount
                    // is a child label.
                    At = Place.Inset(0f, 90f, 0f, 0f), ShowText = false, Bind = b => slot.m_Button_1 = b,
                    Children =
                    {
                        new Picture("Coins", Art(world, "UI/Shop/Coins_" + (i + 1)) ?? coin) { At = Place.At(Alignment.UpperCenter, 0f, -10f, 400f, 290f), Taps = false, PreserveAspect = true },
                        new Picture("IconCoin", coin) { At = Place.Square(Alignment.LowerCenter, -150f, 60f, 90f), Taps = false },
                        new Text("TextCurrency", 84f) { At = Place.At(Alignment.LowerCenter, 40f, 50f, 320f, 110f), Bind = l => slot.m_TextCurrency = l },
                    },
                },
                new PushButton("ButtonBuy", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 0f, 0f, 440f, 150f), Bind = b => slot.m_Button_2 = b, BindText = l => slot.m_TextPrice = l },
            },
        };
        // True for indexes 2 and 5, which are Pack3 and Pack6. The sticker is turned by 0.2
        // radians, about 11 degrees, around the Z axis. Its label is assigned through a
        // conditional ref: index 2 fills m_TextSticker_1, index 5 fills m_TextSticker_2.
        if (i is PopularSlot or BestSlot)
            box.Children.Add(new Picture("Sticker", sticker)
            {
                At = Place.At(Alignment.UpperLeft, -30f, 30f, 330f, 110f), Sliced = ReferenceEquals(sticker, skin.ButtonBlue), Taps = false,
                Then = rt => rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f),
                Children = { new Text("TextSticker", 52f) { FitMin = 30f, At = Place.Inset(16f, 10f, 16f, 10f), Bind = l => (i == PopularSlot ? ref w.m_TextSticker_1 : ref w.m_TextSticker_2) = l } },
            });
        return box;
    }
}
