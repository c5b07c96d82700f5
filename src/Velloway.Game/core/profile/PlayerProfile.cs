using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// The player's progress values over the save table: the level reached, the name and the resources. It keeps nothing
/// of its own; every setter raises a negative value to 0, stores it, asks for the write its value needs and then raises
/// that value's change event. <see cref="ChangeResourceAmount(eResourcesType, int, eAnalyticsResorcesPlace)"/> is the
/// one entry through which the game grants and spends. Events and <see cref="StoryTransaction"/> belong to the running
/// world.
/// </summary>
public static class PlayerProfile
{
    public static readonly WorldEvent<Action<int>> OnStarsChanged = new();
    public static readonly WorldEvent<Action<int>> OnScoreChanged = new();
    public static readonly WorldEvent<Action<int>> OnCoinsChanged = new();
    public static readonly WorldEvent<Action<int>> OnLevelChanged = new();
    public static readonly WorldEvent<Action<int>> OnAmberChestScoreChanged = new();
    public static readonly WorldEvent<Action<int>> OnPlanesChanged = new();
    public static readonly WorldEvent<Action<int>> OnLivesChanged = new();

    /// <summary>Raised with the chest points just earned, before they are added.</summary>
    public static readonly WorldEvent<Action<int>> OnAmberChestScoreEarned = new();

    /// <summary>The story's resource changes, applied when the story saves its progress.</summary>
    public static ResourceTransaction StoryTransaction => Events.Story;

    public static int Stars
    {
        get => Save.GetInt(SaveKey.PLAYER_STARS_COUNT, 0);
        set => Set(SaveKey.PLAYER_STARS_COUNT, value, true, OnStarsChanged);
    }

    /// <summary>The total of round scores; stored without asking for a write.</summary>
    public static int Score
    {
        get => Save.GetInt(SaveKey.PLAYER_TOTAL_SCORE, 0);
        set => Set(SaveKey.PLAYER_TOTAL_SCORE, value, false, OnScoreChanged);
    }

    /// <summary>The reward chest's points; stored without asking for a write.</summary>
    public static int AmberChestScore
    {
        get => Save.GetInt(SaveKey.PLAYER_AMBER_CHEST_SCORE, 0);
        set => Set(SaveKey.PLAYER_AMBER_CHEST_SCORE, value, false, OnAmberChestScoreChanged);
    }

    public static int Coins
    {
        get => Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0);
        set => Set(SaveKey.PLAYER_COINS_COUNT, value, true, OnCoinsChanged);
    }

    public static int Planes
    {
        get => Save.GetInt(SaveKey.PLAYER_PLANES_COUNT, 0);
        set => Set(SaveKey.PLAYER_PLANES_COUNT, value, true, OnPlanesChanged);
    }

    /// <summary>The lives; -1 while never set.</summary>
    public static int Lives
    {
        get => Save.GetInt(SaveKey.PLAYER_LIVES_COUNT, -1);
        set => Set(SaveKey.PLAYER_LIVES_COUNT, value, true, OnLivesChanged);
    }

    /// <summary>The 0-based index of the next round level.</summary>
    public static int LevelIndex
    {
        get => Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0);
        set => Set(SaveKey.PLAYER_LEVEL_INDEX, value, true, OnLevelChanged);
    }

    /// <summary>The player's display name; the localized "me" text while none is saved.</summary>
    public static string PlayerName
    {
        get => Save.GetString(SaveKey.PLAYER_NAME, Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Me));
        set
        {
            Save.SetString(SaveKey.PLAYER_NAME, value);
            Save.SaveLocalAndServer(false);
        }
    }

    /// <summary>The amount of a stocked resource; any other type logs an error and gives 0.</summary>
    public static int GetResourceAmount(eResourcesType type)
    {
        switch (type)
        {
            case eResourcesType.COINS: return Coins;
            case eResourcesType.SCORE: return Score;
            case eResourcesType.AMBERCHESTSCORE: return AmberChestScore;
            case eResourcesType.STARS: return Stars;
            case eResourcesType.PLANES: return Planes;
            case eResourcesType.LIVES: return Lives;
            default:
                World.Current.Log.Error("==== PlayerProfile cant fing logic GetResourceAmount " + type);
                return 0;
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to coins, stars, planes, score and chest points; sets the lives to it (callers pass
    /// the new total); ends the round cooldown for <see cref="eResourcesType.COOLDOWN"/>; does nothing for the
    /// boosters. Reports to analytics unless the place is <see cref="eAnalyticsResorcesPlace.IGNORE"/> (never for
    /// score or cooldown).
    /// </summary>
    public static void ChangeResourceAmount(eResourcesType type, int amount, eAnalyticsResorcesPlace place)
    {
        switch (type)
        {
            case eResourcesType.COINS:
                Coins += amount;
                WrapperAnalytics.ChangeResourceAmount(type, amount, place);
                break;
            case eResourcesType.STARS:
                Stars += amount;
                WrapperAnalytics.ChangeResourceAmount(type, amount, place);
                break;
            case eResourcesType.PLANES:
                Planes += amount;
                WrapperAnalytics.ChangeResourceAmount(type, amount, place);
                break;
            case eResourcesType.LIVES:
                Lives = amount;
                WrapperAnalytics.ChangeResourceAmount(type, amount, place);
                break;
            case eResourcesType.AMBERCHESTSCORE:
                if (amount > 0) OnAmberChestScoreEarned.Raise(amount);
                WrapperAnalytics.ChangeResourceAmount(type, amount, place);
                AmberChestScore += amount;
                break;
            case eResourcesType.SCORE:
                Score += amount;
                break;
            case eResourcesType.COOLDOWN:
                TimerOldManager.ResetTimer(eTimerType.COOLDOWN_TIMER);
                break;
            case eResourcesType.NONE:
            case eResourcesType.HINT:
            case eResourcesType.ZOOM:
            case eResourcesType.PENALTY:
                break;
            default:
                World.Current.Log.Error("==== PlayerProfile cant fing logic for ChangeResources " + (int)type);
                break;
        }
    }

    /// <summary>The same for a reward line, without an analytics report.</summary>
    public static void ChangeResourceAmount(ConfigPackageContent content) =>
        ChangeResourceAmount(content.ResourcesType, content.Amount, eAnalyticsResorcesPlace.IGNORE);

    private static SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("The player profile needs the save manager.");

    private static ProfileEvents Events => World.Current.Global<ProfileEvents>();

    private static void Set(SaveKey key, int value, bool write, WorldEvent<Action<int>> changed)
    {
        var stored = Math.Max(0, value);
        Save.SetInt(key, stored);
        if (write) Save.SaveLocalAndServer(false);
        changed.Raise(stored);
    }

    private sealed class ProfileEvents
    {
        public readonly ResourceTransaction Story = new();
    }
}
