using System.Globalization;
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Rounds;
using Xunit.Abstractions;

namespace Velloway.Game.Tests.Season;

/// <summary>
/// The season's levels played again with faults along the way: a downloaded episode file is cut short on disk
/// while the game is closed, the back end stops (a level is played offline, the next one cannot be fetched) and
/// comes back on the same database, the process is killed while a save is being written and the story file is
/// damaged before the next start, and a downloaded level picture is damaged on disk. The game comes through each, and
/// the season ends where the fault-free one does: every level won, each won level's stars credited once, and the
/// server copy holding the same totals as the table.
/// </summary>
public sealed class SeasonFaultTests(ITestOutputHelper output)
{

    /// <summary>The downloaded episode file cut short while the game is closed after the first quit.</summary>
    private const string DamagedFile = "GraphModels/episode_01.json";

    /// <summary>The downloaded story file damaged (its size kept) while the game is closed after the kill during a save.</summary>
    private const string StoryFile = "GraphModels/a_story.json";

    /// <summary>The level whose first picture is damaged on disk once it has been downloaded.</summary>
    private const int DamagedPictureLevel = 7;

    private const string CrashCase = "[[ Crash case - can't load level image!]]";

    private static int Total(eResourcesType type) => BuyManager.Instance!.GetTotalResourceAmount(type);

    [Fact]
    public async Task The_season_comes_through_a_damaged_content_file_a_stopped_back_end_and_a_kill_during_a_save_with_the_same_totals()
    {
        await using var season = await SeasonGame.StartAsync();
        season.Start(agree: true);
        season.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, SeasonGame.FacebookId);
        var player = new SeasonPlayer(season);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var plays = SeasonTests.Plays.ToList();
        var earnedStars = Total(eResourcesType.STARS);
        string? serverCopyWhenDown = null;
        bool cut = false, torn = false, storyBack = false;
        var questsWhenTheStoryFileWasDamaged = -1;
        for (var i = 0; i < plays.Count; i++)
        {
            var (level, won, end) = plays[i];
            output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: level {level}");
            var offline = level == 4 && won;
            if (offline)
            {
                // The back end stops once the level's pictures are on disk: the level is played without it.
                season.RunUntilServer(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
                serverCopyWhenDown = SeasonGame.TotalsOf(season.ServerCopy()!);
                await season.StopServerHoldingPortsAsync();
            }
            var reconnected = level == 5; // the back end comes back as the level is entered, and the start goes on into the round
            if (reconnected) await BackEndComesBack(season, serverCopyWhenDown!);

            var damaged = level == DamagedPictureLevel ? DamagePicture(season) : null;

            if (!reconnected) player.ToRound();
            Assert.Equal(level, PlayerProfile.LevelIndex);
            if (damaged is not null)
            {
                // The round could not read the picture: it left the level for the load screen, the picture was put
                // aside as used, and the level was entered again with another one.
                Assert.Single(season.Game.Host.Errors, e => e.Message == CrashCase);
                Assert.DoesNotContain(damaged, Q7LevelsManager.GetCurrentLevelImageNames());
            }
            var row = Q7LevelsManager.GetCurrentLevelSettings()!;
            var starsBefore = Total(eResourcesType.STARS);
            var killDuringSave = end == "kill" && !torn; // the first kill cuts a save off; later kills are plain ones
            var lastWrite = killDuringSave ? LastCompleteWrite(season) : default;
            var totalsBefore = season.LocalTotals();
            if (won) season.Round.WinLevel();
            else season.Round.LoseLevel();
            var credited = Credited(totalsBefore, season.LocalTotals());
            player.AfterLevel(won);
            Assert.Equal(won ? level + 1 : level, PlayerProfile.LevelIndex);
            var stars = won ? row.RivalsCount * row.ImagesCount : 0;
            Assert.Equal(starsBefore + stars, Total(eResourcesType.STARS));
            earnedStars += stars;
            if (offline) continue; // the server copy waits for the back end
            season.WaitForServerCopy();

            if (end == "quit")
            {
                StoryFileRemoved();
                season.Quit();
                season.PassTime(TimeSpan.FromMinutes(5));
                var cutNow = !cut;
                if (cutNow) CutContentFile(season);
                cut = true;
                season.Start();
                // The start's content pass finds the file of the wrong size and fetches it again.
                Assert.Equal(new FileInfo(PackagedContentFile(season)).Length, new FileInfo(ContentFile(season)).Length);
                if (cutNow) Assert.Contains(season.Game.Host.Log, e => e.Message.Contains("fetched again: /" + DamagedFile, StringComparison.Ordinal));
                StoryFileFetchedAgain();
                season.WaitForServerCopy();
            }
            else if (killDuringSave)
            {
                var wonTotals = season.LocalTotals();
                KillDuringSave(season, lastWrite.File);
                torn = true;
                season.PassTime(TimeSpan.FromMinutes(5));
                questsWhenTheStoryFileWasDamaged = DamageStoryFile(season);
                season.Start();
                season.AllowErrors("the story graph a_story", "GraphLoader.LoadAsync a_story"); // the story cannot run in this run
                // The cut-off write is lost, the one before it is read; but the server copy got the win and is newer
                // by generation: the start's sync takes it, so the level stays won and its stars are credited once.
                Assert.NotEqual(wonTotals, lastWrite.Totals);
                season.RunUntilServer(() => season.LocalTotals() == wonTotals);
                season.Game.RunToStartScreen();
                season.WaitForServerCopy();
                LocalSaveImplementation.WaitForWrites();
                Assert.False(File.Exists(SaveFile(season) + ".tmp")); // the next write replaced the torn one
            }
            else if (end == "kill")
            {
                StoryFileRemoved();
                season.Kill();
                season.Start();
                StoryFileFetchedAgain();
                season.WaitForServerCopy();
            }
        }
        output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s: totals {season.LocalTotals()}");

        // Where the fault-free season stands after the same plays: every level won, each one's stars once.
        Assert.Equal(plays[^1].Level + 1, PlayerProfile.LevelIndex);
        Assert.Equal(earnedStars + season.EpisodeRewardStars() - season.QuestPrices.Sum(), Total(eResourcesType.STARS));
        Assert.Equal(SeasonGame.TotalsOf(season.ServerCopy()!), season.LocalTotals());
        Assert.True(season.QuestPrices.Count > questsWhenTheStoryFileWasDamaged, "the story went on once its file was back");

        // The run after the kill during a save found the damaged story file unreadable and removed it, so a later
        // content pass fetches it again: that run's own (its load screen runs again once the server copy is taken)
        // or the next start's.
        void StoryFileRemoved()
        {
            if (!torn || storyBack) return;
            var log = season.Game.Host.Log;
            var removed = log.ToList().FindIndex(e => e.Message == "Downloaded asset unreadable, removed to be fetched again: " + StoryFile);
            Assert.True(removed >= 0, "the damaged story file was found unreadable");
            storyBack = log.Skip(removed).Any(FetchedAgain);
        }

        void StoryFileFetchedAgain()
        {
            if (!torn || storyBack) return;
            Assert.Contains(season.Game.Host.Log, FetchedAgain);
            storyBack = true;
        }

        static bool FetchedAgain(Velloway.Engine.LogEntry e) => e.Message.Contains("fetched again: /" + StoryFile, StringComparison.Ordinal);
    }

    /// <summary>
    /// With the back end down the next level's pictures cannot be fetched: the start of the level ends in the "no
    /// connection" window. The back end starts again on the same ports and database, still holding the copy from
    /// before it stopped; the player presses Reconnect, and with no other tap the level's start goes on into its first
    /// round (it ends there, the round taking taps) while the server copy catches up.
    /// </summary>
    private static async Task BackEndComesBack(SeasonGame season, string serverCopyWhenDown)
    {
        Assert.NotEqual(serverCopyWhenDown, season.LocalTotals());
        Q7Manager.Instance!.TryOpenStartLevelWindow();
        season.RunUntilServer(() => season.UI.GetActiveUI(UIManager.UIID.Window_Error) is { CurrentState: eUIState.UI_STATE_OPENED });
        var error = (Window_Error)season.UI.GetActiveUI(UIManager.UIID.Window_Error)!;
        Assert.Equal(eWindowErrorType.ERROR_NO_INTERNET, error.ErrorType);

        await season.StartServerAsync(season.Server.Ports);
        Assert.Equal(serverCopyWhenDown, SeasonGame.TotalsOf(season.ServerCopy()!));
        var before = Q7Logic.Instance;
        season.Game.Host.Click(error.m_Button!.Entity.Path);
        season.RunUntilServer(() => Q7Logic.Instance is { } round && !ReferenceEquals(round, before) && round.IsRoundInProgress() && !round.IsFieldInputBlocked(), 60);
        season.WaitForServerCopy();
    }

    /// <summary>Has the game write its table now and waits for the file: what a later write cut off leaves on disk.</summary>
    private static (byte[] File, string Totals) LastCompleteWrite(SeasonGame season)
    {
        season.Save.SaveLocal(true);
        LocalSaveImplementation.WaitForWrites();
        return (File.ReadAllBytes(SaveFile(season)), season.LocalTotals());
    }

    /// <summary>
    /// Ends the process while its last save is being written, as the disk is left: the save file as the write before
    /// wrote it, and beside it the temporary file the cut-off write had filled halfway.
    /// </summary>
    private static void KillDuringSave(SeasonGame season, byte[] lastCompleteWrite)
    {
        var path = SaveFile(season);
        season.Save.SaveLocal(true);
        season.Kill();
        var cutOff = File.ReadAllBytes(path);
        File.WriteAllBytes(path + ".tmp", cutOff[..(cutOff.Length / 2)]);
        File.WriteAllBytes(path, lastCompleteWrite);
    }

    /// <summary>What a level credited, total by total, from the totals before and after it was decided ("PLAYER_STARS_COUNT+2 …").</summary>
    private static string Credited(string before, string after) =>
        string.Join(" ", before.Split(' ').Zip(after.Split(' '), (b, a) =>
        {
            var name = b[..b.IndexOf('=', StringComparison.Ordinal)];
            return name + "+" + (int.Parse(a[(name.Length + 1)..], CultureInfo.InvariantCulture) - int.Parse(b[(name.Length + 1)..], CultureInfo.InvariantCulture));
        }));

    private static string SaveFile(SeasonGame season) => ((LocalSaveImplementation)season.Save.localSaveImplementation).SaveFilePath;

    private static string ContentFile(SeasonGame season) => Path.Combine(season.DataDirectory, "AssetBundles", DamagedFile);

    private static string PackagedContentFile(SeasonGame season) =>
        Path.Combine(season.Game.World.Options.PackageDirectory, "RemoteResources", "Android", DamagedFile);

    /// <summary>
    /// Once the level's pictures are on disk, overwrites the first one's image with as many zero bytes (a damage the
    /// size check of the content pass cannot see); the picture's name. The round's error about it is allowed.
    /// </summary>
    private static string DamagePicture(SeasonGame season)
    {
        season.RunUntilServer(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
        var name = Q7LevelsManager.GetCurrentLevelImageNames()[0];
        var path = Q7LevelsManager.GetImageImageFullPath(Q7LevelsManager.GetCurrentLevelSettings()!.DifferencesCount, name)!;
        File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
        season.AllowErrors(CrashCase);
        return name;
    }

    /// <summary>
    /// Overwrites the downloaded story file with as many zero bytes, a damage the content pass's size check cannot see;
    /// the number of quests paid so far.
    /// </summary>
    private static int DamageStoryFile(SeasonGame season)
    {
        var path = Path.Combine(season.DataDirectory, "AssetBundles", StoryFile);
        File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
        return season.QuestPrices.Count;
    }

    /// <summary>Cuts the downloaded file short, as a write the process did not finish leaves it.</summary>
    private static void CutContentFile(SeasonGame season)
    {
        var path = ContentFile(season);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
    }
}
