using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// Decides before each round how every rival plays (its timing model, easier after a losing streak; whether it replays
/// a recorded real player; the order of its finds), counts down each rival's time to its next find during the round,
/// makes the find through the rival's <see cref="Q7Player"/> and works out the next delay. After an application pause
/// it lets the rivals catch up with the time that passed.
///
/// Lifecycle: owned by <see cref="Q7PlayersManager"/> for the whole run. Per round: <see cref="InitRoundBots"/> at round
/// start, <see cref="BotsUpdate"/> every frame, <see cref="OnStopRoundHandler"/> at the end; pause and resume around
/// the windows that pause a round. The settings are loaded on the first round and kept (class-wide).
/// </summary>
public sealed class Q7BotsLogic
{
    public const string _BOTS_SETTINGS_FILE_NAME = "Q7BotsSettings.json";

    /// <summary>A lose streak above this eases the rivals.</summary>
    public const int _LOSE_STREAK_MODIFIER = 3;

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    public enum DifficultyType
    {
        EASY = 1,
        MEDIUM = 2,
        HARD = 3,
    }

    public enum TapAreaHardness
    {
        Unknown = 0,
        Easy = 1,
        Medium = 2,
        Hard = 3,
    }

    /// <summary>One planned find: the difference, its hardness (<see cref="TapAreaHardness.Unknown"/> in a replay) and, in a replay, the recorded time.</summary>
    public readonly struct BotMove
    {
        public readonly int tapAreaIndex;
        public readonly TapAreaHardness tapAreaHardness;
        public readonly float tapAreaTime;

        public BotMove(int tapAreaIndex, TapAreaHardness tapAreaHardness, float tapAreaTime)
        {
            this.tapAreaIndex = tapAreaIndex;
            this.tapAreaHardness = tapAreaHardness;
            this.tapAreaTime = tapAreaTime;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0} - {1}]", tapAreaIndex,
            tapAreaHardness == TapAreaHardness.Unknown ? tapAreaTime.ToString(CultureInfo.InvariantCulture) : tapAreaHardness.ToString());
    }

    /// <summary>The root of the bots' tuning file.</summary>
    public sealed class Q7BotsSettings
    {
        [JsonConstructor]
        private Q7BotsSettings() { }

        public Q7BotsSettings(List<Q7BotDifficultyModel> models, List<float> delayMultipliers, List<float> simulationMultipliers, List<float> lastMoveDelays, float firstDelay, int startSimulationLevel)
        {
            difficultyModels = models;
            botsDelayMultipliers = delayMultipliers;
            simulationMoveTimeMultiplier = simulationMultipliers;
            lastMoveAdditionalDelay = lastMoveDelays;
            firstDifferenceDelay = firstDelay;
            startSimulationMinLevel = startSimulationLevel;
        }

        [JsonProperty] public List<Q7BotDifficultyModel> difficultyModels { get; private set; } = new();

        /// <summary>Factor of every bot delay by the picture's difference count − 5.</summary>
        [JsonProperty] public List<float> botsDelayMultipliers { get; private set; } = new();

        /// <summary>Factor of replayed delays by the rival's model difficulty − 1.</summary>
        [JsonProperty] public List<float> simulationMoveTimeMultiplier { get; private set; } = new();

        /// <summary>Seconds added before a picture's last find by the rival's model difficulty − 1.</summary>
        [JsonProperty] public List<float> lastMoveAdditionalDelay { get; private set; } = new();

        /// <summary>Seconds added before the first find of each picture.</summary>
        [JsonProperty] public float firstDifferenceDelay { get; private set; }

        /// <summary>The lowest level index at which rivals replay recorded players.</summary>
        [JsonProperty] public int startSimulationMinLevel { get; private set; }

        /// <summary>The settings as the developer command writes them.</summary>
        public static Q7BotsSettings CreateDefault()
        {
            var split = new Dictionary<int, Q7DifferencesHardness>
            {
                [5] = new(2, 2, 1), [6] = new(2, 3, 1), [7] = new(3, 3, 1), [8] = new(3, 4, 1), [9] = new(3, 4, 2), [10] = new(4, 4, 2),
            };
            return new Q7BotsSettings(
                new List<Q7BotDifficultyModel>
                {
                    new(DifficultyType.EASY, 2, 4, 8, 12, 15, 25, 0.3f, 0f, 2.5f, 0f, 4, 0.5f, split),
                    new(DifficultyType.MEDIUM, 2, 4, 7, 11, 14, 24, 0.2f, 0.05f, 2.3f, 0.5f, 3, 0.5f, split),
                    new(DifficultyType.HARD, 1.5f, 3.5f, 6, 10, 12, 18, 0.18f, 0f, 2f, 0f, 2, 0.5f, split),
                },
                new List<float> { 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f },
                new List<float> { 3f, 2f, 1.8f },
                new List<float> { 20f, 15f, 10f },
                3f,
                9);
        }
    }

    private sealed class Shared
    {
        public Q7BotsSettings? BotsSettings;
        public Task<Q7BotsSettings?>? SettingsAhead;
        public List<Q7Player> Bots = new();
        public int CurrentDifferencesCount;
        public int CurrentImagesCount;
        public float SimulationLoseStrickMultiplier = 1f;
    }

    private static Shared S => ClassWide.Of<Shared>();

    private bool _isRoundInProgress;
    private bool _isRoundPaused;

    /// <summary>The loaded settings (none before the first round).</summary>
    public static Q7BotsSettings? _botsSettings => S.BotsSettings;

    /// <summary>The round's bots in list order.</summary>
    public static IReadOnlyList<Q7Player> _bots => S.Bots;

    /// <summary>The replay stretch after a losing streak: 1.5 above the streak limit, else 1.</summary>
    public static float _simulationLoseStrickMultiplier => S.SimulationLoseStrickMultiplier;

    public bool IsRoundInProgress => _isRoundInProgress;

    public bool IsRoundPaused => _isRoundPaused;

    /// <summary>The tuning file under the persistent data directory.</summary>
    public static string SettingsFilePath => World.Current.Options.DataDirectory + "/AssetBundles/JsonDatas/" + _BOTS_SETTINGS_FILE_NAME;

    // ---- settings ------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts reading the tuning file on a pool thread, so that the first round's start finds it read; nothing when
    /// the settings are loaded or already being read.
    /// </summary>
    public static void ReadBotsSettingsAhead()
    {
        var shared = S;
        if (shared.BotsSettings is not null || shared.SettingsAhead is not null) return;
        var path = SettingsFilePath;
        shared.SettingsAhead = Task.Run(() => ReadSettingsFile(path));
    }

    /// <summary>
    /// Loads the tuning file (the one read ahead, waiting for it if need be); a missing or unreadable file gives the
    /// default settings, with a warning.
    /// </summary>
    public static void LoadBotsSettings()
    {
        var shared = S;
        var path = SettingsFilePath;
        var ahead = shared.SettingsAhead;
        shared.SettingsAhead = null;
        var settings = ahead is not null ? ahead.GetAwaiter().GetResult() : ReadSettingsFile(path);
        if (settings is null || settings.difficultyModels.Count == 0 || settings.difficultyModels.Any(m => m is null))
        {
            World.Current.Log.Warning("[[ Q7BotsLogic: no readable bots settings at " + path + ", the default settings are used. ]]");
            settings = Q7BotsSettings.CreateDefault();
        }
        shared.BotsSettings = settings;
    }

    /// <summary>The tuning file's settings as written, or none when it is missing or unreadable; touches no world.</summary>
    private static Q7BotsSettings? ReadSettingsFile(string path)
    {
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<Q7BotsSettings>(File.ReadAllText(path), PlainJson) : null;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
    }

    /// <summary>Developer command: writes the default settings to the resource folder's "JsonDatas" and reloads them.</summary>
    public static void GenerateJSONFile()
    {
        var path = Path.Combine(World.Current.Options.ResourcesDirectory, "JsonDatas", _BOTS_SETTINGS_FILE_NAME);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonConvert.SerializeObject(Q7BotsSettings.CreateDefault(), Formatting.Indented, PlainJson));
        World.Current.Log.Info("New bots settings created.");
        S.SettingsAhead = null;
        LoadBotsSettings();
    }

    // ---- rounds --------------------------------------------------------------------------------------------

    /// <summary>Prepares the round: models, replays and move sequences of the bots among <paramref name="players"/>.</summary>
    public void InitRoundBots(List<Q7Player> players, int difficultyType)
    {
        var shared = S;
        if (shared.BotsSettings is null) LoadBotsSettings();
        var settings = shared.BotsSettings!;
        _isRoundInProgress = true;
        _isRoundPaused = false;
        shared.Bots = players.Where(p => p.IsBot).ToList();

        var d = difficultyType;
        var streak = SaveManager.Instance?.GetInt(SaveKey.CURRENT_LOSE_STREAK, 0) ?? 0;
        if (streak > _LOSE_STREAK_MODIFIER)
        {
            d = Math.Max(1, d - streak / _LOSE_STREAK_MODIFIER);
            shared.SimulationLoseStrickMultiplier = 1.5f;
        }
        else
        {
            shared.SimulationLoseStrickMultiplier = 1f;
        }
        World.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, "[[ Init bots with difficulty: {0} ({1}) ]]", (DifficultyType)d, d));

        for (var i = 0; i < shared.Bots.Count; i++)
            shared.Bots[i].BotDifficultyModel = ChooseModel(settings, i == 0 ? d : Math.Clamp(d - 1, 1, 2));

        var grid = players.Count > 0 ? players[0].CurrentProgress : new bool[0, 0];
        shared.CurrentImagesCount = grid.GetLength(0);
        shared.CurrentDifferencesCount = grid.GetLength(1);

        if (Q7LoadPlayerRecord.HasPlayerRecords() && PlayerProfile.LevelIndex >= settings.startSimulationMinLevel)
        {
            var pictures = (Q7Logic.Instance?.GetCurrentLevelSettings() ?? Q7LevelsManager.GetCurrentLevelSettings())?.imagesSettings ?? new List<Q7ImageSettings>();
            for (var k = 1; k <= shared.Bots.Count; k++)
            {
                var records = new List<Q7LoadPlayerRecord.RecordData>();
                foreach (var picture in pictures.Take(shared.CurrentImagesCount))
                {
                    var record = Q7LoadPlayerRecord.TryGetPlayerRecordData(picture.imageName, k);
                    if (record is null) break;
                    records.Add(record);
                }
                if (records.Count == shared.CurrentImagesCount && records.Count > 0)
                {
                    shared.Bots[k - 1].IsPlayerSimulation = true;
                    shared.Bots[k - 1].botPlayerSimulationData = records;
                }
            }
        }

        foreach (var bot in shared.Bots)
        {
            bot.botCurrentStep = 0;
            if (bot.IsPlayerSimulation) CreateSimulationMoveSequence(bot);
            else CreateBotMoveSequence(bot);
        }
    }

    public void OnStopRoundHandler()
    {
        _isRoundInProgress = false;
        S.Bots.Clear();
    }

    public void OnPauseRoundHandler() => _isRoundPaused = true;

    public void OnResumeRoundHandler() => _isRoundPaused = false;

    /// <summary>One frame of driving: from the last bot to the first, count down and make at most one find each.</summary>
    public void BotsUpdate()
    {
        if (!_isRoundInProgress || _isRoundPaused) return;
        if (Q7Logic.Instance is null)
        {
            World.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[[ BotsUpdate error: no Q7Logic instance! _isRoundInProgress: {0}, _isRoundPaused: {1} ]]", _isRoundInProgress, _isRoundPaused));
            _isRoundInProgress = false;
            return;
        }
        var bots = S.Bots;
        var dt = World.Current.Time.DeltaTime;
        for (var i = bots.Count - 1; i >= 0; i--)
        {
            var bot = bots[i];
            bot.BotTimeToNextMove -= dt;
            if (bot.BotTimeToNextMove <= 0f) MakeMove(bot);
        }
    }

    /// <summary>Catch-up after an application pause of <paramref name="pauseTime"/> seconds, in whole-second steps.</summary>
    public void OnApplicationUnpaused(float pauseTime)
    {
        if (!_isRoundInProgress || _isRoundPaused) return;
        foreach (var bot in S.Bots.ToList())
        {
            var remaining = pauseTime;
            // A rival whose plan is done has nothing left to find; it makes no move and takes no time.
            while (remaining > 0f && !IsSequenceDone(bot))
            {
                // A countdown already run out costs no time: the move is due now.
                var step = MathF.Max(0f, MathF.Ceiling(Math.Min(bot.BotTimeToNextMove, remaining)));
                remaining -= step;
                bot.BotTimeToNextMove -= step;
                if (bot.BotTimeToNextMove > 0f) continue;
                if (IsSequenceDone(bot)) break;
                MakeMove(bot);
                if (bot.IsAllImagesCompleted()) break;
            }
        }
    }

    // ---- sequences -----------------------------------------------------------------------------------------

    private static void CreateBotMoveSequence(Q7Player bot)
    {
        var shared = S;
        var settings = shared.BotsSettings!;
        var model = bot.BotDifficultyModel!;
        var n = shared.CurrentDifferencesCount;
        var images = shared.CurrentImagesCount;
        var random = World.Current.Random;
        var split = model.differencesHardnessPerDifferencesCount.GetValueOrDefault(n) ?? new Q7DifferencesHardness(n, 0, 0);
        var sequence = new BotMove[images, n];
        for (var p = 0; p < images; p++)
        {
            var candidates = Enumerable.Range(0, n).ToList();
            var m = split.mediumDifferencesCount;
            var h = split.hardDifferencesCount;
            for (var step = 0; step < n; step++)
            {
                var index = candidates[random.Range(0, candidates.Count)];
                candidates.Remove(index);
                TapAreaHardness hardness;
                if (step < split.easyDifferencesCount) hardness = TapAreaHardness.Easy;
                else if (m == 0) { hardness = TapAreaHardness.Hard; h--; }
                else if (h == 0) { hardness = TapAreaHardness.Medium; m--; }
                else if (random.Range(0, 2) == 0) { hardness = TapAreaHardness.Hard; h--; }
                else { hardness = TapAreaHardness.Medium; m--; }
                sequence[p, step] = new BotMove(index, hardness, 0f);
            }
        }
        bot.botMoveSequence = sequence;
        World.Current.Log.Info("Bot move sequence: " + SequenceText(sequence));
        bot.BotTimeToNextMove = model.GetEasyDifferenceTime() + settings.firstDifferenceDelay;
    }

    private static void CreateSimulationMoveSequence(Q7Player bot)
    {
        var shared = S;
        var n = shared.CurrentDifferencesCount;
        var images = shared.CurrentImagesCount;
        var sequence = new BotMove[images, n];
        for (var p = 0; p < images; p++)
        {
            var finds = bot.botPlayerSimulationData[p].checkDatas;
            for (var step = 0; step < n && step < finds.Count; step++)
                sequence[p, step] = new BotMove(finds[step].id, TapAreaHardness.Unknown, finds[step].time);
        }
        bot.botMoveSequence = sequence;
        World.Current.Log.Info("Simulation sequence: " + SequenceText(sequence));
        bot.BotTimeToNextMove = GetSimulationTimeToNextMove(bot, 0, 0);
    }

    /// <summary>The recorded time of the find minus that of the find before it, stretched by the model's and the streak's factors.</summary>
    private static float GetSimulationTimeToNextMove(Q7Player bot, int picture, int step)
    {
        var sequence = bot.botMoveSequence;
        if (picture >= sequence.GetLength(0) || step >= sequence.GetLength(1)) return 0f;
        var t = sequence[picture, step].tapAreaTime - (step > 0 ? sequence[picture, step - 1].tapAreaTime : 0f);
        return t * ByDifficulty(S.BotsSettings!.simulationMoveTimeMultiplier, bot) * S.SimulationLoseStrickMultiplier;
    }

    // ---- moves ---------------------------------------------------------------------------------------------

    private static void MakeMove(Q7Player bot)
    {
        if (bot.IsPlayerSimulation) MakeMoveForSimulation(bot);
        else MakeMoveForBot(bot);
    }

    /// <summary>Makes the planned find; false when there is nothing left to find (then no delay is set).</summary>
    private static bool MakeFind(Q7Player bot, out int nextPicture, out int nextStep)
    {
        var n = S.CurrentDifferencesCount;
        nextPicture = nextStep = 0;
        // A replay whose recorded ids fall outside the picture finishes its steps without completing the round.
        if (bot.IsAllImagesCompleted() || IsSequenceDone(bot)) return false;
        var s = bot.botCurrentStep;
        var picture = s / n;
        var index = bot.botMoveSequence[picture, s % n].tapAreaIndex;
        // A recorded id repeated within a picture is found once: a second find would score it again.
        var alreadyFound = index >= 0 && index < bot.CurrentProgress.GetLength(1) && bot.CurrentProgress[picture, index];
        if (!alreadyFound) bot.FindDifference(picture, index);
        bot.botCurrentStep = s + 1;
        if (bot.botCurrentStep == n * S.CurrentImagesCount) return false;
        nextPicture = (s + 1) / n;
        nextStep = (s + 1) % n;
        return true;
    }

    private static void MakeMoveForBot(Q7Player bot)
    {
        var s = bot.botCurrentStep;
        if (!MakeFind(bot, out var p, out var n)) return;
        var settings = S.BotsSettings!;
        var model = bot.BotDifficultyModel!;
        var count = S.CurrentDifferencesCount;
        var log = new StringBuilder();
        log.Append(string.Format(CultureInfo.InvariantCulture, "Next move [{0}, {1}] for bot {2} - ", p, n, model.Difficulty));
        float t;
        switch (bot.botMoveSequence[p, n].tapAreaHardness)
        {
            case TapAreaHardness.Easy: t = model.GetEasyDifferenceTime(); log.Append("EasyDifference - "); break;
            case TapAreaHardness.Medium: t = model.GetMediumDifferenceTime(); log.Append("MediumDifference -"); break;
            case TapAreaHardness.Hard: t = model.GetHardDifferenceTime(); log.Append("HardDifference -"); break;
            default: t = 0f; break;
        }
        if (n == 0)
        {
            t += settings.firstDifferenceDelay;
            log.Append("first difference delay - ");
        }
        var random = World.Current.Random;
        if (random.Value < model.stuckPossibility)
        {
            t *= model.stuckMoveTimeMultiplier;
            log.Append("stucked! - ");
        }
        else if (random.Value < model.fastMovePossibility)
        {
            t *= model.fastMoveTimeMultiplier;
            log.Append("fast move! - ");
        }
        var self = Q7PlayersManager.Instance?.selfPlayer;
        var lag = (self?.GetFoundDifferencesCount() ?? 0) - s;
        if (lag > model.botLagStepsCountTillTimeBoost)
        {
            t *= model.lagBoostMultiplier;
            log.Append("lag boost! - ");
        }
        t *= At(settings.botsDelayMultipliers, count - 5, 1f);
        if (n == count - 1)
        {
            t += ByDifficulty(settings.lastMoveAdditionalDelay, bot, 0f);
            log.Append("last move delay added! - ");
        }
        log.Append(string.Format(CultureInfo.InvariantCulture, ", result delay time: {0}", t));
        World.Current.Log.Info(log.ToString());
        bot.BotTimeToNextMove = t;
    }

    private static void MakeMoveForSimulation(Q7Player bot)
    {
        if (!MakeFind(bot, out var p, out var n)) return;
        var count = S.CurrentDifferencesCount;
        var t = GetSimulationTimeToNextMove(bot, p, n);
        var log = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "Next move [{0}, {1}] for simulation >> ", p, n));
        if (n == count - 1)
        {
            t += ByDifficulty(S.BotsSettings!.lastMoveAdditionalDelay, bot, 0f);
            log.Append("last move delay added! >> ");
        }
        log.Append("Result time: ").Append(t.ToString(CultureInfo.InvariantCulture));
        World.Current.Log.Info(log.ToString());
        bot.BotTimeToNextMove = t;
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static bool IsSequenceDone(Q7Player bot) =>
        bot.botCurrentStep >= S.CurrentDifferencesCount * S.CurrentImagesCount || bot.botCurrentStep >= bot.botMoveSequence.Length;

    /// <summary>A model of the difficulty, drawn uniformly among several; the nearest difficulty when the file has none.</summary>
    private static Q7BotDifficultyModel ChooseModel(Q7BotsSettings settings, int difficulty)
    {
        var models = settings.difficultyModels.Where(m => (int)m.Difficulty == difficulty).ToList();
        if (models.Count == 0)
        {
            var nearest = settings.difficultyModels.Min(m => Math.Abs((int)m.Difficulty - difficulty));
            models = settings.difficultyModels.Where(m => Math.Abs((int)m.Difficulty - difficulty) == nearest).ToList();
            World.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[[ Q7BotsLogic: no bot model of difficulty {0}, {1} is used. ]]", difficulty, models[0].Difficulty));
        }
        return models[World.Current.Random.Range(0, models.Count)];
    }

    private static float ByDifficulty(List<float> values, Q7Player bot, float fallback = 1f) =>
        At(values, (int)(bot.BotDifficultyModel?.Difficulty ?? DifficultyType.EASY) - 1, fallback);

    private static float At(List<float> values, int index, float fallback) => index >= 0 && index < values.Count ? values[index] : fallback;

    private static string SequenceText(BotMove[,] sequence)
    {
        var text = new StringBuilder();
        for (var p = 0; p < sequence.GetLength(0); p++)
        {
            for (var s = 0; s < sequence.GetLength(1); s++) text.Append(sequence[p, s]);
            text.Append('\n');
        }
        return text.ToString();
    }
}
