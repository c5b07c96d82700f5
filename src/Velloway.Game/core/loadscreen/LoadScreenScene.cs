using System.Numerics;
using Velloway.Competition;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Services.Analytics;

namespace Velloway.Core;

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
        // The save decrypts on a pool thread while the screen below builds; the save manager takes it up as it wakes.
        SaveManager.ReadAhead();
        CoreObject.Build(world);

        // The analytics services' start-up, each acting once per run.
        var analytics = world.CreateEntity("Analytics");
        analytics.AddComponent<AnalyticsInit_GameAnalytics>();
        analytics.AddComponent<AnalyticsInit_KestruneAnalytics>();
        analytics.AddComponent<AnalyticsInit_AppsFlyer>();
        analytics.AddComponent<AnalyticsInit_Facebook>();
        analytics.AddComponent<AnalyticsInit_Firebase>();

        var camera = world.CreateEntity("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.27f, 0.62f, 0.93f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        BuildScreen(world);
        UICanvasTemplate.Build(world, null);
    }

    private static void BuildScreen(World world)
    {
        var skin = UiSkin.Of(world);
        LoadApplication app = null!;
        LoadScreen_ButtonsAnimation animation = null!;
        Animator animator = null!;
        CanvasGroup barGroup = null!;
        RectTransform bar = null!;
        Template.Build(world, null, new Box(CanvasName)
        {
            Then = _ => bar.SetAsLastSibling(),
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>();
                rt.Entity.AddComponent<CanvasScaler>();
                app = rt.Entity.AddComponent<LoadApplication>();
            },
            Children =
            {
                // The island fills the screen; a little overscan keeps its edges off screen on wider windows.
                new Picture("Background", Sprite(world, "Background") ?? skin.White) { At = Place.Inset(-40f, -25f, -40f, -25f), Taps = false },
                // Three clouds crossing the sky at their own heights and speeds, each pass from off screen left to off screen right.
                new Box("Clouds")
                {
                    At = Place.Fill,
                    Children =
                    {
                        Cloud(world, "Cloud_1", 640f, 1.25f, speed: 60f, delayRandom: 4f),
                        Cloud(world, "Cloud_2", 300f, 0.9f, speed: 42f, delayRandom: 6f),
                        Cloud(world, "Cloud_3", 500f, 0.7f, speed: 34f, delayRandom: 8f),
                    },
                },
                // The progress bar at the bottom: a dark groove, the golden fill under its mask and the text on top. It
                // is made before the start screen, whose animator fades it, and drawn over it.
                new Box("ProgressBar")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 150f, 1500f, 120f),
                    First = rt =>
                    {
                        (barGroup = rt.Entity.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
                        app.m_ProgressBarLoadingGameGO = rt.Entity;
                    },
                    Bind = rt => bar = rt,
                    Children =
                    {
                        new Picture("Back", skin.BarBack) { At = Place.Fill, Sliced = true, Taps = false },
                        new Box("Mask")
                        {
                            At = Place.Span(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(0f, -20f), new Vector2(10f, 0f)),
                            First = rt => rt.Entity.AddComponent<RectMask>(),
                            Children = { new Picture("Fill", skin.Bar) { At = Place.At(Alignment.MiddleLeft, 0f, 0f, 1480f, 100f), Sliced = true, Taps = false, Bind = i => app.m_ProgressBarLoadingFill = i } },
                        },
                        new Text("Text", 64f) { At = Place.At(Alignment.MiddleCenter, 0f, 4f, 1400f, 110f), Wrap = false, Bind = l => app.m_ProgressBarLoadingText = l },
                        new Text("TextReconstructLocation", 64f) { At = Place.At(Alignment.UpperCenter, 0f, 120f, 2200f, 110f), Bind = l => app._TextReconstructLocation = l },
                    },
                },
                // The start screen: logo at the top, the Play button in the middle, the social button with its reward badge below.
                new Box("StartScreen")
                {
                    At = Place.Fill,
                    First = rt =>
                    {
                        animation = rt.Entity.AddComponent<LoadScreen_ButtonsAnimation>();
                        animator = rt.Entity.AddComponent<Animator>();
                        animator.Controller = StartScreenController(barGroup);
                        app.m_Animator = animator;
                    },
                    Children =
                    {
                        new Picture("Logo", Sprite(world, "Logo_Velloway") ?? skin.White) { At = Place.At(Alignment.UpperCenter, 0f, -40f, 1350f, 442f), Taps = false, Bind = i => animation.m_GameLogo = i.RectTransform },
                        new PushButton("ButtonPlay", skin.ButtonGreen)
                        {
                            At = Place.At(Alignment.MiddleCenter, 0f, -250f, 860f, 270f),
                            Bind = b => (app.m_ButtonPlay, animation.m_ButtonPlay) = (b, (RectTransform)b.Transform),
                            BindText = l => (app.m_TextPlay = l).FontSize = 120f,
                            Children = { new Text("TextAsGuest", 52f) { At = Place.At(Alignment.LowerCenter, 0f, -90f, 900f, 80f), Bind = l => app.m_TextAsGuest = l } },
                        },
                        new PushButton("ButtonFacebook", skin.ButtonBlue)
                        {
                            At = Place.At(Alignment.LowerCenter, 0f, 150f, 760f, 180f),
                            Bind = b => (app.m_ButtonFacebook, animation.m_ButtonFacebook) = (b, (RectTransform)b.Transform),
                            BindText = l => SocialText(world, app.m_TextFacebook = l),
                            Children =
                            {
                                SocialIcon(world),
                                RewardBadge(world, "CurrencyHolder", l => app.m_TextFacebookReward = l, rt => animation.m_CurrencyHolder = rt),
                            },
                        },
                        new PushButton("ButtonSaveProgress", skin.ButtonBlue)
                        {
                            At = Place.At(Alignment.LowerCenter, 0f, 150f, 760f, 180f),
                            Bind = b => (app.m_ButtonSaveProgress, animation.m_ButtonSaveProgress) = (b, (RectTransform)b.Transform),
                            BindText = l => (app.m_TextSaveProgress = l).FontSize = 64f,
                            Children = { RewardBadge(world, "CurrencyHolderSaveProgress", l => app.m_TextSaveProgressReward = l, rt => animation.m_CurrencyHolderSaveProgress = rt) },
                        },
                        SkipTutorialCheatArea(skin),
                    },
                },
            },
        });
    }

    /// <summary>The demonstrators' hidden tutorial skip: two invisible buttons in the upper corners of the start screen.</summary>
    private static Box SkipTutorialCheatArea(UiSkin skin)
    {
        SkipTutorialCheat cheat = null!;
        Picture HiddenButton(string name, Alignment corner, Action<Button> bind) => new(name, skin.White)
        {
            At = Place.At(corner, 0f, 0f, 260f, 260f).Pivot(corner == Alignment.UpperLeft ? 0f : 1f, 1f),
            Tint = new Color(1f, 1f, 1f, 0f),
            Then = rt => bind(rt.Entity.AddComponent<Button>()),
        };
        return new Box("SkipTutorialCheat")
        {
            At = Place.Fill,
            First = rt => cheat = rt.Entity.AddComponent<SkipTutorialCheat>(),
            Children =
            {
                new Picture("Feedback", skin.White) { At = Place.Fill, Tint = new Color(1f, 1f, 1f, 0f), Taps = false, Bind = i => cheat._feedbackImage = i },
                HiddenButton("Button1", Alignment.UpperLeft, b => cheat._button1 = b),
                HiddenButton("Button2", Alignment.UpperRight, b => cheat._button2 = b),
            },
        };
    }

    private static Picture Cloud(World world, string name, float y, float scale, float speed, float delayRandom) =>
        new(name, Sprite(world, name) ?? UiSkin.Of(world).Cloud)
        {
            At = Place.At(Alignment.MiddleCenter, new Vector2(-1700f, y), new Vector2(420f, 200f) * scale * 1.4f),
            Taps = false,
            Tint = new Color(1f, 1f, 1f, 0.92f),
            Then = rt =>
            {
                var move = rt.Entity.AddComponent<LoadScreen_CloudsMove>();
                move.Move = new Vector3(3400f, 0f, 0f);
                move.StartPositionRandom = new Vector3(0f, 120f, 0f);
                move.Speed = speed;
                move.Delay = 0.5f;
                move.DelayRandom = delayRandom;
            },
        };

    /// <summary>The social network's sign on the button's left, when the content set has it.</summary>
    private static Node[] SocialIcon(World world) => world.Resources.Exists<Texture>("UI/Icons/Icon_Facebook")
        ? [new Picture("Icon", world.Resources.LoadSprite("UI/Icons/Icon_Facebook")) { At = Place.Square(Alignment.MiddleLeft, 40f, 6f, 120f), Taps = false }]
        : [];

    /// <summary>The social button's text, moved right of the sign when there is one.</summary>
    private static void SocialText(World world, Label text)
    {
        text.FontSize = 64f;
        if (!world.Resources.Exists<Texture>("UI/Icons/Icon_Facebook")) return;
        var rt = (RectTransform)text.Transform;
        rt.AnchoredPosition += new Vector2(60f, 0f);
        rt.SizeDelta -= new Vector2(120f, 0f);
    }

    /// <summary>The social log-in reward: a coin and its amount, on the button's upper-right corner.</summary>
    private static IconBadge RewardBadge(World world, string name, Action<Label> amount, Action<RectTransform> badge)
    {
        var coin = world.Resources.Exists<Texture>("UI/Icons/Icon_Coin") ? world.Resources.LoadSprite("UI/Icons/Icon_Coin") : null;
        return new IconBadge(name, UiSkin.Of(world).Toast, "Coin", coin, "TextReward")
        {
            At = Place.At(Alignment.UpperRight, 90f, 70f, 300f, 120f),
            IconSize = 100f, IconInset = 14f, IconAspect = false,
            CountAt = Place.At(Alignment.MiddleRight, -20f, 2f, 170f, 110f), CountSize = 64f, CountWrap = false,
            Bind = amount,
            Then = badge,
        };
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
