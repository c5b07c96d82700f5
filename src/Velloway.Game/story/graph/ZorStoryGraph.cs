namespace Velloway.Story.Graph;

/// <summary>The story graph ("a_story"): the chain of episodes.</summary>
public sealed class ZorStoryGraph : GraphModel
{
    public override string GetTypeGraphModel() => ConstantGraph.ZOR_STORY_GRAPH;
}
