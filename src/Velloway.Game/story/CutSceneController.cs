using Velloway.Core;

namespace Velloway.Story;

/// <summary>
/// Stand-in of the cut-scene controller: the map counts as unstable for the window queue while a cut scene is
/// active, and the story nodes read its skipping flag and follow its skip event.
/// </summary>
public sealed class CutSceneController : ManagerSingleton<CutSceneController>
{
    private sealed class State
    {
        public bool Active;
        public bool Skip;
        public Action? OnSkip;
    }

    /// <summary>True while a cut-scene graph is loaded or the controller's status is 1, 2 or 3 (class-wide, per running world).</summary>
    public static bool IsActive
    {
        get => ClassWide.Of<State>().Active;
        set => ClassWide.Of<State>().Active = value;
    }

    /// <summary>
    /// Set for the whole of a cut-scene skip or a location rebuild: finishing a node then starts nothing, delayed nodes
    /// start at once, and listeners apply end states without animation (class-wide, per running world).
    /// </summary>
    public static bool IsSkip
    {
        get => ClassWide.Of<State>().Skip;
        set => ClassWide.Of<State>().Skip = value;
    }

    /// <summary>Raised when a cut-scene skip begins (class-wide, per running world).</summary>
    public static event Action? OnSkip
    {
        add => ClassWide.Of<State>().OnSkip += value;
        remove => ClassWide.Of<State>().OnSkip -= value;
    }

    /// <summary>True while the running cut scene is in its before-finish action, when the map reads input again.</summary>
    public bool IsBeforeFinishAction { get; set; }

    /// <summary>Tells the skip's followers that a skip begins.</summary>
    public static void RaiseSkip() => ClassWide.Of<State>().OnSkip?.Invoke();

    /// <summary>How often the player asked to skip (the map's Skip button); the real skip walk comes with the story.</summary>
    public int SkipRequests { get; private set; }

    /// <summary>The player's skip: starts skipping the running cut scene (here: counts the request and tells the followers).</summary>
    public void Skip()
    {
        SkipRequests++;
        RaiseSkip();
    }
}
