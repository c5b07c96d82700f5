using System.Collections;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Story;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the tournament against the game's back end (<c>--scene TournamentDemo</c>): the island with
/// its HUD for a player at level index 9 who reports a won level's 300 points, so the back end enters them into its
/// seeded tournament and the HUD's tournament button shows the place and the time left. <c>VELLOWAY_DEMO_TOURNAMENT</c>
/// then opens a window once the reply is in: <c>board</c> the leaderboard (it jumps to the player's row), <c>pinned</c>
/// the same scrolled back to the leaders so the own row is pinned at the bottom, <c>previous</c> that tournament as a
/// previous one the player did not take part in, <c>results</c> it as finished, <c>start</c> the notification.
/// </summary>
public static class TournamentDemoScene
{
    public const string Name = "TournamentDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.BuildCore(world, CoreManagers.Buy | CoreManagers.Timer | CoreManagers.Server | CoreManagers.Q7 | CoreManagers.SocialNetwork | CoreManagers.Tournament);
        DemoStage.BuildIsland(world, withStory: story =>
            story.AddComponent<Player>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_TOURNAMENT") ?? "");
    }

    private sealed class Player : Behaviour
    {
        public string Mode = "";

        protected override void Awake()
        {
            PlayerProfile.LevelIndex = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LEVEL"), out var l) ? l : 9;
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 240 - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, 5, eAnalyticsResorcesPlace.IGNORE);
        }

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            var updated = false;
            // The registration's own notification would open over the map at once: the demo opens what it shows itself.
            TournamentManager.OnUpdateTournamentData.Add(() =>
            {
                updated = true;
                QueueManager.Instance?.RemoveItems(nameof(UIManager.UIID.Window_Q7_Tournament_Notification));
            });
            TournamentManager.DownloadCurrentTournamentDataFromServer(300);
            yield return Wait.Until(() => updated);
            yield return Wait.Seconds(0.8f);
            var ui = UIManager.Instance;
            var data = TournamentManager.CurrentTournamentData;
            if (ui is null || data is null) yield break;
            switch (Mode)
            {
                case "board":
                case "pinned":
                    ui.OpenUI(UIManager.UIID.Window_Q7_Tournament, Current);
                    if (Mode != "pinned") break;
                    yield return Wait.Seconds(0.6f);
                    if (ui.GetActiveUI(UIManager.UIID.Window_Q7_Tournament) is Window_Tournament { listView: { } list }) list.ScrollPosition = 0f;
                    break;
                case "previous":
                    var previous = Newtonsoft.Json.JsonConvert.DeserializeObject<TournamentData>(Newtonsoft.Json.JsonConvert.SerializeObject(data))!;
                    previous.finished = true;
                    previous.participant_id = "";
                    previous.position = 0;
                    previous.participants?.RemoveAll(p => p.participant_id == data.participant_id);
                    TournamentManager.PreviousTournamentData = previous;
                    TournamentManager.PreviousTournamentParticipiantId = "";
                    ui.OpenUI(UIManager.UIID.Window_Q7_Tournament, new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.PreviousTournament });
                    break;
                case "results":
                    data.finished = true;
                    ui.OpenUI(UIManager.UIID.Window_Q7_Tournament_Results);
                    break;
                case "start":
                    ui.OpenUI(UIManager.UIID.Window_Q7_Tournament_Notification);
                    break;
            }
        }

        private static Hashtable Current => new() { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.CurrentTournament };
    }
}
