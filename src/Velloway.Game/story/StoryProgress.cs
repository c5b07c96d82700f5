namespace Velloway.Story;

/// <summary>
/// Stand-in of the saved story state as far as reconstruction needs it: the finished nodes
/// of the story graph and the progress of each episode.
/// </summary>
public sealed class StoryProgress
{
    /// <summary>Ids of the story graph's finished nodes.</summary>
    public List<string> progress = new();

    public List<EpisodeProgress> episodes = new();
}
