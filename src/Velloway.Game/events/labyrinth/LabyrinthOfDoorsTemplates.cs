using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Events.Labyrinth;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The labyrinth of doors' templates at the resource paths the event names, in the declarative form of
/// <see cref="Template"/>: the key of the rounds and its in-round counter, the five pop-up contents, the room with its
/// three door positions, the five door looks, what stands behind a door, and the HUD button.
/// </summary>
public static class LabyrinthOfDoorsTemplates
{
    public const string Art = "GameEvents/LabyrinthOfDoors/";
    public const string Prefabs = "GameEvents/LabyrinthOfDoors/Prefabs/";
        public const string DoorsGeneratorPath = Prefabs + "DoorsGenerator";
    public const string WindowKeyPath = Prefabs + "WindowKey";
    public const string DoorPathPrefix = Prefabs + "Doors/Door_";

    /// <summary>The door looks (at least three).</summary>
    public const int DoorLooks = 5;

    /// <summary>Room looks per part.</summary>
    public const int RoomLooks = 3;

    /// <summary>The size a door stands in its position.</summary>
    public static readonly Vector2 DoorSize = new(264f, 440f);

    /// <summary>Left-to-right x of the three door positions in the room.</summary>
    public static readonly float[] DoorPositions = [-430f, 0f, 430f];

    internal static readonly Color Ink = new(0.36f, 0.24f, 0.5f);

    public static void Register(World world)
    {
        world.Templates.Register(LabyrinthOfDoorsGameEvent.KeyIconPath, BuildRoundKey);
        world.Templates.Register(LabyrinthOfDoorsGameEvent.KeysCounterPath, BuildKeysCounter);
        world.Templates.Register(WindowKeyPath, (w, p) => Template.Build(w, p, WindowKey(w)).Entity);
        world.Templates.Register(LabyrinthOfDoorsGameEvent.GameContentPath, LabyrinthOfDoorsGameWindow.BuildLayout);
        world.Templates.Register(LabyrinthOfDoorsGameEvent.StartEventContentPath, LabyrinthOfDoorsStartEventWindow.BuildLayout);
        world.Templates.Register(LabyrinthOfDoorsGameEvent.HelpContentPath,
            (w, p) => SmallWindow<LabyrinthOfDoorsHelpWindow>(w, p, "LabyrinthOfDoorsHelpWindow", Art + "Key", (c, l) => c.descriptionText = l));
        world.Templates.Register(LabyrinthOfDoorsGameEvent.VictoryContentPath,
            (w, p) => SmallWindow<LabyrinthOfDoorsVictoryWindow>(w, p, "LabyrinthOfDoorsVictoryWindow", Art + "Coins_Big", (c, l) => c.descriptionText = l));
        world.Templates.Register(LabyrinthOfDoorsGameEvent.EndEventContentPath,
            (w, p) => SmallWindow<LabyrinthOfDoorsEndEventWindow>(w, p, "LabyrinthOfDoorsEndEventWindow", Art + "Doors/Door_1_Closed", (c, l) => c.descriptionText = l));
        world.Templates.Register(DoorsGeneratorPath, BuildGenerator);
        for (var look = 1; look <= DoorLooks; look++)
        {
            var n = look;
            world.Templates.Register(DoorPathPrefix + n, (w, p) => BuildDoor(w, p, n));
        }
        world.Templates.Register(LabyrinthOfDoorsDoorContent.FailPath, (w, p) => BuildLoot(w, p, "Content_Fail", Art + "Fail", new Vector2(170f, 170f), false));
        world.Templates.Register(LabyrinthOfDoorsDoorContent.CoinsSmallPath, (w, p) => BuildLoot(w, p, "Content_CoinsSmall", Art + "Coins_Small", new Vector2(170f, 136f), true));
        world.Templates.Register(LabyrinthOfDoorsDoorContent.CoinsBigPath, (w, p) => BuildLoot(w, p, "Content_CoinsBig", Art + "Coins_Big", new Vector2(220f, 170f), true));
        world.Templates.Register(LabyrinthOfDoorsGameEvent.HudButtonPath, BuildHudButton);
    }

    internal static Sprite? Sprite(World world, string path, Vector4 border = default) => HudIconTemplates.Sprite(world, path, border);

    // ---- rounds --------------------------------------------------------------------------------------------

    /// <summary>
    /// The key lying on a picture half, in the picture's units (the tap area's radius is 0.4): it does not catch taps
    /// (its tap area does), and sparkles when it is taken.
    /// </summary>
    private static Entity BuildRoundKey(World world, Entity? parent) =>
        Template.Build(world, parent, new Picture("KeyIconImg", Sprite(world, Art + "Key"))
        {
            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 1.1f), Taps = false, PreserveAspect = true,
            Then = rt =>
            {
                var emitter = Sparkles(world, world.CreateEntity<RectTransform>("Particles", rt.Entity), 0f, 24, 120f, 320f, 180f);
                emitter.LifetimeMin = 0.4f;
                emitter.LifetimeMax = 0.8f;
                emitter.EndSizeFactor = 0.2f;
            },
        }).Entity;

    /// <summary>
    /// The in-round key counter: a stretched holder whose plate waits just above the screen's top edge, left of the
    /// ribbon; sliding the holder down by 200 brings the plate into view.
    /// </summary>
    private static Entity BuildKeysCounter(World world, Entity? parent) =>
        Template.Build(world, parent, new Box("KeysAmountIngameViewer")
        {
            At = Place.Fill,
            Children =
            {
                // Left of the round's ribbon, so the shown counter never covers its level caption.
                new Picture("Plate", Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
                {
                    At = Place.At(Alignment.UpperCenter, -540f, 180f, 320f, 160f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("Key", Sprite(world, Art + "Key")) { At = Place.Square(Alignment.MiddleLeft, 20f, 0f, 130f), Taps = false, PreserveAspect = true },
                        new Text("Count", 80f) { At = Place.At(Alignment.MiddleRight, -30f, 4f, 140f, 120f), Wrap = false, Tint = Ink, Value = "0" },
                    },
                },
            },
        }).Entity;

    /// <summary>The key shown in the door window; flying keys are copies of it.</summary>
    internal static Picture WindowKey(World world) =>
        new("WindowKey", Sprite(world, Art + "Key")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 120f), Taps = false, PreserveAspect = true };

    // ---- pop-up contents -------------------------------------------------------------------------------------

    /// <summary>The round "?" button of the labyrinth's pop-ups.</summary>
    internal static PushButton HelpButton(World world, Place at, Action<Button> bind) =>
        new("HelpButton", Sprite(world, "UI/Buttons/Button_Round_Blue") ?? UiSkin.Of(world).ButtonBlue)
        {
            At = at, Sliced = false, Bind = bind,
            BindText = l =>
            {
                l.FontSize = 96f;
                Localization.SetText(l, "?", FontType.ButtonBlue);
            },
        };

    /// <summary>A one-line content (help, victory, event over): a picture beside the description.</summary>
    private static Entity SmallWindow<T>(World world, Entity? parent, string name, string picture, Action<T, Label> bind) where T : Behaviour, new()
    {
        T window = null!;
        return Template.Build(world, parent, new Box(name)
        {
            At = Place.Fill,
            First = rt => window = rt.Entity.AddComponent<T>(),
            Children =
            {
                new Picture("Picture", Sprite(world, picture)) { At = Place.At(Alignment.MiddleLeft, 60f, 0f, 300f, 400f), Taps = false, PreserveAspect = true },
                new Text("DescriptionText", 68f) { At = Place.At(Alignment.MiddleRight, -40f, 0f, 1080f, 560f), Tint = Ink, Bind = l => bind(window, l) },
            },
        }).Entity;
    }

    // ---- the room and its doors --------------------------------------------------------------------------------

    /// <summary>One room: three door positions standing on the plinth, and the door looks to choose from.</summary>
    private static Entity BuildGenerator(World world, Entity? parent)
    {
        LabyrinthOfDoorsDoorsGenerator generator = null!;
        var positions = new Transform[DoorPositions.Length];
        var root = new Box("DoorsGenerator")
        {
            At = Place.Fill,
            First = rt => generator = rt.Entity.AddComponent<LabyrinthOfDoorsDoorsGenerator>(),
        };
        for (var i = 0; i < DoorPositions.Length; i++)
        {
            var k = i;
            root.Children.Add(new Box("DoorPosition_" + i) { At = Place.At(Alignment.LowerCenter, DoorPositions[i], 160f, DoorSize.X, DoorSize.Y), Bind = rt => positions[k] = rt });
        }
        var built = Template.Build(world, parent, root);
        generator.doorsContainers = positions;
        generator.doorsPrefabs = Enumerable.Range(1, DoorLooks).Select(n => world.Resources.Load<TemplateAsset>(DoorPathPrefix + n)).OfType<TemplateAsset>().ToArray();
        return built.Entity;
    }

    /// <summary>
    /// A door of look <paramref name="look"/>: the dark doorway, what stands behind the door, the closed, half-open and
    /// open pictures over it, the lock the key flies to and the point the view flies into. The door's invisible face
    /// takes the taps; the pictures do not.
    /// </summary>
    private static Entity BuildDoor(World world, Entity? parent, int look)
    {
        LabyrinthOfDoorsDoor door = null!;
        var images = new Image[3];
        var prefix = $"{Art}Doors/Door_{look}_";
        return Template.Build(world, parent, new Picture("Door_" + look, null)
        {
            At = Place.Fill, Tint = new Color(1f, 1f, 1f, 0f), Group = true,
            First = rt =>
            {
                rt.Entity.AddComponent<Button>().TargetGraphic = rt.Entity.GetComponent<Image>();
                door = rt.Entity.AddComponent<LabyrinthOfDoorsDoor>();
            },
            Children =
            {
                new Picture("Doorway", Sprite(world, Art + "Doors/Doorway")) { At = Place.Fill, Taps = false },
                new Box("LootContainer") { At = Place.At(Alignment.MiddleCenter, 0f, -60f, 200f, 200f), Bind = rt => door.lootContainer = rt },
                new Picture("Closed", Sprite(world, prefix + "Closed")) { At = Place.Fill, Taps = false, Bind = i => images[0] = i },
                new Picture("HalfOpen", Sprite(world, prefix + "HalfOpen")) { At = Place.Fill, Taps = false, Bind = i => images[1] = i },
                new Picture("Open", Sprite(world, prefix + "Open")) { At = Place.Fill, Taps = false, Bind = i => images[2] = i },
                new Box("DoorLock") { At = Place.Square(Alignment.MiddleCenter, 70f, -20f, 40f), Bind = rt => door.doorLock = rt },
                new Box("DoorEntry") { At = Place.Square(Alignment.MiddleCenter, 0f, -40f, 40f), Bind = rt => door.doorEntry = rt },
            },
            Then = rt =>
            {
                door.doorImages = images;
                door.button = rt.Entity.GetComponent<Button>();
                door.doorsCanvasGroup = rt.Entity.GetComponent<CanvasGroup>();
                foreach (var image in images) image.Entity.SetActive(ReferenceEquals(image, images[0]));
            },
        }).Entity;
    }

    /// <summary>What stands behind a door: a picture, and for coins their number and a burst of sparkles.</summary>
    private static Entity BuildLoot(World world, Entity? parent, string name, string picture, Vector2 size, bool coins)
    {
        LabyrinthOfDoorsDoorContent content = null!;
        var root = new Box(name)
        {
            At = Place.Fill,
            First = rt => content = rt.Entity.AddComponent<LabyrinthOfDoorsDoorContent>(),
            Children = { new Picture("Picture", Sprite(world, picture)) { At = Place.At(Alignment.MiddleCenter, new Vector2(0f, 10f), size), Taps = false, PreserveAspect = true } },
        };
        if (coins)
        {
            root.Children.Add(new Text("CoinsAmountText", 72f) { At = Place.At(Alignment.LowerCenter, 0f, -40f, 220f, 90f), Wrap = false, Bind = l => (content.coinsAmountText = l).Text = "" });
            root.Children.Add(new Box("Particles")
            {
                At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 10f),
                Then = rt => content.particles = Sparkles(world, rt.Entity, 14f, 16, 60f, 180f, 70f),
            });
        }
        var built = Template.Build(world, parent, root);
        if (content.coinsAmountText is { } text) Localization.SetText(text, "", FontType.Gold);
        return built.Entity;
    }

    /// <summary>Golden star sparkles that wait for their <see cref="ParticleEmitter.Play"/>: a burst, then a rate.</summary>
    private static ParticleEmitter Sparkles(World world, Entity host, float rate, int burst, float speedMin, float speedMax, float spread)
    {
        var emitter = host.AddComponent<ParticleEmitter>();
        emitter.Emitting = false;
        emitter.EmissionRate = rate;
        emitter.PlayBurst = burst;
        emitter.Sprite = Sprite(world, "UI/Icons/Icon_Star");
        emitter.SpeedMin = speedMin;
        emitter.SpeedMax = speedMax;
        emitter.SpreadAngle = spread;
        emitter.SizeMin = 16f;
        emitter.SizeMax = 36f;
        emitter.StartColor = new Color(1f, 0.92f, 0.48f);
        return emitter;
    }

    // ---- the map HUD ----------------------------------------------------------------------------------------

    /// <summary>The HUD button: a door on the icon plate, with the red countdown ribbon across its foot.</summary>
    private static Entity BuildHudButton(World world, Entity? parent)
    {
        Label timer = null!;
        Entity ribbon = null!;
        return HudIconTemplates.Icon<LabyrinthOfDoorsHUDButton>(world, parent, "Inner_Labyrinth", LocationHUDIconBase.InnerImageAnimationType.Scale,
            new Picture("RibbonAndTimer", Sprite(world, "UI/LuckySpin/TimerPlate", new Vector4(40f)))
            {
                At = Place.At(Alignment.LowerCenter, 0f, -34f, 240f, 84f), Sliced = true, Taps = false, Bind = i => ribbon = i.Entity,
                Children = { new Text("TimerText", 44f) { At = Place.Inset(12f, 4f, 12f, 4f), Wrap = false, Bind = l => timer = l } },
            },
            icon =>
            {
                icon.timerText = timer;
                icon.ribbonAndTimerContainer = ribbon;
                // The ribbon was built after the icon's creation step: a locked icon hides it now.
                if (!icon.IsButtonUnlocked()) ribbon.SetActive(false);
            });
    }
}
