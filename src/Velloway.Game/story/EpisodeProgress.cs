namespace Velloway.Story;

/// <summary>Stand-in of one episode's saved progress.</summary>
public sealed class EpisodeProgress
{
    public string episodeId = "";

    /// <summary>Ids of the episode graph's finished nodes.</summary>
    public List<string> progress = new();

    public string lastFinishedTask = "";
    public List<string> completedTasks = new();
    public List<string> newTasks = new();
}
