using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// Creates the in-game console (and the frame-rate meter beside it) from <see cref="consolePrefab"/> while this
/// run's sync says the player is a tester, and removes it when that flag turns false. The saved flag enables
/// nothing, since the save file can be edited.
///
/// Lifecycle: on the persistent core object; it looks at the flag every frame.
/// </summary>
public sealed class InitDevConsole : Behaviour
{
    public string consolePrefab = "UI/IngameDebugConsole";

    private Entity? console;

    /// <summary>The console while it exists.</summary>
    public IngameDebugConsole? Console => console is { IsAlive: true } ? console.GetComponent<IngameDebugConsole>() : null;

    protected override void Update()
    {
        var isTester = ServerTesterFlag.IsTesterThisRun;
        if (isTester && console is not { IsAlive: true })
        {
            console = World.Templates.Instantiate(consolePrefab, null);
            if (console is not null) World.KeepAcrossScenes(console);
        }
        else if (!isTester && console is { IsAlive: true })
        {
            World.Destroy(console);
            console = null;
        }
    }
}
