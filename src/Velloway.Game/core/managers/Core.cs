using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// The persistent root manager: its object lives from the load screen to the end of the application and carries the
/// other global managers. Offers the delayed action and the became-active event.
///
/// Lifecycle: at creation it keeps its object across scene loads and initialises localization (with the profile's name for the texts that greet the player) and advertising; on resume it raises
/// <see cref="OnAppBecomeActiveEvent"/>. A duplicate (a later visit of the load screen) destroys its whole object.
/// </summary>
public sealed class Core : ManagerSingleton<Core>
{
    /// <summary>Raised when the application resumes.</summary>
    public event Action? OnAppBecomeActiveEvent;

    protected override void DoAwake()
    {
        World.KeepAcrossScenes(Entity);
        Localization.InitLocalization();
        Localization.PlayerNameSource = () => SaveManager.Instance is null ? "" : PlayerProfile.PlayerName;
        ManagerAdvertisement.Instance.Init();
    }

    protected override void OnInstanceDuplicate() => World.Destroy(Entity);

    protected override void Start()
    {
        if (ConfigManager.Instance is { } config) config.OnRemoteConfigDBLoadedEvent += GiveStartResources;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) OnAppBecomeActiveEvent?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled game time; no cancellation.</summary>
    public void ExecuteActionWithDelay(float delay, Action? action)
    {
        if (action is null) return;
        StartRoutine(DelayedAction(delay, action));
    }

    /// <summary>The start coins, once per save: on the first configuration-loaded event of a fresh game.</summary>
    private void GiveStartResources()
    {
        var save = SaveManager.Instance;
        if (save is null || save.GetBool(SaveKey.IS_START_RESOURCES_GIVEN, false)) return;
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, ConfigManager.Instance!.GetInt(ConfigIntKey.REWARD_START_GAME_COINS, 0), eAnalyticsResorcesPlace.START_GAME);
        save.SetBool(SaveKey.IS_START_RESOURCES_GIVEN, true);
    }

    private static IEnumerator DelayedAction(float delay, Action action)
    {
        // A zero delay still waits for the next frame.
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        action();
    }
}
