using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Demos;

/// <summary>
/// What a scene whose subsystem has not landed yet shows: a camera with the scene's colour and the scene's name on
/// its own canvas, so a switch is visible behind the fader.
/// </summary>
public static class SceneBackdrop
{
    public static void Build(World world, string title, Color background)
    {
        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        Template.Build(world, null, new Box("SceneCanvas")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>();
                rt.Entity.AddComponent<CanvasScaler>();
            },
            Children = { new Text("Title", 150f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 2400f, 400f), Value = title, Bind = l => l.SetStyle("Title") } },
        });
    }
}
