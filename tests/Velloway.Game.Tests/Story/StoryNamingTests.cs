/*
 * Pins the naming rules that connect story graphs with their resource paths, ids, parents and
 * editor views. The name builders and the parsers are checked against each other's format, so a
 * change to padding or to a suffix has to be made on both sides. The remaining cases cover small
 * lookups on nodes, characters and graph types, including their answers for out-of-range input.
 * Apart from the character test, which needs a host to catch a logged error, the cases build their
 * objects directly and need no running game.
 */
using Velloway.Story;
using Velloway.Story.Graph;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

public sealed class StoryNamingTests
{
    /// <summary>
    /// Ids are padded to two digits and longer ones stay whole, so 7 gives 07 and 123 is not cut.
    /// </summary>
    [Theory]
    [InlineData(0, "episode_00")]
    [InlineData(7, "episode_07")]
    [InlineData(123, "episode_123")]
    public void Episode_graph_names(int id, string name) => Assert.Equal(name, ZorEpisodeGraph.GraphNameById(id));

    [Theory]
    [InlineData(3, 5, "episode_03_cutScene_05", "episode_03_backAction_05")]
    [InlineData(1, 10, "episode_01_cutScene_10", "episode_01_backAction_10")]
    [InlineData(12, 123, "episode_12_cutScene_123", "episode_12_backAction_123")]
    public void Cut_scene_and_background_action_graph_names(int episode, int id, string cutScene, string backAction)
    {
        Assert.Equal(cutScene, ZorCutSceneGraph.GraphNameById(episode, id));
        Assert.Equal(backAction, ZorCutSceneGraph.BackGraphNameById(episode, id));
    }

    /// <summary>
    /// The folder is ignored but the .json extension is required: the bare name episode_12 throws
    /// although its number is readable.
    /// </summary>
    [Theory]
    [InlineData("GraphModels/episode_07.json", 7)]
    [InlineData("episode_12.json", 12)]
    [InlineData("episode_12", null)]
    [InlineData("story.json", null)]
    public void Episode_ids_from_graph_paths(string path, int? id)
    {
        if (id is null) Assert.ThrowsAny<FormatException>(() => ZorEpisodeGraph.IdByGraphName(path));
        else Assert.Equal(id, ZorEpisodeGraph.IdByGraphName(path));
    }

    /// <summary>
    /// The parent is the episode part of the name, with or without folder and extension. A
    /// one-digit episode number breaks the two-digit format and throws.
    /// </summary>
    [Theory]
    [InlineData("episode_03_cutScene_05", "episode_03")]
    [InlineData("GraphModels/episode_03_backAction_01.json", "episode_03")]
    [InlineData("episode_3", null)]
    public void Parent_graphs_of_cut_scenes(string path, string? parent)
    {
        if (parent is null) Assert.ThrowsAny<FormatException>(() => new ZorCutSceneGraph().GetParentGraphName(path));
        else Assert.Equal(parent, new ZorCutSceneGraph().GetParentGraphName(path));
        // Episode and story graphs ignore the path, so even the malformed episode_3 gets an answer
        // here.
        Assert.Equal("a_story", new ZorEpisodeGraph().GetParentGraphName(path));
        Assert.Null(new ZorStoryGraph().GetParentGraphName(path));
    }

    /// <summary>
    /// Floors from 1 up shift down by one, 0 shares index 0 with floor 1, and -1 passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void Floor_indices(int floor, int index) => Assert.Equal(index, new PersonageMoveNode { floor = floor }.GetFloorIndex());

    /// <summary>
    /// An index outside the list on either side gives ERROR instead of throwing, while an empty
    /// entry inside it is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, "ERROR")]
    [InlineData(0, "a")]
    [InlineData(1, "")]
    [InlineData(2, "ERROR")]
    public void Background_action_paths_by_index(int i, string path) =>
        Assert.Equal(path, new MultipleBackActionNode { AllBackActionsPath = ["a", ""] }.GetBackActionNodePath(i));

    [Fact]
    public void Names_and_resources_formed_from_a_character()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        Assert.Equal("SpineFacades/ZRV_Riro_SpineFacade", Personage.Riro.GetSpineFacadePathInResources());
        Assert.Equal("Spine/ZRV_UI_Spine_Vovad_SkeletonData", Personage.Vovad.GetSpinePathInResources());
        // Called for its side effect: the label lookup logs an error ending in the key built from
        // the character, which the next line reads.
        Personage.Vovad.GetName();
        Assert.Contains(host.Errors, e => e.Message.EndsWith("ZRV_Label_NameVovad", StringComparison.Ordinal));
    }

    [Fact]
    public void Graph_types_and_the_editor_registry()
    {
        var cutScene = new ZorCutSceneGraph();
        cutScene.Init();
        Assert.Equal(29, cutScene.NodeClassesList.Count);
        Assert.Equal("Zorvale.Editor.BeginView", cutScene.GetNodeViewClass("Zorvale.Graph.BeginNode"));
        Assert.Equal("Zorvale.Editor.NodeUpgradeSubStateView", cutScene.GetNodeViewClass("Zorvale.Graph.NodeUpgradeSubState"));
        Assert.False(cutScene.IsAllowNodeType("Zorvale.Graph.QuestNode"));
        var episode = new ZorEpisodeGraph();
        episode.Init();
        Assert.Equal("Zorvale.Editor.BackActionFirstView", episode.GetNodeViewClass("Zorvale.Graph.BackActionNodeFirst"));
        Assert.Equal([ConstantGraph.DIALOG_GRAPH, ConstantGraph.ZOR_CUT_SCENE_GRAPH, ConstantGraph.ZOR_STORY_GRAPH], ConstantGraph.REGISTER_GRAPH_MODEL);
        Assert.True(episode.HaveOptionBack);
        Assert.False(new ZorStoryGraph().HaveOptionBack);
    }
}
