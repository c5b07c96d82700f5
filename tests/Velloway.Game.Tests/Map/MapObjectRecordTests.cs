/*
 * Checks how MapObjectManager keeps a record of state, sub-state and purchased skins for each map
 * object id, and how those records travel to and from the save. Tests change the live records
 * through the manager, call SaveData, and read the result back from the save table, since a change
 * is not in the table before that. The table and the live records must stay separate objects, and
 * saves in the older list format are converted on LoadData.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Core;
using Velloway.Map.Objects;
using static Velloway.Map.Objects.MapObjectManager;

namespace Velloway.Game.Tests.Map;

public sealed class MapObjectRecordTests
{
    /// <summary>
    /// Activation comes last because it registers the object with the manager under its name, so
    /// the looks must be in place by then.
    /// </summary>
    private static MapObject House(MapGame game)
    {
        var house = TestLooks.Object<MapObject>(game.World, game.Location, "House", "State_0", "State_1", "State_2", "State_101", "SubState_0", "SubState_1");
        TestLooks.Activate(house);
        return house;
    }

    private static string Describe(MapObjectData d) => $"{d.state} {d.subState} [{string.Join(",", d.purchasedSkins)}]";

    private static Dictionary<string, MapObjectData> Table(MapGame game) =>
        game.Save.GetObject<Dictionary<string, MapObjectData>>(SaveKey.LOCATION_OBJECTS_DATA, null!);

    [Fact]
    public void A_new_player_sees_state_and_sub_state_0_everywhere_and_loading_writes_nothing()
    {
        using var game = new MapGame();
        var house = House(game);
        game.Manager.LoadData();
        game.Host.Step(3);

        Assert.Equal("State_0 SubState_0", TestLooks.Shown(house));
        Assert.Same(house, game.Manager.GetMapObject("House"));
        Assert.False(game.Save.HasKey(SaveKey.LOCATION_OBJECTS_DATA));
        Assert.False(game.Save.HasKey(SaveKey.LOCATION));
        Assert.False(game.Save.isNeedSaveLocalAndServerOnNextUpdate || game.Save.isNeedSaveLocalOnNextUpdate);
        Assert.Equal((0, 0, -1), (game.Manager.GetStateFromDatabase("House"), game.Manager.GetSubStateFromDatabase("House"), game.Manager.GetLastPurchasedSkinFromDatabase("House")));
    }

    [Fact]
    public void An_old_format_save_is_converted_into_records_stored_in_the_table_and_read_back_after_a_restart()
    {
        using var folders = new GameFolders();
        using (var game = new MapGame(folders))
        {
            var house = House(game);
            // The first number becomes the state, and the custom skins in the list, here 101 and
            // up, become the purchased ones in the same order. So [2, 101, 103] gives state 2 with
            // both skins, [102, 101] gives state 102 and keeps 102 as a skin too, and [1, 1, 7]
            // gives state 1 without skins. An empty list gives no record, just a warning.
            game.Save.SetObject(SaveKey.LOCATION, new Dictionary<string, List<int>>
            {
                ["House"] = [2, 101, 103], ["Garden"] = [102, 101], ["Lost"] = [], ["Pier"] = [1, 1, 7],
            });
            game.Host.ExpectErrors();
            game.Manager.LoadData();

            Assert.Equal("State_2 SubState_0", TestLooks.Shown(house));
            var table = Table(game);
            Assert.Equal(["House", "Garden", "Pier"], table.Keys);
            Assert.Equal("2 0 [101,103]", Describe(table["House"]));
            Assert.Equal("102 0 [102,101]", Describe(table["Garden"]));
            Assert.Equal("1 0 []", Describe(table["Pier"]));
            Assert.Empty(game.Save.GetObject<Dictionary<string, List<int>>>(SaveKey.LOCATION, null!));
            Assert.Contains(game.Host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("Lost", StringComparison.Ordinal));
            game.Save.SaveLocal(true);
        }

        using var again = new MapGame(folders);
        again.Manager.LoadData();
        Assert.Equal("2 0 [101,103]", Describe(Table(again)["House"]));
        Assert.Equal(102, again.Manager.GetStateFromDatabase("Garden"));
        Assert.Empty(again.Save.GetObject<Dictionary<string, List<int>>>(SaveKey.LOCATION, null!));
    }

    [Fact]
    public void A_worn_custom_skin_moves_to_the_front_without_duplicates_and_replays_give_back_the_skin_last_worn()
    {
        using var game = new MapGame();
        var m = game.Manager;
        // The skin list goes from empty to [101], then [102,101]; state 2 leaves it alone, and the
        // second 101 moves to the front, giving [101,102].
        foreach (var state in new[] { 1, 101, 102, 2, 101 }) m.SetMapObjectState("House", state);
        Assert.Equal(101, m.GetStateFromDatabase("House"));
        Assert.Equal(101, m.GetLastPurchasedSkinFromDatabase("House"));
        Assert.True(m.IsHavePurchasedSkin("House", 102));
        Assert.False(m.IsHavePurchasedSkin("House", 103));
        m.SaveData();
        Assert.Equal("101 0 [101,102]", Describe(Table(game)["House"]));

        m.SetMapObjectState("Garden", 103);
        // Garden already wears 103, so upgrading to another custom skin keeps 103 and does not add
        // 101. An ordinary state such as 2 is taken as given, and Lighthouse, with no skin yet,
        // takes 102.
        OnUpgradeState("Garden", 101);
        Assert.Equal(103, m.GetStateFromDatabase("Garden"));
        OnUpgradeState("Garden", 2);
        OnUpgradeState("Lighthouse", 102);
        OnUpgradeSubState("Garden", 1);
        m.SaveData();
        Assert.Equal("2 1 [103]", Describe(Table(game)["Garden"]));
        Assert.Equal("102 0 [102]", Describe(Table(game)["Lighthouse"]));
    }

    [Fact]
    public void The_reconstruction_reset_keeps_worn_skins_and_saving_and_loading_share_no_objects_with_the_live_records()
    {
        using var game = new MapGame();
        var m = game.Manager;
        m.SetMapObjectState("House", 102);
        m.SetMapObjectState("House", 3);
        m.SetMapObjectSubState("House", 1);
        m.SaveData();

        var saved = Table(game);
        m.SetMapObjectState("House", 101);
        saved["House"].purchasedSkins.Add(103);
        Assert.Equal(3, saved["House"].state);
        Assert.False(m.IsHavePurchasedSkin("House", 103));

        // Undone so that the table check below expects [102] even if GetObject handed out the
        // stored instance.
        saved["House"].purchasedSkins.Remove(103);
        m.ResetLocationObjectsData();
        // The last skin is 102 although 101 was worn after the save: the result matches the saved
        // skin list with state and sub-state set to 0. The table itself keeps 3 and 1, so the
        // reset does not write it.
        Assert.Equal((0, 0, 102), (m.GetStateFromDatabase("House"), m.GetSubStateFromDatabase("House"), m.GetLastPurchasedSkinFromDatabase("House")));
        Assert.Equal("3 1 [102]", Describe(Table(game)["House"]));

        saved["House"].state = 9;
        Assert.Equal(0, m.GetStateFromDatabase("House"));
        var copy = CloneDictionary(saved);
        Assert.NotSame(saved["House"].purchasedSkins, copy["House"].purchasedSkins);
    }

    [Fact]
    public void A_second_object_with_a_registered_id_is_refused_and_the_first_stays()
    {
        using var game = new MapGame();
        var first = House(game);
        game.Host.ExpectErrors();
        // A separate object under the same name; the clash is reported when it is activated.
        TestLooks.Activate(TestLooks.Object<MapObject>(game.World, game.Location, "House", "State_0"));
        Assert.Same(first, game.Manager.GetMapObject("House"));
        Assert.Contains(game.Host.Errors, e => e.Message.Contains("already registered", StringComparison.Ordinal));
        Assert.Null(game.Manager.GetMapObject("Nothing"));
    }
}
