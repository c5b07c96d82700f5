namespace Velloway.Story;

/// <summary>One episode's saved progress: the finished nodes of its graph and the bookkeeping of its quests.</summary>
public sealed class EpisodeProgress
{
    /// <summary>The episode this record belongs to.</summary>
    public int episodeId;

    /// <summary>Ids of the episode graph's finished nodes, in the order they were recorded.</summary>
    public List<int> progress = new();

    /// <summary>The quest opened last whose completion the tasks list has not acknowledged; 0 for a new record, −1 once acknowledged.</summary>
    public int lastFinishedTask;

    /// <summary>Ids of completed quests in completion order (a multi-part quest only with its last part).</summary>
    public List<int> completedTasks = new();

    /// <summary>Ids of quests opened since the tasks list last acknowledged a completion.</summary>
    public List<int> newTasks = new();

    public EpisodeProgress() { }

    public EpisodeProgress(int ep) => episodeId = ep;
}
