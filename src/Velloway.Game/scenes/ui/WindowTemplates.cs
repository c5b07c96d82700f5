using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;

namespace Velloway.Scenes;

/// <summary>
/// The code-built window templates, registered under "UI/Window/{UIID}", written in the declarative form of
/// <see cref="Template"/>: each root carries its window class and the children its animation strategy expects
/// ("DarkBackground", "Content"); the m_ references are bound here, as a template file would hold them.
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
        RegisterSkinWindows(world);
        RegisterLivesWindows(world);
        RegisterShopWindows(world);
        RegisterRewardWindows(world);
        RegisterLuckySpinWindow(world);
        RegisterTasksWindow(world);
        RegisterTournamentWindows(world);
        RegisterAchievementsWindow(world);
        RegisterTutorialWindows(world);
        RegisterDevToolWindows(world);
    }

    private static void Add(World world, UIManager.UIID id, Func<World, Entity?, Entity> build) => world.Templates.Register(Prefix + id, build);

    private static Entity BuildMapQuit(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_Quit>(world, parent, UIManager.UIID.Window_Map_Quit, w => new TitledWindow(1500f, 860f)
        {
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Text("TextInfo") { At = Place.At(Alignment.MiddleCenter, 0f, 60f, 1280f, 380f), Bind = l => w.m_TextInfo = l },
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                        new PushButton("ButtonEndGame", skin.ButtonRed) { At = Place.Sized(560f, 190f), Bind = b => w.m_ButtonEndGame = b, BindText = l => w.m_TextButtonEndGame = l },
                    },
                },
            },
        });
    }
}
