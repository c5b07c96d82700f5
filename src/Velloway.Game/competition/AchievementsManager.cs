using Velloway.Core;

namespace Velloway.Competition;

/// <summary>
/// Stand-in of the goals manager: it follows the fade start of the scene loader (and, once the application
/// manager lands, the first login of a day), subscribing at creation and removing at destruction.
/// </summary>
public sealed class AchievementsManager : ManagerSingleton<AchievementsManager>
{
    /// <summary>How many fades this manager heard (the stand-in counts them).</summary>
    public int FadesHeard { get; private set; }

    protected override void DoAwake() => SceneLoaderManager.OnStartFadeSceneEvent += OnStartFadeScene;

    protected override void DoDestroy() => SceneLoaderManager.OnStartFadeSceneEvent -= OnStartFadeScene;

    private void OnStartFadeScene() => FadesHeard++;
}
