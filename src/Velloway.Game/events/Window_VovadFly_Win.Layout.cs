/*
 * Builds the flight result window's element tree and the star bursts that celebrate a reward.
 * BuildLayout hands the tree to the window template, and each Bind call-back stores a finished
 * element in a field of the window. The window's Start then fills the labels, wires the buttons
 * and switches the fireworks holder on when the reward is above 0. No text or click handling is
 * set here, so the two halves meet only through those fields.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using static Velloway.Events.VovadFlyTemplates;

namespace Velloway.Events;

public partial class Window_VovadFly_Win
{
    /// <summary>
    /// The result window: a titled panel with the reward (coin and amount) under its line of text, the planes held,
    /// and the quit and try-again buttons; fireworks burst behind the panel while a reward shows.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The bound fields are nullable, so a dropped Bind fails quietly: without m_ButtonOk the
        // quit click is never wired, and without m_TextPlanesCurrency try again takes the
        // not-enough-planes path even when the player can pay. The fireworks box starts inactive,
        // and its bursts are built under it at once through Then.
        return Template.Window<Window_VovadFly_Win>(world, parent, UIManager.UIID.Window_VovadFly_Win, w => new TitledWindow(1600f, 1150f)
        {
            Title = new Header("TextHeader", 1200f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Box("Fireworks") { At = Place.Fill, Active = false, Bind = rt => w.m_Fireworks = rt.Entity, Then = rt => Fireworks(world, rt.Entity) },
                new Text("TextInfo", 70f) { At = Place.At(Alignment.UpperCenter, 0f, -190f, 1300f, 120f), Bind = l => w.m_TextInfo = l },
                new Picture("Reward", skin.PanelInner)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, 60f, 760f, 260f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("CoinIcon", HudIconTemplates.Sprite(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.MiddleLeft, 150f, 0f, 170f), PreserveAspect = true, Taps = false },
                        new Text("TextCurrency", 130f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 430f, 4f, 400f, 200f), Wrap = false, Bind = l => w.m_TextCurrency = l },
                    },
                },
                PlanesCounter(world, "TextPlanesCurrency", null, l => w.m_TextPlanesCurrency = l, t => w._planeCurrencyIcon = t,
                    Place.At(Alignment.MiddleCenter, 0f, -150f, 360f, 140f), "PlaneCurrencyIcon"),
                new PushButton("ButtonOk", skin.ButtonBlue) { At = Place.At(Alignment.LowerCenter, -370f, 90f, 620f, 190f), Bind = b => w.m_ButtonOk = b, BindText = l => w.m_TextButtonQuit = l },
                new PushButton("ButtonTryAgain", skin.ButtonGreen) { At = Place.At(Alignment.LowerCenter, 370f, 90f, 620f, 190f), Bind = b => w.m_ButtonTryAgain = b, BindText = l => w.m_TextButtonTryAgain = l },
            },
        });
    }

    /// <summary>Five bursts of coloured stars, each repeating at its own pace around the panel.</summary>
    private static void Fireworks(World world, Entity holder)
    {
        var star = HudIconTemplates.Sprite(world, "UI/Icons/Icon_Star");
        var places = new (float X, float Y, Color Colour)[]
        {
            (-620f, 380f, new Color(1f, 0.45f, 0.45f)), (640f, 420f, new Color(0.5f, 0.85f, 1f)), (-540f, -260f, new Color(1f, 0.9f, 0.4f)),
            (600f, -220f, new Color(0.6f, 1f, 0.55f)), (0f, 560f, new Color(1f, 0.6f, 1f)),
        };
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y, colour) = places[i];
            var entity = world.CreateEntity("Burst" + i, holder);
            // The offset is local to the holder, so the bursts move and switch on or off with it.
            entity.Transform.LocalPosition = new Vector3(x, y, 0f);
            var emitter = entity.AddComponent<ParticleEmitter>();
            emitter.Sprite = star;
            // With no steady stream, stars come only in bursts of 36.
            emitter.EmissionRate = 0f;
            emitter.PlayBurst = 36;
            emitter.SpreadAngle = 180f;
            emitter.SpeedMin = 220f;
            emitter.SpeedMax = 420f;
            emitter.LifetimeMin = 0.7f;
            emitter.LifetimeMax = 1.1f;
            emitter.SizeMin = 22f;
            emitter.SizeMax = 40f;
            emitter.EndSizeFactor = 0.3f;
            emitter.Gravity = new Vector3(0f, -260f, 0f);
            emitter.StartColor = colour;
            // Only the alpha changes, so a star keeps its hue while it fades out.
            emitter.EndColor = colour with { A = 0f };
            emitter.MaxParticles = 120;
            // Each burst gets a longer period than the one before, 1.1, 1.33, 1.56, 1.79 and 2.02
            // seconds, so the five drift apart instead of firing together. The shortest period
            // equals the longest star lifetime, which keeps the live stars well under the cap of
            // 120.
            entity.AddComponent<FireworksBurst>().Period = 1.1f + 0.23f * i;
        }
    }
}
