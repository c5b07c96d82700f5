/*
 * Lays out the flight's on-screen controls as one tree of boxes, then wires the finished pieces
 * into the components that run them. While the tree is built, callbacks drop the needed elements
 * into local variables, and the assignments after it copy those into fields, so the callbacks must
 * have run by then. Register has to come before Build, which loads the reward marker by its path.
 * The hint is driven by an animator: its Move and Tap parameters choose a clip, and the clip calls
 * Show to reveal the right hand before animating it. The class itself keeps no changing state;
 * that lives in the created components.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Events.Flight;

/// <summary>
/// The flight's own canvas "VovadFlyUI" (below the windows): the energy bar at the upper left, the reward bar with
/// its milestone markers and the butterflies' landing point at the top, the close button at the upper right, the
/// hint display (a hand that drags the sling back for "Move" and taps for "Tap"), the tap-hint pop-up's point and the
/// testers' panel. Also the marker template "GameEvents/VovadFly/Prefabs/UI/RewardCoin".
/// </summary>
public static class VovadFlyGameUI
{
    public const string RewardCoinPath = "GameEvents/VovadFly/Prefabs/UI/RewardCoin";
    public const string CanvasName = "VovadFlyUI";
    public const int SortOrder = 10;
    /// <summary>
    /// The inner width of the bar. The surrounding box is 20 wider and the mask starts 10 in, so a
    /// 640 mask sits in a 660 box with 10 free at each end. The reward bar follows the same rule,
    /// 1100 in 1120.
    /// </summary>
    public const float EnergyWidth = 640f;
    public const float RewardWidth = 1100f;
    public const float BarHeight = 70f;

    /// <summary>Where the sling shows on the design screen, in canvas units from its centre.</summary>
    public static readonly Vector2 SlingOnScreen = new(-480f, -300f);

    public static void Register(World world) => world.Templates.Register(RewardCoinPath, BuildRewardCoin);

    public static void Build(World world)
    {
        var barSprite = VovadFlyArt.Ui(world, "Bar_Back", new Vector4(30f, 30f, 30f, 30f));
        var energyFill = VovadFlyArt.Ui(world, "Bar_Energy", new Vector4(26f, 24f, 26f, 24f));
        var rewardFill = VovadFlyArt.Ui(world, "Bar_Reward", new Vector4(26f, 24f, 26f, 24f));
        // These locals start empty and are filled by the Bind and Then callbacks in the tree
        // below. An element that loses its callback stays null here, and its field further down is
        // then null as well.
        VovadFlyUIEnergy? energy = null;
        VovadFlyUIReward? reward = null;
        VovadFlyUICommon? common = null;
        VovadFlyUIDebug? debug = null;
        Image? energyFillImage = null, rewardFillImage = null;
        RectTransform? energyIcon = null, butterflyIcon = null, rewardPoint = null, coins = null, tutorialPoint = null;
        Button? close = null, addEnergy = null, restart = null, addScore = null;
        Animator? hint = null;
        var skin = UiSkin.Of(world);

        Template.Build(world, null, new Box(CanvasName)
        {
            First = rt =>
            {
                // The canvas is added in the First step of the root box, so everything beneath it
                // belongs to this canvas and shares its sort order.
                rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
                rt.Entity.AddComponent<CanvasScaler>();
            },
            Children =
            {
                new Box("SafeArea")
                {
                    At = Place.Fill,
                    First = rt => rt.Entity.AddComponent<Velloway.Presentation.UI.UI_SafeArea>(),
                    Children =
                    {
                        new Box("EnergyBar")
                        {
                            // The pivot is at the left middle, so the bar's left edge lies 170
                            // from the screen's left side. That leaves room for the icon, which is
                            // anchored 50 to the left of that edge.
                            At = Place.At(Alignment.UpperLeft, 170f, -70f, EnergyWidth + 20f, BarHeight).Pivot(0f, 0.5f),
                            Then = rt => energy = rt.Entity.AddComponent<VovadFlyUIEnergy>(),
                            Children =
                            {
                                new Picture("Back", barSprite) { At = Place.Fill, Sliced = true, Taps = false },
                                Bar("Mask", EnergyWidth, energyFill, i => energyFillImage = i),
                                new Picture("Icon", VovadFlyArt.Ui(world, "Icon_Energy")) { At = Place.Square(Alignment.MiddleLeft, -50f, 0f, 130f), Taps = false, Bind = i => energyIcon = i.RectTransform },
                            },
                        },
                        new Box("RewardBar")
                        {
                            At = Place.At(Alignment.UpperCenter, 60f, -70f, RewardWidth + 20f, BarHeight),
                            Then = rt => reward = rt.Entity.AddComponent<VovadFlyUIReward>(),
                            Children =
                            {
                                new Picture("Back", barSprite) { At = Place.Fill, Sliced = true, Taps = false },
                                Bar("Mask", RewardWidth, rewardFill, i => rewardFillImage = i),
                                new Box("Coins") { At = Place.At(Alignment.MiddleLeft, 10f, 0f, RewardWidth, BarHeight).Pivot(0f, 0.5f), Bind = rt => coins = rt },
                                new Picture("Butterfly", VovadFlyArt.Ui(world, "Butterfly_2_a")) { At = Place.Square(Alignment.MiddleLeft, -60f, 0f, 130f), Taps = false, PreserveAspect = true, Bind = i => butterflyIcon = i.RectTransform },
                                new Box("PointReward") { At = Place.Square(Alignment.MiddleLeft, 5f, 0f, 10f), Bind = rt => rewardPoint = rt },
                            },
                        },
                        new CloseCross("ButtonClose") { At = Place.Square(Alignment.UpperRight, -110f, -90f, 150f), Bind = b => close = b },
                        new Box("PointTutorialDialog") { At = Place.At(Alignment.MiddleCenter, 250f, 200f, 10f, 10f), Bind = rt => tutorialPoint = rt },
                        Hint(world, a => hint = a),
                        new Box("Debug")
                        {
                            At = Place.At(Alignment.LowerRight, -40f, 40f, 600f, 160f).Pivot(1f, 0f),
                            Then = rt => debug = rt.Entity.AddComponent<VovadFlyUIDebug>(),
                            Children =
                            {
                                new PushButton("ButtonAddEnergy", skin.ButtonGreen) { At = Place.At(Alignment.MiddleLeft, 100f, 0f, 180f, 120f), Bind = b => addEnergy = b, Then = rt => Label(rt, "+E") },
                                new PushButton("ButtonRestart", skin.ButtonBlue) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 180f, 120f), Bind = b => restart = b, Then = rt => Label(rt, "R") },
                                new PushButton("ButtonAddScore", skin.ButtonRed) { At = Place.At(Alignment.MiddleRight, -100f, 0f, 180f, 120f), Bind = b => addScore = b, Then = rt => Label(rt, "+100") },
                            },
                        },
                    },
                },
            },
        });

        // Lives on an entity of its own, outside the canvas tree. The game manager finds it by
        // type with FindFirst, so its name and place in the hierarchy do not matter to that
        // lookup.
        var ui = world.CreateEntity("VovadFlyUICommon").AddComponent<VovadFlyUICommon>();
        common = ui;
        common.closeButton = close;
        common.pointTutorialDialog = tutorialPoint;
        common.hint = hint;
        // The null-forgiving mark only silences the compiler. If the bar's Then callback had not
        // run, this line would throw, and the same goes for reward and debug below.
        energy!._progressBarEnergyFill = energyFillImage;
        energy._rectTransformIconEnergy = energyIcon;
        reward!._progressBarRewardFill = rewardFillImage;
        reward._rectTransformButterfly = butterflyIcon;
        reward._rectTransformPointReward = rewardPoint;
        // This box has the same left offset of 10 and the same width as the reward bar's mask, so
        // a marker at half its width, 550, stands exactly where a half-full bar ends.
        reward._coinsParent = coins;
        reward._prefabRewardCoin = world.Resources.Load<TemplateAsset>(RewardCoinPath);
        debug!._buttonAddEnergy = addEnergy;
        debug._buttonRestart = restart;
        debug._buttonAddScore = addScore;
    }

    /// <summary>A bar's mask (anchored left, its width showing the value) holding the fill at full width.</summary>
    private static Box Bar(string name, float width, Sprite? fill, Action<Image> bind) => new(name)
    {
        At = Place.At(Alignment.MiddleLeft, 10f, 0f, width, BarHeight - 12f).Pivot(0f, 0.5f),
        First = rt => rt.Entity.AddComponent<RectMask>(),
        Children = { new Picture("Fill", fill) { At = Place.At(Alignment.MiddleLeft, 0f, 0f, width, BarHeight - 12f).Pivot(0f, 0.5f), Sliced = true, Taps = false, Bind = bind } },
    };

    private static void Label(RectTransform button, string text)
    {
        // The button builds its own label, so the text is set by searching inside it; a button
        // without one is left as it is. The callers do this in their Then step, because the label
        // has to exist first.
        if (button.Entity.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }

    /// <summary>The hint display: a hand that pulls the sling back ("Move") or taps ("Tap"), at any time scale.</summary>
    private static Node Hint(World world, Action<Animator> bind)
    {
        var hand = VovadFlyArt.Ui(world, "Hand");
        // The box's origin is the sling's point on the screen, so the Move hand is placed relative
        // to the sling. The Tap box cancels that offset: -480 + 480 = 0 and -300 + 300 - 150 =
        // -150, which puts its hand just below the screen's centre.
        return new Box("Hint")
        {
            At = Place.At(Alignment.MiddleCenter, SlingOnScreen.X, SlingOnScreen.Y, 10f, 10f),
            Then = rt =>
            {
                var animator = rt.Entity.AddComponent<Animator>();
                // Needed because the manager sets the time scale to 0 while the tap hint is open;
                // on scaled time the hand would freeze.
                animator.UnscaledTime = true;
                animator.Controller = HintController();
                bind(animator);
            },
            Children =
            {
                new Box("Move") { Active = false, Children = { new Picture("Hand", hand) { At = Place.Square(Alignment.MiddleCenter, 20f, -70f, 150f), Taps = false, PreserveAspect = true } } },
                new Box("Tap")
                {
                    Active = false,
                    At = Place.At(Alignment.MiddleCenter, -SlingOnScreen.X, -SlingOnScreen.Y - 150f, 10f, 10f),
                    Children = { new Picture("Hand", hand) { At = Place.Square(Alignment.MiddleCenter, 0f, 0f, 170f), Taps = false, PreserveAspect = true } },
                },
            },
        };
    }

    private static AnimatorController HintController()
    {
        var controller = new AnimatorController { DefaultState = "Idle" };
        // The manager passes these same names to SetHintAnimator, and Show uses them as child
        // names. Renaming one means changing the parameter, the state, the child box and the
        // manager's calls together.
        controller.AddParameter("Move", AnimatorParameterType.Bool).AddParameter("Tap", AnimatorParameterType.Bool);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true) { Sample = (e, _) => Show(e, null) });
        controller.AddState("Move", new AnimationClip("Move", 1.6f, true)
        {
            Sample = (e, t) =>
            {
                // Repeated on every sample, so the right hand is visible whichever state the
                // animator came from.
                Show(e, "Move");
                // Press on the sling, pull down and back, let go.
                var k = t < 0.15f ? 0f : t < 0.75f ? Easing.Evaluate(Ease.InOutQuad, (t - 0.15f) / 0.6f) : 1f;
                // Moves the whole Move box, with the hand's own offset added on top. At t = 0.45
                // the eased share is 0.5, giving (-130, -85); from t = 0.75 the hand rests at
                // (-260, -170) until the loop starts again at the sling.
                if (e.FindChild("Move")?.TransformAs<RectTransform>() is { } move) move.AnchoredPosition = new Vector2(-260f * k, -170f * k);
            },
        });
        controller.AddState("Tap", new AnimationClip("Tap", 0.8f, true)
        {
            Sample = (e, t) =>
            {
                Show(e, "Tap");
                // Half a sine wave: scale 1 at t = 0, 0.82 at t = 0.5 and 1 again at t = 1, so the
                // loop repeats without a jump.
                if (e.FindChild("Tap") is { } tap) tap.Transform.LocalScale = new Vector3(1f - 0.18f * MathF.Sin(t * MathF.PI));
            },
        });
        // The three conditions cover all four combinations without overlap: only Move set gives
        // Move, Tap set gives Tap whatever Move says, and neither gives Idle. Dropping the extra
        // test on Tap here would let two transitions match when both are set.
        controller.AddAnyStateTransition("Move").When("Move").When("Tap", AnimatorConditionMode.IfNot);
        controller.AddAnyStateTransition("Tap").When("Tap");
        controller.AddAnyStateTransition("Idle").When("Move", AnimatorConditionMode.IfNot).When("Tap", AnimatorConditionMode.IfNot);
        return controller;
    }

    private static void Show(Entity hint, string? which)
    {
        // A null name matches neither child, so both are hidden; the Idle clip uses this. Since
        // clips call it on every sample, SetActive is called only on a real change, and a missing
        // child is skipped.
        foreach (var name in new[] { "Move", "Tap" })
            if (hint.FindChild(name) is { } child && child.ActiveSelf != (name == which)) child.SetActive(name == which);
    }

    private static Entity BuildRewardCoin(World world, Entity? parent)
    {
        VovadFlyUIRewardCoin? coin = null;
        Image? check = null;
        Label? text = null;
        CanvasGroup? checkGroup = null, textGroup = null;
        // The coin with its amount and the check mark fill the same square in two separate canvas
        // groups, so each can be faded without the other. Icons are tested with Exists before
        // loading, and a missing one leaves the picture without a sprite.
        var root = Template.Build(world, parent, new Box("RewardCoin")
        {
            At = Place.At(Alignment.MiddleLeft, 0f, 0f, 120f, 120f),
            Then = rt => coin = rt.Entity.AddComponent<VovadFlyUIRewardCoin>(),
            Children =
            {
                new Box("TextGroup")
                {
                    At = Place.Fill,
                    Group = true,
                    Then = rt => textGroup = rt.Entity.GetComponent<CanvasGroup>(),
                    Children =
                    {
                        new Picture("Coin", world.Resources.Exists<Texture>("UI/Icons/Icon_Coin") ? world.Resources.LoadSprite("UI/Icons/Icon_Coin") : null) { At = Place.Square(Alignment.MiddleCenter, 0f, 10f, 100f), Taps = false },
                        new Text("Text", 46f) { At = Place.At(Alignment.MiddleCenter, 0f, -62f, 160f, 60f), Bind = l => text = l },
                    },
                },
                new Box("CheckGroup")
                {
                    At = Place.Fill,
                    Group = true,
                    Then = rt => checkGroup = rt.Entity.GetComponent<CanvasGroup>(),
                    Children = { new Picture("Check", world.Resources.Exists<Texture>("UI/Icons/Icon_Check") ? world.Resources.LoadSprite("UI/Icons/Icon_Check") : null) { At = Place.Square(Alignment.MiddleCenter, 0f, 10f, 110f), Taps = false, Bind = i => check = i } },
                },
            },
        });
        // The same pattern as in Build: the callbacks have filled the locals by now, and the
        // marker component gets its references before the template hands the entity out.
        coin!._imageCheck = check;
        coin._text = text;
        coin._checkGroup = checkGroup;
        coin._textGroup = textGroup;
        return root.Entity;
    }
}
