using Velloway.Competition;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Core;

/// <summary>The global managers the "Core" object can carry; <see cref="CoreObject.Build"/> adds them in one fixed order.</summary>
[Flags]
public enum CoreManagers : long
{
    None = 0,
    Save = 1L << 0,
    Config = 1L << 1,
    Event = 1L << 2,
    Server = 1L << 3,
    ServerTime = 1L << 4,
    Application = 1L << 5,
    Timer = 1L << 6,
    Buy = 1L << 7,
    SocialNetwork = 1L << 8,
    LocalNotifications = 1L << 9,
    Commands = 1L << 10,
    DevConsole = 1L << 11,
    EventSystem = 1L << 12,
    UI = 1L << 13,
    Queue = 1L << 14,
    Q7Levels = 1L << 15,
    Q7Players = 1L << 16,
    Sound = 1L << 17,
    Q7 = 1L << 18,
    Tournament = 1L << 19,
    Events = 1L << 20,
    ReconstructLocation = 1L << 21,
    Achievements = 1L << 22,

    /// <summary>What any window needs: the save table, configuration, the event bus, input, sound, the window manager and its queue.</summary>
    Windows = Save | Config | Event | EventSystem | Sound | UI | Queue,

    /// <summary>Every global manager: the load screen's core object.</summary>
    All = (1L << 23) - 1,
}

/// <summary>
/// The one composition of the "Core" object: the persistent root <see cref="Core"/> first, then the chosen global
/// managers in a single order. The order is the load screen's: a manager's creation step may reach the managers
/// created before it (the save table first, then configuration and the event bus, the server clients, the windows,
/// the game's own managers), so a smaller set keeps the same relative order rather than one of its own.
/// </summary>
public static class CoreObject
{
    public const string Name = "Core";

    /// <summary>Creates the "Core" object with <see cref="Core"/> and the <paramref name="managers"/> asked for, and returns it.</summary>
    public static Entity Build(World world, CoreManagers managers = CoreManagers.All)
    {
        var core = world.CreateEntity(Name);
        core.AddComponent<Core>();
        if (managers.HasFlag(CoreManagers.Save)) core.AddComponent<SaveManager>();
        if (managers.HasFlag(CoreManagers.Config)) core.AddComponent<ConfigManager>();
        if (managers.HasFlag(CoreManagers.Event)) core.AddComponent<EventManager>();
        if (managers.HasFlag(CoreManagers.Server)) core.AddComponent<ServerManager>();
        if (managers.HasFlag(CoreManagers.ServerTime)) core.AddComponent<ServerTimeManager>();
        if (managers.HasFlag(CoreManagers.Application)) core.AddComponent<ApplicationManager>();
        if (managers.HasFlag(CoreManagers.Timer)) core.AddComponent<TimerManager>();
        if (managers.HasFlag(CoreManagers.Buy)) core.AddComponent<BuyManager>();
        if (managers.HasFlag(CoreManagers.SocialNetwork)) core.AddComponent<SocialNetworkManager>();
        if (managers.HasFlag(CoreManagers.LocalNotifications)) core.AddComponent<LocalNotificationsManager>();
        if (managers.HasFlag(CoreManagers.Commands)) core.AddComponent<CommandsManager>();
        if (managers.HasFlag(CoreManagers.DevConsole)) core.AddComponent<InitDevConsole>();
        if (managers.HasFlag(CoreManagers.EventSystem)) core.AddComponent<EventSystem>();
        if (managers.HasFlag(CoreManagers.UI)) core.AddComponent<UIManager>();
        if (managers.HasFlag(CoreManagers.Queue)) core.AddComponent<QueueManager>();
        if (managers.HasFlag(CoreManagers.Q7Levels)) core.AddComponent<Q7LevelsManager>();
        if (managers.HasFlag(CoreManagers.Q7Players)) core.AddComponent<Q7PlayersManager>();
        if (managers.HasFlag(CoreManagers.Sound)) core.AddComponent<SoundManager>();
        if (managers.HasFlag(CoreManagers.Q7)) core.AddComponent<Q7Manager>();
        if (managers.HasFlag(CoreManagers.Tournament)) core.AddComponent<TournamentManager>();
        if (managers.HasFlag(CoreManagers.Events)) core.AddComponent<EventsManager>();
        if (managers.HasFlag(CoreManagers.ReconstructLocation)) core.AddComponent<ManagerReconstructLocation>();
        if (managers.HasFlag(CoreManagers.Achievements)) core.AddComponent<AchievementsManager>();
        return core;
    }
}
