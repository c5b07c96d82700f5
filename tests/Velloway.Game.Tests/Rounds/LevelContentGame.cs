using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Download;
using Velloway.Rounds;
using Velloway.Scenes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

/// <summary>
/// The game started headless from its load screen against the loopback content network, run until the level
/// content has the current level's pictures on disk and read.
/// </summary>
internal sealed class LevelContentGame : IDisposable
{
    private readonly DownloadRig _rig = new();

    public LevelContentGame(Action<World>? beforeLoad = null)
    {
        GameSetup.Register(World);
        beforeLoad?.Invoke(World);
        World.Scenes.Load(LoadScreenScene.Name);
        RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
    }

    public TestHost Host => _rig.Host;

    public World World => _rig.World;

    public SaveManager Save => SaveManager.Instance!;

    public Q7PlayersManager Players => Q7PlayersManager.Instance!;

    public string LevelFolder => _rig.LevelFolder;

    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60) => _rig.RunUntil(condition, timeoutSeconds);

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        _rig.Dispose();
    }
}
