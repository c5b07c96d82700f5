using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Download;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

/// <summary>
/// The game started headless from its load screen against the loopback content network, run until the level
/// content has the current level's pictures on disk and read.
/// </summary>
internal sealed class LevelContentGame : IDisposable
{
    private readonly DownloadRig _rig = new();

    public LevelContentGame(Action<World>? beforeLoad = null, Action<LoopbackContentSet>? levelContent = null, bool waitForPictures = true)
    {
        GameSetup.Register(World);
        beforeLoad?.Invoke(World);
        levelContent?.Invoke(_rig.LevelSet);
        World.Scenes.SceneLoaded += AcceptAgreement;
        World.Scenes.Load(LoadScreenScene.Name);
        if (waitForPictures) RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
    }

    public TestHost Host => _rig.Host;

    public World World => _rig.World;

    public SaveManager Save => SaveManager.Instance!;

    public Q7PlayersManager Players => Q7PlayersManager.Instance!;

    public string LevelFolder => _rig.LevelFolder;

    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60) => _rig.RunUntil(condition, timeoutSeconds);

    /// <summary>A player who accepted the agreement earlier: the level content may be fetched at once.</summary>
    private void AcceptAgreement(Scene scene)
    {
        if (scene.Name != LoadScreenScene.Name) return;
        World.Scenes.SceneLoaded -= AcceptAgreement;
        UserAgreement.Accept();
    }

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        _rig.Dispose();
    }
}
