namespace Velloway.Story;

/// <summary>
/// The saved state of the island story: the finished episodes of the story graph and one record per episode that was
/// ever loaded. Stored as one value of the save table; the story controller keeps the live copy.
/// </summary>
public sealed class StoryProgress
{
    /// <summary>Ids of the story graph's finished episode nodes (the episode ids), in the order they finished.</summary>
    public List<int> progress = new();

    /// <summary>One record per episode id, in the order the records were created.</summary>
    public List<EpisodeProgress> episodes = new();

    /// <summary>The position of the first record of that episode; −1 when there is none (nothing is created).</summary>
    public int IndexOfEpisode(int episode) => episodes.FindIndex(e => e.episodeId == episode);

    /// <summary>The record of that episode; a new one is appended and given when there is none.</summary>
    public EpisodeProgress GetProgressOfEpisode(int episode)
    {
        var at = IndexOfEpisode(episode);
        if (at >= 0) return episodes[at];
        var record = new EpisodeProgress(episode);
        episodes.Add(record);
        return record;
    }
}
