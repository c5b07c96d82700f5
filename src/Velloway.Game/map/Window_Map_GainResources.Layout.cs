/*
 * Builds the node tree of the gain-resources overlay and the templates of the icons it spawns.
 * BuildLayout fills the window's public fields through callbacks, and the window's Start and Run
 * read them later: the button to subscribe to, the templates to instantiate, the container to move
 * and the spawn point to parent icons. Parts pairs each path constant with a Viewer call that
 * builds that icon, and BuildLayout loads the templates by the same constants.
 */
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map;

public partial class Window_Map_GainResources
{
    /// <summary>
    /// A further flying resource needs a path here, an entry in Parts, a template field loaded in
    /// BuildLayout and a case in TemplateOf; without a template, Run credits the chunk with no
    /// icon.
    /// </summary>
    public const string CoinsPath = "UI/Map/Fly/CoinsFlyResourceViewer";
    public const string AmbersPath = "UI/Map/Fly/AmberChestFlyResourceViewer";
    public const string StarsPath = "UI/Map/Fly/StarsFlyResourceViewer";
    public const string PlanesPath = "UI/Map/Fly/PlanesFlyResourceViewer";

    /// <summary>The parts the overlay instantiates by path: its four flying icons.</summary>
    internal static IEnumerable<(string Path, Func<World, Entity?, Entity> Build)> Parts =>
    [
        (CoinsPath, (w, p) => Viewer<CoinsFlyResourceViewer>(w, p, "UI/Icons/Icon_Coin")),
        (AmbersPath, (w, p) => Viewer<AmberChestFlyResourceViewer>(w, p, "UI/Icons/Icon_Amber")),
        (StarsPath, (w, p) => Viewer<StarsFlyResourceViewer>(w, p, "UI/Icons/Icon_Star")),
        (PlanesPath, (w, p) => Viewer<PlanesFlyResourceViewer>(w, p, "UI/Icons/Icon_PaperPlane")),
    ];

    /// <summary>
    /// The gain-resources overlay: a full-screen, invisible fast-fly button under the resources container near the
    /// screen's centre, whose spawn point parents every icon. An icon is its picture with an amount label and a 2D body
    /// (mass 1, a light gravity and some drag, so the pop rises a little and settles before the flight).
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        return Template.Window<Window_Map_GainResources>(world, parent, UIManager.UIID.Window_Map_GainResources, w => new Picture("ButtonFastFly", skin.White)
        {
            At = Place.Fill, Tint = Color.Clear,
            Then = rt =>
            {
                rt.Entity.AddComponent<UI_SafeArea_Ignore>();
                w.activateFastFlyButton = rt.Entity.AddComponent<Button>();
                w.coinsViewerPrefab = world.Resources.Load<TemplateAsset>(CoinsPath);
                w.ambersViewerPrefab = world.Resources.Load<TemplateAsset>(AmbersPath);
                w.starsViewerPrefab = world.Resources.Load<TemplateAsset>(StarsPath);
                w.planesViewerPrefab = world.Resources.Load<TemplateAsset>(PlanesPath);
            },
            Children =
            {
                new Box("ResourcesContainer")
                {
                    // Run moves this container when it is given a start position, and the spawn
                    // point follows as its child at zero offset. Otherwise icons start from this
                    // default place, with a spread of 0.7 instead of 0.05.
                    At = Place.Square(Alignment.MiddleCenter, 0f, -120f, 10f), Bind = rt => w.resourcesContainer = rt,
                    Children = { new Box("ResourcesSpawnPoint") { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 10f), Bind = rt => w.resourcesSpawnPoint = rt } },
                },
            },
        });
    }

    /// <summary>
    /// Run looks the component up as FlyResourceViewer, so T can be any subclass of it.
    /// </summary>
    private static Entity Viewer<T>(World world, Entity? parent, string icon) where T : FlyResourceViewer, new()
    {
        // Assigned in First and used by the Amount label's Bind, so First has to run before the
        // children bind.
        T viewer = null!;
        return Template.Build(world, parent, new Box(typeof(T).Name)
        {
            At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 150f),
            First = rt =>
            {
                viewer = rt.Entity.AddComponent<T>();
                var body = rt.Entity.AddComponent<Rigidbody2D>();
                body.Mass = 1f;
                body.GravityScale = 0.35f;
                body.Drag = 2f;
                // Keeps the icon and its amount upright while physics moves the body.
                body.FreezeRotation = true;
                // Physics leaves the body alone until it is switched on, so gravity cannot shift a
                // new icon before Run has placed it.
                body.Simulated = false;
                viewer.rb = body;
            },
            Children =
            {
                new Picture("Icon", HudIconTemplates.Sprite(world, icon)) { At = Place.Fill, Taps = false, PreserveAspect = true },
                new Text("Amount", 78f, Alignment.MiddleRight)
                {
                    At = Place.At(Alignment.LowerRight, 30f, -10f, 200f, 80f).Pivot(1f, 0f), Wrap = false,
                    Then = rt => Localization.SetText(rt.Entity.GetComponent<Label>(), "", FontType.Title),
                    Bind = l => viewer.amountViewer = l,
                },
            },
        }).Entity;
    }
}
