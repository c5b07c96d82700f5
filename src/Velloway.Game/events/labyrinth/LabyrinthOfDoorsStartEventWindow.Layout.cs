/*
 * Builds the start pop-up's entity tree and wires its labels and button to the window component in
 * the same pass. LabyrinthOfDoorsTemplates registers BuildLayout under StartEventContentPath, so
 * the tree is made when that template is instantiated. The texts stay unset here: the component's
 * Start writes them and attaches the help button's click, relying on the fields bound in this
 * layout.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using Localization = Velloway.Presentation.Localization.Localization;
using static Velloway.Events.Labyrinth.LabyrinthOfDoorsTemplates;

namespace Velloway.Events.Labyrinth;

public partial class LabyrinthOfDoorsStartEventWindow
{
    /// <summary>The start pop-up's content: a picture, the description, the run's length, and the help button.</summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        // Set by First when the root exists; the Bind lambdas capture the variable itself, so
        // First has to run before any child is bound, or they would dereference null.
        LabyrinthOfDoorsStartEventWindow window = null!;
        return Template.Build(world, parent, new Box("LabyrinthOfDoorsStartEventWindow")
        {
            At = Place.Fill,
            First = rt => window = rt.Entity.AddComponent<LabyrinthOfDoorsStartEventWindow>(),
            Children =
            {
                new Picture("Door", Sprite(world, Art + "Doors/Door_2_Closed")) { At = Place.At(Alignment.MiddleLeft, 60f, 20f, 240f, 400f), Taps = false, PreserveAspect = true },
                new Picture("Key", Sprite(world, Art + "Key")) { At = Place.Square(Alignment.MiddleLeft, 200f, -140f, 180f), Taps = false, PreserveAspect = true },
                new Text("DescriptionText", 64f) { At = Place.At(Alignment.MiddleRight, -40f, 80f, 1080f, 420f), Tint = Ink, Bind = l => window.descriptionText = l },
                new Picture("TimerPanel", Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
                {
                    // Shares the lower right corner with the help button, so its -340 offset has
                    // to clear the button's -120 offset and 140 width.
                    At = Place.At(Alignment.LowerRight, -340f, 30f, 420f, 120f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("Clock", Sprite(world, "UI/Icons/Icon_Timer")) { At = Place.Square(Alignment.MiddleLeft, 20f, 0f, 84f), Taps = false, PreserveAspect = true },
                        new Text("TimerText", 56f) { At = Place.At(Alignment.MiddleRight, -24f, 4f, 290f, 100f), Wrap = false, Tint = Ink, Bind = l => window.timerText = l },
                    },
                },
                HelpButton(world, Place.At(Alignment.LowerRight, -120f, 20f, 140f, 140f), b => window.helpButton = b),
            },
        }).Entity;
    }
}
