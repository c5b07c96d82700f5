using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Map;
using Velloway.Game.Tests.Time;
using static Velloway.Competition.AchievementModel;

namespace Velloway.Game.Tests.Competition;

/// <summary>
/// The map's HUD headless (<see cref="HudGame"/>) with network time on a scripted source and the goals manager on the
/// core object, its goals file written into the data folder (the built-in table unless a test gives its own) and read
/// as the content download's completion would. A second game on the same data folder is a restart.
/// </summary>
internal sealed class GoalsGame : IDisposable
{
    public static readonly DateTime Day1 = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    private readonly ScriptedTimeSource _time = new("scripted");

    /// <param name="table">The goals file's text; the built-in table when none, no file at all when empty.</param>
    /// <param name="serverTime">The first server time; none leaves the game without it.</param>
    public GoalsGame(int level = 11, string? table = null, DateTime? serverTime = null, bool withServerTime = true, string? dataDirectory = null,
        Action<SaveManager>? beforeStart = null)
    {
        Hud = new HudGame(level, beforeStart, dataDirectory: dataDirectory);
        var path = Path.Combine(Host.DataDirectory, "AssetBundles", "JsonDatas", AchievementsTable.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (table is null) File.WriteAllText(path, AchievementsTable.ToJson(AchievementsTable.BuiltIn()));
        else if (table.Length > 0) File.WriteAllText(path, table);
        var core = World.FindFirst<Velloway.Core.Core>()!.Entity;
        core.AddComponent<ServerTimeManager>();
        core.AddComponent<AchievementsManager>();
        ServerTimeManager.Init([_time]);
        AchievementsManager.OnAchievementCompletedEvent.Add(g => Completed.Add(g.achievementId));
        AchievementsManager.OnAchievementClaimedEvent.Add(g => Claimed.Add(g.achievementId));
        AchievementsManager.OnNewLongTaskGenerated.Add(g => NewLong.Add(g.achievementId));
        Host.Step();
        AchievementsManager.UpdateAllAchievementsDatabase();
        if (withServerTime) SetServerTime(serverTime ?? Day1);
    }

    public HudGame Hud { get; }

    public Velloway.Testing.TestHost Host => Hud.Host;

    public World World => Hud.World;

    public SaveManager Save => Hud.Save;

    public List<int> Completed { get; } = new();

    public List<int> Claimed { get; } = new();

    public List<int> NewLong { get; } = new();

    /// <summary>Network time answers with this time and the game takes it (the goals update follows).</summary>
    public void SetServerTime(DateTime time)
    {
        _time.Time = time;
        ServerTimeManager.ReceiveServerTime();
        Host.Step(2);
    }

    public static IReadOnlyList<AchievementModel> Current => AchievementsManager.GetCurrentAchievements();

    public static AchievementModel Goal(AchievementType type, bool daily) => Current.Single(g => g.type == type && g.isDaily == daily);

    public int Coins => PlayerProfile.GetResourceAmount(eResourcesType.COINS);

    public List<AchievementsManager.AchievementsSaveData> Records => Save.GetObject<List<AchievementsManager.AchievementsSaveData>>(SaveKey.CURRENT_ACHIEVEMENTS_DATA, [])!;

    public List<int> DoneLong => Save.GetObject<List<int>>(SaveKey.COMPLETED_LONG_ACHIEVEMENTS_IDS, [])!;

    /// <summary>The goal analytics reports, as recorded ("Progression(Complete, Daily_Goals_WinLevels_Easy)").</summary>
    public IEnumerable<string> GoalReports => Host.GameAnalyticsCalls.Select(c => c.ToString()).Where(c => c.Contains("_Goals_"));

    /// <summary>A table of its own: rows of (type, difficulty, daily, required amount), rewards as the built-in rule has them.</summary>
    public static string Table(params (AchievementType Type, AchievementDifficulty Difficulty, bool Daily, int Required)[] rows) =>
        AchievementsTable.ToJson(rows.Select(r => new AchievementModel(r.Type, r.Difficulty, "ZRV_Goals_WinLevels", r.Daily, r.Required,
            r.Daily ? 5 : r.Difficulty switch { AchievementDifficulty.Easy => 5, AchievementDifficulty.Medium => 15, _ => 30 })).ToList());

    public void Dispose() => Hud.Dispose();
}
