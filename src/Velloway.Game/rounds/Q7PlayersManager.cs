using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Rounds;

/// <summary>
/// The current level's participants: the local player first, then one or two rivals. Applies the scoring rules on
/// every find, notices the end of a round, names the lowest and highest scorer, removes the eliminated player, drives
/// the rivals every frame through <see cref="botLogic"/> and handles an application pause in the middle of a round.
///
/// Lifecycle: a persistent manager placed with the core, alive for the whole run. At start the players amount is the
/// configured maximum. Each frame, only while a round runs and no long pause happened, it checks for a finished
/// round and drives the bots. On pause inside a running round it saves the pause time; on resume it lets the bots catch
/// up, or, after a pause longer than the configured limit, abandons the level and loads the load screen.
/// </summary>
public sealed class Q7PlayersManager : ManagerSingleton<Q7PlayersManager>
{
    /// <summary>The built-in first names of rivals when no real-player identities are at hand.</summary>
    public static readonly IReadOnlyList<string> _defaultPlayerNames = new[]
    {
        "Anna", "Bella", "Chloe", "Daisy", "Ella", "Fiona", "Grace", "Hanna", "Iris", "Jade", "Kira", "Lena",
        "Mila", "Nora", "Olga", "Pia", "Rosa", "Sofia", "Tina", "Vera", "Wendy", "Yana", "Zoe", "Lily",
        "Adam", "Boris", "Carl", "David", "Egor", "Felix", "Glen", "Hugo", "Ivan", "Jack", "Kevin", "Leo",
        "Max", "Nick", "Oscar", "Paul", "Roman", "Sam", "Tom", "Victor", "Will", "Yuri", "Zack", "Oleg",
    };

    /// <summary>The bots of the level's rivals; owned for the whole run.</summary>
    public readonly Q7BotsLogic botLogic = new();

    /// <summary>The local player; made again from the profile after the start-level window clears it.</summary>
    public Q7Player? selfPlayer;

    private readonly List<Q7Player> _currentLevelPlayers = new();

    private const int MaxBuiltInAvatars = 9;

    /// <summary>The current round has ended (polled by the round engine).</summary>
    public bool isRoundCompleted;

    /// <summary>A round is running.</summary>
    public bool isRoundStarted;

    /// <summary>An application pause exceeded the limit: nothing is driven until the start-level window clears it.</summary>
    public bool long_pause;

    private int _playersAmountOnLevel;

    /// <summary>Raised after a player was removed from the level's list.</summary>
    public event Action<Q7Player>? OnPlayerDeletedFromCurrentLevelEvent;

    /// <summary>Raised when the local player finds a difference nobody else has found.</summary>
    public event Action? OnSelfPlayerFindDifferenceFirst;

    /// <summary>Players of the level (the configured maximum until a level's players are made).</summary>
    public int PlayersAmountOnLevel => _playersAmountOnLevel;

    protected override void Start() => _playersAmountOnLevel = ConfigInt(ConfigIntKey.Q7_LVL_MAX_POSSIBLE_PLAYERS_COUNT, 3);

    protected override void Update()
    {
        if (!isRoundStarted || isRoundCompleted || long_pause) return;
        if (Q7Logic.Instance is null)
        {
            World.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[[ Q7PlayersManager update error: no Q7Logic instance. isRoundStarted: {0}, isRoundCompleted: {1}, long_pause: {2}. ]]",
                isRoundStarted, isRoundCompleted, long_pause));
            isRoundCompleted = true;
            return;
        }
        foreach (var player in _currentLevelPlayers)
        {
            if (!player.IsPlayerComletedRound) continue;
            isRoundCompleted = true;
            StopPlayRound();
            return;
        }
        if ((SaveManager.Instance?.GetInt64(SaveKey.LEVEL_PAUSE_TIME, 0) ?? 0) != 0)
        {
            HandleResume();
            if (long_pause) return;
        }
        botLogic.BotsUpdate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        var logic = Q7Logic.Instance;
        if (logic is null || logic.IsLevelFinished() || long_pause || !isRoundStarted || isRoundCompleted) return;
        if (paused) SetSaveLevelPauseTime();
        else HandleResume();
    }

    // ---- players -------------------------------------------------------------------------------------------

    /// <summary>The local player, made on first use from the profile's name and the social id.</summary>
    public Q7Player GetSelfPlayer()
    {
        if (selfPlayer is not null) return selfPlayer;
        var avatarId = SaveManager.Instance?.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, "") ?? "";
        selfPlayer = new Q7Player();
        selfPlayer.Init(new Q7PlayerData(PlayerProfile.PlayerName, avatarId), 0, 0, false);
        return selfPlayer;
    }

    /// <summary>
    /// Makes the level's players: the local player, then the rivals (real-player identities when enough are saved).
    /// No rival shows the local player's avatar or another rival's, nor the local player's name.
    /// </summary>
    public List<Q7Player> CreatePlayersForLevel(Q7LevelSettings levelSettings)
    {
        DeleteAllCurrentLevelPlayers();
        _playersAmountOnLevel = levelSettings.RivalsCount + 1;
        var identities = GetRealPlayesDataForLevel(levelSettings.RivalsCount);
        if (identities is null)
        {
            identities = new List<Q7PlayerData>();
            // The player's own name is taken too: a rival never carries it.
            var names = new List<string> { PlayerProfile.PlayerName };
            var avatars = TakenAvatarIds();
            for (var i = 0; i < levelSettings.RivalsCount; i++)
            {
                var name = GetRandomName(names);
                names.Add(name);
                identities.Add(new Q7PlayerData(name, "") { BuiltInAvatarId = RandomDefaultAvatarId(avatars) });
            }
        }
        var self = GetSelfPlayer();
        self.Init(self.PlayerData, levelSettings.ImagesCount, levelSettings.DifferencesCount, false);
        _currentLevelPlayers.Add(self);
        foreach (var identity in identities)
        {
            var rival = new Q7Player();
            rival.Init(identity, levelSettings.ImagesCount, levelSettings.DifferencesCount, true);
            _currentLevelPlayers.Add(rival);
        }
        return _currentLevelPlayers;
    }

    public void DeleteAllCurrentLevelPlayers()
    {
        while (_currentLevelPlayers.Count > 0) DeleteCurrentLevelPlayer(_currentLevelPlayers[0]);
    }

    /// <summary>Removes one player (deleting its downloaded avatar) and raises <see cref="OnPlayerDeletedFromCurrentLevelEvent"/>.</summary>
    public void DeleteCurrentLevelPlayer(Q7Player player)
    {
        if (!string.IsNullOrEmpty(player.PlayerData.AvatarId)) DeleteFakePlayerAvatarById(player.PlayerData.AvatarId);
        _currentLevelPlayers.Remove(player);
        OnPlayerDeletedFromCurrentLevelEvent?.Invoke(player);
    }

    /// <summary>The players in their current order.</summary>
    public List<Q7Player> GetCurrentLevelPlayers() => _currentLevelPlayers;

    /// <summary>
    /// Identities for <paramref name="rivalsCount"/> rivals taken at random out of the saved real-player list (which is
    /// stored shortened), or none when it holds fewer. Entries whose avatar is the local player's or one already taken
    /// are passed over while others are left.
    /// </summary>
    public List<Q7PlayerData>? GetRealPlayesDataForLevel(int rivalsCount)
    {
        var saved = GetRealPlayersData();
        if (saved.Count < rivalsCount) return null;
        var result = new List<Q7PlayerData>();
        var builtIn = TakenAvatarIds();
        var own = SaveManager.Instance?.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, "") ?? "";
        var downloaded = new HashSet<string>(StringComparer.Ordinal);
        if (own.Length > 0) downloaded.Add(own);
        var candidates = new List<int>();
        for (var i = 0; i < rivalsCount; i++)
        {
            candidates.Clear();
            for (var k = 0; k < saved.Count; k++)
                if (string.IsNullOrEmpty(saved[k].AvatarId) || !downloaded.Contains(saved[k].AvatarId)) candidates.Add(k);
            var index = candidates.Count > 0 ? candidates[World.Random.Range(0, candidates.Count)] : World.Random.Range(0, saved.Count);
            var picked = saved[index];
            saved.RemoveAt(index);
            if (!string.IsNullOrEmpty(picked.AvatarId)) downloaded.Add(picked.AvatarId);
            picked.BuiltInAvatarId = RandomDefaultAvatarId(builtIn);
            result.Add(picked);
        }
        SaveRealPlayersData(saved);
        return result;
    }

    /// <summary>A built-in name not in <paramref name="excludedNames"/>, drawn uniformly.</summary>
    public static string GetRandomName(ICollection<string>? excludedNames)
    {
        var random = World.Current.Random;
        var allowed = _defaultPlayerNames.Where(n => excludedNames is null || !excludedNames.Contains(n)).ToList();
        // Every name excluded: draw from all of them rather than looping for ever.
        if (allowed.Count == 0) return _defaultPlayerNames[random.Range(0, _defaultPlayerNames.Count)];
        string name;
        do name = _defaultPlayerNames[random.Range(0, _defaultPlayerNames.Count)];
        while (excludedNames is not null && excludedNames.Contains(name));
        return name;
    }

    /// <summary>Forwards to the mode's avatar loader; the callback gets the id and the texture (none when not found).</summary>
    public void LoadPlayerAvatarById(string userId, Action<string, Texture?> onUserAvatarLoaded)
    {
        if (string.IsNullOrEmpty(userId))
        {
            onUserAvatarLoaded(userId, null);
            return;
        }
        if (userId.All(char.IsAsciiDigit))
        {
            if (SocialNetworkManager.Instance is { } social) social.LoadAvatarById(userId, onUserAvatarLoaded);
            else onUserAvatarLoaded(userId, null);
            return;
        }
        var request = RemoteResourcesDownloader_Settings.GetLoadFakePlayerAvatarConfig(userId);
        request.OnLoadedEvent = () =>
        {
            var path = KstrRRD_Paths.IsFileNamePattern(userId)
                ? Path.Combine(World.Current.Options.DataDirectory, Q7LevelsManager.ContentFolder, "PlayersAvatars", userId + ".jpg")
                : null;
            var texture = path is not null && File.Exists(path) ? Texture.Decode(userId, File.ReadAllBytes(path)) : null;
            onUserAvatarLoaded(userId, texture);
        };
        KstrRRD_DownloadLevelManager.Instance.LoadRemoteResources(request);
    }

    // ---- rounds --------------------------------------------------------------------------------------------

    public void StartPlayRound()
    {
        isRoundCompleted = false;
        isRoundStarted = true;
        botLogic.InitRoundBots(_currentLevelPlayers, CurrentLevelSettings()?.Difficulty ?? 1);
        foreach (var player in _currentLevelPlayers) player.OnStartPlayRoundHandler();
    }

    public void StopPlayRound()
    {
        isRoundStarted = false;
        botLogic.OnStopRoundHandler();
    }

    /// <summary>Pauses only the bots.</summary>
    public void PauseRound() => botLogic.OnPauseRoundHandler();

    public void ResumeRound() => botLogic.OnResumeRoundHandler();

    // ---- scoring -------------------------------------------------------------------------------------------

    /// <summary>The scoring rules of one find, in their order; the finder's grid already holds the find.</summary>
    public void ApplyScoreEarnedForCompleteDifference(Q7Player player, int imgIndex, int completedDifferenceIndex)
    {
        // Walked with plain loops: a rival's find runs inside a round frame, which allocates nothing.
        var before = player.GetCurrentRoundScore();
        var d = completedDifferenceIndex;
        bool nobodyFoundD = true, nobodyCompletedP = true, nobodyTouchedP = true, nobodyCompletedAll = true;
        foreach (var other in _currentLevelPlayers)
        {
            if (ReferenceEquals(other, player)) continue;
            if (Found(other, imgIndex, d)) nobodyFoundD = false;
            if (other.IsImageCompleted(imgIndex)) nobodyCompletedP = false;
            if (other.GetImageProgress(imgIndex) != 0) nobodyTouchedP = false;
            if (other.IsAllImagesCompleted()) nobodyCompletedAll = false;
        }

        player.DifferenceScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_DIFFERENCE, 1);
        if (nobodyFoundD)
        {
            player.DifferenceScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_NEW_DIFFERENCE, 1);
            if (ReferenceEquals(player, selfPlayer)) OnSelfPlayerFindDifferenceFirst?.Invoke();
        }
        var completed = player.IsImageCompleted(imgIndex);
        if (completed) player.PictureScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_COMPLETED_IMAGE, 5);
        if (completed && nobodyCompletedP) player.PictureScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_COMPLETED_IMAGE_FIRST, 5);
        if (player.GetImageProgress(imgIndex) == 1 && nobodyTouchedP) player.QuicknesScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_FIRST_DIFFERENCE, 3);
        if (IsMostDifficultDifference(imgIndex, d) && nobodyFoundD)
            player.QuicknesScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_DIFFICULT_DIFFERENCE_FIRST, 3);
        if (player.IsAllImagesCompleted() && nobodyCompletedAll) player.VictoryScore += ConfigInt(ConfigIntKey.Q7_LVL_POINTS_ROUND_WIN, 50);
        player.ScoreEarnedOnLastMove = player.GetCurrentRoundScore() - before;
    }

    /// <summary>The round's lowest scorer: the last of equal lowest scores in the list's order.</summary>
    public Q7Player? GetMinScoredPlayer()
    {
        if (_currentLevelPlayers.Count == 0) return null;
        var min = _currentLevelPlayers[0];
        for (var i = 1; i < _currentLevelPlayers.Count; i++)
            if (_currentLevelPlayers[i].GetCurrentRoundScore() <= min.GetCurrentRoundScore()) min = _currentLevelPlayers[i];
        return min;
    }

    /// <summary>The round's highest scorer: the first of equal highest scores in the list's order.</summary>
    public Q7Player? GetMaxScoredPlayer()
    {
        if (_currentLevelPlayers.Count == 0) return null;
        var max = _currentLevelPlayers[0];
        for (var i = 1; i < _currentLevelPlayers.Count; i++)
            if (_currentLevelPlayers[i].GetCurrentRoundScore() > max.GetCurrentRoundScore()) max = _currentLevelPlayers[i];
        return max;
    }

    /// <summary>
    /// Reorders the list itself, highest round score first, and returns it. Two or four players keep the order of
    /// equal scores; three run the compare-and-exchange steps (1st with 2nd, 1st with 3rd, 2nd with 3rd).
    /// </summary>
    public List<Q7Player> GetCurrentLevelPlayersSortedByScore()
    {
        var list = _currentLevelPlayers;
        if (list.Count == 3)
        {
            ExchangeIfHigher(list, 0, 1);
            ExchangeIfHigher(list, 0, 2);
            ExchangeIfHigher(list, 1, 2);
        }
        else
        {
            // A stable insertion sort in place: equal scores keep their order, and nothing is allocated.
            for (var i = 1; i < list.Count; i++)
            {
                var player = list[i];
                var score = player.GetCurrentRoundScore();
                var j = i - 1;
                for (; j >= 0 && list[j].GetCurrentRoundScore() < score; j--) list[j + 1] = list[j];
                list[j + 1] = player;
            }
        }
        return list;
    }

    // ---- pause ---------------------------------------------------------------------------------------------

    private void HandleResume()
    {
        var save = SaveManager.Instance;
        if (save is null) return;
        var stored = save.GetInt64(SaveKey.LEVEL_PAUSE_TIME, 0);
        if (stored == 0) return;
        var span = World.DeviceClock.UtcNow - DateTime.FromBinary(stored);
        save.SetInt64(SaveKey.LEVEL_PAUSE_TIME, 0);
        if (span.TotalSeconds > ConfigInt(ConfigIntKey.Q7_LVL_COOLDOWN_INTERVAL, 600))
        {
            long_pause = true;
            SceneLoaderManager.Instance.LoadScene(eSceneName.LoadScreen);
            return;
        }
        botLogic.OnApplicationUnpaused((float)Math.Max(0d, span.TotalSeconds));
    }

    /// <summary>Stores the current UTC time under the level's pause time and writes the local save at once.</summary>
    private void SetSaveLevelPauseTime()
    {
        var save = SaveManager.Instance;
        if (save is null) return;
        save.SetInt64(SaveKey.LEVEL_PAUSE_TIME, World.DeviceClock.UtcNow.ToBinary());
        save.SaveLocal(true);
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static void ExchangeIfHigher(List<Q7Player> list, int first, int second)
    {
        if (list[second].GetCurrentRoundScore() > list[first].GetCurrentRoundScore()) (list[first], list[second]) = (list[second], list[first]);
    }

    private static bool Found(Q7Player player, int imgIndex, int d) =>
        imgIndex >= 0 && imgIndex < player.CurrentProgress.GetLength(0) && d >= 0 && d < player.CurrentProgress.GetLength(1) && player.CurrentProgress[imgIndex, d];

    private static bool IsMostDifficultDifference(int imgIndex, int d)
    {
        var pictures = CurrentLevelSettings()?.imagesSettings;
        if (pictures is null || imgIndex < 0 || imgIndex >= pictures.Count) return false;
        return d == pictures[imgIndex].GetIndexOfMostDifficultDifferenceOnImage();
    }

    /// <summary>The level the round engine plays; outside a round scene, the level content's current row.</summary>
    private static Q7LevelSettings? CurrentLevelSettings() => Q7Logic.Instance?.GetCurrentLevelSettings() ?? Q7LevelsManager.GetCurrentLevelSettings();

    private static int ConfigInt(ConfigIntKey key, int defaultValue) => ConfigManager.Instance?.GetInt(key, defaultValue) ?? defaultValue;

    /// <summary>The built-in avatars rivals must not take: the local player's own.</summary>
    private static List<string> TakenAvatarIds()
    {
        var taken = new List<string>();
        if (UIManager.Instance is { } ui) taken.Add(ui.GetDefaultAvatarId().ToString(CultureInfo.InvariantCulture));
        return taken;
    }

    /// <summary>A built-in avatar number "1" to "9" drawn uniformly among those not yet taken, then marked as taken.</summary>
    private static string RandomDefaultAvatarId(List<string> taken)
    {
        var free = new List<string>(MaxBuiltInAvatars);
        for (var n = 1; n <= MaxBuiltInAvatars; n++)
        {
            var id = n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(id)) free.Add(id);
        }
        // More rivals than avatars cannot happen with three players; should it, any avatar is better than none.
        var pick = free.Count > 0 ? free[World.Current.Random.Range(0, free.Count)] : World.Current.Random.Range(1, MaxBuiltInAvatars + 1).ToString(CultureInfo.InvariantCulture);
        taken.Add(pick);
        return pick;
    }

    private static List<Q7PlayerData> GetRealPlayersData() => Q7Manager.GetRealPlayersData();

    private static void SaveRealPlayersData(List<Q7PlayerData> list) => Q7Manager.SaveRealPlayersData(list);

    private static void DeleteFakePlayerAvatarById(string avatarId) => Q7Manager.Instance?.DeleteFakePlayerAvatarById(avatarId);
}
