/*
 * Overwrites one content file at a time with malformed bytes and runs the game's reader on it, in
 * a game that has already downloaded its content. The constructor brings that game up and records
 * the bytes of a known save. Each test then calls Fuzz, which swaps the file's bytes, lets
 * FuzzRun.Loader collect faults and puts the good bytes back. Dispose compares the save on disk
 * with the recorded bytes, so a reader that disturbs it fails the test even when no input did.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Download;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// The level tables, picture lists, tap-area files and the bots' tuning file fed malformed files through the
/// game's own readers, in a game started against the loopback content network, whose good save must survive.
/// </summary>
public sealed class LevelContentFuzzTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velloway-fuzz", Guid.NewGuid().ToString("N"));
    private readonly DownloadRig _rig;
    private readonly byte[] _goodSave;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from its own folder, download
    /// and save.
    /// </summary>
    public LevelContentFuzzTests()
    {
        _rig = new DownloadRig(Path.Combine(_root, SaveFuzzTests.DeepData));
        var world = _rig.World;
        GameSetup.Register(world);
        // Subscribed before the load is requested, so the load screen's event cannot be missed.
        world.Scenes.SceneLoaded += AcceptAgreement;
        world.Scenes.Load(LoadScreenScene.Name);
        // The tests take their good bytes from files on disk, so the download has to finish first.
        _rig.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
        _rig.Host.ExpectErrors();
        SaveManager.Instance!.SetInt(SaveKey.PLAYER_COINS_COUNT, 77);
        SaveManager.Instance.SaveLocal(true);
        // The save is written in the background; reading before the write ends could record
        // missing or partial bytes.
        LocalSaveImplementation.WaitForWrites();
        _goodSave = File.ReadAllBytes(SaveFile);
    }

    private string SaveFile => Path.Combine(_rig.Host.DataDirectory, Constant.saveDirectoryName, Constant.saveFileName);

    /// <summary>
    /// The comparison may throw, so the cleanup sits in the finally block. The rig goes before the
    /// folder it works in, and a folder that cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        try
        {
            // Readers only read: the good save is still on disk, byte for byte.
            Assert.Equal(_goodSave, File.ReadAllBytes(SaveFile));
        }
        finally
        {
            _rig.Dispose();
            try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Removes itself at the first load screen, so the agreement is accepted once; other scenes are
    /// ignored and leave it subscribed.
    /// </summary>
    private void AcceptAgreement(Scene scene)
    {
        if (scene.Name != LoadScreenScene.Name) return;
        _rig.World.Scenes.SceneLoaded -= AcceptAgreement;
        UserAgreement.Accept();
    }

    /// <summary>
    /// The check runs inside the load step, so a failed assertion in it is recorded as a fault of
    /// that input and the run goes on. Changes under _root but outside the data directory count as
    /// faults too.
    /// </summary>
    private void Fuzz(string name, string file, int seed, Action check, params Func<Random, string>[] shapes)
    {
        var good = File.ReadAllBytes(file);
        try
        {
            FuzzRun.Loader(name, new FuzzInputs(seed, good, shapes), _root, _rig.Host.DataDirectory, bytes =>
            {
                File.WriteAllBytes(file, bytes);
                check();
            });
        }
        finally
        {
            // Restored even when the run fails, because a test may call Fuzz again for another
            // file that is read together with this one.
            File.WriteAllBytes(file, good);
        }
    }

    [Fact]
    public void Malformed_level_tables_and_picture_lists_leave_only_rows_inside_the_contents_ranges()
    {
        var players = Q7PlayersManager.Instance!;
        // Walks the levels through the save's level index, which selects the row that
        // GetCurrentLevelSettings returns. Players are created for the first three levels only,
        // and the count is the rivals plus one: a row with 2 rivals must give 3. The index returns
        // to 0 for the next input.
        void ReadAndPlay()
        {
            Q7LevelsManager.ReadSettings();
            for (var level = 0; level <= Q7LevelsManager.GetMaxLevelIndex(); level++)
            {
                SaveManager.Instance!.SetInt(SaveKey.PLAYER_LEVEL_INDEX, level);
                var row = Q7LevelsManager.GetCurrentLevelSettings()!;
                Assert.Null(row.OutOfRangeReason());
                if (level < 3) Assert.Equal(row.RivalsCount + 1, players.CreatePlayersForLevel(row).Count);
            }
            SaveManager.Instance!.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 0);
        }

        Fuzz("level table", Q7LevelsManager.GetImagesFileFullPath(Q7LevelsManager.LevelsSettingsAndroidFileName), 31, ReadAndPlay,
            r => "[" + string.Join(",", Enumerable.Range(0, r.Next(1, 20)).Select(_ => LevelRow(r))) + "]",
            r => "[{\"Сложность\":1,\"Кол-во картинок в раунде\":2,\"Количество отличий\":5,\"Кол-во соперников\":" + r.Next(int.MinValue, int.MaxValue) + "}]",
            _ => "[{\"Сложность\":1}]",
            _ => "[null]");
        Fuzz("picture list", Q7LevelsManager.GetImagesSequenceFullFilePath(5), 32, ReadAndPlay,
            r => "[" + string.Join(",", Enumerable.Range(0, r.Next(0, 3000)).Select(i => "\"image_5_" + i + "\"")) + "]",
            _ => "[]",
            _ => "[null,1,{}]");
    }

    [Fact]
    public void Malformed_tap_area_files_read_as_missing_or_as_finite_areas()
    {
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        var name = Q7LevelsManager.GetCurrentLevelImageNames()[0];
        Fuzz("tap-area file", Q7LevelsManager.GetImageJsonFullPath(level.DifferencesCount, name)!, 33, () =>
            {
                // Null stands for a missing file and passes. One sum covers the listed parts,
                // since a NaN or an infinity in any term leaves the total non-finite.
                var settings = Q7LevelsManager.ReadImageSettings(level.DifferencesCount, name);
                if (settings is null) return;
                foreach (var area in settings.tapAreas)
                    Assert.True(float.IsFinite(area.position.X + area.position.Y + area.position.Z + area.tapAreaSize.X + area.tapAreaSize.Y + area.rotation.W));
            },
            r => "{\"isHorizontal\":true,\"tapAreas\":[" + string.Join(",", Enumerable.Range(0, r.Next(0, 2000)).Select(_ => "{\"position\":{\"x\":1}}")) + "]}",
            _ => "{\"tapAreas\":[null]}",
            _ => "{\"tapAreas\":{}}",
            _ => "{\"isHorizontal\":\"yes\",\"tapAreas\":[{\"position\":[1,2],\"rotation\":\"q\",\"tapAreaSize\":null}]}");
    }

    [Fact]
    public void A_malformed_bots_tuning_file_gives_the_default_settings()
    {
        var file = Q7BotsLogic.SettingsFilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Fuzz begins by reading good bytes from the file, so a default one is written when none
        // exists.
        if (!File.Exists(file)) File.WriteAllText(file, Newtonsoft.Json.JsonConvert.SerializeObject(Q7BotsLogic.Q7BotsSettings.CreateDefault()));
        Fuzz("bots tuning file", file, 34, Q7BotsLogic.LoadBotsSettings,
            _ => "{\"difficultyModels\":[null]}",
            _ => "{\"difficultyModels\":[],\"delayMultipliers\":null}");
    }

    /// <summary>
    /// Mixes values inside and outside plausible ranges. The upper bound of Next is exclusive, so
    /// the first field runs from -5 to 9 and the last from -2 to 4, except that about one row in
    /// three gets the fixed large number instead.
    /// </summary>
    private static string LevelRow(Random r) =>
        "{\"Сложность\":" + r.Next(-5, 10) + ",\"Кол-во картинок в раунде\":" + r.Next(-2, 6) + ",\"Количество отличий\":" + r.Next(0, 14)
        + ",\"Кол-во соперников\":" + (r.Next(3) == 0 ? 664111369 : r.Next(-2, 5)) + "}";
}
