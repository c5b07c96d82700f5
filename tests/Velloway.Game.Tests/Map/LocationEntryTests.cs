/*
 * Runs the island map through real scene changes, from the load screen to the map, on to a level
 * and back. Each test builds a MapGame at the load screen, prepares the save or profile if needed,
 * and calls EnterMap, since the map reads saved looks, rewards and offers on entry. The location
 * itself hangs under a holder that outlives the map scene, so several tests leave and come back to
 * see what stays. Other tests check the sample location's data, its drawing, its upgrades and the
 * windows that entering the map brings up.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Map.Objects;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story;
using static Velloway.Map.Objects.MapObjectManager;

namespace Velloway.Game.Tests.Map;

/// <summary>The island map as the game enters it: from a load screen through the pre-load scene into the map scene.</summary>
public sealed class LocationEntryTests
{
    private static MapGame FromLoadScreen() => new(scene: MapGame.LoadScreen);

    /// <summary>
    /// Null as soon as the pre-load manager is gone, which the end of the first test relies on.
    /// </summary>
    private static Entity? Holder(MapGame game) => PreLoadLocationManager.m_Instance?.m_LocationHolder;

    private static string Shown(MapGame game, string id) => TestLooks.Shown(game.Manager.GetMapObject(id)!);

    [Fact]
    public void The_location_shows_only_on_the_map_with_the_saved_looks_and_is_gone_after_a_load_screen_visit()
    {
        using var game = FromLoadScreen();
        // Saved before the map is entered. The lighthouse is left out on purpose, so it must come
        // up in its first state.
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectData>
        {
            [SampleLocation.House] = new() { state = 102, subState = 1, purchasedSkins = [102] },
            [SampleLocation.Garden] = new() { state = 1 },
        });
        game.EnterMap();
        var holder = Holder(game)!;
        Assert.True(holder.ActiveInHierarchy);
        Assert.Equal("State_102 SubState_1", Shown(game, SampleLocation.House));
        Assert.Equal("State_1 SubState_0", Shown(game, SampleLocation.Garden));
        Assert.Equal("State_0", Shown(game, SampleLocation.Lighthouse));
        Assert.True(game.World.Rendering.MainCamera!.Transform.EulerAngles.X is > 29.9f and < 30.1f);

        // Leaving for a level hides the holder and keeps it alive, while the map scene's own
        // object manager goes with its scene.
        game.LoadScene(eSceneName.Q7LevelScene);
        Assert.False(holder.ActiveInHierarchy);
        Assert.Null(MapObjectManager.Instance);

        // Back on the map (straight, without the pre-load scene) the same holder shows the looks the map scene saved.
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectData> { [SampleLocation.Lighthouse] = new() { state = 2 } });
        game.EnterMap();
        Assert.Same(holder, Holder(game));
        Assert.True(holder.ActiveInHierarchy);
        Assert.Equal("State_2", Shown(game, SampleLocation.Lighthouse));
        // The house is missing from the replaced data, so it falls back to State_0. Keeping 102
        // would mean that looks had leaked from the earlier visit.
        Assert.Equal("State_0 SubState_0", Shown(game, SampleLocation.House));

        // The load screen, unlike a level, ends the life of the holder and its manager.
        game.LoadScene(eSceneName.LoadScreen);
        game.Host.Step(2);
        Assert.False(holder.IsAlive);
        Assert.Null(PreLoadLocationManager.m_Instance);
    }

    [Fact]
    public void Every_group_of_the_sample_location_lists_only_registered_group_objects_and_every_custom_skin_has_an_icon()
    {
        using var game = FromLoadScreen();
        game.EnterMap();
        var objects = game.Manager.Objects;
        // Sorted before comparing, so the order of registration doesn't matter.
        Assert.Equal(["Garden", "GardenA", "GardenB", "House", "Lighthouse", "Pier", "Pier_Lamp"], objects.Keys.Order());
        foreach (var group in objects.Values.OfType<MapObject_Group>())
        {
            // A group's list includes the group itself. Every listed name must also resolve to a
            // group object, since an upgrade reaches the connected objects by these names.
            Assert.Contains(group.MapUpgradeableObjectInstanceID, group.m_ConnectedObjectsName);
            Assert.All(group.m_ConnectedObjectsName, name => Assert.IsType<MapObject_Group>(game.Manager.GetMapObject(name)));
        }
        Assert.IsType<MapObject_DontDestroyState>(objects["Lighthouse"]);
        Assert.NotNull(objects["Pier"].camera_pos);
        // The sprite path repeats the name as file and as sprite: skin 103 of the house is
        // IconMapObjectSkin/House_103.png[House_103].
        foreach (var id in new[] { "House", "Garden" })
            foreach (var skin in MapObject.ARRAY_CUSTOM_SKIN_ID)
                Assert.NotNull(game.World.Resources.LoadSprite($"IconMapObjectSkin/{id}_{skin}.png[{id}_{skin}]"));
    }

    [Fact]
    public void The_island_lies_flat_under_the_tilted_camera_and_is_larger_than_the_starting_view()
    {
        using var game = FromLoadScreen();
        game.EnterMap();
        game.Host.Step();
        var holder = Holder(game)!;
        var ground = holder.Find("Scenery/Island_Ground")!.GetComponent<SpriteRenderer>()!;
        // The ground is found in the draw list by its renderer's reference, and its bounds are
        // where it lands on the screen. That list needs the frame stepped above.
        var drawn = game.Host.DrawList.Items.ToArray().First(c => ReferenceEquals(c.Source, ground)).Bounds;
        // The ground must stick out on both sides of a view 1366 wide: it begins left of 0 and
        // ends right of 1366.
        Assert.True(drawn.Width > 1366 && drawn.X < 0 && drawn.XMax > 1366, $"ground drawn at {drawn}");
        // 90 degrees about X lays the ground flat. The house is turned by 30, the same as the
        // camera's tilt, so it faces the camera.
        Assert.Equal(new System.Numerics.Vector3(90f, 0f, 0f), ground.Transform.LocalEulerAngles, new VectorNear());
        var house = game.Manager.GetMapObject(SampleLocation.House)!.Entity.Find("Skin/State_0/House_0")!;
        Assert.Equal(new System.Numerics.Vector3(30f, 0f, 0f), house.Transform.LocalEulerAngles, new VectorNear());
        Assert.True(holder.GetComponentsInChildren<SpriteRenderer>(true).Count > 150);
    }

    /// <summary>
    /// Compares rotations with a tolerance, because angles read back from a transform carry
    /// rounding errors.
    /// </summary>
    private sealed class VectorNear : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.01f;

        /// <summary>
        /// Two vectors that count as equal must share a hash code, and near vectors have no cheap
        /// common one, so a constant is returned.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }

    [Fact]
    public void Upgrading_the_whole_sample_location_plays_every_transition_and_ends_with_every_object_at_its_last_state()
    {
        using var game = FromLoadScreen();
        game.EnterMap();
        var reports = new List<string>();
        // The callback reports the id and state once the transition has finished. With skip false
        // the transition is really played.
        void Upgrade(string id, int state) => game.Manager.GetMapObject(id)!.UpgradeToState(state, (i, s) => reports.Add($"{i} {s}"), skip: false);
        foreach (var state in new[] { 1, 2 })
        {
            foreach (var id in new[] { "House", "Pier", "Garden", "Lighthouse" }) Upgrade(id, state);
            game.Host.Advance(0.1);
            // A tenth of a second in, the new look may not show yet on any object, the connected
            // ones included. The split drops the SubState part, which some objects lack.
            Assert.DoesNotContain(game.Manager.Objects.Values, o => TestLooks.Shown(o).Split(' ')[0] == $"State_{state}");
            // Four upgrades give four reports although seven objects exist: connected objects
            // follow their group without a report of their own.
            game.Host.RunUntil(() => reports.Count == 4, 5d);
            Assert.Equal([$"Garden {state}", $"House {state}", $"Lighthouse {state}", $"Pier {state}"], reports.Order());
            reports.Clear();
        }
        Upgrade("House", 3);
        game.Host.RunUntil(() => reports.Count == 1, 5d);
        game.Manager.GetMapObject("House")!.UpgradeCustomSkin(103, null);
        // GardenA, GardenB and Pier_Lamp were never upgraded by name, so State_2 here proves that
        // they followed their groups.
        foreach (var o in game.Manager.Objects.Values)
            Assert.Equal(o.MapUpgradeableObjectInstanceID == "House" ? "State_103" : "State_2", TestLooks.Shown(o).Split(' ')[0]);
    }

    /// <summary>
    /// The rows cover both moments and both providers: Facebook before the map is entered, Apple
    /// while it is open.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_first_social_log_in_pays_its_coins_once_with_a_toast_and_analytics(bool beforeEntry, bool apple)
    {
        using var game = FromLoadScreen();
        var coins = PlayerProfile.GetResourceAmount(eResourcesType.COINS);
        void LogIn()
        {
            if (apple) game.Social.SignInWithAppleLogin();
            else game.Social.FacebookLogin();
            game.Host.Step(2);
        }
        if (beforeEntry) LogIn();
        game.EnterMap();
        if (!beforeEntry)
        {
            Assert.False(game.Save.GetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, false));
            LogIn();
        }
        var reward = ConfigManager.Instance!.GetInt(ConfigIntKey.REWARD_SOCIAL_LOGIN, 0);
        Assert.Equal(coins + reward, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        // One flag covers both providers in spite of its name, so it is set after an Apple log-in
        // too.
        Assert.True(game.Save.GetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, false));
        Assert.True(game.UI.IsUIActive(UIManager.UIID.Window_Toast));
        Assert.Single(Reported.GameAnalytics, c => c.Arguments.FirstOrDefault() == "First_Social_Login");

        // The other provider's log-in and a new visit to the map are the two chances for a second
        // payment. Neither may change the coins or add a report.
        if (apple) game.Social.FacebookLogin();
        else game.Social.SignInWithAppleLogin();
        game.Host.Step(2);
        game.LoadScene(eSceneName.Q7LevelScene);
        game.EnterMap();
        Assert.Equal(coins + reward, PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        Assert.Single(Reported.GameAnalytics, c => c.Arguments.FirstOrDefault() == "First_Social_Login");
    }

    [Fact]
    public void A_save_conflict_queues_the_synchronisation_window()
    {
        using var game = FromLoadScreen();
        game.EnterMap();
        Assert.False(game.Queue.IsItemExistInQueue(nameof(UIManager.UIID.Window_Map_Synchronization)));
        game.Save.conflictedServerSaveData = new System.Collections.Hashtable { ["PLAYER_LEVEL_INDEX"] = 9L };
        // Called directly because the conflict appears after the map has been entered.
        game.World.FindFirst<LocationSceneManager>()!.TryShowSaveConflictWindow();
        var item = Assert.Single(game.Queue.GetQueueList(), i => i.Id == nameof(UIManager.UIID.Window_Map_Synchronization));
        Assert.Equal(eQueueItemType.SAVE_CONFLICT, item.Type);
        // The item may be shown on the load screen or the map, so a conflict doesn't interrupt a
        // level.
        Assert.Equal(eScene.LOADSCREEN | eScene.MAP, item.EnabledScenes);
    }

    [Fact]
    public void Rate_us_offers_follow_the_thresholds_one_per_entry_lowest_first_and_never_after_rating_or_past_the_last()
    {
        using var game = FromLoadScreen();
        var offered = new List<string>();
        void Enter(int level)
        {
            PlayerProfile.LevelIndex = level;
            // Only a fresh entry makes an offer, so the map is left first if it is the active
            // scene. The first call comes from the load screen and skips this.
            if (game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location)) game.LoadScene(eSceneName.Q7LevelScene);
            game.EnterMap();
            game.Host.Step(3);
            var open = game.UI.IsUIActive(UIManager.UIID.Window_Map_RateUs);
            // Notes the saved list of thresholds already used when the window is open, and a dash
            // when it is not.
            offered.Add(open ? string.Join(",", game.Save.GetObject<List<int>>(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, [])) : "-");
            if (open) game.UI.CloseUI(UIManager.UIID.Window_Map_RateUs);
            game.Host.Step(30);
        }
        // The thresholds are 14, 30, 61 and 120. Level 70 is past two unused ones, so its first
        // entry offers 30, its second 61 and the other two nothing; 250 then takes 120, the last.
        foreach (var level in new[] { 13, 14, 20, 70, 70, 70, 70, 250, 251 }) Enter(level);
        Assert.Equal(["-", "14", "-", "14,30", "14,30,61", "-", "-", "14,30,61,120", "-"], offered);

        game.Save.SetBool(SaveKey.IS_RATE_US_COMPLETED, true);
        // The emptied list would make level 30 due for an offer again, so only the completed flag
        // can hold it back.
        game.Save.SetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, new List<int>());
        Enter(30);
        Assert.Equal("-", offered[^1]);
    }
}
