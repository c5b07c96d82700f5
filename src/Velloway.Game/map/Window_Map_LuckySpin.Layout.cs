using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map;

public partial class Window_Map_LuckySpin
{
    /// <summary>The distance of the sector labels from the wheel's centre.</summary>
    public const float LuckySpinLabelRadius = 300f;

    /// <summary>The distance of the pegs from the wheel's centre, on its rim.</summary>
    public const float LuckySpinPegRadius = 470f;

    /// <summary>
    /// The lucky-spin window: the wheel on the left, its eight labels on spokes turned so that sector s sits under the
    /// pointer when the wheel stands at 45° × s, the pegs on spokes between the sectors in the order they meet the
    /// pointer as the wheel turns, the pointer hanging from its top over the rim, and the reward on its sunburst
    /// above the wheel; on the right the info text, the Start, Stop and Claim buttons and the cooldown timer.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_LuckySpin>(world, parent, UIManager.UIID.Window_Map_LuckySpin, w =>
        {
            w.Entity.AddComponent<LuckySpinController>();
            var wheel = new Picture("Wheel", HudIconTemplates.Sprite(world, "UI/LuckySpin/Wheel"))
            {
                At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 1000f), Taps = false, Bind = i => w.m_Wheel = i.Entity.TransformAs<RectTransform>(),
            };
            // Text is drawn upright, so the labels stay out of the turning wheel: each follows an anchor point on its
            // spoke (the window moves it there whenever the wheel turns).
            var labels = new Box("SectorLabels") { At = Place.Fill };
            for (var s = 0; s < LuckySpinController.COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN; s++)
            {
                var sector = s;
                wheel.Children.Add(Spoke("Sector" + s, -LuckySpinController.SectorAngle * s,
                    new Box("Anchor") { At = Place.Square(Alignment.MiddleCenter, 0f, LuckySpinLabelRadius, 0f), Bind = rt => w.m_SectorAnchors[sector] = rt }));
                // A label shrinks to its sector's width, and a long prize goes on two lines, so its words stay inside their slice.
                labels.Children.Add(new Text("TextSector" + s, 84f)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, 0f, 210f, 130f), FitMin = 34f,
                    Bind = l => w.m_TextSector[sector] = l,
                });
            }
            for (var k = 0; k < LuckySpinController.COUNT_SECTOR_NUMBER_ON_LUCKY_SPIN; k++)
            {
                wheel.Children.Add(Spoke("Peg" + k, LuckySpinController.SectorAngle * (k + 0.5f),
                    new Picture("Peg", HudIconTemplates.Sprite(world, "UI/LuckySpin/Peg"))
                    {
                        At = Place.Square(Alignment.MiddleCenter, 0f, LuckySpinPegRadius, 44f), Taps = false, Bind = i => w.m_LuckySpinColliderTransform.Add(i.Transform),
                    }));
            }
            return new TitledWindow(2400f, 1480f)
            {
                Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
                Close = b => w.m_ButtonClose = b,
                Children =
                {
                    new Box("WheelHolder")
                    {
                        At = Place.Square(Alignment.MiddleCenter, -520f, -70f, 1000f),
                        Children =
                        {
                            wheel,
                            labels,
                            new Picture("Hub", HudIconTemplates.Sprite(world, "UI/LuckySpin/Hub")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 200f), Taps = false },
                            new Picture("Pointer", HudIconTemplates.Sprite(world, "UI/LuckySpin/Pointer"))
                            {
                                At = Place.At(Alignment.MiddleCenter, 0f, 560f, 120f, 180f).Pivot(0.5f, 1f), Taps = false, Bind = i => w.m_Pointer = i.Entity.TransformAs<RectTransform>(),
                            },
                            new Box("Reward")
                            {
                                At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 760f),
                                Bind = rt => w.m_Reward = rt.Entity,
                                Children =
                                {
                                    new Picture("RewardBackground", HudIconTemplates.Sprite(world, "UI/LuckySpin/RewardBackdrop"))
                                    {
                                        At = Place.Fill, Taps = false, Bind = i => w.m_RewardBackground = i.Entity.TransformAs<RectTransform>(),
                                    },
                                    new Text("TextReward", 150f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 320f, 200f), Wrap = false, Bind = l => w.m_TextReward = l },
                                },
                            },
                        },
                    },
                    new Text("TextInfo", UiKit.TitleSize) { At = Place.At(Alignment.MiddleCenter, 620f, 250f, 940f, 420f), Bind = l => w.m_TextInfo = l },
                    new PushButton("ButtonStart", skin.ButtonGreen) { At = Place.At(Alignment.MiddleCenter, 620f, -260f, 640f, 210f), Bind = b => w.m_ButtonStart = b, BindText = l => w.m_TextButtonStart = l },
                    new PushButton("ButtonStop", skin.ButtonRed) { At = Place.At(Alignment.MiddleCenter, 620f, -260f, 640f, 210f), Bind = b => w.m_ButtonStop = b, BindText = l => w.m_TextButtonStop = l },
                    new PushButton("ButtonClaim", skin.ButtonGreen) { At = Place.At(Alignment.MiddleCenter, 620f, -260f, 640f, 210f), Bind = b => w.m_ButtonClaim = b, BindText = l => w.m_TextButtonClaim = l },
                    new Picture("Timer", skin.PanelInner)
                    {
                        At = Place.At(Alignment.MiddleCenter, 620f, -260f, 640f, 190f), Sliced = true, Taps = false, Bind = i => w.m_Timer = i.Entity,
                        Children = { new Text("TextTimer", UiKit.TitleSize) { At = Place.Inset(20f), Wrap = false, Bind = l => w.m_TextTimer = l } },
                    },
                },
            };
        });
    }

    /// <summary>A point at the wheel's centre turned by an angle, holding one node placed straight above it.</summary>
    private static Box Spoke(string name, float degrees, Node child) => new(name)
    {
        At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 0f),
        Then = rt => rt.LocalEulerAngles = new Vector3(0f, 0f, degrees),
        Children = { child },
    };
}
