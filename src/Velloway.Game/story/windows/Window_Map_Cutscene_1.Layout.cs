/*
 * Builds the airport window from the shared iris picture and adds no moving parts or animator, so
 * the picture stays still.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Story.Windows;

public partial class Window_Map_Cutscene_1
{
    internal static Entity BuildLayout(World world, Entity? parent) =>
        Template.Window<Window_Map_Cutscene_1>(world, parent, UIManager.UIID.Window_Map_Cutscene_1, _ => IrisPicture(world, StoryArt.Of(world).Airport));
}
