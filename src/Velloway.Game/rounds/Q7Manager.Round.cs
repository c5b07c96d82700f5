using Velloway.Core;

namespace Velloway.Rounds;

/// <summary>The parts of the mode manager that read the round engine, the level content and the players.</summary>
public sealed partial class Q7Manager
{
    private static bool HasRoundEngine() => SceneLoaderManager.GetCurrenScene() == eScene.LEVEL;

    private static bool IsLevelTableLoaded() => true;

    private static void RequestLevelTable() { }

    private static int GetMaxLevelIndex() => int.MaxValue;

    private static int GetLevelSeconds() => 0;

    private static int GetSelfPlayerLevelScore() => 0;

    private static int GetStarsForCurrentLevelWin() => 0;

    private void OnManagerStarted() { }

    private void OnSaveConflictResolved(bool useServerSave) { }
}
