using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

/// <summary>
/// The fallback canvas "UI/UICanvas" the window manager instantiates in a scene that has none: a root
/// canvas with the reference-size scaler and its "SafeArea" child, under which every window is placed.
/// </summary>
public static class UICanvasTemplate
{
    public const string Path = "UI/UICanvas";

    /// <summary>Sort order of the window canvas: above the scenes' own interfaces, below the scene fader.</summary>
    public const int SortOrder = 100;

    public static void Register(World world) => world.Templates.Register(Path, Build);

    /// <summary>Builds a window canvas named "UICanvas" (scene builders call this to place their own).</summary>
    public static Entity Build(World world, Entity? parent) => Template.Build(world, parent, new Box("UICanvas")
    {
        First = rt =>
        {
            rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
            rt.Entity.AddComponent<CanvasScaler>();
        },
        Children = { new Box("SafeArea") { At = Place.Fill, First = rt => rt.Entity.AddComponent<UI_SafeArea>() } },
    }).Entity;
}
