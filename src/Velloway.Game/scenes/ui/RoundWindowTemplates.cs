using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Scenes;

/// <summary>
/// The code-built templates of the round windows, registered under "UI/Window/{UIID}": the start-level window, the
/// round result, victory, lose and quit panels. Each root carries its window class and the children its animation
/// expects; the m_ references are wired here.
/// </summary>
public static partial class RoundWindowTemplates
{
    public static void Register(World world)
    {
        Add(world, UIManager.UIID.Window_Q7_Lose, BuildLose);
        Add(world, UIManager.UIID.Window_Q7_QuitGame, BuildQuitGame);
    }

    private static void Add(World world, UIManager.UIID id, Func<World, Entity?, Entity> build) =>
        world.Templates.Register(WindowTemplates.Prefix + id, build);

    /// <summary>An icon image that does not catch taps.</summary>
    private static Image Icon(World world, Entity parent, string name, Sprite sprite, Alignment anchor, Vector2 position, float size)
    {
        var image = UiKit.Picture(world, parent, name, sprite, anchor, position, new Vector2(size, size));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The round close button of a slide-up panel, in the container its animation fades in.</summary>
    private static Button PanelCloseButton(World world, Entity content)
    {
        var container = UiKit.Rect(world, "ButtonCloseContainer", content);
        container.Stretch();
        return UiKit.CloseButton(world, container.Entity);
    }

    private static Entity BuildLose(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_Q7_Lose>(world, parent, nameof(UIManager.UIID.Window_Q7_Lose));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1400f, 980f), new Vector2(0f, -40f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);

        var heart = UiKit.Picture(world, content.Entity, "LivesPlate", art.PanelLight, Alignment.MiddleCenter, new Vector2(0f, 90f), new Vector2(560f, 360f), sliced: true);
        heart.RaycastTarget = false;
        var lives = Icon(world, heart.Entity, "LivesIcon", art.Icon("Life"), Alignment.MiddleCenter, Vector2.Zero, 260f);
        window.m_livesIcon = lives.Entity;
        var infinite = Icon(world, heart.Entity, "LivesInfiniteIcon", art.Icon("Life"), Alignment.MiddleCenter, Vector2.Zero, 260f);
        var infinity = UiKit.Text(world, infinite.Entity, "Infinity", Alignment.MiddleCenter, new Vector2(0f, 8f), new Vector2(240f, 200f), 150f);
        infinity.Text = "\u221e";
        window.m_livesInfiniteIcon = infinite.Entity;

        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(0f, -150f), new Vector2(1100f, 120f), UiKit.BodySize);
        window.m_ButtonPlay = UiKit.Button(world, content.Entity, "ButtonPlay", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(0f, 90f), new Vector2(720f, 210f), out var play);
        window.m_TextButtonPlay = play;
        window.m_ButtonAds = UiKit.Button(world, content.Entity, "ButtonAds", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 320f), new Vector2(600f, 180f), out _);
        window.m_ButtonClose = PanelCloseButton(world, content.Entity);
        return window.Entity;
    }

    private static Entity BuildQuitGame(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_Q7_QuitGame>(world, parent, nameof(UIManager.UIID.Window_Q7_QuitGame));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1400f, 900f), new Vector2(0f, -40f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        var lives = Icon(world, content.Entity, "LivesIcon", art.Icon("Life"), Alignment.MiddleLeft, new Vector2(110f, 60f), 230f);
        window.m_LivesIcon = lives.Entity;
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(130f, 60f), new Vector2(900f, 340f), UiKit.BodySize);
        window.m_ButtonContinue = UiKit.Button(world, content.Entity, "ButtonContinue", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(-330f, 90f), new Vector2(560f, 190f), out var continueText);
        window.m_TextButtonContinue = continueText;
        window.m_ButtonQuit = UiKit.Button(world, content.Entity, "ButtonQuit", skin.ButtonRed, Alignment.LowerCenter, new Vector2(330f, 90f), new Vector2(560f, 190f), out var quitText);
        window.m_TextButtonQuit = quitText;
        return window.Entity;
    }
}
