using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Scenes;

/// <summary>
/// The first scene. Its "Core" object carries every global manager and survives scene loads with the root
/// <see cref="Core"/>; a later visit of this scene builds another copy, which the root's duplicate rule throws away
/// whole.
/// </summary>
public static class LoadScreenScene
{
    public const string Name = "LoadScreen";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var core = world.CreateEntity("Core");
        core.AddComponent<Core.Core>();
        core.AddComponent<SaveManager>();
        core.AddComponent<ConfigManager>();
        core.AddComponent<EventManager>();
        core.AddComponent<ServerManager>();
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<ApplicationManager>();
        core.AddComponent<TimerManager>();
        core.AddComponent<BuyManager>();
        core.AddComponent<SocialNetworkManager>();
        core.AddComponent<LocalNotificationsManager>();
        core.AddComponent<CommandsManager>();
        core.AddComponent<EventSystem>();
        core.AddComponent<UIManager>();
        core.AddComponent<QueueManager>();
        core.AddComponent<Velloway.Rounds.Q7LevelsManager>();
        core.AddComponent<Velloway.Rounds.Q7PlayersManager>();
    }
}
