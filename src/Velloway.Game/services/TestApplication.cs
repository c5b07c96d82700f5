using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Story;

namespace Velloway.Services;

/// <summary>
/// The bootstrap of the test scene: it shows the scene's loading cover, sets up localization, shows the stage and
/// tells the story controller the scene is ready; the story's start hides the cover. A player without stars gets
/// 100. Its class-wide flag sends the scene loader's map loads (and a resolved save conflict) to the test scene.
///
/// Lifecycle: placed in the test scene; it listens for the story's start from its creation until the story started
/// or it is destroyed. The flag lasts for the running world.
/// </summary>
public sealed class TestApplication : Behaviour
{
    public const int StartStars = 100;

    /// <summary>The scene's loading cover and its stage.</summary>
    public Entity? LoadScreen;
    public Entity? Stage;

    private bool _waiting;

    /// <summary>True once the test scene's bootstrap object has been created (per running world).</summary>
    public static bool IsTestUIandUpgrade
    {
        get => World.Current.Global<State>().Created;
        private set => World.Current.Global<State>().Created = value;
    }

    protected override void Awake() => IsTestUIandUpgrade = true;

    protected override void Start()
    {
        LoadScreen?.SetActive(true);
        Localization.InitLocalization();
        Stage?.SetActive(true);
        _waiting = true;
        StoryController.OnStoryStarted.Add(OnStoryStarted);
        // Without a story in the scene there is nothing to wait for.
        if (StoryController.Instance is { } story) story.TestOnSceneReady();
        else OnStoryStarted();
        if (PlayerProfile.Stars <= 0)
        {
            World.Log.Info("ADD stars");
            PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, StartStars, eAnalyticsResorcesPlace.IGNORE);
        }
    }

    protected override void OnDestroy() => StopWaiting();

    private void OnStoryStarted()
    {
        LoadScreen?.SetActive(false);
        StopWaiting();
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        StoryController.OnStoryStarted.Remove(OnStoryStarted);
    }

    private sealed class State
    {
        public bool Created;
    }
}
