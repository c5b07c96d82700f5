using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Scenes;

/// <summary>
/// The code-built window templates, registered under "UI/Window/{UIID}". Each root carries its window
/// class and the children its animation strategy expects ("DarkBackground", "Content"); the m_ references are wired
/// here, as a template file would hold them.
/// </summary>
public static partial class WindowTemplates
{
    public const string Prefix = "UI/Window/";

    public static void Register(World world)
    {
        UICanvasTemplate.Register(world);
        Add(world, UIManager.UIID.Window_Map_Quit, BuildMapQuit);
        RegisterSystemDialogs(world);
        RegisterPeripheryWindows(world);
    }

    private static void Add(World world, UIManager.UIID id, Func<World, Entity?, Entity> build) => world.Templates.Register(Prefix + id, build);

    private static Entity BuildMapQuit(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var window = UiKit.WindowRoot<Window_Map_Quit>(world, parent, nameof(UIManager.UIID.Window_Map_Quit));
        var root = window.Entity;
        UiKit.DarkBackground(world, root);
        var content = UiKit.Content(world, root, new Vector2(1500f, 860f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(0f, 60f), new Vector2(1280f, 380f), UiKit.BodySize);
        window.m_ButtonContinue = UiKit.Button(world, content.Entity, "ButtonContinue", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(-330f, 90f), new Vector2(560f, 190f), out var continueText);
        window.m_TextButtonContinue = continueText;
        window.m_ButtonEndGame = UiKit.Button(world, content.Entity, "ButtonEndGame", skin.ButtonRed, Alignment.LowerCenter, new Vector2(330f, 90f), new Vector2(560f, 190f), out var quitText);
        window.m_TextButtonEndGame = quitText;
        return root;
    }
}
