using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Story;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the map's HUD (<c>--scene LocationHUDDemo</c>): the island with its HUD for a player at
/// level index 9 (the goals and the chest still locked), 240 coins and 12 stars. <c>VELLOWAY_DEMO_HUD=tasks</c> opens the
/// tasks window over episode 1's open quests (<c>tasksfly</c> then pays the first it can, flying its stars), so the panel keeps only coins and stars; <c>coins</c> gains 60 coins, 7 stars and 25
/// chest points that fly to their counters; <c>cutscene</c> enters cut-scene mode; the <c>spin</c> moments show the
/// lucky spin (<see cref="LuckySpinDemo"/>); <c>lives</c> spends 3 lives so the lives
/// counter counts down; <c>lives_window</c> leaves one life and opens the lives window; <c>infinite</c> grants 90
/// minutes of infinite lives; the <c>goals</c> moments show the goals (<see cref="GoalsDemo"/>);
/// <c>VELLOWAY_DEMO_LEVEL</c> picks another level index.
/// </summary>
public static class LocationHUDDemoScene
{
    public const string Name = "LocationHUDDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var core = DemoStage.BuildCore(world, CoreManagers.Buy | CoreManagers.Timer);
        var mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_HUD") ?? "";
        if (GoalsDemo.Handles(mode)) GoalsDemo.Prepare(core);
        DemoStage.BuildIsland(world, withStory: story => story.AddComponent<Player>().Mode = mode);
    }

    /// <summary>Sets the player up before the HUD's first frame and plays the chosen moment once the panel is in.</summary>
    private sealed class Player : Behaviour
    {
        public string Mode = "";

        protected override void Awake()
        {
            var level = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_LEVEL"), out var l) ? l : GoalsDemo.Handles(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_HUD") ?? "") ? 14 : 9;
            PlayerProfile.LevelIndex = level;
            PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 240 - PlayerProfile.Coins, eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, 12 - PlayerProfile.Stars, eAnalyticsResorcesPlace.IGNORE);
            PlayerProfile.ChangeResourceAmount(eResourcesType.LIVES, 5, eAnalyticsResorcesPlace.IGNORE);
        }

        protected override void Start() => StartRoutine(Play());

        private System.Collections.IEnumerator Play()
        {
            yield return Wait.Seconds(1.2f);
            if (LuckySpinDemo.Handles(Mode))
            {
                yield return LuckySpinDemo.Play(Mode);
                yield break;
            }
            if (GoalsDemo.Handles(Mode))
            {
                yield return GoalsDemo.Play(Mode);
                yield break;
            }
            switch (Mode)
            {
                case "tasks":
                case "tasksfly":
                    // Episode 1 of the packaged story past its arrival, with its open quests; "tasksfly" then taps the
                    // first row it can pay.
                    if (EpisodeController.Instance is { } tasksEpisodes)
                    {
                        LocationScene.CopyPackagedStory(World);
                        var arrived = new EpisodeProgress(1);
                        arrived.progress.AddRange([0, 20, 21, 1]);
                        var load = tasksEpisodes.LoadEpisodeAsync(1, arrived);
                        while (!load.IsCompleted) yield return null;
                    }
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Tasks, null, false);
                    if (Mode != "tasksfly") break;
                    yield return Wait.Seconds(1.6f);
                    // A row of several stars shows them flying best; else any row the stars pay.
                    var rows = Velloway.Competition.Window_Map_Tasks.ActiveWindow?.Rows;
                    var row = rows?.FirstOrDefault(r => r.StarsCost > 1 && r.StarsCost <= PlayerProfile.Stars) ?? rows?.FirstOrDefault(r => r.StarsCost <= PlayerProfile.Stars);
                    row?.LetsDoButton?.OnClick.Invoke();
                    break;
                case "coins":
                    BuyManager.GainResource(eResourcesType.COINS, 60, eAnalyticsResorcesPlace.IGNORE, false);
                    BuyManager.GainResource(eResourcesType.STARS, 7, eAnalyticsResorcesPlace.IGNORE, false);
                    BuyManager.GainResource(eResourcesType.AMBERCHESTSCORE, 25, eAnalyticsResorcesPlace.IGNORE, false);
                    BuyManager.TryGetResourcesFromStorage();
                    break;
                case "daily":
                    SaveManager.Instance?.SetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 2);
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_DailyBonus, null, false);
                    break;
                case "chest":
                case "chestopen":
                    var price = AmberChestHUDIcon.RequireAmbersToOpenChest();
                    PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, (Mode == "chest" ? price / 2 : price + 20) - PlayerProfile.AmberChestScore, eAnalyticsResorcesPlace.IGNORE);
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_AmberChest, null, false);
                    break;
                case "chesticon":
                    PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, AmberChestHUDIcon.RequireAmbersToOpenChest() * 2 / 3 - PlayerProfile.AmberChestScore, eAnalyticsResorcesPlace.IGNORE);
                    break;
                case "lives":
                    Velloway.Map.LivesManager.TryInit();
                    Velloway.Map.LivesManager.SetLives(2);
                    break;
                case "lives_window":
                    Velloway.Map.LivesManager.TryInit();
                    Velloway.Map.LivesManager.SetLives(1);
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Lives);
                    break;
                case "infinite":
                    Velloway.Map.LivesManager.TryInit();
                    Velloway.Map.LivesManager.AddInfiniteLivesTime(5400);
                    break;
                case "episode":
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_EpisodeComplete, null, false);
                    break;
                case "cutscene":
                    // The first episode's opening cut scene, from the downloaded sample story.
                    if (EpisodeController.Instance is { } episodes) _ = episodes.LoadEpisodeAsync(1, new EpisodeProgress(1));
                    break;
            }
        }
    }
}
