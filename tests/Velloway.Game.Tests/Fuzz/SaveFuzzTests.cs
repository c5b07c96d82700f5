/*
 * Damages the save file or its backup and checks that loading still yields a table, that the other
 * copy is untouched and that an unreadable file is kept aside before a new save replaces it. The
 * first test drives the storage directly in three runs: malformed JSON inside a well-formed file,
 * malformed file bytes, then a malformed backup. The second starts a whole game on each malformed
 * file. Both must wait for background writes before they look at the disk, and both clear earlier
 * set-aside copies so that a match belongs to the current input.
 */
using System.Collections;
using System.Text;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using static Velloway.Game.Tests.Core.SaveFileTests;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>The local save file and its backup fed malformed files through the game's own storage and start.</summary>
public sealed class SaveFuzzTests
{
    /// <summary>
    /// Encrypted with itself it forms the first part of a save file, and it also encrypts the JSON
    /// in the second part. Fuzzed JSON therefore sits in an otherwise well-formed file.
    /// </summary>
    private const string Key = "Quartzy";

    /// <summary>A data folder deep under the test's root, so a path that climbs out of it still lands where the run watches.</summary>
    internal const string DeepData = "a/b/c/d/user/data";

    [Fact]
    public void Malformed_save_files_never_escape_the_storage_and_are_set_aside_before_a_write()
    {
        // The data folder lies six levels below the root, so a path with up to six parent steps
        // still ends in the watched tree.
        using var folders = new GameFolders(dataBelowRoot: DeepData);
        using var game = new CoreGame(folders);
        game.Host.ExpectErrors();
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 77);
        game.Save.SetObject(SaveKey.TEMPORARY_RESOURCES_STORAGE, new List<ConfigPackageContent> { new(eResourcesType.STARS, 2) });
        game.Save.SaveLocal(true);
        var storage = (LocalSaveImplementation)game.Save.localSaveImplementation;
        var good = game.SaveFileBytes();
        // The plain JSON is kept beside the encrypted bytes, so the table and the file around it
        // can be damaged separately.
        var goodJson = Encoding.UTF8.GetBytes(SaveTableSerializer.Serialize(game.Save.saveData));
        var saveFolder = Path.GetDirectoryName(storage.SaveFilePath)!;
        var backupFolder = Path.GetDirectoryName(storage.SaveBackupFilePath)!;

        // The backup holds the good save the whole run: nothing read from the local file may touch it.
        storage.SaveBackup(game.Save.saveData);
        LocalSaveImplementation.WaitForWrites();
        var goodBackup = File.ReadAllBytes(storage.SaveBackupFilePath);

        // One input's round: write the damaged file, load it, save over it, then look for the copy
        // set aside. The flag selects the file and the matching load and save calls; the other
        // file is left alone.
        void Load(byte[] file, bool backup)
        {
            var path = backup ? storage.SaveBackupFilePath : storage.SaveFilePath;
            // Copies left by earlier inputs would otherwise satisfy the search at the end.
            foreach (var aside in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable*")) File.Delete(aside);
            File.WriteAllBytes(path, file);
            // Marks where this input's log entries begin, so older messages are skipped below.
            var logged = game.Host.Log.Count;
            Hashtable? table = null;
            if (backup) storage.LoadBackup(t => table = t);
            else storage.Load(t => table = t);
            // The callback must have run by the time the load returns, and must have delivered a
            // table even for an unreadable file.
            Assert.NotNull(table);
            var unreadable = game.Host.Log.Skip(logged).Any(e => e.Message.Contains("unreadable", StringComparison.Ordinal) || e.Message.Contains("NOT matched", StringComparison.Ordinal));

            // This small save is what would overwrite the damaged file, so the storage must have
            // moved it aside by the time the write is done.
            if (backup) storage.SaveBackup(new Hashtable { ["PLAYER_COINS_COUNT"] = 1 });
            else storage.Save(new Hashtable { ["PLAYER_COINS_COUNT"] = 1 });
            LocalSaveImplementation.WaitForWrites();
            // Input that was read without complaint needs no copy. For the rest, one of the
            // set-aside files must hold exactly the bytes written above.
            if (unreadable)
                Assert.Contains(Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable*"), aside => File.ReadAllBytes(aside).AsSpan().SequenceEqual(file));
        }

        // The JSON is fuzzed before encryption, so the damage reaches the table reader instead of
        // being stopped at the file's outer form.
        FuzzRun.Loader("save file (its table)", new FuzzInputs(21, goodJson, SaveShapes), folders.Root, folders.Data,
            json => Load(SaveFile(Encrypt(Key, Key), Encrypt(Encoding.UTF8.GetString(json), Key)), backup: false),
            alsoWritable: backupFolder);
        // Here the finished file is damaged, which exercises decryption and the checks on the
        // file's parts.
        FuzzRun.Loader("save file (its bytes)", new FuzzInputs(22, good), folders.Root, folders.Data,
            file => Load(file, backup: false), alsoWritable: backupFolder);
        // The backup folder is exempt from the loader's snapshot, so an unwanted write there shows
        // only in this comparison.
        Assert.Equal(goodBackup, File.ReadAllBytes(storage.SaveBackupFilePath));

        // And the other way round: the backup is what is damaged, the local file keeps the good save.
        File.WriteAllBytes(storage.SaveFilePath, good);
        // The same round now works on the backup, and the local file is the one that must keep its
        // bytes.
        FuzzRun.Loader("save backup", new FuzzInputs(23, goodBackup), folders.Root, folders.Data,
            file => Load(file, backup: true), alsoWritable: backupFolder);
        Assert.Equal(good, File.ReadAllBytes(storage.SaveFilePath));
        Assert.Equal(saveFolder, Path.GetDirectoryName(storage.SaveFilePath));
    }

    [Fact]
    public void A_start_on_a_malformed_save_file_ends_with_a_device_id_and_the_file_kept()
    {
        var table = Encoding.UTF8.GetBytes(SaveTableSerializer.Serialize(new Hashtable
        {
            ["PLAYER_COINS_COUNT"] = 10,
            ["UNIQUE_DEVICE_ID"] = "other-device",
            ["RATE_US_WINDOW_SHOWED_LEVELS"] = new List<int> { 3 },
        }));
        // This test draws its inputs itself instead of using FuzzRun.Loader, so the first failure
        // ends it.
        var inputs = new FuzzInputs(24, table, SaveShapes);
        using var folders = new GameFolders(dataBelowRoot: DeepData);
        var path = Path.Combine(folders.Data, Constant.saveDirectoryName, Constant.saveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // A whole start per input is slower than the storage alone: a tenth of the inputs.
        var starts = Math.Max(10, FuzzRun.Iterations / 10);
        // With the default 400 iterations there are 40 starts; with 50 there are 10, the lower
        // limit.
        for (var i = 0; i < starts; i++)
        {
            var (kind, json) = inputs.Next(i);
            // The check below looks for the copy under the plain suffix, so that name has to be
            // free.
            foreach (var aside in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "*.unreadable*")) File.Delete(aside);
            var file = SaveFile(Encrypt(Key, Key), Encrypt(Encoding.UTF8.GetString(json), Key));
            File.WriteAllBytes(path, file);
            // Disposed at the end of each pass, before the next input is written, while the
            // folders are shared by all passes.
            using var game = new CoreGame(folders);
            game.Host.ExpectErrors();
            game.Host.Step(2);
            // The id may come from the file or be a new one; it only must not be empty.
            Assert.False(string.IsNullOrEmpty(game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "")), $"input {i} ({kind}) left no device id");
            // Saving over the damaged file is what puts it at risk, so the kept copy is compared
            // only after this write.
            game.Save.SaveLocal(true);
            LocalSaveImplementation.WaitForWrites();
            if (game.LogLines.Any(l => l.Contains("the file is unreadable", StringComparison.Ordinal)))
                Assert.Equal(file, File.ReadAllBytes(path + ".unreadable"));
        }
    }

    /// <summary>Shapes a tagged save table invites: lists without their values, maps of the wrong key type, tags in odd places.</summary>
    internal static readonly Func<Random, string>[] SaveShapes =
    [
        _ => """{"$type":"Hashtable","RATE_US_WINDOW_SHOWED_LEVELS":{"$type":"IntList"}}""",
        _ => """{"$type":"Hashtable","RATE_US_WINDOW_SHOWED_LEVELS":{"$type":"IntList","$values":{}}}""",
        _ => """{"$type":"Hashtable","LAST_USED_LEVEL_IMAGE_INDEXES":{"$type":"IntIntMap","x":1}}""",
        _ => """{"$type":"Hashtable","TEMPORARY_RESOURCES_STORAGE":{"$type":"ConfigPackageContentList","$values":[{"$type":"ConfigPackageContent","ResourcesType":99999,"Amount":1e300}]}}""",
        _ => """{"$type":"Hashtable","$type":"Hashtable"}""",
        _ => """{"PLAYER_COINS_COUNT":1,"$type":"Hashtable"}""",
        _ => """{"$type":"Hashtable","$id":"1","a":{"$ref":"1"}}""",
        _ => """{"$type":"Hashtable"} trailing""",
        r => "{\"$type\":\"Hashtable\",\"PLAYER_NAME\":\"" + new string('x', r.Next(1, 200_000)) + "\"}",
        r => "{\"$type\":\"Hashtable\"" + string.Concat(Enumerable.Range(0, r.Next(1, 5000)).Select(i => ",\"k" + i + "\":" + i)) + "}",
    ];
}
