/*
 * Drives map objects through state upgrades and checks which look entities survive, which look is
 * shown and when the completion callback runs. A test builds its own MapGame, stores a starting
 * state, creates the object with a set of named looks and then calls an upgrade method. Skipped
 * upgrades are asserted without advancing time, while timed ones are checked just before and just
 * after the moment they are due. The manager's database is read alongside the looks, because the
 * recorded state and the visible look can change at different times.
 */
using Velloway.Engine;
using Velloway.Map.Animations;
using Velloway.Map.Objects;
using Velloway.Story;

namespace Velloway.Game.Tests.Map;

public sealed class MapObjectUpgradeTests
{
    /// <summary>
    /// State_N is a resting look and State_A_B the transition from A to B. Numbers from 101 up are
    /// custom skins, which the clean-up of earlier stages must leave alone. The suffix
    /// _Particle_Dust marks a look that plays beside its transition.
    /// </summary>
    private static readonly string[] HouseLooks = ["State_0", "State_1", "State_2", "State_3", "State_0_1", "State_1_2", "State_2_3", "State_1_2_Particle_Dust", "State_101", "State_102", "State_101_102"];

    /// <summary>
    /// Stores the state before the object exists, so that activation already finds it: with state 2
    /// the object comes up at State_2 and not at State_0. Reversing the order would start the
    /// object from whatever the manager held before.
    /// </summary>
    private static T At<T>(MapGame game, string id, int state, params string[] looks) where T : MapObject, new()
    {
        game.Manager.SetMapObjectState(id, state);
        var obj = TestLooks.Object<T>(game.World, game.Location, id, looks);
        TestLooks.Activate(obj);
        return obj;
    }

    /// <summary>
    /// Passing true includes inactive children, so a look that is merely switched off is still
    /// listed and a missing name means it was destroyed. The names keep the order of the child
    /// search, which the expected strings rely on.
    /// </summary>
    private static string Alive(MapObject obj) =>
        string.Join(" ", obj.Entity.GetComponentsInChildren<MapObject_State>(true).Where(s => s.IsAlive).Select(s => s.Entity.Name));

    [Fact]
    public void A_skipped_upgrade_completes_before_the_call_returns_and_destroys_earlier_looks_but_never_custom_skins()
    {
        using var game = new MapGame();
        var house = At<MapObject>(game, "House", 2, HouseLooks);
        var keeper = At<MapObject_DontDestroyState>(game, "Lighthouse", 2, "State_0", "State_1", "State_2", "State_3", "State_1_2");
        game.Host.Step();
        // Starting at 2 has already removed State_0, State_1, State_0_1, State_1_2 and the dust
        // look. State_2_3 stays because the step to 3 still needs it.
        Assert.Equal("State_2 State_3 State_2_3 State_101 State_102 State_101_102", Alive(house));

        var reports = new List<string>();
        house.UpgradeToState(3, (id, s) => reports.Add($"{id} {s}"), skip: true);
        keeper.UpgradeToState(3, (id, s) => reports.Add($"{id} {s}"), skip: true);
        // No frame has run since the two calls, so both callbacks must have been invoked inside
        // UpgradeToState.
        Assert.Equal(["House 3", "Lighthouse 3"], reports);
        Assert.Equal(3, game.Manager.GetStateFromDatabase("House"));
        game.Host.Step();
        Assert.Equal("State_3 State_101 State_102 State_101_102", Alive(house));
        Assert.Equal("State_3", TestLooks.Shown(house));
        // The DontDestroy variant keeps looks below its state, even the used transition State_1_2,
        // but still shows just State_3.
        Assert.Equal("State_0 State_1 State_2 State_3 State_1_2", Alive(keeper));
        Assert.Equal("State_3", TestLooks.Shown(keeper));

        house.UpgradeToState(101, null, skip: true);
        game.Host.Step();
        // Moving from 3 to 101 removes nothing: a skin number is not treated as a later building
        // stage, so State_3 survives. The null callback is accepted here too.
        Assert.Equal("State_3 State_101 State_102 State_101_102", Alive(house));
    }

    [Fact]
    public void A_transition_waits_its_animations_reported_time_while_its_particle_child_plays_and_switches_itself_off()
    {
        using var game = new MapGame();
        var house = At<MapObject>(game, "House", 1, HouseLooks);
        var transition = house.Entity.Find("Skin/State_1_2")!;
        // The transition's length comes from this component, so the upgrade to 2 is due 1.2 s
        // after it starts.
        transition.AddComponent<DelayAnimation>().Delay = 1.2f;
        var dust = house.Entity.Find("Skin/State_1_2_Particle_Dust")!;
        var emitter = game.World.CreateEntity("Dust", dust).AddComponent<ParticleEmitter>();
        (emitter.EmissionRate, emitter.PlayBurst, emitter.LifetimeMin, emitter.LifetimeMax) = (0f, 12, 0.4f, 0.5f);
        game.Host.Step();
        Assert.Equal("State_1", TestLooks.Shown(house));

        string? report = null;
        house.UpgradeToState(2, (id, s) => report = $"{id} {s}", skip: false);
        Assert.Null(report);
        Assert.Equal("State_1_2 State_1_2_Particle_Dust", TestLooks.Shown(house));
        Assert.Equal(12, emitter.AliveCount);
        // At 0.7 s the particles are dead, as they live 0.5 s at most, so the dust look has gone
        // while the transition has 0.5 s left.
        game.Host.Advance(0.7);
        Assert.Equal("State_1_2", TestLooks.Shown(house));
        // This reaches 1.15 s, short of the 1.2 s delay; the next advance reaches 1.25 s and
        // passes it.
        game.Host.Advance(0.45);
        Assert.Null(report);
        game.Host.Advance(0.1);
        Assert.Equal("House 2", report);
        Assert.Equal("State_2", TestLooks.Shown(house));
    }

    [Fact]
    public void An_animator_transition_waits_its_states_length_and_the_idle_clip_follows()
    {
        using var game = new MapGame();
        var pier = TestLooks.Object<MapObject>(game.World, game.Location, "Pier", "State_0", "State_1", "State_0_1");
        var skinAnimator = pier.Transform.Find("Skin")!.Entity.AddComponent<Animator>();
        skinAnimator.Controller = new AnimatorController();
        // States carry the look names while their clips are named differently, so the assertions
        // on CurrentState.Name follow the state and not the clip. The idle clips loop; the
        // transition clip plays once.
        skinAnimator.Controller.AddState("State_0", new AnimationClip("State_0_Pier", 1f, loop: true));
        skinAnimator.Controller.AddState("State_0_1", new AnimationClip("State_0_1_Pier", 0.8f));
        skinAnimator.Controller.AddState("State_1", new AnimationClip("State_1_Pier", 1f, loop: true));
        TestLooks.Activate(pier);
        game.Host.Step(2);
        Assert.Equal("State_0", skinAnimator.CurrentState.Name);

        string? report = null;
        pier.UpgradeToState(1, (id, s) => report = $"{id} {s}", skip: false);
        game.Host.Step();
        Assert.Equal("State_0_1", skinAnimator.CurrentState.Name);
        Assert.Null(report);
        // The wait is the 0.8 s clip length of State_0_1: one frame plus 0.7 s falls short of it,
        // and another 0.15 s goes past it.
        game.Host.Advance(0.7);
        Assert.Null(report);
        game.Host.Advance(0.15);
        Assert.Equal("Pier 1", report);
        game.Host.Step(2);
        Assert.Equal("State_1", skinAnimator.CurrentState.Name);
        Assert.True(skinAnimator.Enabled);
    }

    [Fact]
    public void A_group_reports_once_after_its_last_member_with_its_own_id()
    {
        using var game = new MapGame();
        var members = new List<MapObject_Group>();
        // Garden, which receives the call, has the middle delay. Neither its own 0.5 s nor the
        // first member's 0.3 s may therefore trigger the report; the 0.9 s of GardenB decides.
        foreach (var (id, delay) in new[] { ("GardenA", 0.3f), ("Garden", 0.5f), ("GardenB", 0.9f) })
        {
            var member = At<MapObject_Group>(game, id, 0, "State_0", "State_1", "State_0_1");
            member.m_ConnectedObjectsName = ["Garden", "GardenA", "GardenB"];
            member.Entity.Find("Skin/State_0_1")!.AddComponent<DelayAnimation>().Delay = delay;
            members.Add(member);
        }
        var garden = members[1];
        var reports = new List<string>();
        garden.UpgradeToState(1, (id, s) => reports.Add($"{id} {s}"), skip: false);
        game.Host.Advance(0.8);
        Assert.Empty(reports);
        // The new state is recorded while GardenB is still in transition, so the database runs
        // ahead of the callback.
        Assert.Equal(1, game.Manager.GetStateFromDatabase("Garden"));
        game.Host.Advance(0.2);
        Assert.Equal(["Garden 1"], reports);
        Assert.All(members, m => Assert.Equal("State_1", TestLooks.Shown(m)));

        // None of the members has a look for state 2, yet the skipped upgrade still reports, once
        // and under the caller's id.
        garden.UpgradeToState(2, (id, s) => reports.Add($"{id} {s}"), skip: true);
        Assert.Equal(["Garden 1", "Garden 2"], reports);
        // The list includes Garden itself, but the result leaves out the id passed in.
        Assert.Equal(["GardenA", "GardenB"], garden.GetConnectedUpgradeableObjects("Garden"));
    }

    [Fact]
    public void A_group_listing_an_object_that_is_not_a_registered_group_object_logs_an_error_when_its_upgrade_starts()
    {
        using var game = new MapGame();
        var garden = At<MapObject_Group>(game, "Garden", 0, "State_0", "State_1");
        // Fence exists but is a plain MapObject, and Missing does not exist at all. Both are
        // rejected, which gives the two errors counted below, and the callback is not run.
        garden.m_ConnectedObjectsName = ["Garden", "Fence", "Missing"];
        At<MapObject>(game, "Fence", 0, "State_0", "State_1");
        game.Host.ExpectErrors();
        var reports = new List<string>();
        garden.UpgradeToState(1, (id, s) => reports.Add(id), skip: true);
        Assert.Empty(reports);
        Assert.Equal(2, game.Host.Errors.Count(e => e.Message.Contains("is not a registered group object", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_custom_skin_upgrade_to_the_skin_worn_completes_at_once_and_another_skin_plays_the_skin_hook()
    {
        using var game = new MapGame();
        var house = At<MapObject>(game, "House", 102, HouseLooks);
        var hooks = 0;
        house.Action_MapObject_SkinAnimation += _ => hooks++;
        var reports = new List<string>();
        // The house already wears 102, so the callback runs inside the call and the skin hook
        // stays silent.
        house.UpgradeCustomSkin(102, (id, s) => reports.Add($"{id} {s}"));
        Assert.Equal(["House 102"], reports);
        Assert.Equal(0, hooks);

        Assert.True(house.IsCanEditSkin());
        Assert.Equal(102, house.GetCustomOrDefaultSkinId());
        // A cut scene that is loading counts as active; once its controller is gone nothing is active.
        var cutScenes = game.World.CreateEntity("Story").AddComponent<CutSceneController>();
        // The active cut scene alone changes the answer: the worn skin 102 may not be edited, so
        // the default 101 is offered instead.
        cutScenes.Load(1, 3, null);
        Assert.True(CutSceneController.IsActive);
        Assert.False(house.IsCanEditSkin());
        Assert.Equal(101, house.GetCustomOrDefaultSkinId());
        game.World.DestroyImmediate(cutScenes.Entity);
        Assert.False(CutSceneController.IsActive);

        house.UpgradeCustomSkin(101, (id, s) => reports.Add($"{id} {s}"));
        Assert.Equal(["House 102", "House 101"], reports);
        Assert.Equal(1, hooks);
        Assert.Equal("State_101", TestLooks.Shown(house));
        Assert.Equal(101, game.Manager.GetLastPurchasedSkinFromDatabase("House"));

        // A preview changes the look and plays the hook, but the recorded skin remains 101, which
        // is what ResetSkin returns to.
        house.PreviewSkin(102);
        Assert.Equal("State_102", TestLooks.Shown(house));
        Assert.Equal(2, hooks);
        house.ResetSkin();
        Assert.Equal("State_101", TestLooks.Shown(house));
    }

    [Fact]
    public void An_object_without_a_skin_child_logs_the_error_and_still_switches_its_looks()
    {
        using var game = new MapGame();
        game.Host.ExpectErrors();
        var root = game.World.CreateEntity("Shed", game.Location);
        // The root stays inactive until its looks and component are in place, so the object wakes
        // up with its children present. The looks hang directly on the root because there is no
        // Skin child.
        root.SetActive(false);
        foreach (var name in new[] { "State_0", "State_1" }) TestLooks.Look(game.World, root, name);
        var shed = root.AddComponent<MapObject>();
        root.SetActive(true);
        Assert.Contains("=== MapObject: please create child gameObject with name Skin in Shed", game.Host.Errors.Select(e => e.Message));
        game.Manager.LoadData();
        Assert.Equal("State_0", TestLooks.Shown(shed));
        // There is no State_0_1 look to wait for, so even an unskipped upgrade switches at once.
        shed.UpgradeToState(1, null, skip: false);
        Assert.Equal("State_1", TestLooks.Shown(shed));
    }
}
