using Velloway.Core;

namespace Velloway.Story;

/// <summary>Stand-in of the cut-scene controller: the map counts as unstable for the window queue while a cut scene is active.</summary>
public sealed class CutSceneController : ManagerSingleton<CutSceneController>
{
    private sealed class State
    {
        public bool Active;
    }

    /// <summary>True while a cut-scene graph is loaded or the controller's status is 1, 2 or 3 (class-wide, per running world).</summary>
    public static bool IsActive
    {
        get => ClassWide.Of<State>().Active;
        set => ClassWide.Of<State>().Active = value;
    }
}
