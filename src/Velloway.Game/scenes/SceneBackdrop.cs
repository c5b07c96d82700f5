using System.Numerics;
using Velloway.Engine;

namespace Velloway.Scenes;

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

        var canvasRect = UiKit.Rect(world, "SceneCanvas", null);
        canvasRect.Entity.AddComponent<Canvas>();
        canvasRect.Entity.AddComponent<CanvasScaler>();
        var label = UiKit.Text(world, canvasRect.Entity, "Title", Alignment.MiddleCenter, Vector2.Zero, new Vector2(2400f, 400f), 150f);
        label.Text = title;
        label.SetStyle("Title");
    }
}
