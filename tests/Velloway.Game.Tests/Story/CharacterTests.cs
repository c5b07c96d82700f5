/*
 * Drives the cast through story nodes and checks where characters stand, which clip plays and when
 * each node reports completion. The constructor builds the two walkable levels and four characters
 * anew for each test, and the story controller serves only to find them. A typical test builds a
 * node, calls StartNode, advances the host's clock and then reads the character. Skipping is
 * governed by the static CutSceneController.IsSkip, so a test that sets it clears it again before
 * moving on.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// The sample cast headless on a two-storey walkable area (the ground and a terrace 1.5 above it), driven by story
/// nodes as the cut scenes raise them; read from agent positions, the clip player and node completion.
/// </summary>
public sealed class CharacterTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StoryController _story;

    public CharacterTests()
    {
        var world = _host.World;
        GameSetup.Register(world);
        world.Navigation.AddWalkableRectangle(new Vector2(-6, -6), new Vector2(6, 6));
        // The terrace lies over the right half of the ground, so a point with X from 0 to 6 exists
        // at both heights and only the node's floor number decides which one is meant.
        world.Navigation.AddWalkableRectangle(new Vector2(0, -6), new Vector2(6, 6), height: Character.FLOOR_HEIGHT);
        var camera = world.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var story = world.CreateEntity("Story");
        _story = story.AddComponent<StoryController>();
        _story.Enabled = false; // only its character holder is used here
        foreach (var who in new[] { Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Turtle })
        {
            var character = world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), _story.CharacterHolder!.Entity)!;
            // The enum's number spaces the characters one unit apart along X, so they do not start
            // on top of each other.
            character.Transform.Position = new Vector3(-3f + (int)who, 0f, -3f);
        }
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Character Get(Personage who) => _story.GetCharacter(who)!;

    private static string? Clip(Character c) => c.Animation!.Current?.Name;

    /// <summary>
    /// Points are given on the ground plane: the second number becomes world Z, and the height
    /// comes from the node's floor.
    /// </summary>
    private static PersonageMoveNode Move(Personage who, params (float X, float Y)[] points) =>
        new() { personage = who, position = points.Select(p => new Vector2(p.X, p.Y)).ToArray() };

    private static void Near(Vector3 expected, Vector3 actual, float within = 0.03f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    // ---- walking -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, "Walk", 1.1f)]
    [InlineData(true, "Run", 2.2f)]
    public void A_walk_on_the_second_floor_reaches_its_points_in_order_at_the_storey_height_with_its_clip_and_speed(bool run, string clip, float speed)
    {
        var riro = Get(Personage.Riro);
        var node = Move(Personage.Riro, (1f, -2f), (4f, -2f), (4f, 2f));
        (node.floor, node.run, node.Immediate) = (2, run, true);
        node.StartNode();
        // An immediate node puts the character on its first point before any frame runs, at 1.5
        // high because the floor is 2. The walk proper then covers only the remaining points.
        Near(new Vector3(1f, 1.5f, -2f), riro.Transform.Position);
        Assert.Equal(clip, Clip(riro));
        Assert.Equal(speed, riro.Agent!.Speed);
        Assert.True(riro.IsWalking);

        var reached = new List<int>();
        var start = _host.World.Time.TimeSinceStart;
        // The condition also serves as a probe: at each check it asserts the storey height, and it
        // records the second point only once the first has been reached, so the list proves the
        // order.
        _host.RunUntil(() =>
        {
            var p = riro.Transform.Position;
            Assert.Equal(1.5f, p.Y, 3);
            if (reached.Count == 0 && Vector3.Distance(p, new Vector3(4f, 1.5f, -2f)) < 0.05f) reached.Add(1);
            if (reached.Count == 1 && Vector3.Distance(p, new Vector3(4f, 1.5f, 2f)) < 0.05f) reached.Add(2);
            return node.IsComplete;
        }, 20);
        Assert.Equal([1, 2], reached);
        // The legs are 3 and 4 units, 7 together: about 6.4 seconds at walking speed 1.1 and 3.2
        // at running speed 2.2. The tenth of a second allowed would not hide a stop at the corner
        // longer than that.
        Assert.Equal(7f / speed, _host.World.Time.TimeSinceStart - start, 0.1);
        Assert.Equal("Idle", Clip(riro));
        Assert.False(riro.IsWalking);
    }

    [Fact]
    public void An_immediate_walk_of_one_point_warps_there_plays_no_walk_and_finishes_at_once()
    {
        var zeziv = Get(Personage.Zeziv);
        var node = Move(Personage.Zeziv, (-2f, 3f));
        node.Immediate = true;
        node.StartNode();
        Assert.True(node.IsComplete);
        Near(new Vector3(-2f, 0f, 3f), zeziv.Transform.Position);
        Assert.Equal("Idle", Clip(zeziv));
        // Idle now could also mean that a walk began and ended at once; the previous clip shows
        // that it was never started.
        Assert.NotEqual("Walk", zeziv.Animation!.Previous?.Name);
    }

    [Fact]
    public void A_walk_started_during_a_skip_warps_from_point_to_point_and_finishes()
    {
        var vovad = Get(Personage.Vovad);
        var node = Move(Personage.Vovad, (-4f, 4f), (4f, -4f));
        CutSceneController.IsSkip = true;
        node.StartNode();
        // Checked before any frame is stepped: with the skip flag up, the character is already on
        // the last point when StartNode returns.
        Near(new Vector3(4f, 0f, -4f), vovad.Transform.Position);
        _host.Step();
        CutSceneController.IsSkip = false;
        Assert.True(node.IsComplete);
        Assert.Equal("Idle", Clip(vovad));
    }

    [Fact]
    public void A_skip_mid_walk_leaves_the_character_at_its_walks_destination_in_idle_without_particles_and_the_forced_end_places_it()
    {
        var riro = Get(Personage.Riro);
        // Gives the character an effect before the skip, so that the empty particle list
        // afterwards proves that the skip cleared it.
        new PersonageParticlesNode { personage = Personage.Riro, particles = ePersonageParticles.Fx_Ch_Zzz }.StartNode();
        var node = Move(Personage.Riro, (-2f, 2f), (2f, 2f));
        node.StartNode();
        _host.Advance(0.5);
        Assert.Equal("Walk", Clip(riro));

        // Raising the skip ends only the leg being walked: the character lands on the first point,
        // (-2, 2), and not at the end of the path. The node's own OnSkip, called below with the
        // flag up, is what moves it on to the last point, (2, 2), and completes the node.
        CutSceneController.RaiseSkip();
        _host.Step();
        Near(new Vector3(-2f, 0f, 2f), riro.Transform.Position);
        Assert.Equal("Idle", Clip(riro));
        Assert.Empty(riro.Particles);
        Assert.False(riro.IsWalking);

        CutSceneController.IsSkip = true;
        node.OnSkip(false);
        CutSceneController.IsSkip = false;
        Near(new Vector3(2f, 0f, 2f), riro.Transform.Position);
        Assert.True(node.IsComplete);

        var again = Move(Personage.Riro, (0f, -1f));
        again.StartNode();
        _host.RunUntil(() => again.IsComplete, 10); // a halted agent walks again
        Near(new Vector3(0f, 0f, -1f), riro.Transform.Position);
    }

    [Fact]
    public void Every_event_is_filtered_by_personage_and_a_node_for_a_hidden_character_finishes_at_once_with_a_warning()
    {
        var riro = Get(Personage.Riro);
        var zeziv = Get(Personage.Zeziv);
        var before = zeziv.Transform.Position;
        var walk = Move(Personage.Riro, (1f, 1f));
        walk.StartNode();
        new PersonageSkinNode { personage = Personage.Riro, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        new PersonageRotationNode { personage = Personage.Riro, immediate = true, rotation = 10 }.StartNode();
        _host.Advance(0.3);
        // Three events for one character have been raised by now, and the other has kept its
        // place, rotation and clip. A handler that forgot to compare the personage would fail
        // here.
        Assert.Equal(before, zeziv.Transform.Position);
        Assert.Equal(Character.DEFAULT_ROTATION, zeziv.Transform.EulerAngles.Y, 1);
        Assert.Equal("Walk", Clip(riro));
        Assert.Equal("Idle", Clip(zeziv));

        new PersonageEnableNode { personage = Personage.Zeziv, enable = false }.StartNode();
        var wait = new PersonageAnimationNode { personage = Personage.Zeziv, animation = PersonageAnimation.Dance };
        wait.StartNode();
        Assert.True(wait.IsComplete);
        Assert.Contains(_host.Log, e => e.Message.Contains("Zeziv is not active in the scene", StringComparison.Ordinal));
        // Switching off the parent as well covers a character hidden through the hierarchy. The
        // walk node must still finish by itself, or a graph waiting on it would stall.
        zeziv.Transform.Parent!.Entity.SetActive(false);
        var hiddenWalk = Move(Personage.Zeziv, (1f, 1f));
        hiddenWalk.StartNode();
        Assert.True(hiddenWalk.IsComplete);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_walk_or_a_clip_cut_off_by_leaving_the_scene_never_finishes_its_node_and_the_next_one_plays_in_full(bool walk, bool twice)
    {
        var riro = Get(Personage.Riro);
        // Builds and starts a fresh node on each call, so the third case can run the same walk
        // twice and tell the two nodes apart.
        NodeModel Start()
        {
            NodeModel node = walk
                ? Move(Personage.Riro, (3f, -3f))
                : new PersonageAnimationNode { personage = Personage.Riro, animation = PersonageAnimation.Happy, duration = 1f };
            node.StartNode();
            return node;
        }
        var cut = Start();
        _host.Advance(0.3);
        riro.Entity.SetActive(false);
        _host.Step();
        riro.Entity.SetActive(true);
        var next = twice ? Start() : null;
        _host.Advance(5);
        // The first node stays unfinished even when a second walk by the same character ends.
        // Completion belongs to the node that started the movement, so a leftover callback must
        // not fire for either.
        Assert.False(cut.IsComplete);
        if (next is not null) Assert.True(next.IsComplete);
    }

    // ---- animation nodes and cycles ---------------------------------------------------------------------

    [Theory]
    [InlineData(0f, true, 1.25f)]   // Happy is 1.5 s; blended, 0.25 s less
    [InlineData(0f, false, 1.5f)]
    [InlineData(0.7f, true, 0.7f)]
    public void An_animation_node_waits_its_duration_or_the_clip_length_less_the_blend(float duration, bool blend, float expected)
    {
        var riro = Get(Personage.Riro);
        var node = new PersonageAnimationNode { personage = Personage.Riro, animation = PersonageAnimation.Happy, duration = duration, blend = blend };
        var start = _host.World.Time.TimeSinceStart;
        node.StartNode();
        Assert.Equal("Happy", Clip(riro)); // loaded from the character's resources: the figure lacks it
        // A blended clip starts at weight 0 and fades in over the old one; without blending it has
        // full weight from the first frame.
        Assert.Equal(blend ? 0f : 1f, riro.Animation!.BlendWeight);
        _host.RunUntil(() => node.IsComplete, 5);
        // A duration of 0 means the clip's own length: 1.5 seconds, or 1.5 - 0.25 = 1.25 when
        // blended. Any other duration is taken as it stands, so 0.7 stays 0.7 although blending is
        // on.
        Assert.Equal(expected, _host.World.Time.TimeSinceStart - start, 0.02);
    }

    [Fact]
    public void A_missing_clip_logs_and_finishes_at_once_and_a_skip_cuts_a_wait_short()
    {
        _host.ExpectErrors();
        var node = new PersonageAnimationNode { personage = Personage.Turtle, animation = PersonageAnimation.Dance };
        node.StartNode();
        Assert.True(node.IsComplete);
        Assert.Contains(_host.Errors, e => e.Message == "Turtle no animation in resources Dance");

        // The long duration leaves the skip as the only thing that can finish this node within a
        // single frame.
        var breath = new PersonageAnimationNode { personage = Personage.Turtle, animation = PersonageAnimation.Breath, duration = 10f };
        breath.StartNode();
        CutSceneController.IsSkip = true;
        _host.Step();
        CutSceneController.IsSkip = false;
        Assert.True(breath.IsComplete);
    }

    [Fact]
    public void Talk_and_listen_cycle_over_the_clips_the_character_has()
    {
        var vovad = Get(Personage.Vovad);
        // Six plays make two rounds of the three talk clips. The first three are sorted before
        // comparing, so any starting clip will do; the second round must then repeat the first in
        // the same order.
        var talks = Enumerable.Range(0, 6).Select(_ =>
        {
            vovad.PlayAnimation("Talk", false);
            return Clip(vovad);
        }).ToList();
        Assert.Equal(["Talk", "Talk_1", "Talk_2"], talks.Take(3).Order());
        Assert.Equal(talks.Take(3), talks.Skip(3));
        vovad.PlayAnimation("Listen", true);
        Assert.StartsWith("Listen", Clip(vovad));
    }

    // ---- turning, showing, skins, effects, carrying ------------------------------------------------------------

    [Fact]
    public void A_turn_tweens_the_shortest_way_and_finishes_at_its_end_or_jumps_when_immediate_or_skipped()
    {
        var riro = Get(Personage.Riro);
        // From 350 to 30 degrees the short way is 40 degrees through zero, passing near 10 at half
        // time. The long way would pass near 190, which the range checked below rules out.
        riro.Rotate(350f);
        var node = new PersonageRotationNode { personage = Personage.Riro, rotation = 30, duration = 0.5f };
        node.StartNode();
        _host.Advance(0.25);
        var halfway = riro.Transform.EulerAngles.Y;
        Assert.True(halfway is < 20f or > 340f, $"halfway at {halfway}");
        Assert.False(node.IsComplete);
        _host.Advance(0.3);
        Assert.True(node.IsComplete);
        Assert.Equal(30f, riro.Transform.EulerAngles.Y, 1);

        var jump = new PersonageRotationNode { personage = Personage.Riro, rotation = 200, immediate = true };
        jump.StartNode();
        Assert.True(jump.IsComplete);
        Assert.Equal(200f, riro.Transform.EulerAngles.Y, 1);
        // This node was never started; skipping it must still leave the character at the rotation
        // it would have had after the scene.
        new PersonageRotationNode { personage = Personage.Riro, rotation = 90 }.OnSkip(false);
        Assert.Equal(90f, riro.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Enabling_switches_figure_and_agent_and_skins_swap_while_an_unknown_skin_changes_nothing()
    {
        var vovad = Get(Personage.Vovad);
        // The figure and its navigation agent are switched separately: this shows the character
        // with the agent off, and enabling it again without that setting turns the agent back on.
        new PersonageEnableNode { personage = Personage.Vovad, enable = true, navMeshEnable = false }.StartNode();
        Assert.True(vovad.Entity.ActiveSelf);
        Assert.False(vovad.Agent!.Enabled);
        new PersonageEnableNode { personage = Personage.Vovad, enable = false }.StartNode();
        Assert.False(vovad.Entity.ActiveSelf);
        new PersonageEnableNode { personage = Personage.Vovad, enable = true }.StartNode();
        Assert.True(vovad.Agent.Enabled);

        new PersonageSkinNode { personage = Personage.Vovad, skin = PersonageSkin.Vovad_Dirty }.StartNode();
        Assert.Equal(PersonageSkin.Vovad_Dirty, vovad.CurrentSkin);
        Assert.Equal(CharacterTemplates.DirtyTint, vovad._mainBody!.Material!.Tint);
        // The number 7 names no skin this character has, so the current one must stay. The same
        // rule is checked below for a real skin on a character that lacks it, by comparing the
        // material instance.
        vovad.ChangeSkin((PersonageSkin)7);
        Assert.Equal(PersonageSkin.Vovad_Dirty, vovad.CurrentSkin);
        vovad.ChangeSkin(PersonageSkin.Default);
        Assert.Equal(PersonageSkin.Default, vovad.CurrentSkin);

        var riro = Get(Personage.Riro);
        var look = riro._mainBody!.Material;
        riro.ChangeSkin(PersonageSkin.Vovad_Dirty);
        Assert.Same(look, riro._mainBody.Material);
    }

    [Fact]
    public void Particles_reach_one_character_or_every_one_and_none_clears_them()
    {
        var one = new PersonageParticlesNode { personage = Personage.Vovad, particles = ePersonageParticles.Fx_Ch_Vovad_Bubbles };
        one.StartNode();
        Assert.True(one.IsComplete);
        Assert.Single(Get(Personage.Vovad).Particles);
        Assert.Empty(Get(Personage.Riro).Particles);

        // For particles, None as the personage addresses the whole cast. Effects add up: the
        // character that already had bubbles now carries two.
        new PersonageParticlesNode { personage = Personage.None, particles = ePersonageParticles.Fx_Ch_Zzz }.StartNode();
        foreach (var who in new[] { Personage.Riro, Personage.Zeziv, Personage.Turtle })
            Assert.Equal("Fx_Ch_Zzz", Assert.Single(Get(who).Particles).Name);
        Assert.Equal(2, Get(Personage.Vovad).Particles.Count);

        var clear = new PersonageParticlesNode { personage = Personage.None, particles = ePersonageParticles.None };
        clear.StartNode();
        _host.Step();
        Assert.True(clear.IsComplete);
        Assert.Empty(Get(Personage.Vovad).Particles);
        // The world itself is searched as well, so an emitter dropped from a character's list but
        // left alive in the scene would be caught.
        Assert.Empty(_host.World.FindAll<ParticleEmitter>());
    }

    [Fact]
    public void Carrying_reparents_hides_the_shadow_and_stops_the_agent_and_putting_down_restores_them()
    {
        var riro = Get(Personage.Riro);
        var turtle = Get(Personage.Turtle);
        // Remembered before the pick-up, because putting the turtle down must return it to this
        // same parent.
        var holder = turtle.Transform.Parent;
        new PersonageTakeNode { personage = Personage.Riro, take = Personage.Turtle, isTake = true }.StartNode();
        Assert.True(turtle.IsTaken);
        Assert.Same(riro.Entity.FindDescendant(Character.TRANSLATOR_POINT)!.Transform, turtle.Transform.Parent);
        // A zero local position puts the carried character exactly on the carry point, so from
        // here on it moves with its carrier. Its own agent is off meanwhile and does not steer it.
        Assert.Equal(Vector3.Zero, turtle.Transform.LocalPosition);
        Assert.False(turtle.Entity.FindDescendant(Character.SHADOW)!.ActiveSelf);
        Assert.False(turtle.Agent!.Enabled);

        var walk = Move(Personage.Riro, (-3f, 3f));
        walk.StartNode();
        _host.RunUntil(() => walk.IsComplete, 10);
        Near(riro.Transform.TransformPoint(CharacterTemplates.CarryPoint), turtle.Transform.Position);

        new PersonageTakeNode { personage = Personage.Riro, take = Personage.Turtle, isTake = false }.StartNode();
        Assert.False(turtle.IsTaken);
        Assert.Same(holder, turtle.Transform.Parent);
        Assert.True(turtle.Entity.FindDescendant(Character.SHADOW)!.ActiveSelf);
        Assert.True(turtle.Agent.Enabled);
        Assert.Equal(0f, turtle.Transform.Position.Y, 3); // back on the ground
        Assert.Null(riro.TakeTarget);
    }

    [Fact]
    public void The_figure_faces_its_heading_and_find_character_finds_the_active_one()
    {
        var riro = Get(Personage.Riro);
        Get(Personage.Zeziv).Entity.SetActive(false);
        _host.Step();
        var figure = riro.Entity.Children[0].GetComponent<HeadingSprite>()!;
        Assert.Equal(3, figure.Heading); // 165°: toward the viewer, a little to the right
        // The search is static and returns the entity, not the component. Unlike the story
        // controller's lookup, which the helper uses for hidden characters too, it passes over
        // inactive ones.
        Assert.Same(riro.Entity, Character.FindCharacter(Personage.Riro));
        Assert.Null(Character.FindCharacter(Personage.Zeziv)); // hidden
        Assert.Null(Character.FindCharacter(Personage.None));
    }
}
