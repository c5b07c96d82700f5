using System.Numerics;
using Velloway.Competition;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Map;

/// <summary>
/// The templates of the five built-in HUD icons and of the locked-icon label "UI/Buttons/LockedButtonText", in the
/// declarative form of <see cref="Template"/>. An icon is a glow behind a round plate (the button and the picture
/// that pulses) holding its inner picture; the chest icon adds its points plate below.
/// </summary>
public static class HudIconTemplates
{
    public const string TournamentPath = "UI/Map/Icons/TournamentHUDIcon";
    public const string TasksPath = "UI/Map/Icons/TasksHUDIcon";
    public const string AchievementsPath = "UI/Map/Icons/AchievementsHUDIcon";
    public const string LuckySpinPath = "UI/Map/Icons/LuckySpinHUDIcon";
    public const string AmberChestPath = "UI/Map/Icons/AmberChestHUDIcon";

    /// <summary>The side of an icon's square.</summary>
    public const float IconSize = 220f;

    public static void Register(World world)
    {
        world.Templates.Register(LocationHUDIconBase.LockedButtonTextPath, BuildLockedText);
        world.Templates.Register(TournamentPath, BuildTournament);
        world.Templates.Register(TasksPath, BuildTasks);
        world.Templates.Register(AchievementsPath, BuildGoals);
        world.Templates.Register(LuckySpinPath, BuildLuckySpin);
        world.Templates.Register(AmberChestPath, BuildChest);
    }

    /// <summary>A sprite of the content set (nine-sliced when a border is given), or none when the file is missing.</summary>
    public static Sprite? Sprite(World world, string path, Vector4 border = default)
    {
        if (!world.Resources.Exists<Texture>(path)) return null;
        var texture = world.Resources.LoadTexture(path);
        return texture is null ? null : Engine.Sprite.FromTexture(texture, 100f, border);
    }

    internal static Entity Icon<T>(World world, Entity? parent, string inner, LocationHUDIconBase.InnerImageAnimationType animation, Node? extra = null, Action<T>? then = null, Node? behindInner = null)
        where T : LocationHUDIconBase, new()
    {
        T icon = null!;
        var innerPicture = new Picture("Inner", Sprite(world, "UI/Hud/" + inner)) { At = Place.Square(Alignment.MiddleCenter, 0f, 8f, 150f), Taps = false, Bind = i => icon.innerImage = i };
        var root = new Box(typeof(T).Name)
        {
            At = Place.Sized(IconSize, IconSize),
            // The icon's own component comes first, so the pictures below are in place when its creation step runs.
            First = rt => icon = rt.Entity.AddComponent<T>(),
            Children =
            {
                new Picture("Glow", Sprite(world, "UI/Hud/Icon_Glow")) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 330f), Taps = false, Tint = new Color(1f, 1f, 1f, 0f), Bind = i => icon.glowImage = i },
                new Picture("Button", Sprite(world, "UI/Hud/Icon_Plate"))
                {
                    At = Place.Fill,
                    Bind = i => icon.mainImage = i,
                    Then = rt => icon.mainButton = rt.Entity.AddComponent<Button>(),
                    Children = { },
                },
            },
            Then = rt =>
            {
                icon.innerImageAnimationType = animation;
                // The container's layout group keeps the icon's square.
                var element = rt.Entity.AddComponent<LayoutElement>();
                element.PreferredWidth = IconSize;
                element.PreferredHeight = IconSize;
            },
        };
        var button = root.Children[1];
        if (behindInner is not null) button.Children.Add(behindInner);
        button.Children.Add(innerPicture);
        if (extra is not null) root.Children.Add(extra);
        var built = Template.Build(world, parent, root);
        then?.Invoke(icon);
        return built.Entity;
    }

    /// <summary>
    /// The tasks icon: the task list always on its plate and, as the picture that shows and pulses while a quest is
    /// affordable, a gold star at the upper-right corner.
    /// </summary>
    private static Entity BuildTasks(World world, Entity? parent)
    {
        Image star = null!;
        var badge = new Picture("StarBadge", Sprite(world, "UI/Icons/Icon_Star"))
        {
            At = Place.Square(Alignment.UpperRight, 0f, 0f, 96f), Taps = false, PreserveAspect = true, Bind = i => star = i,
        };
        return Icon<TasksHUDIcon>(world, parent, "Inner_Tasks", LocationHUDIconBase.InnerImageAnimationType.Scale, badge, icon => icon.innerImage = star);
    }

    /// <summary>
    /// The goals icon: the target always on its plate and, as the picture that shows and pulses while goals wait for
    /// their claim, a red badge at the upper-right corner with their count.
    /// </summary>
    private static Entity BuildGoals(World world, Entity? parent)
    {
        Image badge = null!;
        Label count = null!;
        var badgeNode = new Picture("CountBadge", UiSkin.Of(world).Disc)
        {
            At = Place.Square(Alignment.UpperRight, 4f, 4f, 96f), Taps = false, Tint = new Color(0.9f, 0.22f, 0.2f), Bind = i => badge = i,
            Children = { new Text("UnclaimedAchievementsCount", 56f) { At = Place.Fill, Wrap = false, Bind = l => count = l } },
        };
        return Icon<AchievementsHUDIcon>(world, parent, "Inner_Goals", LocationHUDIconBase.InnerImageAnimationType.Scale, badgeNode, icon =>
        {
            icon.innerImage = badge;
            icon.unclaimedAchievementsCountText = count;
        });
    }

    private static Entity BuildChest(World world, Entity? parent)
    {
        Label points = null!;
        Entity counter = null!;
        Image fill = null!;
        Transform holder = null!;
        Entity sparks = null!;
        var plate = Sprite(world, "UI/Hud/Counter_Plate", new Vector4(56f));
        var disc = UiSkin.Of(world).Disc;
        var star = Sprite(world, "UI/Icons/Icon_Star");
        // The fill ring behind the chest picture, and the sparks on a holder turned to the fill's edge.
        var progress = new Box("Progress")
        {
            At = Place.Fill,
            Children =
            {
                new Picture("ProgressImage", disc)
                {
                    At = Place.Inset(14f), Taps = false, Tint = new Color(1f, 0.72f, 0.16f, 0.85f),
                    Bind = i => (i.Type, i.FillMethod, i.FillAmount, fill) = (ImageType.Filled, FillMethod.Radial360, 0f, i),
                },
                new Picture("ProgressCenter", disc) { At = Place.Inset(34f), Taps = false, Tint = new Color(0.99f, 0.93f, 0.8f) },
                new Box("ProgressParticlesHolder")
                {
                    At = Place.Fill, Bind = rt => holder = rt,
                    Children =
                    {
                        new Box("ProgressParticles")
                        {
                            At = Place.Square(Alignment.UpperCenter, 0f, -4f, 60f), Bind = rt => sparks = rt.Entity,
                            Children =
                            {
                                new Picture("Spark1", star) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 44f), Taps = false, Tint = new Color(1f, 0.95f, 0.55f) },
                                new Picture("Spark2", star) { At = Place.Square(Alignment.MiddleCenter, -20f, -16f, 24f), Taps = false, Tint = new Color(1f, 1f, 0.8f) },
                                new Picture("Spark3", star) { At = Place.Square(Alignment.MiddleCenter, 18f, 18f, 20f), Taps = false, Tint = new Color(1f, 1f, 0.8f) },
                            },
                        },
                    },
                },
            },
        };
        return Icon<AmberChestHUDIcon>(world, parent, "Inner_Chest", LocationHUDIconBase.InnerImageAnimationType.Scale,
            new Picture("AmbersCounter", plate)
            {
                At = Place.At(Alignment.LowerCenter, 0f, -40f, 200f, 84f), Sliced = true, Taps = false, Bind = i => counter = i.Entity,
                Children = { new Text("TextAmbersAmountLeft", 50f) { FitMin = 28f, At = Place.Inset(10f, 4f, 10f, 4f), Wrap = false, Bind = l => points = l } },
            },
            icon =>
            {
                icon.textAmbersAmountLeft = points;
                icon.ambersCounter = counter;
                icon.progressImage = fill;
                icon.progressParticlesHolder = holder;
                icon.progressParticles = sparks;
            }, progress);
    }

    /// <summary>The tournament icon with the place on a ribbon at its upper right and the time left on a plate across its foot.</summary>
    private static Entity BuildTournament(World world, Entity? parent)
    {
        Label place = null!, timer = null!;
        Entity ribbon = null!, plate = null!;
        var extra = new Box("Extras")
        {
            At = Place.Fill,
            Children =
            {
                new Picture("TimerPlate", Sprite(world, "UI/LuckySpin/TimerPlate", new Vector4(40f)))
                {
                    At = Place.At(Alignment.LowerCenter, 0f, -34f, 250f, 84f), Sliced = true, Taps = false, Bind = i => plate = i.Entity,
                    Children = { new Text("TimerText", 44f) { FitMin = 28f, At = Place.Inset(12f, 4f, 12f, 4f), Wrap = false, Bind = l => timer = l } },
                },
                new Picture("RibbonContainer", Sprite(world, "UI/Tournament/Place_Ribbon"))
                {
                    At = Place.At(Alignment.UpperRight, 40f, 6f, 150f, 64f), Taps = false, Bind = i => ribbon = i.Entity,
                    Children = { new Text("PositionNumberText", 46f) { FitMin = 28f, At = Place.Inset(24f, 6f, 24f, 10f), Wrap = false, Bind = l => place = l } },
                },
            },
        };
        return Icon<TournamentHUDIcon>(world, parent, "Inner_Tournament", LocationHUDIconBase.InnerImageAnimationType.Scale, extra,
            icon => (icon.ribbonContainer, icon.positionNumberText, icon.timerText, icon.timerHolder) = (ribbon, place, timer, plate));
    }

    /// <summary>The lucky-spin icon with its cooldown plate across the plate's foot.</summary>
    private static Entity BuildLuckySpin(World world, Entity? parent)
    {
        Label timer = null!;
        Entity holder = null!;
        return Icon<LuckySpinHUDIcon>(world, parent, "Inner_LuckySpin", LocationHUDIconBase.InnerImageAnimationType.Rotate,
            new Picture("TimerHolder", Sprite(world, "UI/LuckySpin/TimerPlate", new Vector4(40f)))
            {
                At = Place.At(Alignment.LowerCenter, 0f, -34f, 230f, 84f), Sliced = true, Taps = false, Bind = i => holder = i.Entity,
                Children = { new Text("TextTimerLuckySpin", 46f) { FitMin = 28f, At = Place.Inset(12f, 4f, 12f, 4f), Wrap = false, Bind = l => timer = l } },
            },
            icon =>
            {
                icon.textTimerLuckySpin = timer;
                icon.timerHolder = holder;
                // The plate was built after the icon's creation step: hide it until the cooldown shows it.
                holder.SetActive(false);
            });
    }

    /// <summary>The label a locked icon wears: a dark ribbon with a padlock and the level across the plate's foot.</summary>
    private static Entity BuildLockedText(World world, Entity? parent) =>
        Template.Build(world, parent, new Picture("LockedButtonText", Sprite(world, "UI/Hud/Locked_Ribbon", new Vector4(34f, 0f, 34f, 0f)))
        {
            At = Place.At(Alignment.LowerCenter, 0f, 6f, 210f, 74f), Sliced = true, Taps = false,
            Children = { new Text("Text", 46f) { At = Place.Inset(58f, 4f, 12f, 4f), Wrap = false } },
        }).Entity;
}
