using Velloway.Competition;
using Velloway.Core;
using Velloway.Events.Labyrinth;
using Velloway.Events;
using Velloway.Map.Rewards;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;
using Velloway.Story;
using Xunit.Abstractions;

namespace Velloway.Game.Tests.Season;

/// <summary>
/// Every place where the game credits or charges the player, killed in the frame it does so and in the next. A
/// player who won the first levels (played once for the whole table) is copied, game folder and back end,
/// for each case; the case does what leads to the credit and runs frame by frame until the place's record changes.
/// At the end of the killed frame the process dies as a kill leaves it: the save writes asked for in that frame never
/// reach the disk (those of earlier frames did), the other files stay as they are, and the back end hears nothing
/// more (it is stopped there). The game is then started again on the folder: the player's totals, counted with the
/// rewards still waiting to fly in and the purchases the store holds for the game, are those from before the frame
/// (or from before the whole action), or those plus the place's credit once; never anything else.
/// </summary>
public sealed class KillTableTests(KillTableTests.Hubs hubs, ITestOutputHelper output) : IClassFixture<KillTableTests.Hubs>
{
    /// <summary>
    /// The players the cases start from, played once for the table: a fresh install that won the first six levels
    /// (its first episode under way) and the same player after eleven more (both events running, the last level ahead),
    /// each quit with its back end stopped.
    /// </summary>
    public sealed class Hubs : IAsyncLifetime
    {
        private SeasonGame? _played;

        internal SeasonGame Early { get; private set; } = null!;

        internal SeasonGame Late { get; private set; } = null!;

        public async Task InitializeAsync()
        {
            var season = _played = await SeasonGame.StartAsync();
            season.Start(agree: true);
            season.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, SeasonGame.FacebookId);
            var player = new SeasonPlayer(season);
            for (var level = 0; level < 17; level++)
            {
                player.ToRound();
                season.Round.WinLevel(player.TakeKey);
                player.AfterLevel(true);
                if (level != 5) continue;
                player.ToMap();
                Early = await Closed(season);
                await season.StartServerAsync(season.Server.Ports);
                season.Start();
            }
            Late = await Closed(season);
        }

        /// <summary>A copy of the season as it stands once its player quit and its back end stopped (its ports held for its restart).</summary>
        private static async Task<SeasonGame> Closed(SeasonGame season)
        {
            season.WaitForServerCopy();
            season.Quit();
            await season.StopServerHoldingPortsAsync();
            var copy = await season.CopyAsync();
            await copy.Server.StopAsync();
            return copy;
        }

        public async Task DisposeAsync()
        {
            foreach (var season in new[] { _played, Early, Late })
                if (season is not null) await season.DisposeAsync();
        }
    }

    /// <summary>
    /// A place: what it needs beyond the hub's player (done and saved before the totals are taken), how the player gets
    /// the credit, and what it changes first in the frame it credits or charges.
    /// </summary>
    internal sealed record Place(string Name, Action<SeasonGame, SeasonPlayer>? Prepare, Action<SeasonGame, SeasonPlayer> Act, Func<SeasonGame, string> Mark,
        TimeSpan ClosedBefore = default, bool Early = false);

    private static int Total(eResourcesType type) => BuyManager.Instance!.GetTotalResourceAmount(type);

    private static string Totals(SeasonGame season) => SeasonGame.TotalsOf(season.Save.saveData);

    private static readonly Place[] Places =
    [
        new("level won", null, (s, p) =>
        {
            p.ToRound();
            s.Round.WinLevel();
        }, s => s.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0) + " " + Total(eResourcesType.STARS)),
        new("quest paid", (_, _) => GiveStars(SeasonPlayer.CheapestOpenQuest().stars), (_, p) => p.PlayStoryWhileAffordable(), _ => Total(eResourcesType.STARS).ToString(), Early: true),
        new("chest", (_, _) => FillChest(), (_, p) => p.OpenChest(), s => s.Save.GetInt(SaveKey.AMBER_CHEST_INDEX, 0) + " " + Total(eResourcesType.AMBERCHESTSCORE)),
        new("daily bonus", null, (_, p) => p.ToMap(), s => s.Save.GetInt(SaveKey.DAILY_REWARD_CURRENT_DAY_INDEX, 0).ToString(), TimeSpan.FromDays(1)),
        new("lucky spin", null, (_, p) => p.Spin(), _ => Total(eResourcesType.COINS) + " " + Total(eResourcesType.STARS)),
        new("lives refill", (_, _) => PlayerProfile.Lives = 1, (_, p) => p.RefillLives(), _ => PlayerProfile.Lives + " " + Total(eResourcesType.COINS)),
        new("shop purchase", null, (_, p) => p.BuyCoinPack(), s => Total(eResourcesType.COINS) + " " + PaidPurchases(s)),
        new("door picked", (_, _) => LabyrinthOfDoorsGameEvent.Find()!.IncrementKeysAmount(), (_, p) => p.PlayLabyrinth(picks: 1),
            _ => LabyrinthOfDoorsGameEvent.Find()!.GetKeysAmount() + " " + Total(eResourcesType.COINS)),
        new("flight launched", (_, _) => GivePlanes(), (_, p) =>
        {
            p.OpenFlight();
            p.Fly(seconds: 3);
        }, _ => Flight.GetVovadLaunchesAmount() + " " + Total(eResourcesType.PLANES)),
        new("flight landed", (_, _) => GivePlanes(), (_, p) =>
        {
            p.OpenFlight();
            p.Fly();
        }, _ => Total(eResourcesType.COINS).ToString()),
        new("tournament claimed", null, (_, p) => p.ToMap(), _ => TournamentManager.CurrentTournamentParticipiantID, TimeSpan.FromDays(3)),
        new("goal claimed", null, (_, p) => p.ClaimGoal(), _ => Total(eResourcesType.COINS).ToString()),
        new("episode reward", null, (_, p) =>
        {
            GiveStars(2000);
            p.PlayStoryWhileAffordable();
        }, s => Total(eResourcesType.COINS) + " " + s.Save.GetObject<StoryProgress?>(SaveKey.STORY_PROGRESS, null)?.progress.Count, Early: true),
    ];

    private static VovadFlyGameEvent Flight => EventsManager.GetEventOfType<VovadFlyGameEvent>()!;

    private static void GiveStars(int atLeast)
    {
        var missing = atLeast - PlayerProfile.Stars; // what a quest can be paid with: the stars still flying in are not yet the player's
        if (missing > 0) PlayerProfile.ChangeResourceAmount(eResourcesType.STARS, missing, eAnalyticsResorcesPlace.IGNORE);
    }

    private static void FillChest()
    {
        var missing = (int)AmberChestIndex.GetCurrentPackage()!.Price - PlayerProfile.AmberChestScore;
        if (missing > 0) PlayerProfile.ChangeResourceAmount(eResourcesType.AMBERCHESTSCORE, missing, eAnalyticsResorcesPlace.IGNORE);
    }

    private static void GivePlanes()
    {
        var missing = VovadFlyGameEvent.REQUIRED_FLY_AMOUNT_TO_START_FLY - Total(eResourcesType.PLANES);
        if (missing > 0) PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, missing, eAnalyticsResorcesPlace.IGNORE);
    }

    /// <summary>
    /// Each place killed in its frame and in the next; and either with whatever the back end received by the moment it
    /// stops, or with the upload the game had in flight at the kill landed first (a request already on the wire reaches
    /// the server although its sender died), so both sides of that race are played.
    /// </summary>
    public static TheoryData<string, int, bool> Cases()
    {
        var cases = new TheoryData<string, int, bool>();
        foreach (var place in Places)
            for (var frame = 0; frame < 2; frame++)
                foreach (var uploadLands in new[] { false, true }) cases.Add(place.Name, frame, uploadLands);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_kill_in_the_frame_that_credits_or_in_the_next_leaves_the_totals_before_or_with_the_credit_once(string name, int frame, bool uploadLands)
    {
        var place = Places.Single(p => p.Name == name);
        await using var season = await (place.Early ? hubs.Early : hubs.Late).CopyAsync();
        season.PassTime(place.ClosedBefore + TimeSpan.FromMinutes(1));
        season.Start();
        var player = new SeasonPlayer(season);
        if (place.ClosedBefore == default) player.ToMap();
        place.Prepare?.Invoke(season, player);
        if (place.ClosedBefore == default) season.WaitForServerCopy();

        var kill = new FrameKill(season, frame, place.Mark, uploadLands);
        kill.Run(() => place.Act(season, player));
        season.Kill();
        kill.LeaveDiskAsKilled();

        await season.StartServerAsync(season.Server.Ports);
        season.PassTime(TimeSpan.FromMinutes(1));
        season.Start();
        player.ToMap();
        // The start's sync may take this installation's newer server copy and build the game again from it.
        season.WaitForSync();
        player.ToMap();
        var after = Counted(season);
        output.WriteLine($"{name}, frame {frame}, {(uploadLands ? "the upload in flight landed" : "the back end stopped at once")}:\n before the action {kill.BeforeAction}\n before the frame  {kill.BeforeFrame}\n with the credit   {kill.WithCredit}\n after the restart {after}");
        foreach (var entry in season.Game.Host.LogSink.Entries.Where(e => e.Message.Contains("[SaveManager]", StringComparison.Ordinal) || e.Message.Contains("[IAP]", StringComparison.Ordinal)))
            output.WriteLine($" restarted, frame {entry.Frame}: {entry.Message}");
        Assert.Contains(after, new[] { kill.BeforeAction, kill.BeforeFrame, kill.WithCredit });
    }

    /// <summary>
    /// The totals, the coins counted with those of the purchases the store holds for the game, and the purchases the
    /// store took (a purchase paid for is a credit the player must get once).
    /// </summary>
    private static string Counted(SeasonGame season)
    {
        var pending = PendingPurchases(season);
        var totals = System.Text.RegularExpressions.Regex.Replace(Totals(season), "PLAYER_COINS_COUNT=([0-9-]+)",
            m => "PLAYER_COINS_COUNT=" + (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + pending).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return totals + " paid=" + PaidPurchases(season);
    }

    /// <summary>The transactions the store made on this folder, from the file it keeps them in.</summary>
    private static int PaidPurchases(SeasonGame season)
    {
        var path = Path.Combine(season.DataDirectory, IAP_Data.StandInStoreFolder, "purchases.json");
        return File.Exists(path) ? System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("Transactions").GetInt32() : 0;
    }

    /// <summary>
    /// The coins of the purchases the store still holds that the save has not credited. The store delivers them again
    /// when the shop first opens; one the save already holds (its grant reached the server copy the restart took) is
    /// then only completed, so it counts once, in the save.
    /// </summary>
    private static int PendingPurchases(SeasonGame season) =>
        season.Game.World.Platform.Purchasing.Unfinished.Where(r => !IAP_Data.IsGranted(r.TransactionId)).Sum(r => IAP_Data.PackOf(r.ProductId) is { } key
            ? ConfigManager.Instance!.m_PackageInfo[key].Content.Where(c => c.ResourcesType == eResourcesType.COINS).Sum(c => c.Amount)
            : 0);

    /// <summary>
    /// Runs what leads to the credit frame by frame. After each frame every save write asked for so far is let reach
    /// the disk and the save folder is taken: what a kill in the next frame leaves there. What the test does between
    /// two frames (a call standing in for a tap) counts as the next frame's. At the end of the kill frame the other
    /// files are taken as they are, the back end is stopped, and the game goes on offline a few seconds to show the
    /// whole credit.
    /// </summary>
    private sealed class FrameKill(SeasonGame season, int framesAfter, Func<SeasonGame, string> mark, bool uploadLands)
    {
        private Dictionary<string, byte[]> _saveFolder = new();
        private Dictionary<string, byte[]> _killed = new();

        public string BeforeAction { get; private set; } = "";

        public string BeforeFrame { get; private set; } = "";

        public string WithCredit { get; private set; } = "";

        private string SaveFolder => Path.Combine(season.DataDirectory, Constant.saveDirectoryName);

        public void Run(Action act)
        {
            var host = season.Game.Host;
            LocalSaveImplementation.WaitForWrites();
            _saveFolder = TakeSaveFolder();
            BeforeAction = Counted(season);
            var lastTotals = BeforeAction;
            var markBefore = mark(season);
            int? creditFrame = null;
            var frameNo = 0;
            void Starting()
            {
                if (creditFrame is not null || mark(season) == markBefore) return;
                creditFrame = frameNo + 1;
                BeforeFrame = lastTotals;
            }
            void Ended()
            {
                frameNo++;
                if (creditFrame is null && mark(season) != markBefore)
                {
                    creditFrame = frameNo;
                    BeforeFrame = lastTotals;
                }
                if (creditFrame is { } f && frameNo == f + framesAfter) throw new KillPoint();
                LocalSaveImplementation.WaitForWrites();
                _saveFolder = TakeSaveFolder();
                lastTotals = Counted(season);
            }
            host.FrameStarting += Starting;
            host.FrameEnded += Ended;
            try
            {
                act();
                host.RunUntil(() => false, 30); // the credit may come frames after the action's last step
            }
            catch (KillPoint)
            {
            }
            catch (TimeoutException) when (creditFrame is null)
            {
                throw new InvalidOperationException($"the action gave no credit (its mark stayed {markBefore}; windows {string.Join(",", season.UI.ActiveUIs.Select(w => w.Id))}, scene {season.Game.World.Scenes.ActiveScene.Name})");
            }
            finally
            {
                host.FrameStarting -= Starting;
                host.FrameEnded -= Ended;
            }
            var data = season.DataDirectory;
            _killed = Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories)
                .Where(f => !InContent(f) && !f.StartsWith(SaveFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                .ToDictionary(f => f, File.ReadAllBytes);
            foreach (var (file, bytes) in _saveFolder) _killed[file] = bytes;
            if (uploadLands) LetUploadInFlightLand();
            season.StopServerHoldingPortsAsync().GetAwaiter().GetResult();
            host.Advance(5);
            WithCredit = Counted(season);
        }

        /// <summary>Waits, without running a frame, until the server holds the table of the upload in flight, if there is one.</summary>
        private void LetUploadInFlightLand()
        {
            var upload = (ServerSaveImplementation)season.Save.serverSaveImplementation;
            if (upload.currentState != ServerSaveImplementation.State.UPLOAD_SAVE_TO_SERVER_IN_PROGRESS || upload.saveDataForUploadingToServer is not { } sent) return;
            var generation = Generation(SaveTableSerializer.Deserialize(sent));
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (season.ServerCopy() is not { } copy || Generation(copy) < generation)
            {
                if (waited.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"the upload in flight at the kill (generation {generation}) never reached the server");
                Thread.Sleep(10);
            }
        }

        private static long Generation(System.Collections.Hashtable table) =>
            table[SaveTable.Generation] is { } value ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

        private bool InContent(string file) => Path.GetRelativePath(season.DataDirectory, file).StartsWith("AssetBundles", StringComparison.Ordinal);

        private Dictionary<string, byte[]> TakeSaveFolder() =>
            Directory.Exists(SaveFolder) ? Directory.EnumerateFiles(SaveFolder).ToDictionary(f => f, File.ReadAllBytes) : new();

        /// <summary>Puts the folder back as the kill left it: files written since are undone, files made since are gone.</summary>
        public void LeaveDiskAsKilled()
        {
            foreach (var file in Directory.EnumerateFiles(season.DataDirectory, "*", SearchOption.AllDirectories).ToList())
                if (!InContent(file) && !_killed.ContainsKey(file)) File.Delete(file);
            foreach (var (file, bytes) in _killed) File.WriteAllBytes(file, bytes);
        }
    }

    private sealed class KillPoint : Exception;
}
