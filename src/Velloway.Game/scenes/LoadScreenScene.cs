using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Services;

namespace Velloway.Scenes;

/// <summary>
/// The first scene. Its "Core" object carries every global manager and survives scene loads with the root
/// <see cref="Core"/>; a later visit of this scene builds another copy, which the root's duplicate rule throws away
/// whole. The rest is the load screen: the island under drifting clouds, the progress bar, and the start screen
/// (logo, Play, social log-in and save-progress buttons) that flies in when the animator enters "StartGame",
/// all driven by <see cref="LoadApplication"/>.
/// </summary>
public static class LoadScreenScene
{
    public const string Name = "LoadScreen";

    /// <summary>The path of the load screen's canvas, under which every object of the screen lies.</summary>
    public const string CanvasName = "LoadScreenCanvas";

    /// <summary>Seconds of the "StartGame" state: the progress bar fades in its first part, the fly-in runs meanwhile.</summary>
    public const float StartGameStateLength = 3f;

    private const string Art = "UI/LoadScreen/";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var core = world.CreateEntity("Core");
        core.AddComponent<Core.Core>();
        core.AddComponent<SaveManager>();
        core.AddComponent<ConfigManager>();
        core.AddComponent<EventManager>();
        core.AddComponent<ServerManager>();
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<ApplicationManager>();
        core.AddComponent<TimerManager>();
        core.AddComponent<BuyManager>();
        core.AddComponent<SocialNetworkManager>();
        core.AddComponent<LocalNotificationsManager>();
        core.AddComponent<CommandsManager>();
        core.AddComponent<EventSystem>();
        core.AddComponent<UIManager>();
        core.AddComponent<QueueManager>();
        core.AddComponent<Q7LevelsManager>();
        core.AddComponent<Q7PlayersManager>();
        core.AddComponent<SoundManager>();
        core.AddComponent<Q7Manager>();

        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.27f, 0.62f, 0.93f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        BuildScreen(world);
        UICanvasTemplate.Build(world, null);
    }

    private static void BuildScreen(World world)
    {
        var skin = UiSkin.Of(world);
        var canvas = UiKit.Rect(world, CanvasName, null);
        canvas.Entity.AddComponent<Canvas>();
        canvas.Entity.AddComponent<CanvasScaler>();
        var app = canvas.Entity.AddComponent<LoadApplication>();

        // The island fills the screen; a little overscan keeps its edges off screen on wider windows.
        var background = UiKit.Rect(world, "Background", canvas.Entity);
        background.Stretch(-40f, -25f, -40f, -25f);
        var backgroundImage = background.Entity.AddComponent<Image>();
        backgroundImage.Sprite = Sprite(world, "Background") ?? skin.White;
        backgroundImage.RaycastTarget = false;

        BuildClouds(world, canvas.Entity);
        var (bar, barGroup) = BuildProgressBar(world, canvas.Entity, app);
        BuildStartScreen(world, canvas.Entity, app, barGroup);
        bar.SetAsLastSibling();
    }

    /// <summary>Three clouds crossing the sky at their own heights and speeds, each pass from off screen left to off screen right.</summary>
    private static void BuildClouds(World world, Entity parent)
    {
        var clouds = UiKit.Rect(world, "Clouds", parent);
        clouds.Stretch();
        Cloud(world, clouds.Entity, "Cloud_1", new Vector2(-1700f, 640f), 1.25f, speed: 60f, delayRandom: 4f);
        Cloud(world, clouds.Entity, "Cloud_2", new Vector2(-1700f, 300f), 0.9f, speed: 42f, delayRandom: 6f);
        Cloud(world, clouds.Entity, "Cloud_3", new Vector2(-1700f, 500f), 0.7f, speed: 34f, delayRandom: 8f);
    }

    private static void Cloud(World world, Entity parent, string name, Vector2 position, float scale, float speed, float delayRandom)
    {
        var sprite = Sprite(world, name) ?? UiSkin.Of(world).Cloud;
        var image = UiKit.Picture(world, parent, name, sprite, Alignment.MiddleCenter, position, new Vector2(420f, 200f) * scale * 1.4f);
        image.RaycastTarget = false;
        image.Color = new Color(1f, 1f, 1f, 0.92f);
        var move = image.Entity.AddComponent<LoadScreen_CloudsMove>();
        move.Move = new Vector3(3400f, 0f, 0f);
        move.StartPositionRandom = new Vector3(0f, 120f, 0f);
        move.Speed = speed;
        move.Delay = 0.5f;
        move.DelayRandom = delayRandom;
    }

    /// <summary>The progress bar at the bottom: a dark groove, the golden fill under its mask and the text on top.</summary>
    private static (RectTransform Bar, CanvasGroup Group) BuildProgressBar(World world, Entity parent, LoadApplication app)
    {
        var skin = UiSkin.Of(world);
        var bar = UiKit.Rect(world, "ProgressBar", parent);
        bar.Place(Alignment.LowerCenter, new Vector2(0f, 150f), new Vector2(1500f, 120f));
        var group = bar.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        app.m_ProgressBarLoadingGameGO = bar.Entity;

        var back = UiKit.Panel(world, bar.Entity, "Back", skin.BarBack);
        back.RaycastTarget = false;

        var mask = UiKit.Rect(world, "Mask", bar.Entity);
        mask.AnchorMin = new Vector2(0f, 0f);
        mask.AnchorMax = new Vector2(0f, 1f);
        mask.Pivot = new Vector2(0f, 0.5f);
        mask.SizeDelta = new Vector2(0f, -20f);
        mask.AnchoredPosition = new Vector2(10f, 0f);
        mask.Entity.AddComponent<RectMask>();

        var fill = UiKit.Picture(world, mask.Entity, "Fill", skin.Bar, Alignment.MiddleLeft, Vector2.Zero, new Vector2(1480f, 100f), sliced: true);
        fill.RaycastTarget = false;
        app.m_ProgressBarLoadingFill = fill;

        var text = UiKit.Text(world, bar.Entity, "Text", Alignment.MiddleCenter, new Vector2(0f, 4f), new Vector2(1400f, 110f), 64f);
        text.WordWrap = false;
        app.m_ProgressBarLoadingText = text;

        var reconstruct = UiKit.Text(world, bar.Entity, "TextReconstructLocation", Alignment.UpperCenter, new Vector2(0f, 120f), new Vector2(2200f, 110f), 64f);
        app._TextReconstructLocation = reconstruct;
        return (bar, group);
    }

    /// <summary>The start screen: logo at the top, the Play button in the middle, the social button with its reward badge below.</summary>
    private static void BuildStartScreen(World world, Entity parent, LoadApplication app, CanvasGroup progressBar)
    {
        var skin = UiSkin.Of(world);
        var screen = UiKit.Rect(world, "StartScreen", parent);
        screen.Stretch();
        var animation = screen.Entity.AddComponent<LoadScreen_ButtonsAnimation>();
        var animator = screen.Entity.AddComponent<Animator>();
        animator.Controller = StartScreenController(progressBar);
        app.m_Animator = animator;

        var logoSprite = Sprite(world, "Logo_Velloway");
        var logo = UiKit.Picture(world, screen.Entity, "Logo", logoSprite ?? skin.White, Alignment.UpperCenter, new Vector2(0f, -40f), new Vector2(1350f, 442f));
        logo.RaycastTarget = false;
        animation.m_GameLogo = (RectTransform)logo.Transform;

        var play = UiKit.Button(world, screen.Entity, "ButtonPlay", skin.ButtonGreen, Alignment.MiddleCenter, new Vector2(0f, -250f), new Vector2(860f, 270f), out var playText);
        playText.FontSize = 120f;
        app.m_ButtonPlay = play;
        app.m_TextPlay = playText;
        animation.m_ButtonPlay = (RectTransform)play.Transform;
        var asGuest = UiKit.Text(world, play.Entity, "TextAsGuest", Alignment.LowerCenter, new Vector2(0f, -90f), new Vector2(900f, 80f), 52f);
        app.m_TextAsGuest = asGuest;

        var facebook = UiKit.Button(world, screen.Entity, "ButtonFacebook", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 150f), new Vector2(760f, 180f), out var facebookText);
        facebookText.FontSize = 64f;
        SocialIcon(world, facebook.Entity, facebookText);
        app.m_ButtonFacebook = facebook;
        app.m_TextFacebook = facebookText;
        animation.m_ButtonFacebook = (RectTransform)facebook.Transform;
        var badge = Badge(world, facebook.Entity, "CurrencyHolder", out var reward);
        app.m_TextFacebookReward = reward;
        animation.m_CurrencyHolder = badge;

        var saveProgress = UiKit.Button(world, screen.Entity, "ButtonSaveProgress", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(0f, 150f), new Vector2(760f, 180f), out var saveText);
        saveText.FontSize = 64f;
        app.m_ButtonSaveProgress = saveProgress;
        app.m_TextSaveProgress = saveText;
        animation.m_ButtonSaveProgress = (RectTransform)saveProgress.Transform;
        var saveBadge = Badge(world, saveProgress.Entity, "CurrencyHolderSaveProgress", out var saveReward);
        app.m_TextSaveProgressReward = saveReward;
        animation.m_CurrencyHolderSaveProgress = saveBadge;
    }

    /// <summary>The social network's sign on the button's left, the text moved right of it.</summary>
    private static void SocialIcon(World world, Entity button, Label text)
    {
        if (!world.Resources.Exists<Texture>("UI/Icons/Icon_Facebook")) return;
        UiKit.Picture(world, button, "Icon", world.Resources.LoadSprite("UI/Icons/Icon_Facebook")!, Alignment.MiddleLeft, new Vector2(40f, 6f), new Vector2(120f, 120f)).RaycastTarget = false;
        var rt = (RectTransform)text.Transform;
        rt.AnchoredPosition += new Vector2(60f, 0f);
        rt.SizeDelta -= new Vector2(120f, 0f);
    }

    /// <summary>The social log-in reward: a coin and its amount, on the button's upper-right corner.</summary>
    private static RectTransform Badge(World world, Entity button, string name, out Label amount)
    {
        var skin = UiSkin.Of(world);
        var badge = UiKit.Picture(world, button, name, skin.Toast, Alignment.UpperRight, new Vector2(90f, 70f), new Vector2(300f, 120f), sliced: true);
        badge.RaycastTarget = false;
        var coinSprite = world.Resources.Exists<Texture>("UI/Icons/Icon_Coin") ? world.Resources.LoadSprite("UI/Icons/Icon_Coin") : null;
        if (coinSprite is not null) UiKit.Picture(world, badge.Entity, "Coin", coinSprite, Alignment.MiddleLeft, new Vector2(14f, 0f), new Vector2(100f, 100f)).RaycastTarget = false;
        amount = UiKit.Text(world, badge.Entity, "TextReward", Alignment.MiddleRight, new Vector2(-20f, 2f), new Vector2(170f, 110f), 64f);
        amount.WordWrap = false;
        return (RectTransform)badge.Transform;
    }

    /// <summary>"Idle" while loading; "StartGame" fades the progress bar out while its entry flies the start screen in.</summary>
    private static AnimatorController StartScreenController(CanvasGroup progressBar)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f, loop: true);
        var clip = new AnimationClip(LoadApplication.StartGameState, StartGameStateLength)
        {
            Sample = (_, t) => progressBar.Alpha = Math.Clamp(1f - t * StartGameStateLength / 0.5f, 0f, 1f),
        };
        controller.AddState(LoadApplication.StartGameState, clip).AddBehaviour(new LoadScreen_AnimatorStateMachineBehaviour());
        return controller;
    }

    private static Sprite? Sprite(World world, string name) =>
        world.Resources.Exists<Texture>(Art + name) ? world.Resources.LoadSprite(Art + name) : null;
}
