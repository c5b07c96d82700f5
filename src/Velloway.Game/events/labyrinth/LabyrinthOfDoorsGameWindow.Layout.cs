/*
 * Builds the door-picking pop-up's content in code and wires the built nodes into the window
 * component's fields. The tree is declared as nested nodes whose callbacks do the wiring: First
 * adds the component, Bind stores a child in it, and Then runs last to hand over what needs the
 * finished tree. The window's Start reads these fields, so the wiring has to be complete before it
 * runs. Sprite lists and templates are loaded here too, and the window later draws room looks,
 * doors and flying keys from them.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using Localization = Velloway.Presentation.Localization.Localization;
using static Velloway.Events.Labyrinth.LabyrinthOfDoorsTemplates;

namespace Velloway.Events.Labyrinth;

public partial class LabyrinthOfDoorsGameWindow
{
    /// <summary>
    /// The door-picking content: the ten room points across the top, the "pick a door" line, the room (wall, plinth,
    /// floor and the doors, clipped), and a bottom row with the keys held and the time left. The content reaches into
    /// the pop-up's main-button strip, which this pop-up leaves empty; the help button sits over the frame's upper left.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        // Set by the root's First callback. The lambdas below capture the variable, not its
        // present null, so each Bind finds the component as long as First has run before it.
        LabyrinthOfDoorsGameWindow window = null!;
        // Index = room, as the window's Start and AnimateProgress expect. The slots stay null
        // until the build runs each point's callback.
        var points = new LabyrinthOfDoorsProgressPoint[LabyrinthOfDoorsGameEvent.ROOMS_COUNT];
        var pointNodes = new Box("ProgressPoints") { At = Place.At(Alignment.UpperCenter, 0f, -10f, 1420f, 120f) };
        // Added before the points so that it lies behind them. The outer points are centred at
        // -630 and 630, so a width of 1300 runs 20 past each centre.
        pointNodes.Children.Add(new Picture("Track", UiSkin.Of(world).Bar) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1300f, 22f), Sliced = true, Taps = false, Tint = new Color(0.55f, 0.5f, 0.7f, 0.6f) });
        // The callback takes the index from its argument: a captured i is shared by all passes and
        // would read 10 once the loop is over.
        for (var i = 0; i < points.Length; i++) pointNodes.Children.Add(ProgressPoint(world, i, p => points[p.Index] = p.Point));
        var skin = UiSkin.Of(world);
        var clock = Sprite(world, "UI/Icons/Icon_Timer");
        // In the 640-high room the wall starts 160 above the bottom and the floor ends there (640
        // - 480 = 160). The plinth spans 140 to 180 and covers that seam, so the three must be
        // moved together.
        return Template.Build(world, parent, new Box("LabyrinthOfDoorsGameWindow")
        {
            At = Place.Inset(0f, -230f, 0f, 0f),
            First = rt => window = rt.Entity.AddComponent<LabyrinthOfDoorsGameWindow>(),
            Children =
            {
                pointNodes,
                new Text("PickADoorText", 64f) { At = Place.At(Alignment.UpperCenter, 0f, -140f, 1300f, 80f), Wrap = false, Bind = l => window.pickADoorText = l },
                new Picture("Room", skin.White)
                {
                    At = Place.At(Alignment.UpperCenter, 0f, -230f, 1420f, 640f), Taps = false, Tint = new Color(0.2f, 0.18f, 0.3f),
                    Then = rt => rt.Entity.AddComponent<RectMask>(),
                    Children =
                    {
                        new Picture("Wall", null) { At = Place.Inset(0f, 160f, 0f, 0f), Taps = false, Bind = i => window.wallImage = i },
                        new Picture("Floor", null) { At = Place.Inset(0f, 0f, 0f, 480f), Taps = false, Bind = i => window.floorImage = i },
                        new Picture("Plinth", null) { At = Place.At(Alignment.LowerCenter, 0f, 140f, 1420f, 40f), Taps = false, Bind = i => window.plinthImage = i },
                        new Box("DoorGeneratorContainer") { At = Place.Fill, Bind = rt => window.doorGeneratorContainer = rt },
                    },
                },
                new Picture("KeysPanel", Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
                {
                    At = Place.At(Alignment.LowerLeft, 80f, 20f, 340f, 130f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Box("KeyHolder")
                        {
                            // Flying keys start at this child's place. It is read by position, so
                            // WindowKey must stay the holder's first child.
                            At = Place.Square(Alignment.MiddleLeft, 20f, 0f, 120f),
                            Children = { WindowKey(world) },
                            Then = rt => window.key = rt.Entity.Children[0],
                        },
                        new Text("KeysText", 76f) { At = Place.At(Alignment.MiddleRight, -30f, 4f, 160f, 110f), Wrap = false, Tint = Ink, Bind = l => window.keysText = l },
                    },
                },
                new Picture("TimerPanel", Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f)))
                {
                    // The clock ends at 110 and the text starts at 480 - 24 - 340 = 116, which
                    // leaves a gap of only 6.
                    At = Place.At(Alignment.LowerRight, -80f, 20f, 480f, 130f), Sliced = true, Taps = false,
                    Children =
                    {
                        new Picture("Clock", clock) { At = Place.Square(Alignment.MiddleLeft, 20f, 0f, 90f), Taps = false, PreserveAspect = true },
                        new Text("TimerText", 56f) { At = Place.At(Alignment.MiddleRight, -24f, 4f, 340f, 110f), Wrap = false, Tint = Ink, Bind = l => window.timerText = l },
                    },
                },
                HelpButton(world, Place.At(Alignment.UpperLeft, -30f, 180f, 140f, 140f), b => window.helpButton = b),
            },
            Then = _ =>
            {
                window.progressPoints = points;
                // Without this template BuildRoom returns early and the room has no doors.
                window.doorsGeneratorPrefab = world.Resources.Load<TemplateAsset>(DoorsGeneratorPath);
                // Without it no key flies, and the picked door's callback runs at once.
                window.keyTemplate = world.Resources.Load<TemplateAsset>(WindowKeyPath);
                window.wallSprites = RoomSprites(world, "Wall");
                window.floorSprites = RoomSprites(world, "Floor");
                window.plinthSprites = RoomSprites(world, "Plinth");
            },
        }).Entity;
    }

    /// <summary>
    /// Names count from 1 but the array from 0, so Wall_1 is index 0. Sprites that fail to load are
    /// dropped and later ones move down: without Wall_2, Wall_3 becomes index 1. The event's record
    /// saves these indexes, so reordering the pictures changes a saved room's look.
    /// </summary>
    private static Sprite[] RoomSprites(World world, string part) =>
        Enumerable.Range(1, RoomLooks).Select(i => Sprite(world, $"{Art}Room/{part}_{i}")).OfType<Sprite>().ToArray();

    /// <summary>One room's point: the padlock, the green fill over it, and a coin at its shoulder.</summary>
    private static Box ProgressPoint(World world, int index, Action<(int Index, LabyrinthOfDoorsProgressPoint Point)> bind)
    {
        LabyrinthOfDoorsProgressPoint point = null!;
        // Centres are 140 apart: room 0 at -630, room 9 at -630 + 1260 = 630. The row is centred
        // for ten rooms only.
        return new Box("ProgressPoint_" + index)
        {
            At = Place.Square(Alignment.MiddleCenter, -630f + index * 140f, 0f, 104f),
            First = rt => point = rt.Entity.AddComponent<LabyrinthOfDoorsProgressPoint>(),
            Children =
            {
                new Picture("LockedIcon", Sprite(world, Art + "Point_Locked")) { At = Place.Fill, Taps = false, Bind = i => point.lockedIcon = i },
                new Picture("PassedIcon", Sprite(world, Art + "Point_Passed"))
                {
                    At = Place.Fill, Taps = false,
                    Bind = i =>
                    {
                        i.Type = ImageType.Filled;
                        i.FillMethod = FillMethod.Vertical;
                        // Starts empty so that the padlock beneath shows until the window's Start
                        // sets the point's state.
                        i.FillAmount = 0f;
                        point.passedIcon = i;
                    },
                },
                new Picture("CoinsIcon", Sprite(world, "UI/Icons/Icon_Coin")) { At = Place.Square(Alignment.UpperRight, 14f, 14f, 50f), Taps = false, Bind = i => point.coinsIcon = i },
            },
            Then = rt => bind((index, point)),
        };
    }
}
