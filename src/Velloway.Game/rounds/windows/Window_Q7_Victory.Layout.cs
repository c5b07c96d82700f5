/*
 * Builds the victory panel: a star with its counter at the top, three score rows, a tap prompt and
 * two buttons. The bind callbacks pass the labels, buttons and button containers to the window's
 * fields, which its code works through afterwards. ScoreRow gives the three rows one shared look,
 * and StarTail adds the particles behind the star once its box exists.
 */
using System.Numerics;
using Localization = Velloway.Presentation.Localization.Localization;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Rounds;

public partial class Window_Q7_Victory
{
    /// <summary>
    /// Start colour of the star's sparkles, set in StarTail.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.86f, 0.32f);

    /// <summary>
    /// Returns the window's root entity from Template.Window; the parent, null included, is passed
    /// on as it is. The window instance w is captured by the callbacks, so each one writes to the
    /// window being built and not to a shared one.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        // The three rows need 3 × 124 + 2 × 6 = 384 of the column's 420 height, so a fourth would
        // not fit. The two buttons are centred at -330 and 330 with a width of 560, which leaves
        // 100 between them. Tap buttons are added to a list rather than assigned, so that list
        // must exist before the layout is built.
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
                    // Hung from the panel's top edge rather than its centre, so the star keeps its
                    // place there if the panel's height changes.
                    At = Place.At(Alignment.UpperCenter, 0f, -150f, 400f, 300f),
                    Children =
                    {
                        new Box("StarHolder")
                        {
                            // As wide and high as the star picture inside it, 300, so the holder's
                            // bounds match what is seen.
                            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 300f),
                            Children =
                            {
                                new Box("Content")
                                {
                                    // Tail, star and counter share this box, so moving or scaling
                                    // it or its holder carries all three together. Their order
                                    // matters: the tail comes first to lie behind the star, and
                                    // the counter last to lie on it.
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
        // The emitter goes on the tail's own entity, apart from the star picture, so the sparkles
        // can be changed or switched off without touching the star.
        var emitter = tail.AddComponent<ParticleEmitter>();
        emitter.Sprite = art.Icon("Star");
        // With 40 sparkles a second living 0.3 to 0.6 seconds, about 12 to 24 are alive at once;
        // raising the rate or the lifetime raises that number in proportion.
        emitter.EmissionRate = 40f;
        emitter.LifetimeMin = 0.3f;
        emitter.LifetimeMax = 0.6f;
        emitter.SpeedMin = 20f;
        // The fastest and longest-lived sparkle drifts 80 × 0.6 = 48 units, well inside the star's
        // half width of 150, so the cloud stays tight around its source.
        emitter.SpeedMax = 80f;
        emitter.SizeMin = 30f;
        emitter.SizeMax = 60f;
        // Sparkles shrink to a fifth of their size as they age: one of 60 ends at 12, one of 30 at
        // 6.
        emitter.EndSizeFactor = 0.2f;
        // A full circle, so the sparkles favour no direction and the tail suits any flight path.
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
}
