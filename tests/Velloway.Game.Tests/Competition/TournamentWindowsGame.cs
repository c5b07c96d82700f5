using System.Collections;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Competition;

/// <summary>
/// The tournament windows headless with the real templates: the core managers they talk to (save table, windows and
/// queue, pending rewards, avatars, the tournament manager against a loopback game server), the window canvas and,
/// when asked, the map's HUD, for a player at a chosen level. The scene is of no kind the queue opens windows in, so
/// queued windows wait where a test can see them. Tournaments are set straight into the manager with <see cref="Board"/>.
/// </summary>
internal sealed class TournamentWindowsGame : IDisposable
{
    public const string Scene = "TournamentWindows";

    private readonly bool _ownsServer;

    /// <param name="dataDirectory">A data folder of an earlier run (a restart); a fresh one when none.</param>
    /// <param name="server">A server that outlives this run; an own one when none.</param>
    /// <param name="culture">The device's culture (a Russian one starts the game in Russian).</param>
    public TournamentWindowsGame(int level = 9, bool withHud = false, Action<TestHost>? prepare = null, string? dataDirectory = null, GameServerDouble? server = null, string culture = "en-US")
    {
        _ownsServer = server is null;
        Server = server ?? new GameServerDouble();
        Host = new TestHost(dataDirectory: dataDirectory, culture: culture);
        prepare?.Invoke(Host);
        Host.World.SetScreenSize(1366, 854);
        Host.Input.SetScreenSize(1366, 854);
        GameSetup.Register(World);
        GameSettings.Current.Set("serverURL", Server.PlayersBase);
        GameSettings.Current.Set("serverTournamentURL", Server.TournamentBase);
        World.Scenes.Register(Scene, w =>
        {
            var save = CoreObject.Build(w, CoreManagers.Windows | CoreManagers.Server | CoreManagers.Buy | CoreManagers.Q7 | CoreManagers.SocialNetwork
                | CoreManagers.Tournament).GetComponent<SaveManager>()!;
            w.CreateEntity("Setup").AddComponent<Setup>().Run = () => save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, level);
            UICanvasTemplate.Build(w, null);
            if (withHud) LocationHUDTemplate.Build(w);
        });
        World.Scenes.Load(Scene);
        Host.Step();
    }

    public GameServerDouble Server { get; }

    public TestHost Host { get; }

    public World World => Host.World;

    public UIManager UI => UIManager.Instance!;

    public QueueManager Queue => QueueManager.Instance!;

    public int ButtonSounds => Host.Audio.Played.Count(s => s == nameof(eSound.ZRV_Sound_UI_Button));

    /// <summary>
    /// A tournament of <paramref name="count"/> participants in place order, scores falling from 100 × count, rewards
    /// 300/200/100 then 50 to place 10; the player's own record at <paramref name="ownPlace"/> (none when 0).
    /// </summary>
    public static TournamentData Board(int count, int ownPlace, float finishIn = 1500f, float duration = 3600f)
    {
        var data = new TournamentData { finish_in = finishIn, duration = duration, participants = new List<playerTournamentRecord>() };
        for (var place = 1; place <= count; place++)
        {
            data.participants.Add(new playerTournamentRecord
            {
                participant_id = "p" + place,
                social_id = "",
                icon_id = (1 + place % 9).ToString(System.Globalization.CultureInfo.InvariantCulture),
                name = "Player " + place,
                score = 100 * (count - place + 1),
                position = place,
                reward = place switch { 1 => 300, 2 => 200, 3 => 100, <= 10 => 50, _ => 0 },
            });
        }
        if (ownPlace > 0)
        {
            data.participant_id = "p" + ownPlace;
            data.position = ownPlace;
            data.reward = data.participants[ownPlace - 1].reward;
        }
        return data;
    }

    /// <summary>Makes a tournament the current one, the player registered under its participant id.</summary>
    public void SetCurrent(TournamentData? data)
    {
        TournamentManager.CurrentTournamentData = data;
        TournamentManager.CurrentTournamentParticipiantID = data?.participant_id;
    }

    /// <summary>Makes a tournament the previous one, as the file would give it.</summary>
    public static void SetPrevious(TournamentData? data)
    {
        TournamentManager.PreviousTournamentData = data;
        TournamentManager.PreviousTournamentParticipiantId = data?.participant_id;
    }

    public T Window<T>(UIManager.UIID id) where T : UIBase =>
        UI.GetActiveUI(id) as T ?? throw new InvalidOperationException($"{id} is not open.");

    /// <summary>Opens a window and runs until its opening animation ended.</summary>
    public T Open<T>(UIManager.UIID id, Hashtable? input = null) where T : UIBase
    {
        UI.OpenUI(id, input);
        Host.RunUntil(() => UI.GetActiveUI(id) is { CurrentState: eUIState.UI_STATE_OPENED }, timeoutSeconds: 10);
        return Window<T>(id);
    }

    public Window_Tournament OpenBoard(Window_Tournament.WindowTournamentType mode = Window_Tournament.WindowTournamentType.CurrentTournament) =>
        Open<Window_Tournament>(UIManager.UIID.Window_Q7_Tournament, new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = mode });

    public void WaitClosed(UIManager.UIID id) => Host.RunUntil(() => !UI.IsUIActive(id), timeoutSeconds: 10);

    public void Click(Component component) => Host.Click(component.Entity.Path);

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
    }

    private sealed class Setup : Behaviour
    {
        public Action? Run;

        protected override void Awake() => Run?.Invoke();
    }
}
