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
        Add(world, UIManager.UIID.Window_Q7_StartLevel, BuildStartLevel);
        RegisterResults(world);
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

    private static Entity BuildStartLevel(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_StartLevel>(world, parent, nameof(UIManager.UIID.Window_Q7_StartLevel));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1900f, 1150f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.titleText = UiKit.Header(world, content.Entity, "TitleText", 1200f);

        var info = UiKit.Picture(world, content.Entity, "Info", art.PanelLight, Alignment.UpperCenter, new Vector2(0f, -190f), new Vector2(1500f, 170f), sliced: true);
        info.RaycastTarget = false;
        Icon(world, info.Entity, "PicturesIcon", art.Icon("Level"), Alignment.MiddleLeft, new Vector2(60f, 0f), 120f);
        window.picturesCountText = UiKit.Text(world, info.Entity, "PicturesCountText", Alignment.MiddleLeft, new Vector2(200f, 0f), new Vector2(100f, 130f), UiKit.TitleSize);
        window.picturesText = UiKit.Text(world, info.Entity, "PicturesText", Alignment.MiddleLeft, new Vector2(300f, 0f), new Vector2(420f, 130f), UiKit.BodySize, Alignment.MiddleLeft);
        Icon(world, info.Entity, "DifferencesIcon", art.Icon("Star"), Alignment.MiddleLeft, new Vector2(780f, 0f), 120f);
        window.differencesCountText = UiKit.Text(world, info.Entity, "DifferencesCountText", Alignment.MiddleLeft, new Vector2(920f, 0f), new Vector2(110f, 130f), UiKit.TitleSize);
        window.differencesText = UiKit.Text(world, info.Entity, "DifferencesText", Alignment.MiddleLeft, new Vector2(1030f, 0f), new Vector2(420f, 130f), UiKit.BodySize, Alignment.MiddleLeft);

        for (var i = 0; i < 3; i++)
            window._playerViewers[i] = PlayerSlot(world, content.Entity, art, i, new Vector2(-560f + 560f * i, -20f));

        window.searchingOponentsText = UiKit.Text(world, content.Entity, "SearchingOponentsText", Alignment.LowerCenter, new Vector2(0f, 150f), new Vector2(1600f, 130f), UiKit.BodySize);
        window.startLevelText = UiKit.Text(world, content.Entity, "StartLevelText", Alignment.LowerCenter, new Vector2(0f, 150f), new Vector2(1600f, 160f), UiKit.TitleSize);

        var bar = UiKit.Rect(world, "ProgressBarContainer", content.Entity);
        bar.Place(Alignment.LowerCenter, new Vector2(0f, 60f), new Vector2(1200f, 70f));
        UiKit.Panel(world, bar.Entity, "Back", skin.BarBack);
        var fill = UiKit.Rect(world, "Fill", bar.Entity);
        fill.Stretch();
        var fillImage = fill.Entity.AddComponent<Image>();
        fillImage.Sprite = skin.Bar;
        fillImage.Type = ImageType.Sliced;
        window._progressBar = fill.Entity.AddComponent<ProgressBar>();
        window._progressText = UiKit.Text(world, bar.Entity, "ProgressText", Alignment.MiddleCenter, Vector2.Zero, new Vector2(600f, 70f), 48f);
        window._progressBarContainer = bar.Entity;

        window._closeButton = UiKit.CloseButton(world, content.Entity);
        return window.Entity;
    }

    /// <summary>A player slot: the avatar in its frame, the name below and a spinner that turns until the player is found.</summary>
    private static StartLevelWindowPlayerViewer PlayerSlot(World world, Entity parent, RoundsArt art, int index, Vector2 position)
    {
        var slot = UiKit.Rect(world, "Player" + index, parent);
        slot.Place(Alignment.MiddleCenter, position, new Vector2(420f, 520f));
        var frame = UiKit.Picture(world, slot.Entity, "Frame", art.AvatarFrame, Alignment.UpperCenter, new Vector2(0f, 0f), new Vector2(360f, 360f));
        frame.RaycastTarget = false;
        var avatar = UiKit.Picture(world, frame.Entity, "Avatar", art.Avatar(index + 1), Alignment.MiddleCenter, Vector2.Zero, new Vector2(290f, 290f));
        avatar.RaycastTarget = false;
        var spinner = Icon(world, frame.Entity, "LoadingSpinner", art.Icon("Timer"), Alignment.MiddleCenter, Vector2.Zero, 180f);
        var name = UiKit.Text(world, slot.Entity, "Name", Alignment.LowerCenter, new Vector2(0f, 20f), new Vector2(420f, 120f), UiKit.BodySize);
        var viewer = slot.Entity.AddComponent<StartLevelWindowPlayerViewer>();
        viewer.avatarImage = avatar;
        viewer.nameText = name;
        viewer.loadingSpinner = spinner.Entity;
        viewer.ShowLoading();
        return viewer;
    }
}
