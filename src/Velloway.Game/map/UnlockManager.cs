using Velloway.Core;

namespace Velloway.Map;

/// <summary>
/// Level gates of the game's features: each compares the player's 0-based level index, read afresh at every call,
/// with its threshold. The tutorial sequences are not built yet: none ever runs and the unlock table is empty; the
/// list of done unlock events is loaded from and kept in the save table.
/// </summary>
public static class UnlockManager
{
    /// <summary>Loads the list of done unlock events once (storing an empty list when the save has none).</summary>
    public static void Init()
    {
        var state = ClassWideState;
        if (state.Done is not null) return;
        var save = SaveManager.Instance!;
        state.Done = save.GetObject<List<string>?>(SaveKey.UNLOCK_MANAGER_DATA, null);
        if (state.Done is null)
        {
            state.Done = new List<string>();
            save.SetObject(SaveKey.UNLOCK_MANAGER_DATA, state.Done);
        }
    }

    /// <summary>True while a tutorial sequence runs (none runs until the tutorial lands, unless marked with <see cref="SetSequenceRunning"/>).</summary>
    public static bool HasActiveSequence() => ClassWideState.SequenceRunning;

    /// <summary>Stand-in hook until the tutorial lands: marks a tutorial sequence as running or ended (the window queue waits meanwhile).</summary>
    public static void SetSequenceRunning(bool running) => ClassWideState.SequenceRunning = running;

    /// <summary>True when the unlock table has an entry for the current level that is still to come.</summary>
    public static bool HasIncomingUnlockSequence() => false;

    /// <summary>The first-round tutorial plays on this level index only.</summary>
    public const int _Q7_SHOW_TUTORIAL_LEVEL = 0;
    public const int _Q7_SHOW_SETTINGS_BUTTON_LEVEL_FROM = 3;
    public const int _Q7_PLAYER_CAN_LOOSE_LEVEL_FROM = 4;
    public const int _DAILY_BONUS_UNLOCK_LEVEL = 7;
    public const int TOURNAMENT_UNLOCK_LEVEL = 8;
    public const int VOVAD_FLY_UNLOCK_LEVEL = 9;
    public const int ACHIEVEMENTS_UNLOCK_LEVEL = 11;
    public const int AMBERGALE_CHEST_UNLOCK_LEVEL = 13;
    public const int LABYRINTH_OF_DOORS_UNLOCK_LEVEL = 15;

    // Every gate opens a feature of level N from the 0-based level index N on.
    public static bool ShowQ7Tutorial() => PlayerProfile.LevelIndex == _Q7_SHOW_TUTORIAL_LEVEL;

    public static bool ShowQ7SettingsButton() => PlayerProfile.LevelIndex > _Q7_SHOW_SETTINGS_BUTTON_LEVEL_FROM - 1;

    public static bool CanPlayerLooseQ7Level() => PlayerProfile.LevelIndex > _Q7_PLAYER_CAN_LOOSE_LEVEL_FROM - 1;

    public static bool ShowStarsGainAnimation() => PlayerProfile.LevelIndex > 2;

    public static bool CanGiveDailyBonus() => PlayerProfile.LevelIndex > _DAILY_BONUS_UNLOCK_LEVEL - 1;

    public static bool CanJoinTournament() => PlayerProfile.LevelIndex > TOURNAMENT_UNLOCK_LEVEL - 1;

    public static bool CanReceiveAchievemnts() => PlayerProfile.LevelIndex > ACHIEVEMENTS_UNLOCK_LEVEL - 1;

    public static bool IsAmbergaleChestUnlocked() => PlayerProfile.LevelIndex > AMBERGALE_CHEST_UNLOCK_LEVEL - 1;

    private static State ClassWideState => Velloway.Engine.World.Current.Global<State>();

    private sealed class State
    {
        public List<string>? Done;
        public bool SequenceRunning;
    }
}
