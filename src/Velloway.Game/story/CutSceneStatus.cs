namespace Velloway.Story;

/// <summary>Where the cut-scene controller stands with its cut scene.</summary>
public enum CutSceneStatus
{
    None = 0,
    Loading = 1,
    Loaded = 2,
    Work = 3,
    Ending = 4,
    BackAction = 5,
}
