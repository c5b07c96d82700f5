using Velloway.Core;

namespace Velloway.Story;

/// <summary>
/// Stand-in of the story controller until the story engine is built: only what the core, the windows and the rounds use of it.
/// A manager of the map scene; the story counts as started once the map's entry starts it.
/// </summary>
public sealed class StoryController : ManagerSingleton<StoryController>
{
    private sealed class State
    {
        public bool Started;
        public bool AutoStart = true;
        public bool CharactersShown = true;
    }

    /// <summary>
    /// Whether this stand-in starts the story as soon as the map has started (true unless a test holds it back to
    /// watch the fader wait); class-wide, per running world.
    /// </summary>
    public static bool StartStoryOnMapStart
    {
        get => ClassWide.Of<State>().AutoStart;
        set => ClassWide.Of<State>().AutoStart = value;
    }

    /// <summary>True once the story has been started on the map (class-wide, per running world).</summary>
    public static bool IsStoryStarted
    {
        get => ClassWide.Of<State>().Started;
        set => ClassWide.Of<State>().Started = value;
    }

    /// <summary>Whether the story characters are shown (class-wide, per running world).</summary>
    public static bool CharactersShown
    {
        get => ClassWide.Of<State>().CharactersShown;
        set => ClassWide.Of<State>().CharactersShown = value;
    }

    /// <summary>Shows or hides the story characters; hiding is refused while a cut scene runs.</summary>
    public void ToggleCharacterHolder(bool value)
    {
        if (!value && CutSceneController.IsActive)
        {
            World.Log.Warning("[StoryController] Try hide characters in cut scene");
            return;
        }
        CharactersShown = value;
    }

    protected override void Start()
    {
        if (StartStoryOnMapStart) IsStoryStarted = true;
    }

    protected override void DoDestroy() => IsStoryStarted = false;

    /// <summary>
    /// Saving the story: stores the story's own records (none in this stand-in), then applies the profile's pending
    /// story transaction and asks for a local and server save, so the story's resource changes reach the save with it.
    /// </summary>
    public static void SaveStoryProgress()
    {
        PlayerProfile.StoryTransaction.Success();
        SaveManager.Instance?.SaveLocalAndServer(false);
    }
}
