using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The round scene's small settings panel: a gear that opens music and sound switches and the exit to the quit
/// confirmation. While it is open the field ignores presses.
///
/// Lifecycle: at creation it becomes the scene's panel; at destruction it stops being it.
/// </summary>
public sealed class UI_Q7_Settings : Behaviour
{
    private sealed class Statics
    {
        public UI_Q7_Settings? Instance;
    }

    /// <summary>The panel is open.</summary>
    public bool isSettingsPanelActivate;

    private static Statics S => World.Current.Global<Statics>();

    /// <summary>Whether the current scene's panel is open; false when there is none.</summary>
    public static bool IsActive()
    {
        var world = World.CurrentOrNull;
        var panel = world?.Global<Statics>().Instance;
        return panel is not null && EngineObject.Exists(panel) && panel.isSettingsPanelActivate;
    }

    protected override void Awake() => S.Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }
}
