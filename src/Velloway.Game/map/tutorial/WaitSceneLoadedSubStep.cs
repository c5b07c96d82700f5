using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Map.Tutorial;

/// <summary>Finishes when a scene has loaded (of kind <see cref="Scene"/> when it is set); at once when that kind is already current.</summary>
public sealed class WaitSceneLoadedSubStep : TutorialSubstepBase
{
    private bool _subscribed;

    public eScene? Scene { get; set; }

    public override void Execute()
    {
        if (Scene is { } scene && SceneLoaderManager.GetCurrenScene() == scene)
        {
            World.Current.Log.Info("tutor scene loaded on execute + " + scene);
            Finish();
            return;
        }
        _subscribed = true;
        SceneLoaderManager.OnSceneLoadedEvent += OnSceneLoaded;
    }

    public override void OnDone()
    {
        if (!_subscribed) return;
        _subscribed = false;
        SceneLoaderManager.OnSceneLoadedEvent -= OnSceneLoaded;
    }

    private void OnSceneLoaded()
    {
        if (Scene is null || SceneLoaderManager.GetCurrenScene() == Scene) Finish();
    }
}
