using System.Collections;
using Velloway.Core;
using Velloway.Map;
using static Velloway.Presentation.UI.UIManager;

namespace Velloway.Game.Tests.Map;

/// <summary>When the unlock check holds back and what it reads: rewards waiting to fly in, and a save adopted from elsewhere.</summary>
public sealed class UnlockChecksTests
{
    private static readonly UIID[] TutorialWindows = [UIID.Window_Tutorial_Mask, UIID.Window_Tutorial_Hand, UIID.Window_Tutorial_PopupVovad];

    /// <summary>The map at the chest's level index, with the story started empty; <paramref name="beforeMap"/> runs before the map loads.</summary>
    private static MapGame Map(Action<MapGame>? beforeMap = null)
    {
        var game = new MapGame(scene: MapGame.LoadScreen);
        game.Host.ExpectErrors();
        Velloway.Core.Core.Instance!.Entity.AddComponent<BuyManager>();
        game.Host.Step(); // the pending store is taken from the save at the manager's start
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, UnlockManager.AMBERGALE_CHEST_UNLOCK_LEVEL);
        UnlockManager.Init();
        beforeMap?.Invoke(game);
        game.EnterMap();
        game.Host.RunUntil(() => LocationHUD.IsHudPanelSettled(), 5d);
        game.Host.Step(5);
        return game;
    }

    [Fact]
    public void While_rewards_wait_to_fly_in_no_sequence_starts_and_it_follows_once_they_have_landed()
    {
        var events = new List<string>();
        bool? pendingAtMask = null;
        using var game = Map(g =>
        {
            BuyManager.GainResource(eResourcesType.COINS, 5, eAnalyticsResorcesPlace.IGNORE, false);
            g.UI.OnOpeningUIEvent += id =>
            {
                events.Add("open " + id);
                if (id == UIID.Window_Tutorial_Mask) pendingAtMask = BuyManager.Instance!.HasTemporaryStoragePackages();
            };
        });
        game.Host.RunUntil(() => UnlockManager.HasActiveSequence(), 10d);
        // The map flew the waiting coins in first; the chest tutorial started only when none was left waiting.
        var overlay = events.IndexOf("open " + UIID.Window_Map_GainResources);
        Assert.True(overlay >= 0 && overlay < events.IndexOf("open " + UIID.Window_Tutorial_Mask), string.Join(", ", events));
        Assert.False(pendingAtMask);
    }

    [Fact]
    public void A_save_adopted_from_another_device_brings_its_own_done_list()
    {
        using var game = Map(g =>
        {
            g.Save.OnServerSaveLoadedHandler(new Hashtable
            {
                [nameof(SaveKey.UNIQUE_DEVICE_ID)] = "another-device",
                [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = UnlockManager.AMBERGALE_CHEST_UNLOCK_LEVEL,
                [nameof(SaveKey.UNLOCK_MANAGER_DATA)] = new List<string> { "showAmbergaleChestTutorial" },
            });
            Assert.True(g.Save.IsServerSaveConflictExist());
            g.Save.ResolveSaveConflict(true);
        });
        Assert.False(UnlockManager.HasIncomingUnlockSequence());
        Assert.False(UnlockManager.HasActiveSequence());
        Assert.All(TutorialWindows, id => Assert.False(game.UI.IsUIActive(id), id.ToString()));
    }
}
