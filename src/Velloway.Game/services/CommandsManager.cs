using Velloway.Core;

namespace Velloway.Services;

/// <summary>
/// Tester commands sent by the game server. For now it only listens on the event bus and keeps what arrived: the
/// last command text and its time stamp, and how often the tester flag changed; nothing is executed yet.
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>); it registers its two listeners when the
/// engine starts it and keeps them for the life of the event manager.
/// </summary>
public sealed class CommandsManager : ManagerSingleton<CommandsManager>
{
    /// <summary>Seconds before a failed acknowledgement is sent again.</summary>
    public float allServerCommandsExecutedRequestAttemptInterval = 30f;

    /// <summary>The last command text that arrived, with its time stamp.</summary>
    public (string? Commands, string? TimeStamp) LastCommands { get; private set; }

    public int TesterFlagChanges { get; private set; }

    protected override void Start()
    {
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, _ => TesterFlagChanges++);
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED,
            m => LastCommands = (m?.GetParameter("commands") as string, m?.GetParameter("commandsTimeStamp") as string));
    }
}
