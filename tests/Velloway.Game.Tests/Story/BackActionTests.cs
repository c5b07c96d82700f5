/*
 * Plays background actions in a headless world where candidate nodes offer graphs for a character,
 * the manager picks one for that character's job, and a finish node frees the job for the next
 * pick. StartActions or TryStartJob sets jobs going, and the pick tests then repeat Running and
 * Finish to collect graph names. Because graphs load off the frame thread, a test must wait
 * through Running before it relies on a job's model. Graph files come from the host's data
 * directory, so a name without a file there stands for a missing graph. Cut-scene mode changes the
 * rules: a candidate started there plays at once and is not stored.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// Background actions headless with the seeded random source: Riro and Zeziv on open ground, their candidates
/// declared by nodes, background graphs written to the downloaded content; a graph that only begins holds its job
/// until the test plays its finish node.
/// </summary>
public sealed class BackActionTests : IDisposable
{
    private const string Holding = """{"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [{"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0}]}""";

    /// <summary>Walks Riro and Zeziv a long way, then finishes each of them.</summary>
    private const string GroupWalk = """
        {"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [
          {"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0, "m_OutputNodesId": [1, 2]},
          {"$type": "Zorvale.Graph.PersonageMoveNode, Velloway.Story", "m_Id": 1, "m_InputNodesId": [0], "m_OutputNodesId": [3], "personage": 1, "position": [{"x": -2.0, "y": 6.0}]},
          {"$type": "Zorvale.Graph.PersonageMoveNode, Velloway.Story", "m_Id": 2, "m_InputNodesId": [0], "m_OutputNodesId": [4], "personage": 2, "position": [{"x": 2.0, "y": 6.0}]},
          {"$type": "Zorvale.Graph.FinishBackActionNode, Velloway.Story", "m_Id": 3, "m_InputNodesId": [1], "personage": 1},
          {"$type": "Zorvale.Graph.FinishBackActionNode, Velloway.Story", "m_Id": 4, "m_InputNodesId": [2], "personage": 2}]}
        """;

    /// <summary>Walks Riro up the ground and back down, then finishes.</summary>
    private const string UpAndDown = """
        {"$type": "Zorvale.Graph.ZorCutSceneGraph, Velloway.Story", "m_NodesModelList": [
          {"$type": "Zorvale.Graph.BeginNode, Velloway.Story", "m_Id": 0, "m_OutputNodesId": [1]},
          {"$type": "Zorvale.Graph.PersonageMoveNode, Velloway.Story", "m_Id": 1, "m_InputNodesId": [0], "m_OutputNodesId": [2], "delay": 0.5, "personage": 1, "position": [{"x": -2.0, "y": 5.0}]},
          {"$type": "Zorvale.Graph.PersonageMoveNode, Velloway.Story", "m_Id": 2, "m_InputNodesId": [1], "m_OutputNodesId": [3], "personage": 1, "position": [{"x": -2.0, "y": -5.0}]},
          {"$type": "Zorvale.Graph.FinishBackActionNode, Velloway.Story", "m_Id": 3, "m_InputNodesId": [2], "personage": 1}]}
        """;

    /// <summary>
    /// The fixed seed makes the picks repeat from run to run, which matters where a test expects a
    /// chance result, such as an immediate repeat within twelve picks.
    /// </summary>
    private readonly TestHost _host = new(seed: 7);
    private readonly StoryController _story;
    /// <summary>
    /// Not readonly, because the re-entry test destroys the manager and puts a new one here.
    /// </summary>
    private BackActionManager _manager;

    public BackActionTests()
    {
        var world = _host.World;
        GameSetup.Register(world);
        world.Navigation.AddWalkableRectangle(new Vector2(-8, -8), new Vector2(8, 8));
        var camera = world.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        // Moving back 40 units along its own forward direction points the camera at the origin,
        // between the two characters. The angles must be set first, since Forward depends on them.
        camera.Transform.Position = -camera.Transform.Forward * 40f;
        CoreObject.Build(world, CoreManagers.Save);
        var story = world.CreateEntity("Story");
        _story = story.AddComponent<StoryController>();
        _story.Enabled = false; // only its character holder is used here
        _manager = world.CreateEntity("BackActions").AddComponent<BackActionManager>();
        foreach (var (who, x) in new[] { (Personage.Riro, -2f), (Personage.Zeziv, 2f) })
            world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), _story.CharacterHolder!.Entity)!.Transform.Position = new Vector3(x, 0f, 0f);
        // The names bg_missing and bg_nothing are left out because the tests of missing graphs
        // need them to have no file.
        foreach (var name in new[] { "bg_A", "bg_B", "bg_C", "bg_D", "bg_E", "bg_M1", "bg_M2" }) StoryFiles.Write(_host.DataDirectory, name, Holding);
        StoryFiles.Write(_host.DataDirectory, "bg_group", GroupWalk);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private BackActionManager.BackActionJob Job(Personage who) => _manager.GetJob(who)!;

    /// <summary>
    /// Only builds the node; it reaches the manager when the caller runs StartNode, so a test can
    /// choose the mode it starts in.
    /// </summary>
    private static BackActionNode Candidate(Personage who, int id, string path = "")
    {
        var node = new BackActionNode { pers = who, nodePath = path };
        node.SetId(id);
        return node;
    }

    private void Declare(Personage who, params (int Id, string Path)[] candidates)
    {
        foreach (var (id, path) in candidates) Candidate(who, id, path).StartNode();
    }

    /// <summary>Waits until the job runs a graph and gives its name.</summary>
    private string Running(Personage who)
    {
        _host.RunUntil(() => Job(who).Model is not null, 5, realWaitMs: 2); // graphs load off the frame thread
        return Job(who).GraphPath!;
    }

    /// <summary>
    /// Ends the character's running graph. The job then picks its next one by itself, with no
    /// further TryStartJob.
    /// </summary>
    private static void Finish(Personage who) => new FinishBackActionNode { personage = who }.StartNode();

    [Fact]
    public void A_pick_never_repeats_any_of_the_last_four_while_another_candidate_is_free()
    {
        // Five candidates against a memory of four leave exactly one free choice from the fifth
        // pick on.
        Declare(Personage.Riro, (1, "bg_A"), (2, "bg_B"), (3, "bg_C"), (4, "bg_D"), (5, "bg_E"));
        _manager.StartActions();
        var picks = new List<string>();
        for (var i = 0; i < 16; i++)
        {
            picks.Add(Running(Personage.Riro));
            Finish(Personage.Riro);
        }
        // Compares each pick with up to four before it: pick 2 with picks 0 and 1, pick 6 with
        // picks 2 to 5.
        for (var i = 1; i < picks.Count; i++)
            Assert.DoesNotContain(picks[i], picks.Skip(Math.Max(0, i - 4)).Take(i - Math.Max(0, i - 4)));
        Assert.Equal(5, picks.Distinct().Count());
    }

    [Fact]
    public void With_only_recent_candidates_free_the_memory_empties_and_multiple_candidates_may_repeat_at_once()
    {
        Declare(Personage.Riro, (1, "bg_A"), (2, "bg_B"));
        _manager.StartActions();
        var first = Running(Personage.Riro);
        Finish(Personage.Riro);
        Assert.NotEqual(first, Running(Personage.Riro));
        Finish(Personage.Riro);
        Running(Personage.Riro);
        // The third pick found both candidates in the memory and emptied it. It is still empty
        // while that graph runs, because a candidate is recorded when its run ends and not when it
        // is picked.
        Assert.Empty(Job(Personage.Riro).recentPlayedList);

        new MultipleBackActionNode { pers = Personage.Zeziv, AllBackActionsPath = ["bg_M1", "", "bg_M2"] }.StartNode();
        // The empty path yields no candidate, so three paths make two nodes.
        Assert.Equal(2, _manager.Nodes.Count(n => n.pers == Personage.Zeziv));
        _host.Advance(1);
        Assert.False(Job(Personage.Zeziv).IsWorking); // idle since the start: new candidates do not wake it
        _manager.TryStartJob(Personage.Zeziv);
        var picks = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            picks.Add(Running(Personage.Zeziv));
            Finish(Personage.Zeziv);
        }
        // Zip pairs each pick with the next, so one equal pair is a graph played twice in a row.
        Assert.Contains(picks.Zip(picks.Skip(1)), p => p.First == p.Second);
        // Picks from a multiple node are not recorded, which is what allows such repeats.
        Assert.Empty(Job(Personage.Zeziv).recentPlayedList);
    }

    /// <summary>
    /// The rows delete by id, delete by path, and try an id that matches nothing. In the last case
    /// all candidates stay, and the node must still complete so that its graph can go on.
    /// </summary>
    [Theory]
    [InlineData(2, null, "bg_A,bg_C")]
    [InlineData(0, "bg_C", "bg_A,bg_B")]
    [InlineData(9, null, "bg_A,bg_B,bg_C")]
    public void The_delete_node_removes_its_candidate_and_finishes(int deleteId, string? byPath, string left)
    {
        Declare(Personage.Riro, (1, "bg_A"), (2, "bg_B"), (3, "bg_C"));
        var delete = new DeleteBackActionNode { deleteId = deleteId, deleteByPath = byPath };
        delete.StartNode();
        Assert.True(delete.IsComplete);
        Assert.Equal(left, string.Join(",", _manager.Nodes.Select(n => n.nodePath)));
    }

    [Fact]
    public void A_new_episode_drops_the_candidates_and_an_empty_path_in_cut_scene_mode_logs_and_adds_nothing()
    {
        Declare(Personage.Riro, (1, "bg_A"));
        _manager.OnStartNextEpisode(2);
        Assert.Empty(_manager.Nodes);

        _host.ExpectErrors();
        _manager.OnCutSceneModeEnter();
        // The path defaults to empty here. Outside a cut scene such a node may be stored, but in
        // this mode there is no graph to play, so it is logged and dropped.
        Candidate(Personage.Riro, 3).StartNode();
        Assert.Contains(_host.Errors, e => e.Message == "Only nodes with non-empty path can be applied inside cut scene");
        Assert.Empty(_manager.Nodes);
        Candidate(Personage.Zeziv, 4, "bg_B").StartNode();
        // StartActions was not called in this test; the node itself started the job.
        Assert.Equal("bg_B", Running(Personage.Zeziv));
        Assert.Empty(_manager.Nodes);
    }

    [Fact]
    public void Stopping_resets_every_job_and_records_its_candidate_and_a_new_start_picks_after_half_a_second()
    {
        Declare(Personage.Riro, (1, "bg_A"));
        Declare(Personage.Zeziv, (2, "bg_B"));
        _manager.StartActions();
        Running(Personage.Riro);
        Running(Personage.Zeziv);
        // Puts Riro in a visible non-idle state, so the Idle check below shows that stopping
        // resets the animation.
        Get(Personage.Riro).PlayAnimation("Walk", false);
        _manager.StopActions();
        Assert.False(Job(Personage.Riro).IsWorking || Job(Personage.Zeziv).IsWorking);
        Assert.Equal("Idle", Get(Personage.Riro).Animation!.Current?.Name);
        // Stopping records the interrupted candidate, id 1, just as a finished run would.
        Assert.Equal([1], Job(Personage.Riro).recentPlayedList);

        _manager.StartActions();
        // At 0.4 seconds the pick is not yet due; the next advance brings the total to 0.6, past
        // the half second. Each character's only candidate is a recent one by then and is played
        // all the same.
        _host.Advance(0.4);
        Assert.False(Job(Personage.Riro).IsWorking);
        _host.Advance(0.2);
        Assert.True(Job(Personage.Riro).IsWorking && Job(Personage.Zeziv).IsWorking);
    }

    [Fact]
    public void A_tap_phrase_pauses_only_its_characters_job()
    {
        Declare(Personage.Riro, (1, "bg_A"));
        Declare(Personage.Zeziv, (2, "bg_B"));
        _manager.StartActions();
        Running(Personage.Riro);
        Running(Personage.Zeziv);
        Get(Personage.Riro).Rotate(Character.DEFAULT_ROTATION);
        Get(Personage.Riro).GetComponent<ThinkingOutLoud>()!.Tap();
        Assert.False(Job(Personage.Riro).IsWorking);
        Assert.True(Job(Personage.Zeziv).IsWorking);
        // After 4.1 seconds the phrase no longer holds the job, which runs again without a new
        // start.
        _host.Advance(4.1);
        Assert.Equal("bg_A", Running(Personage.Riro));
    }

    [Fact]
    public void A_missing_or_refused_graph_never_leaves_a_job_stuck()
    {
        _host.ExpectErrors();
        // Neither candidate can be loaded: the first has no file and the second path climbs out of
        // the content directory. The job must give up and go idle, leaving the error as the trace.
        Declare(Personage.Riro, (1, "bg_missing"), (2, "../VellowaySave/save"));
        _manager.StartActions();
        _host.Advance(2);
        Assert.False(Job(Personage.Riro).IsWorking);
        Assert.Contains(_host.Errors, e => e.Message == "Stop tries run back action for: Riro");

        // With one playable candidate, a failed load moves on to the other, so bg_B runs whichever
        // is picked first.
        Declare(Personage.Zeziv, (3, "bg_nothing"), (4, "bg_B"));
        _manager.TryStartJob(Personage.Zeziv);
        Assert.Equal("bg_B", Running(Personage.Zeziv));
    }

    [Fact]
    public void A_missing_graph_is_passed_over_and_the_character_plays_its_other_graph_again()
    {
        _host.ExpectErrors();
        Declare(Personage.Riro, (1, "bg_A"), (2, "bg_missing"));
        _manager.StartActions();
        Assert.Equal("bg_A", Running(Personage.Riro));
        for (var scene = 0; scene < 3; scene++)
        {
            // bg_A is the recent one, so the pick tries the missing graph first, then falls back on bg_A.
            Finish(Personage.Riro);
            // Waits for the finished run to let go of its model; otherwise Running could report
            // the old run as the new one.
            _host.RunUntil(() => Job(Personage.Riro).Model is null, 2);
            Assert.Equal("bg_A", Running(Personage.Riro));
        }
        Assert.DoesNotContain(_host.Errors, e => e.Message.StartsWith("Stop tries", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cut_scene_background_graph_moves_its_group_and_after_a_skip_the_group_resumes_at_the_scenes_end()
    {
        Declare(Personage.Riro, (1, "bg_A"));
        Declare(Personage.Zeziv, (2, "bg_B"));
        _manager.StartActions();
        Running(Personage.Riro);
        _manager.OnCutSceneModeEnter();
        new CutSceneBackActionNode { pers = [Personage.Riro, Personage.Zeziv], graphPath = "bg_group" }.StartNode();
        Assert.Equal([Personage.Riro, Personage.Zeziv], _manager.CutSceneBackActionsPersonages);
        // Both jobs are taken over inside StartNode, before any frame passes, although Riro was
        // already running a graph of his own.
        Assert.True(Job(Personage.Riro).IsWorking && Job(Personage.Zeziv).IsWorking);
        _host.Advance(1.5);
        // Both start at z 0 and head for z 6, so passing 0.5 shows that the single graph moves
        // each of them.
        Assert.True(Get(Personage.Riro).Transform.Position.Z > 0.5f && Get(Personage.Zeziv).Transform.Position.Z > 0.5f, "the group walks");

        // The skip frees the group at once, but the jobs stay idle until cut-scene mode ends. Then
        // each character returns to the candidate declared before the scene.
        CutSceneController.RaiseSkip();
        Assert.Empty(_manager.CutSceneBackActionsPersonages);
        Assert.False(Job(Personage.Riro).IsWorking || Job(Personage.Zeziv).IsWorking);
        _manager.OnCutSceneModeExit();
        Assert.Equal("bg_A", Running(Personage.Riro));
        Assert.Equal("bg_B", Running(Personage.Zeziv));
    }

    [Fact]
    public void A_graph_picked_again_is_the_one_built_at_its_first_pick_and_plays_again_from_its_beginning()
    {
        StoryFiles.Write(_host.DataDirectory, "bg_up_down", UpAndDown);
        Declare(Personage.Riro, (1, "bg_up_down"));
        _manager.StartActions();
        var riro = Get(Personage.Riro);
        var runs = new List<(GraphModel Graph, float Top, float End)>();
        for (var run = 0; run < 3; run++)
        {
            Running(Personage.Riro);
            var graph = Job(Personage.Riro).Model!;
            var top = float.MinValue;
            // The wait condition also samples the position, so the highest point of the walk is
            // caught while the graph runs. It ends when the job drops its model.
            _host.RunUntil(() =>
            {
                top = MathF.Max(top, riro.Transform.Position.Z);
                return Job(Personage.Riro).Model is null;
            }, 20);
            runs.Add((graph, top, riro.Transform.Position.Z));
            // The file is read once: what it holds now never reaches the character.
            StoryFiles.Write(_host.DataDirectory, "bg_up_down", Holding);
        }
        Assert.All(runs, r => Assert.Same(runs[0].Graph, r.Graph));
        // The targets are z 5 and z -5, with half a unit of tolerance. Later runs begin near -5,
        // so reaching the top again proves the graph restarted from its first node.
        Assert.All(runs, r => Assert.True(r.Top > 4.5f && r.End < -4.5f, $"walked up to {r.Top} and back to {r.End}"));
    }

    [Fact]
    public void The_story_switch_survives_leaving_and_reentering_the_map()
    {
        Declare(Personage.Riro, (1, "bg_A"));
        new BackActionEnableNode { enableManager = false }.StartNode();
        // The switch has to be saved before the entity is destroyed, since the new manager can
        // only learn it from the save.
        _manager.Save();
        _host.World.Destroy(_manager.Entity);
        _host.Step();
        _manager = _host.World.CreateEntity("BackActions").AddComponent<BackActionManager>();
        // Read before any frame is stepped, so the saved switch must be restored as the component
        // is added.
        Assert.False(_manager.StatusInStory);
        _manager.StartActions();
        Assert.False(_manager.IsRun);
    }

    private Character Get(Personage who) => _story.GetCharacter(who)!;
}
